/*
 * Copies the handle's world height onto its own object every frame, keeping its own x and setting
 * z to 0; with no handle set it stays put.
 */
using System.Numerics;
using Ghoulbank.Engine;

namespace Ghoulbank.Game.Presentation;

/// <summary>Follows a handle up and down.</summary>
public sealed class SlideTarget : Behaviour
{
    public GameObject? SlideHandle;

    protected override void Update()
    {
        if (SlideHandle != null)
        {
            Transform.Position = new Vector3(Transform.Position.X, SlideHandle.Transform.Position.Y, 0f);
        }
    }
}
