using Ghoulbank.Engine;
using Ghoulbank.Game.Account;
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Game.Sites;
using Ghoulbank.Game.Social;
using Ghoulbank.Game.Tests.Support;
using Ghoulbank.Game.TutorialFlow;

namespace Ghoulbank.Game.Tests.Sites;

/// <summary>
/// The real "Sites" and "Map" scenes over the repository's art, with a backend that accepts every write, the
/// tutorial over and a social graph base of its own. Touches land on sectors through the main camera.
/// </summary>
public sealed class SitesFixture : IDisposable
{
    public const string GraphBase = "http://social.test/graph/";

    private readonly string _previousGraphBase = AccountSettings.SocialGraphBase;

    public SitesFixture()
    {
        Game = new GameHarness();
        Game.Runtime.Assets = new AssetStore(RepositoryAssets());
        AccountSettings.SocialGraphBase = GraphBase;
        Tutorial.isRunning = false;
        Backend
            .Answer(nameof(BackendClient.WritePlayerData), BackendSuccess.Instance)
            .Answer(nameof(BackendClient.CallServerFunction), new ServerFunctionResult(null, null));
        Server = new TableServer(Backend, () => null);
        Game.Register(GameScenes.Sites, SitesScene.Build).Register(GameScenes.Map, MapScene.Build).Register(GameScenes.CardGame, _ => { });
    }

    public GameHarness Game { get; }

    /// <summary>The server's rulings on purchases and raid touches.</summary>
    public TableServer Server { get; }

    public ScriptedBackend Backend => Game.Backend;

    public Runtime Runtime => Game.Runtime;

    public Scene Scene => Runtime.Scenes.ActiveScene!;

    public SiteManager Manager => Path(SiteNames.SiteManagerObject).GetComponent<SiteManager>()!;

    public MapInfect Panel => Path("PanelCanvas/MapInfect").GetComponent<MapInfect>()!;

    /// <summary>Loads a scene and lets its first frames (start-up, first drawing) run.</summary>
    public void Open(string scene = GameScenes.Sites)
    {
        Game.Load(scene);
        Game.Frames(2);
    }

    public GameObject Path(string path) => Scene.FindPath(path) ?? throw new InvalidOperationException($"No object at '{path}'.");

    public GameObject Sector(int site, int n) => Path($"Site_{site}/Sector_{n}");

    public GameObject Row(int site, int n) => Panel.GameObject.Find($"Site_{site}/Sector_{n}_Infect")!;

    /// <summary>A finger down and up on the middle of a sector's building, as a player's tap.</summary>
    public void Tap(GameObject sector)
    {
        var at = sector.Transform.Position;
        // The building's upper middle: inside its touch shape and clear of the panels along the screen's bottom.
        if (sector.GetComponent<PolygonCollider>() is { Points.Length: > 2 } shape && !shape.ContainsProjected(new System.Numerics.Vector2(at.X, at.Y)))
        {
            var middle = shape.Points.Aggregate(System.Numerics.Vector2.Zero, (sum, p) => sum + p) / shape.Points.Length;
            var top = shape.Points.MaxBy(p => p.Y);
            at = System.Numerics.Vector3.Transform(new System.Numerics.Vector3((middle + top) / 2f, 0f), sector.Transform.LocalToWorld);
        }
        var point = Runtime.MainCamera!.WorldToScreenPoint(at, Runtime.Screen);
        Runtime.Input.AddTouch(new Touch(1, point, TouchPhase.Began));
        Game.Frames(1);
        Runtime.Input.AddTouch(new Touch(1, point, TouchPhase.Ended));
        Game.Frames(1);
    }

    /// <summary>Presses and releases the mouse over an interface object.</summary>
    public void Click(GameObject target)
    {
        var point = Runtime.Ui.CanvasToScreen(target.GetComponent<Graphic>()!.CanvasRect.Center);
        Runtime.Input.SetMouse(point, leftHeld: true);
        Game.Frames(1);
        Runtime.Input.SetMouse(point, leftHeld: false);
        Game.Frames(1);
    }

    /// <summary>Adds a roster entry, as the card table's roster would have.</summary>
    public static FunctionResult Friend(string id, int shields = 0, string site = "1", string stages = "2")
    {
        var friend = new FunctionResult
        {
            AccountId = id,
            DisplayName = "Friend " + id,
            AvatarUrl = "Avatar4",
            Zc = "12000",
            Current_Site = site,
            Shields = shields,
            Sector_1 = stages,
            Sector_2 = stages,
            Sector_3 = stages,
            Sector_4 = stages,
            Sector_1_dmg = "",
            Sector_2_dmg = "old-conqueror",
            Sector_3_dmg = "",
            Sector_4_dmg = null,
        };
        FriendUpdate.FriendsList.Add(friend);
        return friend;
    }

    public void Dispose()
    {
        AccountSettings.SocialGraphBase = _previousGraphBase;
        Game.Dispose();
    }

    public static string RepositoryAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var assets = System.IO.Path.Combine(dir.FullName, "assets");
            if (File.Exists(System.IO.Path.Combine(assets, "Sites", "Site1_Sector1_Stage1.png")))
            {
                return assets;
            }
        }
        throw new DirectoryNotFoundException("The repository's assets folder was not found.");
    }
}
