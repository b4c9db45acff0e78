namespace Ghoulbank.Game.Account;

/// <summary>
/// Whether the game can reach its backend, answered at once from the last check so a frame never waits on the
/// network. The host sets the platform's watcher; until then the backend counts as reachable.
/// </summary>
public abstract class Reachability
{
    public static Reachability Current { get; set; } = new ReachabilityFixed(true);

    public abstract bool IsReachable { get; }
}
