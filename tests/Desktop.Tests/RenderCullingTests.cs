using System.Numerics;
using Desktop.Rendering;
using Engine;

namespace Desktop.Tests;

/// <summary>
/// What the renderer leaves out before drawing: geometry hidden behind solid boxes and patches that face away.
/// Leaving out something the camera would see is a hole in the picture, so each check compares against
/// rays cast through the pixel centres or against every triangle.
/// </summary>
public class RenderCullingTests
{
    private const int W = 100, H = 60; // not whole 8×8 blocks, so the screen edges are partial blocks
    private const float Fov = 60f, Near = 0.1f, Far = 600f;

    private sealed class View
    {
        public Vector3 Eye, Forward, Right, Up;

        public View(Vector3 eye, Vector3 target)
        {
            Eye = eye;
            Forward = Vector3.Normalize(target - eye);
            Right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, Forward)); // left-handed: +X right of +Z
            Up = Vector3.Cross(Forward, Right);
        }

        public OcclusionBuffer Buffer(params OccluderBox[] boxes)
        {
            var b = new OcclusionBuffer(W, H);
            b.Begin(Eye, Forward, Right, Up, Fov, (float)W / H, Near, Far);
            foreach (var box in boxes) b.Add(box);
            return b;
        }

        /// <summary>The ray through a pixel centre, scaled so that its length along the view axis is 1.</summary>
        public Vector3 Ray(int x, int y)
        {
            float tan = MathF.Tan(Fov * MathF.PI / 360f);
            float nx = 2f * (x + 0.5f) / W - 1f, ny = 2f * (y + 0.5f) / H - 1f;
            return Forward + Right * (nx * tan * W / H) + Up * (ny * tan);
        }

        public Frustum Frustum()
        {
            var view = Matrix4x4.CreateLookAtLeftHanded(Eye, Eye + Forward, Vector3.UnitY);
            return Desktop.Rendering.Frustum.FromViewProjection(ViewMath.ViewProjection(view, Fov, (float)W / H, Near, Far));
        }
    }

    private static OccluderBox Box(Vector3 centre, Vector3 size, float yaw = 0f)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        return new OccluderBox(centre, Vector3.Transform(new Vector3(size.X / 2, 0, 0), q), new Vector3(0, size.Y / 2, 0),
            Vector3.Transform(new Vector3(0, 0, size.Z / 2), q));
    }

    // View depth where the ray first meets the box from outside, or null (slabs in the box's own axes).
    private static float? Entry(OccluderBox box, Vector3 eye, Vector3 ray)
    {
        float tIn = float.MinValue, tOut = float.MaxValue;
        foreach (var axis in new[] { box.X, box.Y, box.Z })
        {
            float l2 = axis.LengthSquared(), o = Vector3.Dot(eye - box.Centre, axis) / l2, d = Vector3.Dot(ray, axis) / l2;
            if (MathF.Abs(d) < 1e-12f)
            {
                if (MathF.Abs(o) > 1f) return null;
                continue;
            }
            float t0 = (-1f - o) / d, t1 = (1f - o) / d;
            tIn = MathF.Max(tIn, MathF.Min(t0, t1));
            tOut = MathF.Min(tOut, MathF.Max(t0, t1));
        }
        return tIn <= tOut && tOut > 0f ? tIn : null;
    }

    private static OccluderBox Aabb(Vector3 min, Vector3 max) => new((min + max) / 2, new((max.X - min.X) / 2, 0, 0),
        new(0, (max.Y - min.Y) / 2, 0), new(0, 0, (max.Z - min.Z) / 2));

    /// <summary>Pixels where some part of the tested box shows in front of every occluder.</summary>
    private static int PixelsShowing(View v, OccluderBox[] occluders, Vector3 min, Vector3 max)
    {
        var tested = Aabb(min, max);
        int showing = 0;
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                var ray = v.Ray(x, y);
                // The tested volume's nearest visible point on this ray: where the ray enters it, or the near
                // plane if it starts inside.
                if (Entry(tested, v.Eye, ray) is not { } t) continue;
                t = MathF.Max(t, Near);
                bool covered = false;
                foreach (var o in occluders)
                    if (Entry(o, v.Eye, ray) is { } e && e >= Near && e < t) covered = true;
                if (!covered) showing++;
            }
        return showing;
    }

    [Fact]
    public void Hidden_volumes_never_show_through_walls_rows_gaps_and_edges()
    {
        var rng = new Random(7);
        var v = new View(new Vector3(0, 1.7f, -20), new Vector3(3, 2, 30));
        var occluders = new List<OccluderBox>
        {
            Box(new Vector3(-6, 4, 5), new Vector3(8, 8, 6)),
            // A row of boxes touching end to end: what is behind the seams is hidden too.
            Box(new Vector3(4, 1.3f, 8), new Vector3(6, 2.6f, 2.4f)),
            Box(new Vector3(10, 1.3f, 8), new Vector3(6, 2.6f, 2.4f)),
            Box(new Vector3(16, 1.3f, 8), new Vector3(6, 2.6f, 2.4f)),
            Box(new Vector3(4, 3.9f, 8), new Vector3(6, 2.6f, 2.4f)),
            // Two towers with a narrow alley between them.
            Box(new Vector3(-1.2f, 10, 40), new Vector3(2, 20, 6)),
            Box(new Vector3(1.25f, 10, 40), new Vector3(2.8f, 20, 6)),
            Box(new Vector3(12, 3, 30), new Vector3(5, 6, 5), yaw: 33f),
            Box(new Vector3(-3, 2, -12), new Vector3(3, 4, 3), yaw: 70f),
        };
        // Boxes reaching behind the eye: a long wall beside it.
        occluders.Add(Box(new Vector3(4, 3, -20), new Vector3(1, 6, 40)));
        var boxes = occluders.ToArray();
        var buffer = v.Buffer(boxes);

        int hidden = 0;
        for (int i = 0; i < 3000; i++)
        {
            var min = new Vector3(rng.NextSingle() * 60 - 30, rng.NextSingle() * 12 - 1, rng.NextSingle() * 80 - 15);
            if (i % 2 == 0)
            {
                // Just outside an occluder, where a depth taken too near would wrongly hide it.
                var o = boxes[rng.Next(boxes.Length)];
                var u = new[] { rng.NextSingle() * 2 - 1, rng.NextSingle() * 2 - 1, rng.NextSingle() * 2 - 1 };
                int face = rng.Next(3);
                var axis = face == 0 ? o.X : face == 1 ? o.Y : o.Z;
                u[face] = Vector3.Dot(v.Eye - o.Centre, axis) > 0f ? 1f : -1f; // on a face the eye sees
                var at = o.Centre + o.X * u[0] + o.Y * u[1] + o.Z * u[2];
                min = at + Vector3.Normalize(v.Eye - at) * (0.05f + rng.NextSingle() * 3);
            }
            float size = i % 2 == 0 ? 0.5f : 2f;
            var max = min + new Vector3(rng.NextSingle(), rng.NextSingle(), rng.NextSingle()) * size + new Vector3(0.05f);
            if (!buffer.BoxHidden(min, max)) continue;
            hidden++;
            Assert.True(PixelsShowing(v, boxes, min, max) == 0, $"box {min}..{max} reported hidden but shows");
        }
        Assert.True(hidden > 300, $"only {hidden} of 3000 volumes hidden: the test shows nothing");
    }

    [Fact]
    public void A_box_just_in_front_of_a_wall_seen_at_an_angle_shows()
    {
        // The rays to it cross the plane of the wall's side long before they would reach its front.
        var v = new View(new Vector3(0, 1.7f, -20), new Vector3(3, 2, 30));
        var wall = Box(new Vector3(-6, 4, 5), new Vector3(8, 8, 6));
        var buffer = v.Buffer(wall);
        var min = new Vector3(-6.5f, 3, 0.5f);
        var max = new Vector3(-5.5f, 4, 1.5f);
        Assert.True(PixelsShowing(v, new[] { wall }, min, max) > 0);
        Assert.False(buffer.BoxHidden(min, max));
        Assert.True(buffer.BoxHidden(min + new Vector3(0, 0, 8), max + new Vector3(0, 0, 8)));
    }

    [Fact]
    public void A_gap_a_pixel_wide_between_two_walls_lets_what_is_behind_show()
    {
        var v = new View(new Vector3(0, 1.5f, -10), new Vector3(0, 1.5f, 0));
        // A pixel is about 0.115 m wide at the walls; slide a gap of 0 to 3 pixels across a column of pixels.
        int hidden = 0, showing = 0;
        for (int i = 0; i < 60; i++)
        {
            float gap = 0.35f * (i % 12) / 12f, at = 0.02f * (i / 12);
            var walls = new[]
            {
                Aabb(new Vector3(-20, -1, 0), new Vector3(at, 10, 1)), Aabb(new Vector3(at + gap, -1, 0), new Vector3(20, 10, 1)),
            };
            var buffer = v.Buffer(walls);
            var min = new Vector3(-0.6f, 0, 5);
            var max = new Vector3(0.6f, 3, 6);
            bool shows = PixelsShowing(v, walls, min, max) > 0;
            if (buffer.BoxHidden(min, max))
            {
                hidden++;
                Assert.False(shows, $"gap {gap} at {at}: reported hidden but shows");
            }
            else if (shows) showing++;
        }
        Assert.True(hidden > 0 && showing > 0, $"{hidden} hidden, {showing} showing");
    }

    [Fact]
    public void A_block_two_boxes_fill_together_is_hidden_only_as_far_as_the_farther()
    {
        var v = new View(new Vector3(0, 1.5f, -10), new Vector3(0, 1.5f, 0));
        var near = Aabb(new Vector3(-20, -10, 0), new Vector3(0.03f, 10, 1));
        var far = Aabb(new Vector3(0.03f, -30, 20), new Vector3(20, 30, 21));
        var buffer = v.Buffer(near, far);
        // Between the two depths, straddling where they meet on screen: its right part shows before the far box.
        var min = new Vector3(-0.3f, 1, 8);
        var max = new Vector3(0.5f, 2, 9);
        Assert.True(PixelsShowing(v, new[] { near, far }, min, max) > 0);
        Assert.False(buffer.BoxHidden(min, max));
        Assert.True(buffer.BoxHidden(min + new Vector3(0, 0, 16), max + new Vector3(0, 0, 16)));
        // Neither box alone fills the blocks where they meet.
        Assert.False(v.Buffer(near).BoxHidden(min + new Vector3(0, 0, 16), max + new Vector3(0, 0, 16)));
        Assert.False(v.Buffer(far).BoxHidden(min + new Vector3(0, 0, 16), max + new Vector3(0, 0, 16)));
    }

    [Fact]
    public void A_row_of_touching_boxes_hides_what_is_behind_it()
    {
        var v = new View(new Vector3(0, 1.5f, -10), new Vector3(0, 1.5f, 0));
        var row = Enumerable.Range(-4, 9).Select(i => Box(new Vector3(i * 2.5f, 1.5f, 0), new Vector3(2.5f, 3, 1))).ToArray();
        var buffer = v.Buffer(row);
        Assert.True(buffer.BoxHidden(new Vector3(-0.5f, 0.5f, 3), new Vector3(0.5f, 1.5f, 4)));
        // The same box standing above the row shows.
        Assert.False(buffer.BoxHidden(new Vector3(-0.5f, 2.8f, 3), new Vector3(0.5f, 3.8f, 4)));
        // A gap one box wide lets it be seen.
        var gap = row.Where((_, i) => i != 4).ToArray();
        Assert.False(v.Buffer(gap).BoxHidden(new Vector3(-0.5f, 0.5f, 3), new Vector3(0.5f, 1.5f, 4)));
    }

    [Theory]
    [InlineData(0.05f)] // touching the wall: the GPU cuts it open at the near plane
    [InlineData(-0.5f)] // inside the box
    public void A_box_the_eye_touches_or_is_in_hides_nothing(float gap)
    {
        var v = new View(new Vector3(0, 1.5f, -gap), new Vector3(0, 1.5f, 10));
        var wall = Box(new Vector3(0, 3, 5), new Vector3(20, 6, 10));
        Assert.False(v.Buffer(wall).BoxHidden(new Vector3(-1, 0, 20), new Vector3(1, 2, 22)));
    }

    [Fact]
    public void A_box_beyond_the_far_plane_hides_nothing()
    {
        var v = new View(new Vector3(0, 1.5f, 0), new Vector3(0, 1.5f, 10));
        var wall = Box(new Vector3(0, 50, Far + 10), new Vector3(400, 100, 4));
        Assert.False(v.Buffer(wall).BoxHidden(new Vector3(-1, 0, Far + 50), new Vector3(1, 2, Far + 52)));
    }

    private static List<StaticBatcher.Page> Blocks(int seed, int count)
    {
        var rng = new Random(seed);
        var cube = PrimitiveGeometry.Cube();
        var pieces = new List<(MeshData, Matrix4x4, Material)>();
        for (int i = 0; i < count; i++)
        {
            var scale = new Vector3(0.2f + rng.NextSingle() * 6, 0.2f + rng.NextSingle() * 6, 0.2f + rng.NextSingle() * 6);
            if (i % 7 == 0) scale.X = -scale.X; // mirrored
            var yaw = i % 3 == 0 ? rng.NextSingle() * MathF.Tau : MathF.PI / 2 * rng.Next(4);
            var model = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yaw) *
                Matrix4x4.CreateTranslation(rng.NextSingle() * 120 - 60, rng.NextSingle() * 10, rng.NextSingle() * 120 - 60);
            var color = i % 5 == 0 ? new Color(0.5f, 0.5f, 0.5f, 0.5f) : new Color(0.6f, 0.4f, 0.3f);
            pieces.Add((cube, model, new Material(color)));
        }
        return StaticBatcher.BuildPages(pieces);
    }

    private static bool FacesEye(Vector3 a, Vector3 b, Vector3 c, Vector3 eye) => Vector3.Dot(Vector3.Cross(b - a, c - a), eye - a) > 1e-4f;

    [Fact]
    public void Patches_left_out_for_facing_away_hold_no_triangle_facing_the_eye()
    {
        var pages = Blocks(3, 300);
        var rng = new Random(11);
        int away = 0;
        for (int e = 0; e < 20; e++)
        {
            var eye = new Vector3(rng.NextSingle() * 160 - 80, rng.NextSingle() * 20, rng.NextSingle() * 160 - 80);
            foreach (var page in pages)
                foreach (var patch in page.Patches)
                {
                    if (!StaticBatcher.FacesAway(patch, eye)) continue;
                    away++;
                    for (int i = patch.Start; i < patch.Start + patch.Count; i += 3)
                    {
                        Vector3 a = page.Positions[page.Indices[i]], b = page.Positions[page.Indices[i + 1]], c = page.Positions[page.Indices[i + 2]];
                        Assert.False(FacesEye(a, b, c, eye), $"triangle at {a} faces the eye {eye} but its patch was left out");
                    }
                }
        }
        Assert.True(away > 100, $"only {away} patches faced away: the test shows nothing");
    }

    [Fact]
    public void Selection_keeps_every_triangle_in_view_that_faces_the_eye_nearest_patch_first()
    {
        var pages = Blocks(5, 400);
        var v = new View(new Vector3(-50, 6, -50), new Vector3(10, 0, 20));
        var frustum = v.Frustum();
        int hidden = 0;
        StaticBatcher.Select(pages, new List<(float, StaticBatcher.Patch)>(), v.Eye, frustum, null, ref hidden);
        int checkedTriangles = 0;
        foreach (var page in pages)
        {
            var drawn = new HashSet<(ushort, ushort, ushort)>();
            for (int i = 0; i < page.DrawnCount; i += 3) drawn.Add((page.Drawn[i], page.Drawn[i + 1], page.Drawn[i + 2]));
            foreach (var patch in page.Patches)
                for (int i = patch.Start; i < patch.Start + patch.Count; i += 3)
                {
                    ushort ia = page.Indices[i], ib = page.Indices[i + 1], ic = page.Indices[i + 2];
                    Vector3 a = page.Positions[ia], b = page.Positions[ib], c = page.Positions[ic];
                    var min = Vector3.Min(a, Vector3.Min(b, c));
                    var max = Vector3.Max(a, Vector3.Max(b, c));
                    if (!FacesEye(a, b, c, v.Eye) || !frustum.BoxVisible(min, max)) continue;
                    checkedTriangles++;
                    Assert.Contains((ia, ib, ic), drawn);
                }

            // Opaque pages nearest patch first, see-through ones farthest first (a patch's vertices are its own,
            // so where its first index sits in the drawn list is where the patch went).
            var drawnPatches = page.Patches.Where(p => !p.Large && Array.IndexOf(page.Drawn, page.Indices[p.Start], 0, page.DrawnCount) >= 0)
                .OrderBy(p => Array.IndexOf(page.Drawn, page.Indices[p.Start], 0, page.DrawnCount))
                .Select(p => Vector3.Distance(Vector3.Clamp(v.Eye, p.Min, p.Max), v.Eye)).ToList();
            var sorted = page.Transparent ? drawnPatches.OrderByDescending(d => d) : drawnPatches.OrderBy(d => d);
            Assert.Equal(sorted, drawnPatches);
        }
        Assert.True(checkedTriangles > 500, $"only {checkedTriangles} triangles in view");
    }
}
