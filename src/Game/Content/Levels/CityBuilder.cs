/*
 * Builds a city 120 units square by handing solids, blockers, details and glowing parts to a
 * LevelKit. Build runs the stages from the ground up and passes one seeded generator through most
 * of them, so the order of stages and of draws decides the result. The street plan rests on
 * separate tables that have to agree: Avenues and RoadHalfWidth give the roads, Spans the blocks
 * between them and Plots the buildings on those blocks. The ramp constants tie together RoofRamp,
 * the gap that Building leaves in one parapet and the courtyard at the ramp's foot.
 */
using System.Numerics;
using Engine;

namespace Game.Content.Levels;

/// <summary>
/// The city: a three-by-three grid of blocks cut by two avenues each way. The middle block is a plaza with a
/// fountain, hedges, planters and palms; the outer blocks hold buildings of several heights with alleys between
/// them and a back lane along the boundary wall. One low building has a ramp to a roof with a parapet.
/// </summary>
internal static class CityBuilder
{
    /// <summary>
    /// Height of the sidewalk above the road surface, which is y = 0. Props on the blocks are
    /// placed at Kerb and those on the avenues at 0; swapping the two sinks or lifts a prop by
    /// 0.15.
    /// </summary>
    public const float Kerb = 0.15f;
    public const float Half = 60f;
    /// <summary>
    /// Centre lines, read as x for the avenues along Z and as z for those along X, so the plan is
    /// the same both ways. NearCrossing and ParkedCars refer to the two entries by index.
    /// </summary>
    public static readonly float[] Avenues = { -24f, 24f };
    /// <summary>
    /// With centre lines at 24 from the middle, the roads cover 19 to 29 on either side, which is
    /// the opening that Spans leaves. Changing one without the other would put the paint and the
    /// sidewalks out of step.
    /// </summary>
    public const float RoadHalfWidth = 5f;

    private static readonly Color Asphalt = Color.Hex("#3A3D43");
    private static readonly Color Sidewalk = Color.Hex("#B7B1A6");
    private static readonly Color KerbStone = Color.Hex("#D9D4C9");
    private static readonly Color Paint = Color.Hex("#ECEAE2");
    private static readonly Color PaintYellow = Color.Hex("#E6C24A");
    private static readonly Color Grass = Color.Hex("#5E9B45");
    private static readonly Color Hedge = Color.Hex("#3F7A36");
    private static readonly Color Trim = Color.Hex("#F3EFE6");
    private static readonly Color Roof = Color.Hex("#8D8A84");

    /// <summary>
    /// Picked by a random index bounded by the array's length, so colours can be added freely,
    /// though that changes which car gets which paint.
    /// </summary>
    public static readonly Color[] CarPaints =
    {
        Color.Hex("#D94A3A"), Color.Hex("#F2F2F0"), Color.Hex("#2E6FD8"), Color.Hex("#F2C230"), Color.Hex("#2B2B2E"),
        Color.Hex("#4FB0A5"), Color.Hex("#C0C2C8"), Color.Hex("#8E3B8E"),
    };

    /// <summary>
    /// The ranges of the blocks, used for X and for Z, which makes nine blocks. An edge at Half
    /// lies against the boundary wall and gets no kerb.
    /// </summary>
    private static readonly (float X0, float X1)[] Spans = { (-Half, -29f), (-19f, 19f), (29f, Half) };

    /// <summary>
    /// The stages that take rng share its sequence in the order written, from Plaza to Skyline, and
    /// the fixed seed makes repeated builds alike. An extra draw in an early stage changes the
    /// random choices of the later ones.
    /// </summary>
    public static void Build(LevelKit kit)
    {
        var rng = new Random(1984);
        Ground(kit);
        Roads(kit);
        Plaza(kit, rng);
        Buildings(kit, rng);
        RoofRamp(kit);
        Courtyards(kit, rng);
        StreetFurniture(kit, rng);
        ParkedCars(kit, rng);
        Boundary(kit);
        Skyline(kit, rng);
    }

    /// <summary>
    /// Asphalt covers the whole square with its top at 0, and the blocks are slabs 0.15 high laid
    /// on it, so the roads are simply what the slabs leave bare.
    /// </summary>
    private static void Ground(LevelKit kit)
    {
        kit.Solid("Ground", new Vector3(0, -0.5f, 0), new Vector3(2 * Half + 6, 1f, 2 * Half + 6), Asphalt);
        // The top of this wide sheet is at -0.02, so it stays hidden under the city's own asphalt.
        kit.Deco("FarGround", PrimitiveShape.Cube, new Vector3(0, -0.12f, 0), new Vector3(460, 0.2f, 460), Asphalt * 0.9f);
        foreach (var (x0, x1) in Spans)
            foreach (var (z0, z1) in Spans)
            {
                kit.Solid("Sidewalk", new Vector3((x0 + x1) / 2, Kerb / 2, (z0 + z1) / 2), new Vector3(x1 - x0, Kerb, z1 - z0), Sidewalk);
                // Kerbstones along every edge that meets a road.
                const MeshBatch.Faces kerb = MeshBatch.Faces.NoBottom;
                // An edge at -60 or 60 fails this test, being the outer rim. For the range from
                // -60 to -29 the stone is laid at the east edge alone, from -29.3 to -29. It
                // stands 0.01 higher than the sidewalk so that their tops do not share a plane.
                if (MathF.Abs(x0) < Half) kit.Details.Box(new Vector3(x0 + 0.15f, Kerb / 2 + 0.005f, (z0 + z1) / 2), new Vector3(0.3f, Kerb + 0.01f, z1 - z0), KerbStone, 0f, kerb);
                if (MathF.Abs(x1) < Half) kit.Details.Box(new Vector3(x1 - 0.15f, Kerb / 2 + 0.005f, (z0 + z1) / 2), new Vector3(0.3f, Kerb + 0.01f, z1 - z0), KerbStone, 0f, kerb);
                if (MathF.Abs(z0) < Half) kit.Details.Box(new Vector3((x0 + x1) / 2, Kerb / 2 + 0.005f, z0 + 0.15f), new Vector3(x1 - x0, Kerb + 0.01f, 0.3f), KerbStone, 0f, kerb);
                if (MathF.Abs(z1) < Half) kit.Details.Box(new Vector3((x0 + x1) / 2, Kerb / 2 + 0.005f, z1 - 0.15f), new Vector3(x1 - x0, Kerb + 0.01f, 0.3f), KerbStone, 0f, kerb);
            }
    }

