namespace Ghoulbank.Engine;

/// <summary>How a track moves between two key frames.</summary>
public enum Ease
{
    Linear,
    EaseIn,
    EaseOut,
    EaseInOut,
    /// <summary>Holds each key's value until the next key.</summary>
    Constant,
}
