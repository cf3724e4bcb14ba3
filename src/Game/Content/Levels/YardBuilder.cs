/*
 * Builds the container yard by sending geometry to one LevelKit, with Build as the entry point
 * that calls the private steps in a fixed order. A seeded Random is handed from the container rows
 * to the middle band and then to the backdrop, so each step's result depends on how many numbers
 * the steps before it took. Rows and Segments fix the centres of the stacks, and the container
 * sizes set the lanes between them, the height of the crane loads and the stacking. Container and
 * Pallets are the yard's own building blocks; smaller objects come from Props.
 */
using System.Numerics;
using Engine;

namespace Game.Content.Levels;

/// <summary>
/// The container yard: three rows of stacked containers north and south of an open middle band, cut by a wide
/// main aisle and narrower cross lanes, with two gantry cranes over the rows, a warehouse on the east side, an
/// office block, forklifts, crates and floodlights. The quay and a ship lie beyond the north fence.
/// </summary>
internal static class YardBuilder
{
    /// <summary>
    /// Half the side of the square play area. The ground, fences and long painted lines derive from
    /// it, but the rows, cranes, warehouse contents and loose props use literal positions and do
    /// not follow if it changes.
    /// </summary>
    public const float Half = 60f;
    public const float ContainerHeight = 2.59f, ContainerWidth = 2.44f, LongContainer = 12.19f, ShortContainer = 6.06f;
    /// <summary>
    /// Z centres of the double rows. Two containers side by side reach 2.44 either way, so
    /// neighbouring rows 12 apart leave lanes of 7.12, and the middle band between -22 and 22 is
    /// 39.12 wide.
    /// </summary>
    public static readonly float[] Rows = { -46f, -34f, -22f, 22f, 34f, 46f };
    /// <summary>
    /// X centres of the stacks in a row. A long container reaches 6.095 either way, so the main
    /// aisle is 16.41 wide, and the cross lanes are about 4.0 and 3.2.
    /// </summary>
    public static readonly float[] Segments = { -45.9f, -30.5f, -14.3f, 14.3f, 30.5f, 45.9f };

    private static readonly Color Concrete = Color.Hex("#A8A59D");
    private static readonly Color LineYellow = Color.Hex("#E3B62E");
    private static readonly Color CraneYellow = Color.Hex("#E8B923");

    public static readonly Color[] Paints =
    {
        Color.Hex("#B5452F"), Color.Hex("#2F6DB5"), Color.Hex("#3E8A4B"), Color.Hex("#D9A441"), Color.Hex("#7A7F86"),
        Color.Hex("#E06A2C"), Color.Hex("#1F4E6B"), Color.Hex("#8C2F39"), Color.Hex("#E4DFD3"), Color.Hex("#2E7F7A"),
    };

    public static void Build(LevelKit kit)
    {
        // The fixed seed makes the yard come out the same on each build. Adding, removing or
        // reordering a draw in any step that shares this generator changes the layout that
        // follows.
        var rng = new Random(2024);
        Ground(kit);
        ContainerRows(kit, rng);
        // The legs at z -28 and -16 straddle the row at -22, where the load hangs. The second
        // crane does the same over the row at 22.
        Crane(kit, -44f, -18f, -28f, -16f, 17f, -22f);
        Crane(kit, 18f, 44f, 16f, 28f, 17f, 22f);
        MiddleBand(kit, rng);
        Warehouse(kit);
        Office(kit, new Vector3(-48f, 0, 5f));
        Gate(kit);
        Perimeter(kit);
        Beyond(kit, rng);
    }

