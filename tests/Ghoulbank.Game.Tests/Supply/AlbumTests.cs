/*
 * Checks the album of collected cards through a SupplyFixture. A test sets a Player.CollectionCard
 * count, opens the album and looks at the row drawn from it: the count runs from 0 to 4, a row can
 * be collected at 3 and shows its done mark at 4. Adding a card and collecting a row change the
 * local count or coins at once. Neither sends a player data write or a currency call; collecting
 * makes one CollectAlbum request instead.
 */
using Ghoulbank.Engine;
using Ghoulbank.Game.Cards;
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Tests.Supply;

public sealed class AlbumTests
{
    private const string Write = nameof(BackendClient.WritePlayerData);
    private const string Add = nameof(BackendClient.AddCurrency);

    /// <summary>
    /// Reads whether the image is enabled, which is separate from the child being active. The
    /// flying card hides its slot through the active flag, so that test checks both.
    /// </summary>
    private static bool Lit(GameObject row, int child) => row.GetChild(child)!.GetComponent<Image>()!.Enabled;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Opening_the_album_pauses_the_cards_and_draws_each_row_from_its_count(int count)
    {
        using var f = new SupplyFixture();
        Player.CollectionCard_DiamondZombieHand = count;
        f.Album.SetActive(true);
        f.Harness.Frames(1);

        var row = f.Row(CardCollection.DiamondZombieHand);
        Assert.True(f.Gestures.PauseGestures);
        // With a count of 3 the expected row is true, true, true, false; the fourth child lights
        // only at 4.
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i < count).ToArray(), Enumerable.Range(0, 4).Select(i => Lit(row, i)).ToArray());
        var collect = row.Find(CardCollection.CollectName)!;
        // Below 3 the collect button is visible but cannot be pressed, at 3 it can, and at 4 it
        // gives way to the done mark.
        Assert.Equal(count == 3, collect.ActiveSelf && collect.GetComponent<Button>()!.IsInteractable);
        Assert.Equal(count == 4, row.Find(CardCollection.DoneName)!.ActiveSelf);
        Assert.Equal(count == 4, !collect.ActiveSelf);
        // The other rows are untouched by this one's count.
        Assert.False(Lit(f.Row(CardCollection.Skull), 0));
    }

    [Fact]
    public void The_new_slot_stays_hidden_while_the_card_flies_and_shows_when_it_lands()
    {
        using var f = new SupplyFixture();
        // With one card held, the new one belongs to child 1, since the slot index equals the
        // count before the card is added.
        Player.CollectionCard_Skull = 1;
        // As the combo manager does: add the card, then show the album.
        f.Collection.AddSkullCard();
        f.Album.SetActive(true);
        f.Harness.Frames(2);

        var row = f.Row(CardCollection.Skull);
        var flyer = f.Collection.SkullCard!;
        var blocker = f.Album.Find("Blocker")!.GetComponent<Image>()!;
        // The count rises when the card is added, not when it lands; only the drawing waits for
        // the flight.
        Assert.Equal(2, Player.CollectionCard_Skull);
        Assert.Equal(0, f.Calls(Write));
        Assert.Equal(1, f.Played(SupplyFixture.AlbumSound));
        Assert.True(blocker.Enabled);
        Assert.True(row.GetChild(0)!.ActiveSelf);
        Assert.False(row.GetChild(1)!.ActiveSelf);

        // The limit of 120 frames keeps a flyer that never lands from hanging the test. The inner
        // check is skipped in the frame of landing, because the slot may show from then on.
        for (var i = 0; i < 120 && flyer.ActiveSelf; i++)
        {
            f.Harness.Frames(1);
            if (flyer.ActiveSelf)
            {
                Assert.False(row.GetChild(1)!.ActiveSelf);
            }
        }

        Assert.False(flyer.ActiveSelf);
        Assert.True(row.GetChild(1)!.ActiveSelf && Lit(row, 1));
        Assert.False(Lit(row, 2));
        Assert.False(blocker.Enabled);
        Assert.Equal(1, f.Played(SupplyFixture.ConnectSound));
        Assert.Equal(flyer.GetComponent<CollectedCodedAnimation>()!.startPos, flyer.Transform.Position);
    }

    [Fact]
    public void Collecting_a_full_row_asks_the_server_once_pays_at_once_and_shows_the_tick()
    {
        using var f = new SupplyFixture();
        Player.CollectionCard_ZombiePig = 3;
        // Makes the server's state carry the finished row, in agreement with the 4 expected on the
        // client.
        f.Server.Adjust = s => s with { Album = s.Album with { ZombiePig = 4 } };
        var before = Player.ZombieCurrency;
        f.Album.SetActive(true);
        f.Harness.Frames(1);
        var row = f.Row(CardCollection.ZombiePig);
        var collect = row.Find(CardCollection.CollectName)!.GetComponent<Button>()!;

        // Two clicks and a direct call come before any frame runs. Together they may cause only
        // one request and one payout, so the guard has to take hold within the first click.
        collect.Click();
        collect.Click();
        f.Collection.CreateEffect(CardCollection.ZombiePig);
        f.Harness.Frames(3);

        Assert.Equal(4, Player.CollectionCard_ZombiePig);
        Assert.Equal(0, f.Calls(Write) + f.Calls(Add));
        Assert.Equal(1, f.Calls(nameof(BackendClient.CollectAlbum), CardCollection.ZombiePig));
        Assert.Equal(before + CardCollection.DefaultCollectPayout * 2, Player.ZombieCurrency);
        Assert.True(row.Find(CardCollection.DoneName)!.ActiveSelf);
        Assert.False(row.Find(CardCollection.CollectName)!.ActiveSelf);

        // The burst sits at the canvas root, rises, and is gone after 7 s.
        var burst = f.Collection.CoinEffect!;
        Assert.Equal("Panels", burst.Parent!.Name);
        var y = burst.Transform.Position.Y;
        f.Harness.Frames(10);
        Assert.True(burst.Transform.Position.Y > y);
        f.Seconds(7.2f);
        Assert.True(burst.IsDestroyed);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void An_album_card_for_a_full_row_pays_its_worth_and_points_at_no_slot(int count)
    {
        using var f = new SupplyFixture();
        // Both 3 (full, not yet collected) and 4 (collected) have no room, so the count must stay
        // as it is and the card turns into coins.
        Player.CollectionCard_Skull = count;
        var before = Player.ZombieCurrency;
        f.Collection.AddSkullCard();
        f.Album.SetActive(true);
        // Long enough for the flight to end, so the flyer is expected to be hidden again.
        f.Seconds(2f);

        var row = f.Row(CardCollection.Skull);
        Assert.Equal(count, Player.CollectionCard_Skull);
        Assert.Equal(0, f.Calls(Write) + f.Calls(Add));
        Assert.Equal(before + CardCollection.DefaultSpareCardPayout * 2, Player.ZombieCurrency);
        Assert.False(f.Collection.SkullCard!.ActiveSelf);
        // Every child of the row is where it was: three lit slots, and the mark the card flew to still shows.
        Assert.All(Enumerable.Range(0, 3), i => Assert.True(row.GetChild(i)!.ActiveSelf && Lit(row, i)));
        // At 3 the row still shows its collect button, at 4 its done mark, and a spare card may
        // hide neither.
        var mark = row.Find(count == 4 ? CardCollection.DoneName : CardCollection.CollectName)!;
        Assert.True(mark.ActiveSelf && mark.GetComponent<Image>()!.Enabled);
        Assert.Contains("Row full", f.Album.Find("Panel/Notice")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Closing_the_album_gives_the_cards_back()
    {
        using var f = new SupplyFixture();
        f.Album.SetActive(true);
        f.Harness.Frames(1);
        // Shows that opening did pause the gestures, so the false at the end is the work of the
        // close button.
        Assert.True(f.Gestures.PauseGestures);

        f.Album.Find("Panel/CloseButton")!.GetComponent<Button>()!.Click();
        f.Harness.Frames(1);

        Assert.False(f.Album.ActiveSelf);
        Assert.False(f.Gestures.PauseGestures);
    }
}
