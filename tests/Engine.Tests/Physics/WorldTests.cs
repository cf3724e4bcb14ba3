/*
 * Drives the physics world through collider changes and checks what queries, the broad phase tree
 * and the navigation view then report. Most tests change a transform or component through a Scene,
 * pass a sync point where the change needs one (SyncTransforms or a frame), and query along a line
 * where the expected distance is simple arithmetic. The layer test starts its hosts directly
 * because it needs two games, one after the other. The queries are static and act on the running
 * game, so the scene or host must exist before they are called.
 */
using System.Numerics;
using Engine.Hosting;
using static Engine.Tests.Physics.Scene;

namespace Engine.Tests.Physics;

/// <summary>The broad phase, the layer table and the colliders' life in the world.</summary>
public class WorldTests
{
    [Fact]
    public void The_tree_stays_sound_through_inserts_moves_and_removals()
    {
        using var s = new Scene();
        // The fixed seed replays the same steps, so the step number in a failure message can be
        // reached again.
        var rng = new Random(7);
        var boxes = new List<BoxCollider>();
        var tree = PhysicsSystem.Current.Tree;
        for (int i = 0; i < 300; i++)
        {
            boxes.Add(s.Box(V(rng.Next(-50, 50), rng.Next(0, 5), rng.Next(-50, 50)), V(1 + rng.Next(4), 1, 1)));
            if (i % 3 == 0)
            {
                // A box was added just above, so the list is not empty here, nor at the removal
                // below, and the random index is valid.
                var b = boxes[rng.Next(boxes.Count)];
                b.Transform.Position += V(rng.Next(-20, 20), 0, rng.Next(-20, 20));
                Engine.Physics.SyncTransforms();
            }
            if (i % 5 == 0)
            {
                int k = rng.Next(boxes.Count);
                // Disabling takes the box out of the tree while its object lives on. Dropping it
                // from the list as well keeps the list equal to the expected set of leaves.
                boxes[k].Enabled = false;
                boxes.RemoveAt(k);
            }
            Assert.True(tree.Validate(), $"broken after step {i}");
        }
        // Of 300 boxes, one in five steps removes one, which leaves 240. Seven levels of two-way
        // branching hold 128 leaves at most, hence the lower bound of 8 on the height.
        Assert.Equal(boxes.Count, tree.LeafCount);
        Assert.InRange(tree.Height, 8, 18); // balanced: about log2 of the leaves, not a list
        // Every box is still found where it now is.
        foreach (var b in boxes)
            Assert.Contains(b, Engine.Physics.OverlapSphere(b.Transform.Position, 0.1f));
    }

