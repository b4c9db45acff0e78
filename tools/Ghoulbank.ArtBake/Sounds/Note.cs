namespace Ghoulbank.ArtBake.Sounds;

/// <summary>A note of the score: start and length in eighths of the loop, and its MIDI pitch.</summary>
public readonly record struct Note(float Start, float Length, int Pitch);
