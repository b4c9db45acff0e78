using Ghoulbank.Engine;

namespace Ghoulbank.Game.Presentation;

/// <summary>Turns a cloud slowly about the view axis.</summary>
public sealed class CloudMovement : Behaviour
{
    public float Speed = 1f;

    private float _angle;

    protected override void Start() => _angle = Transform.LocalEulerAngles.Z;

    protected override void Update()
    {
        _angle += Speed * Time.DeltaTime / 5f;
        // Kept as one angle, so the turn never drifts through repeated quaternion products.
        _angle %= 360f;
        Transform.LocalRotation = Transform.FromEuler(new System.Numerics.Vector3(0f, 0f, _angle));
    }
}
