using System.Diagnostics;

namespace Ghoulbank.Desktop.Tests;

/// <summary>
/// The X display the window tests draw on: the one in DISPLAY, else an Xvfb of our own on a free display
/// number, stopped when the test run ends. Without either, the tests are skipped, unless CI is set.
/// </summary>
public static class DisplayServer
{
    private static readonly Lazy<string> Display = new(Start, LazyThreadSafetyMode.ExecutionAndPublication);
    private static Process? _xvfb;

    public static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>Why the window tests can't run here, or null when they can (or must, on CI).</summary>
    public static string? SkipReason
    {
        get
        {
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || XvfbPath() != null || InCi)
            {
                return null;
            }
            return "No DISPLAY and Xvfb is not installed (apt-get install xvfb xauth); window tests skipped.";
        }
    }

    public static string Get() => Display.Value;

    private static string Start()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            return existing;
        }
        var xvfb = XvfbPath() ?? throw new InvalidOperationException("DISPLAY is not set and Xvfb is not installed: window tests can't run (apt-get install xvfb xauth).");
        // -displayfd lets Xvfb pick a free display number itself and print it once it is ready.
        var start = new ProcessStartInfo(xvfb)
        {
            ArgumentList = { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || string.IsNullOrWhiteSpace(line.Result))
        {
            process.Kill();
            throw new InvalidOperationException("Xvfb did not report a display within 15 seconds.");
        }
        _xvfb = process;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
        return ":" + line.Result.Trim();
    }

    private static void Stop()
    {
        if (_xvfb is { HasExited: false } process)
        {
            // A terminated Xvfb removes its lock and socket; a killed one would leave them behind.
            if (Terminate(process.Id) != 0 || !process.WaitForExit(2000))
            {
                process.Kill();
            }
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    private static int Terminate(int pid) => SendSignal(pid, 15);

    private static string? XvfbPath()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, "Xvfb")))
            {
                return Path.Combine(dir, "Xvfb");
            }
        }
        return null;
    }
}
