/*
 * Hit-tests an outline of any shape by carrying its local points through the object's matrix into
 * a buffer kept between calls, then running the polygon test inherited from Collider.
 */
using System.Numerics;

namespace Ghoulbank.Engine;

public sealed class PolygonCollider : Collider
{
    private Vector2[] _world = [];

    /// <summary>Corners in local units, in order around the shape.</summary>
    public Vector2[] Points { get; set; } = [];

    public override bool ContainsProjected(Vector2 worldPoint)
    {
        if (Points.Length < 3)
        {
            return false;
        }
        // Reallocated only when the number of points changes; the contents are rewritten on each
        // test.
        if (_world.Length != Points.Length)
        {
            _world = new Vector2[Points.Length];
        }
        var m = Transform.LocalToWorld;
        for (var i = 0; i < Points.Length; i++)
        {
            _world[i] = ToWorld2(Points[i], m);
        }
        return PointInPolygon(_world, worldPoint);
    }

    /// <summary>
    /// Gives the copy its own arrays, so editing a corner in one collider does not reshape the
    /// other.
    /// </summary>
    protected internal override void OnCopied(ObjectMap map)
    {
        Points = (Vector2[])Points.Clone();
        _world = [];
    }
}
