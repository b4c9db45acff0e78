using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Account;
using Ghoulbank.Game.Presentation;
using Ghoulbank.Game.State;
using Ghoulbank.Game.TutorialFlow;

namespace Ghoulbank.Game.Sites;

/// <summary>
/// One sector of a site. Its prices by stage, and the touch that opens the sector panel — or, in an attack,
/// strikes the friend's sector. Its own picture (that of "Stage_1") is only its touch shape; the stage
/// children draw it.
/// </summary>
[ProcessWide]
public partial class Sector : Behaviour
{
    public const string FullShop = "Full Shop";
    public const string MiniZombieShop = "Mini Zombie Shop";
    public const string TapClip = "SectorTap";

    /// <summary>Sectors react to touches.</summary>
    public static bool isInteractive = true;

    public GameObject? MapInfectGameObject;
    public GameObject? ShopButton;
    public GameObject? ZombieTakeOverTitleGameObject;

    /// <summary>The price step between stages on sites other than site 1.</summary>
    public int PriceAdd;

    /// <summary>Prices by stage, indices 0 to 4: entry s buys the way out of stage s, entry s − 1 repairs stage s.</summary>
    public List<int> PriceList = [];

    protected override void Start()
    {
        if (GameObject.Parent?.Name != SiteNames.Site(1))
        {
            for (var j = 1; j < PriceList.Count; j++)
            {
                PriceList[j] = PriceList[j - 1] + PriceAdd;
            }
        }
        FitTouchShape();
        isInteractive = true;
    }

    protected override void Update()
    {
        FollowShownStage();
        var touches = Input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (touch.Phase != TouchPhase.Began || Runtime.Ui.PressStartedOverUi)
            {
                continue;
            }
            if (Physics.Raycast(Runtime, touch.Position, out var hit) && hit.GameObject == GameObject)
            {
                OnTouched();
                return;
            }
        }
    }

    /// <summary>A touch on the sector's shape; the blocking states are tested in a fixed order.</summary>
    public void OnTouched()
    {
        if ((Runtime.Find(FullShop) != null) == Enabled || (Runtime.Find(MiniZombieShop) != null) == Enabled)
        {
            return;
        }
        if (MapInfect.AnimationObject is { IsDestroyed: false, ActiveInHierarchy: true })
        {
            return;
        }
        if (Tutorial.Stage == 4 || !Loading.isLoaded)
        {
            return;
        }
        var manager = Runtime.Find(SiteNames.SiteManagerObject)?.GetComponent<SiteManager>();
        if (SiteManager.isAttack && manager is { AttackLimits: 0 })
        {
            return;
        }
        if (!isInteractive || ShopButton is not { IsDestroyed: false, ActiveInHierarchy: true })
        {
            return;
        }
        GetComponent<Animation>()?.Play(TapClip);
        Runtime.Find(AudioManager.ObjectName)?.GetComponent<AudioManager>()?.OnButtonRegular();
        if (SiteManager.isAttack)
        {
            manager?.OnSectorClick(Name);
            return;
        }
        MapInfectGameObject?.SetActive(true);
        ZombieTakeOverTitleGameObject?.SetActive(false);
        ShopButton.SetActive(false);
    }

    /// <summary>Takes the first stage's picture as the sector's own and fits the touch shape to the building shown.</summary>
    private void FitTouchShape()
    {
        for (var k = 1; k <= _stages.Length; k++)
        {
            _stages[k - 1] = GameObject.Find(SiteNames.Stage(k));
        }
        var first = _stages[0];
        var picture = first?.GetComponent<SpriteRenderer>()?.Sprite;
        var renderer = GetComponent<SpriteRenderer>() ?? GameObject.AddComponent(new SpriteRenderer());
        renderer.Sprite = picture;
        renderer.Color = Color.Clear;
        if (picture == null)
        {
            return;
        }
        var collider = GetComponent<PolygonCollider>() ?? GameObject.AddComponent(new PolygonCollider());
        // Until a stage's outline is known: the building stands on the lower part of the picture, its top corners are sky.
        var scale = first!.Transform.LocalScale;
        var h = picture.WorldSize / 2f * new Vector2(scale.X, scale.Y);
        collider.Points =
        [
            new Vector2(-h.X * 0.9f, -h.Y * 0.75f),
            new Vector2(h.X * 0.9f, -h.Y * 0.75f),
            new Vector2(h.X * 0.9f, h.Y * 0.3f),
            new Vector2(h.X * 0.45f, h.Y * 0.85f),
            new Vector2(-h.X * 0.45f, h.Y * 0.85f),
            new Vector2(-h.X * 0.9f, h.Y * 0.3f),
        ];
        FollowShownStage();
    }

    private readonly GameObject?[] _stages = new GameObject?[5];
    private Sprite? _fitted;

    /// <summary>Outlines in picture pixels by picture path, read once per run.</summary>
    private static readonly Dictionary<string, Vector2[]> Outlines = [];

    /// <summary>The touch shape follows the outline of the highest stage shown, so its edges take taps and the sky does not.</summary>
    private void FollowShownStage()
    {
        GameObject? shown = null;
        for (var k = _stages.Length - 1; k >= 0 && shown == null; k--)
        {
            if (_stages[k] is { IsDestroyed: false, ActiveInHierarchy: true } stage)
            {
                shown = stage;
            }
        }
        var picture = shown?.GetComponent<SpriteRenderer>()?.Sprite;
        if (picture == null || picture == _fitted || GetComponent<PolygonCollider>() is not { } collider)
        {
            return;
        }
        _fitted = picture;
        var outline = OutlineOf(picture);
        if (outline.Length < 3)
        {
            return;
        }
        var scale = shown!.Transform.LocalScale;
        var offset = shown.Transform.LocalPosition;
        var points = new Vector2[outline.Length];
        for (var i = 0; i < outline.Length; i++)
        {
            // Pixels from the top-left, y down, to the stage's local units about the picture's centre, y up.
            var local = new Vector2(outline[i].X - picture.Width / 2f, picture.Height / 2f - outline[i].Y) / picture.PixelsPerUnit;
            points[i] = new Vector2(local.X * scale.X + offset.X, local.Y * scale.Y + offset.Y);
        }
        collider.Points = points;
    }

    private Vector2[] OutlineOf(Sprite picture)
    {
        var key = picture.Path.Length > 0 ? picture.Path : picture.Name;
        if (Outlines.TryGetValue(key, out var known))
        {
            return known;
        }
        Vector2[] outline = [];
        try
        {
            var bytes = picture.Encoded ?? (Runtime.Assets.PictureFile(picture) is { } file && File.Exists(file) ? File.ReadAllBytes(file) : null);
            if (bytes != null && PngAlpha.Read(bytes, out var width, out var height) is { } alpha)
            {
                outline = Outline.ConvexHull(alpha, width, height);
            }
        }
        catch (IOException e)
        {
            Debug.LogWarning($"The outline of {key} could not be read: {e.Message}");
        }
        Outlines[key] = outline;
        return outline;
    }
}
