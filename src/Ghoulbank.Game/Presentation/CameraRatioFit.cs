using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Cards;

namespace Ghoulbank.Game.Presentation;

/// <summary>
/// Fits the camera (and on the card table the combo row, card counter and friend panel) to the screen's
/// ratio once, when its object is created, from the first row whose ratio matches the screen's rounded
/// ratio. Later resizes are not followed.
/// </summary>
public sealed class CameraRatioFit : Behaviour
{
    public const string CardGameScene = "CardGame";
    public const string SitesScene = "Sites";

    public List<RatioAndSize> RatioAndSizeList = [];
    public GameObject[] GeneralCanvasItems = [];
    public GameObject? CounterGameObject;
    public GameObject? ComboText;
    public GameObject? Friend;
    public GameObject? Combo;

    /// <summary>The row that was applied; null when the screen's ratio has no row.</summary>
    public RatioAndSize? Applied { get; private set; }

    public float RoundedRatio { get; private set; }

    protected override void Awake()
    {
        var camera = Runtime.MainCamera;
        if (camera == null)
        {
            return;
        }
        RoundedRatio = Round(Runtime.Screen.Aspect);
        Applied = Pick(RatioAndSizeList, RoundedRatio);
        var scene = GameObject.Scene?.Name ?? "";
        if (Applied is { } row)
        {
            if (scene == CardGameScene)
            {
                FitCardTable(camera, row);
            }
            else
            {
                camera.OrthographicSize = row.Size;
                var p = camera.Transform.Position;
                camera.Transform.Position = new Vector3(p.X, row.PosY, p.Z);
            }
        }
        else
        {
            Debug.LogWarning($"No layout row for the screen ratio {RoundedRatio}; the scene keeps its authored layout.");
        }
        if (scene is SitesScene or CardGameScene)
        {
            Lift(GeneralCanvasItems, LiftFor(RoundedRatio));
        }
    }

    /// <summary>The ratio with one decimal, halves to the even neighbour, in single precision.</summary>
    public static float Round(float aspect) => MathF.Round(aspect * 10f, MidpointRounding.ToEven) / 10f;

    /// <summary>The first row keyed exactly by the ratio; list order breaks ties.</summary>
    public static RatioAndSize? Pick(List<RatioAndSize> rows, float ratio)
    {
        foreach (var row in rows)
        {
            if (row.Ratio == ratio)
            {
                return row;
            }
        }
        return null;
    }

    /// <summary>How far the listed interface objects rise: 60 at 0.7 and 0.8, 40 at 0.6.</summary>
    public static float LiftFor(float ratio) => ratio == 0.7f || ratio == 0.8f ? 60f : ratio == 0.6f ? 40f : 0f;

    /// <summary>The orthographic size that shows the z = 0 plane as a camera at this distance with this field of view would.</summary>
    public static float SizeForFieldOfView(float degrees, float distance) =>
        MathF.Abs(distance) * MathF.Tan(degrees * 0.5f * MathF.PI / 180f);

    private void FitCardTable(Camera camera, RatioAndSize row)
    {
        // The engine's camera is drawn orthographically; a field of view becomes the size it shows at the table.
        camera.OrthographicSize = SizeForFieldOfView(row.Size, camera.Transform.Position.Z);
        Combo = Runtime.Find(ComboManager.ObjectName)?.GetComponent<ComboManager>()?.ComboPool;
        if (Combo != null)
        {
            var p = Combo.Transform.Position;
            Combo.Transform.Position = new Vector3(p.X, row.ComboY, p.Z);
            Combo.Transform.LocalScale = new Vector3(row.ComboSize);
        }
        if (CounterGameObject != null)
        {
            var t = CounterGameObject.Transform;
            t.LocalPosition = new Vector3(t.LocalPosition.X, row.CounterY, 0f);
            t.LocalScale = new Vector3(row.CounterSize);
        }
        if (Friend != null)
        {
            var t = Friend.Transform;
            t.LocalPosition = new Vector3(t.LocalPosition.X, row.FriendY, 0f);
        }
        if (ComboText != null && CounterGameObject != null)
        {
            ComboText.Transform.LocalPosition = CounterGameObject.Transform.LocalPosition;
            ComboText.Transform.LocalScale = CounterGameObject.Transform.LocalScale;
        }
    }

    private static void Lift(GameObject[] items, float by)
    {
        if (by == 0f)
        {
            return;
        }
        foreach (var item in items)
        {
            if (item == null)
            {
                continue;
            }
            var p = item.Transform.Position;
            item.Transform.Position = new Vector3(p.X, p.Y + by, p.Z);
        }
    }
}
