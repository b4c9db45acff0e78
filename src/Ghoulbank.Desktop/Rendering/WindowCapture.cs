using Ghoulbank.Engine;
using Ghoulbank.Game.Presentation.Development;
using Microsoft.Xna.Framework.Graphics;

namespace Ghoulbank.Desktop;

/// <summary>The window's screen capture: a request is written from the next frame the window draws.</summary>
public sealed class WindowCapture : ScreenCapture
{
    private string? _pending;

    public override void Capture(string file) => _pending = file;

    /// <summary>A capture waits for the next drawn frame.</summary>
    public bool Pending => _pending != null;

    /// <summary>Called after a frame is drawn, before it is shown.</summary>
    public void AfterDraw(GraphicsDevice device, Letterbox box)
    {
        if (_pending is not { } file)
        {
            return;
        }
        _pending = null;
        try
        {
            Screenshot.Save(device, box, file);
            Debug.Log($"Screen capture written to {file}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"The screen capture can't be written to {file}: {e.Message}");
        }
    }
}
