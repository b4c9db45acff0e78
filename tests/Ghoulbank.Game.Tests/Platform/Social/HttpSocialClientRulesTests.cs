/*
 * Checks what the social client decides by itself: which addresses it will request, when it sends
 * the token, when callbacks run and how a sign-in proceeds. A recording handler takes the place of
 * the network and a prompt function answers the sign-in dialog with fixed credentials, noting the
 * thread it ran on. Callbacks come through the queue, so Init, SignIn and Get each start a call
 * and then let PumpUntil run the queue on the test thread. Signing in needs Init first.
 */
using System.Net;
using Ghoulbank.Engine;
using Ghoulbank.Game.Platform.Social;

namespace Ghoulbank.Game.Tests.Platform.Social;

/// <summary>The client's own rules, against a recording stand-in of the network (the real one is tested with the service).</summary>
public sealed class HttpSocialClientRulesTests : IDisposable
{
    private const string Base = "http://127.0.0.1:5090/social/";

    private readonly MainThreadQueue _queue = new();
    private readonly RecordingSocialHandler _network = new();
    private readonly List<(SocialSignInPrompt Prompt, int Thread)> _prompts = [];
    private readonly HttpSocialClient _client;

    public HttpSocialClientRulesTests()
    {
        _client = new HttpSocialClient(
            _queue,
            new HttpSocialClientOptions { BaseAddress = new Uri(Base) },
            prompt =>
            {
                _prompts.Add((prompt, Environment.CurrentManagedThreadId));
                return Task.FromResult<SocialCredentials?>(new SocialCredentials("Zed Rotter", "graveyard"));
            },
            handler: _network);
    }

    /// <summary>
    /// Most entries stray from the base in one part: host, path, scheme, port, user name or a step
    /// up by dots, plain or encoded. The path socialx begins with the same letters as social, so
    /// comparing without the closing slash would let it pass.
    /// </summary>
    public static TheoryData<string> ForeignAddresses => new()
    {
        "http://evil.example/social/900001/picture?type=large",
        "http://127.0.0.1:5090/socialx/900001/picture?type=large",
        "https://127.0.0.1:5090/social/900001/picture?type=large",
        "http://127.0.0.1:5091/social/900001/picture?type=large",
        "http://someone@127.0.0.1:5090/social/900001/picture?type=large",
        "http://127.0.0.1:5090/social/../oauth/signout",
        "http://127.0.0.1:5090/social/%2e%2e/backend/admin",
        "/../backend/admin",
        "file:///etc/passwd",
        "",
    };

    [Theory]
    [MemberData(nameof(ForeignAddresses))]
    public void Addresses_outside_the_graph_base_are_refused_without_a_request(string address)
    {
        var result = Get(address);

        Assert.False(result.Succeeded);
        Assert.Null(result.Picture);
        // An empty record shows that the address was refused before anything was sent, not after a
        // failed answer.
        Assert.Empty(_network.Requests);
    }

    [Fact]
    public void Graph_paths_carry_the_token_and_whole_picture_addresses_do_not()
    {
        SignIn();

        var me = Get("/me");
        var picture = Get(Base + "900001/picture?type=large");

        Assert.Equal("""{"name":"Zed Rotter","id":"1000001"}""", me.RawResult);
        Assert.Equal([0x89, 0x50, 0x4E, 0x47], picture.Picture);
        // The first recorded request is the sign-in itself, so it is left out.
        var requests = _network.Requests.ToArray()[1..];
        // The path /me is joined to the base and carries the token; the picture was given as a
        // whole address and goes out without one, though it lies under the same base.
        Assert.Equal((new Uri(Base + "me"), "Bearer tok-123"), requests[0]);
        Assert.Equal((new Uri(Base + "900001/picture?type=large"), (string?)null), requests[1]);
    }

