namespace Ghoulbank.Engine;

/// <summary>
/// The game's screen in pixels, origin at the bottom left, y up. The host maps window pixels into it.
/// </summary>
public sealed class Screen
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    public float Width { get; set; } = ReferenceWidth;
    public float Height { get; set; } = ReferenceHeight;

    public float Aspect => Width / Height;
}
