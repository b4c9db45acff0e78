using Ghoulbank.Engine;
using Ghoulbank.Game.Social;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Account;

/// <summary>
/// The card table's loading overlay: the cards stay off until the player's data, an opponent and the
/// connection are all there; an error panel shows while the backend cannot be reached.
/// </summary>
[ProcessWide]
public partial class Loading : Behaviour
{
    public const float CheckPeriodSeconds = 3f;

    /// <summary>The card game's loading overlay found data, opponent and connection ready on its last frame.</summary>
    public static bool isLoaded = true;

    /// <summary>The network was reachable at the last check.</summary>
    public static bool isInternet = true;

    public GameObject? objectToSpin;
    public GameObject? Background;
    public GameObject? Error400;

    /// <summary>The scene object "Gestures", found when the scene starts.</summary>
    public GameObject? GesturesObject;

    protected override void Start()
    {
        GesturesObject = Runtime.Find("Gestures");
        InvokeRepeating(nameof(CheckInternet), CheckPeriodSeconds, CheckPeriodSeconds);
    }

    protected override void Update()
    {
        if (!isInternet || GameTable.ConnectionLost)
        {
            Error400?.SetActive(true);
            GesturesObject?.SetActive(false);
        }
        if (isInternet && !GameTable.ConnectionLost && Player.isLoaded && FriendUpdate.SelectedFriendAccountId.Length > 0)
        {
            isLoaded = true;
            GesturesObject?.SetActive(true);
            objectToSpin?.SetActive(false);
            Background?.SetActive(false);
            Error400?.SetActive(false);
        }
        else
        {
            GesturesObject?.SetActive(false);
            objectToSpin?.SetActive(true);
            Background?.SetActive(true);
            isLoaded = false;
        }
    }

    public void CheckInternet() => isInternet = Reachability.Current.IsReachable;
}
