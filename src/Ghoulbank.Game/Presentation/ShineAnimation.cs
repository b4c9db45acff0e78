using System.Numerics;
using Ghoulbank.Engine;

namespace Ghoulbank.Game.Presentation;

/// <summary>
/// A shine sweeping over an image: <see cref="value"/> eases from 0 towards 1 and restarts from 0 now and then.
/// The engine draws no shader, so the value places the <see cref="Sweep"/> streak across the image's width.
/// </summary>
public sealed class ShineAnimation : Behaviour
{
    public const float FirstSweep = 3f;

    public float value;
    public float Speed = 10f;

    /// <summary>The streak moved across the image; left (value 0) to right (value 1).</summary>
    public GameObject? Sweep;

    /// <summary>The streak's opacity halfway across; it fades in and out at the edges.</summary>
    public float SweepAlpha = 0.5f;

    private Graphic? _sweepGraphic;

    /// <summary>The image's shine location, as a shader would read it.</summary>
    public float ShineLocation { get; private set; }

    protected override void Start() => Invoke(nameof(Restart), FirstSweep);

    protected override void Update()
    {
        value += (1f - value) * Math.Min(1f, Time.DeltaTime * Speed);
        ShineLocation = value;
        if (Sweep != null)
        {
            var half = Transform.Size.X * 0.5f;
            var p = Sweep.Transform.LocalPosition;
            Sweep.Transform.LocalPosition = new Vector3(-half + 2f * half * value, p.Y, p.Z);
            if ((_sweepGraphic ??= Sweep.GetComponent<Graphic>()) is { } graphic)
            {
                graphic.Color = graphic.Color.WithAlpha(SweepAlpha * 4f * value * (1f - value));
            }
        }
    }

    public void Restart()
    {
        value = 0f;
        Invoke(nameof(Restart), NextDelay());
    }

    /// <summary>A whole number of seconds, 0 to 9.</summary>
    public static int NextDelay() => SharedRandom.Range(0, 10);
}
