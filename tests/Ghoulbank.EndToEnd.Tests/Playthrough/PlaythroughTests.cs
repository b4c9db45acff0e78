using System.Diagnostics;
using Dapper;
using Ghoulbank.EndToEnd.Tests.Support;
using Ghoulbank.Engine;
using Ghoulbank.Game;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Game.Sites;
using Ghoulbank.Game.Social;
using Ghoulbank.Game.State;
using Ghoulbank.Game.TutorialFlow;
using Ghoulbank.Server.Storage;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Time.Testing;
using Xunit.Abstractions;
using Kind = Ghoulbank.Game.Cards.Card.CardTypeEnum;

namespace Ghoulbank.EndToEnd.Tests.Playthrough;

/// <summary>
/// A new guest plays the whole game against the real backend and its social network: from the logo through
/// the terms, the guest login and the tutorial, rows of cards until the first site is complete and the second
/// opens, raids, a raid suffered from another player and its repair, an album row, the daily bonus and a
/// video, a restart, and a social sign-in that keeps the guest's progress. After every sync the game's local
/// record must equal what the backend holds.
/// </summary>
public sealed class PlaythroughTests(ITestOutputHelper output)
{
    /// <summary>Rows a player may need for everything on the first two sites, far above what a run takes.</summary>
    private const int MaxRows = 300;

    /// <summary>Waits stretched fourfold: the run is long, and CI machines are busy.</summary>
    private const double Patience = 4;

    private static readonly DateTimeOffset ServerStart = new(2026, 3, 2, 9, 0, 0, TimeSpan.Zero);

    public static TheoryData<string> Stores() => LiveBackend.Stores();

