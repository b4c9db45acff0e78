using System.Numerics;

namespace Ghoulbank.Engine;

/// <summary>World units to screen pixels for an orthographic camera looking down z.</summary>
internal readonly record struct WorldView(float EyeX, float EyeY, float PixelsPerUnit, float HalfWidth, float HalfHeight)
{
    public Vector2 ToScreen(Vector2 world) =>
        new((world.X - EyeX) * PixelsPerUnit + HalfWidth, (world.Y - EyeY) * PixelsPerUnit + HalfHeight);
}
