namespace Ghoulbank.Engine;

/// <summary>Where sounds go: the host's sound device, or nowhere when there is none.</summary>
public interface IAudioOutput
{
    /// <summary>Starts a voice; returns a handle for <see cref="Stop"/> and <see cref="IsPlaying"/>.</summary>
    int Play(AudioClip clip, float volume, bool loop);

    void Stop(int voice);

    bool IsPlaying(int voice);

    void SetVolume(int voice, float volume);
}
