/*
 * Follows an access token through a running service over HTTP: sign-in issues it, a header or a
 * query parameter carries it, and expiry or sign-out ends it. xUnit makes a new instance for each
 * test and awaits InitializeAsync before it and DisposeAsync after it, so a test can advance its
 * host's clock or revoke tokens without a host left over from another test. The last test searches
 * the host's files and log lines for secrets after using them.
 */
using System.Net;
using System.Text;

namespace Ghoulbank.SocialGraph.Tests;

public sealed class TokenTests : IAsyncLifetime
{
    private SocialServiceHost _host = null!;

    public async Task InitializeAsync() => _host = await SocialServiceHost.StartAsync();

    public async Task DisposeAsync() => await _host.DisposeAsync();

    [Fact]
    public async Task Me_answers_name_and_id_for_a_header_token_and_a_query_token()
    {
        var token = (await _host.SignInAsync("Zed Rotter")).GetProperty("access_token").GetString()!;

        using var byHeader = await _host.GetAsync("me", token);
        // Escaping keeps characters such as + and & from being read as query syntax, which would
        // change or cut the token.
        using var byQuery = await _host.GetAsync("me?access_token=" + Uri.EscapeDataString(token));

        foreach (var response in new[] { byHeader, byQuery })
        {
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            var body = await SocialServiceHost.ReadJsonAsync(response);
            Assert.Equal("Zed Rotter", body.GetProperty("name").GetString());
            Assert.Equal("1000001", body.GetProperty("id").GetString());
        }
    }

    [Theory]
    [InlineData("me", null)]
    [InlineData("me", "not-a-token")]
    [InlineData("me/friends", "not-a-token")]
    [InlineData("me", "LONG")]
    public async Task A_missing_or_unknown_token_answers_401_json(string path, string? token)
    {
        if (token == "LONG")
        {
            // Attribute arguments must be constants, so the marker LONG is swapped here for 5000
            // characters; such a token must get the same 401 as a short unknown one.
            token = new string('a', 5000);
        }

        using var response = await _host.GetAsync(path, token);

        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        Assert.Equal("invalid_token", (await SocialServiceHost.ReadJsonAsync(response)).GetProperty("error").GetString());
        Assert.Contains("Bearer", response.Headers.WwwAuthenticate.ToString());
    }

    [Fact]
    public async Task A_token_expires_after_its_lifetime_everywhere_it_is_checked()
    {
        var token = (await _host.SignInAsync("Zed Rotter")).GetProperty("access_token").GetString()!;

        // This stops one second short of 30 days after sign-in, where the token must still work.
        // The next step of two seconds lands one second past 30 days, so the lifetime is pinned
        // from both sides without relying on the exact instant.
        _host.Time.Advance(TimeSpan.FromDays(30) - TimeSpan.FromSeconds(1));
        using (var live = await _host.GetAsync("me", token))
        {
            Assert.Equal(HttpStatusCode.OK, live.StatusCode);
        }

        _host.Time.Advance(TimeSpan.FromSeconds(2));
        using var expired = await _host.GetAsync("me", token);
        Assert.Equal(HttpStatusCode.Unauthorized, expired.StatusCode);
        Assert.False((await AppCalls.VerifyAsync(_host, token)).GetProperty("valid").GetBoolean());
    }

    [Fact]
    public async Task Sign_out_revokes_that_token_only()
    {
        var first = (await _host.SignInAsync("Zed Rotter")).GetProperty("access_token").GetString()!;
        // A second sign-in under the same name gives another token. It must outlive the first,
        // which would fail if sign-out revoked tokens by account.
        var second = (await _host.SignInAsync("Zed Rotter")).GetProperty("access_token").GetString()!;

        Assert.Equal(HttpStatusCode.NoContent, (await SignOutAsync(first)).StatusCode);

        Assert.Equal(HttpStatusCode.Unauthorized, (await _host.GetAsync("me", first)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await _host.GetAsync("me", second)).StatusCode);
        // A revoked token cannot sign out again: the repeat gets 401, not another 204.
        Assert.Equal(HttpStatusCode.Unauthorized, (await SignOutAsync(first)).StatusCode);
    }

    [Fact]
    public async Task Passwords_tokens_and_the_app_secret_are_neither_stored_in_the_clear_nor_logged()
    {
        const string password = "Unique-P4ssw0rd-Marker";
        var answer = await _host.SignInAsync("Zed Rotter", password);
        var token = answer.GetProperty("access_token").GetString()!;
        await _host.GetAsync("me", token);
        await _host.GetAsync("me?access_token=" + token);
        await AppCalls.VerifyAsync(_host, token);
        // The wrong password begins with the right one, so a log line echoing this failed attempt
        // would also be caught by the search below.
        await _host.PostJsonAsync("oauth/signin", new { name = "Zed Rotter", password = password + "x" });

        var stored = string.Concat(Directory.GetFiles(_host.Directory).Select(f =>
        {
            // SQLite removes its -shm and -wal files when the last connection closes, which may be meanwhile.
            if (!File.Exists(f))
            {
                return "";
            }
            // The service is still running and may hold these files open, so the scan has to share
            // writing and deleting or the open could fail on Windows.
            using var stream = new FileStream(f, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            // Latin1 turns each byte into one character, so ASCII text inside binary database
            // pages can be found by a plain string search.
            using var reader = new StreamReader(stream, Encoding.Latin1);
            return reader.ReadToEnd();
        }));
        Assert.Contains("Zed Rotter", stored); // the scan does read the data
        Assert.DoesNotContain(password, stored);
        Assert.DoesNotContain(token, stored);

        var logs = string.Join('\n', _host.Logs.Lines);
        // With no log lines at all, the three checks below would pass without proving anything.
        Assert.NotEmpty(_host.Logs.Lines);
        Assert.DoesNotContain(password, logs);
        Assert.DoesNotContain(token, logs);
        Assert.DoesNotContain(SocialServiceHost.Secret, logs);
    }

    /// <summary>
    /// SendAsync does not throw on an error status, so callers can assert a 401 as well as a 204.
    /// </summary>
    private Task<HttpResponseMessage> SignOutAsync(string token)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "oauth/signout");
        request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
        return _host.Http.SendAsync(request);
    }
}
