using Ghoulbank.Server.Hosting;

namespace Ghoulbank.Server.RaidHistory;

/// <summary>The raid history's settings: the grace period, how long a revenge stays open and how much the history lists.</summary>
public sealed class RaidSettings
{
    /// <summary>Raids within <see cref="GraceWindow"/> that put a player under protection.</summary>
    public required int GraceRaids { get; init; }
    public required TimeSpan GraceWindow { get; init; }
    public required TimeSpan Grace { get; init; }
    public required TimeSpan RevengeOpen { get; init; }
    public required int HistoryEntries { get; init; }

    public static RaidSettings From(IConfiguration config) => new()
    {
        GraceRaids = Math.Max(1, config.GetValue<int>(ServerDefaults.GraceRaids)),
        GraceWindow = TimeSpan.FromMinutes(config.GetValue<double>(ServerDefaults.GraceWindowMinutes)),
        Grace = TimeSpan.FromMinutes(config.GetValue<double>(ServerDefaults.GraceMinutes)),
        RevengeOpen = TimeSpan.FromHours(config.GetValue<double>(ServerDefaults.RevengeHours)),
        HistoryEntries = Math.Clamp(config.GetValue<int>(ServerDefaults.HistoryEntries), 1, 100),
    };
}
