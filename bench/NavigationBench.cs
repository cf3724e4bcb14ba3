/*
 * Bakes a navigation grid from a seeded random level, then times the bake, path searches and
 * frames of walking agents. Run keeps the last grid it bakes and draws one array of points from
 * it, which serves both the path queries and the agents, so the bake must come first and the
 * points next. Each agent count gets a host of its own that is handed this same grid. Seeds are
 * fixed, so the layout and the agents' choices start alike from run to run.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Navigation;

namespace Bench;

/// <summary>
/// Navigation figures on a 200×200 m level with a few hundred obstacles: bake time, path queries per second, and
/// the cost of a frame (time and bytes allocated) with 20, 50 and 100 agents walking about.
/// </summary>
public static class NavigationBench
{
    private const int Obstacles = 300;

    public static void Run(Action<string, double, string> report)
    {
        ArgumentNullException.ThrowIfNull(report);
        var world = BuildLevel(new Random(7));
        var settings = NavBakeSettings.ForArea(-100f, -100f, 100f, 100f, -5f, 15f);

        // Left out of the timings, so that the five bakes below do not carry the cost of the
        // code's first run.
        NavGrid grid = NavGrid.Bake(settings, world);
        var bakeTimes = new double[5];
        for (int i = 0; i < bakeTimes.Length; i++)
        {
            var sw = Stopwatch.StartNew();
            grid = NavGrid.Bake(settings, world);
            bakeTimes[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(bakeTimes);
        // Sorted, the middle of five is index 5 / 2 = 2, so a single slow bake does not shift the
        // figure.
        report("nav.bake 200x200m @0.5m", bakeTimes[bakeTimes.Length / 2], "ms");
        report("nav.walkable cells", grid.WalkableCellCount, "cells");

        var points = WalkablePoints(grid, new Random(11), 4096);
        report("nav.path queries", PathQueriesPerSecond(grid, points), "queries/s");

        foreach (int agents in new[] { 20, 50, 100 })
        {
            var (ms, bytes) = AgentFrames(grid, points, agents);
            report($"nav.frame {agents} agents", ms, "ms/frame");
            report($"nav.alloc {agents} agents", bytes, "bytes/frame");
        }
    }

    private static BoxListNavWorld BuildLevel(Random rng)
    {
        var world = new BoxListNavWorld();
        world.AddGround(Vector3.Zero, 200f, 200f);
        for (int i = 0; i < Obstacles; i++)
        {
            var at = new Vector3(Next(rng, -95f, 95f), 0f, Next(rng, -95f, 95f));
            // About one obstacle in three is turned; the others take no angle from the generator.
            // Adding or moving a draw in this loop therefore changes the obstacles that follow,
            // and with them the level being measured.
            Quaternion yaw = Quat.Euler(0f, rng.Next(3) == 0 ? Next(rng, 0f, 180f) : 0f, 0f);
            Vector3 size = (i % 4) switch
            {
                0 => new Vector3(Next(rng, 4f, 12f), Next(rng, 3f, 10f), Next(rng, 4f, 12f)), // buildings
                1 => new Vector3(2.4f, 2.6f, 6f),                                             // containers
                2 => new Vector3(1f, 1f, 1f),                                                 // crates
                _ => new Vector3(Next(rng, 6f, 20f), 2.5f, 0.5f),                             // walls
            };
            // Lifted by half its height so the base rests on y = 0: a container 2.6 high has its
            // centre at 1.3.
            world.AddBox(at + new Vector3(0f, size.Y / 2f, 0f), size, yaw);
        }
        return world;
    }

    private static float Next(Random rng, float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);

    // Points spread over the largest region, so that any two of them are joined by a path.
    internal static Vector3[] WalkablePoints(NavGrid grid, Random rng, int count)
    {
        // Indexed directly by region number, counting walkable cells; the cell count decides which
        // region is largest.
        var sizes = new int[grid.RegionCount + 1];
        for (int z = 0; z < grid.Depth; z++)
            for (int x = 0; x < grid.Width; x++)
                if (grid.IsWalkable(x, z)) sizes[grid.RegionAt(grid.CellCenter(x, z))]++;
        int main = Array.IndexOf(sizes, sizes.Max());
        var points = new Vector3[count];
        // Draws cells at random and advances i only when one is accepted, so the grid must have a
        // walkable cell for the loop to end. The same cell may be drawn more than once.
        for (int i = 0; i < count;)
        {
            int x = rng.Next(grid.Width), z = rng.Next(grid.Depth);
            if (grid.IsWalkable(x, z) && grid.RegionAt(grid.CellCenter(x, z)) == main) points[i++] = grid.CellCenter(x, z);
        }
        return points;
    }

    /// <summary>
    /// Needs at least 200 points, because the untimed warm-up pairs the first 200 with the last
    /// 200. The corner list is reused by each query.
    /// </summary>
    internal static double PathQueriesPerSecond(NavGrid grid, Vector3[] points)
    {
        var corners = new List<Vector3>(64);
        for (int i = 0; i < 200; i++) grid.FindPath(points[i], points[^(i + 1)], corners);
        int queries = 0;
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < 1.0)
        {
            // The multiplier scatters the far ends: with 4096 points, query 0 goes from 0 to 13
            // and query 1 from 1 to 7932 % 4096 = 3836.
            int a = queries % points.Length, b = (queries * 7919 + 13) % points.Length;
            grid.FindPath(points[a], points[b], corners);
            queries++;
        }
        // Divided by the time really elapsed, since the last query ends a little after the second
        // is up.
        return queries / sw.Elapsed.TotalSeconds;
    }

    // Agents wander between random points; every fourth one chases a target circling the map, asking for a path
    // every frame as an enemy chasing the player would.
    private static (double Ms, double Bytes) AgentFrames(NavGrid grid, Vector3[] points, int count)
    {
        using var host = new HeadlessHost();
        host.Runtime.GetSystem<NavigationSystem>().Grid = grid;
        var rng = new Random(count);
        var agents = new NavAgent[count];
        for (int i = 0; i < count; i++)
        {
            agents[i] = GameObject.Create("Agent", points[rng.Next(points.Length)]).AddComponent<NavAgent>();
            agents[i].Speed = 3f + (i % 3);
        }
        int frame = 0;
        void Drive()
        {
            float t = frame++ * host.FrameTime;
            // The target circles at radius 60 and 0.05 radians a second, so it moves at 3 m/s and
            // takes about 126 seconds a lap.
            var chased = new Vector3(60f * MathF.Cos(t * 0.05f), 0f, 60f * MathF.Sin(t * 0.05f));
            for (int i = 0; i < agents.Length; i++)
            {
                var a = agents[i];
                if (i % 4 == 0) a.SetDestination(chased);
                else if (!a.HasPath || a.HasArrived) a.SetDestination(points[rng.Next(points.Length)]);
            }
        }
        // Untimed frames get the agents under way; the frame counter runs on into the measured
        // loop, so the target does not jump.
        for (int i = 0; i < 300; i++)
        {
            Drive();
            host.Frame();
        }
        const int frames = 1200;
        // Counts this thread's allocations only, those of Drive included.
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            Drive();
            host.Frame();
        }
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        return (ms, bytes);
    }
}
