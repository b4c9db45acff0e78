namespace Ghoulbank.Game.Platform.Social;

/// <summary>
/// Handed to the sign-in dialog each time it is shown: the attempt number and, after a refused attempt, the
/// network's reason, so the dialog can say what to fix.
/// </summary>
public sealed record SocialSignInPrompt(int Attempt, string? ErrorText);
