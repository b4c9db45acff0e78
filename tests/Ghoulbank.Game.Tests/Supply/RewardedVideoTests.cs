/*
 * Covers the rewarded video offer in the card shop and the special deal. Opening the shop puts an
 * offer in its slot, whose button works once the ad has loaded; a click plays a video, and only
 * one watched to its end claims the reward and raises the day's count in the preferences.
 * Finished, skipped or impossible to show, the video must release the paused table. The day's
 * count also decides whether an offer or the deal appears at all.
 */
using Ghoulbank.Engine;
using Ghoulbank.Game.Cards;
using Ghoulbank.Game.Platform.Ads;
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Game.State;
using Ghoulbank.Game.TutorialFlow;

namespace Ghoulbank.Game.Tests.Supply;

public sealed class RewardedVideoTests
{
    private const string Claim = nameof(BackendClient.ClaimRewardedVideo);

    private static GameObject Shop(SupplyFixture f) => f.Harness.Runtime.Scenes.ActiveScene!.FindPath("Panels/" + MiniCardsShop.ObjectName)!;

    /// <summary>
    /// Null when the slot holds no offer, which is how the tests recognise a used-up day or a late
    /// tutorial stage.
    /// </summary>
    private static GameObject? Offer(SupplyFixture f) => Shop(f).Find("Panel/OfferSlot")!.GetComponent<Ghoulbank.Game.Cards.Table.SupplyOfferSlot>()!.Offer;

    /// <summary>Out of cards: the table pauses and the shop opens with a fresh offer.</summary>
    private static void OpenShop(SupplyFixture f)
    {
        // Set by hand, so that a later false proves the video flow released the table.
        f.Gestures.PauseGestures = true;
        Shop(f).SetActive(true);
        f.Harness.Frames(1);
    }

    /// <summary>
    /// Each step may be missing, so this is null both before a video starts and after it has gone.
    /// </summary>
    private static GameObject? Video(SupplyFixture f) => f.Harness.Runtime.Find(AdVideoDriver.ObjectName)?.GetComponent<AdVideoDriver>()?.Video;

    /// <summary>
    /// 2026 + 12 + 18 = 2056 and 2026 + 11 + 19 = 2056, so two dates can share a key. The tests
    /// below read and preset the day's count under this "2056".
    /// </summary>
    [Theory]
    [InlineData(2026, 12, 18, "2056")]
    [InlineData(2026, 11, 19, "2056")]
    [InlineData(2027, 1, 1, "2029")]
    public void The_day_key_is_the_sum_of_year_month_and_day(int year, int month, int day, string key) =>
        Assert.Equal(key, PrefKeys.DayKey(new DateTime(year, month, day)));

    [Fact]
    public void A_video_watched_to_the_end_pays_3_cards_counts_for_the_day_and_releases_the_table()
    {
        using var f = new SupplyFixture();
        // Starting from zero makes the payout readable as exactly 3.
        Player.GameCards = 0;
        OpenShop(f);
        var button = Offer(f)!.GetComponent<Button>()!;
        Assert.False(button.IsInteractable);
        Assert.True(PromitionManager.isOn);

        // The offer appears before its ad is ready; after this second the button must have become
        // usable.
        f.Seconds(1.1f);
        Assert.True(button.IsInteractable);
        Assert.Equal("ghoulbank-desktop", f.Ads.GameId);
        Assert.True(f.Ads.TestMode);

        button.Click();
        f.Harness.Frames(1);
        Assert.NotNull(Video(f));
        Assert.True(Video(f)!.ActiveInHierarchy);
        // Still playing at 2.5 seconds, so nothing may be claimed yet. The end falls within the
        // next second.
        f.Seconds(2.5f);
        Assert.Equal(0, f.Calls(Claim));

        f.Seconds(1f);
        f.Harness.Frames(2);
        Assert.Null(Video(f));
        Assert.Equal(1, f.Calls(Claim));
        Assert.Equal(3, Player.GameCards);
        Assert.Equal(1, f.Harness.Prefs.GetInt("2056"));
        Assert.False(Shop(f).ActiveSelf);
        Assert.False(PromitionManager.isOn);
        Assert.False(f.Gestures.PauseGestures);

        // The placement loads again for the next offer.
        Assert.False(f.Ads.IsReady(RewardedAdsButton.RewardedVideo));
        f.Seconds(1.1f);
        Assert.True(f.Ads.IsReady(RewardedAdsButton.RewardedVideo));
    }

