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

    private int _mixerVersion = -1;

    /// <summary>A volume moved in the settings reaches the loop already playing.</summary>
    protected override void Update()
    {
        if (Runtime.Mixer.Version != _mixerVersion)
        {
            _mixerVersion = Runtime.Mixer.Version;
            GetComponent<AudioSource>()?.RefreshVolume();
        }
    }

    protected override void OnDisable() => GetComponent<AudioSource>()?.Stop();

    protected override void OnDestroy() => GetComponent<AudioSource>()?.Stop();
}
