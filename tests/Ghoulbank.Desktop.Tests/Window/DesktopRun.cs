using System.Diagnostics;

namespace Ghoulbank.Desktop.Tests;

/// <summary>One run of the built desktop program with --screenshot, in a data folder of its own.</summary>
public sealed class DesktopRun : IDisposable
{
    private DesktopRun(string folder) => Folder = folder;

    public string Folder { get; }

    public string ScreenshotFile => Path.Combine(Folder, "shot.png");

    public int ExitCode { get; private set; }

    public string Output { get; private set; } = "";

    public static DesktopRun Screenshot(int frames, params string[] extra) => Screenshot(frames, null, extra);

    /// <summary>A run whose preference file already holds the given texts, as a returning device would.</summary>
    public static DesktopRun Screenshot(int frames, IReadOnlyDictionary<string, string>? preferences, params string[] extra)
    {
        var run = Prepared(preferences);
        using var process = run.Start(["--screenshot", run.ScreenshotFile, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), .. extra]);
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The desktop program did not finish its screenshot run in two minutes.");
        }
        run.ExitCode = process.ExitCode;
        run.Output = stdout.Result + stderr.Result;
        return run;
    }

    /// <summary>A data folder whose preference file already holds the given texts (none when null).</summary>
    public static DesktopRun Prepared(IReadOnlyDictionary<string, string>? preferences)
    {
        var run = new DesktopRun(Directory.CreateTempSubdirectory("ghoulbank-window-").FullName);
        if (preferences != null)
        {
            var texts = System.Text.Json.JsonSerializer.Serialize(preferences);
            File.WriteAllText(run.PreferenceFile, "{\"texts\":" + texts + ",\"integers\":{}}");
        }
        return run;
    }

    public string DataFolder => Directory.CreateDirectory(Path.Combine(Folder, "data")).FullName;

    public string PreferenceFile => Path.Combine(DataFolder, "prefs.json");

    /// <summary>Starts the program on this run's data folder, its output redirected; the caller ends it.</summary>
    public Process Start(params string[] extra)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ProgramPath());
        foreach (var arg in (string[])["--data-dir", DataFolder, .. extra])
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment["DISPLAY"] = DisplayServer.Get();
        start.Environment.Remove(DesktopOptionsParser.DevelopmentVariable);
        return Process.Start(start)!;
    }

    /// <summary>The program built beside this test project: src/Ghoulbank.Desktop/bin/&lt;configuration&gt;/&lt;framework&gt;/.</summary>
    private static string ProgramPath()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = here.Name;
        var configuration = here.Parent!.Name;
        var root = here;
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Ghoulbank.slnx")))
        {
            root = root.Parent;
        }
        if (root == null)
        {
            throw new InvalidOperationException("The repository root (Ghoulbank.slnx) is not above the test binaries.");
        }
        var program = Path.Combine(root.FullName, "src", "Ghoulbank.Desktop", "bin", configuration, framework, "Ghoulbank.Desktop.dll");
        return File.Exists(program) ? program : throw new FileNotFoundException("Build the desktop program first.", program);
    }

    /// <summary>
    /// Starts the program for a test that plays its window, reading and dropping its output so that it never
    /// blocks on a full pipe; disposing the result ends the program.
    /// </summary>
    public PlayedGame StartPlayed(params string[] extra)
    {
        var process = Start(extra);
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return new PlayedGame(process);
    }

    public sealed class PlayedGame(Process process) : IDisposable
    {
        public int Id => process.Id;

        public void Dispose()
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }
            process.Dispose();
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