    private static void Ground(LevelKit kit)
    {
        // The slab is 1 thick and centred at -0.5, so its top is at height 0, the level that props
        // are placed on. It reaches 63 out, past the outer faces of the perimeter at 61.5.
        kit.Solid("Ground", new Vector3(0, -0.5f, 0), new Vector3(2 * Half + 6, 1f, 2 * Half + 6), Concrete);
        // Land to the south, east and west; the harbour water lies north of the quay.
        kit.Deco("FarGround", PrimitiveShape.Cube, new Vector3(0, -0.12f, -84f), new Vector3(460, 0.2f, 292f), Concrete * 0.82f);
        var d = kit.Details;
        // Slab joints, then the painted lines of the aisles and lanes.
        for (float t = -54f; t <= 54f; t += 12f)
        {
            // Ground marks are layered by height: joints top out at 0.008, stains at 0.011 and
            // painted lines at 0.02. Keep that order, or stains will cover the paint.
            d.Decal(new Vector3(t, 0.004f, 0), new Vector3(0.06f, 0.008f, 2 * Half), Concrete * 0.85f);
            d.Decal(new Vector3(0, 0.004f, t), new Vector3(2 * Half, 0.008f, 0.06f), Concrete * 0.85f);
        }
        foreach (float x in new[] { -6.2f, 6.2f })
            d.Decal(new Vector3(x, 0.01f, 0), new Vector3(0.18f, 0.02f, 2 * Half - 4f), LineYellow);
        // The lines run 0.36 in front of the container faces at 19.56, and they stop at x 7 and -7
        // to leave the main aisle open.
        foreach (float z in new[] { -19.2f, 19.2f })
        {
            d.Decal(new Vector3(-30f, 0.01f, z), new Vector3(46f, 0.02f, 0.18f), LineYellow);
            d.Decal(new Vector3(30f, 0.01f, z), new Vector3(46f, 0.02f, 0.18f), LineYellow);
        }
        // Dashes 3 long at steps of 6 make equal strokes and gaps. Those within 17 of the centre
        // are left out, which keeps the middle band clear.
        for (float z = -56f; z <= 56f; z += 6f)
            if (MathF.Abs(z) > 17f) d.Decal(new Vector3(0, 0.01f, z), new Vector3(0.16f, 0.02f, 3f), Color.Hex("#ECEAE2"));
        // Stains have their own generator, so changing their number does not disturb the
        // containers and props drawn from the shared one.
        var rng = new Random(7);
        for (int i = 0; i < 26; i++)
        {
            var p = new Vector3(rng.Next(-56, 56), 0.006f, rng.Next(-56, 56));
            d.Decal(p, new Vector3(1f + rng.Next(30) * 0.1f, 0.01f, 0.8f + rng.Next(20) * 0.1f), Concrete * 0.6f, rng.Next(180));
        }
    }

    /// <summary>A container standing on <paramref name="at"/>, its length along local X; ribs on the sides that show.</summary>
    public static void Container(LevelKit kit, Vector3 at, float yaw, float length, Color paint, bool ribsFront = true, bool ribsBack = true)
    {
        var q = Quat.Euler(0, yaw, 0);
        var d = kit.Details;
        float h = ContainerHeight, w = ContainerWidth;
        kit.Solid("Container", Props.Local(at, yaw, new Vector3(0, h / 2, 0)), new Vector3(length, h, w), paint, yaw);
        var rib = paint * 0.8f;
        // The count is rounded down and the spacing stretched to fit: 12.19 gives 19 bays and 18
        // ribs, 6.06 gives 9 bays and 8 ribs. The loop starts at 1 and stops before the end
        // because corner posts stand there.
        int ribs = (int)(length / 0.62f);
        for (int i = 1; i < ribs; i++)
        {
            float x = -length / 2 + i * length / ribs;
            if (ribsFront) d.Box(Props.Local(at, yaw, new Vector3(x, h / 2, w / 2 + 0.02f)), new Vector3(0.09f, h - 0.3f, 0.05f), rib, q, RibFront);
            if (ribsBack) d.Box(Props.Local(at, yaw, new Vector3(x, h / 2, -w / 2 - 0.02f)), new Vector3(0.09f, h - 0.3f, 0.05f), rib, q, RibBack);
        }
        var frame = paint * 0.62f;
        // The rails are 0.16 tall and centred 0.08 from the bottom and the top, so they end flush
        // with the box and another container can stand directly on it.
        foreach (float y in new[] { 0.08f, h - 0.08f })
            foreach (float z in new[] { -w / 2, w / 2 })
                d.Box(Props.Local(at, yaw, new Vector3(0, y, z)), new Vector3(length + 0.04f, 0.16f, 0.1f), frame, q, MeshBatch.Faces.NoBottom);
        foreach (float x in new[] { -length / 2, length / 2 })
        {
            foreach (float z in new[] { -w / 2, w / 2 })
                d.Box(Props.Local(at, yaw, new Vector3(x, h / 2, z)), new Vector3(0.16f, h, 0.16f), frame, q, Upright);
        }
        // Doors at the +X end: a seam and four locking bars.
        d.Box(Props.Local(at, yaw, new Vector3(length / 2 + 0.02f, h / 2, 0)), new Vector3(0.04f, h - 0.3f, 0.05f), frame, q, MeshBatch.Faces.Right);
        foreach (float z in new[] { -0.85f, -0.35f, 0.35f, 0.85f })
            d.Box(Props.Local(at, yaw, new Vector3(length / 2 + 0.05f, h / 2, z)), new Vector3(0.05f, h - 0.4f, 0.05f), Props.Chrome, q, Upright);
    }

