using Ghoulbank.Engine;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Cards;

/// <summary>
/// The daily bonus: when an inventory read finds the bonus container, its panel (the holder's first
/// child) opens at the card table and names it; claiming opens the container on the backend and reads
/// the balances back.
/// </summary>
[ProcessWide]
public partial class DailyBonus : Behaviour
{
    public const string CardGameScene = "CardGame";
    public const string Consumed = "The daily bonus is opened.";

    /// <summary>A daily bonus waits to be shown.</summary>
    public static bool isShow;

    /// <summary>Inventory instance id of the bonus container.</summary>
    public static string? ItemId;

    /// <summary>Display name of the bonus item.</summary>
    public static string? _Description;

    public Text? Description;

    /// <summary>The scene's player synchronisation; when unset, the holder's parent's, else the scene's "PlayerUpdate".</summary>
    public PlayerUpdate? Updater;

    protected override void Update()
    {
        if (!isShow || GameServices.ActiveSceneName != CardGameScene)
        {
            return;
        }
        if (Runtime.Find(GesturePosition.ObjectName)?.GetComponent<GesturePosition>() is { } gestures)
        {
            gestures.PauseGestures = true;
        }
        if (Description != null)
        {
            Description.Value = _Description ?? "";
        }
        isShow = false;
        GameObject.GetChild(0)?.SetActive(true);
    }

    /// <summary>The bonus panel's claim button.</summary>
    public void OnConsumeDailyBonus()
    {
        var updater = Updater ?? GameObject.Parent?.GetComponent<PlayerUpdate>() ?? Runtime.Find(nameof(PlayerUpdate))?.GetComponent<PlayerUpdate>();
        if (ItemId is not { Length: > 0 } item)
        {
            Debug.Log("No daily bonus to open");
            return;
        }
        GameServices.Backend.OpenContainer(item, _ =>
        {
            if (updater is { IsDestroyed: false })
            {
                updater.Sync();
            }
            Debug.Log(Consumed);
        }, error => Debug.Log(error.ErrorMessage));
    }

    /// <summary>Hides the bonus panel and gives the table back.</summary>
    public void Close()
    {
        GameObject.GetChild(0)?.SetActive(false);
        Runtime.Find(GesturePosition.ObjectName)?.GetComponent<GesturePosition>()?.ReturnAllGestures();
    }
}
