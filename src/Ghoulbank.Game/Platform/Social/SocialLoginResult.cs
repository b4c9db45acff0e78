namespace Ghoulbank.Game.Platform.Social;

/// <summary>The SDK's answer to a sign-in: an error text (empty when none) and whether the user cancelled.</summary>
public sealed record SocialLoginResult(string Error, bool Cancelled)
{
    public static SocialLoginResult Success { get; } = new("", false);

    public static SocialLoginResult Cancel { get; } = new("", true);

    public bool Succeeded => Error.Length == 0 && !Cancelled;

    public static SocialLoginResult Failed(string error) => new(error, false);
}