    /// <summary>
    /// Takes a position along a road and tells whether it lies within 9 of an avenue that crosses
    /// there, that is between 15 and 33 on either side of the centre.
    /// </summary>
    private static bool NearCrossing(float v) => MathF.Abs(v - Avenues[0]) < 9f || MathF.Abs(v - Avenues[1]) < 9f;

    private static void Roads(LevelKit kit)
    {
        var d = kit.Details;
        foreach (float c in Avenues)
        {
            // One value of t serves the avenue along Z and the one along X. Dashes are 2.6 long
            // and come every 5; those at 17.5, 22.5, 27.5 and 32.5, on both sides of the centre,
            // fall within a crossing and are dropped.
            for (float t = -57.5f; t <= 57.5f; t += 5f)
            {
                if (NearCrossing(t)) continue;
                d.Decal(new Vector3(c, 0.01f, t), new Vector3(0.16f, 0.02f, 2.6f), PaintYellow);
                d.Decal(new Vector3(t, 0.01f, c), new Vector3(2.6f, 0.02f, 0.16f), PaintYellow);
            }
            // Lane edges, broken at the crossings.
            foreach (float side in new[] { -1f, 1f })
                foreach (var (a, b) in new[] { (-Half, -32.5f), (-15.5f, 15.5f), (32.5f, Half) })
                {
                    // The lines break where the zebra bars begin. The bars reach from 5.5 to 8.5
                    // off an avenue's centre, and 24 - 8.5 = 15.5 while 24 + 8.5 = 32.5.
                    float mid = (a + b) / 2, len = b - a;
                    d.Decal(new Vector3(c + side * 4.4f, 0.01f, mid), new Vector3(0.12f, 0.02f, len), Paint);
                    d.Decal(new Vector3(mid, 0.01f, c + side * 4.4f), new Vector3(len, 0.02f, 0.12f), Paint);
                }
        }
        foreach (float cx in Avenues)
            foreach (float cz in Avenues)
                foreach (float side in new[] { -1f, 1f })
                {
                    // Nine bars, one apart from -4 to 4, span the 10-wide road. The second decal
                    // paints the crossing of the other road with the axes exchanged, and side
                    // covers the two arms of each. At 0.012 the bars lie above the lane paint at
                    // 0.01.
                    for (int i = 0; i < 9; i++)
                    {
                        float across = -4f + i;
                        d.Decal(new Vector3(cx + across, 0.012f, cz + side * 7f), new Vector3(0.5f, 0.02f, 3f), Paint);
                        d.Decal(new Vector3(cx + side * 7f, 0.012f, cz + across), new Vector3(3f, 0.02f, 0.5f), Paint);
                    }
                    // The stop line is centred at 9, about a third of a unit behind the ends of
                    // the bars.
                    d.Decal(new Vector3(cx, 0.012f, cz + side * 9f), new Vector3(9.5f, 0.02f, 0.35f), Paint);
                    d.Decal(new Vector3(cx + side * 9f, 0.012f, cz), new Vector3(0.35f, 0.02f, 9.5f), Paint);
                }
    }

    /// <summary>
    /// Sets out one quarter of the plaza and mirrors it through the signs sx and sz, then adds the
    /// fountain, kiosk and bus shelter once. The palms draw from rng inside the mirrored loop, so
    /// the quarters share a plan but can differ in their trees.
    /// </summary>
    private static void Plaza(LevelKit kit, Random rng)
    {
        var d = kit.Details;
        float y = Kerb;
        foreach (float sx in new[] { -1f, 1f })
            foreach (float sz in new[] { -1f, 1f })
            {
                // Each lawn spans 3 to 16 on both axes, which leaves paths 6 wide along the
                // plaza's centre lines.
                d.Decal(new Vector3(sx * 9.5f, y + 0.02f, sz * 9.5f), new Vector3(13f, 0.04f, 13f), Grass);
                // Hedges on the road side of each lawn, planters on the path side.
                kit.Solid("Hedge", new Vector3(sx * 16.2f, y + 0.65f, sz * 9.8f), new Vector3(0.9f, 1.3f, 8f), Hedge);
                kit.Solid("Hedge", new Vector3(sx * 9.8f, y + 0.65f, sz * 16.2f), new Vector3(8f, 1.3f, 0.9f), Hedge);
                Planter(kit, new Vector3(sx * 9f, y, sz * 3.9f), 0f);
                Planter(kit, new Vector3(sx * 3.9f, y, sz * 9f), 90f);
                Props.Palm(kit, new Vector3(sx * 11.5f, y, sz * 11.5f), 7.5f + rng.Next(3), rng);
                Props.Palm(kit, new Vector3(sx * 6.5f, y, sz * 13.5f), 6.5f + rng.Next(3), rng);
                Props.Palm(kit, new Vector3(sx * 13.5f, y, sz * 6.5f), 7f + rng.Next(3), rng);
                Props.Palm(kit, new Vector3(sx * 17.6f, y, sz * 17.6f), 8f, rng);
                Props.Bench(kit, new Vector3(sx * 13.5f, y, sz * 2.2f), sz > 0 ? 180f : 0f);
                // A low wall at the inner corner of each lawn: cover around the fountain.
                kit.Solid("LowWall", new Vector3(sx * 5.5f, y + 0.5f, sz * 3.4f), new Vector3(2.6f, 1.0f, 0.4f), Trim);
            }
        // The fountain: an octagonal basin wall a crouching soldier hides behind.
        for (int k = 0; k < 8; k++)
        {
            // Straight pieces are set at 45-degree steps, 3.6 from the centre. An octagon of that
            // size has sides of 2 * 3.6 * tan(22.5 degrees), about 2.98, so pieces 3.05 long
            // overlap slightly and close the corners.
            float a = k * 45f * Mathf.Deg2Rad;
            kit.Solid("Fountain", new Vector3(MathF.Sin(a) * 3.6f, y + 0.38f, MathF.Cos(a) * 3.6f), new Vector3(3.05f, 0.75f, 0.45f), Trim, k * 45f);
        }
        // The water stands 0.55 above the pavement, below the rim of the basin wall at about 0.75.
        d.Prism(new Vector3(0, y, 0), 3.45f, 0.55f, Color.Hex("#4FA8D8"), 8);
        kit.Solid("FountainColumn", new Vector3(0, y + 0.9f, 0), new Vector3(0.9f, 1.8f, 0.9f), Trim);
        d.Prism(new Vector3(0, y + 1.8f, 0), 1.3f, 0.25f, Trim, 10, null, 1.5f);
        d.Prism(new Vector3(0, y + 2.05f, 0), 0.25f, 0.9f, Trim, 8, null, 0.1f);
        d.Prism(new Vector3(0, y + 2.0f, 0), 1.2f, 0.08f, Color.Hex("#6CC0EA"), 10);
        Kiosk(kit, new Vector3(-9f, y, -9f), 45f);
        BusShelter(kit, new Vector3(17.3f, y, -3f), 90f);
    }

