namespace Ghoulbank.Engine;

/// <summary>What a track of a key-frame clip drives on its target object.</summary>
public enum AnimatedProperty
{
    PositionX,
    PositionY,
    PositionZ,
    ScaleX,
    ScaleY,
    /// <summary>The same value on all three axes.</summary>
    ScaleUniform,
    /// <summary>Euler angle in degrees; the three axes combine into the local rotation (order z, x, y).</summary>
    RotationX,
    RotationY,
    RotationZ,
    /// <summary>The whole colour of the object's sprite renderer, image or text.</summary>
    Color,
    /// <summary>Only the alpha of that colour.</summary>
    ColorAlpha,
    /// <summary>The object's active flag: shown from a value of 0.5 up (never interpolated).</summary>
    Active,
    /// <summary>The fill amount of the object's image.</summary>
    FillAmount,
}
