using Ghoulbank.Desktop;
using Ghoulbank.Engine;
using Microsoft.Xna.Framework.Graphics;

MallocArenas.Limit();

DesktopOptions options;
try
{
    options = DesktopOptionsParser.Parse(args);
}
catch (OptionsException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(DesktopOptionsParser.Usage);
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(DesktopOptionsParser.Usage);
    return 0;
}

var dataDirectory = DataFolder.Resolve(options.DataDirectory);
using var log = new LogSink(dataDirectory);
Debug.SetSink(log.Write);
// Taken before the embedded backend starts, so its host never claims the signals for itself.
using var stop = new StopSignals();
// fontconfig runs while the window and the device come up.
var fonts = Task.Run(() => FontLocator.ForSystem().Locate(options.FontFile));
// The embedded backend starts while the window opens.
await using var connection = BackendConnection.Open(options.Backend, dataDirectory, options.BackendTimeout);
try
{
    using var game = new GhoulbankGame(options, dataDirectory, fonts, connection, stop);
    game.Run();
    game.SavePreferences();
    return game.ExitCode;
}
catch (FontNotFoundException e)
{
    Debug.LogError(e.Message);
    return 1;
}
catch (OptionsException e)
{
    Debug.LogError(e.Message);
    return 2;
}
catch (NoSuitableGraphicsDeviceException e)
{
    Debug.LogError($"No OpenGL display is available ({e.Message}). Set DISPLAY, or run under Xvfb.");
    return 1;
}
catch (Exception e)
{
    // Anything else ends the run, but in the log file too, not only on the console.
    Debug.LogError($"The game stopped on an error: {e}");
    return 1;
}
