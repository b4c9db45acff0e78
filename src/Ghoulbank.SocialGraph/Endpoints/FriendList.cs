/*
 * Builds the friends answer for both the app route and /me/friends. Without an issuer the JSON
 * holds only "data", which is an empty array for an account with no friends.
 */
using Ghoulbank.SocialGraph.Accounts;
using Ghoulbank.SocialGraph.Contracts;

namespace Ghoulbank.SocialGraph.Endpoints;

internal static class FriendList
{
    public static async Task<IResult> AnswerAsync(AccountStore accounts, long id, string? issuer = null)
    {
        var friends = await accounts.FriendsOfAsync(id);
        var data = friends.Select(f => new FriendEntry(f.IdText, f.Name)).ToList();
        return Results.Json(new FriendsResponse(data, issuer), SocialJsonContext.Default.FriendsResponse);
    }
}
