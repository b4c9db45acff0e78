namespace Ghoulbank.Server.Social;

public interface ISocialTokenVerifier
{
    /// <summary>The token's owner, or null when the social network rejects the token.</summary>
    Task<SocialIdentity?> VerifyAsync(string accessToken, CancellationToken ct);
}
