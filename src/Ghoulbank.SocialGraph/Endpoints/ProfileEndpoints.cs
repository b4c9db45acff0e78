/*
 * Answers the /me routes for whichever account the request's bearer token belongs to. No account
 * id is taken from the caller, so a token reaches only its own profile and friends.
 */
using Ghoulbank.SocialGraph.Accounts;
using Ghoulbank.SocialGraph.Contracts;
using Ghoulbank.SocialGraph.Http;
using Ghoulbank.SocialGraph.Storage;

namespace Ghoulbank.SocialGraph.Endpoints;

internal static class ProfileEndpoints
{
    public static void Map(RouteGroupBuilder root)
    {
        root.MapGet("/me", MeAsync);
        root.MapGet("/me/friends", FriendsAsync);
    }

    private static async Task<IResult> MeAsync(HttpContext context, TokenStore tokens)
    {
        // A request whose token leads to no account gets the invalid-token answer.
        var account = await tokens.FindAccountAsync(BearerToken.From(context.Request));
        return account is null
            ? ApiErrors.InvalidToken()
            : Results.Json(new ProfileResponse(account.Name, account.IdText), SocialJsonContext.Default.ProfileResponse);
    }

    private static async Task<IResult> FriendsAsync(HttpContext context, TokenStore tokens, AccountStore accounts)
    {
        var account = await tokens.FindAccountAsync(BearerToken.From(context.Request));
        // Passes no issuer, so unlike the app route's answer this one leaves it out.
        return account is null ? ApiErrors.InvalidToken() : await FriendList.AnswerAsync(accounts, account.Id);
    }
}
