using Ghoulbank.Engine;
using Ghoulbank.Game.Cards;

namespace Ghoulbank.Game.Account;

/// <summary>Keeps its button off while the cards play by themselves.</summary>
public sealed class ButtonHider : Behaviour
{
    protected override void Update()
    {
        if (GetComponent<Button>() is { } button)
        {
            button.Interactable = !(GesturePosition.isAuto || GesturePosition.AutoPlay || GesturePosition.autoSwipe || GesturePosition.isOnHold);
        }
    }
}
