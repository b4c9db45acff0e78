using Ghoulbank.SocialGraph.Accounts;
using Ghoulbank.SocialGraph.Contracts;
using Ghoulbank.SocialGraph.Http;
using Ghoulbank.SocialGraph.Security;
using Ghoulbank.SocialGraph.Storage;

namespace Ghoulbank.SocialGraph.Endpoints;

/// <summary>Calls from the game's backend, authenticated by the shared app secret.</summary>
internal static class AppEndpoints
{
    public static void Map(RouteGroupBuilder root)
    {
        var app = root.MapGroup("/app").AddEndpointFilter(async (invocation, next) =>
        {
            var check = invocation.HttpContext.RequestServices.GetRequiredService<AppSecretCheck>();
            return check.IsValid(invocation.HttpContext.Request) ? await next(invocation) : ApiErrors.Forbidden();
        });
        app.MapPost("/verify", VerifyAsync);
        app.MapGet("/users/{id}/friends", FriendsAsync);
    }

    private static async Task<IResult> VerifyAsync(HttpContext context, TokenStore tokens, AccountStore accounts,
        SocialDatabase database)
    {
        var (body, error) = await JsonBody.ReadAsync(context.Request, SocialJsonContext.Default.VerifyRequest);
        if (error is not null)
        {
            return error;
        }

        if (string.IsNullOrEmpty(body!.Token))
        {
            return ApiErrors.BadRequest("The body must hold a \"token\" text.");
        }

        var account = await tokens.FindAccountAsync(body.Token);
        // The backend keys each identity by this network's issuer, and needs the account's age to tell an
        // identity it linked before it knew issuers from a newcomer who was given a recycled id.
        var answer = account is null
            ? new VerifyResponse(false)
            : new VerifyResponse(true, account.IdText, account.Name, await database.IssuerAsync(),
                await accounts.CreatedAtAsync(account.Id));
        return Results.Json(answer, SocialJsonContext.Default.VerifyResponse);
    }

    private static async Task<IResult> FriendsAsync(string id, AccountStore accounts, SocialDatabase database)
    {
        if (!AccountRules.TryParseId(id, out var accountId) || await accounts.FindByIdAsync(accountId) is null)
        {
            return ApiErrors.NotFound("No such account.");
        }

        return await FriendList.AnswerAsync(accounts, accountId, await database.IssuerAsync());
    }
}
