using Ghoulbank.Game.Platform.Social;

namespace Ghoulbank.EndToEnd.Tests.Support;

/// <summary>How a <see cref="HeadlessGame"/> starts. The defaults: a returning player whose game reaches the backend directly.</summary>
public sealed record HeadlessGameOptions
{
    /// <summary>The terms were confirmed on an earlier start, so the login buttons show at once.</summary>
    public bool TermsConfirmed { get; init; } = true;

    /// <summary>
    /// The device's guest account finished the first-game tutorial on an earlier start, so the card table plays
    /// freely; only tests of the tutorial start as a brand-new player.
    /// </summary>
    public bool TutorialDone { get; init; } = true;

    /// <summary>How often the social sign-in dialog is shown again after a refused name or password.</summary>
    public int MaxSignInAttempts { get; init; } = 5;

    /// <summary>Lets a test stand between the game and its social client.</summary>
    public Func<SocialClient, SocialClient>? WrapSocial { get; init; }

    /// <summary>
    /// Where the game's backend client (and probe) go instead of the backend itself, e.g. a stand-in in front of
    /// it. The device is still prepared at the backend itself, and the social network is reached directly.
    /// </summary>
    public Uri? BackendAddress { get; init; }

    /// <summary>The backend client's time-out (and the probe's); null keeps the client's own.</summary>
    public TimeSpan? ClientTimeout { get; init; }

    /// <summary>
    /// Runs the backend's health probe at this period, as the desktop does, so the connection notices follow
    /// the backend; null leaves the backend counted as reachable throughout.
    /// </summary>
    public TimeSpan? ProbePeriod { get; init; }
}
