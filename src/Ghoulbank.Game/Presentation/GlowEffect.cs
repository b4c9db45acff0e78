using Ghoulbank.Engine;

namespace Ghoulbank.Game.Presentation;

/// <summary>A glow that clicks as it appears and hides itself once its animation has played.</summary>
public sealed class GlowEffect : Behaviour
{
    private Animation? _animation;

    protected override void Start()
    {
        _animation = GetComponent<Animation>();
        Runtime.Find(AudioManager.ObjectName)?.GetComponent<AudioManager>()?.OnButtonRegular();
    }

    protected override void Update()
    {
        if (_animation == null || !_animation.IsPlayingAny)
        {
            GameObject.SetActive(false);
        }
    }
}
