namespace Ghoulbank.Engine;

/// <summary>What a key-frame clip does at its end.</summary>
public enum WrapMode
{
    /// <summary>Stops at the end, holding the last pose.</summary>
    Once,
    Loop,
    /// <summary>Plays forwards, then backwards, and so on.</summary>
    PingPong,
    /// <summary>Holds the last pose and counts as playing until stopped.</summary>
    ClampForever,
}
