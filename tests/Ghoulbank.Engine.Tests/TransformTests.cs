/*
 * Checks how local scale, rotation and position combine along a chain of parents, and how Euler
 * angles turn into quaternions and back. The tests use bare objects without a runtime, set local
 * or world values and read the matching other side. Vectors are compared through Near, rotations
 * through the dot product of their quaternions.
 */
using System.Numerics;
using Ghoulbank.Engine;

namespace Ghoulbank.Engine.Tests;

public sealed class TransformTests
{
    /// <summary>
    /// Compares by distance because rotation arithmetic leaves small float errors that an exact
    /// comparison would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void World_position_comes_from_parent_scale_rotation_and_position()
    {
        var parent = new GameObject("Parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var child = new GameObject("Child", parent);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        // Scaled to 2, turned a quarter about z (x → y), then moved by 10 on x.
        Near(new Vector3(10, 2, 0), child.Transform.Position);
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);
    }

    [Fact]
    public void Setting_world_position_and_rotation_round_trips_under_a_transformed_parent()
    {
        var root = new GameObject("Root");
        root.Transform.LocalPosition = new Vector3(-3, 4, 1);
        root.Transform.LocalRotation = Transform.FromEuler(new Vector3(10, 20, 30));
        root.Transform.LocalScale = new Vector3(1.5f, 0.5f, 2f);
        var mid = new GameObject("Mid", root);
        mid.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        var leaf = new GameObject("Leaf", mid);

        var target = new Vector3(7, -2, 0.5f);
        var turn = Transform.FromEuler(new Vector3(0, 0, 75));
        // Each setter must undo both parents to find the local value. Position is set first and
        // checked last, so setting the rotation must not move the object.
        leaf.Transform.Position = target;
        leaf.Transform.Rotation = turn;

        Near(target, leaf.Transform.Position);
        // A quaternion and its negative are the same turn, hence the absolute value; 1 means
        // equal.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, leaf.Transform.Rotation)) > 0.9999f);
    }

    public static TheoryData<float, float, float> Angles => new()
    {
        { 0, 180, 0 },
        { 0, 120, 0 },
        { 30, 0, 0 },
        { 0, 0, 270 },
        { 20, 40, 60 },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void Euler_angles_round_trip_through_the_quaternion(float x, float y, float z)
    {
        var q = Transform.FromEuler(new Vector3(x, y, z));
        // Quaternions are compared, not angles, since different angles can give one turn: (0, 180,
        // 0) equals (180, 0, 180).
        var back = Transform.FromEuler(Transform.ToEuler(q));
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y()
    {
        // With y before x, +y would stay put and then turn onto +z, so the result tells the orders
        // apart.
        var q = Transform.FromEuler(new Vector3(90, 90, 0));
        // x first turns +y onto +z; then y turns +z onto +x.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitY, q));
        // With y before z, +x would end on −z.
        var zFirst = Transform.FromEuler(new Vector3(0, 90, 90));
        // z turns +x onto +y, which y leaves alone.
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, zFirst));
    }

    [Fact]
    public void Reparenting_can_keep_the_world_pose()
    {
        var a = new GameObject("A");
        a.Transform.LocalPosition = new Vector3(5, 5, 0);
        var b = new GameObject("B");
        b.Transform.LocalPosition = new Vector3(1, 2, 0);
        // Keeping the world position (1, 2, 0) under a parent at (5, 5, 0) needs the local
        // position (−4, −3, 0).
        b.SetParent(a, worldPositionStays: true);
        Near(new Vector3(1, 2, 0), b.Transform.Position);
        Near(new Vector3(-4, -3, 0), b.Transform.LocalPosition);
        // Here the local position is kept instead, and without a parent it becomes the world
        // position.
        b.SetParent(null, worldPositionStays: false);
        Near(new Vector3(-4, -3, 0), b.Transform.Position);
    }
}
