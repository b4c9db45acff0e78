using System.Numerics;

namespace Ghoulbank.Engine;

/// <summary>A shape in the object's local XY plane that rays from the camera can hit.</summary>
public abstract class Collider : Component
{
    public bool Enabled { get; set; } = true;

    /// <summary>Whether the world point, seen along the camera's view, lies inside the shape.</summary>
    public abstract bool ContainsProjected(Vector2 worldPoint);

    protected static bool PointInPolygon(ReadOnlySpan<Vector2> polygon, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }
        return inside;
    }

    protected Vector2 ToWorld2(Vector2 local, in Matrix4x4 world)
    {
        var w = Vector3.Transform(new Vector3(local, 0f), world);
        return new Vector2(w.X, w.Y);
    }
}