    [Fact]
    public void Every_callback_waits_for_the_next_frame()
    {
        var calls = new List<string>();
        _client.Init(() => calls.Add("init"));
        _client.FetchDeferredAppLink(link => calls.Add("link:" + (link ?? "none")));
        _client.GraphGet("http://evil.example/x", _ => calls.Add("refused"));
        // Even the refused address, which needs no network, does not call back from inside
        // GraphGet.
        Assert.Empty(calls);

        _queue.RunPending();
        Assert.Equal(["init", "link:none", "refused"], calls);

        _client.GraphGet("/me", _ => calls.Add("me"));
        // Waits until the network has answered, then a little longer for the client to pass the
        // answer on. The callback must still not have run, as nobody has run the queue.
        Assert.True(_network.Answered.Wait(TimeSpan.FromSeconds(10)));
        Thread.Sleep(50);
        Assert.DoesNotContain("me", calls);
        PumpUntil(() => calls.Contains("me"));
    }

    [Fact]
    public void Signing_in_is_refused_before_init_and_while_another_sign_in_runs()
    {
        // The two refusals differ: before Init the call throws at once, while a second sign-in
        // during the first gets its error through its own callback.
        Assert.Throws<InvalidOperationException>(() => _client.LogInWithReadPermissions(["public_profile"], _ => { }));

        Init();
        SocialLoginResult? first = null;
        SocialLoginResult? second = null;
        _client.LogInWithReadPermissions(["public_profile"], r => first = r);
        _client.LogInWithReadPermissions(["public_profile"], r => second = r);
        PumpUntil(() => first is not null && second is not null);

        Assert.True(first!.Succeeded);
        Assert.Equal("A sign-in is already under way.", second!.Error);
    }

    [Fact]
    public void The_dialog_is_shown_again_on_the_game_thread_after_a_refusal()
    {
        Init();
        // The first attempt is answered with 401 and the second with 200, so the prompt runs
        // twice: attempt 1 without a message, attempt 2 with the reason for the refusal.
        _network.ScriptSignIns(HttpStatusCode.Unauthorized, HttpStatusCode.OK);

        var result = SignIn();

        Assert.True(result.Succeeded);
        Assert.Equal([new SocialSignInPrompt(1, null), new SocialSignInPrompt(2, "Wrong name or password.")], _prompts.Select(p => p.Prompt));
        // PumpUntil runs the queue on this thread, so equal thread ids mean that the dialog came
        // through the queue.
        Assert.All(_prompts, p => Assert.Equal(Environment.CurrentManagedThreadId, p.Thread));
    }

    [Fact]
    public void Credentials_never_print_the_password() =>
        Assert.DoesNotContain("graveyard", new SocialCredentials("Zed Rotter", "graveyard").ToString());

    public void Dispose() => _client.Dispose();

    private void Init()
    {
        var done = false;
        _client.Init(() => done = true);
        PumpUntil(() => done);
    }

    /// <summary>
    /// Initialises only when needed, so it works in tests that have already called Init and in
    /// those that have not.
    /// </summary>
    private SocialLoginResult SignIn()
    {
        if (!_client.IsInitialized)
        {
            Init();
        }

        SocialLoginResult? result = null;
        _client.LogInWithReadPermissions(["public_profile", "user_friends"], r => result = r);
        PumpUntil(() => result is not null);
        return result!;
    }

    /// <summary>
    /// Serves refused and sent addresses alike, since both answer through the queue.
    /// </summary>
    private SocialGraphResult Get(string address)
    {
        SocialGraphResult? result = null;
        _client.GraphGet(address, r => result = r);
        PumpUntil(() => result is not null);
        return result!;
    }

    /// <summary>
    /// The condition is checked before the queue runs, so one that already holds returns without
    /// running any callbacks. After ten seconds the test fails instead of hanging.
    /// </summary>
    private void PumpUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "no answer arrived");
            _queue.RunPending();
            Thread.Sleep(1);
        }
    }
}
