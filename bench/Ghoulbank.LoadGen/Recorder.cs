using System.Collections.Concurrent;
using System.Diagnostics;

namespace Ghoulbank.LoadGen;

/// <summary>Latencies per operation, collected per worker and merged at the end of a phase; failures by kind.</summary>
public sealed class Recorder
{
    private readonly ConcurrentDictionary<string, ConcurrentBag<List<long>>> _samples = new();
    private readonly ConcurrentDictionary<string, long> _errors = new();
    private readonly ConcurrentDictionary<(string Op, string Kind), long> _kinds = new();

    public sealed class Worker(Recorder owner)
    {
        private readonly Dictionary<string, List<long>> _mine = new();

        /// <summary>
        /// In paced phases, when the call was due: latency counts from then, so a call that starts late
        /// because the server fell behind is not flattered (no coordinated omission).
        /// </summary>
        public long? ScheduledStart { get; set; }

        public void Add(string op, long startTimestamp, bool ok) => Add(op, startTimestamp, ok ? null : "failed");

        /// <summary>Records one call; <paramref name="failure"/> names what went wrong, null for a success.</summary>
        public void Add(string op, long startTimestamp, string? failure)
        {
            if (ScheduledStart is { } due)
            {
                // Both views: from when the call was sent (the server's latency) and from when it was due
                // (adds the generator's own lateness, so a backlog is never hidden).
                Record(op + " (from due)", Math.Min(due, startTimestamp), failure);
            }
            Record(op, startTimestamp, failure);
        }

        private void Record(string op, long startTimestamp, string? failure)
        {
            if (failure is not null)
            {
                owner._errors.AddOrUpdate(op, 1, (_, n) => n + 1);
                owner._kinds.AddOrUpdate((op, failure), 1, (_, n) => n + 1);
                return;
            }
            if (!_mine.TryGetValue(op, out var list))
            {
                list = new List<long>(4096);
                _mine[op] = list;
                owner._samples.GetOrAdd(op, _ => new ConcurrentBag<List<long>>()).Add(list);
            }
            list.Add(Stopwatch.GetTimestamp() - startTimestamp);
        }
    }

    public Worker NewWorker() => new(this);

    /// <summary>Every kind of failure seen, per operation, most frequent first.</summary>
    public IEnumerable<(string Op, string Kind, long Count)> Failures() =>
        _kinds.OrderByDescending(kv => kv.Value).Select(kv => (kv.Key.Op, kv.Key.Kind, kv.Value));

    public IEnumerable<OpStats> Summarise(double seconds) =>
        _samples.Select(kv =>
        {
            var all = kv.Value.SelectMany(l => l).ToArray();
            Array.Sort(all);
            double Ms(double q) => all.Length == 0 ? double.NaN
                : all[Math.Min(all.Length - 1, (int)(q * all.Length))] * 1000.0 / Stopwatch.Frequency;
            return new OpStats(kv.Key, all.Length, all.Length / seconds, Ms(0.50), Ms(0.99), _errors.GetValueOrDefault(kv.Key));
        }).Concat(_errors.Keys.Where(k => !_samples.ContainsKey(k))
            .Select(k => new OpStats(k, 0, 0, double.NaN, double.NaN, _errors[k])));
}
