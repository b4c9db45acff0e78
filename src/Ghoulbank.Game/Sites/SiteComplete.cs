/*
 * Does all its work once, when the overlay starts: it resets the saved card names, plays the
 * level-completed sound and takes away the controls of the finished site. Nothing here turns them
 * back on.
 */
using Ghoulbank.Engine;
using Ghoulbank.Game.Presentation;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Sites;

/// <summary>The site-completed overlay: empties the saved combo row and locks the finished site (the server ranks the level).</summary>
public sealed class SiteComplete : Behaviour
{
    public GameObject? ShopButton;
    public GameObject? TakeOverSign;
    public GameObject?[] Sectors = [];
    public Button?[] ButtonsToDisable = [];

    protected override void Start()
    {
        var prefs = GameServices.Prefs;
        // The same marker goes into all three slots, so no card of the old row stays in the
        // preferences.
        prefs.SetString(PrefKeys.Card1Name, PrefKeys.CardNameNone);
        prefs.SetString(PrefKeys.Card2Name, PrefKeys.CardNameNone);
        prefs.SetString(PrefKeys.Card3Name, PrefKeys.CardNameNone);
        Runtime.Find(AudioManager.ObjectName)?.GetComponent<AudioManager>()?.OnLevelCompleted();
        Runtime.Destroy(ShopButton);
        if (TakeOverSign?.GetComponent<Image>() is { } sign)
        {
            // Hides only the image; the sign's object stays active.
            sign.Enabled = false;
        }
        foreach (var sector in Sectors)
        {
            if (sector?.GetComponent<PolygonCollider>() is { } collider)
            {
                // Sector finds touches by a raycast against its shape, so disabling the collider
                // keeps them from reaching OnTouched.
                collider.Enabled = false;
            }
        }
        foreach (var button in ButtonsToDisable)
        {
            if (button != null)
            {
                button.Interactable = false;
            }
        }
    }
}
