/*
 * Maps the account routes and turns each request into calls on AccountStore. The handlers check
 * ids, tokens, names and avatars before the store is asked to write them, and answer a bad one
 * with an ApiException. The two logins take no Caller; each ends in Recorded, which notes the
 * sign-in. The remaining handlers work for the Caller they are given, so a request cannot name
 * another account to change or read.
 */
using Ghoulbank.Protocol;
using Ghoulbank.Server.Errors;
using Ghoulbank.Server.Hosting;
using Ghoulbank.Server.Metrics;
using Ghoulbank.Server.Social;

namespace Ghoulbank.Server.Accounts;

public static class AccountsEndpoints
{
    /// <summary>
    /// Counted in characters and tested in VerifyAsync before the verifier is called: 4096 passes,
    /// 4097 is refused.
    /// </summary>
    public const int MaxTokenLength = 4096;

    public static IEndpointRouteBuilder MapAccounts(this IEndpointRouteBuilder app)
    {
        // The two login routes carry the sign-in rate limit policy; the routes after them name no
        // policy here.
        app.MapPost(BackendRoutes.LoginWithDeviceId, LoginWithDeviceId).RequireRateLimiting(RateLimiting.SignInPolicy);
        app.MapPost(BackendRoutes.LoginWithSocialToken, LoginWithSocialToken).RequireRateLimiting(RateLimiting.SignInPolicy);
        app.MapPost(BackendRoutes.Logout, Logout);
        app.MapPost(BackendRoutes.LinkSocialAccount, LinkSocialAccount);
        app.MapPost(BackendRoutes.DisplayName, SetDisplayName);
        app.MapPost(BackendRoutes.AvatarUrl, SetAvatarUrl);
        app.MapGet(BackendRoutes.Profile, ReadProfile);
        return app;
    }

    private static async Task<LoginAnswer> LoginWithDeviceId(LoginWithDeviceIdRequest request, AccountStore accounts,
        AccountRateLimits limits, SignInHistory history, GhoulbankMetrics metrics, HttpContext http, CancellationToken ct)
    {
        // The custom id is the only proof this login asks for, so its form is checked before the
        // store looks it up.
        if (!DeviceIdRule.IsValid(request.CustomId))
        {
            throw ApiException.BadRequest(BackendErrorCode.InvalidRequest,
                "CustomId must be a GUID (36 characters with hyphens) or 32 to 100 random letters, digits, '-' or '_'.");
        }
        // The limit is passed as a function, keyed by the client's address, so that the store can
        // ask it only when an account would have to be made.
        var answer = await accounts.LoginWithCustomIdAsync(request.CustomId, request.CreateAccount,
            () => limits.TryCreateAccount(ClientAddress.Key(http)), ct);
        // Reached only when the login succeeded; a refused one throws earlier and is not recorded
        // here.
        return Recorded(history, metrics, http, SignInHistory.Device, answer);
    }

    private static async Task<LoginAnswer> LoginWithSocialToken(LoginWithSocialTokenRequest request, AccountStore accounts,
        ISocialTokenVerifier verifier, AccountRateLimits limits, SignInHistory history, GhoulbankMetrics metrics, HttpContext http,
        CancellationToken ct)
    {
        // The issuer and user id come from the verifier's answer. The request supplies only the
        // token.
        var identity = await VerifyAsync(request.AccessToken, verifier, ct);
        var answer = await accounts.LoginWithSocialAsync(identity, request.CreateAccount,
            () => limits.TryCreateAccount(ClientAddress.Key(http)), ct);
        return Recorded(history, metrics, http, SignInHistory.Social, answer);
    }

    /// <summary>
    /// Hands the answer back unchanged so a login can end with this call. NewlyCreated goes to the
    /// metrics along with the method.
    /// </summary>
    private static LoginAnswer Recorded(SignInHistory history, GhoulbankMetrics metrics, HttpContext http, string method,
        LoginAnswer answer)
    {
        history.Record(answer.AccountId, method, SignInHistory.AddressOf(http));
        metrics.SignedIn(method, answer.NewlyCreated);
        return answer;
    }

