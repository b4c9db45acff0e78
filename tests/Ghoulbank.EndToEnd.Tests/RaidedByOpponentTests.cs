using Dapper;
using Ghoulbank.EndToEnd.Tests.Support;
using Ghoulbank.Engine;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Game.Sites;
using Ghoulbank.Game.Social;
using Ghoulbank.Game.State;
using Ghoulbank.Server.Opponents;
using Ghoulbank.Server.Storage;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Time.Testing;

namespace Ghoulbank.EndToEnd.Tests;

/// <summary>
/// A player alone with the computer-played opponents: within a day of the server's clock one of them raids
/// the new player, whose site shows the conquered sector with the raider's face, whose history lists the raid,
/// and whose REVENGE raids that opponent.
/// </summary>
public sealed class RaidedByOpponentTests
{
    private sealed record RaidRow(string Id, string RaiderId, string VictimId, long IsRevenge);

    [Fact]
    public async Task A_new_guest_is_raided_within_a_day_sees_the_raider_and_takes_revenge_on_them()
    {
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        await using var backend = await LiveBackend.StartAsync(new Dictionary<string, string?>
        {
            // The passes run by hand below, on the server's clock; tickets outlive the day.
            ["Opponents:Enabled"] = "false",
            ["Session:TicketLifetimeMinutes"] = "10080",
        }, clock: clock);
        using var game = new HeadlessGame(backend, Path.Combine(backend.Folder, "device"));
        game.SignInAsGuest();
        var me = Player.AccountId;
        game.Frames(60);

        var play = backend.Services.GetRequiredService<OpponentPlay>();
        var db = backend.Services.GetRequiredService<Database>();
        await play.EnsureScheduledAsync(default);
        List<RaidRow> raids = [];
        for (var t = TimeSpan.Zero; t < TimeSpan.FromDays(1) && raids.Count == 0; t += TimeSpan.FromMinutes(5))
        {
            clock.Advance(TimeSpan.FromMinutes(5));
            await play.PlayDueAsync(default);
            await using var c = await db.OpenAsync();
            raids = (await c.QueryAsync<RaidRow>(
                "SELECT id, raider_id, victim_id, is_revenge FROM raid_history WHERE victim_id = @me ORDER BY raided_at DESC, id", new { me })).ToList();
        }
        // The newest raid heads the history (in one pass a second opponent may have struck too).
        Assert.NotEmpty(raids);
        var raid = raids[0];
        string raiderName, raiderAvatar, raiderSite;
        await using (var c = await db.OpenAsync())
        {
            (raiderName, raiderAvatar) = await c.QuerySingleAsync<(string, string)>(
                "SELECT display_name, avatar_url FROM accounts WHERE id = @id", new { id = raid.RaiderId });
            raiderSite = await c.QuerySingleAsync<string>(
                "SELECT data_value FROM player_data WHERE account_id = @id AND data_key = 'Current_Site'", new { id = raid.RaiderId });
        }

        // The next read of the record brings the marks; the roster fetches the raider, and the site shows its face.
        PlayerUpdate.GetUserData();
        string[] Marks() => [Player.Sector_1_dmg, Player.Sector_2_dmg, Player.Sector_3_dmg, Player.Sector_4_dmg];
        game.RunUntil(() => Marks().Contains(raid.RaiderId) && FriendUpdate.Find(raid.RaiderId) != null,
            "the raider's mark on the record and the raider in the roster");
        var conquered = Array.IndexOf(Marks(), raid.RaiderId) + 1;
        // The raid wrote the victim's mark; the rest of the new player's site was there from the start.
        Assert.False(game.Logged("Load custom data failed"), game.Tail(40));
        game.Runtime.Scenes.LoadScene(GameScenes.Sites);
        game.RunUntil(() => game.Scene == GameScenes.Sites, "the own site");
        game.Frames(90);
        var mark = game.Path($"Site_{Player.Current_Site}/Sector_{conquered}/Conquered");
        Assert.True(mark.ActiveInHierarchy);
        Assert.Equal(raiderAvatar, mark.Find("Profile")!.GetComponent<SpriteRenderer>()!.Sprite!.Name);

        game.Press(game.Path("SiteCanvas/BottomBar/" + RaidHistoryKit.ButtonName));
        var row = "RaidsCanvas/RaidHistory/Window/RaidedYou1";
        game.RunUntil(() => game.Runtime.Scenes.ActiveScene!.FindPath(row)?.ActiveSelf == true, "the raid in the history");
        Assert.Equal(raiderName, game.Path(row + "/Name").GetComponent<Text>()!.Value);
        Assert.Equal(raiderAvatar, game.Path(row + "/Face").GetComponent<Image>()!.Sprite!.Name);

        game.Press(game.Path(row + "/RevengeButton"));
        game.RunUntil(() => SiteManager.isAttack && game.Runtime.Find("AttackBar") != null && game.Frame > 0, "the raid on the raider");
        game.Frames(90);
        Assert.Equal(raid.RaiderId, FriendUpdate.SelectedFriendAccountId);
        var site = int.TryParse(raiderSite, out var s) && s is >= 1 and <= 10 ? s : 1;
        game.TapWorld($"Site_{site}/Sector_1");
        game.TapWorld($"Site_{site}/Sector_2");
        game.RunUntil(() => game.Runtime.Find("Summary") != null, "the raid's summary", timeoutSeconds: 10);

        // The revenge is spent, and the raid it granted was settled on the server touch by touch as a revenge raid.
        List<RaidRow> revenge = [];
        game.RunUntil(() =>
        {
            using var c = db.OpenAsync().GetAwaiter().GetResult();
            revenge = c.Query<RaidRow>("SELECT id, raider_id, victim_id, is_revenge FROM raid_history WHERE raider_id = @me", new { me }).ToList();
            return revenge.Count > 0;
        }, "the revenge raid in the history");
        Assert.Equal((raid.RaiderId, 1L), (revenge.Single().VictimId, revenge.Single().IsRevenge));
        await using (var c = await db.OpenAsync())
        {
            Assert.NotEqual(0L, await c.QuerySingleAsync<long>("SELECT revenge_used_at FROM raid_history WHERE id = @id", new { id = raid.Id }));
        }
    }
}
