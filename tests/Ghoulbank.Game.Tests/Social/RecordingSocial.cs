using Ghoulbank.Engine;
using Ghoulbank.Game.Platform.Social;

namespace Ghoulbank.Game.Tests.Social;

/// <summary>A social network that records every graph request and answers each, a frame later, with a small PNG.</summary>
public sealed class RecordingSocial(MainThreadQueue queue) : SocialClient
{
    /// <summary>A 1 × 1 PNG.</summary>
    public static readonly byte[] Png = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mNk+M9QDwADhgGAWjR9awAAAABJRU5ErkJggg==");

    public List<string> Requests { get; } = [];

    /// <summary>Answers with an error instead of the picture.</summary>
    public bool Fail { get; set; }

    public override bool IsInitialized => true;

    public override bool IsLoggedIn => false;

    public override string? AccessToken => null;

    public override string? UserId => null;

    public override void Init(Action onInitComplete) => queue.Post(onInitComplete);

    public override void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> callback) =>
        queue.Post(() => callback(SocialLoginResult.Cancel));

    public override void LogOut()
    {
    }

    public override void GraphGet(string path, Action<SocialGraphResult> callback)
    {
        Requests.Add(path);
        queue.Post(() => callback(Fail ? SocialGraphResult.Failed("refused", 404) : SocialGraphResult.FromPicture(Png)));
    }

    public override void FetchDeferredAppLink(Action<string?> callback) => queue.Post(() => callback(null));
}
