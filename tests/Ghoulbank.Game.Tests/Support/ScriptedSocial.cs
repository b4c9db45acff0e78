using Ghoulbank.Engine;
using Ghoulbank.Game.Platform.Social;

namespace Ghoulbank.Game.Tests.Support;

/// <summary>
/// A social network SDK that is ready at once and signs nobody in unless told to: by default every sign-in is
/// cancelled and every graph request fails. Answers come on a later frame; sign-ins can be held.
/// </summary>
public sealed class ScriptedSocial(MainThreadQueue queue) : SocialClient
{
    private bool _initialized;

    public bool StartInitialized { get; set; } = true;

    public override bool IsInitialized => _initialized || StartInitialized;

    public override bool IsLoggedIn => Token != null;

    public string? Token { get; set; }

    public override string? AccessToken => Token;

    public override string? UserId => Token == null ? null : "social-1";

    public int LogOuts { get; private set; }

    /// <summary>What a sign-in answers; a success also signs <see cref="SignInToken"/> in.</summary>
    public SocialLoginResult SignInAnswer { get; set; } = SocialLoginResult.Cancel;

    public string SignInToken { get; set; } = "token-1";

    /// <summary>The SDK refuses the sign-in call outright.</summary>
    public bool RefuseSignIn { get; set; }

    /// <summary>Keeps sign-ins waiting in <see cref="PendingSignIns"/> until a test answers them.</summary>
    public bool HoldSignIn { get; set; }

    public List<Action<SocialLoginResult>> PendingSignIns { get; } = [];

    public int SignIns { get; private set; }

    /// <summary>Answers graph requests by path; by default they fail.</summary>
    public Func<string, SocialGraphResult> GraphAnswer { get; set; } = _ => SocialGraphResult.Failed("not scripted");

    public List<string> GraphPaths { get; } = [];

    public override void Init(Action onInitComplete)
    {
        _initialized = true;
        queue.Post(onInitComplete);
    }

    public override void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> callback)
    {
        if (RefuseSignIn)
        {
            throw new InvalidOperationException("The social client is not initialised yet.");
        }
        SignIns++;
        if (HoldSignIn)
        {
            PendingSignIns.Add(callback);
            return;
        }
        var answer = SignInAnswer;
        queue.Post(() =>
        {
            if (answer.Succeeded)
            {
                Token = SignInToken;
            }
            callback(answer);
        });
    }

    public override void LogOut()
    {
        LogOuts++;
        Token = null;
    }

    public override void GraphGet(string path, Action<SocialGraphResult> callback)
    {
        GraphPaths.Add(path);
        var answer = GraphAnswer(path);
        queue.Post(() => callback(answer));
    }

    public override void FetchDeferredAppLink(Action<string?> callback) => queue.Post(() => callback(null));
}
