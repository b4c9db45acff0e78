/*
 * Checks when the rating prompt appears and what its outcome stores in the preferences. Small
 * scenes holding only a camera and RateUs stand for the game's scenes, so each Start is one step
 * of the stored countdown. Most tests replace the prompt factory with a scripted prompt that
 * counts requests and launches; one uses the real in-game overlay, and one calls OnRate with a
 * recording browser. The factory and the browser are static, so they are saved before the
 * constructor changes anything and put back in Dispose.
 */
using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Account;
using Ghoulbank.Game.Platform;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Game.Social;
using Ghoulbank.Game.State;
using Ghoulbank.Game.Tests.Support;
using Ghoulbank.Game.TutorialFlow;

namespace Ghoulbank.Game.Tests.Social;

public sealed class RateUsTests : IDisposable
{
    /// <summary>
    /// Saved by a field initializer, which runs before the constructor body replaces the factory.
    /// </summary>
    private readonly Func<ReviewPrompt> _create = ReviewPrompt.Create;
    private readonly Browser _browser = Browser.Current;
    private readonly GameHarness _game = new();
    private readonly ScriptedPrompt _prompt = new();

    public RateUsTests()
    {
        // A running tutorial leaves the countdown untouched, so it must be off for starts to
        // count.
        Tutorial.isRunning = false;
        _game.Runtime.Assets = new AssetStore(Presentation.AudioFixture.RepoAssets);
        ReviewPrompt.Create = () => _prompt;
        foreach (var name in new[] { GameScenes.Sites, GameScenes.CardGame, GameScenes.Map })
        {
            _game.Register(name, scene =>
            {
                var kit = new SceneKit(scene);
                kit.Camera(Color.Black);
                RateUs.AddTo(kit);
            });
        }
    }

    public void Dispose()
    {
        ReviewPrompt.Create = _create;
        Browser.Current = _browser;
        _game.Dispose();
    }

    private PreferenceStore Prefs => _game.Prefs;

    /// <summary>
    /// The scripted prompt answers its request and its launch asynchronously, so several frames
    /// must pass before a test reads the outcome.
    /// </summary>
    private void Start(string scene)
    {
        _game.Load(scene);
        _game.Frames(5);
    }

    /// <summary>
    /// Start n leaves 10 - n in the countdown: 9 after the first, 1 after the ninth. A tenth start
    /// in the sites reaches 0 and prompts. In another scene it also reaches 0 but asks nothing; the
    /// card game then takes it to -1, and the next start in the sites prompts at -2. Zero or less
    /// therefore means due, not missed.
    /// </summary>
    [Theory]
    [InlineData(GameScenes.Sites, 10)]
    [InlineData(GameScenes.CardGame, 11)]
    [InlineData(GameScenes.Map, 11)]
    public void A_fresh_install_prompts_on_the_tenth_start_in_the_sites_or_on_the_first_later_one(string tenth, int promptedAt)
    {
        for (var start = 1; start <= 9; start++)
        {
            Start(start % 2 == 0 ? GameScenes.Sites : GameScenes.CardGame);
            Assert.Equal(10 - start, Prefs.GetInt(PrefKeys.Rate));
        }
        Start(tenth);
        Assert.Equal(tenth == GameScenes.Sites ? 1 : 0, _prompt.Requests);
        if (promptedAt == 11)
        {
            Start(GameScenes.CardGame);
            Assert.Equal(-1, Prefs.GetInt(PrefKeys.Rate));
            Assert.Equal(0, _prompt.Requests);
            Start(GameScenes.Sites);
            Assert.Equal(-2, Prefs.GetInt(PrefKeys.Rate));
        }
        Assert.Equal(1, _prompt.Requests);
        Assert.Equal(1, _prompt.Launches);
        Assert.Equal("true", Prefs.GetString(PrefKeys.Rated));
    }

    [Fact]
    public void A_friends_site_in_attack_mode_never_asks()
    {
        // A stored 1 makes this start due, so only attack mode holds the prompt back.
        Prefs.SetInt(PrefKeys.Rate, 1);
        Ghoulbank.Game.Sites.SiteManager.isAttack = true;
        Start(GameScenes.Sites);
        Assert.Equal(0, _prompt.Requests);

        Ghoulbank.Game.Sites.SiteManager.isAttack = false;
        Start(GameScenes.Sites);
        Assert.Equal(1, _prompt.Requests);
    }

    [Fact]
    public void A_failed_request_stores_nothing_and_the_next_start_in_the_sites_asks_again()
    {
        Prefs.SetInt(PrefKeys.Rate, 1);
        // A refused request yields no flow, so nothing is launched and Rated is not even written.
        // The countdown stays at 0, which keeps the next start in the sites due.
        _prompt.GrantRequest = false;
        Start(GameScenes.Sites);
        Assert.Equal((1, 0), (_prompt.Requests, _prompt.Launches));
        Assert.Equal(0, Prefs.GetInt(PrefKeys.Rate));
        Assert.False(Prefs.HasKey(PrefKeys.Rated));

        _prompt.GrantRequest = true;
        Start(GameScenes.Sites);
        Assert.Equal((2, 1), (_prompt.Requests, _prompt.Launches));
        Assert.Equal("true", Prefs.GetString(PrefKeys.Rated));
    }

