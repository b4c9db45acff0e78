using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Presentation.Development;

/// <summary>A trial of a sliding cut: moves diagonally out while <see cref="isOpen"/>, back while <see cref="isClose"/>. Nothing in the game sets them.</summary>
[ProcessWide]
public sealed class CutSceneTest : Behaviour
{
    public static bool isOpen;
    public static bool isClose;

    public float Speed = 8f;

    protected override void Update()
    {
        var step = Speed * Time.DeltaTime;
        var p = Transform.Position;
        if (isOpen && p.LengthSquared() <= 1500f)
        {
            Transform.Position = p + new Vector3(step, step, 0f);
        }
        else if (isClose && p.LengthSquared() >= 850f)
        {
            Transform.Position = p - new Vector3(step, step, 0f);
            Debug.Log(Transform.Position.LengthSquared().ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}
