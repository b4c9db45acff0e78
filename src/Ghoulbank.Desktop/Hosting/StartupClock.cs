using System.Diagnostics;

namespace Ghoulbank.Desktop;

/// <summary>Milliseconds since the operating system started this process (not since Main), for start-up figures.</summary>
public static class StartupClock
{
    public static double MillisecondsSinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    /// <summary>Peak resident memory in MB from /proc (Linux); null elsewhere.</summary>
    public static double? PeakResidentMegabytes()
    {
        const string status = "/proc/self/status";
        if (!File.Exists(status))
        {
            return null;
        }
        foreach (var line in File.ReadLines(status))
        {
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
            {
                var digits = line.AsSpan(6).Trim().TrimEnd("kB").Trim();
                return long.TryParse(digits, out var kb) ? kb / 1024.0 : null;
            }
        }
        return null;
    }
}
