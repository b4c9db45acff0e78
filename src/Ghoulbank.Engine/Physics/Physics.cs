/*
 * Turns a screen point into a world XY point and tests it against the enabled colliders of the
 * active scene, then of the persistent scene. Raycast keeps only the nearest hit, in ref variables
 * handed down the recursive walk; RaycastAll appends the hits to the caller's list and then sorts
 * what it added. Both walks visit an object before its children and skip the whole subtree of an
 * inactive or destroyed one. Without a main camera nothing is hit.
 */
using System.Numerics;

namespace Ghoulbank.Engine;

/// <summary>
/// Rays from the main camera through a screen point, against box and polygon colliders. The camera looks
/// along +z, so the nearest hit is the one with the smallest world z.
/// </summary>
public static class Physics
{
    /// <summary>The first collider along the ray (nearest the camera).</summary>
    public static bool Raycast(Runtime runtime, Vector2 screenPoint, out RaycastHit hit)
    {
        hit = default;
        if (!TryWorldPoint(runtime, screenPoint, out var point))
        {
            return false;
        }
        var found = false;
        var bestZ = float.MaxValue;
        // The active scene is searched first and a later hit has to be strictly nearer to replace
        // an earlier one, so at equal z the active scene wins over the persistent one.
        SearchScene(runtime.Scenes.ActiveScene, point, ref found, ref bestZ, ref hit);
        SearchScene(runtime.PersistentScene, point, ref found, ref bestZ, ref hit);
        return found;
    }

    /// <summary>Adds every collider along the ray to <paramref name="into"/>, nearest first; returns how many.</summary>
    public static int RaycastAll(Runtime runtime, Vector2 screenPoint, List<RaycastHit> into)
    {
        if (!TryWorldPoint(runtime, screenPoint, out var point))
        {
            return 0;
        }
        // Hits already in the caller's list stay in front, outside both the sort and the returned
        // count.
        var start = into.Count;
        CollectScene(runtime.Scenes.ActiveScene, point, into);
        CollectScene(runtime.PersistentScene, point, into);
        // Stable insertion sort by depth: ties keep tree order, and nothing is allocated.
        for (var i = start + 1; i < into.Count; i++)
        {
            var h = into[i];
            var j = i - 1;
            // Only strictly deeper hits move right: depths 2, 1, 1 become 1, 1, 2 with the two
            // equal hits still in the order they were found.
            while (j >= start && into[j].Point.Z > h.Point.Z)
            {
                into[j + 1] = into[j];
                j--;
            }
            into[j + 1] = h;
        }
        return into.Count - start;
    }

    private static bool TryWorldPoint(Runtime runtime, Vector2 screenPoint, out Vector2 point)
    {
        var camera = runtime.MainCamera;
        if (camera == null)
        {
            point = default;
            return false;
        }
        // Only X and Y are used; a hit's depth comes from the object it belongs to.
        var world = camera.ScreenToWorldPoint(screenPoint, runtime.Screen);
        point = new Vector2(world.X, world.Y);
        return true;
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
                // Depth is the z of the object's origin, not of the shape under the point, so a
                // tilted collider has one depth over its whole area.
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

    private static void CollectScene(Scene? scene, Vector2 point, List<RaycastHit> into)
    {
        if (scene == null)
        {
            return;
        }
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            Collect(roots[i], point, into);
        }
    }

    /// <summary>
    /// Uses the same order and filters as Search. Change both together, or the first hit of
    /// RaycastAll may no longer be the one Raycast reports.
    /// </summary>
    private static void Collect(GameObject obj, Vector2 point, List<RaycastHit> into)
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
                into.Add(new RaycastHit(obj, collider, new Vector3(point, obj.Transform.Position.Z)));
            }
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i], point, into);
        }
    }
}
