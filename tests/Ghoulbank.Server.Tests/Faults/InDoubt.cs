using Ghoulbank.Protocol;

namespace Ghoulbank.Server.Tests.Faults;

/// <summary>A write that was on the wire when the connection dropped: it may have happened or not, but wholly.</summary>
public abstract record InDoubt
{
    public sealed record Save(int Seq) : InDoubt;

    /// <summary>A throw from the table as the ledger last saw it; what it pays follows from the rules.</summary>
    public sealed record Throw(GameState Before) : InDoubt;

    /// <summary>A move whose only effect on the player is this change of one balance.</summary>
    public sealed record Currency(string Code, int Delta) : InDoubt;

    /// <summary>A raid touch: no prize (a shield held) or the whole prize.</summary>
    public sealed record Touch(int Prize) : InDoubt;

    public sealed record Container(string InstanceId) : InDoubt;

    public sealed record Event : InDoubt;
}
