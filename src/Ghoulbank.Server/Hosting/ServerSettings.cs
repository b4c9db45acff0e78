using Ghoulbank.Server.TitleData;
using Microsoft.Extensions.Configuration;

namespace Ghoulbank.Server.Hosting;

/// <summary>The settings the server's services read, parsed once at start.</summary>
public sealed class ServerSettings
{
    public required TimeSpan TicketLifetime { get; init; }

    /// <summary>
    /// How long an instance trusts a ticket it has resolved without reading the store again; the longest a
    /// revocation on one instance takes to reach the others. Zero turns the cache off.
    /// </summary>
    public required TimeSpan TicketCacheLifetime { get; init; }

    /// <summary>Resolved tickets an instance keeps at most.</summary>
    public required int TicketCacheEntries { get; init; }
    public required int MaxTicketsPerAccount { get; init; }
    public required int PlayerDataMaxKeys { get; init; }
    public required int PlayerDataMaxBytes { get; init; }
    public required int StartingZc { get; init; }
    public required int StartingGc { get; init; }
    public required int GcRechargeMax { get; init; }
    public required int MaxAmount { get; init; }
    public required int DailyBonusGc { get; init; }
    public required int DailyBonusZc { get; init; }
    public required int SeedBots { get; init; }
    public required IReadOnlyList<string> SeedSocialIds { get; init; }
    public required IReadOnlyDictionary<string, string> TitleData { get; init; }
    public required int RankExactBelow { get; init; }
    public required int RankSampleStride { get; init; }
    public required TimeSpan RankSampleMaxAge { get; init; }

    /// <summary>The title data and daily bonus as they stand now: these settings, with the operator's changes over them.</summary>
    public LiveGameData Live => LazyInitializer.EnsureInitialized(ref _live, () => new LiveGameData(TitleData, DailyBonusGc, DailyBonusZc));

    private LiveGameData? _live;

    /// <summary>
    /// One "GC" arrives every "SecondsToCharging" seconds, the same figure the game shows; when the title
    /// data lacks a usable value the game's own fallback of 6000 applies on both sides.
    /// </summary>
    public int RechargeSeconds =>
        Live.TitleData.TryGetValue("SecondsToCharging", out var text) && short.TryParse(text, out var s) && s > 0 ? s : 6000;

    public static ServerSettings From(IConfiguration config) => new()
    {
        TicketLifetime = TimeSpan.FromMinutes(config.GetValue<double>(ServerDefaults.TicketLifetimeMinutes)),
        TicketCacheLifetime = TimeSpan.FromSeconds(Math.Max(0, config.GetValue<double>(ServerDefaults.TicketCacheSeconds))),
        TicketCacheEntries = Math.Max(0, config.GetValue<int>(ServerDefaults.TicketCacheEntries)),
        MaxTicketsPerAccount = Math.Max(1, config.GetValue<int>(ServerDefaults.MaxTicketsPerAccount)),
        PlayerDataMaxKeys = Math.Max(1, config.GetValue<int>(ServerDefaults.PlayerDataMaxKeys)),
        PlayerDataMaxBytes = Math.Max(1, config.GetValue<int>(ServerDefaults.PlayerDataMaxBytes)),
        StartingZc = config.GetValue<int>(ServerDefaults.StartingZc),
        StartingGc = config.GetValue<int>(ServerDefaults.StartingGc),
        GcRechargeMax = config.GetValue<int>(ServerDefaults.GcRechargeMax),
        MaxAmount = config.GetValue<int>(ServerDefaults.MaxAmount),
        DailyBonusGc = config.GetValue<int>(ServerDefaults.DailyBonusGc),
        DailyBonusZc = config.GetValue<int>(ServerDefaults.DailyBonusZc),
        SeedBots = config.GetValue<int>(ServerDefaults.SeedBots),
        SeedSocialIds = config.GetSection(ServerDefaults.SeedSocialIds).GetChildren()
            .Select(c => c.Value ?? "").Where(v => v.Length > 0).ToArray(),
        RankExactBelow = config.GetValue<int>(ServerDefaults.RankExactBelow),
        RankSampleStride = Math.Max(1, config.GetValue<int>(ServerDefaults.RankSampleStride)),
        RankSampleMaxAge = TimeSpan.FromSeconds(config.GetValue<double>(ServerDefaults.RankSampleMaxAgeSeconds)),
        TitleData = config.GetSection(ServerDefaults.TitleDataSection).GetChildren()
            .Where(c => c.Value is not null)
            .ToDictionary(c => c.Key, c => c.Value!, StringComparer.Ordinal),
    };
}
