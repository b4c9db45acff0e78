namespace Ghoulbank.Game.Account;

/// <summary>A reachability that says what it is told; the default of headless runs, and a switch for tests.</summary>
public sealed class ReachabilityFixed(bool reachable) : Reachability
{
    public bool Reachable { get; set; } = reachable;

    public override bool IsReachable => Reachable;
}
