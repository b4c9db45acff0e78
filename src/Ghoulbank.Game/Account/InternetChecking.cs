using Ghoulbank.Engine;

namespace Ghoulbank.Game.Account;

/// <summary>
/// The connection watcher: a notice while the backend is unreachable, and once it answers again the game
/// restarts from the login scene, which signs the player in anew.
/// </summary>
public sealed class InternetChecking : Behaviour
{
    /// <summary>A loss was seen and not yet followed by a restart.</summary>
    public bool wasOff;

    protected override void Update()
    {
        var notice = GameObject.GetChild(0);
        if (!CheckInternet())
        {
            notice?.SetActive(true);
        }
        else if (wasOff)
        {
            wasOff = false;
            Runtime.Scenes.LoadScene("Login");
        }
        else
        {
            notice?.SetActive(false);
        }
    }

    public bool CheckInternet()
    {
        var reachable = Reachability.Current.IsReachable;
        if (!reachable)
        {
            wasOff = true;
        }
        return reachable;
    }
}
