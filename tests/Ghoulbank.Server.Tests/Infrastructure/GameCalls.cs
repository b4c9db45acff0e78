using Dapper;
using Ghoulbank.Protocol;
using Ghoulbank.Rules;
using Ghoulbank.Server.PlayerData;
using Ghoulbank.Server.Statistics;
using Ghoulbank.Server.Storage;
using Microsoft.Extensions.DependencyInjection;

namespace Ghoulbank.Server.Tests.Infrastructure;

/// <summary>The game's moves over HTTP, and set-ups written straight into the store as the server would hold them.</summary>
public static class GameCalls
{
    private static ProtocolJsonContext J => ProtocolJsonContext.Default;

    public static async Task<GameState> State(this Player p) => (await p.Get(BackendRoutes.GameState)).EnsureOk().As(J.GameState);

    public static Task<Reply> TryThrow(this Player p, int tutorialStage = 0) =>
        p.Post(BackendRoutes.Throw, new ThrowRequest(tutorialStage));

    public static async Task<ThrowAnswer> Throw(this Player p, int tutorialStage = 0) =>
        (await p.TryThrow(tutorialStage)).EnsureOk().As(J.ThrowAnswer);

    /// <summary>Three throws; the last answer, which carries the row's payout.</summary>
    public static async Task<ThrowAnswer> PlayRow(this Player p)
    {
        ThrowAnswer answer;
        do
        {
            answer = await p.Throw();
        }
        while (answer.Slot < 3);
        return answer;
    }

    public static Task<Reply> Build(this Player p, int sector) => p.Post(BackendRoutes.Build, new SectorRequest(sector));

    public static Task<Reply> Repair(this Player p, int sector) => p.Post(BackendRoutes.Repair, new SectorRequest(sector));

    public static Task<Reply> Touch(this Player p, string raidId, string friendId, int sector) =>
        p.Post(BackendRoutes.RaidTouch, new RaidTouchRequest(raidId, friendId, sector));

    public static Task<Reply> Collect(this Player p, string kind) => p.Post(BackendRoutes.AlbumCollect, new AlbumCollectRequest(kind));

    public static Task<Reply> PostEmpty(this Player p, string route) => p.PostRaw(route, "");

    /// <summary>A raid granted by an attack row played with the deals stacked on attacks.</summary>
    public static async Task<RaidGrant> WinRaid(this Player p)
    {
        var rigged = (RiggedGameRandom)p.Server.Services.GetRequiredService<Server.Game.GameRandom>();
        rigged.Kind = LevelCard.CardTypeEnum.Attack;
        try
        {
            // The deck card was dealt before the rigging: play it out in a row of its own first.
            var state = await p.State();
            while (state.Row.Count > 0 || state.Deck.Kind != nameof(LevelCard.CardTypeEnum.Attack))
            {
                state = (await p.Throw()).State;
            }
            var row = await p.PlayRow();
            return row.Row!.Raid!;
        }
        finally
        {
            rigged.Kind = LevelCard.CardTypeEnum.Zombies;
        }
    }

    /// <summary>Player data as the server's own rulings would leave it.</summary>
    public static Task Seed(this Player p, Dictionary<string, string> data) =>
        p.Server.Services.GetRequiredService<PlayerDataStore>().WriteAsync(p.AccountId, data, CancellationToken.None);

    /// <summary>A statistic as the server's own rulings would have kept it.</summary>
    public static Task SeedStatistic(this Player p, string name, int value) =>
        p.Server.Services.GetRequiredService<StatisticsStore>().UpdateAsync(p.AccountId, [new StatisticValue(name, value)], CancellationToken.None);

    public static Task SetBalance(this Player p, string code, int balance) =>
        p.Server.Services.GetRequiredService<Database>().WriteAsync((c, tx) => c.ExecuteAsync(
            "UPDATE currencies SET balance = @balance WHERE account_id = @id AND code = @code",
            new { balance = (long)balance, id = p.AccountId, code }, tx));

    public static async Task<int> Statistic(this Player p, string name)
    {
        await using var connection = await p.Server.Services.GetRequiredService<Database>().OpenAsync();
        return (int)await connection.ExecuteScalarAsync<long>(
            "SELECT value FROM statistics WHERE account_id = @id AND name = @name", new { id = p.AccountId, name });
    }

    public static Dictionary<string, string> Done => new() { ["Tutorial"] = "Done" };

    /// <summary>A new player's site, which every account holds from its creation.</summary>
    public static Dictionary<string, string> NewSite => new()
    {
        ["Shields"] = "0", ["Current_Site"] = "1", ["Progress"] = "1",
        ["Sector_1"] = "1", ["Sector_2"] = "1", ["Sector_3"] = "1", ["Sector_4"] = "1",
        ["CollectionCard_Skull"] = "0", ["CollectionCard_DiamondZombieHand"] = "0", ["CollectionCard_ZombiePig"] = "0",
    };

    /// <summary><paramref name="data"/> over <see cref="NewSite"/>.</summary>
    public static Dictionary<string, string> WithNewSite(Dictionary<string, string> data)
    {
        var all = NewSite;
        foreach (var (key, value) in data)
        {
            all[key] = value;
        }
        return all;
    }
}
