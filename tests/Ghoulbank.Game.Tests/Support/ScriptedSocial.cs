using Ghoulbank.Engine;
using Ghoulbank.Game.Platform.Social;

namespace Ghoulbank.Game.Tests.Support;

/// <summary>A social network SDK that is ready at once and signs nobody in unless told to.</summary>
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

    public override void Init(Action onInitComplete)
    {
        _initialized = true;
        queue.Post(onInitComplete);
    }

    public override void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> callback) =>
        queue.Post(() => callback(SocialLoginResult.Cancel));

    public override void LogOut()
    {
        LogOuts++;
        Token = null;
    }

    public override void GraphGet(string path, Action<SocialGraphResult> callback) =>
        queue.Post(() => callback(SocialGraphResult.Failed("not scripted")));

    public override void FetchDeferredAppLink(Action<string?> callback) => queue.Post(() => callback(null));
}
