/*
 * Builds the five effect objects that SitesScene hands, with the sectors, to SiteElements. Every
 * root takes its name from SiteNames, and that name matters: AttackFriend finds the conquest mark
 * by it under their common parent. Build, aim and shield effects run an automatic clip on their
 * root, while smoke and attack use a SkeletonAnimation, whose Completed event AttackFriend needs.
 * Sorting orders are planned across all five: conquest 2 to 4, build 7 and 8, aim and shield 9,
 * attack 10 and 11.
 */
using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Scenes;

namespace Ghoulbank.Game.Sites.Authoring;

/// <summary>
/// The pieces every sector is furnished with at start-up: the build animation, the conquest mark with the
/// attacker's picture (and its smoke), the aim, the shield and the attack animation. All start hidden.
/// </summary>
internal static class SectorTemplates
{
    /// <summary>
    /// Used both as the clip's name and as StartingAnimation; the two must match for the clip to be
    /// found. SmokeClip works the same way.
    /// </summary>
    public const string AttackClip = "attack";
    public const string SmokeClip = "smoke";

    public static GameObject[] Build(SceneKit kit) => [BuildAnim(kit), Conquered(kit), Aim(kit), Shield(kit), Attack(kit)];

    /// <summary>
    /// Makes a child sprite at a position local to its parent, scaled in x and y only. A null
    /// picture gives a renderer without a sprite, to be filled later. The object is returned so
    /// callers can tint it or add components.
    /// </summary>
    private static GameObject Sprite(SceneKit kit, string name, GameObject parent, string? picture, Vector3 position, int order, float scale)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = new Vector3(scale, scale, 1f);
        obj.AddComponent(new SpriteRenderer { Sprite = picture == null ? null : kit.Pic(picture), SortingOrder = order });
        return obj;
    }

    /// <summary>A hammer knocks and dust puffs while a stage is built.</summary>
    private static GameObject BuildAnim(SceneKit kit)
    {
        var root = new GameObject(SiteNames.AttackAnim);
        // Switched off before AttackAnim is added, so its OnEnable does not start the hide timer
        // while the template is being built.
        root.SetActive(false);
        Sprite(kit, "Dust", root, "UI/Smoke", new Vector3(0, -0.5f, 0), 7, 0.6f);
        Sprite(kit, "Hammer", root, "UI/Hammer", new Vector3(0.9f, 0.9f, 0), 8, 1.2f);
        root.AddComponent<AttackAnim>();
        // Tracks find their targets by child name, so "Hammer" and "Dust" must match the sprites
        // above. The last keys fall at 1 second, equal to AttackAnim.Duration; a longer clip would
        // be cut off unless Duration grew too.
        var clip = new AnimationClip("Build")
            .Animate("Hammer", AnimatedProperty.RotationZ, Ease.EaseInOut,
                new Keyframe(0f, 10f), new Keyframe(0.2f, 55f), new Keyframe(0.35f, 5f), new Keyframe(0.55f, 55f), new Keyframe(0.7f, 5f),
                new Keyframe(1f, 30f))
            .Animate("Dust", AnimatedProperty.ScaleUniform, Ease.EaseOut, new Keyframe(0f, 0.4f), new Keyframe(1f, 1.6f))
            .Animate("Dust", AnimatedProperty.ColorAlpha, new Keyframe(0f, 0.9f), new Keyframe(1f, 0f));
        SiteUi.Animated(root, clip, automatic: true);
        return root;
    }

    /// <summary>The conqueror's slime puddle and picture, smoking.</summary>
    private static GameObject Conquered(SceneKit kit)
    {
        var root = new GameObject(SiteNames.Conquered);
        root.SetActive(false);
        // Order 3 puts the slime above the smoke puff (2) and below the attacker's picture (4).
        var mark = Sprite(kit, "Mark", root, "Sites/Infected", new Vector3(0, -0.55f, 0), 3, 1.05f);
        mark.AddComponent<MakeItSmoke>();
        // Empty until the attacker's picture is known: a conqueror outside the roster leaves only the slime.
        Sprite(kit, SiteNames.Profile, root, null, new Vector3(0, 0.75f, 0), 4, 0.42f);
        // The smoke is a sibling of the mark that carries MakeItSmoke and takes its name from that
        // class's constant. It has its own inactive flag, so showing the conquest mark alone does
        // not show smoke.
        var smoke = new GameObject(MakeItSmoke.SmokeName, root);
        smoke.SetActive(false);
        Sprite(kit, "Puff", smoke, "UI/Smoke", new Vector3(0, 0.3f, 0), 2, 0.5f).GetComponent<SpriteRenderer>()!.Color =
            new Color(0.6f, 0.9f, 0.4f, 0.45f);
        var skeleton = smoke.AddComponent(new SkeletonAnimation { StartingAnimation = SmokeClip, StartingLoop = true });
        // Position and scale end at 3 seconds on the values they began with, 0.2 and 0.45, so the
        // loop has no jump.
        skeleton.AddClip(new AnimationClip(SmokeClip)
            .Animate("Puff", AnimatedProperty.PositionY, Ease.EaseInOut, new Keyframe(0f, 0.2f), new Keyframe(1.5f, 0.9f), new Keyframe(3f, 0.2f))
            .Animate("Puff", AnimatedProperty.ScaleUniform, Ease.EaseInOut, new Keyframe(0f, 0.45f), new Keyframe(1.5f, 0.7f), new Keyframe(3f, 0.45f)));
        return root;
    }

    /// <summary>
    /// The aim must keep pulsing for as long as it is shown, hence the looping wrap mode. Its scale
    /// goes from 1.0 to 1.25 and is back at 1.0 after 1.2 seconds.
    /// </summary>
    private static GameObject Aim(SceneKit kit)
    {
        var root = new GameObject(SiteNames.Aim);
        root.SetActive(false);
        Sprite(kit, "Cross", root, "UI/Aim", new Vector3(0, 0.2f, 0), 9, 1.1f);
        var clip = new AnimationClip("Pulse") { WrapMode = WrapMode.Loop }
            .Animate("Cross", AnimatedProperty.ScaleUniform, Ease.EaseInOut, new Keyframe(0f, 1.0f), new Keyframe(0.6f, 1.25f), new Keyframe(1.2f, 1.0f))
            .Animate("Cross", AnimatedProperty.RotationZ, new Keyframe(0f, 0f), new Keyframe(1.2f, 45f));
        SiteUi.Animated(root, clip, automatic: true);
        return root;
    }

    /// <summary>
    /// The badge grows from 0.3, overshoots to 1.7 at 0.25 seconds and settles at 1.4, the same
    /// scale its sprite is built with.
    /// </summary>
    private static GameObject Shield(SceneKit kit)
    {
        var root = new GameObject(SiteNames.Shield);
        root.SetActive(false);
        Sprite(kit, "Badge", root, "UI/ShieldIcon", new Vector3(0, 0.3f, 0), 9, 1.4f);
        var clip = new AnimationClip("Block")
            .Animate("Badge", AnimatedProperty.ScaleUniform, Ease.EaseOut, new Keyframe(0f, 0.3f), new Keyframe(0.25f, 1.7f), new Keyframe(0.5f, 1.4f));
        SiteUi.Animated(root, clip, automatic: true);
        return root;
    }

    /// <summary>A burst of green smoke and light; the conquest mark shows when it has played.</summary>
    private static GameObject Attack(SceneKit kit)
    {
        var root = new GameObject(SiteNames.AttackFriend);
        root.SetActive(false);
        var flash = Sprite(kit, "Flash", root, "UI/Glow", new Vector3(0, 0.2f, 0), 10, 2f);
        flash.GetComponent<SpriteRenderer>()!.Color = new Color(0.7f, 1f, 0.4f, 1f);
        var burst = Sprite(kit, "Burst", root, "UI/Smoke", new Vector3(0, 0, 0), 11, 0.3f);
        burst.GetComponent<SpriteRenderer>()!.Color = new Color(0.55f, 0.95f, 0.35f, 1f);
        // Plays once, since AttackFriend waits for its completion. The final keys at 1.2 seconds
        // bring burst and flash to alpha 0, so both have faded out when the conquest mark appears.
        var skeleton = root.AddComponent(new SkeletonAnimation { StartingAnimation = AttackClip, StartingLoop = false });
        skeleton.AddClip(new AnimationClip(AttackClip)
            .Animate("Burst", AnimatedProperty.ScaleUniform, Ease.EaseOut, new Keyframe(0f, 0.3f), new Keyframe(1.2f, 1.8f))
            .Animate("Burst", AnimatedProperty.ColorAlpha, new Keyframe(0f, 1f), new Keyframe(0.8f, 0.8f), new Keyframe(1.2f, 0f))
            .Animate("Flash", AnimatedProperty.ScaleUniform, Ease.EaseOut, new Keyframe(0f, 0.5f), new Keyframe(0.4f, 3f), new Keyframe(1.2f, 2f))
            .Animate("Flash", AnimatedProperty.ColorAlpha, new Keyframe(0f, 0f), new Keyframe(0.2f, 1f), new Keyframe(1.2f, 0f)));
        // Has to be on the same object as the SkeletonAnimation, because its Start fetches that
        // with GetComponent and subscribes to Completed.
        root.AddComponent<AttackFriend>();
        return root;
    }
}
