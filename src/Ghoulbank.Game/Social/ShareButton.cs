/*
 * Builds a labelled round button on the given canvas and wires its click to a ShareGame component
 * on the same object, which passes the invitation to the share sheet.
 */
using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Presentation;
using Ghoulbank.Game.Scenes;

namespace Ghoulbank.Game.Social;

/// <summary>The round share button that opens the invitation.</summary>
public static class ShareButton
{
    public const string ObjectName = "ShareButton";

    public static GameObject Build(SceneKit kit, GameObject canvas, Vector2 position)
    {
        var button = kit.Image(canvas, ObjectName, "UI/ButtonRound", position, new Vector2(150, 150), raycast: true);
        SceneKit.Label(button, "Label", "SHARE", new Vector2(0, 4), new Vector2(140, 60), 30, color: Palette.Bone);
        // Created before the click is wired, because the call needs this instance as its target.
        var share = button.AddComponent<ShareGame>();
        button.AddComponent<Button>().OnClick.AddCall(share, nameof(ShareGame.ShareAllApps));
        button.AddComponent(new PointerEvents());
        button.AddComponent<CodedButtonAnimation>();
        return button;
    }
}
