using System.Collections.Concurrent;
using System.Diagnostics;

namespace Ghoulbank.LoadGen;

/// <summary>Runs one phase of load: every player in a closed loop, or calls released on an even schedule.</summary>
public sealed class PhaseRunner(int players)
{
    public sealed record Result(List<OpStats> Stats, Recorder Recorder, double Seconds);

    public async Task<Result> Run(string title, double seconds, Func<int, Recorder.Worker, Task> iteration, bool print = true,
        double? rate = null)
    {
        var recorder = new Recorder();
        var start = Stopwatch.GetTimestamp();
        var deadline = start + (long)(seconds * Stopwatch.Frequency);
        var watch = Stopwatch.StartNew();
        if (rate is { } r)
        {
            await Paced(r, start, deadline, recorder, iteration);
        }
        else
        {
            // Capacity: every player calls again as soon as its answer arrives.
            await Task.WhenAll(Enumerable.Range(0, players).Select(i => Task.Run(async () =>
            {
                var rec = recorder.NewWorker();
                while (Stopwatch.GetTimestamp() < deadline)
                {
                    await iteration(i, rec);
                }
            })));
        }
        var elapsed = watch.Elapsed.TotalSeconds;
        var stats = recorder.Summarise(elapsed).ToList();
        if (print)
        {
            Console.WriteLine($"-- {title}: " + string.Join(", ", stats.Select(s => $"{s.Operation} {s.PerSecond:N0}/s p99 {s.P99Ms:0.00} ms")));
        }
        // Failures always show, warm-ups included: a fault under load is never hidden by an unprinted phase.
        foreach (var (op, kind, count) in recorder.Failures())
        {
            Console.WriteLine($"   failure in {title}: {op}: {kind} x{count}");
        }
        return new Result(stats, recorder, elapsed);
    }

    // Open loop: one dispatcher releases calls on an even schedule, each to a player that is free (at most one
    // call per player in flight); a call that finds every player busy starts late, and that lateness is measured.
    private async Task Paced(double rate, long start, long deadline, Recorder recorder, Func<int, Recorder.Worker, Task> iteration)
    {
        var free = new ConcurrentQueue<int>(Enumerable.Range(0, players));
        var slots = new SemaphoreSlim(players);
        var workers = Enumerable.Range(0, players).Select(_ => recorder.NewWorker()).ToArray();
        var running = new List<Task>();
        var step = Stopwatch.Frequency / rate;
        await Task.Run(async () =>
        {
            for (long k = 0; ; k++)
            {
                var due = start + (long)(k * step);
                if (due >= deadline)
                {
                    break;
                }
                while (Stopwatch.GetTimestamp() < due)
                {
                    Thread.SpinWait(20);
                }
                await slots.WaitAsync();
                free.TryDequeue(out var player);
                running.Add(Task.Run(async () =>
                {
                    var rec = workers[player];
                    rec.ScheduledStart = due;
                    try
                    {
                        await iteration(player, rec);
                    }
                    finally
                    {
                        free.Enqueue(player);
                        slots.Release();
                    }
                }));
            }
        });
        await Task.WhenAll(running);
    }
}
