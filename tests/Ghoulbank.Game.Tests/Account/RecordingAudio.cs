/*
 * Replaces sound output in tests: Play notes the clip's path and returns voice numbers counting up
 * from 1, while stopping and volume changes have no effect.
 */
using Ghoulbank.Engine;

namespace Ghoulbank.Game.Tests.Account;

/// <summary>A sound device that remembers which clips were started.</summary>
public sealed class RecordingAudio : IAudioOutput
{
    private int _next;

    public List<string> Played { get; } = [];

    public int Play(AudioClip clip, float volume, bool loop)
    {
        Played.Add(clip.Path);
        return ++_next;
    }

    public void Stop(int voice)
    {
    }

    public bool IsPlaying(int voice) => false;

    public void SetVolume(int voice, float volume)
    {
    }
}
