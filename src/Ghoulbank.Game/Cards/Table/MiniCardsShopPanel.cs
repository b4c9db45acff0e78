using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Scenes;

namespace Ghoulbank.Game.Cards.Table;

/// <summary>The small card shop panel, hidden until the player runs out of game cards.</summary>
public static class MiniCardsShopPanel
{
    public static GameObject Build(SceneKit kit, GameObject canvas)
    {
        var panel = kit.Image(canvas, MiniCardsShop.ObjectName, null, Vector2.Zero, new Vector2(1080f, 1920f), Palette.Shade, raycast: true);
        var box = kit.Image(panel, "Panel", "UI/Panel", new Vector2(0f, 80f), new Vector2(820f, 760f), raycast: true);
        box.GetComponent<Image>()!.PreserveAspect = false;
        kit.Image(box, "Icon", "UI/CardIcon", new Vector2(0f, 220f), new Vector2(200f, 200f));
        SceneKit.Label(box, "Title", "Out of cards!", new Vector2(0f, 60f), new Vector2(720f, 110f), 78, color: Palette.Gold);
        SceneKit.Label(box, "Body", "Game cards come back over time.\nWin a row of free-card cards for 12 more!", new Vector2(0f, -80f),
            new Vector2(700f, 180f), 42, color: Palette.Bone, style: FontStyle.Normal);
        var ok = LoginScene.Button(kit, box, "CloseButton", "UI/ButtonGreen", "OK", new Vector2(0f, -270f), new Vector2(380f, 140f));
        var shop = panel.AddComponent<MiniCardsShop>();
        ok.GetComponent<Button>()!.OnClick.AddCall(shop, nameof(MiniCardsShop.Close));
        panel.SetActive(false);
        return panel;
    }
}
