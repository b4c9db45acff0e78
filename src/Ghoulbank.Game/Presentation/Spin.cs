using System.Numerics;
using Ghoulbank.Engine;

namespace Ghoulbank.Game.Presentation;

/// <summary>Turns its object about the view axis at a steady rate (loading spinners).</summary>
public sealed class Spin : Behaviour
{
    /// <summary>Degrees per second; negative turns clockwise.</summary>
    public float DegreesPerSecond = -240f;

    protected override void Update() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, DegreesPerSecond * MathF.PI / 180f * Time.DeltaTime);
}
