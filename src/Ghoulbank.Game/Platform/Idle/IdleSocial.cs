using Ghoulbank.Game.Platform.Social;

namespace Ghoulbank.Game.Platform.Idle;

/// <summary>A social network that is ready and has nobody signed in, unless told to count as signed in.</summary>
public sealed class IdleSocial : SocialClient
{
    public override bool IsInitialized => true;

    /// <summary>Whether it counts as signed in (for pictures of a social player's screens).</summary>
    public bool SignedIn { get; set; }

    public override bool IsLoggedIn => SignedIn;

    public override string? AccessToken => null;

    public override string? UserId => null;

    public override void Init(Action onInitComplete) => onInitComplete();

    public override void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> callback) { }

    public override void LogOut() => SignedIn = false;

    public override void GraphGet(string path, Action<SocialGraphResult> callback) { }

    public override void FetchDeferredAppLink(Action<string?> callback) { }
}
