namespace Ghoulbank.Game.Interface;

/// <summary>
/// The player's text sizes, as scales of every label's own size. The renderer draws a label at its size times
/// the scale and shrinks it back, in steps, only where it would leave its box.
/// </summary>
public static class TextSizes
{
    public const float Normal = 1f;

    public const float Large = 1.25f;
}
