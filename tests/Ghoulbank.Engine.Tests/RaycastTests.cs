/*
 * Checks that a ray through a screen point finds the right colliders in a small world seen by one
 * camera. World places a table, a rotated card and a scaled diamond at different depths, and
 * ScreenOf turns world coordinates into the pixels that Physics expects. Tests can therefore state
 * points in world units and compare them directly with the hit. Expected results depend on the
 * exact positions, sizes and z values in World.
 */
using System.Numerics;
using Ghoulbank.Engine;

namespace Ghoulbank.Engine.Tests;

public sealed class RaycastTests
{
    // Camera at the origin with half-height 9.6: the 1080 × 1920 screen shows x −5.4..5.4, y −9.6..9.6,
    // so one world unit is 100 pixels and the screen centre is world (0, 0).
    private static Vector2 ScreenOf(float x, float y) => new(540f + x * 100f, 960f + y * 100f);

    /// <summary>
    /// The camera looks along +z from z = -10, so the card at -1 is 9 units away, the diamond at 0
    /// is 10 and the table at 5 is 15. Where shapes overlap, the smaller distance wins.
    /// </summary>
    private static Runtime World(out GameObject card, out GameObject table, out GameObject diamond)
    {
        GameObject c = null!, t = null!, d = null!;
        var runtime = Worlds.With(scene =>
        {
            var cam = scene.Create("Main Camera");
            cam.Tag = "MainCamera";
            cam.Transform.LocalPosition = new Vector3(0, 0, -10);
            cam.AddComponent<Camera>();

            t = scene.Create("Table");
            t.Transform.LocalPosition = new Vector3(0, 0, 5);
            t.AddComponent(new BoxCollider { Size = new Vector2(10, 10) });

            c = scene.Create("Card");
            c.Transform.LocalPosition = new Vector3(1, 0, -1);
            // The quarter turn swaps the box's extents, so a collider that ignored rotation would
            // cover x -1..3 and y -0.5..0.5, and the point (1, 1.8) would miss it.
            c.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
            c.AddComponent(new BoxCollider { Size = new Vector2(4, 1) });

            d = scene.Create("Diamond");
            d.Transform.LocalPosition = new Vector3(-3, 7, 0);
            d.Transform.LocalScale = new Vector3(2, 2, 1);
            d.AddComponent(new PolygonCollider { Points = [new(0, 1), new(1, 0), new(0, -1), new(-1, 0)] });
        });
        card = c;
        table = t;
        diamond = d;
        return runtime;
    }

    /// <summary>
    /// Points sit just inside or outside an edge. At (-1.9, 8.1) the offsets from the diamond's
    /// centre add up to 1.1 + 1.1 = 2.2, more than its reach of 2, so it misses although it lies
    /// within the bounding square. The table ends at y = 5 and cannot catch it either.
    /// </summary>
    public static TheoryData<float, float, string?> Hits => new()
    {
        // The card is 4 × 1 turned a quarter: it covers x 0.5..1.5, y −2..2, in front of the table.
        { 1f, 1.8f, "Card" },
        { 2f, 0f, "Table" },
        { 1f, -2.3f, "Table" },
        // The diamond is scaled 2, above the table: tips at (−3, 9), (−1, 7), (−3, 5), (−5, 7).
        { -3f, 8.9f, "Diamond" },
        { -1.2f, 7f, "Diamond" },
        { -1.9f, 8.1f, null },
        { 5.3f, 9f, null },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void Ray_through_a_screen_point_hits_the_nearest_collider(float x, float y, string? expected)
    {
        var runtime = World(out _, out _, out _);
        var hit = Physics.Raycast(runtime, ScreenOf(x, y), out var result);
        // A null expectation means no hit, so hits and misses share one comparison.
        Assert.Equal(expected, hit ? result.GameObject.Name : null);
        if (hit)
        {
            // The rays run parallel to z, so the hit keeps the x and y of the point aimed at,
            // whatever the depth.
            Assert.Equal(x, result.Point.X, 3);
            Assert.Equal(y, result.Point.Y, 3);
        }
    }

    [Fact]
    public void RaycastAll_orders_hits_nearest_first_and_skips_hidden_or_disabled_colliders()
    {
        var runtime = World(out var card, out var table, out _);
        var hits = new List<RaycastHit>();
        Physics.RaycastAll(runtime, ScreenOf(1f, 0f), hits);
        Assert.Equal(["Card", "Table"], hits.Select(h => h.GameObject.Name));

        card.SetActive(false);
        Assert.True(Physics.Raycast(runtime, ScreenOf(1f, 0f), out var hit));
        Assert.Same(table, hit.GameObject);
        // Here the object stays active and only its collider is switched off. With the card hidden
        // as well, nothing is left under the point.
        table.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.False(Physics.Raycast(runtime, ScreenOf(1f, 0f), out _));
    }

    [Fact]
    public void Collider_under_a_moved_parent_follows_it()
    {
        var runtime = World(out _, out _, out var diamond);
        var holder = runtime.Scenes.ActiveScene!.Create("Holder");
        holder.Transform.LocalPosition = new Vector3(3, -5, 0);
        diamond.SetParent(holder);
        // The diamond keeps its local position, so it moves to (-3 + 3, 7 - 5) = (0, 2). Had it
        // stayed behind, this ray would have hit the table instead.
        Assert.True(Physics.Raycast(runtime, ScreenOf(0f, 2f), out var hit));
        Assert.Equal("Diamond", hit.GameObject.Name);
    }

    [Fact]
    public void No_camera_no_hit()
    {
        // The box sits at the origin and the ray goes through the screen centre, so the missing
        // camera is what prevents a hit.
        var runtime = Worlds.With(scene => scene.Create("Box").AddComponent<BoxCollider>());
        Assert.False(Physics.Raycast(runtime, new Vector2(540, 960), out _));
    }
}