    /// <summary>
    /// The concrete box is centred over the given point, so yaw alone turns it, while the shrubs
    /// lie off centre and have to go through Props.Local. They stand at -1, 0 and 1 along the box,
    /// with their bases on its 0.9-high top.
    /// </summary>
    private static void Planter(LevelKit kit, Vector3 at, float yaw)
    {
        kit.Solid("Planter", at + new Vector3(0, 0.45f, 0), new Vector3(3f, 0.9f, 1.0f), Props.Concrete, yaw);
        var q = Quat.Euler(0, yaw, 0);
        for (int i = 0; i < 3; i++)
            kit.Details.Prism(Props.Local(at, yaw, new Vector3(-1f + i, 0.9f, 0)), 0.45f, 0.55f, Hedge * (i == 1 ? 1.1f : 0.95f), 7, q, 0.2f);
    }

    /// <summary>
    /// The front is the local +Z side. The hatch sits just outside the wall face at 1.4, and the
    /// neon strip just outside the roof's edge at 1.8, where the overhang does not hide it.
    /// </summary>
    private static void Kiosk(LevelKit kit, Vector3 at, float yaw)
    {
        var q = Quat.Euler(0, yaw, 0);
        kit.Solid("Kiosk", at + new Vector3(0, 1.25f, 0), new Vector3(2.8f, 2.5f, 2.8f), Color.Hex("#E86A5C"), yaw);
        kit.Details.Box(at + new Vector3(0, 2.65f, 0), new Vector3(3.6f, 0.2f, 3.6f), Trim, q);
        kit.Details.Box(Props.Local(at, yaw, new Vector3(0, 1.5f, 1.42f)), new Vector3(2f, 0.9f, 0.06f), Props.Glass, q);
        kit.Details.Box(Props.Local(at, yaw, new Vector3(0, 1.0f, 1.7f)), new Vector3(2.2f, 0.08f, 0.6f), Trim, q);
        kit.Glow("Neon", Color.Hex("#FF4FA3")).Box(Props.Local(at, yaw, new Vector3(0, 2.4f, 1.82f)), new Vector3(2.4f, 0.12f, 0.05f),
            Color.Hex("#D04A8A"), q);
    }

    private static void BusShelter(LevelKit kit, Vector3 at, float yaw)
    {
        var q = Quat.Euler(0, yaw, 0);
        // The pane is see-through, with an alpha of 0.35, so it is given a material from the kit
        // instead of a plain colour.
        var glass = kit.Mat(new Color(0.55f, 0.7f, 0.8f, 0.35f));
        kit.Solid("ShelterBack", Props.Local(at, yaw, new Vector3(0, 1.2f, -0.7f)), new Vector3(3.6f, 2.2f, 0.08f), glass, yaw);
        kit.Details.Box(Props.Local(at, yaw, new Vector3(0, 2.35f, 0)), new Vector3(3.9f, 0.1f, 1.7f), Props.Steel, q);
        foreach (float x in new[] { -1.8f, 1.8f })
            kit.Details.Box(Props.Local(at, yaw, new Vector3(x, 1.2f, -0.7f)), new Vector3(0.08f, 2.3f, 0.08f), Props.Steel, q);
        // The bench's place goes through Props.Local and it receives the shelter's yaw as well;
        // with the position alone it would not turn with the shelter.
        Props.Bench(kit, Props.Local(at, yaw, new Vector3(0, 0, -0.3f)), yaw);
        kit.Glow("Lamps", Atmosphere.LampGlow).Box(Props.Local(at, yaw, new Vector3(1.4f, 1.3f, -0.64f)), new Vector3(0.9f, 1.6f, 0.05f),
            Color.Hex("#EDE4C8"), q);
    }

    /// <summary>
    /// A footprint in world coordinates, with X0 &lt; X1 and Z0 &lt; Z1, and a height above the
    /// sidewalk. Building takes 3 units as one floor, and the heights in the table are multiples of
    /// 3. The name is also what marks out the building with the ramp.
    /// </summary>
    private readonly record struct Plot(string Name, float X0, float Z0, float X1, float Z1, float Height, Color Facade);

    /// <summary>
    /// Faces along the avenues stand 3 back from the road, 16 against 19 and 32 against 29, and
    /// outer faces end at 53, leaving a lane of 7 before the boundary. Buildings walks the table
    /// with the shared generator, so inserting or resizing a plot changes the windows and roofs of
    /// those after it.
    /// </summary>
    private static readonly Plot[] Plots =
    {
        // west and east blocks, with an alley between the two buildings of each
        new("BldgW1", -53, -16, -32, -3, 15, Color.Hex("#F4B6C2")),
        new("BldgW2", -53, 3, -32, 16, 9, Color.Hex("#8FD3C8")),
        new("BldgE1", 32, -16, 53, -6, 9, Color.Hex("#F7E3B5")),
        new("BldgE2", 32, 0, 53, 16, 12, Color.Hex("#F9C49A")),
        // south and north blocks
        new("BldgS1", -16, -53, 2, -32, 12, Color.Hex("#EDEDE6")),
        new("BldgS2", 6, -53, 16, -32, 6, Color.Hex("#F3D36B")),
        new("BldgN1", -16, 32, -4, 53, 9, Color.Hex("#C9B6E4")),
        new("BldgN2", 0, 32, 16, 53, 18, Color.Hex("#B9D7F0")),
        // corner blocks: an L of two buildings around a courtyard that opens on the crossing
        new("BldgSW1", -53, -53, -44, -32, 12, Color.Hex("#F9C49A")),
        new("BldgSW2", -44, -53, -32, -45, 6, Color.Hex("#8FD3C8")),
        new("BldgSE1", 44, -53, 53, -32, 6, Color.Hex("#EDEDE6")),
        new("BldgSE2", 32, -53, 44, -45, 9, Color.Hex("#F4B6C2")),
        new("BldgNW1", -53, 44, -32, 53, 15, Color.Hex("#F3D36B")),
        new("BldgNW2", -53, 32, -44, 44, 9, Color.Hex("#EDEDE6")),
        new("BldgNE1", 44, 32, 53, 53, 21, Color.Hex("#8FD3C8")),
        new("BldgNE2", 32, 44, 44, 53, 9, Color.Hex("#F7E3B5")),
    };

