/*
 * Carries a player's public profile; the avatar is an unchecked string.
 */
namespace Ghoulbank.Game.Platform.Backend;

public sealed record PlayerProfileResult(string AccountId, string DisplayName, string AvatarUrl);
