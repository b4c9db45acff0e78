/*
 * Draws a rating panel over the active scene and reports through a task whether the player sent a
 * rating. A request yields a flow only while a scene is active. The launch then builds the canvas,
 * ties the star, rate and dismiss buttons to a ReviewPromptPanel and hands back that panel's task
 * without waiting. The panel completes the task when the player submits or declines, or when the
 * panel is destroyed.
 */
using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Scenes;

namespace Ghoulbank.Game.Platform;

/// <summary>The review prompt drawn by the game: a panel with five stars, a rate button and "Not now".</summary>
public sealed class ReviewPromptOverlay : ReviewPrompt
{
    public const string ObjectName = "ReviewPrompt";
    public const int Stars = 5;

    public override Task<ReviewFlow?> RequestReviewFlowAsync() =>
        Task.FromResult<ReviewFlow?>(GameServices.Runtime.Scenes.ActiveScene == null ? null : new ReviewFlow(Guid.NewGuid().ToString("N")));

    public override Task<bool> LaunchReviewFlowAsync(ReviewFlow flow)
    {
        var scene = GameServices.Runtime.Scenes.ActiveScene;
        // While an earlier prompt can still be found by name, a second launch gets false at once
        // and leaves the open panel and its task alone.
        if (scene == null || GameServices.Runtime.Find(ObjectName) != null)
        {
            return Task.FromResult(false);
        }
        var kit = new SceneKit(scene);
        var canvas = kit.Canvas(ObjectName, order: 210);
        var panel = canvas.AddComponent(new ReviewPromptPanel());
        kit.Image(canvas, "Shade", null, Vector2.Zero, new Vector2(1080, 1920), new Color(0f, 0f, 0f, 0.6f), raycast: true);
        var box = kit.Image(canvas, "Panel", "UI/Panel", new Vector2(0, 40), new Vector2(940, 820), raycast: true);
        box.GetComponent<Image>()!.PreserveAspect = false;
        SceneKit.Label(box, "Title", "Enjoying Ghoulbank?", new Vector2(0, 300), new Vector2(840, 100), 60, color: Palette.Gold, style: FontStyle.Title);
        SceneKit.Label(box, "Question", "Tap a star to rate the game.", new Vector2(0, 190), new Vector2(840, 80), 44, color: Palette.Bone, style: FontStyle.Normal);
        var stars = new Image[Stars];
        for (var i = 0; i < Stars; i++)
        {
            // Positions count from the middle star: i = 0 gives x = -320, i = 2 gives 0 and i = 4
            // gives 320.
            var star = kit.Image(box, "Star" + (i + 1), "UI/StarEmpty", new Vector2((i - 2) * 160, 40), new Vector2(140, 140), raycast: true);
            // Passes i + 1, so the leftmost star rates 1 and a rating of 0 keeps meaning that
            // nothing is picked.
            star.AddComponent<Button>().OnClick.AddCall(panel, nameof(ReviewPromptPanel.Pick), i + 1);
            stars[i] = star.GetComponent<Image>()!;
        }
        var rate = LoginScene.Button(kit, box, "RateButton", "UI/ButtonGreen", "RATE", new Vector2(0, -150), new Vector2(520, 150));
        rate.GetComponent<Button>()!.OnClick.AddCall(panel, nameof(ReviewPromptPanel.Submit));
        var later = LoginScene.Button(kit, box, "NotNowButton", "UI/ButtonBlue", "NOT NOW", new Vector2(0, -310), new Vector2(420, 120));
        later.GetComponent<Button>()!.OnClick.AddCall(panel, nameof(ReviewPromptPanel.NotNow));
        SceneKit.ClosedBy(canvas, later);
        // Must be filled before a tap can arrive: Pick clamps to the array's length, and
        // Math.Clamp throws when the upper bound is 0.
        panel.StarImages = stars;
        panel.Full = kit.Pic("UI/Star");
        panel.Empty = kit.Pic("UI/StarEmpty");
        panel.RateButton = rate.GetComponent<Button>();
        Presentation.CodedButtonAnimation.AddToButtons(canvas);
        return panel.Result;
    }
}
