using System.Globalization;
using Ghoulbank.EndToEnd.Tests.Support;
using Ghoulbank.Game.State;
using Ghoulbank.Server.Accounts;
using Ghoulbank.Server.Currency;
using Ghoulbank.Server.PlayerData;
using Ghoulbank.Server.Storage;
using Microsoft.Extensions.DependencyInjection;

namespace Ghoulbank.EndToEnd.Tests.Playthrough;

/// <summary>
/// Holds the game's local record of the player against what the backend stores for that account, field by
/// field, read through the backend's own stores. Every difference is named in the failure.
/// </summary>
public static class RecordCheck
{
    /// <summary>The backend's view of one account: its player data, its balances and its profile.</summary>
    public sealed record Stored(IReadOnlyDictionary<string, string> Data, IReadOnlyDictionary<string, int> Balances, string DisplayName, string AvatarUrl);

    public static Stored Read(LiveBackend backend, string accountId) => ReadAsync(backend, accountId).GetAwaiter().GetResult();

    private static async Task<Stored> ReadAsync(LiveBackend backend, string accountId)
    {
        var services = backend.Services;
        var data = await services.GetRequiredService<PlayerDataStore>().ReadAsync(accountId, CancellationToken.None);
        Dictionary<string, int> balances;
        await using (var connection = await services.GetRequiredService<Database>().OpenAsync())
        {
            (balances, _) = await services.GetRequiredService<CurrencyStore>().ReadAsync(connection, accountId);
        }
        var profile = await services.GetRequiredService<AccountStore>().GetProfileAsync(accountId, CancellationToken.None);
        return new Stored(data, balances, profile.DisplayName, profile.AvatarUrl);
    }

    /// <summary>Fails, naming every field where the local record and the backend differ.</summary>
    public static void Matches(LiveBackend backend, string when)
    {
        Assert.False(string.IsNullOrEmpty(Player.AccountId), $"{when}: the game holds no account id");
        var stored = Read(backend, Player.AccountId);
        var mismatches = new List<string>();
        void Same(string field, string local, string? remote)
        {
            if (local != (remote ?? ""))
            {
                mismatches.Add($"{field}: local '{local}', backend '{remote ?? "(none)"}'");
            }
        }
        string Data(string key) => stored.Data.TryGetValue(key, out var v) ? v : "";
        // The server writes its own keys when a ruling changes them, and reads a key it never wrote as its start
        // value; so does the game: a new account's site is 1 and its sectors stand at stage 1 until a move says more.
        string DataOr(string key, string fallback) => stored.Data.TryGetValue(key, out var v) ? v : fallback;
        string Num(int value) => value.ToString(CultureInfo.InvariantCulture);
        string? Balance(string code) => stored.Balances.TryGetValue(code, out var b) ? Num(b) : null;

        Same("ZC", Num(Player.ZombieCurrency), Balance(PlayerUpdate.ZC));
        Same("GC", Num(Player.GameCards), Balance(PlayerUpdate.GC));
        Same("Shields", Num(Player.Shields), DataOr("Shields", "0"));
        Same("Current_Site", Num(Player.Current_Site), DataOr("Current_Site", "1"));
        Same("Progress", Num(Player.Progress), DataOr("Progress", "1"));
        Same("Sector_1", Num(Player.Stage_Sector_1), DataOr("Sector_1", "1"));
        Same("Sector_2", Num(Player.Stage_Sector_2), DataOr("Sector_2", "1"));
        Same("Sector_3", Num(Player.Stage_Sector_3), DataOr("Sector_3", "1"));
        Same("Sector_4", Num(Player.Stage_Sector_4), DataOr("Sector_4", "1"));
        Same("Sector_1_dmg", Player.Sector_1_dmg, Data("Sector_1_dmg"));
        Same("Sector_2_dmg", Player.Sector_2_dmg, Data("Sector_2_dmg"));
        Same("Sector_3_dmg", Player.Sector_3_dmg, Data("Sector_3_dmg"));
        Same("Sector_4_dmg", Player.Sector_4_dmg, Data("Sector_4_dmg"));
        Same("CollectionCard_Skull", Num(Player.CollectionCard_Skull), DataOr("CollectionCard_Skull", "0"));
        Same("CollectionCard_DiamondZombieHand", Num(Player.CollectionCard_DiamondZombieHand), DataOr("CollectionCard_DiamondZombieHand", "0"));
        Same("CollectionCard_ZombiePig", Num(Player.CollectionCard_ZombiePig), DataOr("CollectionCard_ZombiePig", "0"));
        Same("Tutorial", "Done", Data("Tutorial"));
        Same("FullName (display name)", Player.FullName, stored.DisplayName);
        Same("AvatarUrl", Player.AvatarUrl, stored.AvatarUrl);
        Assert.True(mismatches.Count == 0, $"{when}: the local record and the backend differ for account {Player.AccountId}:\n  " + string.Join("\n  ", mismatches));
    }
}
