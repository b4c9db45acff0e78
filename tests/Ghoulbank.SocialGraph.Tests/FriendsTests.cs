/*
 * Checks who is friends with whom, as seen by a signed-in user through me/friends and by a backend
 * through app/users/{id}/friends. The user's view is opened by a bearer token, the app's by the
 * shared secret. Every test gets a fresh host, so the first account made by sign-in has the id
 * 1000001.
 */
using System.Net;
using System.Text.Json;

namespace Ghoulbank.SocialGraph.Tests;

public sealed class FriendsTests : IAsyncLifetime
{
    /// <summary>
    /// Listed in the order the service returns them; the comparisons below depend on order as well
    /// as content.
    /// </summary>
    private static readonly string[] SeedIds = ["900001", "900002", "900003", "900004", "900005", "900006", "900007", "900008"];

    private SocialServiceHost _host = null!;

    public async Task InitializeAsync() => _host = await SocialServiceHost.StartAsync();

    public async Task DisposeAsync() => await _host.DisposeAsync();

    [Fact]
    public async Task A_new_account_is_friends_with_every_seeded_account_and_they_with_it()
    {
        var token = (await _host.SignInAsync("Zed Rotter")).GetProperty("access_token").GetString()!;

        using var mine = await _host.GetAsync("me/friends", token);
        var friends = Friends(await SocialServiceHost.ReadJsonAsync(mine));
        Assert.Equal(SeedIds, friends.Select(f => f.Id));
        Assert.Equal("Mortis Vane", friends[0].Name);
        Assert.Equal("Nell Gravesend", friends[^1].Name);

        using var seed = await _host.GetAsync("app/users/900001/friends", secret: SocialServiceHost.Secret);
        // An account is not its own friend: 900001 sees the seven other seeds and then the new
        // account, eight entries in all.
        Assert.Equal(SeedIds.Skip(1).Append("1000001"), Friends(await SocialServiceHost.ReadJsonAsync(seed)).Select(f => f.Id));
    }

    [Fact]
    public async Task The_app_view_of_a_users_friends_matches_the_users_own()
    {
        var token = (await _host.SignInAsync("Zed Rotter")).GetProperty("access_token").GetString()!;
        // A second signed-up account is present, so the two views are compared with more than one
        // ordinary user in the database.
        await _host.SignInAsync("Ann Other");

        using var own = await _host.GetAsync("me/friends", token);
        using var app = await _host.GetAsync("app/users/1000001/friends", secret: SocialServiceHost.Secret);

        // The app's view names the network as well, so a backend can tell its identities from another network's.
        var appView = System.Text.Json.Nodes.JsonNode.Parse(await app.Content.ReadAsStringAsync())!;
        // Parsing both and writing them out again evens out whitespace, while the order of the
        // entries still counts.
        Assert.Equal(System.Text.Json.Nodes.JsonNode.Parse(await own.Content.ReadAsStringAsync())!["data"]!.ToJsonString(),
            appView["data"]!.ToJsonString());
        Assert.Matches("^[0-9a-f]{32}$", appView["issuer"]!.GetValue<string>());
    }

    [Theory]
    [InlineData("999999")]
    [InlineData("abc")]
    [InlineData("123456789012345678901234")]
    public async Task Friends_of_an_unknown_account_answer_404(string id)
    {
        // The 24-digit id is too large for a 64-bit integer, so it has to be answered as unknown
        // like the others rather than fail while being parsed.
        using var response = await _host.GetAsync($"app/users/{id}/friends", secret: SocialServiceHost.Secret);

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        Assert.Equal("not_found", (await SocialServiceHost.ReadJsonAsync(response)).GetProperty("error").GetString());
    }

    /// <summary>
    /// GetProperty throws when a field is missing, so a changed response shape fails the test here.
    /// </summary>
    private static List<(string Id, string Name)> Friends(JsonElement body) =>
        body.GetProperty("data").EnumerateArray()
            .Select(f => (f.GetProperty("id").GetString()!, f.GetProperty("name").GetString()!))
            .ToList();
}
