using System.Numerics;

namespace Desktop.Rendering;

/// <summary>A solid box (any orientation) that hides what lies behind it: its centre and three half-axes.</summary>
public readonly record struct OccluderBox(Vector3 Centre, Vector3 X, Vector3 Y, Vector3 Z)
{
    public static OccluderBox FromUnitCube(in Matrix4x4 model)
    {
        var c = model.Translation;
        return new OccluderBox(c, Vector3.Transform(new Vector3(0.5f, 0, 0), model) - c,
            Vector3.Transform(new Vector3(0, 0.5f, 0), model) - c, Vector3.Transform(new Vector3(0, 0, 0.5f), model) - c);
    }

    public Vector3 Corner(int i) => Centre + ((i & 1) != 0 ? X : -X) + ((i & 2) != 0 ? Y : -Y) + ((i & 4) != 0 ? Z : -Z);
}

/// <summary>
/// Which pixels the big solid boxes in view cover, and how far away, for skipping geometry they hide before the
/// GPU sees it. Coverage is taken at the centres of the screen's own pixels, as the GPU takes it, and kept in
/// blocks of 8×8 pixels: a bit per pixel and, per block, the farthest depth at which every bit is covered.
/// Boxes next to each other fill a block between them, so a row of containers hides what is behind the seams.
/// Errs towards "visible": a tested volume is hidden only if every block of its screen rectangle is covered
/// nearer than its nearest corner.
/// </summary>
public sealed class OcclusionBuffer
{
    private const int Block = 8;
    private const ulong Full = ulong.MaxValue;
    private readonly int _pixelsW, _pixelsH;
    private readonly float[] _hidden;    // per block: 1 / view depth of the farthest point of its full cover, 0 = none
    private readonly ulong[] _partMask;  // per block: pixels covered by boxes that each cover only part of it
    private readonly float[] _partDepth; // per block: 1 / the farthest depth among those boxes
    private readonly ulong[] _boxMask;   // per block, for the box being added
    private readonly ulong[] _edgeMask; // off-screen pixels of blocks on the right and top edges
    private Vector3 _eye, _forward, _right, _up; // right and up pre-scaled to the edges of the view
    private float _near, _far, _invNear, _sx, _sy;
    private readonly Vector2[] _points = new Vector2[20];
    private readonly Vector2[] _hull = new Vector2[22];
    private readonly Vector2[] _fromLeft = new Vector2[22], _fromRight = new Vector2[22];
    private readonly Vector3[] _planes = new Vector3[6];
    private readonly Vector3[] _corners = new Vector3[8];
    private readonly float[] _cornerZ = new float[8];

    /// <param name="width">Screen width in pixels.</param>
    /// <param name="height">Screen height in pixels.</param>
    public OcclusionBuffer(int width, int height)
    {
        _pixelsW = width;
        _pixelsH = height;
        Width = (width + Block - 1) / Block;
        Height = (height + Block - 1) / Block;
        int n = Width * Height;
        _hidden = new float[n];
        _partMask = new ulong[n];
        _partDepth = new float[n];
        _boxMask = new ulong[n];
        _edgeMask = new ulong[n];
        for (int by = 0; by < Height; by++)
            for (int bx = 0; bx < Width; bx++)
            {
                ulong m = 0;
                for (int j = 0; j < Block; j++)
                    for (int i = 0; i < Block; i++)
                        if (bx * Block + i >= width || by * Block + j >= height) m |= 1UL << (j * Block + i);
                _edgeMask[by * Width + bx] = m;
            }
    }

    /// <summary>Size in blocks.</summary>
    public int Width { get; }
    public int Height { get; }
    public int ScreenWidth => _pixelsW;
    public int ScreenHeight => _pixelsH;

