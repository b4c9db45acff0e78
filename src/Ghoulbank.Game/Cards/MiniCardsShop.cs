using Ghoulbank.Engine;

namespace Ghoulbank.Game.Cards;

/// <summary>
/// The small card shop, shown when the player is out of game cards: it is the out-of-cards promotion, so
/// while it shows the table ignores touches; closing it gives the table back.
/// </summary>
public sealed class MiniCardsShop : Behaviour
{
    public const string ObjectName = "MiniCardsShop";

    public PromitionManager? Promotion;

    protected override void OnEnable()
    {
        if (!PromitionManager.isOn)
        {
            Promotion?.OutOfCards();
        }
    }

    protected override void OnDisable() => Promotion?.BackToNormal();

    public void Close()
    {
        Runtime.Find(GesturePosition.ObjectName)?.GetComponent<GesturePosition>()?.ReturnAllGestures();
        GameObject.SetActive(false);
    }
}
