using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Scenes;

namespace Ghoulbank.Game.Cards.Table;

/// <summary>
/// The small card shop, hidden until the player runs out of game cards. It sells nothing: it says when the
/// next card comes and offers the rewarded video.
/// </summary>
public static class MiniCardsShopPanel
{
    public static GameObject Build(SceneKit kit, GameObject canvas)
    {
        var panel = kit.Image(canvas, MiniCardsShop.ObjectName, null, Vector2.Zero, new Vector2(1080f, 1920f), Palette.Shade, raycast: true);
        var box = kit.Image(panel, "Panel", "UI/Panel", new Vector2(0f, 80f), new Vector2(860f, 980f), raycast: true);
        box.GetComponent<Image>()!.PreserveAspect = false;
        kit.Image(box, "Icon", "UI/CardIcon", new Vector2(0f, 330f), new Vector2(200f, 200f));
        SceneKit.Label(box, "Title", "Out of cards!", new Vector2(0f, 170f), new Vector2(760f, 110f), 78, color: Palette.Gold);
        SceneKit.Label(box, "Body", "Game cards come back over time.", new Vector2(0f, 70f), new Vector2(760f, 70f), 42,
            color: Palette.Bone, style: FontStyle.Normal);
        SupplyPanels.Countdown(box, new Vector2(0f, -10f));
        SupplyPanels.Offer(kit, box, panel, new Vector2(0f, -160f));
        var ok = LoginScene.Button(kit, box, "CloseButton", "UI/ButtonGreen", "OK", new Vector2(0f, -340f), new Vector2(380f, 130f));
        var shop = panel.AddComponent<MiniCardsShop>();
        ok.GetComponent<Button>()!.OnClick.AddCall(shop, nameof(MiniCardsShop.Close));
        SceneKit.ClosedBy(panel, ok);
        panel.SetActive(false);
        return panel;
    }
}