    /// <summary>The roof a ramp leads up to; its parapet leaves a gap where the ramp arrives.</summary>
    public const string RampBuilding = "BldgSE1";

    private static void Buildings(LevelKit kit, Random rng)
    {
        foreach (var p in Plots) Building(kit, p, rng);
    }

    /// <summary>
    /// South is -Z and west is -X. Building goes through the sides in this order, so it also fixes
    /// the order in which their random numbers are drawn.
    /// </summary>
    private enum Side { South, North, West, East }

    /// <summary>
    /// One solid box makes the building, and thin layers of detail are hung on its four faces
    /// before the roof is fitted out. A face is described once in its own terms of along, up and
    /// outward, and the local functions Size and At turn those into world sizes and positions for
    /// the side at hand.
    /// </summary>
    private static void Building(LevelKit kit, Plot p, Random rng)
    {
        var d = kit.Details;
        var lit = kit.Lamps;
        float w = p.X1 - p.X0, depth = p.Z1 - p.Z0, h = p.Height, y0 = Kerb;
        var centre = new Vector3((p.X0 + p.X1) / 2, y0, (p.Z0 + p.Z1) / 2);
        kit.Solid(p.Name, centre + new Vector3(0, h / 2, 0), new Vector3(w, h, depth), p.Facade);
        // A very pale facade, its three channels adding up to more than 2.6, gets a darker trim,
        // because the usual near-white one would not stand out against it.
        var trim = p.Facade.R + p.Facade.G + p.Facade.B > 2.6f ? Color.Hex("#C9C2B4") : Trim;
        // A height of 15 gives five floors and a height of 6 gives two. The ground floor is left
        // to the shop front or door, so the loops over f start at 1.
        int floors = Math.Max(1, (int)(h / 3f));
        foreach (Side side in Enum.GetValues<Side>())
        {
            bool alongX = side is Side.South or Side.North;
            float length = alongX ? w : depth;
            Vector3 normal = side switch { Side.South => -Vec.Forward, Side.North => Vec.Forward, Side.West => -Vec.Right, _ => Vec.Right };
            Vector3 tangent = alongX ? Vec.Right : Vec.Forward;
            Vector3 faceMid = centre + normal * ((alongX ? depth : w) / 2);
            // Faces on the streets and courtyards get shop fronts; alley and back-lane faces only a door.
            float plane = MathF.Abs(alongX ? faceMid.Z : faceMid.X);
            // The distance of the face from the city's centre line decides. BldgW1 has its east
            // face at 32 and its south face at 16, which become fronts, while its north face at 3
            // is on the alley and its west face at 53 on the back lane.
            bool front = plane > 12f && plane < 52f;
            // Faces running along X take their length as the X size and the others as the Z size.
            // ShopFront receives both functions as delegates and so works on any side without
            // knowing which.
            Vector3 Size(float along, float up, float outward) =>
                alongX ? new Vector3(along, up, outward) : new Vector3(outward, up, along);
            Vector3 At(float along, float up, float outward) => faceMid + tangent * along + Vec.Up * up + normal * outward;
            // Only the outward side of a window or a band shows; the rest is inside the wall.
            var faceOut = side switch
            {
                Side.South => MeshBatch.Faces.Back,
                Side.North => MeshBatch.Faces.Front,
                Side.West => MeshBatch.Faces.Left,
                _ => MeshBatch.Faces.Right,
            };
            // Bands jut out from the wall, so their upper and lower faces can be seen as well as
            // the front.
            var band = faceOut | MeshBatch.Faces.Top | MeshBatch.Faces.Bottom;

            for (int f = 1; f < floors; f++) d.Box(At(0, f * 3f, 0.05f), Size(length + 0.1f, 0.16f, 0.12f), trim, 0f, band);
            d.Box(At(0, h - 0.15f, 0.1f), Size(length + 0.3f, 0.3f, 0.22f), trim, 0f, band);
            // As many columns as fit at 2.6 apart, and at least one, centred on the face. A length
            // of 21 gives (21 - 1.6) / 2.6, cut to 7, with the first at -7.8 and the last at 7.8.
            int cols = Math.Max(1, (int)((length - 1.6f) / 2.6f));
            float first = -(cols - 1) * 1.3f;
            for (int f = 1; f < floors; f++)
                for (int c = 0; c < cols; c++)
                {
                    // Frame and pane are equally thick, but the pane is set 0.03 further out so it
                    // shows in front of the frame. About 30 panes in 100 go to the Lamps batch
                    // instead of Details, with one number drawn per window.
                    float a = first + c * 2.6f, up = f * 3f + 1.55f;
                    d.Box(At(a, up, 0.03f), Size(1.45f, 1.75f, 0.08f), trim, 0f, faceOut);
                    (rng.Next(100) < 30 ? lit : d).Box(At(a, up + 0.02f, 0.06f), Size(1.2f, 1.5f, 0.08f), Props.Glass, 0f, faceOut);
                    d.Box(At(a, up - 0.85f, 0.1f), Size(1.6f, 0.1f, 0.2f), trim, 0f, band);
                }
            if (front) ShopFront(kit, rng, length, At, Size, faceOut);
            else
            {
                d.Box(At(0, 1.15f, 0.04f), Size(1.3f, 2.3f, 0.1f), Props.WoodDark, 0f, faceOut);
                d.Box(At(0, 2.4f, 0.08f), Size(1.6f, 0.12f, 0.16f), trim, 0f, band);
            }
        }
        // Roof: parapet all round (the ramp's roof leaves a gap on its west side), membrane and clutter.
        float top = y0 + h;
        bool ramp = p.Name == RampBuilding;
        kit.Solid("Parapet", new Vector3(centre.X, top + 0.45f, p.Z0 + 0.15f), new Vector3(w, 0.9f, 0.3f), trim);
        kit.Solid("Parapet", new Vector3(centre.X, top + 0.45f, p.Z1 - 0.15f), new Vector3(w, 0.9f, 0.3f), trim);
        kit.Solid("Parapet", new Vector3(p.X1 - 0.15f, top + 0.45f, centre.Z), new Vector3(0.3f, 0.9f, depth), trim);
        if (ramp)
        {
            // The opening matches the landing, from -45 to -41, and the two pieces fill -53 to -45
            // and -41 to -32. Without it the parapet would bar the way from the ramp onto the
            // roof.
            float g0 = RampTopZ - LandingHalf, g1 = RampTopZ + LandingHalf;
            kit.Solid("Parapet", new Vector3(p.X0 + 0.15f, top + 0.45f, (p.Z0 + g0) / 2), new Vector3(0.3f, 0.9f, g0 - p.Z0), trim);
            kit.Solid("Parapet", new Vector3(p.X0 + 0.15f, top + 0.45f, (p.Z1 + g1) / 2), new Vector3(0.3f, 0.9f, p.Z1 - g1), trim);
        }
        else kit.Solid("Parapet", new Vector3(p.X0 + 0.15f, top + 0.45f, centre.Z), new Vector3(0.3f, 0.9f, depth), trim);
        d.Box(new Vector3(centre.X, top + 0.01f, centre.Z), new Vector3(w - 0.6f, 0.02f, depth - 0.6f), Roof);
        int units = 1 + rng.Next(3);
        for (int i = 0; i < units; i++)
        {
            // Units keep at least 1.5 from the west and south edges. The lower limit of 1 gives
            // Next a usable bound even on a very narrow plot.
            var at = new Vector3(p.X0 + 1.5f + rng.Next((int)MathF.Max(1, w - 3)), top, p.Z0 + 1.5f + rng.Next((int)MathF.Max(1, depth - 3)));
            // On the roof with the ramp, a unit within 3 of the west edge moves 3 to the east,
            // clear of the arrival point: one at 45.5 ends up at 48.5.
            if (ramp && at.X < p.X0 + 3f) at.X += 3f;
            kit.Solid("AirCon", at + new Vector3(0, 0.45f, 0), new Vector3(1.4f, 0.9f, 1.1f), Color.Hex("#B9BCC0"));
            d.Prism(at + new Vector3(0, 0.9f, 0), 0.4f, 0.05f, Props.Steel, 8);
        }
        // The height is tested first, so a roof lower than 9 draws no number here.
        if (h >= 9f && rng.Next(2) == 0) WaterTank(kit, new Vector3(p.X1 - 3f, top, p.Z1 - 3f));
        if (h >= 15f) d.Prism(new Vector3(centre.X, top, centre.Z), 0.1f, 6f, Props.Steel, 6);
    }

