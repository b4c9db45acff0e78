using System.Numerics;

namespace Ghoulbank.Engine;

/// <summary>
/// The view of the world. Orthographic; a perspective camera shows the z = 0 plane at the same size, so
/// both map screen points the same way.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 9.6f;

    public bool Orthographic { get; set; } = true;

    public Color BackgroundColor { get; set; } = Color.Black;

    public bool Enabled { get; set; } = true;

    public Vector3 ScreenToWorldPoint(Vector2 screen, Screen display)
    {
        var p = Transform.Position;
        var halfH = OrthographicSize;
        var halfW = halfH * display.Aspect;
        return new Vector3(
            p.X + (screen.X / display.Width * 2f - 1f) * halfW,
            p.Y + (screen.Y / display.Height * 2f - 1f) * halfH,
            0f);
    }

    public Vector2 WorldToScreenPoint(Vector3 world, Screen display)
    {
        var p = Transform.Position;
        var halfH = OrthographicSize;
        var halfW = halfH * display.Aspect;
        return new Vector2(
            ((world.X - p.X) / halfW + 1f) * 0.5f * display.Width,
            ((world.Y - p.Y) / halfH + 1f) * 0.5f * display.Height);
    }
}
