namespace Ghoulbank.Game.Platform;

/// <summary>A clipboard for headless runs and tests: it keeps the last text copied.</summary>
public sealed class ShareClipboardMemory : ShareClipboard
{
    public string? Text { get; private set; }

    public override bool SetText(string text)
    {
        Text = text;
        return true;
    }
}
