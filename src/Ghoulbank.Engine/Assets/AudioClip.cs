namespace Ghoulbank.Engine;

/// <summary>A sound handle; the host decodes the samples once and keeps them in <see cref="Native"/>.</summary>
public sealed class AudioClip(string name, string path, float length)
{
    public string Name { get; } = name;

    public string Path { get; } = path;

    /// <summary>Length in seconds.</summary>
    public float Length { get; } = length;

    public object? Native { get; set; }

    public override string ToString() => Name;
}
