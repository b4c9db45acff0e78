using Ghoulbank.Engine;
using Ghoulbank.Game.Presentation;

namespace Ghoulbank.Game.Cards;

/// <summary>The coin burst's jingle: coin sounds one after another, a fraction of a second apart, while it lasts.</summary>
public sealed class CoinEffectSimple : Behaviour
{
    public const float MaxGap = 0.2f;

    /// <summary>A template carrying a coin sound.</summary>
    public GameObject? AudioEffect;

    protected override void Start() => PlayEffect();

    public void PlayEffect()
    {
        if (AudioEffect != null)
        {
            var sound = Runtime.Instantiate(AudioEffect, GameObject);
            sound.SetActive(true);
            if (Runtime.Find(AudioManager.ObjectName)?.GetComponent<AudioManager>() is not { isSound: false })
            {
                sound.GetComponent<AudioSource>()?.Play();
            }
            Runtime.Destroy(sound, 1f);
        }
        Invoke(nameof(PlayEffect), SharedRandom.Range(0f, MaxGap));
    }
}
