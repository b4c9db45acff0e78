/*
 * Builds the combo row's object tree in code: a glow behind, three framed card slots, and the
 * clips that move them. Build makes the children first, then gives each slot its own pop clip and
 * the row two clips of its own, the payout bounce and the suspense shake shaped by Wobble. Clips
 * find their targets by child name, with an empty path for the object that holds the Animation, so
 * renaming a child means changing the paths too. All of these animations have PlayAutomatically
 * off and wait for other code to start them.
 */
using System.Numerics;
using Ghoulbank.Engine;

namespace Ghoulbank.Game.Cards.Table;

/// <summary>
/// The combo row: three slots "Combo1" to "Combo3", each showing the card back dimmed until a card lands
/// and popping when one does; the row glows and shakes for the second before three of a kind pay
/// ("ComboAnimation") and bounces when coins pay (its default animation).
/// </summary>
public static class ComboRowTemplate
{
    public const string PayAnimation = "ComboPay";
    public const string SlotPop = "SlotPop";
    public const int SlotOrder = 5;
    public static readonly Color EmptySlot = new(1f, 1f, 1f, 0.45f);

    public static GameObject Build(Sprite? frame, Sprite? glow, float y, float spacing, float slotScale)
    {
        var row = new GameObject(ComboManager.RowName);
        row.Transform.LocalPosition = new Vector3(0f, y, 0f);
        var rowGlow = new GameObject("RowGlow", row);
        rowGlow.Transform.LocalScale = new Vector3(3.2f, 1.6f, 1f);
        // The glow starts with alpha 0 and is only made visible by the row's clips; order 3 puts
        // it behind the frames (4) and the cards (5).
        rowGlow.AddComponent(new SpriteRenderer { Sprite = glow, SortingOrder = SlotOrder - 2, Color = new Color(1f, 0.86f, 0.3f, 0f) });
        for (var n = 1; n <= 3; n++)
        {
            var slot = new GameObject("Combo" + n, row);
            // Centres the row on slot 2: with a spacing of 2 the slots sit at x = -2, 0 and 2.
            slot.Transform.LocalPosition = new Vector3((n - 2) * spacing, 0f, 0f);
            slot.Transform.LocalScale = new Vector3(slotScale, slotScale, 1f);
            slot.AddComponent(new SpriteRenderer { SortingOrder = SlotOrder, Color = EmptySlot });
            var outline = new GameObject("Frame", slot);
            outline.Transform.LocalScale = new Vector3(1.06f, 1.06f, 1f);
            outline.AddComponent(new SpriteRenderer { Sprite = frame, SortingOrder = SlotOrder - 1 });
            var pop = slot.AddComponent(new Animation { PlayAutomatically = false });
            // The keys hold absolute scales, so each is multiplied by slotScale; the last one must
            // equal the slot's resting scale or the card would stay the wrong size after a pop.
            pop.AddClip(new AnimationClip(SlotPop).Animate("", AnimatedProperty.ScaleUniform, Ease.EaseOut,
                new Keyframe(0f, slotScale * 1.35f), new Keyframe(0.12f, slotScale * 0.9f), new Keyframe(0.22f, slotScale * 1.05f), new Keyframe(0.3f, slotScale)));
        }
        var animation = row.AddComponent(new Animation { PlayAutomatically = false });
        animation.AddClip(new AnimationClip(PayAnimation)
            .Animate("", AnimatedProperty.ScaleUniform, Ease.EaseOut, new Keyframe(0f, 1f), new Keyframe(0.08f, 1.16f), new Keyframe(0.3f, 0.97f), new Keyframe(0.45f, 1f))
            .Animate("RowGlow", AnimatedProperty.ColorAlpha, new Keyframe(0f, 0.95f), new Keyframe(0.6f, 0f)));
        // Ends enlarged at 1.05 with the glow at 0.9, not at rest; the pay clip begins close to
        // that glow and is what brings it down to 0.
        animation.AddClip(new AnimationClip(ComboManager.RowAnimation)
            .Animate("", AnimatedProperty.RotationZ, Ease.EaseInOut, Wobble())
            .Animate("", AnimatedProperty.ScaleUniform, Ease.EaseInOut, new Keyframe(0f, 1f), new Keyframe(0.9f, 1.1f), new Keyframe(1f, 1.05f))
            .Animate("RowGlow", AnimatedProperty.ColorAlpha, new Keyframe(0f, 0f), new Keyframe(0.9f, 0.9f), new Keyframe(1f, 0.9f)));
        return row;
    }

    /// <summary>A shake that grows for the second of suspense, then settles.</summary>
    private static Keyframe[] Wobble()
    {
        var keys = new Keyframe[11];
        for (var i = 0; i <= 10; i++)
        {
            // The ends are 0 so the row starts and finishes upright. Between them the sign flips
            // every 0.1 s while the swing grows: -1.65 at 0.1 s, 2.1 at 0.2 s, up to -5.25 at 0.9
            // s.
            var amplitude = i is 0 or 10 ? 0f : 1.2f + i * 0.45f;
            keys[i] = new Keyframe(i * 0.1f, i % 2 == 0 ? amplitude : -amplitude);
        }
        return keys;
    }
}