    /// <summary>
    /// Fills the ground floor of one face with bays 4.2 wide, centred like the windows above. A
    /// length of 21 gives five bays, from -8.4 to 8.4. It makes three random choices per front: the
    /// awning colour, the neon batch and the sign's own colour.
    /// </summary>
    private static void ShopFront(LevelKit kit, Random rng, float length,
        Func<float, float, float, Vector3> At, Func<float, float, float, Vector3> Size, MeshBatch.Faces faceOut)
    {
        var d = kit.Details;
        int bays = Math.Max(1, (int)(length / 4.2f));
        float first = -(bays - 1) * 2.1f;
        Color[] awnings = { Color.Hex("#E85D5D"), Color.Hex("#3FA7A0"), Color.Hex("#F2A93B"), Color.Hex("#5C7CE0"), Color.Hex("#F2F2F2") };
        var awning = awnings[rng.Next(awnings.Length)];
        for (int b = 0; b < bays; b++)
        {
            float a = first + b * 4.2f;
            // The second bay and each third one after it is a door, so five bays have doors at
            // indexes 1 and 4. A face with a single bay gets a window alone.
            if (b % 3 == 1) d.Box(At(a, 1.15f, 0.05f), Size(1.2f, 2.3f, 0.1f), Props.WoodDark, 0f, faceOut);
            else d.Box(At(a, 1.45f, 0.05f), Size(3.2f, 2.1f, 0.1f), Props.Glass, 0f, faceOut);
            // The awning reaches 1.2 out from the wall and is visible from several sides, so it is
            // drawn without the face mask.
            d.Box(At(a, 2.95f, 0.6f), Size(3.8f, 0.1f, 1.2f), b % 2 == 0 ? awning : Trim);
        }
        var neon = rng.Next(3) == 0 ? kit.Glow("Neon", Color.Hex("#FF4FA3")) : kit.Glow("NeonCyan", Color.Hex("#3FE8E0"));
        // The sign keeps 1 free at either end of the face and is at most 8 long: a length of 9
        // gives 7 and one of 21 gives 8.
        neon.Box(At(0, 3.55f, 0.1f), Size(MathF.Min(length - 2f, 8f), 0.5f, 0.1f), rng.Next(2) == 0 ? Color.Hex("#D04A8A") : Color.Hex("#2FA8B0"), 0f,
            faceOut | MeshBatch.Faces.Top | MeshBatch.Faces.Bottom);
    }

    /// <summary>
    /// The given point is on the roof surface. The legs are 2 high, the barrel runs from there to
    /// 4.2 and the tapering lid sits on top.
    /// </summary>
    private static void WaterTank(LevelKit kit, Vector3 at)
    {
        var d = kit.Details;
        foreach (var (x, z) in new[] { (-0.8f, -0.8f), (0.8f, -0.8f), (-0.8f, 0.8f), (0.8f, 0.8f) })
            d.Box(at + new Vector3(x, 1f, z), new Vector3(0.12f, 2f, 0.12f), Props.WoodDark);
        d.Prism(at + new Vector3(0, 2f, 0), 1.2f, 2.2f, Color.Hex("#7A5A3C"), 10);
        d.Prism(at + new Vector3(0, 4.2f, 0), 1.25f, 0.8f, Color.Hex("#5E4630"), 10, null, 0.05f);
    }