    /// <summary>
    /// These masks leave out faces that cannot be seen, such as a post's ends or the side of a rib
    /// against the wall. A part moved away from its surface would need a fuller mask.
    /// </summary>
    private const MeshBatch.Faces Upright = MeshBatch.Faces.All & ~(MeshBatch.Faces.Top | MeshBatch.Faces.Bottom);
    private const MeshBatch.Faces RibFront = MeshBatch.Faces.Left | MeshBatch.Faces.Right | MeshBatch.Faces.Front;
    private const MeshBatch.Faces RibBack = MeshBatch.Faces.Left | MeshBatch.Faces.Right | MeshBatch.Faces.Back;

    /// <summary>
    /// Takes one number from the generator per call, so the order in which containers are painted
    /// is part of the layout.
    /// </summary>
    private static Color Paint(Random rng) => Paints[rng.Next(Paints.Length)];

    private static void ContainerRows(LevelKit kit, Random rng)
    {
        foreach (float row in Rows)
            foreach (float seg in Segments)
            {
                // Two columns side by side; the inner sides touch and need no ribs.
                for (int col = 0; col < 2; col++)
                {
                    // Column 0 lies on the -Z side of the row and column 1 on the +Z side, each
                    // half a width from the centre. Column 0 therefore shows its back and column 1
                    // its front.
                    float z = row + (col == 0 ? -1f : 1f) * ContainerWidth / 2;
                    bool front = col == 1, back = col == 0;
                    // One column in three, on average, is split into two short stacks. Centred
                    // 3.07 out and 3.03 in half length, they leave a gap of 0.08 and fill nearly
                    // the same length as one long container.
                    if (rng.Next(3) == 0)
                    {
                        // Two short stacks with a small gap.
                        foreach (float dx in new[] { -3.07f, 3.07f })
                        {
                            // Gives 1 to 3 levels. Crane hangs its load just above three levels,
                            // so a higher stack here needs a greater hangY there.
                            int levels = 1 + rng.Next(3);
                            for (int l = 0; l < levels; l++)
                                Container(kit, new Vector3(seg + dx, l * ContainerHeight, z), 0f, ShortContainer, Paint(rng), front, back);
                        }
                    }
                    else
                    {
                        int levels = 1 + rng.Next(3);
                        for (int l = 0; l < levels; l++)
                            Container(kit, new Vector3(seg, l * ContainerHeight, z), 0f, LongContainer, Paint(rng), front, back);
                    }
                }
            }
    }

