using System.Numerics;

namespace Ghoulbank.Engine;

/// <summary>The convex outline of a picture's visible pixels, for a touch shape that follows what is drawn.</summary>
public static class Outline
{
    /// <summary>
    /// The convex hull, in pixels from the picture's top-left, of the pixels whose alpha reaches
    /// <paramref name="threshold"/>; each pixel counts with its four corners. Empty when nothing is visible.
    /// </summary>
    public static Vector2[] ConvexHull(byte[] alpha, int width, int height, byte threshold = 128)
    {
        // Per row only the first and last visible pixel can be on the hull.
        var candidates = new List<Vector2>();
        for (var y = 0; y < height; y++)
        {
            var first = -1;
            var last = -1;
            for (var x = 0; x < width; x++)
            {
                if (alpha[y * width + x] >= threshold)
                {
                    if (first < 0)
                    {
                        first = x;
                    }
                    last = x;
                }
            }
            if (first >= 0)
            {
                candidates.Add(new Vector2(first, y));
                candidates.Add(new Vector2(first, y + 1));
                candidates.Add(new Vector2(last + 1, y));
                candidates.Add(new Vector2(last + 1, y + 1));
            }
        }
        return Hull(candidates);
    }

    /// <summary>Andrew's monotone chain; the points in counter-clockwise order (y down), no collinear ones.</summary>
    private static Vector2[] Hull(List<Vector2> points)
    {
        if (points.Count < 3)
        {
            return [];
        }
        points.Sort(static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        var hull = new Vector2[points.Count * 2];
        var k = 0;
        for (var i = 0; i < points.Count; i++)
        {
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], points[i]) <= 0)
            {
                k--;
            }
            hull[k++] = points[i];
        }
        for (int i = points.Count - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 2], hull[k - 1], points[i]) <= 0)
            {
                k--;
            }
            hull[k++] = points[i];
        }
        return hull[..(k - 1)];
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
