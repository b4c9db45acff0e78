/*
 * Carries a list of ids together with the one issuer they share.
 */
namespace Ghoulbank.Server.Social;

public sealed record SocialFriendIds(string Issuer, IReadOnlyList<string> Ids);
