/*
 * Builds the game-card shop as a hidden object tree under the given canvas and returns its root
 * for the caller to show. The CardShop component sits on that root, so showing it runs OnEnable,
 * which reads the offer and writes it into the labels and status line made here. Each pack button
 * passes its place in the offer to CardShop.Buy, and CLOSE hides the root again.
 */
using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Scenes;

namespace Ghoulbank.Game.Shop;

/// <summary>The hidden game-card shop panel: three packs, a line that says what happened, and "CLOSE" (Escape too).</summary>
public static class CardShopPanel
{
    public static GameObject Build(SceneKit kit, GameObject canvas)
    {
        var root = SceneKit.Rect(canvas, CardShop.ObjectName, Vector2.Zero, new Vector2(1080, 1920));
        kit.Image(root, "Shade", null, Vector2.Zero, new Vector2(1080, 1920), Palette.Shade, raycast: true);
        var window = AccountPanels.Panel(kit, root, "Window", new Vector2(0, 40), new Vector2(900, 1140));
        kit.Image(window, "Icon", "UI/CardIcon", new Vector2(0, 420), new Vector2(170, 170));
        SceneKit.Label(window, "Title", "Game cards", new Vector2(0, 290), new Vector2(780, 100), 72, color: Palette.Gold);
        var status = SceneKit.Label(window, "Status", "", new Vector2(0, 200), new Vector2(800, 70), 38, color: Palette.Bone, style: FontStyle.Normal);
        var shop = root.AddComponent(new CardShop { Status = status.GetComponent<Text>() });
        var buttons = new Button?[3];
        var labels = new Text?[3];
        // Buttons are centred at y = 60, -110 and -280; with a height of 140 that leaves 30 units
        // between them.
        for (var i = 0; i < buttons.Length; i++)
        {
            var pack = LoginScene.Button(kit, window, "Pack" + (i + 1), i == 2 ? "UI/ButtonOrange" : "UI/ButtonGreen", "…",
                new Vector2(0, 60 - i * 170), new Vector2(640, 140));
            labels[i] = pack.Find("Label")!.GetComponent<Text>();
            labels[i]!.FontSize = 48;
            buttons[i] = pack.GetComponent<Button>();
            // The bound index is the pack's place in the server's offer, so button order must
            // follow offer order. Buy ignores an index past the end of a shorter offer, and
            // ShowOffer disables that button.
            buttons[i]!.OnClick.AddCall(shop, nameof(CardShop.Buy), i);
        }
        // Both arrays share one index: ShowOffer walks the buttons and writes the label found at
        // the same place.
        shop.PackButtons = buttons;
        shop.PackLabels = labels;
        SceneKit.Label(window, "Note", "Paid in zombie currency, never real money. A card costs a little more than it pays on average.",
            new Vector2(0, -370), new Vector2(800, 90), 30, color: Palette.Bone.WithAlpha(0.8f), style: FontStyle.Normal);
        var close = LoginScene.Button(kit, window, "CloseButton", "UI/ButtonBlue", "CLOSE", new Vector2(0, -465), new Vector2(380, 110));
        close.GetComponent<Button>()!.OnClick.AddCall(shop, nameof(CardShop.Close));
        SceneKit.ClosedBy(root, close);
        root.SetActive(false);
        return root;
    }
}
