namespace Ghoulbank.Server.Social;

/// <summary>The social network account a verified token belongs to.</summary>
public sealed record SocialIdentity(string UserId, string Name);
