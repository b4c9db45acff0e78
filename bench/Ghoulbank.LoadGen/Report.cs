/*
 * Prints operation figures and failure counts to the console as markdown tables, and describes the
 * machine from the /proc files. Callers pass the baseline rate, and Table turns each row's
 * throughput into a ratio of it.
 */
using System.Globalization;

namespace Ghoulbank.LoadGen;

/// <summary>Markdown tables of a run, ready for the benchmarks page.</summary>
public static class Report
{
    private const string Header =
        "| operation                                |     req/s |  ratio | p50 ms  | p99 ms  | errors |\n|---|---:|---:|---:|---:|---:|";

    public static void Table(string title, IEnumerable<OpStats> stats, double baseline)
    {
        Console.WriteLine();
        Console.WriteLine(title);
        Console.WriteLine(Header);
        foreach (var s in stats)
        {
            // A NaN baseline leaves the ratio blank; otherwise 5,000/s against 20,000/s shows
            // 0.25. An operation that only failed has no samples, so its latencies print as NaN.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {s.Operation,-40} | {s.PerSecond,9:N0} | {(double.IsNaN(baseline) ? "" : (s.PerSecond / baseline).ToString("0.00", CultureInfo.InvariantCulture)),6} | {s.P50Ms,7:0.00} | {s.P99Ms,7:0.00} | {s.Errors,6} |"));
        }
    }

    public static void Failures(Recorder recorder)
    {
        var failures = recorder.Failures().ToList();
        Console.WriteLine();
        if (failures.Count == 0)
        {
            Console.WriteLine("failures: none");
            return;
        }
        Console.WriteLine("failures by kind:");
        Console.WriteLine("| operation | failure | count |\n|---|---|---:|");
        foreach (var (op, kind, count) in failures)
        {
            Console.WriteLine($"| {op} | {kind} | {count} |");
        }
    }

    /// <summary>Date, cores, memory and load average, so every figure says what machine it came from.</summary>
    public static string Machine()
    {
        // The first three fields are the load averages over 1, 5 and 15 minutes.
        var load = File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "?";
        // The first line is MemTotal in kB, and dropping empty entries makes the number item 1.
        // For example, 16777216 gives 16.0 GiB; without the file the memory shows as 0.0.
        var memory = File.Exists("/proc/meminfo")
            ? File.ReadLines("/proc/meminfo").First().Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]
            : "0";
        var gib = long.Parse(memory, CultureInfo.InvariantCulture) / 1024.0 / 1024.0;
        return string.Create(CultureInfo.InvariantCulture,
            $"{DateTimeOffset.UtcNow:yyyy-MM-dd HH:mm} UTC, {Environment.ProcessorCount} cores, {gib:0.0} GiB, load average {load}");
    }
}
