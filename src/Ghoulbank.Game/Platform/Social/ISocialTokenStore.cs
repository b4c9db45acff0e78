namespace Ghoulbank.Game.Platform.Social;

/// <summary>Where the host keeps the access token between runs. The client itself persists nothing.</summary>
public interface ISocialTokenStore
{
    string? LoadToken();

    /// <summary>Stores the token; null forgets it.</summary>
    void SaveToken(string? token);
}