    /// <summary>Forgets last frame's boxes and takes the camera (its world axes, vertical field of view in degrees).</summary>
    public void Begin(Vector3 eye, Vector3 forward, Vector3 right, Vector3 up, float fovY, float aspect, float near, float far)
    {
        Array.Clear(_hidden);
        Array.Copy(_edgeMask, _partMask, _partMask.Length);
        _partDepth.AsSpan().Fill(float.MaxValue);
        float tan = MathF.Tan(fovY * MathF.PI / 360f);
        _eye = eye;
        _forward = forward;
        _right = right * (tan * aspect);
        _up = up * tan;
        _near = MathF.Max(near, 1e-3f);
        _invNear = 1f / _near;
        _far = far;
        _sx = _pixelsW * 0.5f;
        _sy = _pixelsH * 0.5f;
    }

    private float ViewDepth(Vector3 p) => Vector3.Dot(p - _eye, _forward);

    // Screen position in pixels, x right and y up from the bottom-left corner.
    private Vector2 ToPixels(Vector3 p, float z)
    {
        var v = p - _eye;
        return new Vector2((Vector3.Dot(v, _right) / (_right.LengthSquared() * z) + 1f) * _sx,
            (Vector3.Dot(v, _up) / (_up.LengthSquared() * z) + 1f) * _sy);
    }

