/*
 * Runs the supply panels in a headless card-table scene and gives tests short ways to drive and
 * inspect them. The constructor resets static state through GameHarness, installs the video
 * network, a fixed clock and the scripted server, then loads the scene and runs one frame. Tests
 * move time on with Seconds, reach panels through lookups made afresh at each read, and count the
 * sounds played and backend calls made.
 */
using Ghoulbank.Engine;
using Ghoulbank.Game.Cards;
using Ghoulbank.Game.Cards.Table;
using Ghoulbank.Game.Platform.Ads;
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Game.Presentation;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Game.State;
using Ghoulbank.Game.Tests.Support;
using Ghoulbank.Game.TutorialFlow;

namespace Ghoulbank.Game.Tests.Supply;

/// <summary>
/// A card table with the real supply content: album, small card shop, daily bonus, special offer and the
/// countdown with its gauge, a gesture behaviour to pause and release, and the stand-in video network
/// (1 s load, 3 s video). The backend answers saves and currency calls; the tutorial is off.
/// </summary>
public sealed class SupplyFixture : IDisposable
{
    public const string AlbumSound = "album-card";
    public const string ConnectSound = "connect";

    public SupplyFixture(bool withSync = false, Action<ScriptedBackend>? script = null)
    {
        // Comes first because the harness resets the static fields and installs its own ad
        // network, which would undo the settings below.
        Harness = new GameHarness();
        Tutorial.isRunning = false;
        Player.Current_Site = 2;
        Ads = new VideoAdNetwork(loadSeconds: 1f, videoSeconds: 3f, runtime: () => Harness.Runtime);
        GameServices.Ads = Ads;
        RwardVideoCounter.LocalDate = () => new DateTime(2026, 12, 18, 20, 0, 0);
        Harness.Backend.Answer(nameof(BackendClient.WritePlayerData), BackendSuccess.Instance);
        // With no level to look faces up in, each card dealt is of kind Zombies with reward 1.
        Server = new TableServer(Harness.Backend, () => null);
        // Runs after TableServer has registered its answers, so a test's script can replace them:
        // the last Answer or Fail for an operation wins.
        script?.Invoke(Harness.Backend);
        Harness.Register("CardGame", scene => Build(scene, withSync)).Register("Sites", _ => { });
        Harness.Load("CardGame");
        Harness.Frames(1);
    }

    public GameHarness Harness { get; }

    /// <summary>The server's rulings on rewards and the album.</summary>
    public TableServer Server { get; }

    public VideoAdNetwork Ads { get; }

    public ScriptedBackend Backend => Harness.Backend;

    public GesturePosition Gestures => Harness.Find(GesturePosition.ObjectName).GetComponent<GesturePosition>()!;

    public GameObject Album => Harness.Runtime.Scenes.ActiveScene!.FindPath("Panels/" + CardCollection.ObjectName)!;

    public CardCollection Collection => Album.GetComponent<CardCollection>()!;

    public GameObject Row(string kind) => Album.Find("Panel/" + kind)!;

    public int Played(string clip) => ((SilentAudioOutput)Harness.Runtime.Audio).Played.Count(c => c == clip);

    /// <summary>
    /// The first argument is read only when a filter is given; filtering an operation that takes no
    /// arguments throws.
    /// </summary>
    public int Calls(string operation, string? firstArg = null) =>
        Backend.Calls.Count(c => c.Operation == operation && (firstArg == null || Equals(c.Args[0], firstArg)));

    /// <summary>
    /// Rounds to whole frames at 60 a second: 0.33 s is 19.8 and runs 20 frames, where the cast
    /// alone would run 19.
    /// </summary>
    public void Seconds(float seconds) => Harness.Frames((int)MathF.Round(seconds * 60f));

    public void Dispose()
    {
        // Harness.Dispose does not touch this static clock, so it is put back here for the tests
        // that follow.
        RwardVideoCounter.LocalDate = static () => DateTime.Now;
        Harness.Dispose();
    }

    private static void Build(Scene scene, bool withSync)
    {
        var kit = new SceneKit(scene);
        kit.Camera(Color.Black);
        scene.Create(AudioManager.ObjectName).AddComponent(new AudioManager
        {
            CollectingCardJoin = new AudioClip(AlbumSound, "", 0.2f),
            Connect = new AudioClip(ConnectSound, "", 0.2f),
        });
        kit.Object(GesturePosition.ObjectName).AddComponent<GesturePosition>();
        var panels = kit.Canvas("Panels", order: 20);
        var hud = kit.Canvas("HUD", order: 10);
        SupplyPanels.CountdownWithGauge(kit, hud, new System.Numerics.Vector2(330f, 786f));
        var shop = MiniCardsShopPanel.Build(kit, panels);
        AlbumPanel.Build(kit, panels);
        SupplyPanels.Build(kit, panels, shop);
        if (withSync)
        {
            kit.Object(nameof(PlayerUpdate)).AddComponent<PlayerUpdate>();
        }
    }
}
