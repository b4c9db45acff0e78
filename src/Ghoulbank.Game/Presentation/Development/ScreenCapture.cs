using Ghoulbank.Engine;

namespace Ghoulbank.Game.Presentation.Development;

/// <summary>Saves what the window shows; the host draws, so the host sets it. Until then a capture is only logged.</summary>
public abstract class ScreenCapture
{
    public static ScreenCapture Current { get; set; } = new LogOnly();

    /// <summary>Queues a capture of the next drawn frame into <paramref name="file"/>.</summary>
    public abstract void Capture(string file);

    private sealed class LogOnly : ScreenCapture
    {
        public override void Capture(string file) => Debug.Log($"Screen capture (no renderer): {file}");
    }
}
