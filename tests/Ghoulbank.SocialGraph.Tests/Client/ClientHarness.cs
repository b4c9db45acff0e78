/*
 * Drives the callback-based social client synchronously, so tests read as plain steps. Init, LogIn
 * and Get each start a client call whose callback sets a local, then hand PumpUntil a condition on
 * that local; PumpUntil drains the shared queue until it holds. Queue answers with DialogAnswers
 * before LogIn, because the dialog takes them at the moment it is prompted.
 */
using Ghoulbank.Engine;
using Ghoulbank.Game.Platform.Social;

namespace Ghoulbank.SocialGraph.Tests.Client;

/// <summary>A game-side client against the real service, with a scripted sign-in dialog and frames pumped by hand.</summary>
internal sealed class ClientHarness : IDisposable
{
    /// <summary>
    /// Answers are used in order, one for each prompt; a null entry stands for a cancelled dialog.
    /// </summary>
    private readonly Queue<SocialCredentials?> _dialogAnswers = new();

    public ClientHarness(Uri baseAddress, ISocialTokenStore? store = null, int maxAttempts = 5)
    {
        Store = store;
        Client = new HttpSocialClient(
            Queue,
            new HttpSocialClientOptions { BaseAddress = baseAddress, Timeout = TimeSpan.FromSeconds(10), MaxSignInAttempts = maxAttempts },
            prompt =>
            {
                Prompts.Add(prompt);
                // Once the script is used up the dialog answers null, so an unplanned prompt reads
                // as a cancel instead of blocking.
                return Task.FromResult(_dialogAnswers.Count > 0 ? _dialogAnswers.Dequeue() : null);
            },
            store);
    }

    public MainThreadQueue Queue { get; } = new();

    public HttpSocialClient Client { get; }

    public ISocialTokenStore? Store { get; }

    public List<SocialSignInPrompt> Prompts { get; } = [];

    public void DialogAnswers(params SocialCredentials?[] answers)
    {
        foreach (var answer in answers)
        {
            _dialogAnswers.Enqueue(answer);
        }
    }

    public void Init()
    {
        var done = false;
        Client.Init(() => done = true);
        PumpUntil(() => done);
    }

    public SocialLoginResult LogIn()
    {
        SocialLoginResult? result = null;
        Client.LogInWithReadPermissions(["public_profile", "user_friends"], r => result = r);
        PumpUntil(() => result is not null);
        return result!;
    }

    public SocialGraphResult Get(string path)
    {
        SocialGraphResult? result = null;
        Client.GraphGet(path, r => result = r);
        PumpUntil(() => result is not null);
        return result!;
    }

    /// <summary>Runs frames (queue drains) until the condition holds; answers only ever land here.</summary>
    public void PumpUntil(Func<bool> condition)
    {
        // Twenty seconds outlasts the client's ten-second timeout, which leaves a request that
        // timed out room to report its error.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "the client did not answer");
            Queue.RunPending();
            Thread.Sleep(2);
        }
    }

    public void Dispose() => Client.Dispose();
}
