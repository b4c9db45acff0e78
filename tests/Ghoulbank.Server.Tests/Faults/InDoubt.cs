namespace Ghoulbank.Server.Tests.Faults;

/// <summary>A write that was on the wire when the connection dropped: it may have happened or not, but wholly.</summary>
public abstract record InDoubt
{
    public sealed record Save(int Seq) : InDoubt;

    public sealed record Statistics(int Seq) : InDoubt;

    public sealed record Currency(string Code, int Delta) : InDoubt;

    public sealed record Container(string InstanceId) : InDoubt;

    public sealed record Event : InDoubt;

    /// <summary>Writes to another player only; the attacker's own records do not change.</summary>
    public sealed record Attack : InDoubt;
}
