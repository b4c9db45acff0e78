namespace Ghoulbank.Server.Social;

/// <summary>
/// The social network account a verified token belongs to: its id within the network that issued it, that
/// network's own key, and when the account was made (Unix milliseconds).
/// </summary>
public sealed record SocialIdentity(string UserId, string Name, string Issuer, long CreatedAt);
