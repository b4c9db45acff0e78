using Ghoulbank.Engine;

namespace Ghoulbank.Game.Presentation.Development;

/// <summary>Key G saves a screen capture named by <see cref="Screenshotname"/>, in the user's data folder.</summary>
public sealed class Screenshot : Behaviour
{
    public string Screenshotname = "Screenshot.png";

    /// <summary>The game's data folder (the one given with --data-dir too), where the preference file lives.</summary>
    public static string Folder() =>
        GameServices.Prefs.FilePath is { } prefs && Path.GetDirectoryName(prefs) is { Length: > 0 } folder ? folder : DataFolder.Resolve();

    protected override void Update()
    {
        if (GameServices.DevKey(Key.G))
        {
            // Only a file name is taken from the field, so a capture never lands outside the data folder.
            var name = Path.GetFileName(Screenshotname);
            ScreenCapture.Current.Capture(Path.Combine(Folder(), name.Length == 0 ? "Screenshot.png" : name));
        }
    }
}
