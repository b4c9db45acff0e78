/*
 * Runs the player synchronisation against a scripted backend. Each test builds a SyncFixture,
 * whose script sets the backend's answers before the scene loads, then steps frames and checks
 * static player state, the recorded backend calls and the log. The reads under test start with
 * player data and go on through the inventory to the title data, with the profile read beside them
 * in some cases; the tests cut this chain at different points. State is static (Player, Tutorial,
 * PlayerUpdate and others), so a test that needs a special starting value sets it after the
 * fixture exists and before the frames that use it.
 */
using Ghoulbank.Game.Cards;
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Game.Sites;
using Ghoulbank.Game.Social;
using Ghoulbank.Game.State;
using Ghoulbank.Game.TutorialFlow;
using Ghoulbank.Protocol;
using Version = Ghoulbank.Game.Account.Version;

namespace Ghoulbank.Game.Tests.State;

public sealed class PlayerUpdateTests
{
    /// <summary>
    /// The scripted backend tells calls apart by operation name, and nameof keeps these strings in
    /// step when a BackendClient method is renamed.
    /// </summary>
    private const string ReadData = nameof(BackendClient.ReadPlayerData);
    private const string ReadProfile = nameof(BackendClient.ReadPlayerProfile);
    private const string ReadInventory = nameof(BackendClient.ReadInventory);
    private const string ReadTitle = nameof(BackendClient.ReadTitleData);

    [Fact]
    public void A_new_account_keeps_its_defaults_and_still_loads_the_inventory()
    {
        using var f = new SyncFixture(SyncFixture.Healthy);
        f.Harness.Frames(6);

        // The message prints the calls made and the log, since a bare false would not show where
        // the chain stopped.
        Assert.True(Player.isLoaded, string.Join(",", f.Backend.Operations) + " | " + string.Join(" / ", f.Harness.Log));
        Assert.True(Tutorial.isRunning);
        // Healthy answers the data read with no keys at all, which is what a new account looks
        // like here, and in that case the profile is not asked for.
        Assert.Equal(0, f.Backend.CountOf(ReadProfile));
        Assert.False(FriendUpdate.isSetupVeyla);
        Assert.False(FriendUpdate.isRefresh);
        Assert.Equal((1, 0, 1, 1), (Player.Current_Site, Player.Shields, Player.Stage_Sector_1, Player.Progress));
        // Compares the whole list, so an extra call or a changed order fails as well as a missing
        // one.
        Assert.Equal(new[] { ReadData, ReadInventory, ReadTitle }, f.Backend.Operations);
        // The 300 comes from SecondsToCharging in Healthy's title data, and the 120 below from the
        // default recharge seconds of SyncFixture.Inventory.
        Assert.Equal(300, Player.RechargeRate);
        Assert.Equal(120, FreeCards.SecondsLeft);
        Assert.Empty(f.Backend.Unscripted);
    }

    [Fact]
    public void The_group_read_stops_at_the_first_bad_key_and_the_chain_goes_on()
    {
        using var f = new SyncFixture(b =>
        {
            SyncFixture.Healthy(b);
            // Shields is left out on purpose. The other group keys hold usable values, so finding
            // Current_Site and Progress still at 1, not 4 and 9, shows that the group was dropped
            // at its first key.
            b.Answer(ReadData, SyncFixture.Data(("Current_Site", "4"), ("Progress", "9"), ("Tutorial", "Done")));
        });
        f.Harness.Frames(6);

        Assert.Equal(1, Player.Current_Site);
        Assert.Equal(1, Player.Progress);
        Assert.Contains("Load custom data failed", f.Harness.Log);
        // FindIndex gives the first log line naming Shields, and that line must stand directly
        // before the failure line. Any earlier mention of Shields in the log would break this
        // check.
        Assert.Equal(f.Harness.Log.IndexOf("Load custom data failed") - 1, f.Harness.Log.FindIndex(l => l.Contains("Shields")));
        Assert.True(Player.isLoaded);
        Assert.Equal(1, f.Backend.CountOf(ReadProfile));
    }

