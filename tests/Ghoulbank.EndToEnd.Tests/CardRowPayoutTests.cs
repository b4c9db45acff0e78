using System.Globalization;
using Ghoulbank.EndToEnd.Tests.Support;
using Ghoulbank.Engine;
using Ghoulbank.Game;
using Ghoulbank.Game.Cards;
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Game.Sites;
using Ghoulbank.Game.State;
using Kind = Ghoulbank.Game.Cards.Card.CardTypeEnum;

namespace Ghoulbank.EndToEnd.Tests;

/// <summary>
/// A guest at the real card table against the real backend throws rows until every payout the first site
/// can produce has been seen; the server's deck is stacked card by card.
/// </summary>
public sealed class CardRowPayoutTests
{
    private static readonly Kind[] ThreeOfAKind =
    [
        Kind.Zombies, Kind.ZombiesExtra, Kind.Shield, Kind.Free5Cards, Kind.Skull, Kind.DiamondZombieHand, Kind.ZombiePig,
    ];

    [Fact]
    public async Task A_guest_sees_every_payout_of_the_first_site_and_the_backend_agrees_with_the_wallet()
    {
        // No card recharges during the run, so the game-card balance is the rows' own arithmetic.
        Kind[][] rows = [.. ThreeOfAKind.Select(k => new[] { k, k, k }), [Kind.Zombies, Kind.Shield, Kind.Attack], [Kind.Attack, Kind.Attack, Kind.Attack]];
        var deck = new StackedDeck { Kind = (Ghoulbank.Rules.LevelCard.CardTypeEnum)rows[0][0] };
        await using var backend = await LiveBackend.StartAsync(new Dictionary<string, string?> { ["TitleData:SecondsToCharging"] = "30000" }, deck: deck);
        using var game = new HeadlessGame(backend, Path.Combine(backend.Folder, "device"));
        // The special offer of the run stays away; the day's bonus is claimed first, so the rows' own sums show.
        Ghoulbank.Game.Cards.Deals.isDeal = false;
        game.RunUntil(() => game.Scene == "Login", "the login scene");
        game.Frames(2);
        game.Tap("GuestButton");
        game.RunUntil(() => game.Scene == "CardGame" && Player.isLoaded, "the card table");
        var table = new Table(game, deck, [.. rows.SelectMany(r => r)]);
        game.RunUntil(() => table.Card != null, "the first card");
        // The loading overlay covers the table (and the bonus) until an opponent is found.
        game.RunUntil(() => game.Runtime.Find("ClaimButton") != null && Ghoulbank.Game.Account.Loading.isLoaded, "the daily bonus", 30);
        game.Frames(2);
        game.Tap("ClaimButton");
        game.RunUntil(() => game.Log.Contains(Ghoulbank.Game.Cards.DailyBonus.Consumed), "the bonus opened");
        var bonusZc = Player.ZombieCurrency;
        game.RunUntil(() => Player.isLoaded && Player.ZombieCurrency != bonusZc, "the balances after the bonus");
        var startZc = Player.ZombieCurrency;
        // The table plays once the loading overlay has found an opponent.
        game.RunUntil(() => Ghoulbank.Game.Social.FriendUpdate.SelectedFriendAccountId.Length > 0 && Ghoulbank.Game.Account.Loading.isLoaded, "an opponent", 30);
        // Touches count from half a second into the scene.
        game.Frames(40);
        // The centre nudge comes from the shared source.
        SharedRandom.Override(static (min, _) => min);
        var paid = 0;
        var cards = Player.GameCards;

        foreach (var kind in ThreeOfAKind)
        {
            var text = table.PlayRow(kind, kind, kind);
            var combo = table.Combo;
            var expected = kind switch
            {
                Kind.Zombies => ComboManager.ThreeOfAKindAmount(combo.Card1Reward, combo.Card2Reward, combo.Card3Reward, Player.Current_Site),
                Kind.ZombiesExtra => ComboManager.ExtraAmount(combo.Card1Reward, combo.Card2Reward, combo.Card3Reward, Player.Current_Site),
                _ => 0,
            };
            paid += expected;
            Assert.Equal(kind switch
            {
                Kind.Zombies or Kind.ZombiesExtra => expected.ToString(CultureInfo.InvariantCulture),
                Kind.Shield => "Shield",
                _ => "",
            }, text);
            if (kind is Kind.Skull or Kind.DiamondZombieHand or Kind.ZombiePig)
            {
                table.CloseAlbum(kind.ToString());
            }
        }
        var mixed = table.PlayRow(Kind.Zombies, Kind.Shield, Kind.Attack);
        var consolation = ComboManager.MixedAmount(table.Combo.Card1Reward, table.Combo.Card2Reward, table.Combo.Card3Reward, Player.Current_Site);
        Assert.Equal(consolation.ToString(CultureInfo.InvariantCulture), mixed);
        paid += consolation;
        Assert.Equal("Attack", table.PlayRow(Kind.Attack, Kind.Attack, Kind.Attack));
        game.RunUntil(() => game.Scene == "Sites", "the attack to leave for the sites");
        Assert.True(SiteManager.isAttack);

        // Ten rows for ten game cards, twelve back from the free-cards row.
        Assert.Equal(cards - 9 + 12, Player.GameCards);
        Assert.Equal(startZc + paid, Player.ZombieCurrency);
        var (zc, gc) = (Player.ZombieCurrency, Player.GameCards);
        game.Settle();
        Player.isLoaded = false;
        PlayerUpdate.LoadInventory();
        game.RunUntil(() => Player.isLoaded, "the inventory");
        Assert.Equal((zc, gc), (Player.ZombieCurrency, Player.GameCards));

        IReadOnlyDictionary<string, string>? data = null;
        GameServices.Backend.ReadPlayerData(result => data = result.Data, error => Assert.Fail(error.ErrorMessage));
        game.RunUntil(() => data != null, "the player data");
        Assert.Equal("1", data!["Shields"]);
        Assert.Equal(("1", "1", "1"), (data["CollectionCard_Skull"], data["CollectionCard_DiamondZombieHand"], data["CollectionCard_ZombiePig"]));
    }

