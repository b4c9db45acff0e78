using Ghoulbank.Engine;

namespace Ghoulbank.Game.Platform.Social;

/// <summary>
/// The credentials dialog of <see cref="HttpSocialClient"/>: each request opens the sign-in dialog over the
/// active scene. Runs on the game thread, as the client calls it.
/// </summary>
public sealed class SignInDialogHost(Func<Runtime?> runtime)
{
    public Task<SocialCredentials?> Ask(SocialSignInPrompt prompt)
    {
        ArgumentNullException.ThrowIfNull(prompt);
        var game = runtime();
        if (game?.Scenes.ActiveScene is not { } scene)
        {
            return Task.FromResult<SocialCredentials?>(null);
        }
        return SignInDialogCanvas.Build(scene, prompt).Answer;
    }
}
