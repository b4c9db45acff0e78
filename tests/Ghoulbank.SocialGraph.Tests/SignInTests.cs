/*
 * Exercises oauth/signin, which both registers and signs in: an unknown name makes an account, a
 * known one must match its password. SignInAsync on the host is used where success is expected,
 * since it asserts a 200; refusals go through PostJsonAsync or PostRawAsync so that the status can
 * be examined. Every test case has its own database, so ids start at 1000001 and serve as evidence
 * of how many accounts were made.
 */
using System.Net;
using System.Text.Json;

namespace Ghoulbank.SocialGraph.Tests;

public sealed class SignInTests : IAsyncLifetime
{
    private SocialServiceHost _host = null!;

    public async Task InitializeAsync() => _host = await SocialServiceHost.StartAsync();

    public async Task DisposeAsync() => await _host.DisposeAsync();

    [Fact]
    public async Task A_new_name_creates_an_account_and_the_same_credentials_sign_in_to_it_again()
    {
        var first = await _host.SignInAsync("Zed Rotter", "graveyard");
        var second = await _host.SignInAsync("Ann Other", "graveyard");
        var again = await _host.SignInAsync("zed rotter", "graveyard");

        // The names are sorted first, so the check fixes the exact set of fields but not their
        // order in the response.
        Assert.Equal(["access_token", "expires_in", "name", "user_id"], first.EnumerateObject().Select(p => p.Name).Order());
        Assert.Equal("1000001", first.GetProperty("user_id").GetString());
        Assert.Equal("Zed Rotter", first.GetProperty("name").GetString());
        // Thirty days in seconds, 2,592,000.
        Assert.Equal(30 * 24 * 3600, first.GetProperty("expires_in").GetInt64());
        Assert.True(first.GetProperty("access_token").GetString()!.Length >= 40);
        Assert.Equal("1000002", second.GetProperty("user_id").GetString());

        // Names match regardless of case; the account keeps the spelling it was made with.
        Assert.Equal("1000001", again.GetProperty("user_id").GetString());
        Assert.Equal("Zed Rotter", again.GetProperty("name").GetString());
        // Signing in again issues a new token rather than handing out the earlier one.
        Assert.NotEqual(first.GetProperty("access_token").GetString(), again.GetProperty("access_token").GetString());
    }

    [Theory]
    [InlineData("Zed Rotter", "wrongpass")]
    [InlineData("Mortis Vane", "graveyard")] // seeded accounts have no usable password
    public async Task A_known_name_with_a_wrong_password_is_refused_with_a_json_error(string name, string password)
    {
        // Makes the account that the first row then attacks with a wrong password; the second
        // row's name already exists from seeding.
        await _host.SignInAsync("Zed Rotter", "graveyard");

        using var response = await _host.PostJsonAsync("oauth/signin", new { name, password });

        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        var body = await SocialServiceHost.ReadJsonAsync(response);
        Assert.Equal("invalid_grant", body.GetProperty("error").GetString());
        Assert.False(string.IsNullOrEmpty(body.GetProperty("message").GetString()));
        Assert.False(body.TryGetProperty("access_token", out _));
    }

    /// <summary>
    /// The rows sit just outside the limits: names of 2 and 26 characters against a range of 3 to
    /// 25, and passwords of 5 and 129 against 6 to 128. The others break the rules on outer spaces,
    /// control and invisible characters, or leave a value null.
    /// </summary>
    public static TheoryData<string?, string?> InvalidCredentials => new()
    {
        { "ab", "graveyard" },
        { new string('x', 26), "graveyard" },
        { " Leading", "graveyard" },
        { "Trailing ", "graveyard" },
        { "Tab\tName", "graveyard" },
        { "Bell\u0007Name", "graveyard" },
        { "Zero\u200BWidth", "graveyard" },
        { null, "graveyard" },
        // Three UTF-16 units but two characters: the backend counts characters, so it must not be made here.
        { "a\U0001F600", "graveyard" },
        { "   ", "graveyard" },
        { "Zed Rotter", "12345" },
        { "Zed Rotter", new string('p', 129) },
        { "Zed Rotter", null },
    };

