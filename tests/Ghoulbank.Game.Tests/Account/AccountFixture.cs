using Ghoulbank.Engine;
using Ghoulbank.Game.Account;
using Ghoulbank.Game.Platform;
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Game.Platform.Social;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Game.State;
using Ghoulbank.Game.Tests.Support;

namespace Ghoulbank.Game.Tests.Account;

/// <summary>
/// A headless game with the real login scene, a card table that only carries a sign-in, a recording browser and
/// a reachability switch. The backend answers every login step unless a test says otherwise.
/// </summary>
public sealed class AccountFixture : IDisposable
{
    public const string GraphBase = "http://social.test/graph/";

    private readonly Browser _previousBrowser = Browser.Current;
    private readonly Reachability _previousReachability = Reachability.Current;
    private readonly string _previousGraphBase = AccountSettings.SocialGraphBase;

    /// <param name="cardGame">The card table's content; by default only a sign-in.</param>
    /// <param name="sitesAndMap">The content of "Sites" and "Map"; by default empty.</param>
    public AccountFixture(Action<Scene>? cardGame = null, Action<Scene>? sitesAndMap = null)
    {
        Game = new GameHarness();
        Game.Runtime.Assets = new AssetStore(RepositoryAssets());
        Browser.Current = Opened;
        Reachability.Current = Network;
        AccountSettings.SocialGraphBase = GraphBase;
        Game.Prefs.SetString(PrefKeys.Terms, PrefKeys.TermsConfirmed);
        Backend.LoggedIn = false;
        Backend
            .Answer(nameof(BackendClient.LoginWithDeviceId), _ => SignedIn(new LoginResult("device-acc", false)))
            .Answer(nameof(BackendClient.LoginWithSocialToken), _ => SignedIn(new LoginResult("social-acc", false)))
            .Answer(nameof(BackendClient.LinkSocialAccount), BackendSuccess.Instance)
            .Answer(nameof(BackendClient.WritePlayerEvent), BackendSuccess.Instance)
            .Answer(nameof(BackendClient.SetDisplayName), BackendSuccess.Instance)
            .Answer(nameof(BackendClient.SetAvatarUrl), BackendSuccess.Instance)
            .Answer(nameof(BackendClient.CallServerFunction), new ServerFunctionResult(null, null));
        Social.GraphAnswer = path => path == "/me"
            ? SocialGraphResult.FromText("""{"name":"Morticia Moss","id":"42"}""")
            : SocialGraphResult.Failed("not scripted");
        Game.Register(GameScenes.Login, LoginScene.Build)
            .Register(GameScenes.CardGame, cardGame ?? (s => s.Create("UserLogin").AddComponent<UserLogin>()))
            .Register(GameScenes.Sites, sitesAndMap ?? (_ => { }))
            .Register(GameScenes.Map, sitesAndMap ?? (_ => { }));
    }

    public GameHarness Game { get; }

    public ScriptedBackend Backend => Game.Backend;

    public ScriptedSocial Social => Game.Social;

    public RecordingBrowser Opened { get; } = new();

    public ReachabilityFixed Network { get; } = new(true);

    public string Scene => Game.SceneName;

    /// <summary>Loads the login scene and lets its start run.</summary>
    public AccountFixture StartAtLogin()
    {
        Game.Load(GameScenes.Login);
        Game.Frames(2);
        return this;
    }

    public UserLogin LoginBehaviour => Game.Find("LoginCanvas").GetComponent<UserLogin>()!;

    /// <summary>Steps frames until the condition holds (at most <paramref name="frames"/>).</summary>
    public void RunUntil(Func<bool> condition, int frames = 60)
    {
        for (var i = 0; i < frames && !condition(); i++)
        {
            Game.Frames(1);
        }
    }

    /// <summary>Taps an interface object at its centre, as a player would.</summary>
    public void Tap(string name)
    {
        var target = Game.Find(name);
        var point = Game.Runtime.Ui.CanvasToScreen(target.GetComponent<Graphic>()!.CanvasRect.Center);
        Game.Runtime.Input.SetMouse(point, leftHeld: true);
        Game.Frames(1);
        Game.Runtime.Input.SetMouse(point, leftHeld: false);
        Game.Frames(1);
    }

    public void Dispose()
    {
        Browser.Current = _previousBrowser;
        Reachability.Current = _previousReachability;
        AccountSettings.SocialGraphBase = _previousGraphBase;
        Game.Dispose();
    }

    private LoginResult SignedIn(LoginResult result)
    {
        Backend.LoggedIn = true;
        return result;
    }

    /// <summary>The repository's baked assets, so pictures have their real names.</summary>
    public static string RepositoryAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var assets = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(assets, "Avatars", "Avatar1.png")))
            {
                return assets;
            }
        }
        throw new DirectoryNotFoundException("The repository's assets folder was not found.");
    }
}
