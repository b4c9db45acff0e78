using Ghoulbank.Engine;

namespace Ghoulbank.Game.Platform;

/// <summary>The in-game review prompt: stars to pick, rate once one is picked, or not now.</summary>
public sealed class ReviewPromptPanel : Behaviour
{
    private readonly TaskCompletionSource<bool> _result = new();

    public Image[] StarImages = [];
    public Sprite? Full;
    public Sprite? Empty;
    public Button? RateButton;

    /// <summary>The stars picked, 0 until the player taps one.</summary>
    public int Rating { get; private set; }

    public Task<bool> Result => _result.Task;

    protected override void Start()
    {
        if (RateButton != null)
        {
            RateButton.Interactable = false;
        }
    }

    public void Pick(int stars)
    {
        Rating = Math.Clamp(stars, 1, StarImages.Length);
        for (var i = 0; i < StarImages.Length; i++)
        {
            StarImages[i].Sprite = i < Rating ? Full : Empty;
        }
        if (RateButton != null)
        {
            RateButton.Interactable = true;
        }
    }

    public void Submit()
    {
        if (Rating == 0)
        {
            return;
        }
        Debug.Log($"Review prompt: rated {Rating} of {StarImages.Length}.");
        Finish(true);
    }

    public void NotNow() => Finish(false);

    /// <summary>A prompt taken away with its scene counts as turned down.</summary>
    protected override void OnDestroy() => _result.TrySetResult(false);

    private void Finish(bool rated)
    {
        _result.TrySetResult(rated);
        Runtime.Destroy(GameObject);
    }
}
