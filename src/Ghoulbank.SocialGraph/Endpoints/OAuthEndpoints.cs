/*
 * Signs players in and out over HTTP. A sign-in passes body parsing, length checks and the
 * throttle before the service sees it, and each stage can end the request with its own error.
 * Sign-out revokes the bearer token it was called with.
 */
using Ghoulbank.SocialGraph.Accounts;
using Ghoulbank.SocialGraph.Contracts;
using Ghoulbank.SocialGraph.Http;
using Ghoulbank.SocialGraph.Security;
using Ghoulbank.SocialGraph.Storage;

namespace Ghoulbank.SocialGraph.Endpoints;

internal static class OAuthEndpoints
{
    public static void Map(RouteGroupBuilder root)
    {
        root.MapPost("/oauth/signin", SignInAsync);
        root.MapPost("/oauth/signout", SignOutAsync);
    }

    private static async Task<IResult> SignInAsync(
        HttpContext context, SignInService signIn, SignInThrottle throttle, SocialGraphOptions options)
    {
        var (body, error) = await JsonBody.ReadAsync(context.Request, SocialJsonContext.Default.SignInRequest);
        if (error is not null)
        {
            return error;
        }

        // The name's problem is reported before the password's. Past this check neither is null,
        // which the "!" operators below rely on.
        var problem = AccountRules.CheckName(body!.Name) ?? AccountRules.CheckPassword(body.Password);
        if (problem is not null)
        {
            return ApiErrors.BadRequest(problem);
        }

        // Comes before the account lookup and password hashing, so a throttled attempt costs
        // neither. The address may be null.
        if (!throttle.TryAcquire(body.Name!, context.Connection.RemoteIpAddress?.ToString(), out var retryAfter))
        {
            return ApiErrors.TooManyRequests(retryAfter);
        }

        var outcome = await signIn.SignInAsync(body.Name!, body.Password!);
        // Only a name without an account can end here; CheckName above is more lenient than the
        // rule for new names.
        if (outcome.Status == SignInStatus.InvalidName)
        {
            return ApiErrors.BadRequest(outcome.Problem!);
        }
        if (outcome.Status == SignInStatus.WrongPassword)
        {
            return ApiErrors.Json(StatusCodes.Status401Unauthorized, "invalid_grant", "Wrong name or password.");
        }

        var account = outcome.Account!;
        var answer = new SignInResponse(outcome.AccessToken!, account.IdText, account.Name, (long)options.TokenLifetime.TotalSeconds);
        // The answer holds an access token, so no cache may store it.
        context.Response.Headers.CacheControl = "no-store";
        return Results.Json(answer, SocialJsonContext.Default.SignInResponse);
    }

    private static async Task<IResult> SignOutAsync(HttpContext context, TokenStore tokens)
    {
        var token = BearerToken.From(context.Request);
        // A missing token and one that could not be revoked get the same answer.
        if (token is null || !await tokens.RevokeAsync(token))
        {
            return ApiErrors.InvalidToken();
        }

        return Results.NoContent();
    }
}