    /// <summary>The card table seen through its behaviours, with the server's deck stacked and a scripted finger.</summary>
    private sealed class Table(HeadlessGame game, StackedDeck deck, Kind[] plan)
    {
        private int _thrown;

        private Runtime Runtime => game.Runtime;

        public ComboManager Combo => Runtime.Find(ComboManager.ObjectName)!.GetComponent<ComboManager>()!;

        public GameObject? Card => TableView.Card(Runtime);

        /// <summary>Throws the card on the deck and follows the row to its payout; returns the payout text.</summary>
        public string PlayRow(Kind first, Kind second, Kind third)
        {
            // After an attack the table waits, behind its loading overlay, for the next opponent.
            game.RunUntil(() => Ghoulbank.Game.Social.FriendUpdate.SelectedFriendAccountId.Length > 0 && Ghoulbank.Game.Account.Loading.isLoaded, "the next opponent", 30);
            game.Frames(2);
            Assert.Equal(first.ToString(), GameTable.Deck!.Kind);
            var done = _thrown;
            game.Throw(Card!);
            var text = "";
            game.RunUntil(() =>
            {
                Stack(done + Combo.Counter);
                return Combo.Counter == 3 && Combo.IsInvoking(nameof(ComboManager.DoLogic));
            }, "the row to fill");
            _thrown = done + 3;
            Assert.Equal([first, second, third], new[] { Combo.Card1Type, Combo.Card2Type, Combo.Card3Type });
            game.RunUntil(() =>
            {
                if (game.Scene != "CardGame")
                {
                    return true;
                }
                var shown = Combo.ComboText!.Value;
                text = shown.Length > 0 ? shown : text;
                return Combo.Counter == 0 && Card != null && !GesturePosition.IsBusy && !Combo.IsInvoking();
            }, $"the {first} row to pay");
            return text;
        }

        /// <summary>
        /// With <paramref name="thrown"/> cards thrown and their answers in, the next throw deals the card after the
        /// one on the deck: the server's deck is set to that card's kind before it is thrown.
        /// </summary>
        private void Stack(int thrown)
        {
            if (GameTable.ThrowsInFlight == 0)
            {
                deck.Kind = thrown + 1 < plan.Length ? (Ghoulbank.Rules.LevelCard.CardTypeEnum)plan[thrown + 1] : null;
            }
        }

        /// <summary>
        /// An album row opens the album, which holds the cards back; once the flying card has landed in the
        /// kind's first slot the player presses "GREAT!" and the table plays again.
        /// </summary>
        public void CloseAlbum(string kind)
        {
            var album = Combo.Album!;
            Assert.True(album.ActiveInHierarchy, $"the album opens for the {kind} row");
            var flyer = album.Find(kind + "Card")!;
            game.RunUntil(() => !flyer.ActiveInHierarchy, $"the {kind} card to land in the album");
            var slot = album.Find("Panel/" + kind + "/Slot1")!;
            Assert.True(slot.ActiveInHierarchy && slot.GetComponent<Image>()!.Enabled, $"the album shows the {kind} card");
            var gestures = Runtime.Find(GesturePosition.ObjectName)!.GetComponent<GesturePosition>()!;
            Assert.True(gestures.PauseGestures);
            game.Press(album.Find("Panel/CloseButton")!);
            Assert.False(album.ActiveInHierarchy);
            Assert.False(gestures.PauseGestures);
        }
    }
}
