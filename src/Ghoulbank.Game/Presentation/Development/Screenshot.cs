using Ghoulbank.Engine;

namespace Ghoulbank.Game.Presentation.Development;

/// <summary>Key G saves a screen capture named by <see cref="Screenshotname"/>, in the user's data folder.</summary>
public sealed class Screenshot : Behaviour
{
    public string Screenshotname = "Screenshot.png";

    protected override void Update()
    {
        if (GameServices.DevKey(Key.G))
        {
            // Only a file name is taken from the field, so a capture never lands outside the data folder.
            var name = Path.GetFileName(Screenshotname);
            ScreenCapture.Current.Capture(Path.Combine(DataFolder.Resolve(), name.Length == 0 ? "Screenshot.png" : name));
        }
    }
}
