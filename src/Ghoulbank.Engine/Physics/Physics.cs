using System.Numerics;

namespace Ghoulbank.Engine;

/// <summary>Rays from the main camera through a screen point, against box and polygon colliders.</summary>
public static class Physics
{
    /// <summary>The first collider along the ray (nearest the camera, i.e. the smallest z).</summary>
    public static bool Raycast(Runtime runtime, Vector2 screenPoint, out RaycastHit hit)
    {
        hit = default;
        var camera = runtime.MainCamera;
        if (camera == null)
        {
            return false;
        }
        var world = camera.ScreenToWorldPoint(screenPoint, runtime.Screen);
        var point = new Vector2(world.X, world.Y);
        var found = false;
        var bestZ = float.MaxValue;
        SearchScene(runtime.Scenes.ActiveScene, point, ref found, ref bestZ, ref hit);
        SearchScene(runtime.PersistentScene, point, ref found, ref bestZ, ref hit);
        return found;
    }

    private static void SearchScene(Scene? scene, Vector2 point, ref bool found, ref float bestZ, ref RaycastHit hit)
    {
        if (scene == null)
        {
            return;
        }
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            Search(roots[i], point, ref found, ref bestZ, ref hit);
        }
    }

    private static void Search(GameObject obj, Vector2 point, ref bool found, ref float bestZ, ref RaycastHit hit)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed)
        {
            return;
        }
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { Enabled: true } collider && collider.ContainsProjected(point))
            {
                var z = obj.Transform.Position.Z;
                if (!found || z < bestZ)
                {
                    found = true;
                    bestZ = z;
                    hit = new RaycastHit(obj, collider, new Vector3(point, z));
                }
            }
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Search(children[i], point, ref found, ref bestZ, ref hit);
        }
    }
}
