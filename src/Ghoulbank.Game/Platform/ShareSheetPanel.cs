/*
 * Hands the sheet's text to the current ShareClipboard and shows on the copy button whether that
 * worked; closing destroys the object the panel sits on.
 */
using Ghoulbank.Engine;

namespace Ghoulbank.Game.Platform;

/// <summary>The in-game share sheet's buttons: copy the text, close the sheet.</summary>
public sealed class ShareSheetPanel : Behaviour
{
    public const string Copied = "Copied!";
    public const string CopyFailed = "Could not copy";

    public string Text = "";
    public Text? CopyLabel;

    public void Copy()
    {
        // Current is read at each click, so a clipboard set after the sheet opened is still used.
        var copied = ShareClipboard.Current.SetText(Text);
        if (CopyLabel != null)
        {
            CopyLabel.Value = copied ? Copied : CopyFailed;
        }
    }

    public void Close() => Runtime.Destroy(GameObject);
}