    [Fact]
    public void A_skipped_video_pays_nothing_but_releases_the_table()
    {
        using var f = new SupplyFixture();
        OpenShop(f);
        f.Seconds(1.1f);
        Offer(f)!.GetComponent<Button>()!.Click();
        f.Seconds(1f);

        Video(f)!.Find(AdVideoDriver.SkipName)!.GetComponent<Button>()!.Click();
        // Longer than a whole video, so a reward that came late after the skip would be caught.
        f.Seconds(5f);

        Assert.Null(Video(f));
        Assert.Equal(0, f.Calls(Claim));
        Assert.Equal(0, f.Harness.Prefs.GetInt("2056"));
        Assert.False(f.Gestures.PauseGestures);
        Assert.False(Shop(f).ActiveSelf);
    }

    [Fact]
    public void A_video_that_cannot_show_releases_the_table_too()
    {
        using var f = new SupplyFixture();
        // Swapped before the shop opens, so the offer is made with a network that has no ads.
        GameServices.Ads = new NoAdNetwork();
        OpenShop(f);
        var offer = Offer(f)!.GetComponent<RewardedAdsButton>()!;

        // Called directly and not through a click, so the test does not depend on the button being
        // usable.
        offer.ShowRewardedVideo();
        f.Harness.Frames(1);

        Assert.Equal(0, f.Calls(Claim));
        Assert.False(f.Gestures.PauseGestures);
    }

    [Fact]
    public void The_fifth_finished_video_of_the_day_removes_the_offer_the_next_time()
    {
        using var f = new SupplyFixture();
        // Four already watched, so the next finished video is the fifth.
        f.Harness.Prefs.SetInt("2056", 4);
        OpenShop(f);
        f.Seconds(1.1f);
        Offer(f)!.GetComponent<Button>()!.Click();
        f.Seconds(3.2f);
        Assert.Equal(5, f.Harness.Prefs.GetInt("2056"));
        Assert.Equal(1, f.Calls(Claim));

        // The finished video closed the shop, so this is a new opening, and the slot is filled
        // according to the count of 5.
        OpenShop(f);
        f.Harness.Frames(2);

        Assert.Null(Offer(f));
        Assert.True(Shop(f).Find("Panel/OfferSlot/NoOffer")!.ActiveSelf);

        // A new day starts a new count.
        Shop(f).SetActive(false);
        RwardVideoCounter.LocalDate = () => new DateTime(2026, 12, 19);
        OpenShop(f);
        Assert.NotNull(Offer(f));
    }

    /// <summary>
    /// Stage 1 is the last one with an offer; 9 shows that the rule holds well past stage 2.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(9, false)]
    public void From_the_tutorials_second_stage_no_offer_is_made(int stage, bool offered)
    {
        using var f = new SupplyFixture();
        Tutorial.isRunning = true;
        Tutorial.Stage = stage;
        OpenShop(f);
        f.Harness.Frames(1);

        Assert.Equal(offered, Offer(f) != null);
    }

    [Fact]
    public void The_special_offer_shows_once_per_run_when_loaded_outside_the_tutorial()
    {
        using var f = new SupplyFixture();
        var deal = f.Harness.Runtime.Scenes.ActiveScene!.FindPath("Panels/" + SupplyPanels.DealName)!;
        // The player is loaded but the tutorial runs, so the tutorial alone holds the deal back.
        Tutorial.isRunning = true;
        Player.isLoaded = true;
        f.Harness.Frames(3);
        Assert.False(deal.ActiveSelf);

        Tutorial.isRunning = false;
        f.Harness.Frames(3);
        Assert.True(deal.ActiveSelf);
        Assert.False(Deals.isDeal);
        Assert.True(f.Gestures.PauseGestures);

        deal.Find("Panel/CloseButton")!.GetComponent<Button>()!.Click();
        // The scene is built anew but Deals.isDeal is static and stays false, so the deal does not
        // show a second time.
        f.Harness.Load("CardGame");
        f.Harness.Frames(3);
        Assert.False(f.Harness.Runtime.Scenes.ActiveScene!.FindPath("Panels/" + SupplyPanels.DealName)!.ActiveSelf);
    }

    [Fact]
    public void With_todays_videos_used_up_the_special_offer_stays_away()
    {
        using var f = new SupplyFixture();
        // Fills the day's count through the counter's own key and limit, so the test follows if
        // either changes.
        f.Harness.Prefs.SetInt(RwardVideoCounter.TodayKey, RwardVideoCounter.DailyLimit);
        var deal = f.Harness.Runtime.Scenes.ActiveScene!.FindPath("Panels/" + SupplyPanels.DealName)!;
        Tutorial.isRunning = false;
        Player.isLoaded = true;
        f.Harness.Frames(3);

        Assert.False(deal.ActiveSelf);
        // The deal is used up for this run even though it was not shown, and the table must not be
        // left paused for it.
        Assert.False(Deals.isDeal);
        Assert.False(f.Gestures.PauseGestures);
    }
}
