namespace Ghoulbank.ArtBake.Sounds;

/// <summary>Which output of the filter a noise voice takes.</summary>
public enum NoiseBand
{
    Low,
    Band,
    High,
}
