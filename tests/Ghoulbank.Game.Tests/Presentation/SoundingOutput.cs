using Ghoulbank.Engine;

namespace Ghoulbank.Game.Tests.Presentation;

/// <summary>A silent sound device that tells which clips are sounding right now, by the game clock.</summary>
public sealed class SoundingOutput(Clock clock) : IAudioOutput
{
    private readonly Dictionary<int, (AudioClip Clip, double Ends, bool Loop)> _voices = [];
    private int _next;

    public List<string> Played { get; } = [];

    public int Play(AudioClip clip, float volume, bool loop)
    {
        Played.Add(clip.Name);
        _voices[++_next] = (clip, clock.Time + clip.Length, loop);
        return _next;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && (v.Loop || clock.Time < v.Ends);

    public void SetVolume(int voice, float volume)
    {
    }

    /// <summary>Names of the clips playing now, sorted.</summary>
    public List<string> Sounding() =>
        [.. _voices.Where(v => IsPlaying(v.Key)).Select(v => v.Value.Clip.Name).Order(StringComparer.Ordinal)];
}