    private static void Crane(LevelKit kit, float x0, float x1, float z0, float z1, float height, float hangZ)
    {
        var d = kit.Details;
        var grey = Color.Hex("#3B4046");
        foreach (float x in new[] { x0, x1 })
        {
            foreach (float z in new[] { z0, z1 })
            {
                // Legs and bogies collide; the girders, trolley and cab overhead are drawn only.
                kit.Solid("CraneLeg", new Vector3(x, height / 2, z), new Vector3(1.1f, height, 1.1f), CraneYellow);
                kit.Solid("CraneBogie", new Vector3(x, 0.7f, z), new Vector3(3.2f, 1.4f, 1.6f), grey);
                // Wheel lays its axle along local X, so the quarter turn points it along Z and the
                // crane appears to roll along the row.
                foreach (float dx in new[] { -1.1f, 1.1f })
                    Props.Wheel(d, new Vector3(x + dx, 0.45f, z), 0.45f, 1.7f, Quat.Euler(0, 90, 0), Props.Tyre);
            }
            d.Box(new Vector3(x, height + 0.6f, (z0 + z1) / 2), new Vector3(1.4f, 1.2f, z1 - z0 + 1.4f), CraneYellow);
            d.Box(new Vector3(x, height * 0.45f, (z0 + z1) / 2), new Vector3(0.5f, 0.5f, z1 - z0), CraneYellow);
        }
        foreach (float z in new[] { z0, z1 })
            d.Box(new Vector3((x0 + x1) / 2, height + 1.4f, z), new Vector3(x1 - x0 + 1.4f, 1.6f, 1.2f), CraneYellow);
        // The trolley sits 3 off the middle of the span, and the ropes, spreader and load share
        // its x so that they hang under it.
        float tx = (x0 + x1) / 2 + 3f;
        d.Box(new Vector3(tx, height + 2.6f, (z0 + z1) / 2), new Vector3(4f, 1.6f, z1 - z0 + 1f), grey);
        d.Box(new Vector3(x0 + 2f, height - 1.2f, z0 + 1.5f), new Vector3(2.2f, 2f, 2f), Color.Hex("#E9ECEF"));
        d.Box(new Vector3(x0 + 2f, height - 1.0f, z0 + 0.48f), new Vector3(1.9f, 1.1f, 0.05f), Props.Glass);
        // The spreader holds a container over the row.
        float hangY = 3 * ContainerHeight + 1.8f;
        foreach (float dz in new[] { -0.8f, 0.8f })
            foreach (float dx in new[] { -1.2f, 1.2f })
                d.Box(new Vector3(tx + dx, (hangY + height + 2f) / 2 + 1.3f, hangZ + dz), new Vector3(0.05f, height - hangY - 1.2f, 0.05f), grey);
        d.Box(new Vector3(tx, hangY + 2.9f, hangZ), new Vector3(12.4f, 0.3f, 2.5f), CraneYellow);
        Container(kit, new Vector3(tx, hangY, hangZ), 0f, LongContainer, Color.Hex("#2F6DB5"));
    }

