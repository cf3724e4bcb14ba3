using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

/// <summary>A small level for navigation tests: a box world, its bake settings and the obstacles to check paths against.</summary>
public sealed class NavLevel
{
    public BoxListNavWorld World { get; } = new();
    public List<(Vector3 Center, Vector3 Size, Quaternion Rotation)> Obstacles { get; } = new();
    public NavBakeSettings Settings { get; init; } = NavBakeSettings.ForArea(-20f, -20f, 20f, 20f);

    public NavLevel Ground(float top = 0f, float minX = -20f, float minZ = -20f, float maxX = 20f, float maxZ = 20f)
    {
        World.AddGround(new Vector3((minX + maxX) / 2f, top, (minZ + maxZ) / 2f), maxX - minX, maxZ - minZ);
        return this;
    }

    public NavLevel Block(Vector3 center, Vector3 size, float yaw = 0f)
    {
        var rotation = Quat.Euler(0f, yaw, 0f);
        World.AddBox(center, size, rotation);
        Obstacles.Add((center, size, rotation));
        return this;
    }

    /// <summary>A wall along X at z = <paramref name="z"/> from <paramref name="x0"/> to <paramref name="x1"/>.</summary>
    public NavLevel WallX(float z, float x0, float x1) => Block(new Vector3((x0 + x1) / 2f, 1.5f, z), new Vector3(x1 - x0, 3f, 1f));

    public NavLevel WallZ(float x, float z0, float z1) => Block(new Vector3(x, 1.5f, (z0 + z1) / 2f), new Vector3(1f, 3f, z1 - z0));

    public NavGrid Bake() => NavGrid.Bake(Settings, World);

    /// <summary>Whether a point lies within an obstacle's footprint grown by <paramref name="margin"/>, below its top.</summary>
    public bool InsideObstacle(Vector3 p, float margin)
    {
        foreach (var (c, size, rot) in Obstacles)
        {
            Vector3 local = Vector3.Transform(p - c, Quaternion.Inverse(rot));
            if (MathF.Abs(local.X) < size.X / 2f + margin && MathF.Abs(local.Z) < size.Z / 2f + margin &&
                p.Y < c.Y + size.Y / 2f) return true;
        }
        return false;
    }

    public static NavLevel Open() => new NavLevel().Ground();

    /// <summary>A wall across the middle with a gap at the +X end.</summary>
    public static NavLevel WallWithGap() => Open().WallX(0f, -20f, 14f);

    /// <summary>A cup open towards -Z around the goal side: the path has to leave it and come round.</summary>
    public static NavLevel Cup() => Open().WallX(3f, -6f, 6f).WallZ(-5.5f, -4f, 3f).WallZ(5.5f, -4f, 3f);

    public static NavLevel Pillars()
    {
        var level = Open();
        for (int x = -12; x <= 12; x += 4)
            for (int z = -12; z <= 12; z += 4)
                level.Block(new Vector3(x + (z % 8 == 0 ? 2f : 0f), 1f, z), new Vector3(1.5f, 2f, 1.5f));
        return level;
    }

    /// <summary>A wall turned 45° between start and goal.</summary>
    public static NavLevel TurnedWall() => Open().Block(new Vector3(0f, 1.5f, 0f), new Vector3(10f, 3f, 1f), -45f);

    /// <summary>A sealed 6×6 room centred on (10, 10).</summary>
    public static NavLevel ClosedRoom() => Open().WallX(7f, 6.5f, 13.5f).WallX(13f, 6.5f, 13.5f).WallZ(7f, 7f, 13f).WallZ(13f, 7f, 13f);

    /// <summary>Two slabs of ground with a 3 m gap between them at x = 0.</summary>
    public static NavLevel Islands() => new NavLevel().Ground(0f, -20f, -20f, -1.5f, 20f).Ground(0f, 1.5f, -20f, 20f, 20f);

    /// <summary>A platform on the +X side raised by <paramref name="rise"/>.</summary>
    public static NavLevel Ledge(float rise) => Open().Ground(rise, 2f, -20f, 20f, 20f);

    /// <summary>A 2 m high platform reached by a ramp of the given slope along +X.</summary>
    public static NavLevel Ramp(float slopeDegrees)
    {
        var level = Open().Ground(2f, 8f, -20f, 20f, 20f);
        float run = 2f / MathF.Tan(slopeDegrees * Mathf.Deg2Rad);
        float length = MathF.Sqrt(run * run + 4f);
        // A thin slab tilted about Z, its top surface running from (8 - run, 0) up to (8, 2).
        var tilt = Quat.Euler(0f, 0f, slopeDegrees);
        Vector3 topMid = new(8f - run / 2f, 1f, 0f);
        Vector3 down = Vector3.Transform(new Vector3(0f, -0.25f, 0f), tilt);
        level.World.AddBox(topMid + down, new Vector3(length, 0.5f, 6f), tilt);
        return level;
    }
}
