/*
 * Answers a player's profile as three texts; a null or missing one fails to read.
 */
namespace Ghoulbank.Protocol;

public sealed record PlayerProfileAnswer(string AccountId, string DisplayName, string AvatarUrl);
