/*
 * Lays out a camp 120 units square by handing boxes, blockers, prisms and decals to a LevelKit;
 * nothing is returned, so what the kit holds afterwards is the whole result. Build is the entry
 * point and runs the zone methods in a fixed order, passing one seeded generator through several
 * of them. The ground is cut round the rectangles in Trenches and the trench code then furnishes
 * those same holes, which ties the two together. Zone methods place their props at world
 * coordinates, while reusable shapes such as tents, the jeep, the berm and the towers take a
 * position and a yaw and set out their parts in local space.
 */
using System.Numerics;
using Engine;

namespace Game.Content.Levels;

/// <summary>
/// The field camp, built inside each of its levels' content: a command tent and radio mast in the middle, rows
/// of tents to the west, a motor pool under camouflage nets to the south-east, a supply depot to the north-east,
/// ruined stone houses to the north-west, two trenches with sandbagged rims, gun nests, watchtowers in the
/// corners and an earth berm all round.
/// </summary>
internal static class CampBuilder
{
    /// <summary>
    /// Half the side of the camp square, which is centred on the origin with y up. The perimeter is
    /// measured from it: the bank's foot lies at 56, its crest at 59 and the boundary blocker at
    /// 61.25, while the near ground runs on to 64 so that the whole bank stands on it.
    /// </summary>
    public const float Half = 60f;
    /// <summary>
    /// Drop from the grass at y = 0 to the trench floor. Ramp pitch, ramp length and post height
    /// are derived from it, but the three board heights in Trench are plain numbers that fit a
    /// depth of 1.4 and do not follow a change here.
    /// </summary>
    public const float TrenchDepth = 1.4f;

    /// <summary>Trenches as x0, z0, x1, z1; their floors lie <see cref="TrenchDepth"/> below the grass.</summary>
    public static readonly (float X0, float Z0, float X1, float Z1)[] Trenches = { (-44f, -34f, -8f, -31f), (6f, 29f, 40f, 32f) };

    /// <summary>
    /// Base tones. The methods below multiply them by a factor to get variants, such as Dirt *
    /// 0.85f or Grass * 1.12f, so a change here carries over to the variants as well.
    /// </summary>
    private static readonly Color Grass = Color.Hex("#66783C");
    private static readonly Color Dirt = Color.Hex("#7A6446");
    private static readonly Color Earth = Color.Hex("#6E5B3F");
    private static readonly Color Olive = Color.Hex("#5E6B3C");
    private static readonly Color Canvas = Color.Hex("#8E8560");
    private static readonly Color Stone = Color.Hex("#8F8B80");
    private static readonly Color Leaves = Color.Hex("#3E5A2E");

    /// <summary>
    /// The steps that take rng consume it in the order written: Berms, MotorPool, Depot, Ruins,
    /// Scatter. Reordering them, or changing how many numbers one of them draws, rearranges
    /// whatever random detail comes later. Ground, TentRows and the camouflage net use generators
    /// of their own and are not affected.
    /// </summary>
    public static void Build(LevelKit kit)
    {
        // The fixed seed makes repeated builds give the same camp, as long as the sequence of
        // draws stays the same.
        var rng = new Random(1944);
        Ground(kit);
        foreach (var t in Trenches) Trench(kit, t);
        Berms(kit, rng);
        Headquarters(kit);
        TentRows(kit);
        MotorPool(kit, rng);
        Depot(kit, rng);
        Ruins(kit, rng);
        // The towers stand 50 out on both axes. The sign product pairs opposite corners: (50, 50)
        // and (-50, -50) are turned by 45 degrees and the other two by -45, so the decks sit
        // diagonally to the square.
        foreach (float sx in new[] { -1f, 1f })
            foreach (float sz in new[] { -1f, 1f })
                Watchtower(kit, new Vector3(sx * 50f, 0, sz * 50f), sx * sz > 0 ? 45f : -45f);
        Props.SandbagNest(kit, new Vector3(0, 0, -22f), 180f);
        Props.SandbagNest(kit, new Vector3(-18f, 0, 26f), 0f);
        Props.SandbagNest(kit, new Vector3(14f, 0, -2f), 90f, 3);
        Props.SandbagNest(kit, new Vector3(-46f, 0, -24f), 200f, 3);
        Scatter(kit, rng);
    }