    private static void MiddleBand(LevelKit kit, Random rng)
    {
        // Loose containers breaking up the open band and the main aisle's long sight line.
        Container(kit, new Vector3(0, 0, 12.5f), 0f, ShortContainer, Color.Hex("#B5452F"));
        Container(kit, new Vector3(-1.5f, 0, -12f), 0f, ShortContainer, Color.Hex("#2E7F7A"));
        Container(kit, new Vector3(-30f, 0, -4f), 90f, ShortContainer, Color.Hex("#D9A441"));
        Container(kit, new Vector3(22f, 0, 6f), 0f, ShortContainer, Color.Hex("#1F4E6B"));
        // Raised by one ContainerHeight onto the container above which it is placed, and turned 8
        // degrees so the stack looks uneven. The pair at x -40 is built the same way.
        Container(kit, new Vector3(22f, ContainerHeight, 6f), 8f, ShortContainer, Color.Hex("#E06A2C"));
        Container(kit, new Vector3(34f, 0, -6f), 30f, ShortContainer, Color.Hex("#3E8A4B"));
        Container(kit, new Vector3(-40f, 0, 11f), 0f, ShortContainer, Color.Hex("#8C2F39"));
        Container(kit, new Vector3(-40f, ContainerHeight, 11f), -6f, ShortContainer, Color.Hex("#7A7F86"));
        Props.Forklift(kit, new Vector3(-12f, 0, 6f), 30f);
        Props.Forklift(kit, new Vector3(11f, 0, -8f), 200f);
        Props.Forklift(kit, new Vector3(-30f, 0, 40f), 90f);
        // The crate stacks and, further down, the barrel groups take a varying amount from rng, so
        // their order here affects the ship's cargo and the sheds in Beyond.
        Props.CrateStack(kit, new Vector3(-20f, 0, -10f), 10f, rng);
        Props.CrateStack(kit, new Vector3(6.5f, 0, 9f), 70f, rng);
        Props.CrateStack(kit, new Vector3(27f, 0, 13f), 0f, rng);
        Props.CrateStack(kit, new Vector3(15f, 0, -14.5f), 35f, rng);
        Pallets(kit, new Vector3(-24f, 0, 10f), 0f, 4);
        Pallets(kit, new Vector3(28f, 0, -12f), 20f, 6);
        Pallets(kit, new Vector3(9f, 0, -1.5f), 90f, 3);
        Props.BarrelGroup(kit, new Vector3(-36f, 0, 14f), rng, Color.Hex("#2F5F8A"));
        Props.BarrelGroup(kit, new Vector3(40f, 0, 9f), rng, Color.Hex("#B5452F"));
        Props.BarrelGroup(kit, new Vector3(18f, 0, 1.5f), rng, Color.Hex("#3E8A4B"));
        // The lights come in pairs mirrored through the yard's centre, with both coordinates
        // negated and the yaw turned by 180 degrees; the trucks below follow the same pattern.
        Props.Floodlight(kit, new Vector3(-36f, 0, -15.5f), 30f);
        Props.Floodlight(kit, new Vector3(36f, 0, 15.5f), 210f);
        Props.Floodlight(kit, new Vector3(-8f, 0, 16.5f), 160f);
        Props.Floodlight(kit, new Vector3(8f, 0, -16.5f), 340f);
        Props.Truck(kit, new Vector3(-56f, 0, -28f), 0f, Color.Hex("#2F6DB5"));
        Props.Truck(kit, new Vector3(56f, 0, 28f), 180f, Color.Hex("#B5452F"));
    }

    public static void Pallets(LevelKit kit, Vector3 at, float yaw, int count)
    {
        // Each pallet adds 0.15, so 4 make 0.6, low enough to see over, and 7 make 1.05. One solid
        // box collides for the pile, and the darker boards stand 1 cm proud of it.
        float h = count * 0.15f;
        kit.Solid("Pallets", Props.Local(at, yaw, new Vector3(0, h / 2, 0)), new Vector3(1.2f, h, 1.0f), Props.Wood, yaw);
        var q = Quat.Euler(0, yaw, 0);
        for (int i = 0; i < count; i++)
            kit.Details.Box(Props.Local(at, yaw, new Vector3(0, i * 0.15f + 0.05f, 0)), new Vector3(1.22f, 0.05f, 1.02f), Props.WoodDark, q);
    }

    // The warehouse opens west onto the yard through two wide doors.
    public const float WarehouseX0 = 45f, WarehouseX1 = 57f, WarehouseZ = 13f, WarehouseHeight = 8.5f;

