/*
 * Carries one ray hit, with the hit object's depth as the point's z.
 */
using System.Numerics;

namespace Ghoulbank.Engine;

public readonly record struct RaycastHit(GameObject GameObject, Collider Collider, Vector3 Point);
