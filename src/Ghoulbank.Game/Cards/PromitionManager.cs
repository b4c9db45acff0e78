using Ghoulbank.Engine;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Cards;

/// <summary>The out-of-cards promotion: while it shows, touches on the table are ignored.</summary>
[ProcessWide]
public partial class PromitionManager : Behaviour
{
    /// <summary>The out-of-cards promotion is showing.</summary>
    public static bool isOn;

    public GameObject? OutOfCardsPromo;

    public void OutOfCards()
    {
        OutOfCardsPromo?.SetActive(true);
        isOn = true;
    }

    /// <summary>Hiding the panel is left to its own controls.</summary>
    public void BackToNormal() => isOn = false;
}