    [Fact]
    public void Each_remaining_key_falls_back_to_its_own_default()
    {
        using var f = new SyncFixture(b =>
        {
            SyncFixture.Healthy(b);
            // Sector_2 is not a number, and Sector_4, Sector_2_dmg and two of the cards are
            // missing. Unlike in the group read, one bad key here costs only its own value: stages
            // fall back to 1, damage to an empty string and cards to 0.
            b.Answer(ReadData, SyncFixture.Data(("Shields", "2"), ("Current_Site", "3"), ("Progress", "17"), ("Tutorial", "Done"),
                ("Sector_1", "4"), ("Sector_2", "x"), ("Sector_3", "5"), ("Sector_1_dmg", "attacker-1"), ("CollectionCard_ZombiePig", "2")));
        });
        // Cleared first, so that the true checked below can only have been set by the sync.
        ShieldManager.getDataShield = false;
        f.Harness.Frames(6);

        Assert.False(Tutorial.isRunning);
        Assert.True(FriendUpdate.isRefresh);
        Assert.True(ShieldManager.getDataShield);
        Assert.Equal((2, 3, 17), (Player.Shields, Player.Current_Site, Player.Progress));
        // The site is also stored in the preferences; the fallback of 0 differs from 3, so an
        // unsaved value would be noticed.
        Assert.Equal(3, f.Harness.Prefs.GetInt(PrefKeys.CurrentSite, 0));
        Assert.Equal((4, 1, 5, 1), (Player.Stage_Sector_1, Player.Stage_Sector_2, Player.Stage_Sector_3, Player.Stage_Sector_4));
        Assert.Equal(("attacker-1", ""), (Player.Sector_1_dmg, Player.Sector_2_dmg));
        Assert.Equal((0, 0, 2), (Player.CollectionCard_Skull, Player.CollectionCard_DiamondZombieHand, Player.CollectionCard_ZombiePig));
        Assert.Equal(("Mortis", "Avatar3"), (Player.FullName, Player.AvatarUrl));
    }

    [Fact]
    public void During_the_tutorial_the_site_and_album_stay_as_they_are()
    {
        using var f = new SyncFixture(b =>
        {
            SyncFixture.Healthy(b);
            // There is no Tutorial key, so the tutorial counts as running. The sector, damage and
            // card keys carry values that differ from the expected ones, so applying any of them
            // would fail the test.
            b.Answer(ReadData, SyncFixture.Data(("Shields", "1"), ("Current_Site", "1"), ("Progress", "2"), ("Sector_1", "5"), ("Sector_2_dmg", "someone"), ("CollectionCard_Skull", "3")));
        });
        // 2 differs both from the default of 1 and from the 5 sent by the backend, which tells an
        // untouched stage from one that was reset or loaded.
        Player.Stage_Sector_1 = 2;
        f.Harness.Frames(6);

        Assert.True(Tutorial.isRunning);
        Assert.True(FriendUpdate.isSetupVeyla);
        Assert.Equal(2, Player.Stage_Sector_1);
        Assert.Equal("", Player.Sector_2_dmg);
        Assert.Equal(0, Player.CollectionCard_Skull);
        Assert.Equal("", Player.FullName);
    }

    /// <summary>
    /// The pieces are taken in the order ZC, GC, recharge, and what came before the gap stays
    /// applied. Without GC, ZombieCurrency is already 777 while GameCards keeps its earlier 12.
    /// Without the recharge time both balances are in and the player counts as loaded, but the
    /// title data is not read.
    /// </summary>
    public static TheoryData<string, bool, int, int, int, bool> InventoryCases => new()
    {
        // which piece is missing, isLoaded, ZombieCurrency, GameCards, SecondsLeft, title data read
        { "none", true, 777, 33, 120, true },
        { "ZC", false, 10000, 12, 0, false },
        { "GC", false, 777, 12, 0, false },
        { "recharge", true, 777, 33, 0, false },
    };

    [Theory]
    [MemberData(nameof(InventoryCases))]
    public void An_inventory_answer_is_handled_up_to_its_first_missing_piece(string missing, bool loaded, int zc, int gc, int seconds, bool titleRead)
    {
        var currencies = new Dictionary<string, int> { ["ZC"] = 777, ["GC"] = 33 };
        var recharge = new Dictionary<string, int> { ["GC"] = 120 };
        // At most one currency is removed; "none" and "recharge" keep both.
        if (missing is "ZC" or "GC")
        {
            currencies.Remove(missing);
        }
        if (missing == "recharge")
        {
            recharge.Clear();
        }
        using var f = new SyncFixture(b =>
        {
            SyncFixture.Healthy(b);
            // Scripted after Healthy, so this answer takes the place of the default inventory.
            b.Answer(ReadInventory, new InventoryResult([new InventoryItem("bonus-1", "DailyBonus", "5 cards")], currencies, recharge));
        });
        Tutorial.isRunning = false;
        f.Harness.Frames(6);

        Assert.Equal((loaded, zc, gc, seconds), (Player.isLoaded, Player.ZombieCurrency, Player.GameCards, FreeCards.SecondsLeft));
        Assert.Equal(titleRead ? 1 : 0, f.Backend.CountOf(ReadTitle));
        // The flag is down only when the chain got as far as the title read; in the three broken
        // cases it is still up.
        Assert.Equal(!titleRead, PlayerUpdate.PullDataOnce);
        Assert.Equal(loaded, DailyBonus.isShow);
        // The bonus follows isLoaded and not the title read, so the "recharge" case still gets its
        // item.
        Assert.Equal(loaded ? "bonus-1" : null, DailyBonus.ItemId);
    }