    [Fact]
    public void A_failed_launch_puts_the_next_prompt_20_to_99_starts_away()
    {
        var draws = new List<(int, int)>();
        // Records the requested range and returns a fixed draw. The upper bound 100 is exclusive,
        // which gives 20 to 99, and the drawn 57 must end up as the new countdown.
        SharedRandom.Override((min, max) => { draws.Add((min, max)); return 57; });
        Prefs.SetInt(PrefKeys.Rate, 0);
        _prompt.LaunchSucceeds = false;
        Start(GameScenes.Sites);
        Assert.Equal([(20, 100)], draws);
        Assert.Equal(57, Prefs.GetInt(PrefKeys.Rate));
        Assert.Equal("false", Prefs.GetString(PrefKeys.Rated, "false"));
    }

    /// <summary>
    /// The stored flag counts in either letter case. At -5 the prompt is long due, so an unchanged
    /// value after two starts shows that the rating or the tutorial stopped both the countdown and
    /// the request.
    /// </summary>
    [Theory]
    [InlineData("true", false)]
    [InlineData("True", false)]
    [InlineData("false", true)]
    public void After_a_rating_or_during_the_tutorial_the_countdown_is_left_alone(string rated, bool tutorial)
    {
        Prefs.SetString(PrefKeys.Rated, rated);
        Prefs.SetInt(PrefKeys.Rate, -5);
        Tutorial.isRunning = tutorial;
        Start(GameScenes.Sites);
        Start(GameScenes.CardGame);
        Assert.Equal(-5, Prefs.GetInt(PrefKeys.Rate));
        Assert.Equal(0, _prompt.Requests);
    }

    [Fact]
    public void The_in_game_prompt_rates_once_a_star_is_picked_and_not_now_counts_as_refused()
    {
        ReviewPrompt.Create = () => new ReviewPromptOverlay();
        Prefs.SetInt(PrefKeys.Rate, 1);
        Start(GameScenes.Sites);
        var panel = _game.Find(ReviewPromptOverlay.ObjectName).GetComponent<ReviewPromptPanel>()!;
        // Submitting without a star must leave the panel open.
        panel.Submit();
        _game.Frames(2);
        Assert.False(panel.IsDestroyed, "no rating without a star");
        panel.Pick(4);
        Assert.Equal("UI/Star", _game.Find("Star4").GetComponent<Image>()!.Sprite!.Path);
        Assert.Equal("UI/StarEmpty", _game.Find("Star5").GetComponent<Image>()!.Sprite!.Path);
        panel.Submit();
        _game.Frames(2);
        Assert.True(panel.IsDestroyed);
        Assert.Equal("true", Prefs.GetString(PrefKeys.Rated));

        // Clearing the flag and setting the countdown to 1 makes a second prompt due. Refusing it
        // takes the same path as a failed launch: the drawn 33 becomes the countdown and the flag
        // stays "false".
        Prefs.SetString(PrefKeys.Rated, "false");
        Prefs.SetInt(PrefKeys.Rate, 1);
        SharedRandom.Override((min, max) => 33);
        Start(GameScenes.Sites);
        _game.Find(ReviewPromptOverlay.ObjectName).GetComponent<ReviewPromptPanel>()!.NotNow();
        _game.Frames(2);
        Assert.Equal(33, Prefs.GetInt(PrefKeys.Rate));
        Assert.Equal("false", Prefs.GetString(PrefKeys.Rated));
    }

    [Fact]
    public void On_rate_marks_the_rating_and_opens_the_store_page()
    {
        var browser = new RecordingBrowser();
        Browser.Current = browser;
        // The card game never prompts by itself, so the flag checked below can come only from
        // OnRate.
        Start(GameScenes.CardGame);
        _game.Find(RateUs.ObjectName).GetComponent<RateUs>()!.OnRate();
        Assert.Equal("true", Prefs.GetString(PrefKeys.Rated));
        Assert.Equal([AccountSettings.StorePageAddress], browser.Opened);
    }

    /// <summary>Answers each step on a later frame, as a platform would.</summary>
    private sealed class ScriptedPrompt : ReviewPrompt
    {
        public bool GrantRequest = true;
        public bool LaunchSucceeds = true;
        public int Requests;
        public int Launches;

        public override async Task<ReviewFlow?> RequestReviewFlowAsync()
        {
            // Counted before the yield, so requests that end in null count too.
            Requests++;
            await Task.Yield();
            return GrantRequest ? new ReviewFlow("flow") : null;
        }

        public override async Task<bool> LaunchReviewFlowAsync(ReviewFlow flow)
        {
            Launches++;
            await Task.Yield();
            return LaunchSucceeds;
        }
    }

    private sealed class RecordingBrowser : Browser
    {
        public List<string> Opened { get; } = [];

        protected override bool Launch(Uri address)
        {
            // OriginalString keeps the address as it was written, without the normalisation of
            // Uri, so it can be compared with the setting directly.
            Opened.Add(address.OriginalString);
            return true;
        }
    }
}
