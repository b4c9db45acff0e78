using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Scenes;

namespace Ghoulbank.Game.Platform;

/// <summary>
/// The share sheet drawn by the game itself: a sheet over the scene that says what it copies and where, the
/// text, a copy button and a close button. A desktop has no apps to share with, so a phone's chooser title
/// is not shown: the player copies the text and pastes it into a chat or a post.
/// </summary>
public sealed class ShareSheetOverlay : ShareSheet
{
    public const string ObjectName = "ShareSheet";

    public const string DesktopTitle = "Invite a friend";

    public const string Where = "This invitation goes to your clipboard: paste it into a chat, a mail or a post.";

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
        SceneKit.Label(sheet, "Title", DesktopTitle, new Vector2(0, 290), new Vector2(760, 80), 52, color: Palette.Gold);
        SceneKit.Label(sheet, "Where", Where, new Vector2(0, 205), new Vector2(880, 80), 34, color: Palette.Bone, style: FontStyle.Normal);
        SceneKit.Label(sheet, "Text", text, new Vector2(0, 50), new Vector2(860, 200), 42, color: Palette.Slime, style: FontStyle.Normal);
        var copy = LoginScene.Button(kit, sheet, "CopyButton", "UI/ButtonGreen", "COPY TO CLIPBOARD", new Vector2(0, -200), new Vector2(760, 150));
        copy.Find("Label")!.GetComponent<Text>()!.FontSize = 50;
        panel.CopyLabel = copy.Find("Label")!.GetComponent<Text>();
        copy.GetComponent<Button>()!.OnClick.AddCall(panel, nameof(ShareSheetPanel.Copy));
        var close = kit.Image(sheet, "CloseButton", "UI/Close", new Vector2(430, 310), new Vector2(110, 110), raycast: true);
        close.AddComponent<Button>().OnClick.AddCall(panel, nameof(ShareSheetPanel.Close));
        SceneKit.ClosedBy(canvas, close);
        Presentation.CodedButtonAnimation.AddToButtons(canvas);
    }
}
