using Ghoulbank.Protocol;
using Ghoulbank.Server.Accounts;
using Ghoulbank.Server.Game;
using Ghoulbank.Server.Storage;

namespace Ghoulbank.Server.PlayerData;

public static class PlayerDataEndpoints
{
    public static IEndpointRouteBuilder MapPlayerData(this IEndpointRouteBuilder app)
    {
        app.MapGet(BackendRoutes.PlayerData, Read);
        app.MapPost(BackendRoutes.PlayerData, Write);
        return app;
    }

    /// <summary>
    /// The player's data. An account made before accounts were created with a new player's site may lack some of
    /// the deciding keys: each one missing reads as a new player's value, which is what the server's rulings
    /// already take it to be. Filling in on read costs nothing, where writing the keys into every old account at
    /// start would hold up every instance's start (over a minute per million accounts on PostgreSQL).
    /// </summary>
    private static async Task<PlayerDataAnswer> Read(Caller caller, PlayerDataStore store, CancellationToken ct)
    {
        var data = await store.ReadAsync(caller.AccountId, ct);
        foreach (var (key, value) in PlayerKeys.NewAccount)
        {
            data.TryAdd(key, value);
        }
        return new(data);
    }

    /// <summary>
    /// The keys that decide the game belong to the server. A write may name them only with the values the server
    /// holds (so a full save made from the server's last answer still goes through, and changes nothing); any
    /// other value refuses the whole write, and nothing of it is stored.
    /// </summary>
    private static async Task<EmptyAnswer> Write(WritePlayerDataRequest request, Caller caller, PlayerDataStore store,
        Database db, CancellationToken ct)
    {
        PlayerDataLimits.CheckWrite(request.Data);
        var free = await db.WriteAsync(async (connection, tx) =>
        {
            var held = PlayerGame.From(await PlayerDataStore.ReadAsync(connection, tx, caller.AccountId));
            var own = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var (key, value) in request.Data)
            {
                if (!PlayerKeys.IsServerOwned(key))
                {
                    own[key] = value;
                }
                else if (held.ValueOf(key) != value)
                {
                    throw ClientRulings.Refused($"\"{key}\" is decided by the server's game moves; it holds \"{held.ValueOf(key)}\".");
                }
            }
            return own;
        }, ct);
        // The player's own keys are written under the per-player limits of keys and bytes.
        if (free.Count > 0)
        {
            await store.WriteAsync(caller.AccountId, free, ct);
        }
        return EmptyAnswer.Instance;
    }
}
