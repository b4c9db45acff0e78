using System.Numerics;
using Ghoulbank.Engine;

namespace Ghoulbank.Game.Presentation;

/// <summary>An aeroplane drifting down across the sky from right to left, then again after a short pause.</summary>
public sealed class AirPlaneAnimation : Behaviour
{
    public const float StartX = 7f;
    public const float EndX = -10f;

    public float Speed = 1f;
    public bool isMoving = true;

    protected override void Start()
    {
        Transform.Position = new Vector3(StartX, SharedRandom.Range(0f, 8f), 0f);
        Speed = SharedRandom.Range(0.2f, 0.8f);
    }

    protected override void Update()
    {
        if (!isMoving)
        {
            return;
        }
        var step = Speed * Time.DeltaTime;
        var p = Transform.Position;
        p = new Vector3(p.X - step, p.Y - step / 3f, p.Z);
        Transform.Position = p;
        if (p.X < EndX)
        {
            isMoving = false;
            Transform.Position = new Vector3(StartX, SharedRandom.Range(0f, 12f), 0f);
            Speed = SharedRandom.Range(0.2f, 0.8f);
            Invoke(nameof(Move), SharedRandom.Range(1, 4));
        }
    }

    public void Move() => isMoving = true;
}
