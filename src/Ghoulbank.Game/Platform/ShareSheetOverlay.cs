using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Scenes;

namespace Ghoulbank.Game.Platform;

/// <summary>
/// The share sheet drawn by the game itself: a sheet over the scene with the chooser's title, the text,
/// a copy button and a close button. A desktop has no apps to share with; the player pastes the text.
/// </summary>
public sealed class ShareSheetOverlay : ShareSheet
{
    public const string ObjectName = "ShareSheet";

    public override void Share(string text, string chooserTitle)
    {
        var scene = GameServices.Runtime.Scenes.ActiveScene;
        if (scene == null || GameServices.Runtime.Find(ObjectName) != null)
        {
            return;
        }
        var kit = new SceneKit(scene);
        var canvas = kit.Canvas(ObjectName, order: 200);
        var panel = canvas.AddComponent(new ShareSheetPanel { Text = text });
        kit.Image(canvas, "Shade", null, Vector2.Zero, new Vector2(1080, 1920), new Color(0f, 0f, 0f, 0.6f), raycast: true);
        var sheet = kit.Image(canvas, "Sheet", "UI/Panel", new Vector2(0, -520), new Vector2(1000, 760), raycast: true);
        sheet.GetComponent<Image>()!.PreserveAspect = false;
        SceneKit.Label(sheet, "Title", chooserTitle, new Vector2(0, 280), new Vector2(860, 90), 52, color: Palette.Bone);
        SceneKit.Label(sheet, "Text", text, new Vector2(0, 80), new Vector2(860, 240), 44, color: Palette.Bone, style: FontStyle.Normal);
        var copy = LoginScene.Button(kit, sheet, "CopyButton", "UI/ButtonGreen", "COPY", new Vector2(0, -200), new Vector2(520, 150));
        panel.CopyLabel = copy.Find("Label")!.GetComponent<Text>();
        copy.GetComponent<Button>()!.OnClick.AddCall(panel, nameof(ShareSheetPanel.Copy));
        var close = kit.Image(sheet, "CloseButton", "UI/Close", new Vector2(430, 310), new Vector2(110, 110), raycast: true);
        close.AddComponent<Button>().OnClick.AddCall(panel, nameof(ShareSheetPanel.Close));
        SceneKit.ClosedBy(canvas, close);
        Presentation.CodedButtonAnimation.AddToButtons(canvas);
    }
}
