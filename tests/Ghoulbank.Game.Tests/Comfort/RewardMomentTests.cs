/*
 * Plays a paying row on the built card table and follows the money through three places: the
 * player's balance, the wallet text and the line under the row. Table builds the scene with
 * scripted backend answers, PayThreeZombies sets off the pay, and the tests then step frames and
 * read the texts. The balance jumps at once while the shown wallet lags behind, so the frame
 * counts decide what each assert sees. The last test checks the wording of the line alone, without
 * a scene.
 */
using Ghoulbank.Engine;
using Ghoulbank.Game.Cards;
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Game.Presentation;
using Ghoulbank.Game.Presentation.Reward;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Game.State;
using Ghoulbank.Game.Tests.Sites;
using Ghoulbank.Game.Tests.Support;
using Ghoulbank.Game.TutorialFlow;
using Kind = Ghoulbank.Game.Cards.Card.CardTypeEnum;

namespace Ghoulbank.Game.Tests.Comfort;

/// <summary>A row paying on the real card table: the wallet rises as the coins land, and the line under the row says what paid.</summary>
public sealed class RewardMomentTests
{
    private static GameHarness Table()
    {
        var game = new GameHarness();
        game.Runtime.Assets = new AssetStore(SitesFixture.RepositoryAssets());
        Tutorial.isRunning = false;
        Player.isLoaded = true;
        Player.ZombieCurrency = 10_000;
        // The currency answers repeat the balance the player holds when the call is made, so an
        // answer never moves the wallet away from the local sum.
        game.Backend
            .Answer(nameof(BackendClient.AddCurrency), c => new CurrencyResult(c.Arg<string>(0), Player.ZombieCurrency))
            .Answer(nameof(BackendClient.SubtractCurrency), c => new CurrencyResult(c.Arg<string>(0), Player.GameCards))
            .Answer(nameof(BackendClient.WritePlayerData), BackendSuccess.Instance);
        game.Register(GameScenes.CardGame, CardGameScene.Build).Register(GameScenes.Sites, _ => { });
        game.Load(GameScenes.CardGame);
        game.Frames(120);
        return game;
    }

    /// <summary>
    /// Only the digits are kept, so a text such as 10,000 is read as 10000 whatever separator it
    /// uses. A text without digits makes the parse throw.
    /// </summary>
    private static int Wallet(GameHarness game) =>
        int.Parse(new string([.. game.Runtime.Scenes.ActiveScene!.FindPath("HUD/TopBar/Wallet/WalletText")!.GetComponent<Text>()!.Value.Where(char.IsDigit)]));

    /// <summary>
    /// Sets the row straight on the manager instead of throwing cards, so the pay is known
    /// beforehand: three zombies at 30 each pay 9,000 and take 10,000 to 19,000.
    /// </summary>
    private static ComboManager PayThreeZombies(GameHarness game)
    {
        var combo = game.Runtime.Scenes.ActiveScene!.FindPath(ComboManager.ObjectName)!.GetComponent<ComboManager>()!;
        (combo.Card1Type, combo.Card2Type, combo.Card3Type) = (Kind.Zombies, Kind.Zombies, Kind.Zombies);
        (combo.Card1Reward, combo.Card2Reward, combo.Card3Reward) = (30, 30, 30);
        combo.Zombies();
        return combo;
    }

    [Fact]
    public void The_wallet_counts_up_as_the_coins_land_and_the_line_under_the_row_says_what_paid()
    {
        using var game = Table();
        Assert.Equal(10_000, Wallet(game));
        PayThreeZombies(game);
        // The whole pay is in the balance before a single frame has run; only the display waits
        // for the coins.
        Assert.Equal(19_000, Player.ZombieCurrency);

        game.Frames(30);
        // Half a second in, no coin has reached the wallet: the amount is shown under the row, not yet in the wallet.
        Assert.Equal(10_000, Wallet(game));
        Assert.Equal("3 × Zombie: 9,000", game.Runtime.Scenes.ActiveScene!.FindPath("ComboCanvas/PayLine")!.GetComponent<Text>()!.Value);
        // 54 frames in, some coins have landed and others have not, so the wallet must lie
        // strictly between the two sums.
        game.Frames(24);
        var partway = Wallet(game);
        Assert.InRange(partway, 10_001, 18_999);
        game.Frames(240);
        Assert.Equal(19_000, Wallet(game));
        Assert.Equal(0, RewardMoment.Held);
    }

    [Fact]
    public void With_reduced_motion_no_coin_flies_and_the_wallet_simply_counts_up()
    {
        using var game = Table();
        ComfortSettings.SetReducedMotion(true);
        PayThreeZombies(game);
        game.Frames(2);
        // The effect is looked up under both names, with and without the clone suffix.
        var effect = game.Runtime.Find("SimpleEffect(Clone)") ?? game.Runtime.Find("SimpleEffect");
        Assert.NotNull(effect);
        // The coin objects still exist with reduced motion; they are just never active here, and
        // nothing is held for them.
        Assert.All(effect.GetComponent<CoinFlight>()!.Coins, coin => Assert.False(coin!.ActiveSelf));
        Assert.Equal(0, RewardMoment.Held);
        game.Frames(180);
        Assert.Equal(19_000, Wallet(game));
    }

    /// <summary>
    /// Three of a kind are named by their kind, and a plain number gets a thousands separator: 6727
    /// becomes 6,727. Two shields and an attack are no triple, so that row is called mixed.
    /// </summary>
    [Theory]
    [InlineData(Kind.ZombiesExtra, Kind.ZombiesExtra, Kind.ZombiesExtra, "6727", "3 × Big Zombie: 6,727")]
    [InlineData(Kind.Shield, Kind.Shield, Kind.Shield, "Shield", "3 × Shield: a shield")]
    [InlineData(Kind.Free5Cards, Kind.Free5Cards, Kind.Free5Cards, "12 Cards", "3 × Free Cards: 12 game cards")]
    [InlineData(Kind.Attack, Kind.Attack, Kind.Attack, "Attack", "3 × Attack: a raid on a friend")]
    [InlineData(Kind.Shield, Kind.Shield, Kind.Attack, "5000", "Mixed row: 5,000")]
    public void The_line_names_the_kind_and_what_it_paid(Kind first, Kind second, Kind third, string paid, string line) =>
        Assert.Equal(line, PayLine.Describe(first, second, third, paid));
}
