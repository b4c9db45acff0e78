using Ghoulbank.Protocol;
using Ghoulbank.Server.Errors;
using Ghoulbank.Server.Social;

namespace Ghoulbank.Server.Accounts;

public static class AccountsEndpoints
{
    public const int MaxCustomIdLength = 100;
    public const int MaxTokenLength = 4096;

    public static IEndpointRouteBuilder MapAccounts(this IEndpointRouteBuilder app)
    {
        app.MapPost(BackendRoutes.LoginWithDeviceId, LoginWithDeviceId);
        app.MapPost(BackendRoutes.LoginWithSocialToken, LoginWithSocialToken);
        app.MapPost(BackendRoutes.LinkSocialAccount, LinkSocialAccount);
        app.MapPost(BackendRoutes.DisplayName, SetDisplayName);
        app.MapPost(BackendRoutes.AvatarUrl, SetAvatarUrl);
        app.MapGet(BackendRoutes.Profile, ReadProfile);
        return app;
    }

    private static async Task<LoginAnswer> LoginWithDeviceId(LoginWithDeviceIdRequest request, AccountStore accounts,
        CancellationToken ct)
    {
        if (string.IsNullOrWhiteSpace(request.CustomId) || request.CustomId.Length > MaxCustomIdLength)
        {
            throw ApiException.BadRequest(BackendErrorCode.InvalidRequest, $"CustomId must be 1 to {MaxCustomIdLength} characters.");
        }
        return await accounts.LoginWithCustomIdAsync(request.CustomId, request.CreateAccount, ct);
    }

    private static async Task<LoginAnswer> LoginWithSocialToken(LoginWithSocialTokenRequest request, AccountStore accounts,
        ISocialTokenVerifier verifier, CancellationToken ct)
    {
        var identity = await VerifyAsync(request.AccessToken, verifier, ct);
        return await accounts.LoginWithSocialAsync(identity, request.CreateAccount, ct);
    }

    private static async Task<EmptyAnswer> LinkSocialAccount(LinkSocialAccountRequest request, Caller caller,
        AccountStore accounts, ISocialTokenVerifier verifier, CancellationToken ct)
    {
        var identity = await VerifyAsync(request.AccessToken, verifier, ct);
        await accounts.LinkSocialAsync(caller.AccountId, identity.UserId, request.ForceLink, ct);
        return EmptyAnswer.Instance;
    }

    private static async Task<EmptyAnswer> SetDisplayName(SetDisplayNameRequest request, Caller caller, AccountStore accounts,
        CancellationToken ct)
    {
        if (PlayerNameRule.Check(request.DisplayName) is { } problem)
        {
            throw ApiException.BadRequest(BackendErrorCode.InvalidDisplayName, problem);
        }
        await accounts.SetDisplayNameAsync(caller.AccountId, request.DisplayName, ct);
        return EmptyAnswer.Instance;
    }

    private static async Task<EmptyAnswer> SetAvatarUrl(SetAvatarUrlRequest request, Caller caller, AccountStore accounts,
        SocialEndpoint social, CancellationToken ct)
    {
        if (!AvatarUrlRule.IsValid(request.AvatarUrl, social.BaseUrl))
        {
            throw ApiException.BadRequest(BackendErrorCode.InvalidAvatarUrl,
                "An avatar is a built-in avatar name or a picture address of the social network.");
        }
        await accounts.SetAvatarUrlAsync(caller.AccountId, request.AvatarUrl, ct);
        return EmptyAnswer.Instance;
    }

    private static Task<PlayerProfileAnswer> ReadProfile(Caller caller, AccountStore accounts, CancellationToken ct) =>
        accounts.GetProfileAsync(caller.AccountId, ct);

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
