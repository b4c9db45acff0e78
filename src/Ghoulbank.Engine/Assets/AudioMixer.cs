namespace Ghoulbank.Engine;

/// <summary>The player's two volumes, music and effects, applied on top of every source's own volume.</summary>
public sealed class AudioMixer
{
    private float _music = 1f;
    private float _effects = 1f;

    public float Music
    {
        get => _music;
        set => Set(ref _music, value);
    }

    public float Effects
    {
        get => _effects;
        set => Set(ref _effects, value);
    }

    /// <summary>Rises at every change, so a playing source knows to take the new volume.</summary>
    public int Version { get; private set; }

    public float VolumeOf(AudioChannel channel) => channel == AudioChannel.Music ? _music : _effects;

    private void Set(ref float field, float value)
    {
        value = Math.Clamp(value, 0f, 1f);
        if (field != value)
        {
            field = value;
            Version++;
        }
    }
}
