/*
 * Pins down how Transform converts between local and world values: reading through a parent,
 * writing world values back, reparenting, and rotating about local or world axes. Most tests start
 * from Pair, a child under a moved, yawed and doubled parent, whose numbers are simple enough to
 * work out by hand. A HeadlessHost is created before any GameObject, and Near and Same compare
 * within a tolerance because the results go through float rotation maths.
 */
using System.Numerics;
using Engine.Hosting;

namespace Engine.Tests.Core;

public class TransformTests
{
    private const float Tol = 1e-4f;

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negation are the same rotation, so the sign of the dot product is
    /// dropped; a value near 1 means equal.
    /// </summary>
    private static void Same(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1f - Tol, $"expected {expected}, got {actual}");

    private static (Transform Parent, Transform Child) Pair()
    {
        var parent = new GameObject("Parent").Transform;
        parent.Position = new Vector3(1, 2, 3);
        parent.Rotation = Quat.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("Child").Transform;
        // Attached without keeping the world placement; the local values set next are then exactly
        // what the tests reckon with.
        child.SetParent(parent, false);
        child.LocalPosition = new Vector3(1, 0, 0);
        child.LocalRotation = Quat.Euler(90, 0, 0);
        child.LocalScale = new Vector3(1, 3, 1);
        return (parent, child);
    }

    [Fact]
    public void A_child_places_itself_through_its_parents_position_rotation_and_scale()
    {
        using var host = new HeadlessHost();
        var (parent, child) = Pair();
        // Yaw 90 turns +X to -Z, and the parent's scale doubles the offset.
        Near(new Vector3(1, 2, 1), child.Position);
        Same(Quat.Euler(0, 90, 0) * Quat.Euler(90, 0, 0), child.Rotation);
        // Scales multiply per axis: 2 * 1, 2 * 3, 2 * 1.
        Near(new Vector3(2, 6, 2), child.LossyScale);
        Near(Vector3.Transform(Vec.Forward, child.Rotation), child.Forward);
        Near(new Vector3(1, 2, 1), parent.TransformPoint(new Vector3(1, 0, 0)));
        Near(new Vector3(1, 0, 0), parent.InverseTransformPoint(child.Position));
    }

    [Fact]
    public void Setting_world_values_on_a_child_solves_its_local_values()
    {
        using var host = new HeadlessHost();
        var (parent, child) = Pair();
        child.Position = new Vector3(1, 2, 7);
        child.Rotation = Quat.Euler(0, 180, 0);
        Near(new Vector3(-2, 0, 0), child.LocalPosition); // world +Z is the parent's -X, at scale 2
        // World yaw 180 less the parent's yaw of 90 leaves a local yaw of 90.
        Same(Quat.Euler(0, 90, 0), child.LocalRotation);
        // Turning the child after placing it must not shift it.
        Near(new Vector3(1, 2, 7), child.Position);
        Assert.Equal(1, parent.ChildCount);
    }

    [Fact]
    public void Moving_an_ancestor_moves_every_descendant_even_after_they_were_read()
    {
        using var host = new HeadlessHost();
        var (parent, child) = Pair();
        var grandchild = new GameObject("Grandchild").Transform;
        grandchild.SetParent(child, false);
        var before = grandchild.Position;
        // Both transforms are read before the parent moves, so a world value remembered from these
        // reads would show up as stale below.
        _ = child.Position;
        int version = grandchild.Version;

        parent.Position += new Vector3(10, 0, 0);
        Near(before + new Vector3(10, 0, 0), grandchild.Position);
        Assert.NotEqual(version, grandchild.Version);

        parent.Rotation = Quaternion.Identity;
        // The parent now stands at (11, 2, 3) without rotation, so the child's local (1, 0, 0),
        // doubled, adds 2 along +X and gives 13.
        Near(new Vector3(13, 2, 3), child.Position);
    }

    [Fact]
    public void SetParent_keeping_the_world_placement_changes_the_local_values()
    {
        using var host = new HeadlessHost();
        var (parent, _) = Pair();
        var loose = new GameObject("Loose").Transform;
        loose.Position = new Vector3(5, 6, 7);
        loose.Rotation = Quat.Euler(10, 20, 30);
        loose.LocalScale = new Vector3(4, 4, 4);

        // Keeping the world placement is the default. World scale 4 under a parent of scale 2
        // becomes local scale 2.
        loose.SetParent(parent);
        Near(new Vector3(5, 6, 7), loose.Position);
        Same(Quat.Euler(10, 20, 30), loose.Rotation);
        Near(new Vector3(4, 4, 4), loose.LossyScale);
        Near(new Vector3(2, 2, 2), loose.LocalScale);

        // Without a parent, local and world values are the same again, so the local scale returns
        // to 4.
        loose.SetParent(null);
        Near(new Vector3(5, 6, 7), loose.Position);
        Near(new Vector3(4, 4, 4), loose.LocalScale);
    }

    [Fact]
    public void SetParent_without_keeping_the_world_placement_keeps_the_local_values()
    {
        using var host = new HeadlessHost();
        var (parent, _) = Pair();
        var loose = new GameObject("Loose").Transform;
        loose.Position = new Vector3(0, 0, 1);
        loose.SetParent(parent, worldPositionStays: false);
        Near(new Vector3(0, 0, 1), loose.LocalPosition);
        // The local +Z offset is doubled and yaw 90 turns it to +X: (1 + 2, 2, 3).
        Near(new Vector3(3, 2, 3), loose.Position);
        Same(parent.Rotation, loose.Rotation);
    }

    [Fact]
    public void A_transform_cannot_become_its_own_ancestor()
    {
        using var host = new HeadlessHost();
        var (parent, child) = Pair();
        // Both the longer loop through a child and the direct one onto itself are refused.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(parent));
    }

    [Fact]
    public void Rotate_turns_around_local_axes_unless_asked_for_world_axes()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("T").Transform;
        t.Rotation = Quat.Euler(0, 90, 0);
        t.Rotate(new Vector3(90, 0, 0));
        Near(new Vector3(0, -1, 0), t.Forward); // pitched down about its own right axis (-Z)

        // Set again because the first Rotate has already changed the rotation.
        t.Rotation = Quat.Euler(0, 90, 0);
        t.Rotate(new Vector3(90, 0, 0), worldSpace: true);
        Near(new Vector3(1, 0, 0), t.Forward); // the world X axis is its forward: no change
    }
}
