using System.Numerics;

namespace Engine.Navigation;

public sealed partial class NavGrid
{
    /// <summary>
    /// Walks the ground along the straight line from <paramref name="from"/> to <paramref name="to"/>. True when the
    /// line leaves walkable ground (or meets a step too high) first; <paramref name="hit"/> is then the last walkable
    /// point on it. False when the whole line is walkable; <paramref name="hit"/> is then the end point.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out NavHit hit)
    {
        bool clear = Trace(from, to, out int cell, out float t, out int dir);
        Vector3 p = Vector3.Lerp(from, to, t);
        hit = new NavHit { Normal = Vec.Up, Cell = cell };
        if (cell < 0)
        {
            hit.Position = from;
            return true;
        }
        p = ClampIntoCell(p, cell % Width, cell / Width);
        p.Y = HeightAt(p);
        hit.Position = p;
        hit.Region = _region[cell];
        hit.Distance = Vector2.Distance(new Vector2(from.X, from.Z), new Vector2(p.X, p.Z));
        if (!clear) hit.Normal = -Vector3.Normalize(new Vector3(DirX[dir], 0f, DirZ[dir]));
        return !clear;
    }

    /// <summary>True when an agent can walk the straight line between two points.</summary>
    public bool LineClear(Vector3 from, Vector3 to) => Trace(from, to, out _, out _, out _);

    /// <summary>
    /// Where a walker at <paramref name="from"/> ends up heading for <paramref name="to"/>: the point itself when the
    /// line is walkable, else the move along one axis that is (sliding along an edge), else staying put.
    /// </summary>
    public Vector3 Slide(Vector3 from, Vector3 to)
    {
        if (LineClear(from, to)) return to;
        var alongX = new Vector3(to.X, to.Y, from.Z);
        if (LineClear(from, alongX)) return alongX;
        var alongZ = new Vector3(from.X, to.Y, to.Z);
        return LineClear(from, alongZ) ? alongZ : from;
    }

    // Visits every cell the segment touches, in order, and checks each crossing against the cell's links.
    // A crossing exactly through a corner takes the diagonal link, which needs both cells beside it.
    private bool Trace(Vector3 from, Vector3 to, out int cell, out float tStop, out int blockedDir)
    {
        blockedDir = 0;
        tStop = 0f;
        cell = CellAt(from);
        if (cell < 0 || _region[cell] == 0)
        {
            cell = -1;
            return false;
        }
        float u0 = (from.X - MinX) / CellSize, v0 = (from.Z - MinZ) / CellSize;
        float u1 = (to.X - MinX) / CellSize, v1 = (to.Z - MinZ) / CellSize;
        int x = cell % Width, z = cell / Width;
        int tx = (int)MathF.Floor(u1), tz = (int)MathF.Floor(v1);
        float du = u1 - u0, dv = v1 - v0;
        int sx = du > 0f ? 1 : du < 0f ? -1 : 0, sz = dv > 0f ? 1 : dv < 0f ? -1 : 0;
        float tdx = sx != 0 ? 1f / MathF.Abs(du) : float.PositiveInfinity;
        float tdz = sz != 0 ? 1f / MathF.Abs(dv) : float.PositiveInfinity;
        float tmx = sx > 0 ? (x + 1 - u0) * tdx : sx < 0 ? (u0 - x) * tdx : float.PositiveInfinity;
        float tmz = sz > 0 ? (z + 1 - v0) * tdz : sz < 0 ? (v0 - z) * tdz : float.PositiveInfinity;
        int guard = Math.Abs(tx - x) + Math.Abs(tz - z) + 2;
        while ((x != tx || z != tz) && guard-- > 0)
        {
            int dir;
            float t;
            if (MathF.Abs(tmx - tmz) < 1e-6f)
            {
                dir = sx > 0 ? (sz > 0 ? 4 : 7) : (sz > 0 ? 5 : 6);
                t = tmx;
                tmx += tdx;
                tmz += tdz;
            }
            else if (tmx < tmz)
            {
                dir = sx > 0 ? 0 : 2;
                t = tmx;
                tmx += tdx;
            }
            else
            {
                dir = sz > 0 ? 1 : 3;
                t = tmz;
                tmz += tdz;
            }
            if (t > 1f) break; // rounding left us a crossing past the end point
            if ((_links[cell] & (1 << dir)) == 0)
            {
                tStop = t;
                blockedDir = dir;
                return false;
            }
            cell += _offset[dir];
            x += DirX[dir];
            z += DirZ[dir];
        }
        tStop = 1f;
        return true;
    }
}
