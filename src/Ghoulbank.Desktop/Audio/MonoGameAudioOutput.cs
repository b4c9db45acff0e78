/*
 * Plays each clip as a numbered voice. Play gets the decoded sound from Decode, which keeps its
 * result on the clip itself, starts a new instance and files it in _voices under the number it
 * returns. Stop, IsPlaying and SetVolume look that number up and treat one that is not there as a
 * voice already ended. Collect has to run regularly, because a voice that plays out by itself
 * stays in _voices until then.
 */
using Ghoulbank.Engine;
using Microsoft.Xna.Framework.Audio;

namespace Ghoulbank.Desktop;

/// <summary>
/// Plays the game's clips through MonoGame. Each clip's samples are decoded once (kept in
/// <see cref="AudioClip.Native"/>); every play is a voice of its own until it ends or is stopped.
/// </summary>
public sealed class MonoGameAudioOutput(AssetStore assets) : IAudioOutput, IDisposable
{
    /// <summary>
    /// Stored in a clip's Native after a failed decode and compared by reference, so later plays
    /// neither reopen the file nor log the warning again.
    /// </summary>
    private static readonly object Unplayable = new();

    private readonly Dictionary<int, SoundEffectInstance> _voices = [];
    /// <summary>
    /// Filled and emptied within Collect; kept as a field so that a call each frame needs no new
    /// list.
    /// </summary>
    private readonly List<int> _finished = [];
    private int _next;

    public AssetStore Assets { get; set; } = assets;

    /// <summary>Tries the sound device once; null (and one log line) when there is none.</summary>
    public static MonoGameAudioOutput? TryCreate(AssetStore assets)
    {
        try
        {
            // Constructing an effect is enough to open the device; the zeroed samples are never
            // played.
            using var probe = new SoundEffect(new byte[44], 22050, AudioChannels.Mono);
            return new MonoGameAudioOutput(assets);
        }
        catch (Exception e) when (e is NoAudioHardwareException or InvalidOperationException or TypeInitializationException or DllNotFoundException)
        {
            Debug.Log("No sound device; the game runs silent.");
            return null;
        }
    }

    /// <summary>
    /// A clip that can't be decoded still gets a fresh number, just without an entry in _voices, so
    /// callers need no special case.
    /// </summary>
    public int Play(AudioClip clip, float volume, bool loop)
    {
        var effect = Decode(clip);
        var voice = ++_next;
        if (effect == null)
        {
            return voice;
        }
        var instance = effect.CreateInstance();
        instance.IsLooped = loop;
        // MonoGame throws for a volume outside 0 to 1.
        instance.Volume = Math.Clamp(volume, 0f, 1f);
        instance.Play();
        _voices[voice] = instance;
        return voice;
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var instance))
        {
            instance.Stop();
            instance.Dispose();
        }
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var instance) && instance.State == SoundState.Playing;

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var instance))
        {
            instance.Volume = Math.Clamp(volume, 0f, 1f);
        }
    }

    /// <summary>Releases voices that have played out; called once a frame.</summary>
    public void Collect()
    {
        foreach (var (voice, instance) in _voices)
        {
            if (instance.State == SoundState.Stopped)
            {
                _finished.Add(voice);
            }
        }
        // Stop removes entries from _voices, so the ended voices are gathered first and removed
        // outside that enumeration.
        foreach (var voice in _finished)
        {
            Stop(voice);
        }
        _finished.Clear();
    }

    private SoundEffect? Decode(AudioClip clip)
    {
        if (clip.Native is SoundEffect cached)
        {
            return cached;
        }
        if (clip.Native == Unplayable)
        {
            return null;
        }
        try
        {
            // FileNotFoundException is an IOException, so a clip without a file ends in the same
            // catch as an unreadable one.
            var file = Assets.AudioFile(clip) ?? throw new FileNotFoundException("no such sound", clip.Path);
            using var stream = File.OpenRead(file);
            var effect = SoundEffect.FromStream(stream);
            clip.Native = effect;
            return effect;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException or NotSupportedException)
        {
            Debug.LogWarning($"Sound {clip.Name} can't be played: {e.Message}");
            clip.Native = Unplayable;
            return null;
        }
    }

    public void Dispose()
    {
        foreach (var instance in _voices.Values)
        {
            instance.Dispose();
        }
        _voices.Clear();
    }
}