    // The ramp runs up the west side of the low south-east building, from the courtyard to its roof.
    public const float RampWidth = 3f;
    /// <summary>
    /// These must agree with the plot of the ramp building. RampRoof is the kerb plus its height of
    /// 6, and RampX plus half the width is 44, its west wall. RampTopZ is the middle of the
    /// landing, not the end of the slope, which lies LandingHalf before it at -41.
    /// </summary>
    public const float RampX = 42.5f, RampLowZ = -32.4f, RampTopZ = -43f, RampRoof = Kerb + 6f, LandingHalf = 2f;

    private static void RoofRamp(LevelKit kit)
    {
        // The run is -32.4 - (-41) = 8.6 and the rise 6, which gives a pitch of about 34.9 degrees
        // and a sloping length of about 10.5.
        float run = RampLowZ - (RampTopZ + LandingHalf), rise = RampRoof - Kerb;
        float pitch = MathF.Atan2(rise, run) * Mathf.Rad2Deg;
        float len = MathF.Sqrt(run * run + rise * rise);
        var q = Quat.Euler(pitch, 0, 0);
        // The centre is sunk by half the slab's thickness along its tilted normal, so the upper
        // face, not the middle of the slab, runs from sidewalk to roof height.
        var mid = new Vector3(RampX, Kerb + rise / 2, RampLowZ - run / 2) - Vector3.Transform(new Vector3(0, 0.15f, 0), q);
        var steel = Color.Hex("#5B6168");
        kit.Tilted("Ramp", mid, new Vector3(RampWidth, 0.3f, len + 0.2f), Color.Hex("#8F8A80"), new Vector3(pitch, 0, 0));
        // The landing's top is level with the roof, and its east edge reaches 0.1 into the
        // building, so there is neither a step nor a gap on the way across.
        kit.Solid("RampLanding", new Vector3(RampX + 0.05f, RampRoof - 0.15f, RampTopZ), new Vector3(RampWidth + 0.1f, 0.3f, 2 * LandingHalf), Color.Hex("#8F8A80"));
        // The stair is a solid block underneath, so nobody stands (or is routed) below it.
        var block = Color.Hex("#A8A298");
        kit.Solid("RampTower", new Vector3(RampX + 0.05f, (RampRoof - 0.3f + Kerb) / 2, RampTopZ), new Vector3(RampWidth + 0.1f, RampRoof - 0.3f - Kerb, 2 * LandingHalf), block);
        kit.Details.Wedge(new Vector3(RampX, Kerb + rise / 2 - 0.2f, RampLowZ - run / 2), new Vector3(RampWidth - 0.04f, rise - 0.4f, run), block);
        const int fills = 8;
        for (int i = 0; i < fills; i++)
        {
            // The space under the slope is blocked in eight steps, each 1.075 long. A step takes
            // its height from its lower end, less 0.35, and so stays beneath the walking surface
            // along its whole length.
            float z0 = RampLowZ - run * i / fills, z1 = RampLowZ - run * (i + 1) / fills;
            float top = Kerb + rise * i / fills - 0.35f;
            // The first step would have its top at -0.2, below the sidewalk, and is left out. The
            // next reaches 0.55 and the last 5.05.
            if (top <= Kerb + 0.05f) continue;
            kit.Blocker("RampFill", new Vector3(RampX, (Kerb + top) / 2, (z0 + z1) / 2), new Vector3(RampWidth - 0.1f, top - Kerb, z0 - z1));
        }
        // The treads mark 24 equal parts of the slope, 0.25 high each; the two ends get none, as
        // sidewalk and landing begin there.
        for (int i = 1; i < 24; i++)
        {
            float t = i / 24f;
            kit.Details.Box(new Vector3(RampX, Kerb + rise * t + 0.02f, RampLowZ - run * t), new Vector3(RampWidth, 0.05f, 0.08f), steel, q);
        }
        // A rail on the open side, at hip height.
        kit.Details.Box(mid + new Vector3(-RampWidth / 2, 1f, 0), new Vector3(0.06f, 0.06f, len), steel, q);
        for (int i = 0; i <= 4; i++)
        {
            float t = i / 4f;
            kit.Details.Box(new Vector3(RampX - RampWidth / 2, Kerb + rise * t + 0.5f, RampLowZ - run * t), new Vector3(0.06f, 1f, 0.06f), steel);
        }
    }

