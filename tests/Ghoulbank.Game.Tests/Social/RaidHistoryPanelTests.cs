/*
 * Opens the raid history by clicking the site's own button over a scripted backend, then checks
 * the rows, the failure text and the revenge flow. Each test passes its backend answers to
 * OpenHistory, which returns a site with the panel already open; the test then reads texts and
 * objects by their path below the panel's window. The revenge tests go on to click the first row's
 * button and follow the result into either a raid scene or a refusal message. The caller owns the
 * returned fixture and disposes it.
 */
using Ghoulbank.Engine;
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Game.Sites;
using Ghoulbank.Game.Social;
using Ghoulbank.Game.State;
using Ghoulbank.Game.Tests.Sites;
using Ghoulbank.Game.Tests.Support;
using Ghoulbank.Protocol;

namespace Ghoulbank.Game.Tests.Social;

/// <summary>The raid history as the site's "RAIDS" button opens it in the real "Sites" scene.</summary>
public sealed class RaidHistoryPanelTests
{
    private const string Panel = "RaidsCanvas/" + RaidHistoryPanel.ObjectName;

    /// <summary>
    /// Ages are in seconds and are shown in whole units: 340 s reads "5 min ago", 5 * 3600 s "5 h
    /// ago" and 26 * 3600 s "26 h ago", not a day. The values 0, 1 and 2 after the age go with an
    /// open, an avenged and an expired revenge. The closing 2520 s become the 42 minutes of
    /// protection.
    /// </summary>
    private static readonly RaidHistoryAnswer History = new(
    [
        new("raid-1", "raider-1", "Bonecrusher", "Avatar5", 0, 340, 0, [2, 4], 40000, false, 86000),
        new("raid-2", "raider-2", "Grizelda", "Avatar7", 0, 5 * 3600, 1, [], 0, true, 0),
        new("raid-3", "raider-3", "Old Morwen", "Avatar11", 0, 26 * 3600, 2, [3], 20000, false, 0),
    ],
    [], 2520);

    private static GameObject Row(SitesFixture site, string name) => site.Path($"{Panel}/Window/{name}");

    private static string Text(SitesFixture site, string path) => site.Path($"{Panel}/Window/{path}").GetComponent<Text>()!.Value;

    /// <summary>
    /// The script runs before the site opens, so the answers are in place when the click triggers
    /// the read.
    /// </summary>
    private static SitesFixture OpenHistory(Action<ScriptedBackend> script)
    {
        var site = new SitesFixture();
        script(site.Backend);
        site.Open();
        site.Click(site.Path("SiteCanvas/BottomBar/" + RaidHistoryKit.ButtonName));
        site.Game.Frames(2);
        return site;
    }