    /// <summary>
    /// Slices the square into strips along Z at the trench edges, then fills each strip from west
    /// to east, leaving out the trench spans. The cuts fall at -64, -34, -31, 29, 32 and 64, which
    /// gives five strips; in the one from -34 to -31 the slabs run from x = -64 to -44 and from -8
    /// to 64. This relies on X0 &lt; X1 and Z0 &lt; Z1, and on trenches in the same strip not
    /// overlapping in X.
    /// </summary>
    private static void Ground(LevelKit kit)
    {
        const float edge = Half + 4f;
        var zs = new List<float> { -edge, edge };
        foreach (var t in Trenches) { zs.Add(t.Z0); zs.Add(t.Z1); }
        zs.Sort();
        // The grass is cut into slabs around the trenches, so the trenches are real holes.
        for (int i = 0; i + 1 < zs.Count; i++)
        {
            float z0 = zs[i], z1 = zs[i + 1], zm = (z0 + z1) / 2;
            // Trenches that share a Z edge put the same cut in the list twice, and the strip of no
            // depth between the two is skipped.
            if (z1 - z0 < 1e-3f) continue;
            float x = -edge;
            // Testing the strip's middle is enough, because the cuts are the trench edges and so
            // no strip is partly inside a trench. The sort by X0 lets x advance eastwards as the
            // end of the last hole.
            foreach (var t in Trenches.Where(t => zm > t.Z0 && zm < t.Z1).OrderBy(t => t.X0))
            {
                Slab(kit, x, z0, t.X0, z1);
                x = t.X1;
            }
            Slab(kit, x, z0, edge, z1);
        }
        // The land beyond the berm, round the slabs (a single sheet would cover the trenches).
        const float far = 230f;
        // Each pass lays one sheet past the north or south edge and one past the east or west
        // edge. The first kind is 460 wide and the second fills the 128 between them, so the four
        // do not overlap. Their tops lie at -0.02, slightly under the grass.
        foreach (float s in new[] { -1f, 1f })
        {
            kit.Deco("FarGround", PrimitiveShape.Cube, new Vector3(0, -0.12f, s * (edge + far) / 2), new Vector3(2 * far, 0.2f, far - edge), Grass * 0.8f);
            kit.Deco("FarGround", PrimitiveShape.Cube, new Vector3(s * (edge + far) / 2, -0.12f, 0), new Vector3(far - edge, 0.2f, 2 * edge), Grass * 0.8f);
        }
        var d = kit.Details;
        // Decals that may overlap get different heights, 0.008 for patches, 0.01 for the main
        // tracks and 0.012 for the yard and the tent path, so that they do not flicker against
        // each other. The main tracks are 112 long and stop at the foot of the bank. The
        // north-south one covers x from -2.5 to 2.5 and so passes between the trenches, one of
        // which ends at -8 while the other starts at 6.
        d.Decal(new Vector3(0, 0.01f, 0), new Vector3(5f, 0.02f, 2 * Half - 8f), Dirt);
        d.Decal(new Vector3(0, 0.01f, -8f), new Vector3(2 * Half - 8f, 0.02f, 3.5f), Dirt);
        d.Decal(new Vector3(30f, 0.012f, -30f), new Vector3(24f, 0.02f, 24f), Dirt * 1.05f);
        d.Decal(new Vector3(-40f, 0.012f, 5f), new Vector3(3f, 0.02f, 26f), Dirt);
        // A private generator, so the number of patches can change without disturbing the sequence
        // that Build shares out.
        var rng = new Random(5);
        for (int i = 0; i < 40; i++)
        {
            // Next leaves out its upper bound, so the centres fall on whole numbers from -54 to
            // 53.
            var p = new Vector3(rng.Next(-54, 54), 0.008f, rng.Next(-54, 54));
            d.Decal(p, new Vector3(2f + rng.Next(40) * 0.1f, 0.016f, 1.5f + rng.Next(30) * 0.1f), i % 3 == 0 ? Dirt * 0.9f : Grass * 1.12f, rng.Next(180));
        }
    }

    private static void Slab(LevelKit kit, float x0, float z0, float x1, float z1)
    {
        // A trench that touches the edge of the ground or its neighbour leaves no width for a
        // slab, and none is made. Otherwise the slab's top is at 0 and its underside at -2, level
        // with the underside of the trench floor.
        if (x1 - x0 < 1e-3f) return;
        kit.Solid("Ground", new Vector3((x0 + x1) / 2, -1f, (z0 + z1) / 2), new Vector3(x1 - x0, 2f, z1 - z0), Grass);
    }

    /// <summary>
    /// Furnishes one of the holes left by Ground with a floor, two ramps, timbered sides,
    /// duckboards and sandbags. The ramps take 4 units at either end, so a trench has to be longer
    /// than 8 to keep any level floor; the first is 36 long and keeps 28.
    /// </summary>
    private static void Trench(LevelKit kit, (float X0, float Z0, float X1, float Z1) t)
    {
        float floor = -TrenchDepth, w = t.Z1 - t.Z0, zm = (t.Z0 + t.Z1) / 2, len = t.X1 - t.X0;
        kit.Solid("TrenchFloor", new Vector3((t.X0 + t.X1) / 2, floor - 0.3f, zm), new Vector3(len, 0.6f, w), Dirt * 0.85f);
        // Ramps at both ends, so a soldier walks in and out.
        const float run = 4f;
        // A drop of 1.4 over a run of 4 gives a pitch of about 19.3 degrees and a sloping length
        // of about 4.24.
        float pitch = MathF.Atan2(TrenchDepth, run) * Mathf.Rad2Deg, slope = MathF.Sqrt(run * run + TrenchDepth * TrenchDepth);
        foreach (float end in new[] { -1f, 1f })
        {
            float xTop = end < 0 ? t.X0 : t.X1, xMid = xTop - end * run / 2;
            var q = Quat.Euler(0, 0, end * pitch);
            // The slab is placed by its centre and is 0.3 thick, so it is moved back 0.15 along
            // its own tilted normal. That brings its upper face onto the line from rim to floor;
            // without the shift the walking surface would stand proud of both.
            var centre = new Vector3(xMid, floor / 2, zm) - Vector3.Transform(new Vector3(0, 0.15f, 0), q);
            // The extra 0.3 of length pushes the ends into the grass and the floor, so no crack
            // opens at the joints.
            kit.Tilted("TrenchRamp", centre, new Vector3(slope + 0.3f, 0.3f, w), Dirt * 0.85f, new Vector3(0, 0, end * pitch));
        }
        var d = kit.Details;
        var plank = Props.WoodDark;
        // Posts stand along the level stretch between the ramps. They are 1.5 high about y = -0.7,
        // so they reach from just inside the floor to 0.05 above the grass.
        for (float x = t.X0 + run; x <= t.X1 - run; x += 1.6f)
            foreach (float z in new[] { t.Z0 + 0.06f, t.Z1 - 0.06f })
                d.Box(new Vector3(x, floor / 2, z), new Vector3(0.12f, TrenchDepth + 0.1f, 0.12f), plank);
        // The boards are 0.3 high and their centres 0.4 apart, which leaves slits of 0.1 between
        // them.
        foreach (float z in new[] { t.Z0 + 0.03f, t.Z1 - 0.03f })
            foreach (float y in new[] { -1.15f, -0.75f, -0.35f })
                d.Box(new Vector3((t.X0 + t.X1) / 2, y, z), new Vector3(len - 2 * run, 0.3f, 0.05f), Props.Wood * 0.8f);
        // Duckboards 0.3 wide are laid every 0.5, leaving 0.2 between them, and span 1.8 of the
        // trench's width of 3.
        for (float x = t.X0 + run; x <= t.X1 - run; x += 0.5f)
            d.Box(new Vector3(x, floor + 0.02f, zm), new Vector3(0.3f, 0.04f, w * 0.6f), Props.Wood * 0.75f);
        // Sandbags along the rims, with gaps to climb out over.
        float mid = (t.X0 + t.X1) / 2;
        foreach (float side in new[] { -1f, 1f })
        {
            // Each rim gets two pieces, centred 22% of the length either side of the middle and
            // 30% of it long. On the 36-long trench they cover 2.5 to 13.3 from the middle, which
            // leaves an opening of about 5 in the centre and free stretches near the ramps. The
            // final arguments are 2 and 3 on one rim and 3 and 2 on the other, so equal pieces lie
            // diagonally opposite.
            float z = side < 0 ? t.Z0 - 0.45f : t.Z1 + 0.45f;
            Props.SandbagWall(kit, new Vector3(mid - len * 0.22f, 0, z), 0f, len * 0.3f, side < 0 ? 2 : 3);
            Props.SandbagWall(kit, new Vector3(mid + len * 0.22f, 0, z), 0f, len * 0.3f, side < 0 ? 3 : 2);
        }
    }

