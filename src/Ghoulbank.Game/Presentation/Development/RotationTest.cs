using System.Numerics;
using Ghoulbank.Engine;

namespace Ghoulbank.Game.Presentation.Development;

/// <summary>Turns about a vertical axis through (10, 0) at 100 degrees per second, as a page hinged off-centre would.</summary>
public sealed class RotationTest : Behaviour
{
    public const float DegreesPerSecond = 100f;
    public Vector2 Pivot = new(10f, 0f);

    private float _angle;
    private Vector3 _centre;

    protected override void Start() => _centre = Transform.LocalPosition;

    protected override void Update()
    {
        _angle = (_angle + DegreesPerSecond * Time.DeltaTime) % 360f;
        var radians = _angle * MathF.PI / 180f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, radians);
        // The object swings round the pivot: its offset from the pivot turns with it.
        var offset = -Pivot.X;
        Transform.LocalPosition = _centre + new Vector3(Pivot.X + offset * MathF.Cos(radians), 0f, -offset * MathF.Sin(radians));
    }
}
