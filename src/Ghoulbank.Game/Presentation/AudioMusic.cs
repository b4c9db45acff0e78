using Ghoulbank.Engine;

namespace Ghoulbank.Game.Presentation;

/// <summary>The music player's loop: starts with its object and falls silent when it is hidden or destroyed.</summary>
public sealed class AudioMusic : Behaviour
{
    protected override void OnEnable()
    {
        if (GetComponent<AudioSource>() is { IsPlaying: false } source)
        {
            source.Loop = true;
            source.Play();
        }
    }

    protected override void OnDisable() => GetComponent<AudioSource>()?.Stop();

    protected override void OnDestroy() => GetComponent<AudioSource>()?.Stop();
}