    /// <summary>A low earth bank: sloped both sides, walkable, with a flat top; cover for a crouching soldier.</summary>
    public static void EarthBerm(LevelKit kit, Vector3 at, float yaw, float length, float height, float sideRun = 1.8f, float topWidth = 1.2f)
    {
        var q = Quat.Euler(0, yaw, 0);
        // This core carries the flat top and the sloping sides are added outside it, so the
        // footprint is topWidth + 2 * sideRun deep: 1.2 + 3.6 = 4.8 with the defaults.
        kit.Solid("Berm", Props.Local(at, yaw, new Vector3(0, height / 2, 0)), new Vector3(length, height, topWidth), Earth, yaw);
        // For the motor pool's berm, 1.2 high over the default run of 1.8, this gives about 33.7
        // degrees and a sloping length of about 2.16.
        float pitch = MathF.Atan2(height, sideRun) * Mathf.Rad2Deg, slope = MathF.Sqrt(height * height + sideRun * sideRun);
        foreach (float side in new[] { -1f, 1f })
        {
            float off = side * (topWidth / 2 + sideRun / 2);
            // A wedge rises towards one of its sides, so on the -Z side it needs half a turn to
            // put its high edge against the core.
            kit.Details.Wedge(Props.Local(at, yaw, new Vector3(0, height / 2, off)), new Vector3(length, height, sideRun), Earth * 0.94f,
                yaw + (side > 0 ? 0f : 180f));
            // The right-hand rotation applies first, so the slab tilts about the berm's own long
            // axis and is then turned with it, whatever the yaw. It is sunk by half its thickness,
            // as the trench ramps are, and converted back to angles because Tilted takes angles.
            var tilt = q * Quat.Euler(side * pitch, 0, 0);
            var centre = Props.Local(at, yaw, new Vector3(0, height / 2, off)) - Vector3.Transform(new Vector3(0, 0.15f, 0), tilt);
            kit.Tilted("BermSlope", centre, new Vector3(length, 0.3f, slope), Earth, Quat.ToEuler(tilt));
        }
    }

