using Ghoulbank.Server.Hosting;

namespace Ghoulbank.Server.Opponents;

/// <summary>How the computer-played opponents play: their schedule, their raid cadence and their patience.</summary>
public sealed class OpponentSettings
{
    /// <summary>Whether this instance runs the background play at all (the passes can still be run by hand).</summary>
    public required bool Enabled { get; init; }
    public required TimeSpan Tick { get; init; }
    /// <summary>Opponents one pass claims at most.</summary>
    public required int Batch { get; init; }
    /// <summary>The mean time between two sessions of one opponent (each one a quarter either way).</summary>
    public required TimeSpan PlayEvery { get; init; }
    public required double RaidsPerDay { get; init; }
    /// <summary>A conquered sector is repaired once the last raid on the opponent is this old.</summary>
    public required TimeSpan RepairAfter { get; init; }
    /// <summary>A new player who finished the tutorial this long ago and was never raided is the next raid's target.</summary>
    public required TimeSpan FirstRaidAfter { get; init; }
    /// <summary>Sessions one pass plays at once.</summary>
    public required int Parallel { get; init; }

    /// <summary>How long a claim holds: an instance that dies mid-pass frees its opponents after this.</summary>
    public required TimeSpan Claim { get; init; }

    /// <summary>How likely an opponent that was raided strikes back at a raider first.</summary>
    public required double RevengeChance { get; init; }

    public TimeSpan RaidEvery => TimeSpan.FromDays(1 / Math.Max(0.01, RaidsPerDay));

    public static OpponentSettings From(IConfiguration config) => new()
    {
        Enabled = config.GetValue<bool>(ServerDefaults.OpponentsEnabled),
        Tick = TimeSpan.FromSeconds(Math.Max(1, config.GetValue<double>(ServerDefaults.OpponentsTickSeconds))),
        Batch = Math.Clamp(config.GetValue<int>(ServerDefaults.OpponentsBatch), 1, 5000),
        PlayEvery = TimeSpan.FromMinutes(Math.Max(1, config.GetValue<double>(ServerDefaults.OpponentsPlayEveryMinutes))),
        RaidsPerDay = config.GetValue<double>(ServerDefaults.OpponentsRaidsPerDay),
        RepairAfter = TimeSpan.FromMinutes(config.GetValue<double>(ServerDefaults.OpponentsRepairAfterMinutes)),
        FirstRaidAfter = TimeSpan.FromMinutes(config.GetValue<double>(ServerDefaults.OpponentsFirstRaidAfterMinutes)),
        RevengeChance = Math.Clamp(config.GetValue<double>(ServerDefaults.OpponentsRevengeChance), 0, 1),
        Parallel = Math.Clamp(config.GetValue<int>(ServerDefaults.OpponentsParallel), 1, 64),
        Claim = TimeSpan.FromSeconds(Math.Max(5, config.GetValue<double>(ServerDefaults.OpponentsClaimSeconds))),
    };
}
