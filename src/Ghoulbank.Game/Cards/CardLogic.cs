using Ghoulbank.Engine;

namespace Ghoulbank.Game.Cards;

/// <summary>Hands a card that reached its slot to the combo manager.</summary>
public sealed class CardLogic : Behaviour
{
    public void DoLogic()
    {
        Runtime.Find(ComboManager.ObjectName)?.GetComponent<ComboManager>()?.UpdateCombo(GameObject);
        Runtime.Destroy(GameObject);
    }
}
