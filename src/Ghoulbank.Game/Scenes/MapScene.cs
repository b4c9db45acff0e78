/*
 * Builds the site map as a tall picture inside a full-screen scroll view, with one node per site,
 * a pulsing marker and a fixed bar of buttons. ContentPosition turns picture pixels into content
 * units, and Build uses it both to place the nodes and to fill the heights given to ScrollSnap, so
 * nodes and scroll stops agree. Both buttons go through the CutScene that NavigationKit.Navigate
 * returns.
 */
using System.Globalization;
using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Account;
using Ghoulbank.Game.Presentation;
using Ghoulbank.Game.Sites;
using Ghoulbank.Rules;

namespace Ghoulbank.Game.Scenes;

/// <summary>"Map": the winding road through the ten sites, the reached ones marked, scrolled to the current one.</summary>
public static class MapScene
{
    /// <summary>The map picture is 720 × 2400 and is drawn at this scale.</summary>
    public const float MapScale = 1.5f;

    public static readonly Vector2 MapSize = new(720, 2400);

    /// <summary>The clearing of each site on the map picture, in its pixels from the top left.</summary>
    public static readonly Vector2[] Clearings =
    [
        new(250, 2250), new(450, 2016), new(230, 1782), new(470, 1548), new(270, 1314),
        new(490, 1080), new(250, 846), new(450, 612), new(230, 378), new(470, 144),
    ];

    public static readonly Color AheadColor = new(0.42f, 0.4f, 0.48f, 0.9f);

    /// <summary>A clearing in the content's units (origin at the picture's centre, y up).</summary>
    public static Vector2 ContentPosition(int site)
    {
        // Sites count from 1, so 0 or 11 throws. Site 1 at (250, 2250) gives x = (250 - 360) * 1.5
        // = -165 and y = (1200 - 2250) * 1.5 = -1575, near the bottom; subtracting c.Y flips the
        // axis.
        var c = Clearings[site - 1];
        return new Vector2((c.X - MapSize.X / 2f) * MapScale, (MapSize.Y / 2f - c.Y) * MapScale);
    }

    public static void Build(Scene scene)
    {
        var kit = new SceneKit(scene);
        var camera = kit.Camera(Palette.Night);
        RatioFit.AddTo(kit, camera);
        AudioManager.AddTo(kit);
        var navigate = NavigationKit.Navigate(kit);

        var canvas = kit.Canvas("MapCanvas");
        // The clear colour keeps the view invisible while raycast still lets it receive touches
        // across the screen.
        var view = kit.Image(canvas, Map.ScrollName, null, Vector2.Zero, new Vector2(Screen.ReferenceWidth, Screen.ReferenceHeight), Color.Clear, raycast: true);
        var contentSize = MapSize * MapScale;
        var content = kit.Image(view, "MapContent", "Map/Map", Vector2.Zero, contentSize);
        content.GetComponent<Image>()!.PreserveAspect = false;

        var sites = SceneKit.Rect(content, "Sites", Vector2.Zero, contentSize);
        var heights = new List<float>();
        // Clearings needs an entry for each site counted here, or ContentPosition throws.
        for (var n = 1; n <= SitePrices.SiteCount; n++)
        {
            var number = n.ToString(CultureInfo.InvariantCulture);
            var at = ContentPosition(n);
            // Index n - 1 holds site n, and the heights rise from site to site.
            heights.Add(at.Y);
            var site = SceneKit.Rect(sites, SiteNames.Site(n), at, new Vector2(260, 260));
            kit.Image(site, "Current", "Map/Site" + number, Vector2.Zero, new Vector2(250, 250), AheadColor);
            // Same picture at the same spot, untinted and added later, so once active it covers
            // the dimmed "Current" one.
            var done = kit.Image(site, "Done", "Map/Site" + number, Vector2.Zero, new Vector2(250, 250));
            kit.Image(done, "Tick", "UI/Tick", new Vector2(85, 85), new Vector2(100, 100));
            done.SetActive(false);
        }
        var marker = kit.Image(content, "YouAreHere", "UI/MapPin", Vector2.Zero, new Vector2(110, 140));
        // The first and last keys are both 1, so the 1.2-second loop repeats without a jump.
        marker.AddComponent(new Animation { PlayAutomatically = true }).AddClip(new AnimationClip("Bob") { WrapMode = WrapMode.Loop }
            .Animate("", AnimatedProperty.ScaleUniform, Ease.EaseInOut, new Keyframe(0f, 1f), new Keyframe(0.6f, 1.15f), new Keyframe(1.2f, 1f)));
        sites.AddComponent(new Map { CurrentMarker = marker });
        view.AddComponent(new ScrollSnap
        {
            Content = content,
            PanelHeights = heights,
            Limit = (contentSize.Y - Screen.ReferenceHeight) / 2f,
        });

        // A separate canvas keeps the title and buttons still while the map scrolls beneath them.
        var top = kit.Canvas("MapHud", order: 10);
        SceneKit.Label(top, "MapTitle", "SITE MAP", new Vector2(0, 860), new Vector2(600, 100), 70, color: Palette.Slime);
        var back = LoginScene.Button(kit, top, "BackButton", "UI/ButtonBlue", "BACK", new Vector2(-350, -850), new Vector2(320, 140));
        back.GetComponent<Button>()!.OnClick.AddCall(navigate, nameof(CutScene.LoadSites), "LastScene");
        var play = LoginScene.Button(kit, top, "PlayButton", "UI/ButtonGreen", "PLAY", new Vector2(350, -850), new Vector2(320, 140));
        play.GetComponent<Button>()!.OnClick.AddCall(navigate, nameof(CutScene.LoadSites), "CardGame");
        Ambient.Buttons(kit);
        // Development runs: key G saves a picture of the screen (on the login screen G signs in as a guest).
        kit.Object("Screenshot").AddComponent<Presentation.Development.Screenshot>();
        LoadingOverlay.ConnectionWatcher(kit, kit.Canvas("OverlayCanvas", order: 40));
    }
}
