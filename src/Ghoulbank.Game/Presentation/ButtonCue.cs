namespace Ghoulbank.Game.Presentation;

/// <summary>The three click sounds a button can make.</summary>
public enum ButtonCue
{
    Regular,
    Close,
    Purchase,
}
