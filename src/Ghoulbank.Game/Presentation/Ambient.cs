using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Rules;

namespace Ghoulbank.Game.Presentation;

/// <summary>
/// Places the scenes' ambient motion: sky props behind the play (sorting orders between the backdrop at
/// −100 and the table), and the press animation on every button. Call at the end of a scene's builder.
/// </summary>
public static class Ambient
{
    public const int SkyOrder = -90;
    public const string RootName = "Ambient";

    /// <summary>The card table: an aeroplane, drifting clouds and falling stars above the deck.</summary>
    public static GameObject AddToCardTable(SceneKit kit)
    {
        var root = kit.Object(RootName);
        AirPlane(kit, root);
        Clouds(kit, root, 6.4f, 8.6f);
        Stars(kit, root);
        Buttons(kit);
        return root;
    }

    /// <summary>
    /// The site's strip of sky in world heights: above the roof of the tallest finished building and below
    /// the top of the screen. The whole flight of the aeroplane stays inside it.
    /// </summary>
    public const float SiteSkyLow = 5.3f;
    public const float SiteSkyHigh = 8.9f;

    /// <summary>The site: aeroplane, clouds over the skyline and a swaying tree on each side.</summary>
    public static GameObject AddToSites(SceneKit kit)
    {
        var root = kit.Object(RootName);
        AirPlane(kit, root).FlyWithin(SiteSkyLow, SiteSkyHigh);
        Clouds(kit, root, 6.8f, 8.8f);
        SiteTrees(kit, SwayingTree(kit, root, "TreeLeft", new Vector3(-4.6f, -7.6f, 0f)));
        SiteTrees(kit, SwayingTree(kit, root, "TreeRight", new Vector3(4.6f, -7.9f, 0f)));
        Buttons(kit);
        return root;
    }

    /// <summary>The login screen: the whole sky, a waving zombie, and a shine over the title when one is given.</summary>
    public static GameObject AddToLogin(SceneKit kit, GameObject? title = null)
    {
        var root = kit.Object(RootName);
        AirPlane(kit, root);
        Clouds(kit, root, 1.8f, 8.4f);
        Stars(kit, root);
        Waver(kit, root, new Vector3(3.4f, 1.6f, 0f));
        if (title != null)
        {
            Shine(kit, title);
        }
        root.AddComponent<CloudGene>();
        Buttons(kit);
        return root;
    }

    /// <summary>The press animation on every button the scene holds so far.</summary>
    public static void Buttons(SceneKit kit)
    {
        foreach (var obj in kit.Scene.RootObjects)
        {
            CodedButtonAnimation.AddToButtons(obj);
        }
    }

    public static AirPlaneAnimation AirPlane(SceneKit kit, GameObject root)
    {
        var plane = kit.SpriteObject("AirPlane", root, "UI/Plane", new Vector3(AirPlaneAnimation.StartX, 4f, 0f), order: SkyOrder + 2, scale: 0.55f);
        return plane.AddComponent<AirPlaneAnimation>();
    }

    /// <summary>Three clouds drifting right at different speeds, turning slowly, between two heights.</summary>
    public static void Clouds(SceneKit kit, GameObject root, float low, float high)
    {
        for (var i = 0; i < 3; i++)
        {
            var y = low + (high - low) * i / 2f;
            var cloud = kit.SpriteObject("Cloud" + (i + 1), root, "UI/Cloud" + (i + 1), new Vector3(-9f + 7f * i, y, 0f), order: SkyOrder + i % 2,
                scale: 0.8f - 0.15f * i);
            cloud.GetComponent<SpriteRenderer>()!.Color = new Color(1f, 1f, 1f, 0.75f);
            cloud.AddComponent(new PropMovement { Speed = 0.35f + 0.2f * i });
            cloud.AddComponent(new CloudMovement { Speed = i % 2 == 0 ? 4f : -3f });
            cloud.AddComponent<MovingCloud>();
        }
    }

    public static FallingStar Stars(SceneKit kit, GameObject root) =>
        root.AddComponent(new FallingStar { FallingStarObject = StarTemplate(kit) });

    /// <summary>A star streaking down to the left across the sky for its one second, fading out.</summary>
    public static GameObject StarTemplate(SceneKit kit)
    {
        var star = new GameObject("FallingStarEffect");
        var streak = new GameObject("Star", star);
        streak.Transform.LocalScale = new Vector3(0.35f, 0.35f, 1f);
        streak.AddComponent(new SpriteRenderer { Sprite = kit.Pic("UI/Star"), SortingOrder = SkyOrder + 3 });
        var glow = new GameObject("Trail", streak);
        glow.Transform.LocalScale = new Vector3(2.4f, 0.5f, 1f);
        glow.AddComponent(new SpriteRenderer { Sprite = kit.Pic("UI/Glow"), SortingOrder = SkyOrder + 2, Color = new Color(1f, 0.95f, 0.7f, 0.6f) });
        star.AddComponent(new Animation()).AddClip(new AnimationClip("Fall")
            .Animate("Star", AnimatedProperty.PositionX, new Keyframe(0f, 4.5f), new Keyframe(1f, -4.5f))
            .Animate("Star", AnimatedProperty.PositionY, new Keyframe(0f, 1.2f), new Keyframe(1f, -1.8f))
            .Animate("Star", AnimatedProperty.ColorAlpha, new Keyframe(0f, 0f), new Keyframe(0.15f, 1f), new Keyframe(0.7f, 1f), new Keyframe(1f, 0f)));
        return star;
    }