    /// <summary>
    /// A missing SecondsToCharging is logged and the version is still taken. A value that is
    /// refused, be it 40000 or a word, stops the step before the version, so both the rate of 6000
    /// and the remote 1.0.1 stay. In the last case the rate is applied although the version is
    /// missing.
    /// </summary>
    public static TheoryData<string?, string?, int, string, bool> TitleCases => new()
    {
        // SecondsToCharging, Version, RechargeRate after, Version.Remote after, "No SecondsToCharging" logged
        { "300", "2.0.0", 300, "2.0.0", false },
        { null, "2.0.0", 6000, "2.0.0", true },
        { "40000", "2.0.0", 6000, "1.0.1", false },
        { "soon", "2.0.0", 6000, "1.0.1", false },
        { "120", null, 120, "1.0.1", false },
    };

    [Theory]
    [MemberData(nameof(TitleCases))]
    public void Game_wide_data_sets_the_recharge_and_the_remote_version(string? seconds, string? version, int rate, string remote, bool logged)
    {
        var data = new Dictionary<string, string>();
        // A null leaves the key out altogether, which is a different case from a key with unusable
        // text.
        if (seconds != null)
        {
            data["SecondsToCharging"] = seconds;
        }
        if (version != null)
        {
            data["Version"] = version;
        }
        using var f = new SyncFixture(b =>
        {
            SyncFixture.Healthy(b);
            b.Answer(ReadTitle, new TitleDataResult(data));
        });
        f.Harness.Frames(6);

        Assert.Equal((rate, remote), (Player.RechargeRate, Version.Remote));
        Assert.Equal(logged, f.Harness.Log.Contains("No SecondsToCharging"));
    }

    [Fact]
    public void Profile_and_inventory_answers_may_arrive_in_either_order()
    {
        using var f = new SyncFixture(b =>
        {
            SyncFixture.Healthy(b);
            b.Answer(ReadData, SyncFixture.Data(("Shields", "0"), ("Current_Site", "1"), ("Progress", "1"), ("Tutorial", "Done")));
            // Holding both answers keeps the two calls open together, so the test can choose which
            // one returns first.
            b.Hold(ReadProfile).Hold(ReadInventory);
        });
        f.Harness.Frames(3);
        f.Backend.Release(ReadInventory);
        f.Harness.Frames(2);
        // Loading depends on the inventory alone: the player counts as loaded while the name is
        // still empty, and the profile fills it in later.
        Assert.True(Player.isLoaded);
        Assert.Equal("", Player.FullName);

        f.Backend.Release(ReadProfile);
        f.Harness.Frames(2);
        Assert.Equal("Mortis", Player.FullName);
    }

    [Fact]
    public void A_failed_read_logs_and_keeps_waiting_for_the_next_sync()
    {
        using var f = new SyncFixture(b =>
        {
            SyncFixture.Healthy(b);
            b.Fail(ReadInventory, BackendErrorCode.ConnectionError);
        });
        f.Harness.Frames(6);

        Assert.False(Player.isLoaded);
        Assert.Contains("Got error retrieving user data:", f.Harness.Log);

        f.Backend.Answer(ReadInventory, SyncFixture.Inventory());
        // Goes just past one sync period so that the next regular sync is due. The second
        // ReadPlayerData call counted below shows that the chain starts again from its first read
        // instead of repeating only the inventory.
        f.Harness.Runtime.Advance(PlayerUpdate.SyncPeriod + 1f, 0.5f);
        Assert.True(Player.isLoaded);
        Assert.Equal(2, f.Backend.CountOf(ReadData));
    }

    [Fact]
    public void Not_signed_in_the_sync_keeps_trying_every_frame_until_it_is()
    {
        using var f = new SyncFixture(b =>
        {
            SyncFixture.Healthy(b);
            b.LoggedIn = false;
        });
        f.Harness.Frames(5);
        Assert.Equal(0, f.Backend.CountOf(ReadData));

        f.Backend.LoggedIn = true;
        f.Harness.Frames(2);
        Assert.Equal(1, f.Backend.CountOf(ReadData));
        // Once a sync has got through, the trying on every frame must end; thirty more frames may
        // not add a read.
        f.Harness.Frames(30);
        Assert.Equal(1, f.Backend.CountOf(ReadData));
    }

