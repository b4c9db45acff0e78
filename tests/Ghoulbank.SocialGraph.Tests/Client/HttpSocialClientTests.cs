/*
 * Runs the game's social client through sign-in, retries, restarts, expiry and network failure.
 * Each test builds a ClientHarness and calls Init, queues dialog answers where a prompt is
 * expected, then logs in or makes graph calls, with the harness blocking until the callback has
 * landed. One MemoryTokenStore handed to two harnesses in turn plays the token saved between game
 * runs. The host's fake clock lets tokens expire without waiting.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Ghoulbank.Game.Platform.Social;

namespace Ghoulbank.SocialGraph.Tests.Client;

public sealed class HttpSocialClientTests : IAsyncLifetime
{
    /// <summary>
    /// The first four bytes of the standard eight-byte PNG signature, enough to tell a picture from
    /// a JSON error.
    /// </summary>
    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47];

    private SocialServiceHost _host = null!;

    public async Task InitializeAsync() => _host = await SocialServiceHost.StartAsync();

    public async Task DisposeAsync() => await _host.DisposeAsync();

    [Fact]
    public void Signing_in_gives_a_token_the_profile_and_the_picture_address()
    {
        var store = new MemoryTokenStore();
        using var game = new ClientHarness(_host.Base, store);
        game.Init();
        Assert.True(game.Client.IsInitialized);
        Assert.False(game.Client.IsLoggedIn);

        game.DialogAnswers(new SocialCredentials("Zed Rotter", "graveyard"));
        var login = game.LogIn();

        Assert.True(login.Succeeded);
        Assert.True(game.Client.IsLoggedIn);
        Assert.Equal("1000001", game.Client.UserId);
        // The token must reach the store during sign-in, since the next run has nothing else to
        // start from.
        Assert.Equal(game.Client.AccessToken, store.Token);

        var me = game.Get("/me");
        using var profile = JsonDocument.Parse(me.RawResult!);
        Assert.Equal("Zed Rotter", profile.RootElement.GetProperty("name").GetString());
        Assert.Equal("1000001", profile.RootElement.GetProperty("id").GetString());

        // The address the game stores as the avatar: the base, the id, then "/picture?type=large".
        var picture = game.Get(game.Client.BaseAddress + "1000001/picture?type=large");
        Assert.True(picture.Succeeded, picture.Error);
        Assert.Equal(PngSignature, picture.Picture![..4]);
    }

    [Fact]
    public void Cancelling_the_dialog_reports_a_cancel_and_leaves_nobody_signed_in()
    {
        using var game = new ClientHarness(_host.Base);
        game.Init();
        // The cast makes this one null answer. A bare null would be taken as the params array
        // itself, and the loop in DialogAnswers would throw.
        game.DialogAnswers((SocialCredentials?)null);

        var login = game.LogIn();

        Assert.True(login.Cancelled);
        Assert.Equal("", login.Error);
        Assert.False(game.Client.IsLoggedIn);
        Assert.Null(game.Client.AccessToken);
    }

    [Fact]
    public async Task A_refused_password_shows_the_dialog_again_with_the_reason()
    {
        // The account has to exist first: an unknown name would simply be created with the wrong
        // password, and nothing would be refused.
        await _host.SignInAsync("Zed Rotter", "graveyard");
        using var game = new ClientHarness(_host.Base);
        game.Init();
        game.DialogAnswers(new SocialCredentials("Zed Rotter", "wrongpass"), new SocialCredentials("Zed Rotter", "graveyard"));

        var login = game.LogIn();

        Assert.True(login.Succeeded);
        // The first prompt has no reason to show; the second counts up to attempt 2 and carries
        // the service's message.
        Assert.Equal([new SocialSignInPrompt(1, null), new SocialSignInPrompt(2, "Wrong name or password.")], game.Prompts);
    }

    [Fact]
    public async Task Refusals_past_the_attempt_limit_end_in_an_error()
    {
        await _host.SignInAsync("Zed Rotter", "graveyard");
        using var game = new ClientHarness(_host.Base, maxAttempts: 2);
        game.Init();
        // The third answer is correct on purpose. With a limit of two it must stay in the queue; a
        // client that prompted once more would sign in and fail the test.
        game.DialogAnswers(new SocialCredentials("Zed Rotter", "wrong-1"), new SocialCredentials("Zed Rotter", "wrong-2"), new SocialCredentials("Zed Rotter", "graveyard"));

        var login = game.LogIn();

        Assert.False(login.Cancelled);
        Assert.Equal("Wrong name or password.", login.Error);
        Assert.Equal(2, game.Prompts.Count);
        Assert.False(game.Client.IsLoggedIn);
    }

    [Fact]
    public async Task A_stored_token_signs_the_next_run_in_and_logging_out_revokes_it()
    {
        var store = new MemoryTokenStore();
        // Disposing the first client before the second starts leaves the store as the one thing
        // the two runs share.
        using (var firstRun = new ClientHarness(_host.Base, store))
        {
            firstRun.Init();
            firstRun.DialogAnswers(new SocialCredentials("Zed Rotter", "graveyard"));
            Assert.True(firstRun.LogIn().Succeeded);
        }

        // Copied now because logging out clears the store, and the old value is needed below to
        // ask the service about it.
        var token = store.Token!;
        using var nextRun = new ClientHarness(_host.Base, store);
        nextRun.Init();
        Assert.True(nextRun.Client.IsLoggedIn);
        Assert.Equal("1000001", nextRun.Client.UserId);
        // No prompt means the stored token alone restored the session during Init.
        Assert.Empty(nextRun.Prompts);

        nextRun.Client.LogOut();

        Assert.False(nextRun.Client.IsLoggedIn);
        Assert.Null(store.Token);
        // LogOut is called without a callback, so the test polls the service until the old token
        // is refused.
        await WaitUntilAsync(async () => (await _host.GetAsync("me", token)).StatusCode == HttpStatusCode.Unauthorized);
    }

    [Fact]
    public void An_expired_token_is_forgotten_at_start_and_when_a_graph_call_is_refused()
    {
        var store = new MemoryTokenStore();
        using var game = new ClientHarness(_host.Base, store);
        game.Init();
        game.DialogAnswers(new SocialCredentials("Zed Rotter", "graveyard"));
        Assert.True(game.LogIn().Succeeded);

        // Tokens last 30 days, so 31 puts this one past its end. The client's own state is
        // untouched until its next call.
        _host.Time.Advance(TimeSpan.FromDays(31));
        // The 401 to this call is what makes the client drop both its session and the stored
        // token.
        var me = game.Get("/me");

        Assert.Equal(401, me.StatusCode);
        Assert.NotEmpty(me.Error);
        Assert.False(game.Client.IsLoggedIn);
        Assert.Null(store.Token);

        // Init checks the stored token with the service, so one it does not recognise is cleared
        // before any dialog appears.
        store.Token = "expired-or-unknown";
        using var nextRun = new ClientHarness(_host.Base, store);
        nextRun.Init();
        Assert.False(nextRun.Client.IsLoggedIn);
        Assert.Null(store.Token);
    }

    [Fact]
    public void An_unreachable_network_gives_error_results_and_keeps_the_stored_token()
    {
        // Port 0 asks the system for a free port. Reading the number and then stopping the
        // listener gives an address where a connection should be refused.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        var store = new MemoryTokenStore { Token = "kept-for-later" };
        using var game = new ClientHarness(new Uri($"http://127.0.0.1:{port}/social/"), store);

        game.Init();
        game.DialogAnswers(new SocialCredentials("Zed Rotter", "graveyard"));
        var login = game.LogIn();
        var me = game.Get("/me");

        Assert.False(game.Client.IsLoggedIn);
        // A failed connection says nothing about whether the token is still good, so it is kept,
        // unlike after a 401.
        Assert.Equal("kept-for-later", store.Token);
        Assert.False(login.Cancelled);
        Assert.NotEmpty(login.Error);
        Assert.NotEmpty(me.Error);
    }

    /// <summary>
    /// Polls up to 200 times with 20 ms pauses, about four seconds plus the time the requests take,
    /// and then fails the test.
    /// </summary>
    private static async Task WaitUntilAsync(Func<Task<bool>> condition)
    {
        for (var i = 0; i < 200; i++)
        {
            if (await condition())
            {
                return;
            }

            await Task.Delay(20);
        }

        Assert.Fail("the condition never held");
    }
}
