namespace Ghoulbank.Game.Account;

/// <summary>
/// The build's settings for sign-in, links and versions, with their defaults. The host overrides what it knows
/// (the social graph's address, a published store page) before the first scene starts.
/// </summary>
public static class AccountSettings
{
    /// <summary>The social graph base, ending in "/"; a player's picture is this, the id and "/picture?type=large".</summary>
    public static string SocialGraphBase = "http://127.0.0.1/social/";

    public static string TermsAddress = "https://ghoulbank.example/terms";

    /// <summary>The privacy page opened from the terms panel.</summary>
    public static string PrivacyPolicyAddress = "https://ghoulbank.example/privacy";

    /// <summary>The privacy link shown in the game's menus.</summary>
    public static string PrivacyLinkAddress = "https://ghoulbank.example/privacy";

    public static string SupportAddress = "https://ghoulbank.example/support";

    /// <summary>The game's web site, sent with a shared invitation.</summary>
    public static string WebAddress = "https://ghoulbank.example/";

    /// <summary>Where the update prompt and a rating send the player.</summary>
    public static string StorePageAddress = "https://ghoulbank.example/download";

    /// <summary>The app's version as the build declares it (Directory.Build.props).</summary>
    public const string AppVersion = BuildVersion.Value;

    /// <summary>Seconds between two health probes of the backend.</summary>
    public static float ReachabilityPeriodSeconds = 3f;

    /// <summary>The picture address of a social id: the graph base, the id, then "/picture?type=large".</summary>
    public static string PictureAddress(string socialId)
    {
        var graphBase = SocialGraphBase.EndsWith('/') ? SocialGraphBase : SocialGraphBase + "/";
        // The id comes from the network's answer; escaped, it can only ever name one path segment.
        return graphBase + Uri.EscapeDataString(socialId) + "/picture?type=large";
    }
}
