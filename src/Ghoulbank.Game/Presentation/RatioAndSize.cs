namespace Ghoulbank.Game.Presentation;

/// <summary>One row of the layout table: what the camera and the card table's pieces become at one screen ratio.</summary>
public sealed class RatioAndSize
{
    /// <summary>Width ÷ height with one decimal; the row's key.</summary>
    public float Ratio;

    /// <summary>The camera's field of view in degrees on the card table, its orthographic size elsewhere.</summary>
    public float Size;

    /// <summary>The camera's height outside the card table.</summary>
    public float PosY;

    public float ComboSize;

    public float ComboY;

    public float CounterY;

    public float CounterSize = 1f;

    public float FriendY;
}