    private static void Warehouse(LevelKit kit)
    {
        var wall = Color.Hex("#8A939B");
        float x0 = WarehouseX0, x1 = WarehouseX1, z = WarehouseZ, h = WarehouseHeight, t = 0.4f;
        float cx = (x0 + x1) / 2;
        kit.Solid("WarehouseWall", new Vector3(x1, h / 2, 0), new Vector3(t, h, 2 * z), wall);
        // Adding the wall thickness to the length carries the side walls across the corners, so
        // they meet the end walls without a notch.
        kit.Solid("WarehouseWall", new Vector3(cx, h / 2, -z), new Vector3(x1 - x0 + t, h, t), wall);
        kit.Solid("WarehouseWall", new Vector3(cx, h / 2, z), new Vector3(x1 - x0 + t, h, t), wall);
        // The wall pieces leave openings from -10 to -4 and from 4 to 10. The next loop lists the
        // same spans for the lintels, so both lists must change together.
        foreach (var (a, b) in new[] { (-z, -10f), (-4f, 4f), (10f, z) })
            kit.Solid("WarehouseWall", new Vector3(x0, h / 2, (a + b) / 2), new Vector3(t, h, b - a), wall);
        foreach (var (a, b) in new[] { (-10f, -4f), (4f, 10f) })
        {
            // The lintel fills from 5.0 up to the wall's top: with a height of 8.5 it is 3.5 tall
            // and centred at 6.75.
            kit.Solid("WarehouseLintel", new Vector3(x0, (h + 5f) / 2, (a + b) / 2), new Vector3(t, h - 5f, b - a), wall);
            kit.Details.Box(new Vector3(x0 - 0.05f, 4.6f, (a + b) / 2), new Vector3(0.2f, 0.8f, b - a), Color.Hex("#5D656C"));
            for (int i = 0; i < 6; i++)
                kit.Details.Box(new Vector3(x0 - 0.21f, 4.5f - i * 0.7f, a - 0.2f), new Vector3(0.05f, 0.35f, 0.25f), i % 2 == 0 ? LineYellow : Color.Hex("#202020"));
        }
        kit.Solid("WarehouseRoof", new Vector3(cx, h + 0.2f, 0), new Vector3(x1 - x0 + 1.2f, 0.4f, 2 * z + 1.2f), Color.Hex("#6E767D"));
        // Starts 1.5 in from the corner and steps by 3, giving positions from -11.5 to 12.5. Ribs
        // go on the outside of the east wall and windows high on the west wall.
        for (float zz = -z + 1.5f; zz < z; zz += 3f)
        {
            kit.Details.Box(new Vector3(x1 + 0.22f, h / 2, zz), new Vector3(0.05f, h, 0.12f), wall * 0.8f);
            kit.Details.Box(new Vector3(x0 - 0.22f, h - 0.5f, zz), new Vector3(0.05f, 0.6f, 1.6f), Props.Glass);
        }
        kit.Glow("Lamps", Atmosphere.LampGlow).Box(new Vector3(x0 - 0.3f, 6.2f, 0), new Vector3(0.2f, 0.3f, 1.4f), Color.Hex("#FFF4D8"));
        // Racks down the middle make two aisles inside.
        kit.Solid("Rack", new Vector3(51.5f, 1.8f, 0), new Vector3(2.2f, 3.6f, 17f), Color.Hex("#33608C"));
        for (float zz = -7.5f; zz <= 7.5f; zz += 2.5f)
        {
            kit.Details.Box(new Vector3(51.5f, 1.15f, zz), new Vector3(2.3f, 0.9f, 1.1f), Props.Wood);
            kit.Details.Box(new Vector3(51.5f, 2.95f, zz + 0.6f), new Vector3(2.3f, 0.9f, 1.1f), Color.Hex("#C9B48A"));
        }
        Props.Crate(kit, new Vector3(47.5f, 0, -11f), 1.2f, 10f);
        Props.Crate(kit, new Vector3(55f, 0, 11f), 1.2f, -5f);
        Pallets(kit, new Vector3(55.2f, 0, -10.5f), 0f, 7);
        Props.Forklift(kit, new Vector3(48f, 0, 9.5f), 185f);
    }

    private static void Office(LevelKit kit, Vector3 at)
    {
        var white = Color.Hex("#E6E2D8");
        var d = kit.Details;
        for (int level = 0; level < 2; level++)
        {
            // A storey is 2.8 tall but repeats every 2.9; the steel slab from 2.80 to 2.92 covers
            // the gap between the two.
            float y = level * 2.9f;
            kit.Solid("Office", at + new Vector3(0, y + 1.4f, 0), new Vector3(6f, 2.8f, 2.6f), white);
            // The middle window upstairs goes into the lamp batch, so one room looks lit; the
            // other panes are plain details.
            for (int i = 0; i < 3; i++)
            {
                (level == 1 && i == 1 ? kit.Lamps : d).Box(at + new Vector3(-2f + i * 2f, y + 1.6f, 1.32f), new Vector3(1.1f, 0.8f, 0.05f), Props.Glass);
                d.Box(at + new Vector3(-2f + i * 2f, y + 1.6f, -1.32f), new Vector3(1.1f, 0.8f, 0.05f), Props.Glass);
            }
            d.Box(at + new Vector3(3.02f, y + 1.1f, 0.5f), new Vector3(0.05f, 2.1f, 0.9f), Props.Steel);
            d.Box(at + new Vector3(0, y + 2.86f, 0), new Vector3(6.1f, 0.12f, 2.7f), Props.Steel);
        }
        // An outside stair: drawn, and blocked so nobody walks into its frame.
        for (int i = 0; i < 12; i++)
            d.Box(at + new Vector3(3.7f, 0.12f + i * 0.24f, -1.2f + i * 0.22f), new Vector3(1f, 0.05f, 0.3f), Props.Steel);
        d.Box(at + new Vector3(3.7f, 3.0f, 2f), new Vector3(1.1f, 0.1f, 1.4f), Props.Steel);
        // One box covers the whole flight and most of the landing up to height 3, so the steps
        // cannot be climbed.
        kit.Blocker("OfficeStair", at + new Vector3(3.7f, 1.5f, 0.4f), new Vector3(1.1f, 3f, 3.4f));
    }

