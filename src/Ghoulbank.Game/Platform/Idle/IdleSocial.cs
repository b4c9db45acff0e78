using Ghoulbank.Game.Platform.Social;

namespace Ghoulbank.Game.Platform.Idle;

/// <summary>A social network that is ready and has nobody signed in.</summary>
public sealed class IdleSocial : SocialClient
{
    public override bool IsInitialized => true;

    public override bool IsLoggedIn => false;

    public override string? AccessToken => null;

    public override string? UserId => null;

    public override void Init(Action onInitComplete) => onInitComplete();

    public override void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> callback) { }

    public override void LogOut() { }

    public override void GraphGet(string path, Action<SocialGraphResult> callback) { }

    public override void FetchDeferredAppLink(Action<string?> callback) { }
}
