namespace Ghoulbank.Engine;

/// <summary>
/// Plays nothing but keeps time by the game clock, so "is playing" answers as a real device would.
/// Records what was played for tests.
/// </summary>
public sealed class SilentAudioOutput(Clock clock) : IAudioOutput
{
    private readonly Dictionary<int, (AudioClip Clip, double Ends, bool Loop)> _voices = [];
    private int _next;

    public List<string> Played { get; } = [];

    public int Play(AudioClip clip, float volume, bool loop)
    {
        Played.Add(clip.Name);
        var voice = ++_next;
        _voices[voice] = (clip, clock.Time + clip.Length, loop);
        return voice;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && (v.Loop || clock.Time < v.Ends);

    public void SetVolume(int voice, float volume)
    {
    }
}