    /// <summary>
    /// Fits out the four corner yards from one description, mirrored through sx and sz, with
    /// exceptions for the yard that holds the ramp. After that come the props in the four alleys,
    /// at fixed places.
    /// </summary>
    private static void Courtyards(LevelKit kit, Random rng)
    {
        // x0, z0, x1, z1 of each courtyard; low walls on the street sides leave a gate at the corner.
        (float X0, float Z0, float X1, float Z1)[] yards =
        {
            (-44, -45, -32, -32), (32, -45, 44, -32), (-44, 32, -32, 44), (32, 32, 44, 44),
        };
        foreach (var (x0, z0, x1, z1) in yards)
        {
            // The signs point away from the city's centre, and streetX and streetZ are the yard's
            // edges towards the avenues. For the south-west yard both signs are -1 and both edges
            // -32, so adding sx * 5.4 moves into the yard, to -37.4.
            float sx = MathF.Sign(x0 + x1), sz = MathF.Sign(z0 + z1);
            float streetX = sx < 0 ? x1 : x0, streetZ = sz < 0 ? z1 : z0;
            bool rampYard = sx > 0 && sz < 0;
            var d = kit.Details;
            if (!rampYard)
            {
                // The lines lie 1.2, 4, 6.8 and 9.6 in from the street edge, and the car at 5.4
                // stands midway between the second and third.
                for (int i = 0; i < 4; i++)
                    d.Decal(new Vector3(streetX + sx * (1.2f + i * 2.8f), Kerb + 0.01f, streetZ + sz * 8.5f), new Vector3(0.12f, 0.02f, 5f), Paint);
                Props.Car(kit, new Vector3(streetX + sx * 5.4f, Kerb, streetZ + sz * 8.5f), 0f, CarPaints[rng.Next(CarPaints.Length)]);
                // The wall covers 7 to 13 from the corner, which leaves the first 7 open as a
                // gate. The ramp yard goes without this one because the ramp's foot, at x from 41
                // to 44, opens onto the same stretch.
                kit.Solid("YardWall", new Vector3(streetX + sx * 10f, Kerb + 0.55f, streetZ + sz * 0.2f), new Vector3(6f, 1.1f, 0.35f), Props.Concrete);
            }
            kit.Solid("YardWall", new Vector3(streetX + sx * 0.2f, Kerb + 0.55f, streetZ + sz * 10f), new Vector3(0.35f, 1.1f, 6f), Props.Concrete);
            // In an ordinary yard the bin goes to the far corner, away from the streets. In the
            // ramp yard that corner is taken by the landing, so bin and crates get fixed places on
            // the west side.
            var bin = rampYard ? new Vector3(34.5f, Kerb, -43.4f) : new Vector3((sx < 0 ? x0 : x1) - sx * 1.2f, Kerb, (sz < 0 ? z0 : z1) - sz * 1.6f);
            Props.Dumpster(kit, bin, 90f, Color.Hex("#2F6B4A"));
            var crates = rampYard ? new Vector3(36f, Kerb, -40f) : new Vector3((x0 + x1) / 2 + sx * 1.5f, Kerb, streetZ + sz * 2.5f);
            Props.CrateStack(kit, crates, rng.Next(40), rng);
        }
        // Alleys: dumpsters and crates to hide behind on the way through.
        Props.Dumpster(kit, new Vector3(-40f, Kerb, 0.2f), 0f, Color.Hex("#2B5C8C"));
        Props.CrateStack(kit, new Vector3(-47f, Kerb, -1.2f), 10f, rng);
        Props.Dumpster(kit, new Vector3(40f, Kerb, -3.2f), 0f, Color.Hex("#2F6B4A"));
        Props.BarrelGroup(kit, new Vector3(47f, Kerb, -4f), rng, Color.Hex("#3F5C3A"));
        Props.Dumpster(kit, new Vector3(4f, Kerb, -40f), 90f, Color.Hex("#8C3A2B"));
        Props.CrateStack(kit, new Vector3(3.2f, Kerb, -47f), 80f, rng);
        Props.Dumpster(kit, new Vector3(-2f, Kerb, 41f), 90f, Color.Hex("#2B5C8C"));
        Props.BarrelGroup(kit, new Vector3(-2.5f, Kerb, 47f), rng, Color.Hex("#8C3A2B"));
    }

    private static void StreetFurniture(LevelKit kit, Random rng)
    {
        float[] along = { -52f, -38f, -10f, 10f, 38f, 52f };
        foreach (float c in Avenues)
            foreach (float t in along)
            {
                // Posts stand 0.7 behind the road edge, on the sidewalk. The positions in along
                // stay out of 19 to 29, where the other avenue would put a post in the road.
                Props.LampPost(kit, new Vector3(c - RoadHalfWidth - 0.7f, Kerb, t), 90f);
                Props.LampPost(kit, new Vector3(c + RoadHalfWidth + 0.7f, Kerb, t), 270f);
                Props.LampPost(kit, new Vector3(t, Kerb, c - RoadHalfWidth - 0.7f), 0f);
                Props.LampPost(kit, new Vector3(t, Kerb, c + RoadHalfWidth + 0.7f), 180f);
            }
        foreach (float cx in Avenues)
            foreach (float cz in Avenues)
            {
                // Two lights per crossing, on diagonally opposite corners and facing opposite
                // ways, 0.6 in from the edges of the sidewalk.
                TrafficLight(kit, new Vector3(cx - 5.6f, Kerb, cz - 5.6f), 45f);
                TrafficLight(kit, new Vector3(cx + 5.6f, Kerb, cz + 5.6f), 225f);
            }
        foreach (float sx in new[] { -1f, 1f })
            foreach (float sz in new[] { -1f, 1f })
            {
                Props.Palm(kit, new Vector3(sx * 30.8f, Kerb, sz * 45f), 8f + rng.Next(2), rng);
                Props.Palm(kit, new Vector3(sx * 40f, Kerb, sz * 30.8f), 8f + rng.Next(2), rng);
            }
        // Road ends: the avenues are closed with barriers in front of the boundary wall.
        foreach (float c in Avenues)
            foreach (float end in new[] { -1f, 1f })
            {
                for (int i = -1; i <= 1; i++)
                {
                    // Three barriers 3.1 apart close the 10-wide road. They stand on the asphalt,
                    // hence a y of 0, and the second line does the same for the avenue along X.
                    // The cones follow 2 nearer the centre as a first warning.
                    Props.JerseyBarrier(kit, new Vector3(c + i * 3.1f, 0, end * 56.5f), 90f, Color.Hex("#D23A2E"));
                    Props.JerseyBarrier(kit, new Vector3(end * 56.5f, 0, c + i * 3.1f), 0f, Color.Hex("#D23A2E"));
                }
                for (int i = 0; i < 4; i++)
                {
                    Cone(kit, new Vector3(c - 3.5f + i * 2.3f, 0, end * 54.5f));
                    Cone(kit, new Vector3(end * 54.5f, 0, c - 3.5f + i * 2.3f));
                }
            }
        Props.Car(kit, new Vector3(-21f, 0, -52.5f), 75f, Color.Hex("#F2F2F0"), police: true);
        Props.Car(kit, new Vector3(52f, 0, 21.2f), 160f, Color.Hex("#F2F2F0"), police: true);
    }

    private static void Cone(LevelKit kit, Vector3 at)
    {
        kit.Details.Box(at + new Vector3(0, 0.02f, 0), new Vector3(0.45f, 0.04f, 0.45f), Color.Hex("#E8631E"));
        kit.Details.Prism(at, 0.18f, 0.7f, Color.Hex("#F07A2A"), 8, null, 0.03f);
        // Halfway up, the cone has narrowed from 0.18 to about 0.105, so the white band with its
        // radius of 0.115 lies just outside it and shows.
        kit.Details.Prism(at + new Vector3(0, 0.35f, 0), 0.115f, 0.12f, Color.Hex("#F4F4F0"), 8, null, 0.1f);
    }