    [Fact]
    public void A_collider_moved_by_code_is_found_at_its_new_place()
    {
        using var s = new Scene();
        var box = s.Box(V(0, 0, 5), Vector3.One);
        s.Frames(1);

        // A small move is seen at once, at the exact new place.
        box.Transform.Position = V(0, 0, 5.1f);
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vec.Forward, out var hit));
        // The box is 1 deep, so its near face is half a unit before its centre: 5.1 - 0.5 = 4.6.
        Assert.Equal(4.6f, hit.Distance, 4);

        // A jump is seen from the next sync point: the next frame, or at once on request.
        box.Transform.Position = V(40, 0, 5);
        Engine.Physics.SyncTransforms();
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vec.Forward, out _));
        Assert.True(Engine.Physics.Raycast(V(40, 0, 0), Vec.Forward, out hit));
        Assert.Equal(4.5f, hit.Distance, 4);
        box.Transform.Position = V(-40, 0, 5);
        s.Frames(1);
        Assert.True(Engine.Physics.Raycast(V(-40, 0, 0), Vec.Forward, out _));

        // A parent carries its child colliders along.
        var root = new GameObject("Root");
        box.Transform.SetParent(root.Transform);
        // The root is still at the origin when the box is attached, so the box keeps its place at
        // z = 5 and now moves to 105. Its near face at 104.5 is 4.5 from the ray's start at z =
        // 100.
        root.Transform.Position = V(0, 0, 100);
        Engine.Physics.SyncTransforms();
        Assert.True(Engine.Physics.Raycast(V(-40, 0, 100), Vec.Forward, out hit));
        Assert.Equal(4.5f, hit.Distance, 4);
    }

    [Fact]
    public void Disabled_deactivated_and_destroyed_colliders_take_part_in_nothing()
    {
        using var s = new Scene();
        var a = s.Box(V(0, 0, 2), Vector3.One);
        var b = s.Box(V(0, 0, 4), Vector3.One);
        var c = s.Box(V(0, 0, 6), Vector3.One);
        var d = s.Box(V(0, 0, 8), Vector3.One);

        a.Enabled = false;
        b.GameObject.SetActive(false);
        EngineObject.Destroy(c.GameObject);
        // The four boxes stand in a row along the ray, each taken out in a different way except
        // the last, so a box wrongly left in would be hit before d.
        s.Frames(1);

        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vec.Forward, out var hit));
        Assert.Same(d, hit.Collider);
        // No frame or sync runs after this, so enabling alone must put the box back in the world.
        a.Enabled = true;
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vec.Forward, out hit));
        Assert.Same(a, hit.Collider);
    }

    [Fact]
    public void Changing_a_colliders_size_after_adding_it_is_seen_at_once()
    {
        using var s = new Scene();
        var box = s.Box(Vector3.Zero, Vector3.One);
        box.Size = V(10, 1, 1);
        // The ray falls at x = 4.5, outside the old half width of 0.5 but inside the new one of 5,
        // so a stale bound would miss.
        Assert.True(Engine.Physics.Raycast(V(4.5f, 5, 0), Vec.Down, out _));
        box.Center = V(0, 3, 0);
        Assert.True(Engine.Physics.Raycast(V(0, 10, 0), Vec.Down, out var hit));
        // Moving the centre to y = 3 puts the top at 3.5, and 10 - 3.5 = 6.5.
        Assert.Equal(6.5f, hit.Distance, 4);
    }

    [Fact]
    public void Queries_allocate_nothing_once_warm()
    {
        using var s = new Scene();
        s.Floor();
        for (int i = 0; i < 50; i++) s.Box(V(i % 10 * 3, 1, i / 10 * 3), Vector3.One);
        var results = new RaycastHit[16];
        var found = new Collider[16];
        // Run is called directly and not turned into a delegate, so capturing the two arrays needs
        // no closure object, which would spoil the count.
        void Run()
        {
            Engine.Physics.Raycast(V(-5, 1, 0), Vec.Right, out _, 100f);
            Engine.Physics.RaycastNonAlloc(V(-5, 1, 0), Vec.Right, results, 100f);
            Engine.Physics.SphereCast(V(-5, 1, 0), 0.3f, Vec.Right, out _, 100f);
            Engine.Physics.OverlapSphereNonAlloc(V(3, 1, 3), 2f, found);
            Engine.Physics.CheckBox(V(3, 1, 3), Vector3.One, Quaternion.Identity);
            Engine.Physics.Linecast(V(-5, 1, 0), V(50, 1, 0));
        }
        // One uncounted run lets first-use work, such as growing internal buffers, happen before
        // the measurement.
        Run();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Run();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_layer_table_names_the_engine_layers_and_each_game_has_its_own_copy()
    {
        using (var host = new HeadlessHost())
        {
            Assert.Equal(0, Layers.NameToLayer("Default"));
            Assert.Equal("Ignore Raycast", Layers.LayerToName(2));
            Assert.Equal(5, Layers.NameToLayer("UI"));
            Assert.Equal("", Layers.LayerToName(9)); // the game names its own
            Assert.Equal(-1, Layers.NameToLayer("Nope"));
            Layers.Define(9, "Enemy");
            Layers.Define(14, "Enemy4");
            // An unknown name adds no bit to the mask and does not fail, so "Nope" leaves just
            // bits 9 and 14.
            Assert.Equal((1 << 9) | (1 << 14), LayerMask.GetMask("Enemy", "Enemy4", "Nope"));
            Layers.Define(20, "Cover");
            Assert.Equal(20, Layers.NameToLayer("Cover"));
            LayerMask m = LayerMask.GetMask("Cover");
            // Contains takes a layer index, not a mask.
            Assert.True(m.Contains(20));
        }
        // The first host is already disposed by its using block, so this one shows that a new game
        // starts without the names defined before it.
        using var other = new HeadlessHost();
        Assert.Equal(-1, Layers.NameToLayer("Cover"));
    }

    [Fact]
    public void The_nav_world_view_sees_static_solids_only()
    {
        using var s = new Scene();
        s.Floor();
        s.Box(V(5, 1, 0), V(2, 2, 2), name: "Crate");
        s.Box(V(-5, 1, 0), V(2, 2, 2)).IsTrigger = true;
        s.Ball(V(0, 0.5f, 5), 0.5f);
        var nav = new ColliderNavWorld();

        Assert.True(nav.SampleGround(V(5, 10, 0), 20f, out float h, out var n));
        // The crate is 2 high and centred at y = 1, so its top is at 2.
        Assert.Equal(2f, h, 4);
        Assert.Equal(Vec.Up, n);
        Assert.True(nav.SampleGround(V(5, 1, 0), 5f, out h, out _)); // from inside the crate: the floor under it
        Assert.Equal(0f, h, 4);
        Assert.True(nav.SampleGround(V(-5, 3, 0), 5f, out h, out _)); // through the trigger
        Assert.Equal(0f, h, 4);
        // From y = 10 a reach of 7 ends at y = 3, above the crate's top.
        Assert.False(nav.SampleGround(V(5, 10, 0), 7f, out _, out _));

        // The second argument is a half size. These probes stay above the floor's top at 0, which
        // would otherwise block them, so the answer depends on the object they are aimed at.
        Assert.True(nav.IsBlocked(V(5, 1, 0), V(0.2f, 0.2f, 0.2f)));
        // The probe ends at x = 3.5 + 0.5 = 4, exactly the crate's face, so contact without
        // overlap must not count as blocked.
        Assert.False(nav.IsBlocked(V(3.5f, 1, 0), V(0.5f, 0.5f, 0.5f))); // touching the crate's face only
        Assert.False(nav.IsBlocked(V(0, 0.5f, 5), V(0.3f, 0.3f, 0.3f))); // the ball is a body, not level
        Assert.False(nav.IsBlocked(V(-5, 1, 0), V(0.3f, 0.3f, 0.3f)));
    }
}
