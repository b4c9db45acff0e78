namespace Ghoulbank.Game.Platform;

/// <summary>Where the share sheet's copy button puts the text: the system clipboard on the desktop.</summary>
public abstract class ShareClipboard
{
    /// <summary>The platform's clipboard; the host sets it. Until then the text is only kept in the process.</summary>
    public static ShareClipboard Current { get; set; } = new ShareClipboardMemory();

    /// <summary>False when the text could not be copied.</summary>
    public abstract bool SetText(string text);
}
