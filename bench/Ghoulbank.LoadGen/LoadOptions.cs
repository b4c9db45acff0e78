using System.Globalization;

namespace Ghoulbank.LoadGen;

public sealed class LoadOptions
{
    public int Players { get; private set; } = 200;
    public double PhaseSeconds { get; private set; } = 8;
    public Uri? Url { get; private set; }
    public int RankedPlayers { get; private set; } = 1_000_000;
    public string? ServerDll { get; private set; }

    public static LoadOptions Parse(string[] args)
    {
        var o = new LoadOptions();
        for (var i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--players": o.Players = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--seconds": o.PhaseSeconds = double.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--url": o.Url = new Uri(Next().TrimEnd('/') + "/"); break;
                case "--ranked": o.RankedPlayers = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--server-dll": o.ServerDll = Next(); break;
                default: throw new ArgumentException($"unknown option {args[i]}; options: --players N --seconds S --url URL --ranked N --server-dll PATH");
            }
        }
        return o;
    }
}
