/*
 * Assembles the draw button and wires its click to DrawAnimation.OnAnimation. The clickable image
 * stays on the outer object while the card, label and press clip live on a child graphic, so the
 * squash on press scales the picture and leaves the 280 by 280 button itself unchanged.
 */
using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Scenes;

namespace Ghoulbank.Game.Cards.Table;

/// <summary>
/// The round draw button: pressed, its card hops out of the button ("Option 2" on its animated graphic)
/// and a row is drawn; it greys out while a card is in motion.
/// </summary>
public static class DrawButton
{
    public static GameObject Build(SceneKit kit, GameObject parent, Vector2 position)
    {
        var button = kit.Image(parent, "DrawButton", "UI/ButtonRound", position, new Vector2(280f, 280f), raycast: true);
        button.AddComponent<Button>();
        button.AddComponent<CanvasGroup>();
        button.AddComponent<DrawButtonHide>();
        var graphic = SceneKit.Rect(button, "DrawGraphic", Vector2.Zero, new Vector2(280f, 280f));
        kit.Image(graphic, "Card", "UI/CardIcon", new Vector2(0f, 26f), new Vector2(150f, 150f));
        SceneKit.Label(graphic, "Label", "DRAW", new Vector2(0f, -82f), new Vector2(260f, 70f), 54, color: Palette.Bone);
        var skeleton = graphic.AddComponent(new SkeletonAnimation { Freeze = true });
        // The card's first and last heights repeat the 26 it is laid out at; move the card and
        // these keys must follow, or it jumps when the clip starts. The hop is over at 0.6 s and
        // the remaining keys hold the pose until 1 s.
        skeleton.AddClip(new AnimationClip(DrawAnimation.PressAnimation)
            .Animate("Card", AnimatedProperty.PositionY, Ease.EaseOut, new Keyframe(0f, 26f), new Keyframe(0.25f, 120f), new Keyframe(0.6f, 26f), new Keyframe(1f, 26f))
            .Animate("Card", AnimatedProperty.RotationZ, Ease.EaseInOut, new Keyframe(0f, 0f), new Keyframe(0.15f, 14f), new Keyframe(0.35f, -10f), new Keyframe(0.6f, 0f), new Keyframe(1f, 0f))
            .Animate("", AnimatedProperty.ScaleUniform, Ease.EaseOut, new Keyframe(0f, 0.86f), new Keyframe(0.2f, 1.08f), new Keyframe(0.45f, 1f), new Keyframe(1f, 1f)));
        var draw = graphic.AddComponent<DrawAnimation>();
        // The call is bound by method name on this instance, so the DrawAnimation component has to
        // be added first.
        button.GetComponent<Button>()!.OnClick.AddCall(draw, nameof(DrawAnimation.OnAnimation));
        return button;
    }
}
