/*
 * Hit-tests a rectangle around Center, in local units, by carrying its four corners through the
 * object's full matrix and giving them to the polygon test inherited from Collider.
 */
using System.Numerics;

namespace Ghoulbank.Engine;

public sealed class BoxCollider : Collider
{
    public Vector2 Center { get; set; }

    public Vector2 Size { get; set; } = Vector2.One;

    public override bool ContainsProjected(Vector2 worldPoint)
    {
        var m = Transform.LocalToWorld;
        var h = Size / 2f;
        // The corners follow the edge in order; swapping two would make the outline cross itself.
        Span<Vector2> corners =
        [
            ToWorld2(Center + new Vector2(-h.X, -h.Y), m),
            ToWorld2(Center + new Vector2(h.X, -h.Y), m),
            ToWorld2(Center + new Vector2(h.X, h.Y), m),
            ToWorld2(Center + new Vector2(-h.X, h.Y), m),
        ];
        return PointInPolygon(corners, worldPoint);
    }
}
