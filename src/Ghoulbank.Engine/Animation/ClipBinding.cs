/*
 * Applies a clip's key-frame values to the objects its tracks name. Bind turns track paths into
 * targets and groups the rotation tracks by target; Sample then evaluates the tracks at a given
 * clip time and writes the results. Most properties are written track by track, while rotation
 * axes are gathered per object and written once at the end. Animation binds again when it starts a
 * stopped clip, then samples at 0 and on each update while the clip plays.
 */
using System.Numerics;

namespace Ghoulbank.Engine;

/// <summary>
/// A clip bound to the object it animates: each track's target resolved once (again when a target is
/// gone), rotation axes that the clip leaves alone taken from the pose at the last bind. Sampling
/// allocates nothing.
/// </summary>
internal sealed class ClipBinding
{
    private readonly AnimationClip _clip;
    private readonly GameObject _root;
    private readonly GameObject?[] _targets;
    /// <summary>
    /// Index into the three group arrays for a rotation track, or -1 for a track that is applied
    /// directly.
    /// </summary>
    private readonly int[] _rotationGroup;
    private GameObject?[] _groupTargets = [];
    private Vector3[] _groupBase = [];
    private Vector3[] _groupWork = [];

    public ClipBinding(AnimationClip clip, GameObject root)
    {
        _clip = clip;
        _root = root;
        // Sized once here, while Bind and Sample loop over the clip's current tracks, so the clip
        // needs its full set of tracks before it is bound.
        _targets = new GameObject?[clip.Tracks.Count];
        _rotationGroup = new int[clip.Tracks.Count];
        Bind();
    }

    public AnimationClip Clip => _clip;

    /// <summary>Resolves the targets again and takes the current rotations as the base of rotation tracks.</summary>
    public void Bind()
    {
        var tracks = _clip.Tracks;
        var groups = new List<GameObject>();
        for (var i = 0; i < tracks.Count; i++)
        {
            var target = tracks[i].Path.Length == 0 ? _root : _root.Find(tracks[i].Path);
            _targets[i] = target;
            // Reset on every bind, because 0 is a valid group and a track whose target is missing
            // must not point at one.
            _rotationGroup[i] = -1;
            if (target != null && tracks[i].Property is AnimatedProperty.RotationX or AnimatedProperty.RotationY or AnimatedProperty.RotationZ)
            {
                // Tracks on the same object share a group: RotationX and RotationZ on one child
                // both get 0, and a RotationY on another child gets 1.
                var g = groups.IndexOf(target);
                if (g < 0)
                {
                    g = groups.Count;
                    groups.Add(target);
                }
                _rotationGroup[i] = g;
            }
        }
        _groupTargets = [.. groups];
        _groupBase = new Vector3[groups.Count];
        _groupWork = new Vector3[groups.Count];
        for (var g = 0; g < groups.Count; g++)
        {
            _groupBase[g] = groups[g].Transform.LocalEulerAngles;
        }
    }

    /// <summary>Puts every track's value at clip time <paramref name="time"/> on its target.</summary>
    public void Sample(float time)
    {
        var tracks = _clip.Tracks;
        for (var g = 0; g < _groupWork.Length; g++)
        {
            // Starting from the base keeps axes without a track at their bound angle: with base
            // (10, 20, 30) and a RotationZ value of 90, the result is (10, 20, 90).
            _groupWork[g] = _groupBase[g];
        }
        for (var i = 0; i < tracks.Count; i++)
        {
            var target = _targets[i];
            // A missing or destroyed target is skipped without an error, and the other tracks
            // still apply.
            if (target == null || target.IsDestroyed)
            {
                continue;
            }
            var track = tracks[i];
            var v = track.Evaluate(time);
            var group = _rotationGroup[i];
            if (group >= 0)
            {
                ref var work = ref _groupWork[group];
                switch (track.Property)
                {
                    case AnimatedProperty.RotationX: work.X = v.X; break;
                    case AnimatedProperty.RotationY: work.Y = v.X; break;
                    default: work.Z = v.X; break;
                }
                continue;
            }
            Apply(target, track.Property, v);
        }
        for (var g = 0; g < _groupTargets.Length; g++)
        {
            if (_groupTargets[g] is { IsDestroyed: false } target)
            {
                // Written after all tracks have run, so the three axes combine into one rotation
                // instead of overwriting each other.
                target.Transform.LocalRotation = Transform.FromEuler(_groupWork[g]);
            }
        }
    }

    private static void Apply(GameObject target, AnimatedProperty property, Vector4 v)
    {
        var t = target.Transform;
        switch (property)
        {
            case AnimatedProperty.PositionX:
                // Only one axis is replaced, so separate X, Y and Z tracks on one object add up.
                t.LocalPosition = t.LocalPosition with { X = v.X };
                break;
            case AnimatedProperty.PositionY:
                t.LocalPosition = t.LocalPosition with { Y = v.X };
                break;
            case AnimatedProperty.PositionZ:
                t.LocalPosition = t.LocalPosition with { Z = v.X };
                break;
            case AnimatedProperty.ScaleX:
                t.LocalScale = t.LocalScale with { X = v.X };
                break;
            case AnimatedProperty.ScaleY:
                t.LocalScale = t.LocalScale with { Y = v.X };
                break;
            case AnimatedProperty.ScaleUniform:
                t.LocalScale = new Vector3(v.X);
                break;
            case AnimatedProperty.Color:
                SetColor(target, new Color(v.X, v.Y, v.Z, v.W), alphaOnly: false);
                break;
            case AnimatedProperty.ColorAlpha:
                // The zeros are never read, since alphaOnly takes just the alpha and keeps the
                // target's current colour.
                SetColor(target, new Color(0, 0, 0, v.X), alphaOnly: true);
                break;
            case AnimatedProperty.Active:
                target.SetActive(v.X >= 0.5f);
                break;
            case AnimatedProperty.FillAmount:
                if (target.GetComponent<Image>() is { } image)
                {
                    image.FillAmount = v.X;
                }
                break;
        }
    }

    private static void SetColor(GameObject target, Color value, bool alphaOnly)
    {
        // A sprite renderer wins over a graphic when the object has both; with neither, nothing
        // changes.
        if (target.GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.Color = alphaOnly ? sprite.Color.WithAlpha(value.A) : value;
        }
        else if (target.GetComponent<Graphic>() is { } graphic)
        {
            graphic.Color = alphaOnly ? graphic.Color.WithAlpha(value.A) : value;
        }
    }
}
