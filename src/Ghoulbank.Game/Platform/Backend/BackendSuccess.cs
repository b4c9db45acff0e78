namespace Ghoulbank.Game.Platform.Backend;

/// <summary>Answer of operations whose only result is success.</summary>
public sealed record BackendSuccess
{
    public static readonly BackendSuccess Instance = new();
}
