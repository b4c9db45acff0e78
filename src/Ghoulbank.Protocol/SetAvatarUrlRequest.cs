/*
 * Carries the avatar's address as a string, not a Uri, so reading requires only non-null text.
 */
namespace Ghoulbank.Protocol;

public sealed record SetAvatarUrlRequest(string AvatarUrl);
