using System.Globalization;

namespace Ghoulbank.LoadGen;

public sealed class LoadOptions
{
    public const string Usage =
        "options: --mode targets|session|alloc|tickets  --tickets N  --players N  --seconds S  --servers N  --postgres CONNSTR  --pool N  " +
        "--url URL[,URL...]  --ranked N  --phases p1,p2  --server-dll PATH";

    /// <summary>
    /// "targets": one call at a time at capacity and at the target rates; "session": whole visits of the game;
    /// "alloc": bytes allocated per call with the server in this process.
    /// "tickets": a flood of made-up session tickets against a server with its request limits on, and its memory.
    /// </summary>
    public string Mode { get; private set; } = "targets";
    public int Players { get; private set; } = 200;
    public double PhaseSeconds { get; private set; } = 8;
    public IReadOnlyList<Uri> Urls { get; private set; } = [];
    public int Servers { get; private set; } = 1;
    public string? PostgresAdmin { get; private set; }
    public int PoolPerInstance { get; private set; } = 90;
    public int RankedPlayers { get; private set; } = 1_000_000;
    public string? ServerDll { get; private set; }
    public int Tickets { get; private set; } = 100_000;

    /// <summary>The target-mode phases to run (baseline, login, data, getfriend, throw, sequence, paced or one of paced-login, paced-data, paced-throw, paced-getfriend, leaderboard); empty runs all.</summary>
    public IReadOnlySet<string> Phases { get; private set; } = new HashSet<string>();

    public bool Runs(string phase) => Phases.Count == 0 || Phases.Contains(phase);

    public static LoadOptions Parse(string[] args)
    {
        var o = new LoadOptions();
        for (var i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            int Int() => int.Parse(Next(), CultureInfo.InvariantCulture);
            switch (args[i])
            {
                case "--mode": o.Mode = Next() is "targets" or "session" or "alloc" or "tickets" ? args[i] : throw new ArgumentException(Usage); break;
                case "--players": o.Players = Int(); break;
                case "--seconds": o.PhaseSeconds = double.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--url": o.Urls = Next().Split(',').Select(u => new Uri(u.TrimEnd('/') + "/")).ToArray(); break;
                case "--servers": o.Servers = Math.Max(1, Int()); break;
                case "--postgres": o.PostgresAdmin = Next(); break;
                case "--pool": o.PoolPerInstance = Int(); break;
                case "--ranked": o.RankedPlayers = Int(); break;
                case "--phases": o.Phases = Next().Split(',').ToHashSet(StringComparer.Ordinal); break;
                case "--server-dll": o.ServerDll = Next(); break;
                case "--tickets": o.Tickets = Int(); break;
                default: throw new ArgumentException($"unknown option {args[i]}; {Usage}");
            }
        }
        return o;
    }
}
