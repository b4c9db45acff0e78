using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Scenes;

namespace Ghoulbank.Game.Cards.Table;

/// <summary>The album panel: the three album kinds with how many of each are collected, hidden until an album row pays.</summary>
public static class AlbumPanel
{
    public static GameObject Build(SceneKit kit, GameObject canvas)
    {
        var panel = kit.Image(canvas, CardCollection.ObjectName, null, Vector2.Zero, new Vector2(1080f, 1920f), Palette.Shade, raycast: true);
        var box = kit.Image(panel, "Panel", "UI/Panel", new Vector2(0f, 60f), new Vector2(940f, 900f), raycast: true);
        box.GetComponent<Image>()!.PreserveAspect = false;
        SceneKit.Label(box, "Title", "Album card!", new Vector2(0f, 340f), new Vector2(820f, 110f), 78, color: Palette.Gold);
        var skull = Kind(kit, box, "Skull", "Cards/GoldenHumanSkull", -290f);
        var hand = Kind(kit, box, "DiamondZombieHand", "Cards/DiamondHand", 0f);
        var pig = Kind(kit, box, "ZombiePig", "Cards/ZombiePig", 290f);
        SceneKit.Label(box, "Hint", "Collect three of a kind to fill a row.", new Vector2(0f, -210f), new Vector2(820f, 70f), 40,
            color: Palette.Bone, style: FontStyle.Normal);
        var close = LoginScene.Button(kit, box, "CloseButton", "UI/ButtonGreen", "GREAT!", new Vector2(0f, -340f), new Vector2(420f, 140f));
        var collection = panel.AddComponent(new CardCollection { SkullCount = skull, DiamondZombieHandCount = hand, ZombiePigCount = pig });
        close.GetComponent<Button>()!.OnClick.AddCall(collection, nameof(CardCollection.Close));
        panel.SetActive(false);
        return panel;
    }

    private static Text Kind(SceneKit kit, GameObject box, string name, string face, float x)
    {
        kit.Image(box, name, face, new Vector2(x, 90f), new Vector2(220f, 306f));
        return SceneKit.Label(box, name + "Count", "0/3", new Vector2(x, -110f), new Vector2(240f, 80f), 56, color: Palette.Bone).GetComponent<Text>()!;
    }
}