    private static void TrafficLight(LevelKit kit, Vector3 at, float yaw)
    {
        var q = Quat.Euler(0, yaw, 0);
        kit.Details.Prism(at, 0.09f, 4.2f, Props.Steel, 8);
        kit.Details.Box(at + new Vector3(0, 3.7f, 0), new Vector3(0.36f, 1.0f, 0.3f), Color.Hex("#24272B"), q);
        // Red and green go to glowing batches, while the middle lamp is an ordinary detail and
        // stays dark. The three sit 0.3 apart on the head's local +Z face.
        var red = kit.Glow("SignalRed", Color.Hex("#FF3B2E"));
        var green = kit.Glow("SignalGreen", Color.Hex("#39F07A"));
        red.Box(Props.Local(at, yaw, new Vector3(0, 4.0f, 0.16f)), new Vector3(0.2f, 0.2f, 0.04f), Color.Hex("#B3261E"), q);
        kit.Details.Box(Props.Local(at, yaw, new Vector3(0, 3.7f, 0.16f)), new Vector3(0.2f, 0.2f, 0.04f), Color.Hex("#6B5A1E"), q);
        green.Box(Props.Local(at, yaw, new Vector3(0, 3.4f, 0.16f)), new Vector3(0.2f, 0.2f, 0.04f), Color.Hex("#1E7A3E"), q);
        kit.Blocker("TrafficLight", at + new Vector3(0, 2f, 0), new Vector3(0.25f, 4f, 0.25f));
    }

    private static void ParkedCars(LevelKit kit, Random rng)
    {
        // Avenue, which kerb (-1 west/south, +1 east/north), position along the avenue.
        (int Avenue, int Side, float At)[] spots =
        {
            (0, -1, -46), (0, -1, -4), (0, -1, 40), (0, 1, -12), (0, 1, 47),
            (1, -1, -40), (1, -1, 8), (1, 1, -50), (1, 1, 0), (1, 1, 44),
        };
        // Each entry places two cars: one on the avenue along Z, and one turned a quarter and
        // mirrored onto the avenue along X. The entry (0, -1, -46) gives (-27.5, -46) and about
        // (42.8, 27.5). A new position must therefore keep clear of the crossings both as written
        // and when scaled by 0.93.
        foreach (var (avenue, side, at) in spots)
        {
            // An offset of 3.5 from the centre line keeps the car on the road, which is 5 wide on
            // each side, close to the kerb.
            float c = Avenues[avenue] + side * 3.5f;
            Props.Car(kit, new Vector3(c, 0, at), rng.Next(2) * 180f, CarPaints[rng.Next(CarPaints.Length)]);
            Props.Car(kit, new Vector3(-at * 0.93f, 0, -c), 90f + rng.Next(2) * 180f, CarPaints[rng.Next(CarPaints.Length)]);
        }
    }

    private static void Boundary(LevelKit kit)
    {
        var wall = Color.Hex("#A9A59C");
        // The walls are 1.5 thick and centred 0.75 past Half, so their inner faces lie exactly on
        // the city's edge. The north and south ones are longer by one thickness and close the
        // corners.
        float o = Half + 0.75f;
        kit.Boundary("BoundaryN", new Vector3(0, 0, o), new Vector3(2 * o + 1.5f, 4f, 1.5f), wall);
        kit.Boundary("BoundaryS", new Vector3(0, 0, -o), new Vector3(2 * o + 1.5f, 4f, 1.5f), wall);
        kit.Boundary("BoundaryE", new Vector3(o, 0, 0), new Vector3(1.5f, 4f, 2 * o), wall);
        kit.Boundary("BoundaryW", new Vector3(-o, 0, 0), new Vector3(1.5f, 4f, 2 * o), wall);
        var d = kit.Details;
        for (float t = -57f; t <= 57f; t += 6f)
            foreach (float s in new[] { -1f, 1f })
            {
                // Pilasters come every 6 and are centred on the wall's face, so half of their 0.3
                // depth stands out into the city.
                d.Box(new Vector3(t, 2f, s * Half), new Vector3(0.5f, 4f, 0.3f), wall * 0.85f);
                d.Box(new Vector3(s * Half, 2f, t), new Vector3(0.3f, 4f, 0.5f), wall * 0.85f);
            }
        Color[] tags = { Color.Hex("#E0457B"), Color.Hex("#37B8C9"), Color.Hex("#F2B233"), Color.Hex("#7BC043") };
        for (int i = 0; i < 8; i++)
        {
            float t = -50f + i * 14f;
            // The painted panels are 0.2 in from the edge, in front of the pilasters' 0.15, so no
            // pilaster cuts through the picture. The opposite wall runs the other way and starts
            // one colour later.
            d.Box(new Vector3(t, 1.4f, -Half + 0.2f), new Vector3(3.5f, 1.6f, 0.05f), tags[i % 4]);
            d.Box(new Vector3(-t, 1.2f, Half - 0.2f), new Vector3(3f, 1.3f, 0.05f), tags[(i + 1) % 4]);
        }
    }

    private static void Skyline(LevelKit kit, Random rng)
    {
        var group = kit.Group("Skyline").Transform;
        Color[] tones = { Color.Hex("#D9C7B8"), Color.Hex("#BFD0D9"), Color.Hex("#E3D3C9"), Color.Hex("#C9D6CF"), Color.Hex("#D6CFE0") };
        for (int i = 0; i < 30; i++)
        {
            // The jitter can reach almost 0.15 of a turn, more than four steps of 1/30, so the
            // towers bunch up and leave gaps instead of standing at even intervals.
            float a = (i / 30f + rng.Next(100) * 0.0015f) * MathF.Tau;
            float r = 80f + rng.Next(60);
            float w = 12f + rng.Next(14), dpt = 12f + rng.Next(14), h = 22f + rng.Next(55);
            var at = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            var tone = tones[rng.Next(tones.Length)];
            // The towers are parented to the Skyline group, while their window bands go into the
            // shared Details batch.
            kit.Deco("Tower", PrimitiveShape.Cube, at + new Vector3(0, h / 2, 0), new Vector3(w, h, dpt), tone, null, group);
            const MeshBatch.Faces sides = MeshBatch.Faces.Left | MeshBatch.Faces.Right | MeshBatch.Faces.Back | MeshBatch.Faces.Front;
            // A window band comes every 3.5 from 4 up to 2 below the top, so a 22-high tower gets
            // five. Bands are 0.1 wider than the tower to show on its walls, and their tops and
            // bottoms are left out because nearly all of them lies inside it.
            for (float y = 4f; y < h - 2f; y += 3.5f)
                kit.Details.Box(at + new Vector3(0, y, 0), new Vector3(w + 0.1f, 1.3f, dpt + 0.1f), tone * 0.55f, 0f, sides);
        }
    }
}
