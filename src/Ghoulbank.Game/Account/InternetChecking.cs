using Ghoulbank.Engine;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Account;

/// <summary>
/// The connection watcher: a notice while the backend is unreachable, or while a game request went
/// unanswered, and once it answers again the game restarts from the login scene, which signs the player in
/// anew and picks the game up where the server holds it.
/// </summary>
public sealed class InternetChecking : Behaviour
{
    /// <summary>Seconds between the state reads that ask whether the backend answers again.</summary>
    public const float RetrySeconds = 3f;

    /// <summary>A loss was seen and not yet followed by a restart.</summary>
    public bool wasOff;

    private double _nextTry;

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
        if (GameTable.ConnectionLost)
        {
            wasOff = true;
            if (!GameTable.isReading && Time.Time >= _nextTry)
            {
                _nextTry = Time.Time + RetrySeconds;
                GameTable.Read();
            }
            return false;
        }
        var reachable = Reachability.Current.IsReachable;
        if (!reachable)
        {
            wasOff = true;
        }
        return reachable;
    }
}
