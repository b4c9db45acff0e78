/*
 * Sends an access token together with the caller's ForceLink choice.
 */
namespace Ghoulbank.Protocol;

public sealed record LinkSocialAccountRequest(string AccessToken, bool ForceLink);