    [Fact]
    public void Focus_regains_sync_at_most_twice_per_window_after_a_reset()
    {
        using var f = new SyncFixture(SyncFixture.Healthy);
        f.Harness.Runtime.Advance(PlayerUpdate.SyncPeriod + 0.5f, 0.5f);
        Assert.Equal(3, PlayerUpdate.AntiAbuse);
        // Counted after the period has passed, because that period may itself bring a read. Three
        // focus changes then add only two.
        var before = f.Backend.CountOf(ReadData);

        for (var i = 0; i < 3; i++)
        {
            f.Harness.Runtime.SetFocus(false);
            f.Harness.Runtime.SetFocus(true);
            f.Harness.Frames(1);
        }

        Assert.Equal(before + 2, f.Backend.CountOf(ReadData));
    }

    [Fact]
    public void Outside_the_card_game_a_sync_does_nothing()
    {
        using var f = new SyncFixture(SyncFixture.Healthy);
        f.Harness.Frames(4);
        // Taken before the scene change, since the fixture finds the component by name and the
        // "Sites" scene is built empty.
        var sync = f.Sync;
        var before = f.Backend.Calls.Count;
        f.Harness.Load("Sites");

        // Called directly on the component of the scene just left, so only a check inside Sync can
        // keep it from calling the backend.
        sync.Sync();

        Assert.Equal(before, f.Backend.Calls.Count);
    }

    [Fact]
    public void Currency_and_card_changes_show_at_once_and_send_nothing_for_the_servers_rulings_carry_the_balances()
    {
        using var f = new SyncFixture(SyncFixture.Healthy);
        f.Harness.Frames(6);
        Player.GameCards = 12;
        var calls = f.Backend.Calls.Count;

        PlayerUpdate.SubstractGameCards(1);
        PlayerUpdate.AddZombieCurrency(500);
        PlayerUpdate.SubstractZombieCurrency(200);
        f.Harness.Frames(1);

        // 12 - 1 = 11 cards, and 10000 + 500 - 200 = 10300 coins, starting from the ZC balance of
        // the default inventory.
        Assert.Equal((11, 10300), (Player.GameCards, Player.ZombieCurrency));
        Assert.Equal("11/50", f.Cards.Value);
        Assert.Equal(calls, f.Backend.Calls.Count);
    }

    [Fact]
    public void The_wallet_counts_up_only_for_a_rise_of_100_or_more()
    {
        using var f = new SyncFixture(SyncFixture.Healthy);
        // Lets any count-up from the first load finish, so that the steps below start from a
        // settled 10000.
        f.Harness.Frames(240);
        Assert.Equal(10000.ToString("n0"), f.Wallet.Value);

        // One below the threshold: the text jumps to the new sum within a frame and the font keeps
        // its size.
        Player.ZombieCurrency += 99;
        f.Harness.Frames(1);
        Assert.Equal(10099.ToString("n0"), f.Wallet.Value);
        Assert.Equal(SyncFixture.DefaultFont, f.Wallet.FontSize);

        Player.ZombieCurrency += 5000;
        f.Harness.Frames(1);
        Assert.Equal(54, f.Wallet.FontSize);
        // The target is 15099. After one frame the shown amount must have left 10099 without being
        // there yet, and the larger font marks the running count.
        Assert.InRange(Player.coinsToPresent, 10100, 15000);
        f.Harness.Frames(240);
        Assert.Equal(15099.ToString("n0"), f.Wallet.Value);
        Assert.Equal(SyncFixture.DefaultFont, f.Wallet.FontSize);

        // A fall is shown at once however large it is; 15099 - 3000 = 12099 appears after a single
        // frame.
        Player.ZombieCurrency -= 3000;
        f.Harness.Frames(1);
        Assert.Equal(12099.ToString("n0"), f.Wallet.Value);
    }

    [Fact]
    public void The_tutorial_save_writes_only_its_own_key()
    {
        using var f = new SyncFixture(SyncFixture.Healthy);
        f.Harness.Frames(6);

        PlayerUpdate.SetCustomDataFinishedTutorial();

        var write = f.Backend.Last(nameof(BackendClient.WritePlayerData)).Arg<IReadOnlyDictionary<string, string>>(0);
        // The whole dictionary is compared, so a save that also sent other player keys would fail.
        Assert.Equal(new Dictionary<string, string> { ["Tutorial"] = "Done" }, write);
    }

    [Fact]
    public void A_shield_is_added_up_to_three()
    {
        using var f = new SyncFixture(SyncFixture.Healthy);
        f.Harness.Frames(6);
        Player.Shields = 2;

        PlayerUpdate.AddShield();
        Assert.Equal(3, Player.Shields);
        Assert.True(ShieldManager.UpdateShield);
        // Lowered by hand, because the first call raised it. Only then can the second call, made
        // at the cap of three, be seen to leave it alone.
        ShieldManager.UpdateShield = false;
        PlayerUpdate.AddShield();
        Assert.Equal(3, Player.Shields);
        Assert.False(ShieldManager.UpdateShield);
        Assert.Equal(0, f.Backend.CountOf(nameof(BackendClient.WritePlayerData)));
    }
}
