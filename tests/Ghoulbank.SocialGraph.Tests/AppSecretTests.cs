/*
 * Checks over HTTP that the app endpoints demand the shared secret, and that verifying a token
 * gives its owner or a bare negative answer. xUnit creates a new instance for each test case, so
 * InitializeAsync starts a separate host and database beforehand and DisposeAsync tears them down.
 * Verify requests go through AppCalls, except where the body has to be raw text.
 */
using System.Net;
using Microsoft.Extensions.DependencyInjection;

namespace Ghoulbank.SocialGraph.Tests;

public sealed class AppSecretTests : IAsyncLifetime
{
    private SocialServiceHost _host = null!;

    public async Task InitializeAsync() => _host = await SocialServiceHost.StartAsync();

    public async Task DisposeAsync() => await _host.DisposeAsync();

    /// <summary>
    /// The last three rows are near misses: one character too many, one too few, and a different
    /// case. A prefix or case-insensitive comparison would let one of them through.
    /// </summary>
    public static TheoryData<string?> WrongSecrets => new()
    {
        null,
        "",
        "wrong",
        SocialServiceHost.Secret + "x",
        SocialServiceHost.Secret[..^1],
        SocialServiceHost.Secret.ToUpperInvariant(),
    };

    [Theory]
    [MemberData(nameof(WrongSecrets))]
    public async Task Server_calls_without_the_right_secret_answer_403(string? secret)
    {
        // The token is live, so a 403 below can only be blamed on the secret.
        var token = (await _host.SignInAsync("Zed Rotter")).GetProperty("access_token").GetString()!;

        using var verify = await AppCalls.PostVerifyAsync(_host, new { token }, secret);
        using var friends = await _host.GetAsync("app/users/1000001/friends", secret: secret);

        Assert.Equal(HttpStatusCode.Forbidden, verify.StatusCode);
        Assert.Equal(HttpStatusCode.Forbidden, friends.StatusCode);
        Assert.Equal("forbidden", (await SocialServiceHost.ReadJsonAsync(verify)).GetProperty("error").GetString());
    }

    [Fact]
    public async Task Verify_names_the_owner_of_a_live_token_and_nothing_for_any_other()
    {
        var token = (await _host.SignInAsync("Zed Rotter")).GetProperty("access_token").GetString()!;

        var valid = await AppCalls.VerifyAsync(_host, token);
        // One extra character gives a token the service did not issue. VerifyAsync still requires
        // a success status, so validity is carried by the body alone.
        var invalid = await AppCalls.VerifyAsync(_host, token + "x");

        Assert.True(valid.GetProperty("valid").GetBoolean());
        Assert.Equal("1000001", valid.GetProperty("user_id").GetString());
        Assert.Equal("Zed Rotter", valid.GetProperty("name").GetString());
        // Comparing the raw text also rules out extra fields, such as a name or an id.
        Assert.Equal("{\"valid\":false}", invalid.GetRawText());
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{\"token\":42}")]
    [InlineData("{\"token\":\"\"}")]
    [InlineData("oops")]
    public async Task Verify_with_a_malformed_body_answers_400(string body)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "app/verify")
        {
            Content = new StringContent(body, System.Text.Encoding.UTF8, "application/json"),
        };
        // The right secret gets the request past the 403 check, so the 400 comes from the body.
        request.Headers.Add("X-App-Secret", SocialServiceHost.Secret);

        using var response = await _host.Http.SendAsync(request);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }

    [Fact]
    public async Task Without_a_configured_secret_one_is_generated_and_shared_through_the_options()
    {
        // Settings given here are merged over the host's defaults, so this entry replaces the
        // fixed test secret.
        await using var host = await SocialServiceHost.StartAsync(new Dictionary<string, string?> { ["Social:AppSecret"] = "" });
        // Code in the same process reads the generated secret from this container, which is how it
        // can call the app endpoints.
        var options = host.Services.GetRequiredService<SocialGraphOptions>();
        var token = (await host.SignInAsync("Zed Rotter")).GetProperty("access_token").GetString()!;

        using var refused = await AppCalls.PostVerifyAsync(host, new { token }, "");
        using var accepted = await AppCalls.PostVerifyAsync(host, new { token }, options.AppSecret);

        Assert.True(options.AppSecretGenerated);
        Assert.True(options.AppSecret.Length >= 32);
        Assert.DoesNotContain(options.AppSecret, options.ToString());
        Assert.Equal(HttpStatusCode.Forbidden, refused.StatusCode);
        Assert.Equal(HttpStatusCode.OK, accepted.StatusCode);
    }
}
