namespace Ghoulbank.Game.Platform.Social;

public sealed class HttpSocialClientOptions
{
    /// <summary>The social graph base address, e.g. "http://127.0.0.1:5090/social/".</summary>
    public required Uri BaseAddress { get; init; }

    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>Largest answer read, pictures included.</summary>
    public int MaxResponseBytes { get; init; } = 4 * 1024 * 1024;

    /// <summary>How often the dialog is shown again after a refused name or password before the sign-in fails.</summary>
    public int MaxSignInAttempts { get; init; } = 5;
}
