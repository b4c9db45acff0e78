namespace Ghoulbank.Protocol;

/// <summary>Answer of operations whose only result is success.</summary>
public sealed record EmptyAnswer
{
    public static readonly EmptyAnswer Instance = new();
}
