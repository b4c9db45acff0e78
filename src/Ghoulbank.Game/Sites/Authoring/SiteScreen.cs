/*
 * Carries references from the code that builds the site screen to the code that wires behaviours
 * to it. The null! initialisers only quiet the compiler, so a field reads as null until its
 * builder has run; SiteOverlays.BuildShops, for example, needs ShopButton to be set beforehand.
 */
using Ghoulbank.Engine;

namespace Ghoulbank.Game.Sites.Authoring;

/// <summary>The interface objects of the site screen that its behaviours are wired to.</summary>
internal sealed class SiteScreen
{
    public Text Wallet = null!;
    public GameObject ShopButton = null!;
    public GameObject Title = null!;
    public GameObject BottomBar = null!;
    public Button CardsButton = null!;
    public Button MapButton = null!;
    public GameObject Profile = null!;
    public GameObject Progress = null!;
    public GameObject Shields = null!;
    public GameObject AttackBar = null!;
    public GameObject FriendPicture = null!;
    public GameObject FriendName = null!;
    public GameObject AttackerPicture = null!;
    public GameObject AttackerName = null!;
    /// <summary>
    /// Holds the popup's root, not its panel, so activating it brings up the shade as well.
    /// </summary>
    public GameObject MiniShop = null!;
    public GameObject FullShop = null!;
    public GameObject Sitecompleted = null!;
    public GameObject TakeOverSign = null!;
    public GameObject Summary = null!;
    public GameObject SummaryPrize = null!;
    public GameObject SummaryTotal = null!;
    public GameObject FreeCardsPromo = null!;
    public GameObject MapConquer = null!;
}