    /// <summary>Ends the session whose ticket the request carries; the ticket answers 401 from then on.</summary>
    private static async Task<EmptyAnswer> Logout(Caller caller, SessionStore sessions, HttpContext http, CancellationToken ct)
    {
        // Revokes by the ticket in the header, not by account id, so the call names one session.
        await sessions.RevokeAsync(http.Request.Headers[SessionHeaders.Ticket].ToString(), ct);
        return EmptyAnswer.Instance;
    }

    private static async Task<EmptyAnswer> LinkSocialAccount(LinkSocialAccountRequest request, Caller caller,
        AccountStore accounts, ISocialTokenVerifier verifier, CancellationToken ct)
    {
        var identity = await VerifyAsync(request.AccessToken, verifier, ct);
        // With ForceLink false, an identity held by another account ends in a 409 from the store;
        // with true it moves to the caller.
        await accounts.LinkSocialAsync(caller.AccountId, identity, request.ForceLink, ct);
        return EmptyAnswer.Instance;
    }

    private static async Task<EmptyAnswer> SetDisplayName(SetDisplayNameRequest request, Caller caller, AccountStore accounts,
        CancellationToken ct)
    {
        // Check returns null for a good name, otherwise the text sent to the client. A bad name is
        // refused here, whereas a first social login passes it through PlayerNameRule.Repair.
        if (PlayerNameRule.Check(request.DisplayName) is { } problem)
        {
            throw ApiException.BadRequest(BackendErrorCode.InvalidDisplayName, problem);
        }
        await accounts.SetDisplayNameAsync(caller.AccountId, request.DisplayName, ct);
        return EmptyAnswer.Instance;
    }

    /// <summary>
    /// A built-in avatar name, or the picture address of the caller's own linked social identity. Only the id is
    /// kept; the address is built afresh under the public base whenever it is read.
    /// </summary>
    private static async Task<EmptyAnswer> SetAvatarUrl(SetAvatarUrlRequest request, Caller caller, AccountStore accounts,
        CancellationToken ct)
    {
        var avatar = request.AvatarUrl;
        string stored;
        // The tests run from cheap to costly: a null or overlong value fails before parsing, and
        // the link is read from the database only once an id was parsed. A picture whose id
        // differs from the caller's linked id, or a link from the legacy issuer, falls through to
        // the refusal.
        if (AvatarUrlRule.IsBuiltIn(avatar))
        {
            stored = avatar;
        }
        else if (avatar is { Length: <= AvatarUrlRule.MaxLength } && SocialPictures.TryParsePictureId(avatar, out var socialId)
                 && await accounts.GetSocialLinkAsync(caller.AccountId, ct) is { } link
                 && link.Issuer != SocialLinks.LegacyIssuer && link.SocialId == socialId)
        {
            stored = SocialPictures.Stored(socialId);
        }
        else
        {
            // One message covers each way to fail, so the answer does not tell whether the form or
            // the ownership was wrong.
            throw ApiException.BadRequest(BackendErrorCode.InvalidAvatarUrl,
                "An avatar is a built-in avatar name (Avatar1 to Avatar12) or the picture address of your own social account.");
        }
        await accounts.SetAvatarUrlAsync(caller.AccountId, stored, ct);
        return EmptyAnswer.Instance;
    }

    /// <summary>
    /// Takes the id from the Caller, so this route reads only the caller's own profile.
    /// </summary>
    private static Task<PlayerProfileAnswer> ReadProfile(Caller caller, AccountStore accounts, CancellationToken ct) =>
        accounts.GetProfileAsync(caller.AccountId, ct);

    /// <summary>
    /// Returns an identity or throws, so callers need no null check. An empty or overlong token
    /// gets the same answer as one the verifier rejects with null.
    /// </summary>
    private static async Task<SocialIdentity> VerifyAsync(string token, ISocialTokenVerifier verifier, CancellationToken ct)
    {
        if (string.IsNullOrEmpty(token) || token.Length > MaxTokenLength)
        {
            throw ApiException.BadRequest(BackendErrorCode.InvalidSocialToken, "The social network token was rejected.");
        }
        return await verifier.VerifyAsync(token, ct)
            ?? throw ApiException.BadRequest(BackendErrorCode.InvalidSocialToken, "The social network token was rejected.");
    }
}
