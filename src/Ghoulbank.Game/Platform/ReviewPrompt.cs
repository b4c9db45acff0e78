namespace Ghoulbank.Game.Platform;

/// <summary>The platform's in-app review prompt: first ask for a review flow, then launch it.</summary>
public abstract class ReviewPrompt
{
    /// <summary>Makes the platform's prompt client; by default the in-game panel.</summary>
    public static Func<ReviewPrompt> Create { get; set; } = () => new ReviewPromptOverlay();

    /// <summary>A flow to launch, or null when the platform refused the request.</summary>
    public abstract Task<ReviewFlow?> RequestReviewFlowAsync();

    /// <summary>Shows the prompt; true once it ran to its end, false when it failed or was turned down.</summary>
    public abstract Task<bool> LaunchReviewFlowAsync(ReviewFlow flow);
}