    private static void Gate(LevelKit kit)
    {
        var d = kit.Details;
        kit.Solid("GateBooth", new Vector3(9f, 1.25f, -56.5f), new Vector3(2f, 2.5f, 2f), Color.Hex("#E6E2D8"));
        d.Box(new Vector3(9f, 2.6f, -56.5f), new Vector3(2.5f, 0.15f, 2.5f), Props.Steel);
        d.Box(new Vector3(7.97f, 1.6f, -56.5f), new Vector3(0.05f, 0.9f, 1.4f), Props.Glass);
        kit.Solid("GatePost", new Vector3(7.3f, 0.6f, -58.5f), new Vector3(0.4f, 1.2f, 0.4f), Color.Hex("#D9D5CB"));
        // The boom stands raised: lowered, it crossed the view of a player starting at the gate.
        for (int i = 0; i < 4; i++)
            d.Box(new Vector3(7.3f, 1.8f + i * 1.2f, -58.5f), new Vector3(0.12f, 1.2f, 0.08f), i % 2 == 0 ? Color.Hex("#D23A2E") : Color.Hex("#F2F2F0"));
        // The ten slanted stripes are centred from x -5.4 to 5.4, between the aisle lines at 6.2,
        // and lie 1 mm above the other paint.
        for (int i = 0; i < 10; i++)
            d.Decal(new Vector3(-5.4f + i * 1.2f, 0.011f, -52f), new Vector3(0.5f, 0.02f, 4f), LineYellow, 35f);
    }

    private static void Perimeter(LevelKit kit)
    {
        var wall = Color.Hex("#9C988E");
        // The walls are 1.5 thick, so centring them 0.75 beyond Half puts their inner faces
        // exactly on the edge of the play area.
        float o = Half + 0.75f;
        kit.Boundary("BoundaryS", new Vector3(0, 0, -o), new Vector3(2 * o + 1.5f, 3.5f, 1.5f), wall);
        kit.Boundary("BoundaryW", new Vector3(-o, 0, 0), new Vector3(1.5f, 3.5f, 2 * o), wall);
        // North and east are fenced: see-through mesh on posts, with an invisible wall behind it.
        kit.Blocker("BoundaryN", new Vector3(0, 7f, o), new Vector3(2 * o + 1.5f, 14f, 1.5f));
        kit.Blocker("BoundaryE", new Vector3(o, 7f, 0), new Vector3(1.5f, 14f, 2 * o));
        var mesh = kit.Mat(new Color(0.55f, 0.58f, 0.6f, 0.35f));
        kit.Deco("FenceN", PrimitiveShape.Cube, new Vector3(0, 1.6f, Half), new Vector3(2 * Half, 3.2f, 0.04f), mesh);
        kit.Deco("FenceE", PrimitiveShape.Cube, new Vector3(Half, 1.6f, 0), new Vector3(0.04f, 3.2f, 2 * Half), mesh);
        var d = kit.Details;
        // One loop serves all four sides: fence posts on the north and east, and pillars on the
        // south and west that stand 0.225 into the yard from the wall.
        for (float t = -Half; t <= Half; t += 3f)
        {
            d.Prism(new Vector3(t, 0, Half), 0.05f, 3.4f, Props.Steel, 6);
            d.Prism(new Vector3(Half, 0, t), 0.05f, 3.4f, Props.Steel, 6);
            d.Box(new Vector3(t, 1.75f, -Half + 0.1f), new Vector3(0.5f, 3.5f, 0.25f), wall * 0.85f);
            d.Box(new Vector3(-Half + 0.1f, 1.75f, t), new Vector3(0.25f, 3.5f, 0.5f), wall * 0.85f);
        }
        foreach (float y in new[] { 3.3f, 3.5f })
        {
            d.Box(new Vector3(0, y, Half), new Vector3(2 * Half, 0.03f, 0.03f), Props.Steel);
            d.Box(new Vector3(Half, y, 0), new Vector3(0.03f, 0.03f, 2 * Half), Props.Steel);
        }
    }

