namespace Ghoulbank.Game.Platform.Ads;

/// <summary>Used where no video network is wired: initialising it only remembers that it happened.</summary>
public sealed class NoAdNetwork : AdNetwork
{
    public override bool IsInitialized => GameId != null;

    public string? GameId { get; private set; }

    public override void Initialize(string gameId, bool testMode) => GameId = gameId;
}
