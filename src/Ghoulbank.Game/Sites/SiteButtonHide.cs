using Ghoulbank.Engine;
using Ghoulbank.Game.Cards;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Sites;

/// <summary>The card table's sites button: blocked while cards play by themselves.</summary>
public sealed class SiteButtonHide : Behaviour
{
    protected override void Update()
    {
        if (GetComponent<Button>() is { } button)
        {
            button.Interactable = !(GesturePosition.isAuto || GesturePosition.AutoPlay || GesturePosition.autoSwipe || GesturePosition.isOnHold);
        }
    }

    public void OnClick() => GameServices.Prefs.SetString(PrefKeys.Clicked, "true");
}