    [Theory]
    [MemberData(nameof(Stores))]
    public async Task A_new_guest_plays_the_whole_game_and_the_backend_agrees_after_every_sync(string store)
    {
        var clock = new FakeTimeProvider(ServerStart);
        var deck = new StackedDeck();
        await using var backend = await LiveBackend.StartAsync(store: store, clock: clock, deck: deck);
        var device = Path.Combine(backend.Folder, "device");
        var watch = Stopwatch.StartNew();
        void Lap(string stage) => output.WriteLine($"{watch.Elapsed.TotalSeconds,7:0.0} s  {stage}");

        Snapshot before;
        TablePlayer? table = null;
        using (var game = new HeadlessGame(backend, device, new() { TermsConfirmed = false, TutorialDone = false }) { Patience = Patience })
        {
            Assert.Equal(GameScenes.Logo, game.Scene);
            game.RunUntil(() => game.Scene == GameScenes.Login && game.Runtime.Find("ConfirmButton") != null, "the terms on the login screen");
            Assert.Null(game.Runtime.Find("GuestButton"));
            game.Tap("ConfirmButton");
            game.RunUntil(() => game.Runtime.Find("GuestButton") != null, "the login buttons after the terms");
            game.Frames(2);
            game.Tap("GuestButton");
            TutorialWalk.Play(game);
            Assert.False(Tutorial.isRunning);
            Lap("tutorial done");
            Sync(game, backend, "after the tutorial");

            // The first real opponent: drawn from the players around the guest, all of them computer-played.
            game.RunUntil(() => FriendUpdate.Find(FriendUpdate.SelectedFriendAccountId) != null, "the first real opponent", 30);
            var opponent = FriendUpdate.Find(FriendUpdate.SelectedFriendAccountId)!;
            Assert.True(await IsBotAsync(backend, opponent.AccountId!), $"the first opponent {opponent.AccountId} is not computer-played");
            Assert.Equal(opponent.DisplayName, game.Runtime.Find(FriendUpdate.ObjectName)!.GetComponent<FriendUpdate>()!.NameGameObject!.Value);
            Lap($"first opponent {opponent.DisplayName}");

            var player = new TablePlayer(game, clock, deck);
            player.AfterRaid = victim => RaidReported(game, backend, victim, player);
            table = player;
            table.PlayUntil(() => Player.Current_Site == 2, "site 2", MaxRows);
            Lap($"site 1 complete: {table.Describe()}");
            Sync(game, backend, "after site 1");
            // The second site's sectors stay as they are: the wallet is kept for repairs.
            table.Builds = false;
            // Three attack cards in a row come about once in five hundred rows, a full album row not much more
            // often: the player gets lucky once for each (the server's deck is stacked for that row).
            if (table.Raids == 0)
            {
                table.PlayStackedRow(Kind.Attack);
            }
            Assert.True(table.Raids > 0, "the attack row raided nobody");
            while (table.AlbumRowsCollected.Count == 0)
            {
                table.PlayStackedRow(AlbumKindClosestToARow());
                table.AnswerPanels();
            }
            Lap($"raid and album row: {table.Describe()}");
            table.PlayUntil(() => table.BonusesClaimed > 0 && table.VideosWatched > 0, "the daily bonus and a video", MaxRows);
            Lap($"bonus and video: {table.Describe()}");
            Sync(game, backend, "after the rows");

            SufferRaidAndRepair(game, backend, table, deck);
            Lap("raided by another player and repaired");
            before = Snapshot.Take();
            NoFailureLogged(game);
        }

        using (var game = new HeadlessGame(backend, device) { Patience = Patience })
        {
            game.RunUntil(() => game.Scene == GameScenes.Login && game.Runtime.Find("GuestButton") != null, "the login buttons after the restart");
            Assert.Null(game.Runtime.Find("ConfirmButton"));
            game.Frames(2);
            game.Tap("GuestButton");
            var again = new TablePlayer(game, clock, deck) { VideosWatched = table!.VideosWatched };
            again.AtTable();
            Assert.Equal(before, Snapshot.Take());
            Sync(game, backend, "after the restart");
            // This run's special offer may be up; its video was watched in the last run, so it is closed.
            again.AnswerPanels();
            Lap("restarted, everything where it was");

            SocialSignIn(game);
            again.AtTable();
            Assert.False(Player.isGuest);
            Assert.Equal(before with { FullName = Player.FullName, AvatarUrl = Player.AvatarUrl }, Snapshot.Take());
            Assert.Equal("Mortimer Moss", Player.FullName);
            Sync(game, backend, "after the social sign-in");
            Lap("signed in with the social network, progress kept");
            NoFailureLogged(game);
        }
        Assert.Equal(1, await CountAsync(backend, "SELECT COUNT(*) FROM social_links l JOIN accounts a ON a.id = l.account_id WHERE a.is_bot = 0"));
        output.WriteLine($"{store}: {table!.Describe()}, {watch.Elapsed.TotalSeconds:0.0} s");
    }

    /// <summary>Every call of the run was answered: no failure report reached the game's log.</summary>
    private static void NoFailureLogged(HeadlessGame game)
    {
        lock (game.Log)
        {
            var failures = game.Log.Where(l => l.Contains("rror", StringComparison.Ordinal)).Distinct().ToList();
            Assert.True(failures.Count == 0, "the game logged failures:\n" + string.Join("\n", failures));
        }
    }

    private static Kind AlbumKindClosestToARow() =>
        new[] { (Kind.Skull, Player.CollectionCard_Skull), (Kind.DiamondZombieHand, Player.CollectionCard_DiamondZombieHand), (Kind.ZombiePig, Player.CollectionCard_ZombiePig) }
            .Where(k => k.Item2 < 3).OrderByDescending(k => k.Item2).First().Item1;

    /// <summary>The game's own sync (as on regaining focus) runs to its end; then the record is held against the backend.</summary>
    private static void Sync(HeadlessGame game, LiveBackend backend, string when)
    {
        game.RunUntil(() => game.Scene == GameScenes.CardGame, "the card table for a sync");
        game.Settle();
        Player.isLoaded = false;
        game.Runtime.FindObjectOfType<PlayerUpdate>()!.Sync();
        game.RunUntil(() => Player.isLoaded, $"the sync {when}");
        game.Settle();
        RecordCheck.Matches(backend, when);
    }

