/*
 * Mirrors the device login request, with an access token replacing CustomId.
 */
namespace Ghoulbank.Protocol;

public sealed record LoginWithSocialTokenRequest(string AccessToken, bool CreateAccount);