    /// <summary>How large the tree's pictures are drawn: its trunk (200 × 300 pixels) stands 1.5 units tall.</summary>
    public const float TreeScale = 0.5f;

    /// <summary>
    /// A tree standing at <paramref name="position"/> (the foot of its trunk) whose crown bends in gusts. The
    /// crown turns about the fork at the top of the trunk, so the leaves sway and the trunk stays put.
    /// </summary>
    public static Tree SwayingTree(SceneKit kit, GameObject root, string name, Vector3 position)
    {
        var tree = kit.Object(name, root, position);
        // Picture sizes in world units at the tree's scale (100 pixels per unit).
        const float trunkHeight = 3f * TreeScale;
        const float crownHeight = 3f * TreeScale;
        kit.SpriteObject("Trunk", tree, "UI/TreeTrunk", new Vector3(0f, trunkHeight / 2f, 0f), order: SkyOrder + 5, scale: TreeScale);
        var crown = kit.Object("Crown", tree, new Vector3(0f, trunkHeight * 0.9f, 0f));
        kit.SpriteObject("Leaves", crown, "UI/TreeCrown", new Vector3(0f, crownHeight * 0.42f, 0f), order: SkyOrder + 6, scale: TreeScale);
        var skeleton = tree.AddComponent(new SkeletonAnimation { StartingAnimation = "sway", StartingLoop = true });
        skeleton.AddClip(new AnimationClip("sway")
            .Animate("Crown", AnimatedProperty.RotationZ, Ease.EaseInOut, new Keyframe(0f, 0f), new Keyframe(0.5f, 6f), new Keyframe(1.5f, -6f), new Keyframe(2f, 0f))
            .Animate("Crown", AnimatedProperty.PositionX, Ease.EaseInOut, new Keyframe(0f, 0f), new Keyframe(0.5f, 0.12f), new Keyframe(1.5f, -0.12f), new Keyframe(2f, 0f)));
        return tree.AddComponent<Tree>();
    }

    /// <summary>The tree wears the leaves of whichever site is on screen.</summary>
    private static void SiteTrees(SceneKit kit, Tree tree)
    {
        var crowns = new Sprite?[SitePrices.SiteCount];
        for (var n = 1; n <= crowns.Length; n++)
        {
            crowns[n - 1] = kit.Pic(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Sites/Site{n}_TreeCrown"));
        }
        tree.GameObject.AddComponent(new SiteTreeLeaves
        {
            Leaves = tree.GameObject.Find("Crown/Leaves")!.GetComponent<SpriteRenderer>(),
            Crowns = crowns,
        });
    }

    /// <summary>A zombie that waves, idles after every wave and waves again a few seconds later.</summary>
    public static Wave Waver(SceneKit kit, GameObject root, Vector3 position)
    {
        var waver = kit.Object("Waver", root, position);
        kit.SpriteObject("Body", waver, "Avatars/Avatar1", Vector3.Zero, order: SkyOrder + 6, scale: 0.9f);
        var skeleton = waver.AddComponent(new SkeletonAnimation { StartingAnimation = Wave.WaveAnimation, StartingLoop = true });
        skeleton.AddClip(new AnimationClip(Wave.WaveAnimation)
            .Animate("Body", AnimatedProperty.RotationZ, Ease.EaseInOut,
                new Keyframe(0f, 0f), new Keyframe(0.25f, 14f), new Keyframe(0.5f, -8f), new Keyframe(0.75f, 14f), new Keyframe(1.2f, 0f)));
        skeleton.AddClip(new AnimationClip(Wave.Idle)
            .Animate("Body", AnimatedProperty.ScaleUniform, Ease.EaseInOut, new Keyframe(0f, 0.9f), new Keyframe(0.9f, 0.93f), new Keyframe(1.8f, 0.9f)));
        return waver.AddComponent<Wave>();
    }

    /// <summary>A soft streak that sweeps over an interface image now and then.</summary>
    public static ShineAnimation Shine(SceneKit kit, GameObject image)
    {
        var size = image.Transform.Size;
        var sweep = kit.Image(image, "Shine", "UI/Glow", new Vector2(-size.X / 2f, 0f), new Vector2(size.Y * 0.45f, size.Y * 0.9f), new Color(1f, 1f, 0.9f, 0f));
        return image.AddComponent(new ShineAnimation { Sweep = sweep });
    }
}
