/*
 * Runs sounds through the runtime's audio output and keeps the handle of one voice, the one Play
 * started. Volume and mute changes are pushed to that voice at once, while mixer changes reach it
 * through RefreshVolume. One-shots start voices whose handles are dropped, so Stop and later
 * volume changes do not touch them.
 */
namespace Ghoulbank.Engine;

/// <summary>Plays a clip, or one-shot clips, through the runtime's audio output.</summary>
public sealed class AudioSource : Component
{
    /// <summary>
    /// Zero means no voice. A handle stays here after its sound has ended by itself, which is why
    /// IsPlaying also asks the output.
    /// </summary>
    private int _voice;
    private float _volume = 1f;
    private bool _mute;

    public AudioClip? Clip { get; set; }

    /// <summary>The player's volume this source follows.</summary>
    public AudioChannel Channel { get; set; }

    public bool Loop { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice != 0)
            {
                Output?.SetVolume(_voice, EffectiveVolume);
            }
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            if (_voice != 0)
            {
                Output?.SetVolume(_voice, EffectiveVolume);
            }
        }
    }

    public bool IsPlaying => _voice != 0 && Output?.IsPlaying(_voice) == true;

    /// <summary>
    /// A volume of 0.5 on a channel at 0.4 plays at 0.2.
    /// </summary>
    private float EffectiveVolume => _mute ? 0f : _volume * ChannelVolume;

    private float ChannelVolume => GameObject.Runtime?.Mixer.VolumeOf(Channel) ?? 1f;

    /// <summary>Takes the mixer's current volume for a voice already playing.</summary>
    public void RefreshVolume()
    {
        if (_voice != 0)
        {
            Output?.SetVolume(_voice, EffectiveVolume);
        }
    }

    private IAudioOutput? Output => GameObject.Runtime?.Audio;

    public void Play()
    {
        Stop();
        if (Clip != null && Output is { } output)
        {
            _voice = output.Play(Clip, EffectiveVolume, Loop);
        }
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip != null && !_mute)
        {
            Output?.Play(clip, _volume * volumeScale * ChannelVolume, false);
        }
    }

    public void Stop()
    {
        if (_voice != 0)
        {
            Output?.Stop(_voice);
            _voice = 0;
        }
    }

    /// <summary>
    /// With the handle kept, the copy's Stop or Volume would act on the voice of the object it was
    /// copied from.
    /// </summary>
    protected internal override void OnCopied(ObjectMap map) => _voice = 0;
}