    private static void Beyond(LevelKit kit, Random rng)
    {
        // Parents the large backdrop pieces to one object. The ship's cargo and the quay cranes go
        // into the shared detail batch instead and are not under this group.
        var group = kit.Group("Beyond").Transform;
        kit.Deco("Quay", PrimitiveShape.Cube, new Vector3(0, -0.5f, 66f), new Vector3(300f, 1f, 12f), Concrete * 0.9f, null, group);
        kit.Deco("Water", PrimitiveShape.Cube, new Vector3(0, -1.6f, 170f), new Vector3(500f, 0.2f, 200f), Color.Hex("#3D6270"), null, group);
        kit.Deco("ShipHull", PrimitiveShape.Cube, new Vector3(10f, 3f, 100f), new Vector3(150f, 10f, 24f), Color.Hex("#7A2E2A"), null, group);
        kit.Deco("ShipBridge", PrimitiveShape.Cube, new Vector3(-55f, 16f, 100f), new Vector3(12f, 16f, 20f), Color.Hex("#E9E4D8"), null, group);
        for (int i = 0; i < 14; i++)
        {
            // Fourteen stacks of 1 to 4 tiers stand on the deck, whose top is at 8. The first tier
            // is centred at 9.3 and 2.5 tall, so it starts 5 cm above the deck.
            float x = -40f + i * 8.5f;
            int tiers = 1 + rng.Next(4);
            for (int tier = 0; tier < tiers; tier++)
                kit.Details.Box(new Vector3(x, 9.3f + tier * 2.6f, 100f), new Vector3(8f, 2.5f, 22f), Paint(rng));
        }
        // Quay cranes and far stacks to the east and south, seen through the haze.
        for (int i = 0; i < 3; i++)
        {
            float x = -60f + i * 55f;
            foreach (float dx in new[] { -5f, 5f })
                kit.Details.Box(new Vector3(x + dx, 18f, 72f), new Vector3(1.5f, 36f, 1.5f), Color.Hex("#C8432F"));
            // The boom spans z 52 to 112, from over the yard's north edge to the far side of the
            // ship; the legs stand at the quay's edge, z 72.
            kit.Details.Box(new Vector3(x, 37f, 82f), new Vector3(3f, 2.5f, 60f), Color.Hex("#C8432F"));
        }
        for (int i = 0; i < 18; i++)
        {
            // The angle runs from 1.05 to 1.985 times pi, where the sine is negative, so the sheds
            // sweep from west through south to east and leave the harbour side open.
            float a = MathF.PI * (1.05f + i * 0.055f);
            // The two axes draw their distances separately, 85 to 124 each, so the ring is uneven
            // but no shed's centre comes nearer than 85.
            var at = new Vector3(MathF.Cos(a) * (85f + rng.Next(40)), 0, MathF.Sin(a) * (85f + rng.Next(40)));
            float h = 8f + rng.Next(18);
            kit.Deco("Shed", PrimitiveShape.Cube, at + new Vector3(0, h / 2, 0), new Vector3(20f + rng.Next(20), h, 14f + rng.Next(12)),
                Color.Hex("#8E948F") * (0.85f + rng.Next(20) * 0.01f), null, group);
        }
    }
}
