using Ghoulbank.Engine;
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Game.Platform.Social;

namespace Ghoulbank.Game;

/// <summary>What the host tells the game at start-up.</summary>
public sealed class GameOptions
{
    /// <summary>The user's data folder (preferences, the embedded backend's database).</summary>
    public required string DataDirectory { get; init; }

    /// <summary>The assets folder (pictures and sounds).</summary>
    public required string AssetsDirectory { get; init; }

    /// <summary>Development keys act only in development runs.</summary>
    public bool Development { get; init; }

    /// <summary>Makes the backend client once the game thread's queue exists; called when first needed.</summary>
    public required Func<MainThreadQueue, BackendClient> Backend { get; init; }

    /// <summary>Makes the social network client; called when first needed.</summary>
    public required Func<MainThreadQueue, SocialClient> Social { get; init; }
}