    public void Add(in OccluderBox box)
    {
        // Faces the eye is outside of: a view ray enters the box through the last of them it crosses,
        // so 1 / the depth where it enters is the smallest of theirs.
        int planes = 0;
        for (int a = 0; a < 3; a++)
        {
            Vector3 axis = a == 0 ? box.X : a == 1 ? box.Y : box.Z;
            var n = a == 0 ? Vector3.Cross(box.Y, box.Z) : a == 1 ? Vector3.Cross(box.Z, box.X) : Vector3.Cross(box.X, box.Y);
            if (n.LengthSquared() < 1e-12f) return;
            if (Vector3.Dot(n, axis) < 0f) n = -n;
            for (int side = -1; side <= 1; side += 2)
            {
                var ns = n * side;
                float k = Vector3.Dot(ns, box.Centre + axis * side - _eye); // < 0: the eye is outside this face
                if (k >= 0f) continue;
                // 1 / depth where a ray meets this face, affine in pixel coordinates.
                float fr = Vector3.Dot(ns, _right), fu = Vector3.Dot(ns, _up), ff = Vector3.Dot(ns, _forward);
                _planes[planes++] = new Vector3(fr / (_sx * k), fu / (_sy * k), (ff - fr - fu) / k);
            }
        }
        if (planes == 0) return; // the eye is inside

        // Outline on screen: the corners in front of the near plane and where the edges cross it.
        for (int i = 0; i < 8; i++)
        {
            _corners[i] = box.Corner(i);
            _cornerZ[i] = ViewDepth(_corners[i]);
        }
        int count = 0;
        // Where the box crosses the near plane the GPU cuts it open and shows what is behind; a box cut open
        // anywhere on screen (the eye all but touching it) hides nothing. Beyond the far plane it is not drawn.
        float cutX0 = float.MaxValue, cutY0 = float.MaxValue, cutX1 = float.MinValue, cutY1 = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            if (_cornerZ[i] > _far) return;
            bool inFront = _cornerZ[i] >= _near;
            if (inFront) _points[count++] = ToPixels(_corners[i], _cornerZ[i]);
            for (int bit = 1; bit < 8; bit <<= 1)
            {
                int j = i | bit;
                if (j == i || inFront == (_cornerZ[j] >= _near)) continue;
                float t = (_near - _cornerZ[i]) / (_cornerZ[j] - _cornerZ[i]);
                var cut = ToPixels(Vector3.Lerp(_corners[i], _corners[j], t), _near);
                _points[count++] = cut;
                cutX0 = MathF.Min(cutX0, cut.X);
                cutY0 = MathF.Min(cutY0, cut.Y);
                cutX1 = MathF.Max(cutX1, cut.X);
                cutY1 = MathF.Max(cutY1, cut.Y);
            }
        }
        if (cutX0 <= _pixelsW && cutX1 >= 0f && cutY0 <= _pixelsH && cutY1 >= 0f) return;
        if (count < 3) return;
        int hull = Hull(count);
        if (hull >= 3) Fill(hull, planes);
    }

    // Convex hull, counter-clockwise (monotone chain).
    private int Hull(int n)
    {
        // Insertion sort: at most 20 points, and no comparer to call through.
        for (int i = 1; i < n; i++)
        {
            var p = _points[i];
            int j = i - 1;
            while (j >= 0 && (_points[j].X > p.X || (_points[j].X == p.X && _points[j].Y > p.Y)))
            {
                _points[j + 1] = _points[j];
                j--;
            }
            _points[j + 1] = p;
        }
        int k = 0;
        for (int i = 0; i < n; i++)
        {
            while (k >= 2 && Cross(_hull[k - 2], _hull[k - 1], _points[i]) <= 0f) k--;
            _hull[k++] = _points[i];
        }
        for (int i = n - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(_hull[k - 2], _hull[k - 1], _points[i]) <= 0f) k--;
            _hull[k++] = _points[i];
        }
        return k - 1;
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    private void Fill(int hull, int planes)
    {
        float minY = float.MaxValue, maxY = float.MinValue, minX = float.MaxValue, maxX = float.MinValue;
        float flatBelow = float.MinValue, flatAbove = float.MaxValue;
        int lefts = 0, rights = 0;
        for (int i = 0; i < hull; i++)
        {
            Vector2 a = _hull[i], b = _hull[(i + 1) % hull];
            // Inside when ex * x + ey * y + c >= 0; normalised so that the margin is in pixels. Solved for x, each
            // edge bounds a row's run of pixels from the left or from the right: x >= or <= A * y + B.
            float ex = -(b.Y - a.Y), ey = b.X - a.X, len = MathF.Sqrt(ex * ex + ey * ey);
            if (len < 1e-9f) continue;
            ex /= len;
            ey /= len;
            float c = -(ex * a.X + ey * a.Y) - Margin;
            if (ex > 1e-6f) _fromLeft[lefts++] = new Vector2(-ey / ex, -c / ex);
            else if (ex < -1e-6f) _fromRight[rights++] = new Vector2(-ey / ex, -c / ex);
            else if (ey > 0f) flatBelow = MathF.Max(flatBelow, -c / ey); // a bottom edge: y >= -c / ey
            else flatAbove = MathF.Min(flatAbove, -c / ey);
            minX = MathF.Min(minX, a.X);
            maxX = MathF.Max(maxX, a.X);
            minY = MathF.Min(minY, a.Y);
            maxY = MathF.Max(maxY, a.Y);
        }
        minY = MathF.Max(minY, flatBelow);
        maxY = MathF.Min(maxY, flatAbove);
        int y0 = Math.Max(0, (int)MathF.Ceiling(minY - 0.5f)), y1 = Math.Min(_pixelsH - 1, (int)MathF.Floor(maxY - 0.5f));
        int bx0 = Math.Max(0, (int)MathF.Floor(minX)) / Block, bx1 = Math.Min(_pixelsW - 1, (int)MathF.Ceiling(maxX)) / Block;
        if (y0 > y1 || bx0 > bx1) return;
        int by0 = y0 / Block, by1 = y1 / Block;
        for (int by = by0; by <= by1; by++)
        {
            _boxMask.AsSpan(by * Width + bx0, bx1 - bx0 + 1).Clear();
        }
        for (int y = y0; y <= y1; y++)
        {
            float cy = y + 0.5f, lo = 0.5f, hi = _pixelsW - 0.5f;
            for (int i = 0; i < lefts; i++) lo = MathF.Max(lo, _fromLeft[i].X * cy + _fromLeft[i].Y);
            for (int i = 0; i < rights; i++) hi = MathF.Min(hi, _fromRight[i].X * cy + _fromRight[i].Y);
            if (lo > hi) continue;
            int x0 = (int)MathF.Ceiling(lo - 0.5f), x1 = (int)MathF.Floor(hi - 0.5f);
            if (x0 > x1) continue;
            int shift = (y & (Block - 1)) * Block, row = (y / Block) * Width;
            int first = x0 / Block, last = x1 / Block;
            if (first == last)
            {
                _boxMask[row + first] |= ((0xFFUL >> (Block - 1 - (x1 - x0))) << (x0 - first * Block)) << shift;
                continue;
            }
            _boxMask[row + first] |= ((0xFFUL << (x0 - first * Block)) & 0xFFUL) << shift;
            for (int bx = first + 1; bx < last; bx++) _boxMask[row + bx] |= 0xFFUL << shift;
            _boxMask[row + last] |= (0xFFUL >> (Block - 1 - (x1 - last * Block))) << shift;
        }
        // Each face's 1/depth is affine on screen and the entry depth is the least of them, so over the part of a
        // block inside the box's outline it is least at a corner of that part (taken as the block clipped to the
        // outline's bounds): farther than the box at any pixel it covers there.
        for (int by = by0; by <= by1; by++)
            for (int bx = bx0; bx <= bx1; bx++)
            {
                int i = by * Width + bx;
                ulong m = _boxMask[i];
                if (m == 0) continue;
                float xa = MathF.Max(bx * Block + 0.5f, minX), xb = MathF.Min(bx * Block + Block - 0.5f, maxX);
                float ya = MathF.Max(by * Block + 0.5f, minY), yb = MathF.Min(by * Block + Block - 0.5f, maxY);
                float d = _invNear;
                for (int p = 0; p < planes; p++)
                {
                    var q = _planes[p];
                    d = MathF.Min(d, q.X * (q.X < 0f ? xb : xa) + q.Y * (q.Y < 0f ? yb : ya) + q.Z);
                }
                if (d <= 0f) continue;
                if ((m | _edgeMask[i]) == Full)
                {
                    if (d > _hidden[i]) _hidden[i] = d;
                    continue;
                }
                _partMask[i] |= m;
                _partDepth[i] = MathF.Min(_partDepth[i], d);
                if (_partMask[i] != Full) continue;
                // Several boxes together cover the block: it is hidden as far as the farthest of them.
                if (_partDepth[i] > _hidden[i]) _hidden[i] = _partDepth[i];
                _partMask[i] = _edgeMask[i];
                _partDepth[i] = float.MaxValue;
            }
    }

    // Pulls outlines in by a hair, so rounding never counts a pixel the GPU leaves uncovered.
    private const float Margin = 0.01f;

    /// <summary>True when boxes added this frame surely hide all of the box between the two corners.</summary>
    public bool BoxHidden(Vector3 min, Vector3 max)
    {
        float nearest = float.MaxValue;
        float px0 = float.MaxValue, py0 = float.MaxValue, px1 = float.MinValue, py1 = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) != 0 ? max.X : min.X, (i & 2) != 0 ? max.Y : min.Y, (i & 4) != 0 ? max.Z : min.Z);
            float z = ViewDepth(p);
            if (z < _near) return false;
            nearest = MathF.Min(nearest, z);
            var s = ToPixels(p, z);
            px0 = MathF.Min(px0, s.X);
            py0 = MathF.Min(py0, s.Y);
            px1 = MathF.Max(px1, s.X);
            py1 = MathF.Max(py1, s.Y);
        }
        int x0 = Math.Max(0, (int)MathF.Floor(px0)), x1 = Math.Min(_pixelsW - 1, (int)MathF.Ceiling(px1));
        int y0 = Math.Max(0, (int)MathF.Floor(py0)), y1 = Math.Min(_pixelsH - 1, (int)MathF.Ceiling(py1));
        if (x0 > x1 || y0 > y1) return false; // off screen: the frustum test's business
        float need = 1f / nearest;
        for (int by = y0 / Block; by <= y1 / Block; by++)
        {
            int row = by * Width;
            for (int bx = x0 / Block; bx <= x1 / Block; bx++)
                if (_hidden[row + bx] <= need) return false;
        }
        return true;
    }
}
