using System.Numerics;
using Ghoulbank.Engine;

namespace Ghoulbank.Game.Presentation;

/// <summary>Drifts a prop to the right and brings it back to where it started once it has left the view.</summary>
public sealed class PropMovement : Behaviour
{
    public const float WrapX = 26f;

    public float Speed;

    private Vector3 _start;

    protected override void Start() => _start = Transform.Position;

    protected override void Update()
    {
        var p = Transform.Position;
        p.X += Speed * Time.DeltaTime;
        Transform.Position = p.X > WrapX ? _start : p;
    }
}
