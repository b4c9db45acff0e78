using Ghoulbank.Engine;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.TutorialFlow;

/// <summary>A tip shown once per device, on the first scene that carries one after the tutorial.</summary>
public sealed class Tips : Behaviour
{
    public const float ShowDelay = 10f;
    public const float ShownFor = 5f;

    protected override void Start()
    {
        if (GameServices.Prefs.GetString(PrefKeys.Tips, PrefKeys.TipsDefault) == "true" && !Tutorial.isRunning)
        {
            Invoke(nameof(ShowTip), ShowDelay);
        }
    }

    public void ShowTip()
    {
        GameObject.GetChild(0)?.SetActive(true);
        GameServices.Prefs.SetString(PrefKeys.Tips, "false");
        Runtime.Destroy(GameObject, ShownFor);
    }
}