    [Fact]
    public void Raids_on_the_site_shows_who_raided_the_player_with_revenge_only_where_it_is_still_open()
    {
        using var site = OpenHistory(b => b.Answer(nameof(BackendClient.ReadRaidHistory), History));

        Assert.Equal(1, site.Backend.CountOf(nameof(BackendClient.ReadRaidHistory)));
        // Sectors stop taking input while the panel is open and take it again once it closes, as
        // the end of this test checks.
        Assert.False(Sector.isInteractive);
        Assert.Equal(("Bonecrusher", "5 min ago", "Took sectors 2 and 4"),
            (Text(site, "RaidedYou1/Name"), Text(site, "RaidedYou1/When"), Text(site, "RaidedYou1/Detail")));
        Assert.Equal("Avatar5", Row(site, "RaidedYou1/Face").GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal(("5 h ago", "Broke 1 shield (revenge)", "AVENGED"),
            (Text(site, "RaidedYou2/When"), Text(site, "RaidedYou2/Detail"), Text(site, "RaidedYou2/RevengeState")));
        Assert.Equal(("26 h ago", "TOO LATE"), (Text(site, "RaidedYou3/When"), Text(site, "RaidedYou3/RevengeState")));
        Assert.Equal(new[] { true, false, false },
            new[] { "RaidedYou1", "RaidedYou2", "RaidedYou3" }.Select(r => Row(site, r + "/RevengeButton").ActiveSelf));
        // Three raids fill three rows; the fourth row exists but stays inactive.
        Assert.False(Row(site, "RaidedYou4").ActiveSelf);
        // The second list in the answer is empty, which brings up this text.
        Assert.Equal(RaidHistoryPanel.YouRaidedNobody, Text(site, "YouRaidedEmpty"));
        Assert.Equal("You are safe from raids for 42 min", Text(site, "Protected"));

        site.Click(site.Path(Panel + "/CloseButton"));
        Assert.False(site.Path(Panel).ActiveSelf);
        Assert.True(Sector.isInteractive);
    }

    [Fact]
    public void A_history_that_cannot_be_read_says_so_and_shows_no_rows()
    {
        using var site = OpenHistory(b => b.Fail(nameof(BackendClient.ReadRaidHistory), BackendErrorCode.InternalError));
        Assert.Equal(RaidHistoryPanel.Unreadable, Text(site, "Status"));
        Assert.False(Row(site, "RaidedYou1").ActiveSelf);
        // The empty-list text stays blank, so a failed read is not mistaken for a history without
        // raids.
        Assert.Equal("", Text(site, "RaidedYouEmpty"));
    }

    [Fact]
    public void Revenge_selects_the_raider_and_starts_a_raid_on_their_site_once()
    {
        using var site = OpenHistory(b => b
            .Answer(nameof(BackendClient.ReadRaidHistory), History)
            .Answer(nameof(BackendClient.TakeRevenge), new RevengeAnswer(new GetFriendResult
            {
                AccountId = "raider-1", DisplayName = "Bonecrusher", AvatarUrl = "Avatar5", Zc = "88000", Current_Site = "2",
                Sector_1 = "3", Sector_2 = "2", Sector_3 = "4", Sector_4 = "1",
            }, new RaidGrant("revenge-1", 2, "raider-1")))
            .Hold(nameof(BackendClient.TakeRevenge)));

        // The backend holds its answer to TakeRevenge, so the second click lands while the first
        // call is pending and must not send another.
        var revenge = Row(site, "RaidedYou1/RevengeButton");
        site.Click(revenge);
        site.Click(revenge);
        Assert.Equal(1, site.Backend.CountOf(nameof(BackendClient.TakeRevenge)));
        Assert.Equal("raid-1", site.Backend.Last(nameof(BackendClient.TakeRevenge)).Arg<string>(0));

        site.Backend.Release(nameof(BackendClient.TakeRevenge));
        // The released answer still has to load the raid scene, hence the many frames. Its
        // Current_Site "2" then shows as an active Site_2, and its grant id as the current raid.
        site.Game.Frames(120);
        Assert.Equal(GameScenes.Sites, site.Game.SceneName);
        Assert.True(SiteManager.isAttack);
        Assert.Equal("raider-1", FriendUpdate.SelectedFriendAccountId);
        Assert.Equal("revenge-1", GameTable.Raid?.RaidId);
        Assert.Equal("Bonecrusher", site.Manager.FriendNameText!.GetComponent<Text>()!.Value);
        Assert.True(site.Path("Site_2").ActiveSelf);
    }

    /// <summary>
    /// Both refusals leave the panel open with no friend selected; the protected case puts the
    /// raider's name from the row into its message.
    /// </summary>
    [Theory]
    [InlineData(BackendErrorCode.RaidProtected, "Bonecrusher has been raided often and is safe for a while. Your revenge stays open.")]
    [InlineData(BackendErrorCode.RevengeNotAvailable, "This revenge is no longer open.")]
    public void A_refused_revenge_says_why_and_starts_no_raid(BackendErrorCode refusal, string says)
    {
        using var site = OpenHistory(b => b
            .Answer(nameof(BackendClient.ReadRaidHistory), History)
            .Fail(nameof(BackendClient.TakeRevenge), refusal));

        site.Click(Row(site, "RaidedYou1/RevengeButton"));
        site.Game.Frames(60);

        Assert.Equal(says, Text(site, "Status"));
        Assert.False(SiteManager.isAttack);
        Assert.Equal("", FriendUpdate.SelectedFriendAccountId);
        Assert.True(site.Path(Panel).ActiveSelf);
    }
}
