using Ghoulbank.Engine;
using Ghoulbank.Game.Account;
using Ghoulbank.Game.Platform;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Game.State;
using Ghoulbank.Game.TutorialFlow;

namespace Ghoulbank.Game.Social;

/// <summary>
/// Asks for a rating now and then: every start of a scene holding it counts down "Rate"; once it is used up,
/// the next start on the own site shows the review prompt. A rating ends the asking for good.
/// </summary>
public sealed class RateUs : Behaviour
{
    public const string ObjectName = "RateUs";
    public const string PromptScene = "Sites";

    public ReviewPrompt? _reviewManager;

    /// <summary>The running prompt routine, if one started.</summary>
    public Task? Routine { get; private set; }

    public static GameObject AddTo(SceneKit kit)
    {
        var obj = kit.Object(ObjectName);
        obj.AddComponent<RateUs>();
        return obj;
    }

    protected override void Start()
    {
        var prefs = GameServices.Prefs;
        if (Tutorial.isRunning || prefs.GetString(PrefKeys.Rated, PrefKeys.RatedDefault) != "false")
        {
            return;
        }
        var rate = prefs.GetInt(PrefKeys.Rate, PrefKeys.RateDefault) - 1;
        prefs.SetInt(PrefKeys.Rate, rate);
        // Only the player's own site asks: "Sites" in attack mode shows a friend's site.
        if (rate > 0 || GameServices.ActiveSceneName != PromptScene || Sites.SiteManager.isAttack)
        {
            return;
        }
        _reviewManager = ReviewPrompt.Create();
        OnShow();
    }

    /// <summary>The prompt routine: ask for a review flow, then launch it.</summary>
    public void OnShow() => Routine = ShowAsync();

    private async Task ShowAsync()
    {
        var prompt = _reviewManager ??= ReviewPrompt.Create();
        try
        {
            var flow = await prompt.RequestReviewFlowAsync();
            if (flow == null || IsDestroyed)
            {
                // A refused request stores nothing: the next start on the site asks again.
                return;
            }
            var launched = await prompt.LaunchReviewFlowAsync(flow);
            if (IsDestroyed)
            {
                return;
            }
            if (launched)
            {
                GameServices.Prefs.SetString(PrefKeys.Rated, "true");
            }
            else
            {
                Refused();
            }
        }
        catch (Exception e)
        {
            Debug.LogWarning($"Review prompt failed: {e.Message}");
        }
    }

    /// <summary>Puts the next prompt 20 to 99 scene starts away.</summary>
    public void Refused() => GameServices.Prefs.SetInt(PrefKeys.Rate, SharedRandom.Range(20, 100));

    public void OnRate()
    {
        GameServices.Prefs.SetString(PrefKeys.Rated, "true");
        Browser.Current.Open(AccountSettings.StorePageAddress);
    }
}