    [Theory]
    [MemberData(nameof(InvalidCredentials))]
    public async Task Names_and_passwords_outside_the_rules_answer_400_and_create_nothing(string? name, string? password)
    {
        using var response = await _host.PostJsonAsync("oauth/signin", new { name, password });

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Equal("invalid_request", (await SocialServiceHost.ReadJsonAsync(response)).GetProperty("error").GetString());
        // Ids are handed out in sequence, so getting the first one here shows that the refused
        // request stored no account.
        var next = await _host.SignInAsync("Fresh Ghoul");
        Assert.Equal("1000001", next.GetProperty("user_id").GetString());
    }

    [Fact]
    public async Task An_account_made_under_an_older_name_rule_still_signs_in()
    {
        // This name passes today's rule; the database is then edited to hold one that a new
        // account could not have.
        await _host.SignInAsync("Old Ghoul");
        await using (var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={_host.DatabasePath}"))
        {
            await db.OpenAsync();
            var rename = db.CreateCommand();
            // C# turns the escape into the character itself before SQLite sees the statement.
            rename.CommandText = "UPDATE accounts SET name = 'a\U0001F600' WHERE name = 'Old Ghoul'";
            // Exactly one changed row proves the rename took effect; otherwise the sign-in below
            // would test nothing.
            Assert.Equal(1, await rename.ExecuteNonQueryAsync());
        }

        // The default password matches the one the account was made with. An existing account must
        // therefore be looked up before the rule for new names is applied.
        var again = await _host.SignInAsync("a\U0001F600");

        Assert.Equal("a\U0001F600", again.GetProperty("name").GetString());
    }

    [Fact]
    public async Task The_limits_themselves_are_accepted()
    {
        var shortest = await _host.SignInAsync("Abe", "123456");
        // Each é is one character but two bytes in UTF-8, so 25 of them would exceed a limit that
        // counted bytes.
        var longest = await _host.SignInAsync(new string('é', 25), new string('p', 128));

        Assert.Equal("Abe", shortest.GetProperty("name").GetString());
        Assert.Equal(new string('é', 25), longest.GetProperty("name").GetString());
    }

    [Theory]
    [InlineData("not json", "application/json", HttpStatusCode.BadRequest)]
    [InlineData("[]", "application/json", HttpStatusCode.BadRequest)]
    [InlineData("null", "application/json", HttpStatusCode.BadRequest)]
    [InlineData("{\"name\":5,\"password\":\"graveyard\"}", "application/json", HttpStatusCode.BadRequest)]
    [InlineData("{\"name\":\"Zed", "application/json", HttpStatusCode.BadRequest)]
    [InlineData("{\"name\":\"Zed Rotter\",\"password\":\"graveyard\"}", "text/plain", HttpStatusCode.BadRequest)]
    [InlineData("BIG", "application/json", HttpStatusCode.RequestEntityTooLarge)]
    public async Task Malformed_bodies_answer_a_json_error_never_a_500(string body, string contentType, HttpStatusCode expected)
    {
        // Attribute arguments must be constants, so BIG is a marker swapped here for valid JSON of
        // more than 10,000 characters. The fields are acceptable, which leaves size as the reason
        // for the 413.
        if (body == "BIG")
        {
            body = JsonSerializer.Serialize(new { name = "Zed Rotter", password = "graveyard", padding = new string('z', 10_000) });
        }

        using var response = await _host.PostRawAsync("oauth/signin", body, contentType);

        Assert.Equal(expected, response.StatusCode);
        // ReadJsonAsync throws on text that is not JSON, so this also proves that the error body
        // can be parsed.
        Assert.True((await SocialServiceHost.ReadJsonAsync(response)).TryGetProperty("error", out _));
    }

    [Fact]
    public async Task Concurrent_sign_ins_with_one_new_name_make_a_single_account()
    {
        // The eight requests are started before any is awaited, so several can find the name
        // missing at once. SignInAsync asserts a 200, so the ones that lose the race must still
        // sign in.
        var answers = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => _host.SignInAsync("Race Ghoul", "graveyard")));

        Assert.Single(answers.Select(a => a.GetProperty("user_id").GetString()).Distinct());
        // The next id being 1000002 shows that the losing requests neither stored an account nor
        // used up a number.
        Assert.Equal("1000002", (await _host.SignInAsync("Next Ghoul")).GetProperty("user_id").GetString());
    }
}
