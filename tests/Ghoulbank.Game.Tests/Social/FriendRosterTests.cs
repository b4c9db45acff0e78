/*
 * Checks how the roster of raid opponents is filled, who gets selected and what the friend panel
 * and its picker show. Setting FriendUpdate.isRefresh starts a pass over the next frames:
 * conquerors named in the player's sector marks are requested first, then a player is drawn from
 * the leaderboard, requested, added to the roster and selected. RosterFixture supplies the
 * scripted board and player sites and records the requested ids in order. Roster, selection and
 * flags are static, so most checks read them from FriendUpdate, and the frames run after a refresh
 * must be enough for the chain of answers to arrive.
 */
using System.Globalization;
using System.Text.Json;
using Ghoulbank.Engine;
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Game.Social;
using Ghoulbank.Game.State;
using Ghoulbank.Game.TutorialFlow;

namespace Ghoulbank.Game.Tests.Social;

public sealed class FriendRosterTests
{
    [Fact]
    public void A_fresh_pass_draws_an_opponent_other_than_the_player_and_presents_it()
    {
        using var table = new RosterFixture();
        // The draw takes the first candidate: the player, first on the board, must not be one.
        table.Leaderboard(RosterFixture.Me, "bot-0001", "bot-0002");
        // Gives the server a site to answer with for this id; being on the leaderboard only makes
        // a player a candidate.
        table.Player_("bot-0001");
        table.Player_("bot-0002");
        table.Open();

        FriendUpdate.isRefresh = true;
        table.Game.Frames(4);

        // One request is enough: the player is passed over without being asked for, and the first
        // other candidate is accepted, so bot-0002 is never requested.
        Assert.Equal(new[] { "bot-0001" }, table.Requested);
        Assert.Equal("bot-0001", FriendUpdate.SelectedFriendAccountId);
        Assert.Equal("Player bot-0001", table.PanelName);
        // Formatted with the current culture, as the panel does, so the test holds on machines
        // with other digit separators; in US English it reads 12,000.
        Assert.Equal(12000.ToString("n0", CultureInfo.CurrentCulture), table.Game.Find("FriendCurrency").GetComponent<Text>()!.Value);
        Assert.Equal("Avatar4", table.Game.Find("FriendPicture").GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal(new[] { "Player bot-0001" }, table.Picker.Options.Select(o => o.Text));
        // The draw found someone, so no further draw is pending.
        Assert.False(FriendUpdate.GenerateNewFriend);
    }

    [Fact]
    public void The_draw_skips_players_safe_from_raids_and_the_panel_says_so_of_one_picked_by_hand()
    {
        using var table = new RosterFixture();
        table.Leaderboard("bot-0001", "bot-0002", "bot-0003");
        // Protection is given in seconds and is known only from the player's site, so the draw has
        // to request a candidate before it can reject it.
        table.Player_("bot-0001", protectedFor: 1800);
        table.Player_("bot-0002", protectedFor: 60);
        table.Player_("bot-0003");
        table.Player_("conq-0001", protectedFor: 2520);
        Player.Sector_1_dmg = "conq-0001";
        table.Open();
        FriendUpdate.isRefresh = true;
        // More frames than in the other tests, because each rejected candidate costs another
        // request and answer.
        table.Game.Frames(8);

        // The conqueror comes first, then the candidates in board order until one without
        // protection turns up.
        Assert.Equal(new[] { "conq-0001", "bot-0001", "bot-0002", "bot-0003" }, table.Requested);
        Assert.Equal("bot-0003", FriendUpdate.SelectedFriendAccountId);
        // Rejected candidates leave no trace in the roster; protection keeps a player out of the
        // draw but not out of the conquerors.
        Assert.Equal(new[] { "conq-0001", "bot-0003" }, FriendUpdate.FriendsList.Select(f => f.AccountId));
        Assert.True(table.Game.Find("FriendCurrency").ActiveSelf);
        Assert.Null(table.Game.Runtime.Find("FriendProtected"));

        // A conqueror under protection stays in the roster; picked by hand, the panel says how long it lasts.
        table.Picker.Value = 0;
        // 2520 seconds / 60 = 42 minutes. No frame runs after the pick, so the panel must change
        // as soon as the picker's value does.
        Assert.Equal("Safe from raids: 42 min", table.Game.Find("FriendProtected").GetComponent<Text>()!.Value);
        // The protection text takes the place of the currency.
        Assert.Null(table.Game.Runtime.Find("FriendCurrency"));
    }

    [Fact]
    public void A_draw_of_players_all_safe_from_raids_selects_nobody_and_draws_again_later()
    {
        using var table = new RosterFixture();
        table.Leaderboard("bot-0001", "bot-0002");
        table.Player_("bot-0001", protectedFor: 1800);
        table.Player_("bot-0002", protectedFor: 1800);
        table.Open();
        FriendUpdate.isRefresh = true;
        table.Game.Frames(6);

        // Running out of candidates must end in an empty selection, not in the last protected
        // player seen.
        Assert.Equal("", FriendUpdate.SelectedFriendAccountId);
        Assert.Empty(FriendUpdate.FriendsList);
        // The flag stays set, which is what lets a later check draw again.
        Assert.True(FriendUpdate.GenerateNewFriend);
    }

    [Fact]
    public void With_nobody_but_the_player_on_the_board_the_next_check_draws_again()
    {
        using var table = new RosterFixture();
        table.Open();
        // A selection left from earlier, which the failed draw must clear.
        FriendUpdate.SelectedFriendAccountId = "gone-0001";
        FriendUpdate.isRefresh = true;
        table.Game.Frames(3);

        Assert.Empty(table.Requested);
        Assert.Equal("", FriendUpdate.SelectedFriendAccountId);
        Assert.True(FriendUpdate.GenerateNewFriend);

        // Just past ten seconds, when the next check is due. The count of 2 below includes the
        // read made by the first pass.
        table.Game.Runtime.Advance(10.1f);
        Assert.Equal(2, table.Backend.CountOf(nameof(BackendClient.ReadLeaderboardAroundPlayer)));
    }

    [Fact]
    public void Empty_and_zero_marks_request_nobody_and_a_conqueror_is_requested_once_per_pass()
    {
        using var table = new RosterFixture();
        table.Leaderboard("bot-0001");
        table.Player_("bot-0001");
        table.Player_("conq-0001");
        (Player.Sector_1_dmg, Player.Sector_2_dmg, Player.Sector_3_dmg, Player.Sector_4_dmg) = ("", "0", "conq-0001", "conq-0001");
        table.Open();

        // Sectors 3 and 4 carry the same conqueror, so this pass alone already shows whether
        // duplicates are dropped.
        FriendUpdate.isRefresh = true;
        table.Game.Frames(3);
        FriendUpdate.isRefresh = true;
        table.Game.Frames(3);

        // The second pass keeps the roster: its conqueror is already in it and is not asked for again.
        Assert.Equal(new[] { "conq-0001", "bot-0001" }, table.Requested);
        // One conqueror and one drawn player, although two passes ran.
        Assert.Equal(2, FriendUpdate.FriendsList.Count);
        // The drawn player is selected even though the conqueror stands before it in the roster.
        Assert.Equal("bot-0001", FriendUpdate.SelectedFriendAccountId);
    }

    [Fact]
    public void Picking_an_option_presents_the_roster_entry_at_that_position()
    {
        using var table = new RosterFixture();
        table.Leaderboard("bot-0001");
        foreach (var id in new[] { "bot-0001", "conq-0001", "conq-0002" })
        {
            table.Player_(id);
        }
        (Player.Sector_1_dmg, Player.Sector_2_dmg) = ("conq-0001", "conq-0002");
        table.Open();
        FriendUpdate.isRefresh = true;
        table.Game.Frames(4);
        // Two conquerors and one drawn player. The count has to be right before positions in the
        // list are used below.
        Assert.Equal(3, FriendUpdate.FriendsList.Count);
        // Picker options and roster entries share one order, and that is what allows a picker
        // value to serve as an index into FriendsList.
        Assert.Equal(FriendUpdate.FriendsList.Select(f => f.DisplayName), table.Picker.Options.Select(o => o.Text));

        table.Picker.Value = 2;
        table.Game.Frames(1);
        Assert.Equal(FriendUpdate.FriendsList[2].AccountId, FriendUpdate.SelectedFriendAccountId);
        Assert.Equal(FriendUpdate.FriendsList[2].DisplayName, table.PanelName);

        // No frame is run here: the selection follows the picker at once.
        table.Picker.Value = 0;
        Assert.Equal(FriendUpdate.FriendsList[0].AccountId, FriendUpdate.SelectedFriendAccountId);
    }

    /// <summary>
    /// The draw's answers (the leaderboard, or the drawn player's site) come back after the player has picked
    /// a conqueror by hand: the drawn player joins the roster but does not take the pick's place.
    /// </summary>
    [Theory]
    [InlineData(nameof(BackendClient.CallServerFunction))]
    [InlineData(nameof(BackendClient.ReadLeaderboardAroundPlayer))]
    public void A_late_answer_of_the_draw_does_not_replace_the_opponent_picked_by_hand(string held)
    {
        using var table = new RosterFixture();
        table.Leaderboard("bot-0001");
        table.Player_("bot-0001");
        table.Player_("conq-0001");
        table.Player_("conq-0002");
        (Player.Sector_1_dmg, Player.Sector_2_dmg) = ("conq-0001", "conq-0002");
        // Answers to the held operation wait from here on, and each Release lets one through. This
        // must be set before the refresh sends its first request.
        table.Backend.Hold(held);
        table.Open();
        FriendUpdate.isRefresh = true;
        table.Game.Frames(3);
        // With the server function held, the conquerors' answers wait too, so two releases bring
        // them in and leave only the drawn player's outstanding. With the leaderboard held they
        // arrive unaided, and the drawn player has not even been requested.
        if (held == nameof(BackendClient.CallServerFunction))
        {
            // The conquerors' sites first; the drawn player's is still on the wire.
            Assert.Equal(new[] { "conq-0001", "conq-0002", "bot-0001" }, table.Requested);
            table.Backend.Release(held);
            table.Backend.Release(held);
            table.Game.Frames(2);
        }
        // Both cases meet here in the same state: the conquerors are in the roster and the draw is
        // unfinished.
        Assert.Equal(new[] { "conq-0001", "conq-0002" }, FriendUpdate.FriendsList.Select(f => f.AccountId));

        table.Picker.Value = 1;
        Assert.Equal("conq-0002", FriendUpdate.SelectedFriendAccountId);
        // Lets the draw finish. In the leaderboard case the drawn player's site still has to be
        // requested and answered, which the following frames allow for.
        table.Backend.Release(held);
        table.Game.Frames(3);

        // The late player goes to the end, so the positions of the entries before it, and with
        // them the picker's value of 1, stay valid.
        Assert.Equal(new[] { "conq-0001", "conq-0002", "bot-0001" }, FriendUpdate.FriendsList.Select(f => f.AccountId));
        Assert.Equal(("conq-0002", "Player conq-0002"), (FriendUpdate.SelectedFriendAccountId, table.PanelName));
        Assert.Equal(1, table.Picker.Value);
    }

    [Fact]
    public void Pictures_come_from_the_built_in_avatars_or_from_under_the_social_base_and_nowhere_else()
    {
        using var table = new RosterFixture();
        var social = Sites.SitesFixture.GraphBase + "42/picture?type=large";
        table.Player_("built-in", "Avatar5");
        table.Player_("social", social);
        // Ends like the accepted address but has another host, so matching on the path alone would
        // let it through.
        table.Player_("outside", "http://elsewhere.test/social/42/picture?type=large");
        table.Player_("no-such-avatar", "Avatar99");
        (Player.Sector_1_dmg, Player.Sector_2_dmg, Player.Sector_3_dmg, Player.Sector_4_dmg) = ("built-in", "social", "outside", "no-such-avatar");
        table.Open();
        FriendUpdate.isRefresh = true;
        table.Game.Frames(4);

        // A single download: the outside address is refused before any request is made, not after
        // its answer.
        Assert.Equal(new[] { social }, table.Social.Requests);
        // ToDictionary throws on a repeated key, so this also requires each account to be in the
        // roster only once.
        var pictures = FriendUpdate.FriendsList.ToDictionary(f => f.AccountId!, f => f.AvatarSprite?.Name);
        Assert.Equal("Avatar5", pictures["built-in"]);
        Assert.Equal(AvatarPictures.SocialPictureName, pictures["social"]);
        // A refused or unknown picture shows the placeholder face, never an empty white square.
        Assert.Equal("Placeholder", pictures["outside"]);
        Assert.Equal("Placeholder", pictures["no-such-avatar"]);
    }

    [Fact]
    public void A_friend_whose_social_picture_fails_shows_the_placeholder_face_in_the_friend_panel()
    {
        using var table = new RosterFixture();
        table.Social.Fail = true;
        // Being the only candidate makes this player the selected one, so its picture is what the
        // panel shows.
        table.Leaderboard("social");
        table.Player_("social", Sites.SitesFixture.GraphBase + "42/picture?type=large");
        table.Open();
        FriendUpdate.isRefresh = true;
        table.Game.Frames(6);

        // A failed download does not stop the player from being added and selected.
        Assert.Equal("social", FriendUpdate.SelectedFriendAccountId);
        Assert.Equal("Placeholder", table.Game.Find("FriendPicture").GetComponent<Image>()!.Sprite?.Name);
    }

    /// <summary>
    /// In order: no avatar address, so nobody is added; a null count and an unknown property, which
    /// are tolerated; text where a number belongs, and an array instead of an object, which both
    /// make the site unreadable.
    /// </summary>
    [Theory]
    [InlineData("""{"AccountId":"p-0001","DisplayName":"P","Shields":null,"Sector_1":""}""", false)]
    [InlineData("""{"AccountId":"p-0001","DisplayName":"P","AvatarUrl":"Avatar2","Shields":null,"Unknown":5}""", true)]
    [InlineData("""{"AccountId":"p-0001","AvatarUrl":"Avatar2","Shields":"three"}""", false)]
    [InlineData("""[1,2]""", false)]
    public void A_site_without_an_avatar_or_unreadable_adds_nobody(string json, bool added)
    {
        using var table = new RosterFixture();
        // Clone detaches the element from its JsonDocument, so it stays readable without the
        // document being kept.
        table.Players["p-0001"] = JsonDocument.Parse(json).RootElement.Clone();
        // The site is requested as a conqueror's, so no leaderboard is needed.
        Player.Sector_1_dmg = "p-0001";
        table.Open();
        FriendUpdate.isRefresh = true;
        table.Game.Frames(3);

        Assert.Equal(added ? 1 : 0, FriendUpdate.FriendsList.Count);
        if (added)
        {
            // A null shield count reads as 0, while a sector the site does not mention stays null.
            Assert.Equal((0, null), (FriendUpdate.FriendsList[0].Shields, FriendUpdate.FriendsList[0].Sector_2));
        }
    }

    [Fact]
    public void During_the_tutorial_the_panel_shows_the_built_in_friend_and_the_picker_is_off()
    {
        using var table = new RosterFixture();
        // These flags are set before Open, so the scene starts in the tutorial and its first
        // frames already use the built-in friend.
        Tutorial.isRunning = true;
        FriendUpdate.isSetupVeyla = true;
        FriendUpdate.isRefresh = true;
        table.Open();
        table.Game.Frames(2);
        // Until the record is in, this may be a returning player: the friend holds the place, unseen.
        Assert.Equal(("Tutorial", ""), (FriendUpdate.SelectedFriendAccountId, table.PanelName));

        // Stands for the player's record arriving; one frame later the friend held back until now
        // is presented.
        Ghoulbank.Game.State.Player.isLoaded = true;
        table.Game.Frames(1);

        Assert.Equal(("Tutorial", "Veyla"), (FriendUpdate.SelectedFriendAccountId, table.PanelName));
        Assert.Equal(250000.ToString("n0", CultureInfo.CurrentCulture), table.Game.Find("FriendCurrency").GetComponent<Text>()!.Value);
        Assert.Equal("Avatar9", table.Game.Find("FriendPicture").GetComponent<Image>()!.Sprite!.Name);
        Assert.False(table.Picker.Interactable);
        // The built-in friend is made locally: even with a refresh requested, neither the
        // leaderboard nor a player's site is asked for.
        Assert.Empty(table.Backend.Calls);
    }
}
