namespace Ghoulbank.Game.Platform.Ads;

/// <summary>The rewarded-video network the game initialises at sign-in.</summary>
public abstract class AdNetwork
{
    public abstract bool IsInitialized { get; }

    public abstract void Initialize(string gameId, bool testMode);
}
