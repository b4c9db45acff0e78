using System.Numerics;
using Ghoulbank.Engine;

namespace Ghoulbank.Game.Presentation.Development;

/// <summary>Nudges its object sideways with the arrow keys, for lining up art.</summary>
public sealed class ZombieMove : Behaviour
{
    protected override void Update()
    {
        if (GameServices.DevKey(Key.Right))
        {
            Transform.LocalPosition += new Vector3(0.1f, 0f, 0f);
        }
        if (GameServices.DevKey(Key.Left))
        {
            Transform.LocalPosition -= new Vector3(0.1f, 0f, 0f);
        }
    }
}