    /// <summary>After a raid on a computer-played opponent, its site on the backend carries the raider's marks.</summary>
    private static void RaidReported(HeadlessGame game, LiveBackend backend, string victim, TablePlayer table)
    {
        var conquered = table.RaidLog[^1].Conquered;
        var me = Player.AccountId;
        Assert.True(IsBotAsync(backend, victim).GetAwaiter().GetResult(), $"the raided opponent {victim} is not computer-played");
        game.RunUntil(() =>
        {
            var data = RecordCheck.Read(backend, victim).Data;
            return Enumerable.Range(1, 4).Count(n => data.GetValueOrDefault($"Sector_{n}_dmg") == me) >= Math.Min(conquered, 1);
        }, "the raid's report on the backend");
        Sync(game, backend, $"after raid {table.Raids}");
    }

    /// <summary>
    /// Another player raids the guest's site until a sector falls; the guest's periodic sync at the card table
    /// brings the marks, the own site shows the raider's face on each, and the guest repairs them.
    /// </summary>
    private static void SufferRaidAndRepair(HeadlessGame game, LiveBackend backend, TablePlayer table, StackedDeck deck)
    {
        using var raider = RaiderClient.SignIn(backend, "Raider Rosa");
        var conquered = raider.RaidUntilConquered(Player.AccountId, deck);
        Assert.NotEmpty(conquered);
        game.RunUntil(() =>
        {
            game.Wait(1);
            return conquered.All(n => SectorState.Damage(n) == raider.AccountId);
        }, "the periodic sync to bring the raid", 60);
        game.RunUntil(() => FriendUpdate.Find(raider.AccountId) != null, "the raider in the roster");
        Sync(game, backend, "after the raid suffered");

        table.GoToOwnSite();
        var site = SiteNames.Site(Player.Current_Site);
        foreach (var n in conquered)
        {
            var mark = game.Path($"{site}/Sector_{n}/Conquered");
            Assert.True(mark.ActiveInHierarchy, $"sector {n} shows no conquest");
            Assert.Equal(RaiderClient.Avatar, mark.Find("Profile")!.GetComponent<SpriteRenderer>()!.Sprite?.Name);
        }
        foreach (var n in conquered)
        {
            table.Repair(n);
        }
        Assert.All(Enumerable.Range(1, 4), n => Assert.False(Player.IsDamage(SectorState.Damage(n)), $"sector {n} is still conquered"));
        table.BackToTable();
        Sync(game, backend, "after the repair");
    }

    /// <summary>From the side menu's "CONNECT", through the social network's own dialog.</summary>
    private static void SocialSignIn(HeadlessGame game)
    {
        var guest = Player.AccountId;
        game.Tap("MenuButton");
        game.RunUntil(() => game.Runtime.Find("SideMenu") != null && game.Runtime.Find("SocialButton") != null, "the side menu");
        game.Frames(2);
        game.Tap("SocialButton");
        game.RunUntil(() => game.Runtime.Find(Ghoulbank.Game.Platform.Social.SignInDialogCanvas.ObjectName) != null, "the social network's sign-in dialog");
        game.Frames(2);
        game.Type("Mortimer Moss");
        game.Tap("PasswordField");
        game.Type("graves-123");
        game.Tap("ContinueButton");
        game.RunUntil(() => !Player.isGuest && game.Scene == GameScenes.CardGame && Player.isLoaded && Player.FullName == "Mortimer Moss",
            "the card table as the social player", 30);
        Assert.Equal(guest, Player.AccountId);
    }

    private static async Task<bool> IsBotAsync(LiveBackend backend, string accountId) =>
        await CountAsync(backend, "SELECT COUNT(*) FROM accounts WHERE id = @accountId AND is_bot = 1", new { accountId }) == 1;

    private static async Task<int> CountAsync(LiveBackend backend, string sql, object? args = null)
    {
        await using var connection = await backend.Services.GetRequiredService<Database>().OpenAsync();
        return await connection.ExecuteScalarAsync<int>(sql, args);
    }
}
