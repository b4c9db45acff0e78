/*
 * Sets up the smallest scene in which PlayerUpdate can run and supplies ready-made backend results
 * for it. The constructor runs the caller's script on the backend before it registers and loads
 * the scenes, so the answers are in place when the first sync asks for them. Tests then step the
 * Harness, and may change Backend answers later for a second round.
 */
using Ghoulbank.Engine;
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Game.State;
using Ghoulbank.Game.Tests.Support;

namespace Ghoulbank.Game.Tests.State;

/// <summary>A "CardGame" scene holding only the player synchronisation with its wallet and card texts.</summary>
public sealed class SyncFixture : IDisposable
{
    /// <summary>
    /// Given to the wallet text in Build, so tests can check that the font returns to this size
    /// after a count-up.
    /// </summary>
    public const int DefaultFont = 48;

    public SyncFixture(Action<ScriptedBackend>? script = null)
    {
        Harness = new GameHarness();
        script?.Invoke(Harness.Backend);
        // "Sites" builds nothing, which gives tests a scene to switch to that has no PlayerUpdate.
        Harness.Register("CardGame", Build).Register("Sites", _ => { });
        Harness.Load("CardGame");
    }

    public GameHarness Harness { get; }

    public ScriptedBackend Backend => Harness.Backend;

    /// <summary>
    /// Searched by name on each access, so a test that leaves the scene must take its reference
    /// beforehand.
    /// </summary>
    public PlayerUpdate Sync => Harness.Find("PlayerUpdate").GetComponent<PlayerUpdate>()!;

    public Text Wallet => Harness.Find("WalletText").GetComponent<Text>()!;

    public Text Cards => Harness.Find("CardsText").GetComponent<Text>()!;

    public void Dispose() => Harness.Dispose();

    /// <summary>
    /// A null secondsToGc gives an empty recharge table, which means that no recharge time was
    /// sent, not that it is zero.
    /// </summary>
    public static InventoryResult Inventory(int zc = 10000, int gc = 12, int? secondsToGc = 120, params (string Id, string Name)[] items) => new(
        items.Select(i => new InventoryItem(i.Id, "DailyBonus", i.Name)).ToList(),
        new Dictionary<string, int> { ["ZC"] = zc, ["GC"] = gc },
        secondsToGc is { } s ? new Dictionary<string, int> { ["GC"] = s } : new Dictionary<string, int>());

    /// <summary>
    /// Without pairs the result is empty, as for a new account. A key given twice throws in
    /// ToDictionary, so a mistyped script fails early.
    /// </summary>
    public static PlayerDataResult Data(params (string Key, string Value)[] pairs) =>
        new(pairs.ToDictionary(p => p.Key, p => p.Value));

    /// <summary>A backend with a complete, well-formed answer for every read of the chain.</summary>
    public static void Healthy(ScriptedBackend backend) => backend
        .Answer(nameof(BackendClient.ReadPlayerData), Data())
        .Answer(nameof(BackendClient.ReadPlayerProfile), new PlayerProfileResult("acc", "Mortis", "Avatar3"))
        .Answer(nameof(BackendClient.ReadInventory), Inventory())
        .Answer(nameof(BackendClient.ReadTitleData), new TitleDataResult(new Dictionary<string, string> { ["SecondsToCharging"] = "300", ["Version"] = "1.0.0" }))
        .Answer(nameof(BackendClient.WritePlayerData), BackendSuccess.Instance)
        .Answer(nameof(BackendClient.UpdateStatistics), BackendSuccess.Instance);

    private static void Build(Scene scene)
    {
        var canvas = scene.Create("HUD");
        canvas.AddComponent<Canvas>();
        var wallet = scene.Create("WalletText", canvas).AddComponent(new Text { FontSize = DefaultFont });
        var cards = scene.Create("CardsText", canvas).AddComponent(new Text());
        // Created last, because it needs the two texts made above.
        scene.Create("PlayerUpdate").AddComponent(new PlayerUpdate { WalletText = wallet, CardsText = cards });
    }
}
