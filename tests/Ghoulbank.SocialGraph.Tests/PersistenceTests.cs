/*
 * Starts two hosts in turn over one directory to check that accounts, friendships and tokens live
 * in the database file. The test class owns that directory, since a host deletes only a directory
 * it made itself.
 */
using System.Net;

namespace Ghoulbank.SocialGraph.Tests;

public sealed class PersistenceTests : IDisposable
{
    private readonly string _directory = Directory.CreateTempSubdirectory("ghoulbank-social-keep-").FullName;

    [Fact]
    public async Task Accounts_friends_and_tokens_survive_a_restart_and_seeds_are_not_repeated()
    {
        string token;
        // The block ends the first host before the second opens the same file.
        await using (var first = await SocialServiceHost.StartAsync(directory: _directory))
        {
            token = (await first.SignInAsync("Zed Rotter", "graveyard")).GetProperty("access_token").GetString()!;
        }

        await using var second = await SocialServiceHost.StartAsync(directory: _directory);

        Assert.Equal(HttpStatusCode.OK, (await second.GetAsync("me", token)).StatusCode);
        Assert.Equal("1000001", (await second.SignInAsync("Zed Rotter", "graveyard")).GetProperty("user_id").GetString());
        Assert.Equal(HttpStatusCode.Unauthorized, (await second.PostJsonAsync("oauth/signin", new { name = "Zed Rotter", password = "other1" })).StatusCode);
        // Numbering carries on from the stored accounts instead of starting again at 1000001.
        Assert.Equal("1000002", (await second.SignInAsync("Ann Other")).GetProperty("user_id").GetString());

        using var friends = await second.GetAsync("me/friends", token);
        // Eight is the number of seeded accounts, so a second seeding would show up here as extra
        // friends.
        Assert.Equal(8, (await SocialServiceHost.ReadJsonAsync(friends)).GetProperty("data").GetArrayLength());
    }

    public void Dispose()
    {
        // Pooled connections can keep the database file open, which would block the delete on
        // Windows.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_directory, recursive: true);
    }
}
