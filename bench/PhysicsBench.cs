/*
 * Fills one headless host with a seeded random level and measures casts, walking controllers and
 * thrown bodies in it, one after another. The host and the random generator are shared by the
 * three measurements, so their order matters: a draw added to one changes the input of those after
 * it. Objects also stay in the world, so the walkers are still there, no longer being moved, when
 * the grenades are timed.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Hosting;

namespace Bench;

/// <summary>
/// Physics in a level of 500 static boxes (a ground slab, walls, crates, a few turned): ray casts and sphere
/// casts per second, 100 character controllers walking, 50 grenades bouncing, and the bytes a frame allocates.
/// </summary>
public static class PhysicsBench
{
    private const int Boxes = 500;
    private const int Controllers = 100;

    public static void Run(Action<string, double, string> report)
    {
        using var host = new HeadlessHost(seed: 1);
        var rng = new Random(1);
        BuildLevel(rng);
        // A frame runs on the finished level before the first cast is made.
        host.Frame();

        MeasureRays(report, rng);
        MeasureControllers(report, host, rng);
        MeasureBodies(report, host, rng);
    }

    private static void BuildLevel(Random rng)
    {
        // One metre thick and centred at -0.5, so its top is y = 0. It counts as the first of the
        // 500 boxes, which is why the loop starts at 1.
        Box(new Vector3(0, -0.5f, 0), new Vector3(120, 1, 120), Quaternion.Identity);
        for (int i = 1; i < Boxes; i++)
        {
            var pos = new Vector3(Next(rng, -55, 55), 0, Next(rng, -55, 55));
            Vector3 size = (i % 4) switch
            {
                0 => new Vector3(Next(rng, 4, 10), 3, 0.4f),         // wall
                1 => new Vector3(0.4f, 3, Next(rng, 4, 10)),         // wall
                2 => new Vector3(1, 1, 1) * Next(rng, 0.6f, 1.5f),   // crate
                _ => new Vector3(Next(rng, 2, 6), 2.6f, Next(rng, 2, 6)), // container
            };
            // Half the height puts the base on the slab: a wall 3 high is centred at 1.5.
            pos.Y = size.Y / 2;
            // Multiples of 7 from 7 to 497 are turned, 71 boxes in all; the rest stay
            // axis-aligned.
            var rot = i % 7 == 0 ? Quat.Euler(0, Next(rng, 0, 90), 0) : Quaternion.Identity;
            Box(pos, size, rot);
        }
    }

    private static void Box(Vector3 pos, Vector3 size, Quaternion rot)
    {
        var go = new GameObject("Box");
        go.Transform.SetPositionAndRotation(pos, rot);
        go.AddComponent<BoxCollider>().Size = size;
    }

    private static float Next(Random rng, float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);

    private static void MeasureRays(Action<string, double, string> report, Random rng)
    {
        const int n = 200_000;
        // Rays are drawn up front so that the generator's cost stays out of the timed loops.
        var origins = new Vector3[n];
        var dirs = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            origins[i] = new Vector3(Next(rng, -50, 50), Next(rng, 0.5f, 2.5f), Next(rng, -50, 50));
            // The small vertical range keeps most rays close to level, so they run along the boxes
            // rather than straight into the ground.
            dirs[i] = Vector3.Normalize(new Vector3(Next(rng, -1, 1), Next(rng, -0.2f, 0.1f), Next(rng, -1, 1)));
        }
        int hits = 0;
        // Warm up long enough for the JIT's optimised tier to take over.
        var warm = Stopwatch.StartNew();
        // The clock is read once per batch of 5000 casts, so the warm-up can overrun 400 ms by up
        // to a batch.
        while (warm.ElapsedMilliseconds < 400)
            for (int i = 0; i < 5000; i++) if (Physics.Raycast(origins[i], dirs[i], out _, 60f)) hits++;

        var sw = Stopwatch.StartNew();
        for (int i = 0; i < n; i++) if (Physics.Raycast(origins[i], dirs[i], out _, 60f)) hits++;
        sw.Stop();
        report("physics.raycast", n / sw.Elapsed.TotalSeconds, "per s");

        const int m = 100_000;
        warm.Restart();
        while (warm.ElapsedMilliseconds < 400)
            for (int i = 0; i < 2000; i++) if (Physics.SphereCast(origins[i], 0.3f, dirs[i], out _, 8f)) hits++;
        sw.Restart();
        // Sweeps along the first 100,000 of the same rays, but only 8 long where the ray casts
        // reach 60.
        for (int i = 0; i < m; i++) if (Physics.SphereCast(origins[i], 0.3f, dirs[i], out _, 8f)) hits++;
        sw.Stop();
        report("physics.spherecast", m / sw.Elapsed.TotalSeconds, "per s");
        // Uses the hit count, so the casts' results are not thrown away. It includes the warm-up
        // hits and is not a figure to report.
        GC.KeepAlive(hits);
    }

    private static void MeasureControllers(Action<string, double, string> report, HeadlessHost host, Random rng)
    {
        var controllers = new CharacterController[Controllers];
        var headings = new Vector3[Controllers];
        for (int i = 0; i < Controllers; i++)
        {
            Vector3 spot;
            // Draws again until the spot is free. The lower sphere's centre is at 0.05 + 0.55 =
            // 0.6 with radius 0.5, so the capsule ends 0.1 above the slab and the ground itself
            // does not reject a spot.
            do spot = new Vector3(Next(rng, -50, 50), 0.05f, Next(rng, -50, 50));
            while (Physics.CheckCapsule(spot + new Vector3(0, 0.55f, 0), spot + new Vector3(0, 1.5f, 0), 0.5f));
            var go = new GameObject("Walker");
            go.Transform.Position = spot;
            var cc = go.AddComponent<CharacterController>();
            cc.Center = new Vector3(0, 1, 0);
            controllers[i] = cc;
        }
        host.Frame();

        void Walk(int frame)
        {
            for (int i = 0; i < Controllers; i++)
            {
                // Staggers the turns: walker i takes a new heading at frames i, i + 120 and so on,
                // so at most one turns per frame. Until its first turn a walker's heading is zero;
                // walker 99 waits until frame 99.
                if (frame % 120 == i % 120)
                {
                    float a = Next(rng, 0, MathF.Tau);
                    headings[i] = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 4f;
                }
                controllers[i].SimpleMove(headings[i]);
            }
        }

        // By the end each walker has a heading. As 600 is a multiple of 120, the measured loop,
        // which counts from 0 again, carries on the same rhythm of turns.
        for (int f = 0; f < 600; f++)
        {
            Walk(f);
            host.Frame();
        }

        const int frames = 1200;
        // Holds milliseconds, despite the name: the sum of the Walk calls alone, while the other
        // stopwatch spans Walk and the host's frame together.
        double moveTicks = 0;
        var sw = new Stopwatch();
        var whole = Stopwatch.StartNew();
        // Read after both stopwatches are created, so they are not counted as allocations of the
        // frames.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < frames; f++)
        {
            sw.Restart();
            Walk(f);
            sw.Stop();
            moveTicks += sw.Elapsed.TotalMilliseconds;
            host.Frame();
        }
        whole.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        report("physics.controllers100", moveTicks / frames, "ms per frame");
        report("physics.frame_with_controllers100", whole.Elapsed.TotalMilliseconds / frames, "ms per frame");
        report("physics.alloc_per_frame", (double)allocated / frames, "bytes per frame");
    }

    private static void MeasureBodies(Action<string, double, string> report, HeadlessHost host, Random rng)
    {
        var bodies = new Rigidbody[50];
        for (int i = 0; i < bodies.Length; i++)
        {
            var go = new GameObject("Grenade");
            go.AddComponent<SphereCollider>().Radius = 0.1f;
            var rb = go.AddComponent<Rigidbody>();
            rb.Mass = 0.4f;
            bodies[i] = rb;
        }
        // Reuses the same 50 bodies, resetting position and velocity. Heights start at 4, above
        // the tallest boxes at 3, so a grenade does not begin inside one.
        void Throw()
        {
            foreach (var rb in bodies)
            {
                rb.Transform.Position = new Vector3(Next(rng, -40, 40), Next(rng, 4, 8), Next(rng, -40, 40));
                rb.Velocity = new Vector3(Next(rng, -8, 8), Next(rng, 0, 5), Next(rng, -8, 8));
            }
        }
        // One throw to warm up, then time the first two seconds of another: flight, bounces and rolling.
        Throw();
        host.Frame(300);
        Throw();
        const int frames = 120;
        var sw = Stopwatch.StartNew();
        // The 50 bodies are averaged over these frames as one total; placing them happens before
        // the clock starts.
        host.Frame(frames);
        sw.Stop();
        report("physics.frame_with_grenades50", sw.Elapsed.TotalMilliseconds / frames, "ms per frame");
    }
}
