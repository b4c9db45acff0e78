namespace Ghoulbank.Game.Platform.Social;

/// <summary>
/// What the game asks of the social network's SDK. Every callback runs on the game thread, at the start of a
/// frame, never inside the call that asked for it.
/// </summary>
public abstract class SocialClient
{
    public abstract bool IsInitialized { get; }

    /// <summary>Whether the SDK holds a signed-in user (and so an access token).</summary>
    public abstract bool IsLoggedIn { get; }

    /// <summary>The current access token, or null when nobody is signed in.</summary>
    public abstract string? AccessToken { get; }

    /// <summary>The signed-in user's social id, or null.</summary>
    public abstract string? UserId { get; }

    public abstract void Init(Action onInitComplete);

    /// <summary>Signs a user in. Throws when the SDK refuses the call outright (for instance before <see cref="Init"/>).</summary>
    public abstract void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> callback);

    public abstract void LogOut();

    /// <summary>
    /// A graph GET: a path such as "/me" relative to the graph base, or a whole picture address under that base.
    /// </summary>
    public abstract void GraphGet(string path, Action<SocialGraphResult> callback);

    /// <summary>The link the game was installed or opened through, or null when there is none.</summary>
    public abstract void FetchDeferredAppLink(Action<string?> callback);
}
