namespace Ghoulbank.Game.Platform;

/// <summary>The system's share sheet: a text handed to whichever app the player picks.</summary>
public abstract class ShareSheet
{
    /// <summary>The platform's sheet; by default the in-game one.</summary>
    public static ShareSheet Current { get; set; } = new ShareSheetOverlay();

    /// <summary>Offers <paramref name="text"/> to the apps of the device, the chooser under <paramref name="chooserTitle"/>.</summary>
    public abstract void Share(string text, string chooserTitle);
}
