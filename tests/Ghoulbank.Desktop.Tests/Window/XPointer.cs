using System.Diagnostics;
using System.Globalization;

namespace Ghoulbank.Desktop.Tests;

/// <summary>
/// The X server's own pointer and keyboard, driven with xdotool as a player's would be (through XTest, so the
/// window gets the same events a mouse makes), and pictures of the window taken with ImageMagick's import.
/// </summary>
public sealed class XPointer(string window)
{
    public string Window { get; } = window;

    public static bool Available => OnPath("xdotool") && OnPath("import");

    /// <summary>The visible window of the process, once it is mapped; moved to the screen's corner and focused.</summary>
    public static XPointer ForProcess(int pid, TimeSpan timeout)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < timeout)
        {
            var (code, output) = Run("xdotool", "search", "--onlyvisible", "--pid", pid.ToString(CultureInfo.InvariantCulture));
            if (code == 0 && output.Split('\n', StringSplitOptions.RemoveEmptyEntries) is [var id, ..])
            {
                var pointer = new XPointer(id.Trim());
                pointer.Do("windowmove", "--sync", pointer.Window, "0", "0");
                pointer.Do("windowfocus", "--sync", pointer.Window);
                return pointer;
            }
            Thread.Sleep(200);
        }
        throw new TimeoutException($"no window of process {pid} within {timeout.TotalSeconds:0} s");
    }

    /// <summary>Runs one xdotool command line; coordinates given to mousemove are the window's own.</summary>
    public void Do(params string[] args)
    {
        var (code, output) = Run("xdotool", args);
        Assert.True(code == 0, $"xdotool {string.Join(' ', args)}: {output}");
    }

    public void MoveTo(int x, int y) => Do("mousemove", "--window", Window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));

    /// <summary>Writes the window's picture to a PNG file (kept for a failure's report).</summary>
    public string Save(string name)
    {
        var file = Path.Combine(Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "review", "pointer")).FullName, name);
        Run("import", "-window", Window, file);
        return file;
    }

    public ScreenshotImage Picture()
    {
        var start = new ProcessStartInfo("import") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in (string[])["-window", Window, "png:-"])
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment["DISPLAY"] = DisplayServer.Get();
        using var process = Process.Start(start)!;
        using var png = new MemoryStream();
        process.StandardOutput.BaseStream.CopyTo(png);
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"import: {process.StandardError.ReadToEnd()}");
        return ScreenshotImage.Load(png.ToArray());
    }

    /// <summary>Waits until the window's picture satisfies the condition; false when it never did.</summary>
    public bool WaitFor(Func<ScreenshotImage, bool> condition, TimeSpan timeout)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < timeout)
        {
            if (condition(Picture()))
            {
                return true;
            }
            Thread.Sleep(250);
        }
        return false;
    }

    private static (int Code, string Output) Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment["DISPLAY"] = DisplayServer.Get();
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output);
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, program)));
}
