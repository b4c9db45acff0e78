using System.Numerics;
using Ghoulbank.Engine;

namespace Ghoulbank.Game.Cards;

/// <summary>
/// Turns the sliding card over like a page: past x = ±2.5 the hinge opens with the card's travel; once
/// the half stands past the 0.67 mark the turn runs on its own, the card glides to its rest point beside
/// the table, and from there it jumps to the centre and flies to its slot.
/// </summary>
public sealed class CardRotation : Behaviour
{
    public const float HingeStart = 2.5f;
    public const float TurnMark = 0.67f;
    public const float ArrivedDistance = 0.05f;
    public static readonly Vector3 RestRight = new(4.7f, 1.57f, 0f);
    public static readonly Vector3 RestLeft = new(-4.7f, 1.57f, 0f);

    public Vector3 dest;
    public float Speed = 50f;
    public GameObject? LeftAxis;
    public GameObject? RightAxis;
    public bool isSoundOnce = true;
    public bool isSave;

    private ComboManager? _combo;

    protected override void Start() => _combo = Runtime.Find(ComboManager.ObjectName)?.GetComponent<ComboManager>();

    protected override void Update()
    {
        if (LeftAxis == null || RightAxis == null)
        {
            return;
        }
        var left = LeftAxis.Transform.Rotation.Y;
        var right = RightAxis.Transform.Rotation.Y;
        if (left > TurnMark || right < -TurnMark)
        {
            DisableCollider();
            GesturePosition.isOnHold = true;
            if (GameObject.Parent != null)
            {
                GameObject.SetParent(null, worldPositionStays: true);
            }
            Rotate(left > TurnMark);
            return;
        }
        var x = Transform.Position.X;
        if (x >= HingeStart)
        {
            Save();
            LeftAxis.SetActive(true);
            RightAxis.SetActive(false);
            LeftAxis.Transform.LocalRotation = Quaternion.Normalize(new Quaternion(0f, (x - HingeStart) * Speed, 0f, 100f));
            ShowFacingSides(LeftAxis);
        }
        else if (x < -HingeStart)
        {
            Save();
            LeftAxis.SetActive(false);
            RightAxis.SetActive(true);
            RightAxis.Transform.LocalRotation = Quaternion.Normalize(new Quaternion(0f, (x + HingeStart) * Speed, 0f, 100f));
            ShowFacingSides(RightAxis);
        }
    }

    /// <summary>One frame of the turn.</summary>
    public void Rotate(bool isLeftAxis)
    {
        if (isSoundOnce)
        {
            isSoundOnce = false;
            CardSounds.OnCardFlip();
        }
        DisableCollider();
        GesturePosition.autoSwipe = false;
        Transform.Rotation = Quaternion.Identity;
        dest = isLeftAxis ? RestRight : RestLeft;
        var half = (isLeftAxis ? LeftAxis : RightAxis)!;
        // Reduced motion turns the card twice as fast, so the flip is shorter.
        var pace = Presentation.ComfortSettings.ReducedMotion ? 2f : 1f;
        half.Transform.LocalRotation = TurnStep(half.Transform.LocalRotation, Time.DeltaTime * GesturePosition.Speed * pace / 70f);
        ShowFacingSides(half);

        var p = MoveTowards(Transform.Position, dest, Time.DeltaTime * 3f);
        if (p.Y - dest.Y > 0.3f)
        {
            p.Y -= Time.DeltaTime * 5f;
        }
        else if (dest.Y - p.Y > 0.3f)
        {
            p.Y += Time.DeltaTime * 5f;
        }
        Transform.Position = p;
        if (Vector3.Distance(p, dest) < ArrivedDistance)
        {
            LeftAxis!.SetActive(false);
            RightAxis!.SetActive(false);
            Transform.Position = Vector3.Zero;
            if (GetComponent<CardJoinCombo>() is { } join)
            {
                join.Enabled = true;
            }
            GesturePosition.AutoPlay = true;
            Enabled = false;
        }
    }

    /// <summary>
    /// An unclamped blend towards a half turn about the vertical axis. The target is left unnormalised, as
    /// the turn was tuned with it: its length of 180 makes the blend take most of the way in a few frames.
    /// </summary>
    internal static Quaternion TurnStep(Quaternion q, float t)
    {
        var target = new Quaternion(0f, 180f, 0f, 0f);
        if (Quaternion.Dot(q, target) < 0f)
        {
            target = -target;
        }
        return Quaternion.Normalize(q + (target - q) * t);
    }

    /// <summary>
    /// Of a half's one-sided pictures, only the side that faces the camera is drawn: the back until the half
    /// stands on edge, the face after. (The renderer draws both sides of every sprite.)
    /// </summary>
    private static void ShowFacingSides(GameObject half)
    {
        var children = half.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].GetComponent<SpriteRenderer>() is { DoubleSided: false } side)
            {
                side.Enabled = FacesCamera(children[i].Transform.Rotation);
            }
        }
    }

    /// <summary>A sprite faces the camera (which looks along +z) while its front normal, −z at rest, points back at it.</summary>
    internal static bool FacesCamera(Quaternion rotation) => Vector3.Transform(-Vector3.UnitZ, rotation).Z < 0f;

    private void Save()
    {
        if (isSave)
        {
            return;
        }
        isSave = true;
        _combo?.SaveCard(GameObject);
    }

    private void DisableCollider()
    {
        if (GetComponent<BoxCollider>() is { } collider)
        {
            collider.Enabled = false;
        }
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxDelta)
    {
        var d = to - from;
        var length = d.Length();
        return length <= maxDelta || length == 0f ? to : from + d / length * maxDelta;
    }
}
