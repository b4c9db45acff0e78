using Ghoulbank.Engine;

namespace Ghoulbank.Game.Cards;

/// <summary>The small card shop panel, shown when the player is out of game cards; closing it gives the table back.</summary>
public sealed class MiniCardsShop : Behaviour
{
    public const string ObjectName = "MiniCardsShop";

    public void Close()
    {
        Runtime.Find(GesturePosition.ObjectName)?.GetComponent<GesturePosition>()?.ReturnAllGestures();
        GameObject.SetActive(false);
    }
}