    /// <summary>
    /// Describes one side of the bank in the frame of the south side and turns it into place
    /// through W, four times over, then plants the trees using the shared generator. Going
    /// outwards, the slope runs from 56 to 59 and the flat top from 59 to 61.5, with a fence at
    /// 60.3. The 14-high blocker centred at 61.25 stops anyone who has climbed the bank.
    /// </summary>
    private static void Berms(LevelKit kit, Random rng)
    {
        const float foot = Half - 4f, top = Half - 1f, height = 1.8f;
        // One side per yaw: 0 is the south side, whose bank rises towards -Z.
        foreach (float yaw in new[] { 0f, 90f, 180f, 270f })
        {
            var q = Quat.Euler(0, yaw, 0);
            Vector3 W(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), q);
            float run = top - foot;
            // The slopes are 124 long and the tops 126, more than the square's 120, so
            // neighbouring sides overlap at the corners instead of leaving a notch.
            kit.Details.Wedge(W(0, height / 2, -(foot + run / 2)), new Vector3(2 * Half + 4f, height, run), Earth, yaw);
            // A rise of 1.8 over a run of 3 is about 31 degrees.
            float pitch = MathF.Atan2(height, run) * Mathf.Rad2Deg;
            var tilt = q * Quat.Euler(pitch, 0, 0);
            var centre = W(0, height / 2, -(foot + run / 2)) - Vector3.Transform(new Vector3(0, 0.15f, 0), tilt);
            kit.Tilted("BermSlope", centre, new Vector3(2 * Half + 4f, 0.3f, MathF.Sqrt(run * run + height * height)), Earth, Quat.ToEuler(tilt));
            kit.Solid("BermTop", W(0, height / 2, -(top + 1.25f)), new Vector3(2 * Half + 6f, height, 2.5f), Earth, yaw);
            kit.Blocker("Boundary", W(0, 7f, -(Half + 1.25f)), new Vector3(2 * Half + 6f, 14f, 1.5f), yaw);
            // This sets 31 posts from -60 to 60, each 2.2 high from the top of the bank. The wires
            // hang 0.8, 1.5 and 2.1 above that top, the highest just under the post ends.
            for (float x = -Half; x <= Half; x += 4f)
            {
                kit.Details.Box(W(x, height + 1.1f, -(Half + 0.3f)), new Vector3(0.12f, 2.2f, 0.12f), Props.WoodDark);
            }
            foreach (float y in new[] { 0.8f, 1.5f, 2.1f })
                kit.Details.Box(W(0, height + y, -(Half + 0.3f)), new Vector3(2 * Half, 0.03f, 0.03f), Props.Steel, q);
        }
        // The forest outside the berm.
        for (int i = 0; i < 56; i++)
        {
            // The step is 1/56 of a turn, about 0.112 radians, and the jitter stays below 0.1, so
            // the spacing looks irregular while the trees keep their order round the circle.
            float a = i / 56f * MathF.Tau + rng.Next(100) * 0.001f;
            float r = 66f + rng.Next(30);
            var at = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            float h = 10f + rng.Next(8);
            // Three tiers, each starting 0.22 h above the last but 0.35 h tall, so they overlap.
            // For h = 12 they start at 2, 4.64 and 7.28 with radii 3.2, 2.4 and 1.6. The trunk is
            // 2.5 high and ends inside the lowest one.
            for (int k = 0; k < 3; k++)
                kit.Details.Prism(at + new Vector3(0, 2f + k * h * 0.22f, 0), (3.2f - k * 0.8f) * h / 12f, h * 0.35f, Leaves * (0.8f + k * 0.08f), 7, null, 0.1f);
            kit.Details.Prism(at, 0.35f, 2.5f, Color.Hex("#4A3A2A"), 6);
        }
    }

    /// <summary>
    /// A wall tent whose origin is the middle of its floor: a solid box for the walls, a prism roof
    /// that overhangs the sides by 0.2, and a darker door panel on the local +Z face.
    /// </summary>
    public static void RectTent(LevelKit kit, Vector3 at, float yaw, float width, float depth, float wallHeight, float roofHeight, Color color)
    {
        var q = Quat.Euler(0, yaw, 0);
        kit.Solid("Tent", Props.Local(at, yaw, new Vector3(0, wallHeight / 2, 0)), new Vector3(width, wallHeight, depth), color, yaw);
        kit.Details.TriPrism(Props.Local(at, yaw, new Vector3(0, wallHeight, 0)), width + 0.4f, roofHeight, depth + 0.3f, color * 0.9f, yaw);
        // A box stands in for the sloping roof, with 60% of its width and the lower 60% of its
        // height. On the command tent, which has a 1.5 roof on 2.1 walls, it is 5.4 wide and
        // reaches from 2.1 to 3.0.
        kit.Blocker("TentRoof", Props.Local(at, yaw, new Vector3(0, wallHeight + roofHeight * 0.3f, 0)), new Vector3(width * 0.6f, roofHeight * 0.6f, depth), yaw);
        // The panel is centred 0.02 outside the wall, so its face stands 0.045 proud and does not
        // share a plane with the canvas.
        kit.Details.Box(Props.Local(at, yaw, new Vector3(0, 0.95f, depth / 2 + 0.02f)), new Vector3(1.4f, 1.9f, 0.05f), color * 0.6f, q);
        foreach (float x in new[] { -1f, 1f })
            foreach (float z in new[] { -1f, 1f })
                kit.Details.Box(Props.Local(at, yaw, new Vector3(x * (width / 2 + 0.6f), wallHeight * 0.5f, z * depth * 0.35f)),
                    new Vector3(0.03f, 0.03f, 1.6f), Canvas, q * Quat.Euler(0, 0, x * 55f));
    }

    /// <summary>
    /// A ridge tent drawn as one prism. Two stacked blockers follow its triangular section in
    /// steps: 2.72 wide up to 1.2, then 1.36 wide up to 2.0, a little short of the ridge at 2.3.
    /// Their widths follow w, but their heights are plain numbers and do not follow h.
    /// </summary>
    public static void ATent(LevelKit kit, Vector3 at, float yaw, Color color)
    {
        float w = 3.4f, h = 2.3f, len = 4.6f;
        kit.Details.TriPrism(at, w, h, len, color, yaw);
        kit.Blocker("Tent", Props.Local(at, yaw, new Vector3(0, 0.6f, 0)), new Vector3(w * 0.8f, 1.2f, len), yaw);
        kit.Blocker("TentTop", Props.Local(at, yaw, new Vector3(0, 1.6f, 0)), new Vector3(w * 0.4f, 0.8f, len), yaw);
        kit.Details.TriPrism(Props.Local(at, yaw, new Vector3(0, 0, len / 2 + 0.01f)), w * 0.45f, h * 0.6f, 0.04f, color * 0.55f, yaw);
        kit.Details.Box(Props.Local(at, yaw, new Vector3(0, h + 0.02f, 0)), new Vector3(0.08f, 0.06f, len + 0.3f), Props.WoodDark, Quat.Euler(0, yaw, 0));
    }

    private static void Headquarters(LevelKit kit)
    {
        RectTent(kit, new Vector3(0, 0, 4f), 0f, 9f, 6f, 2.1f, 1.5f, Olive);
        // The two walls cover 2.75 to 7.25 on either side of the centre line, which leaves 5.5
        // open for the 5-wide track.
        Props.SandbagWall(kit, new Vector3(-5f, 0, -1.6f), 0f, 4.5f, 4);
        Props.SandbagWall(kit, new Vector3(5f, 0, -1.6f), 0f, 4.5f, 4);
        var d = kit.Details;
        var mast = new Vector3(7.5f, 0, 9f);
        d.Prism(mast, 0.14f, 15f, Props.Steel, 6, null, 0.06f);
        for (int i = 1; i <= 4; i++) d.Box(mast + new Vector3(0, i * 3.2f, 0), new Vector3(0.9f, 0.05f, 0.05f), Props.Steel);
        kit.Glow("SignalRed", Color.Hex("#FF3B2E")).Box(mast + new Vector3(0, 15.1f, 0), new Vector3(0.25f, 0.25f, 0.25f), Color.Hex("#B3261E"));
        // Three guy wires, 120 degrees apart, run from 12 up the mast to points 6 out on the
        // ground. Each box sits at the halfway point, 3 out and 6 up, with its Z axis turned along
        // the wire. Its length is the square root of 12 * 12 + 6 * 6, about 13.4, so moving the
        // anchors means changing that number too.
        foreach (float a in new[] { 0f, 120f, 240f })
        {
            var dir = Vector3.Transform(Vec.Forward, Quat.Euler(0, a, 0));
            var q = Quat.LookRotation(mast + new Vector3(0, 12f, 0) - (mast + dir * 6f));
            d.Box(mast + dir * 3f + new Vector3(0, 6f, 0), new Vector3(0.02f, 0.02f, 13.4f), Props.Steel, q);
        }
        kit.Blocker("Mast", mast + new Vector3(0, 2f, 0), new Vector3(0.4f, 4f, 0.4f));
        kit.Solid("Generator", mast + new Vector3(-1.5f, 0.5f, 0), new Vector3(1.4f, 1.0f, 0.9f), Olive * 0.8f);
        var pole = new Vector3(-6.5f, 0, 9f);
        d.Prism(pole, 0.07f, 8f, Props.Chrome, 6);
        d.Box(pole + new Vector3(0.9f, 7.3f, 0), new Vector3(1.8f, 1.1f, 0.03f), Color.Hex("#3D6B3A"));
        kit.Blocker("FlagPole", pole + new Vector3(0, 2f, 0), new Vector3(0.2f, 4f, 0.2f));
        Props.Crate(kit, new Vector3(-3.5f, 0, 8.6f), 0.8f, 15f, Olive);
        Props.Crate(kit, new Vector3(3.5f, 0, 8.4f), 0.8f, -10f, Olive);
        RectTent(kit, new Vector3(-15f, 0, 18f), 0f, 6f, 10f, 2f, 1.4f, Canvas);
        foreach (var p in new[] { new Vector3(-3.5f, 0, -10.5f), new Vector3(3.5f, 0, -5.5f), new Vector3(-3.5f, 0, 20f), new Vector3(3.5f, 0, 30f),
                     new Vector3(-20f, 0, -10.2f), new Vector3(20f, 0, -5.8f) })
            CampLamp(kit, p);
    }

    /// <summary>
    /// There is no yaw, so the arm reaches towards +Z wherever the lamp stands. The lantern goes to
    /// the Lamps batch and the wood to Details, and one thin blocker covers the pole.
    /// </summary>
    private static void CampLamp(LevelKit kit, Vector3 at)
    {
        kit.Details.Prism(at, 0.1f, 3.6f, Props.WoodDark, 6);
        kit.Details.Box(at + new Vector3(0, 3.5f, 0.3f), new Vector3(0.06f, 0.06f, 0.7f), Props.WoodDark);
        kit.Lamps.Box(at + new Vector3(0, 3.3f, 0.6f), new Vector3(0.2f, 0.25f, 0.2f), Color.Hex("#F4E7C0"));
        kit.Blocker("Lamp", at + new Vector3(0, 1.8f, 0), new Vector3(0.22f, 3.6f, 0.22f));
    }

    /// <summary>
    /// Nine tents in three columns 8 apart. As a tent is 3.4 wide, 4.6 stays free between columns,
    /// and the 3-wide path that Ground lays at x = -40 runs down the first of these lanes.
    /// </summary>
    private static void TentRows(LevelKit kit)
    {
        foreach (float x in new[] { -44f, -36f, -28f })
            foreach (float z in new[] { -3f, 5f, 13f })
                ATent(kit, new Vector3(x, 0, z), 0f, (x + z) % 16 == 0 ? Canvas : Olive);
        Props.BarrelGroup(kit, new Vector3(-40f, 0, 20f), new Random(3), Olive);
        Props.SandbagWall(kit, new Vector3(-36f, 0, -14.5f), 0f, 10f, 4);
    }

    /// <summary>
    /// The body box, from 0.45 to 1.15 above the ground, is the solid part. The rest is detail hung
    /// on it in local space, with +Z as the front, so the seats and the roll bar lie behind the
    /// windscreen at smaller z.
    /// </summary>
    public static void Jeep(LevelKit kit, Vector3 at, float yaw, Color paint)
    {
        var q = Quat.Euler(0, yaw, 0);
        var d = kit.Details;
        kit.Solid("Jeep", Props.Local(at, yaw, new Vector3(0, 0.8f, 0)), new Vector3(1.75f, 0.7f, 3.8f), paint, yaw);
        d.Box(Props.Local(at, yaw, new Vector3(0, 1.2f, 1.2f)), new Vector3(1.7f, 0.12f, 1.3f), paint * 0.9f, q);
        d.Box(Props.Local(at, yaw, new Vector3(0, 1.55f, 0.45f)), new Vector3(1.65f, 0.6f, 0.06f), Props.Steel, q);
        d.Box(Props.Local(at, yaw, new Vector3(0, 1.52f, 0.46f)), new Vector3(1.45f, 0.45f, 0.04f), Props.Glass, q);
        foreach (float x in new[] { -0.8f, 0.8f })
        {
            d.Box(Props.Local(at, yaw, new Vector3(x, 1.6f, -0.9f)), new Vector3(0.06f, 0.9f, 0.06f), Props.Steel, q);
            d.Box(Props.Local(at, yaw, new Vector3(x * 0.45f, 1.3f, -0.3f)), new Vector3(0.6f, 0.3f, 0.6f), Props.WoodDark, q);
        }
        d.Box(Props.Local(at, yaw, new Vector3(0, 2.05f, -0.9f)), new Vector3(1.66f, 0.06f, 0.06f), Props.Steel, q);
        Props.Wheel(d, Props.Local(at, yaw, new Vector3(0, 0.95f, -2.05f)), 0.38f, 0.25f, q * Quat.Euler(0, 90, 0), Props.Tyre);
        // The wheel centres are as high as the wheel radius, 0.38, so the tyres just touch the
        // ground.
        foreach (float z in new[] { 1.25f, -1.25f })
            foreach (float x in new[] { -0.85f, 0.85f })
                Props.Wheel(d, Props.Local(at, yaw, new Vector3(x, 0.38f, z)), 0.38f, 0.28f, q, Props.Tyre);
    }

    private static void MotorPool(LevelKit kit, Random rng)
    {
        Props.Truck(kit, new Vector3(24f, 0, -26f), 0f, Olive);
        Props.Truck(kit, new Vector3(31f, 0, -26f), 0f, Olive * 0.9f);
        Jeep(kit, new Vector3(39f, 0, -24f), 20f, Olive);
        Jeep(kit, new Vector3(25f, 0, -40f), 90f, Color.Hex("#6B6A45"));
        var d = kit.Details;
        foreach (var (x, z) in new[] { (20.5f, -20.5f), (34.5f, -20.5f), (20.5f, -31.5f), (34.5f, -31.5f) })
        {
            d.Prism(new Vector3(x, 0, z), 0.07f, 3.9f, Props.WoodDark, 6);
            kit.Blocker("NetPole", new Vector3(x, 1.95f, z), new Vector3(0.16f, 3.9f, 0.16f));
        }
        // The net is a flat 15 by 12 sheet resting just above the 3.9-high poles and reaching 0.5
        // past them on each side. The patches hang slightly lower and break up its flat underside.
        d.Box(new Vector3(27.5f, 3.95f, -26f), new Vector3(15f, 0.06f, 12f), Leaves * 1.1f);
        // Another private generator: patches can be added or removed without moving the barrels
        // here or anything built later.
        var drape = new Random(11);
        for (int i = 0; i < 18; i++)
            d.Box(new Vector3(20.5f + drape.Next(140) * 0.1f, 3.8f, -31.5f + drape.Next(110) * 0.1f), new Vector3(1.5f, 0.3f, 1.5f),
                i % 2 == 0 ? Leaves : Color.Hex("#6B6A45"), drape.Next(90));
        kit.Solid("FuelBladder", new Vector3(31f, 0.5f, -43f), new Vector3(5f, 1.0f, 3f), Color.Hex("#2E3328"));
        Props.BarrelGroup(kit, new Vector3(42f, 0, -38f), rng, Olive);
        Props.BarrelGroup(kit, new Vector3(44f, 0, -30f), rng, Color.Hex("#7A2E2A"));
        EarthBerm(kit, new Vector3(25f, 0, -15f), 0f, 14f, 1.2f);
    }

    private static void Depot(LevelKit kit, Random rng)
    {
        foreach (var (x, z, yaw) in new[] { (24f, 12f, 10f), (30f, 9.5f, -5f), (36f, 14f, 30f), (26f, 20f, 0f), (42f, 19f, 60f) })
            Props.CrateStack(kit, new Vector3(x, 0, z), yaw, rng);
        YardBuilder.Container(kit, new Vector3(40f, 0, 9f), 90f, YardBuilder.ShortContainer, Olive * 0.9f);
        for (int i = 0; i < 4; i++)
            Props.Crate(kit, new Vector3(31f + i * 0.9f, 0, 18f), 0.7f, 0f, Olive);
        YardBuilder.Pallets(kit, new Vector3(33f, 0, 22f), 0f, 5);
        Props.BarrelGroup(kit, new Vector3(21f, 0, 22f), rng, Olive);
        var tank = new Vector3(45f, 0, 24f);
        // The legs stand 1.3 out on both axes, about 1.84 from the centre along the diagonal, and
        // so stay under the tank's radius of 2. They are blocked one by one, which leaves gaps of
        // 2.4 to walk through.
        foreach (var (x, z) in new[] { (-1.3f, -1.3f), (1.3f, -1.3f), (-1.3f, 1.3f), (1.3f, 1.3f) })
        {
            kit.Details.Box(tank + new Vector3(x, 2.5f, z), new Vector3(0.2f, 5f, 0.2f), Props.Steel);
            kit.Blocker("TankLeg", tank + new Vector3(x, 2.5f, z), new Vector3(0.2f, 5f, 0.2f));
        }
        kit.Details.Prism(tank + new Vector3(0, 5f, 0), 2f, 3f, Color.Hex("#6F7A6A"), 12);
        kit.Details.Prism(tank + new Vector3(0, 8f, 0), 2.05f, 0.6f, Color.Hex("#59635A"), 12, null, 0.1f);
    }

    /// <summary>A stone wall broken into uneven columns, with the listed gaps (along-wall start and end) open.</summary>
    private static void RuinedWall(LevelKit kit, Vector3 from, Vector3 to, float low, float high, Random rng, params (float A, float B)[] gaps)
    {
        var dir = to - from;
        float len = dir.Length();
        // The direction is divided by its length, so from and to must be different points.
        dir /= len;
        // Atan2 measures the heading from +Z while the wall boxes are long in X, hence the 90
        // taken off: a wall towards +X gets yaw 0 and one towards +Z gets -90.
        float yaw = MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg - 90f;
        // Columns are 1 wide and the last takes what is left. The margin of 0.01 keeps a rounding
        // remainder in len from making a sliver at the end.
        for (float s = 0; s < len - 0.01f; s += 1f)
        {
            float a = s, b = MathF.Min(len, s + 1f);
            // A column is left out when its centre lies strictly inside a gap, so gaps work in
            // whole columns: (3, 5) removes those starting at 3 and 4, while (2, 3.5) removes the
            // one starting at 2 and keeps the next, whose centre is exactly 3.5. Skipped columns
            // draw no random numbers, so moving a gap also changes the heights after it.
            if (gaps.Any(g => a + 0.5f > g.A && a + 0.5f < g.B)) continue;
            // The fraction runs from 0 to 0.99, so a column is at least low and stays under high.
            float h = low + (high - low) * rng.Next(100) / 100f;
            var mid = from + dir * ((a + b) / 2);
            kit.Solid("RuinWall", mid + new Vector3(0, h / 2, 0), new Vector3(b - a + 0.02f, h, 0.55f), rng.Next(3) == 0 ? Stone * 0.9f : Stone, yaw);
        }
    }

    private static void Ruins(LevelKit kit, Random rng)
    {
        float x0 = -46f, x1 = -36f, z0 = 34f, z1 = 44f;
        // The first four walls go round the house corner by corner, each starting where the last
        // one ended, and gaps are counted from a wall's own start. The third runs westwards from x
        // = -36, so its gap at 4 opens the wall from -40 to -41.
        RuinedWall(kit, new Vector3(x0, 0, z0), new Vector3(x1, 0, z0), 1.0f, 3.4f, rng, (3f, 5f));
        RuinedWall(kit, new Vector3(x1, 0, z0), new Vector3(x1, 0, z1), 1.4f, 3.6f, rng, (2f, 3.5f), (6f, 7.5f));
        RuinedWall(kit, new Vector3(x1, 0, z1), new Vector3(x0, 0, z1), 2.0f, 4.2f, rng, (4f, 5.5f));
        RuinedWall(kit, new Vector3(x0, 0, z1), new Vector3(x0, 0, z0), 0.8f, 2.8f, rng, (3.5f, 5.5f));
        RuinedWall(kit, new Vector3(-30f, 0, 40f), new Vector3(-24f, 0, 40f), 1.2f, 3.2f, rng, (2.5f, 3.5f));
        RuinedWall(kit, new Vector3(-24f, 0, 40f), new Vector3(-24f, 0, 47f), 1.0f, 2.6f, rng);
        RuinedWall(kit, new Vector3(-40f, 0, 29.5f), new Vector3(-30f, 0, 29.5f), 0.9f, 1.8f, rng, (4f, 5f));
        var d = kit.Details;
        for (int i = 0; i < 14; i++)
        {
            var p = new Vector3(-45f + rng.Next(80) * 0.12f, 0.2f, 35f + rng.Next(80) * 0.11f);
            d.Box(p, new Vector3(0.4f + rng.Next(6) * 0.1f, 0.4f, 0.3f + rng.Next(5) * 0.1f), Stone * 0.85f, Quat.Euler(rng.Next(40), rng.Next(180), rng.Next(40)));
        }
        kit.Solid("Rubble", new Vector3(-41f, 0.3f, 39f), new Vector3(2.2f, 0.6f, 1.6f), Stone * 0.8f, 25f);
        kit.Tilted("FallenBeam", new Vector3(-39.5f, 0.8f, 41f), new Vector3(0.25f, 0.25f, 5f), Props.WoodDark, new Vector3(18f, 30f, 0));
    }

    /// <summary>
    /// Heights hang on the deck at 5: the legs end inside its 0.25 thickness, the rails reach 6.05
    /// and the corner posts carry the roof at 7.6. Legs and deck are solid, the other parts are
    /// detail.
    /// </summary>
    private static void Watchtower(LevelKit kit, Vector3 at, float yaw)
    {
        var q = Quat.Euler(0, yaw, 0);
        var wood = Props.WoodDark;
        const float deck = 5f;
        foreach (var (x, z) in new[] { (-1.2f, -1.2f), (1.2f, -1.2f), (-1.2f, 1.2f), (1.2f, 1.2f) })
            kit.Solid("TowerLeg", Props.Local(at, yaw, new Vector3(x, deck / 2, z)), new Vector3(0.25f, deck, 0.25f), wood, yaw);
        kit.Solid("TowerDeck", at + new Vector3(0, deck, 0), new Vector3(3.2f, 0.25f, 3.2f), Props.Wood, yaw);
        var d = kit.Details;
        foreach (float s in new[] { -1f, 1f })
        {
            d.Box(Props.Local(at, yaw, new Vector3(s * 1.55f, deck + 0.55f, 0)), new Vector3(0.1f, 1f, 3.2f), Props.Wood, q);
            d.Box(Props.Local(at, yaw, new Vector3(0, deck + 0.55f, s * 1.55f)), new Vector3(3.2f, 1f, 0.1f), Props.Wood, q);
            d.Box(Props.Local(at, yaw, new Vector3(s * 1.2f, deck / 2, 0)), new Vector3(0.08f, 0.08f, 3.3f), wood, q * Quat.Euler(55f, 0, 0));
        }
        foreach (var (x, z) in new[] { (-1.45f, -1.45f), (1.45f, -1.45f), (-1.45f, 1.45f), (1.45f, 1.45f) })
            d.Box(Props.Local(at, yaw, new Vector3(x, deck + 1.3f, z)), new Vector3(0.1f, 2.6f, 0.1f), wood, q);
        d.TriPrism(at + new Vector3(0, deck + 2.6f, 0), 4f, 1.2f, 4f, Olive * 0.8f, yaw);
        // The rungs climb from 0.3 to 5.1 in steps of 0.3, level with the deck. Their number is
        // written out, so it does not follow a change in deck height.
        for (int i = 0; i < 17; i++)
            d.Box(Props.Local(at, yaw, new Vector3(0, 0.3f + i * 0.3f, 1.75f)), new Vector3(0.6f, 0.05f, 0.05f), wood, q);
        kit.Lamps.Box(Props.Local(at, yaw, new Vector3(0, deck + 2.3f, 1.5f)), new Vector3(0.3f, 0.3f, 0.2f), Color.Hex("#F4E7C0"), q);
    }

    private static void Scatter(LevelKit kit, Random rng)
    {
        (float X, float Z, bool Pine)[] trees =
        {
            (-52f, -8f, true), (-50f, 20f, false), (-20f, -48f, true), (-34f, -46f, false), (50f, -6f, true), (49f, 5f, false),
            (14f, 46f, true), (-8f, 50f, false), (30f, 47f, true), (-53f, 40f, true), (21f, -52f, false), (-2.5f, 47f, true),
            (12f, 22f, false), (-12f, -22f, true), (52f, 38f, false), (-29f, -38.5f, true), (-14f, 34f, false), (40f, -50f, true),
        };
        // Positions and kinds are fixed by the table, while the generator varies the height from 7
        // to 11 and is also handed to the tree itself.
        foreach (var (x, z, pine) in trees) Props.Tree(kit, new Vector3(x, 0, z), 7f + rng.Next(5), pine, rng, Leaves * (pine ? 0.9f : 1.15f));
        Props.BarrelGroup(kit, new Vector3(-8f, 0, -14f), rng, Olive);
        Props.BarrelGroup(kit, new Vector3(10f, 0, 13f), rng, Color.Hex("#7A2E2A"));
        Props.BarrelGroup(kit, new Vector3(38f, 0, -8f), rng, Olive);
        LogPile(kit, new Vector3(-48f, 0, 27f), 10f);
        LogPile(kit, new Vector3(8f, 0, 50f), 80f);
        LogPile(kit, new Vector3(-22f, 0, -2f), 90f);
        foreach (var (x, z) in new[] { (-53f, -42f), (-50.5f, -42f) })
        {
            kit.Solid("Shed", new Vector3(x, 1.1f, z), new Vector3(1.4f, 2.2f, 1.4f), Props.Wood);
            kit.Details.Box(new Vector3(x, 2.3f, z), new Vector3(1.6f, 0.1f, 1.6f), Props.WoodDark, 5f);
        }
        // The helipad: a ring of white stones and a painted H.
        var pad = new Vector3(10f, 0, -44f);
        // Stones stand 20 degrees apart on a circle of radius 6, each turned by its own angle.
        for (int i = 0; i < 18; i++)
        {
            float a = i / 18f * MathF.Tau;
            kit.Details.Box(pad + new Vector3(MathF.Cos(a) * 6f, 0.08f, MathF.Sin(a) * 6f), new Vector3(0.4f, 0.16f, 0.3f), Color.Hex("#E8E4DA"), i * 20f);
        }
        // The H has two strokes 2.4 apart and a crossbar of that length between them. At 0.015 it
        // lies above the dirt tracks and patches.
        kit.Details.Decal(pad + new Vector3(-1.2f, 0.015f, 0), new Vector3(0.5f, 0.02f, 4f), Color.Hex("#E8E4DA"));
        kit.Details.Decal(pad + new Vector3(1.2f, 0.015f, 0), new Vector3(0.5f, 0.02f, 4f), Color.Hex("#E8E4DA"));
        kit.Details.Decal(pad + new Vector3(0, 0.015f, 0), new Vector3(2.4f, 0.02f, 0.5f), Color.Hex("#E8E4DA"));
        var tower = new Vector3(-12f, 0, -42f);
        foreach (var (x, z) in new[] { (-1.5f, -1.5f), (1.5f, -1.5f), (-1.5f, 1.5f), (1.5f, 1.5f) })
            kit.Solid("WaterTowerLeg", tower + new Vector3(x, 3f, z), new Vector3(0.25f, 6f, 0.25f), Props.WoodDark);
        kit.Details.Prism(tower + new Vector3(0, 6f, 0), 2.1f, 2.8f, Color.Hex("#5E4630"), 10);
        kit.Details.Prism(tower + new Vector3(0, 8.8f, 0), 2.2f, 0.9f, Color.Hex("#4A3A2A"), 10, null, 0.1f);
    }

    private static void LogPile(LevelKit kit, Vector3 at, float yaw)
    {
        var q = Quat.Euler(0, yaw, 0);
        kit.Blocker("Logs", Props.Local(at, yaw, new Vector3(0, 0.45f, 0)), new Vector3(1.8f, 0.9f, 4f), yaw);
        // A prism grows upwards from its base, so a quarter turn about X lays the log along Z;
        // starting at -2 with a length of 4, it ends at 2.
        var log = q * Quat.Euler(90, 0, 0);
        float[] xs = { -0.6f, 0f, 0.6f, -0.3f, 0.3f, 0f };
        float[] ys = { 0.25f, 0.25f, 0.25f, 0.7f, 0.7f, 1.12f };
        // The tables stack the logs three, two and one. A pile turned by more than 45 degrees
        // drops the last entry, the top log, so those at 80 and 90 degrees get five and the one at
        // 10 gets six.
        for (int i = 0; i < xs.Length - (yaw > 45 ? 1 : 0); i++)
            kit.Details.Prism(Props.Local(at, yaw, new Vector3(xs[i], ys[i], -2f)), 0.26f, 4f, Color.Hex("#6A5038") * (i % 2 == 0 ? 1f : 0.9f), 8, log);
    }
}
