using System.Numerics;
using Ghoulbank.Engine;

namespace Ghoulbank.Game.Presentation;

/// <summary>
/// An aeroplane drifting down across the sky from right to left, then again after a short pause. Its flight
/// heights (0..8 at first, 0..12 after each crossing, a third of the distance lost on the way) are drawn in
/// the plane's own sky: <see cref="Floor"/> is the world height of its 0 and <see cref="Height"/> the world
/// units one of its units takes, so a scene with little sky can keep the whole flight above its ground.
/// </summary>
public sealed class AirPlaneAnimation : Behaviour
{
    public const float StartX = 7f;
    public const float EndX = -10f;
    public const float FirstHighest = 8f;
    public const float Highest = 12f;

    /// <summary>How far a crossing descends, in the plane's own units.</summary>
    public const float Drop = (StartX - EndX) / 3f;

    public float Speed = 1f;
    public bool isMoving = true;

    public float Floor;
    public float Height = 1f;

    /// <summary>Fits every height a flight can reach, from the highest start to the end of its descent, between two world heights.</summary>
    public void FlyWithin(float low, float high)
    {
        Height = (high - low) / (Highest + Drop);
        Floor = low + Drop * Height;
    }

    protected override void Start()
    {
        Transform.Position = new Vector3(StartX, Floor + SharedRandom.Range(0f, FirstHighest) * Height, 0f);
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
        p = new Vector3(p.X - step, p.Y - step / 3f * Height, p.Z);
        Transform.Position = p;
        if (p.X < EndX)
        {
            isMoving = false;
            Transform.Position = new Vector3(StartX, Floor + SharedRandom.Range(0f, Highest) * Height, 0f);
            Speed = SharedRandom.Range(0.2f, 0.8f);
            Invoke(nameof(Move), SharedRandom.Range(1, 4));
        }
    }

    public void Move() => isMoving = true;
}
