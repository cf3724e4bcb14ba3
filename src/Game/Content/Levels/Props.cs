/*
 * Places vehicles, cover, street furniture and plants in a level by sending boxes and prisms to
 * the LevelKit passed in. The class keeps no state beyond a colour palette, so a result depends on
 * the arguments and, where a Random is taken, on how far that generator has advanced. Offsets are
 * written in the prop's own frame and turned into world positions by Local. From there kit.Solid
 * takes visible parts that collide, kit.Blocker invisible collision boxes, kit.Details parts that
 * are only drawn, and kit.Lamps the lights. CrateStack, BarrelGroup and SandbagNest are assembled
 * from the simpler props.
 */
using System.Numerics;
using Engine;

namespace Game.Content.Levels;

/// <summary>
/// Props shared by the places, built from primitives: a solid core with a collider where a character or a
/// bullet would stop, and the small parts in the batch. Positions are at foot height; yaw in degrees.
/// </summary>
internal static class Props
{
    /// <summary>
    /// YardBuilder also draws with Tyre, Chrome, Glass, Wood, WoodDark and Steel, so changing one
    /// of those repaints parts of the yard too. It has its own Concrete, which is a different shade
    /// from this one.
    /// </summary>
    public static readonly Color Concrete = Color.Hex("#C4C0B6");
    public static readonly Color Tyre = Color.Hex("#1B1B1D");
    public static readonly Color Chrome = Color.Hex("#A7ADB3");
    public static readonly Color Glass = Color.Hex("#27384A");
    public static readonly Color Wood = Color.Hex("#94693B");
    public static readonly Color WoodDark = Color.Hex("#6B4A2B");
    public static readonly Color Sandbag = Color.Hex("#A89468");
    public static readonly Color Steel = Color.Hex("#4C5259");

    /// <summary>
    /// Yaw turns the offset about the vertical axis, so Y passes through unchanged and heights stay
    /// heights. Only the centre is moved: the part itself must be given the same yaw, or it will
    /// sit in the right place but face the wrong way.
    /// </summary>
    public static Vector3 Local(Vector3 at, float yaw, Vector3 offset) => at + Vector3.Transform(offset, Quat.Euler(0, yaw, 0));

    /// <summary>A wheel centred on <paramref name="centre"/> whose axle runs along the vehicle's local X.</summary>
    public static void Wheel(MeshBatch d, Vector3 centre, float radius, float width, Quaternion vehicle, Color color) =>
        d.Prism(centre + Vector3.Transform(new Vector3(width * 0.5f, 0, 0), vehicle), radius, width, color, 10,
            vehicle * Quat.Euler(0, 0, 90));

    // ---- vehicles ----

    public static void Car(LevelKit kit, Vector3 at, float yaw, Color paint, bool police = false)
    {
        var d = kit.Details;
        // The body spans heights 0.30 to 1.06 and the cabin 1.05 to 1.61, a 1 cm overlap that
        // leaves no slit between them. These two boxes are the car's whole collision shape; the
        // rest is drawn only.
        kit.Solid("Car", Local(at, yaw, new Vector3(0, 0.68f, 0)), new Vector3(1.82f, 0.76f, 4.4f), paint, yaw);
        kit.Solid("CarCabin", Local(at, yaw, new Vector3(0, 1.33f, -0.25f)), new Vector3(1.6f, 0.56f, 2.3f), Glass, yaw);
        var q = Quat.Euler(0, yaw, 0);
        d.Box(Local(at, yaw, new Vector3(0, 1.64f, -0.3f)), new Vector3(1.58f, 0.07f, 1.9f), paint, q);
        // The cabin glass runs from z -1.40 to 0.90, so pillars centred at 0.95 and -1.45 stand
        // just beyond its ends instead of inside it.
        foreach (float z in new[] { 0.95f, -1.45f })
            foreach (float x in new[] { -0.8f, 0.8f })
                d.Box(Local(at, yaw, new Vector3(x, 1.33f, z)), new Vector3(0.07f, 0.56f, 0.09f), paint, q);
        d.Box(Local(at, yaw, new Vector3(0, 0.42f, 2.24f)), new Vector3(1.86f, 0.2f, 0.12f), Chrome, q);
        d.Box(Local(at, yaw, new Vector3(0, 0.42f, -2.24f)), new Vector3(1.86f, 0.2f, 0.12f), Chrome, q);
        // Local +Z is the front: the pale lights there go into the lamp batch, while the red ones
        // at the back are ordinary details.
        foreach (float x in new[] { -0.62f, 0.62f })
        {
            kit.Lamps.Box(Local(at, yaw, new Vector3(x, 0.78f, 2.21f)), new Vector3(0.36f, 0.14f, 0.06f), Color.Hex("#F4F1E2"), q);
            d.Box(Local(at, yaw, new Vector3(x, 0.8f, -2.21f)), new Vector3(0.38f, 0.14f, 0.06f), Color.Hex("#B3201E"), q);
        }
        foreach (float z in new[] { 1.38f, -1.38f })
            foreach (float x in new[] { -0.84f, 0.84f })
            {
                // The axle height equals the radius, 0.34, so the tyre just touches the ground.
                // The hub is pushed out by 1.16 to 0.974, which puts its outer face at 0.984
                // against the tyre's 0.97; a smaller factor would bury it in the tyre.
                Wheel(d, Local(at, yaw, new Vector3(x, 0.34f, z)), 0.34f, 0.26f, q, Tyre);
                Wheel(d, Local(at, yaw, new Vector3(x * 1.16f, 0.34f, z)), 0.18f, 0.02f, q, Chrome);
            }
        if (police)
        {
            // The dark band is 1.84 wide over a 1.82 body, so it shows 1 cm proud on each side
            // rather than flickering in the same plane.
            d.Box(Local(at, yaw, new Vector3(0, 0.72f, 0)), new Vector3(1.84f, 0.28f, 2.4f), Color.Hex("#15181C"), q);
            kit.Lamps.Box(Local(at, yaw, new Vector3(-0.35f, 1.74f, -0.3f)), new Vector3(0.6f, 0.14f, 0.26f), Color.Hex("#D8262A"), q);
            kit.Lamps.Box(Local(at, yaw, new Vector3(0.35f, 1.74f, -0.3f)), new Vector3(0.6f, 0.14f, 0.26f), Color.Hex("#2A5BD8"), q);
        }
    }

    /// <summary>A canvas-topped army truck: cab, bed and tilt.</summary>
    public static void Truck(LevelKit kit, Vector3 at, float yaw, Color paint)
    {
        var d = kit.Details;
        var q = Quat.Euler(0, yaw, 0);
        kit.Solid("TruckCab", Local(at, yaw, new Vector3(0, 1.45f, 2.6f)), new Vector3(2.3f, 1.9f, 1.9f), paint, yaw);
        // The bed's top and the tilt's bottom both lie at 1.45, so changing the height of one
        // means moving the other. The cab starts at z 1.65 and the bed ends at 1.5, which leaves a
        // visible 15 cm gap between them.
        kit.Solid("TruckBed", Local(at, yaw, new Vector3(0, 1.0f, -1.0f)), new Vector3(2.4f, 0.9f, 5.0f), paint * 0.9f, yaw);
        kit.Solid("TruckTilt", Local(at, yaw, new Vector3(0, 2.25f, -1.0f)), new Vector3(2.3f, 1.6f, 4.9f), Color.Hex("#5F6A44"), yaw);
        d.Box(Local(at, yaw, new Vector3(0, 1.9f, 3.56f)), new Vector3(1.9f, 0.7f, 0.05f), Glass, q);
        d.Box(Local(at, yaw, new Vector3(0, 0.7f, 3.6f)), new Vector3(2.3f, 0.3f, 0.15f), Steel, q);
        foreach (float z in new[] { 2.5f, -0.4f, -2.4f })
            foreach (float x in new[] { -1.1f, 1.1f })
                Wheel(d, Local(at, yaw, new Vector3(x, 0.5f, z)), 0.5f, 0.34f, q, Tyre);
    }

    public static void Forklift(LevelKit kit, Vector3 at, float yaw)
    {
        var d = kit.Details;
        var q = Quat.Euler(0, yaw, 0);
        var paint = Color.Hex("#F0B21A");
        kit.Solid("Forklift", Local(at, yaw, new Vector3(0, 0.85f, -0.2f)), new Vector3(1.2f, 1.2f, 2.1f), paint, yaw);
        d.Box(Local(at, yaw, new Vector3(0, 0.9f, -1.35f)), new Vector3(1.22f, 0.9f, 0.35f), Steel, q);
        // One x drives four pairs of parts: guard posts at 0.55, mast rails at 0.33 and forks at
        // 0.275 from the centre line. The posts span 1.45 to 2.45, from the top of the body up
        // into the roof plate.
        foreach (float x in new[] { -0.55f, 0.55f })
        {
            d.Box(Local(at, yaw, new Vector3(x, 1.95f, 0.5f)), new Vector3(0.07f, 1.0f, 0.07f), Steel, q);
            d.Box(Local(at, yaw, new Vector3(x, 1.95f, -0.9f)), new Vector3(0.07f, 1.0f, 0.07f), Steel, q);
            d.Box(Local(at, yaw, new Vector3(x * 0.6f, 1.55f, 1.1f)), new Vector3(0.12f, 2.9f, 0.12f), Steel, q);
            d.Box(Local(at, yaw, new Vector3(x * 0.5f, 0.12f, 1.75f)), new Vector3(0.14f, 0.06f, 1.2f), Steel, q);
        }
        d.Box(Local(at, yaw, new Vector3(0, 2.47f, -0.2f)), new Vector3(1.2f, 0.06f, 1.5f), Steel, q);
        d.Box(Local(at, yaw, new Vector3(0, 1.6f, -0.5f)), new Vector3(0.6f, 0.35f, 0.5f), Color.Hex("#222222"), q);
        // A single box covers both mast rails and the space between them. The forks reach on to z
        // 2.35 and are drawn only.
        kit.Blocker("ForkliftMast", Local(at, yaw, new Vector3(0, 1.55f, 1.1f)), new Vector3(0.9f, 2.9f, 0.25f), yaw);
        foreach (float z in new[] { 0.6f, -0.9f })
            foreach (float x in new[] { -0.6f, 0.6f })
                Wheel(d, Local(at, yaw, new Vector3(x, 0.3f, z)), 0.3f, 0.24f, q, Tyre);
    }

    // ---- cover ----

    /// <summary>A concrete road barrier, 0.9 m: cover for a crouching soldier.</summary>
    public static void JerseyBarrier(LevelKit kit, Vector3 at, float yaw, Color? stripe = null)
    {
        var q = Quat.Euler(0, yaw, 0);
        // The long side runs along local Z, unlike SandbagWall, whose length runs along X, so the
        // same yaw lays the two at right angles. The wide base ends at 0.5, where the narrow top
        // begins.
        kit.Solid("Barrier", Local(at, yaw, new Vector3(0, 0.25f, 0)), new Vector3(0.62f, 0.5f, 3f), Concrete, yaw);
        kit.Solid("BarrierTop", Local(at, yaw, new Vector3(0, 0.7f, 0)), new Vector3(0.3f, 0.4f, 3f), Concrete, yaw);
        // Without a stripe colour nothing is added. Otherwise three patches sit at z -1, 0 and 1,
        // 1 cm proud of the base on each side.
        if (stripe is { } s)
            for (int i = 0; i < 3; i++)
                kit.Details.Box(Local(at, yaw, new Vector3(0, 0.55f, -1f + i)), new Vector3(0.64f, 0.12f, 0.45f), s, q);
    }

    public static void Crate(LevelKit kit, Vector3 at, float size, float yaw, Color? color = null)
    {
        var c = color ?? Wood;
        var q = Quat.Euler(0, yaw, 0);
        kit.Solid("Crate", Local(at, yaw, new Vector3(0, size * 0.5f, 0)), new Vector3(size), c, yaw);
        var dark = c * 0.72f;
        // h is the distance from the crate's centre to the outer face of the edge battens, and t
        // is their thickness. For size 1.2, h is 0.612 and t is 0.12, so a batten is centred 0.552
        // out and stands 12 mm proud of the 0.6 core.
        float h = size * 0.5f + 0.012f, t = size * 0.1f;
        foreach (float y in new[] { -1f, 1f })
        {
            kit.Details.Box(Local(at, yaw, new Vector3(0, size * 0.5f + y * (h - t * 0.5f), h - t * 0.5f)), new Vector3(size + 0.02f, t, t), dark, q);
            kit.Details.Box(Local(at, yaw, new Vector3(0, size * 0.5f + y * (h - t * 0.5f), -h + t * 0.5f)), new Vector3(size + 0.02f, t, t), dark, q);
            kit.Details.Box(Local(at, yaw, new Vector3(h - t * 0.5f, size * 0.5f + y * (h - t * 0.5f), 0)), new Vector3(t, t, size + 0.02f), dark, q);
            kit.Details.Box(Local(at, yaw, new Vector3(-h + t * 0.5f, size * 0.5f + y * (h - t * 0.5f), 0)), new Vector3(t, t, size + 0.02f), dark, q);
        }
        // The belt is 15 mm proud per side, slightly more than the battens, so their faces never
        // share a plane.
        kit.Details.Box(Local(at, yaw, new Vector3(0, size * 0.5f, 0)), new Vector3(size + 0.03f, t, size + 0.03f), dark, q);
    }

    /// <summary>Two or three crates: a low one to crouch behind and a high one to stand behind.</summary>
    public static void CrateStack(LevelKit kit, Vector3 at, float yaw, Random rng)
    {
        float big = 1.2f, small = 0.9f;
        Crate(kit, at, big, yaw);
        // The offset is half of each crate plus a 5 cm gap: 0.6 + 0.45 + 0.05 = 1.10. The extra
        // turn is a whole number of degrees from -12 to 11, as the upper bound of Next is
        // exclusive.
        Crate(kit, Local(at, yaw, new Vector3(big * 0.5f + small * 0.5f + 0.05f, 0, 0.1f)), small, yaw + rng.Next(-12, 12), Color.Hex("#8A6236"));
        // Half the time a third crate raises the stack to 2.1. That branch takes one more number
        // from the shared generator, so changing it shifts whatever is drawn from it afterwards.
        if (rng.Next(2) == 0) Crate(kit, at + new Vector3(0, big, 0), small, yaw + rng.Next(-20, 20), Color.Hex("#A0733F"));
    }

    public static void Barrel(LevelKit kit, Vector3 at, Color color, bool solid = true)
    {
        kit.Details.Prism(at, 0.3f, 0.9f, color, 10);
        kit.Details.Prism(at + new Vector3(0, 0.3f, 0), 0.305f, 0.04f, color * 0.75f, 10);
        kit.Details.Prism(at + new Vector3(0, 0.6f, 0), 0.305f, 0.04f, color * 0.75f, 10);
        // The box is a little narrower than the 0.6 barrel. With solid set to false the barrel is
        // scenery that can be walked through.
        if (solid) kit.Blocker("Barrel", at + new Vector3(0, 0.45f, 0), new Vector3(0.56f, 0.9f, 0.56f));
    }

    public static void BarrelGroup(LevelKit kit, Vector3 at, Random rng, Color color)
    {
        Vector3[] spots = { new(0, 0, 0), new(0.65f, 0, 0.1f), new(0.3f, 0, 0.62f), new(-0.4f, 0, 0.55f) };
        // Gives 2 to 4 barrels, which matches the four spots; a wider range would index past the
        // array. The third barrel, when there is one, is blue whatever colour was asked for.
        int n = 2 + rng.Next(3);
        for (int i = 0; i < n; i++) Barrel(kit, at + spots[i], i % 3 == 2 ? Color.Hex("#2F5F8A") : color);
    }

    /// <summary>A straight sandbag wall of <paramref name="layers"/> (3 for crouching, 5 for standing) along local X.</summary>
    public static void SandbagWall(LevelKit kit, Vector3 at, float yaw, float length, int layers)
    {
        float h = layers * 0.24f;
        // One box stands for the whole wall; the bags below are drawn only. Three layers give a
        // height of 0.72, five give 1.2.
        kit.Blocker("Sandbags", Local(at, yaw, new Vector3(0, h * 0.5f, 0)), new Vector3(length, h, 0.75f), yaw);
        var q = Quat.Euler(0, yaw, 0);
        // The bag count is rounded and the step then stretched so the row fills the length
        // exactly: 4 m gives 6 bags of 0.667. The minimum of 1 prevents a division by zero for
        // lengths under about 0.31.
        int per = Math.Max(1, (int)MathF.Round(length / 0.62f));
        float step = length / per;
        for (int l = 0; l < layers; l++)
        {
            // Odd layers shift by half a bag and hold one bag fewer, which staggers the joints
            // without letting a bag stick out past the end.
            float off = l % 2 == 0 ? 0f : step * 0.5f;
            for (int i = 0; i < per - (l % 2); i++)
            {
                var shade = (i + l) % 3 == 0 ? Sandbag * 0.9f : Sandbag;
                float x = -length * 0.5f + step * (i + 0.5f) + off;
                float inset = l * 0.035f;
                kit.Details.Box(Local(at, yaw, new Vector3(x, 0.12f + l * 0.24f, 0)), new Vector3(step - 0.05f, 0.23f, 0.72f - inset), shade, q);
            }
        }
    }

    /// <summary>A U of sandbags open to the back: a gun nest.</summary>
    public static void SandbagNest(LevelKit kit, Vector3 at, float yaw, int layers = 4)
    {
        // The front wall spans x -2 to 2. The side walls, centred at 2.3 and 0.75 thick, start at
        // 1.925, so they overlap its ends and close the corners. The open side faces local -Z.
        SandbagWall(kit, at, yaw, 4f, layers);
        SandbagWall(kit, Local(at, yaw, new Vector3(-2.3f, 0, -1.5f)), yaw + 90f, 2.4f, layers);
        SandbagWall(kit, Local(at, yaw, new Vector3(2.3f, 0, -1.5f)), yaw + 90f, 2.4f, layers);
    }

    public static void Dumpster(LevelKit kit, Vector3 at, float yaw, Color color)
    {
        kit.Solid("Dumpster", Local(at, yaw, new Vector3(0, 0.65f, 0)), new Vector3(1.9f, 1.15f, 1.1f), color, yaw);
        kit.Details.Box(Local(at, yaw, new Vector3(0, 1.27f, -0.05f)), new Vector3(1.95f, 0.08f, 1.2f), color * 0.7f, Quat.Euler(-6, yaw, 0));
        foreach (float x in new[] { -0.8f, 0.8f })
            kit.Details.Prism(Local(at, yaw, new Vector3(x, 0, 0.35f)), 0.07f, 0.1f, Tyre, 6);
    }

    // ---- street furniture and plants ----

    public static void LampPost(LevelKit kit, Vector3 at, float yaw, float height = 6.5f)
    {
        var q = Quat.Euler(0, yaw, 0);
        kit.Details.Prism(at, 0.16f, 0.4f, Steel, 8);
        kit.Details.Prism(at, 0.08f, height, Steel, 8);
        kit.Details.Box(Local(at, yaw, new Vector3(0, height - 0.05f, 0.6f)), new Vector3(0.08f, 0.08f, 1.3f), Steel, q);
        kit.Details.Box(Local(at, yaw, new Vector3(0, height - 0.02f, 1.25f)), new Vector3(0.42f, 0.12f, 0.7f), Steel, q);
        kit.Lamps.Box(Local(at, yaw, new Vector3(0, height - 0.1f, 1.25f)), new Vector3(0.32f, 0.06f, 0.55f), Color.Hex("#FFF4D8"), q);
        // Only the post blocks; the arm and lamp head overhead are drawn only.
        kit.Blocker("LampPost", at + new Vector3(0, height * 0.5f, 0), new Vector3(0.22f, height, 0.22f));
    }

    /// <summary>A floodlight mast with a bank of lamps facing along yaw.</summary>
    public static void Floodlight(LevelKit kit, Vector3 at, float yaw, float height = 13f)
    {
        var q = Quat.Euler(0, yaw, 0);
        kit.Details.Box(at + new Vector3(0, 0.3f, 0), new Vector3(1.0f, 0.6f, 1.0f), Concrete, q);
        kit.Details.Prism(at, 0.22f, height, Steel, 8, null, 0.14f);
        kit.Details.Box(Local(at, yaw, new Vector3(0, height, 0.2f)), new Vector3(2.6f, 0.12f, 0.6f), Steel, q);
        for (int i = 0; i < 4; i++)
        {
            // The lamps sit 0.63 apart from -0.95 to 0.94, centred on the mast. Tilt is multiplied
            // after yaw so that it acts in the mast's own frame, and the lens is set 0.17 further
            // out and 4 cm lower to follow the tilted housing.
            var p = Local(at, yaw, new Vector3(-0.95f + i * 0.63f, height + 0.4f, 0.35f));
            kit.Details.Box(p, new Vector3(0.56f, 0.56f, 0.3f), Steel, q * Quat.Euler(20, 0, 0));
            kit.Lamps.Box(Local(at, yaw, new Vector3(-0.95f + i * 0.63f, height + 0.36f, 0.52f)), new Vector3(0.46f, 0.46f, 0.05f),
                Color.Hex("#FFF7E0"), q * Quat.Euler(20, 0, 0));
        }
        // Collision covers the lowest 3 m only, whatever the mast's height.
        kit.Blocker("Floodlight", at + new Vector3(0, 1.5f, 0), new Vector3(1.0f, 3f, 1.0f));
    }

    public static void Palm(LevelKit kit, Vector3 at, float height, Random rng)
    {
        var d = kit.Details;
        var trunk = Color.Hex("#8B6B4A");
        float lean = rng.Next(-8, 9), dir = rng.Next(360);
        // The lean of up to 8 degrees is applied first and then swung round to the random
        // direction; the other order would not turn the lean.
        var tilt = Quat.Euler(0, dir, 0) * Quat.Euler(lean, 0, 0);
        // The trunk is cut into whole segments of at least 0.9, then stretched to fit: height 7
        // gives 7 segments of 1.0. A height below 0.9 draws no trunk.
        int segments = (int)(height / 0.9f);
        float seg = height / segments;
        for (int i = 0; i < segments; i++)
        {
            var p = at + Vector3.Transform(new Vector3(0, i * seg, 0), tilt);
            d.Prism(p, 0.24f - i * 0.006f, seg * 0.96f, i % 2 == 0 ? trunk : trunk * 0.88f, 7, tilt, 0.2f - i * 0.006f);
        }
        var top = at + Vector3.Transform(new Vector3(0, height, 0), tilt);
        for (int i = 0; i < 9; i++)
        {
            // Nine fronds at 40 degree steps close the circle. Each is 3.2 long and centred 1.6
            // out along its drooping direction, so its inner end stays on the trunk's top.
            float yaw = i * 40f + rng.Next(-10, 10);
            float droop = 18f + rng.Next(0, 22);
            var q = Quat.Euler(0, yaw, 0) * Quat.Euler(droop, 0, 0);
            var green = i % 2 == 0 ? Color.Hex("#3E8C3A") : Color.Hex("#5AA640");
            d.Box(top + Vector3.Transform(new Vector3(0, 0, 1.6f), q), new Vector3(0.7f, 0.05f, 3.2f), green, q);
        }
        for (int i = 0; i < 3; i++)
            d.Box(top + new Vector3(MathF.Cos(i * 2.1f) * 0.25f, -0.25f, MathF.Sin(i * 2.1f) * 0.25f), new Vector3(0.22f), Color.Hex("#5B4426"));
        // The box stays upright and is centred halfway along the lean, between the foot and the
        // top.
        kit.Blocker("PalmTrunk", Vector3.Lerp(at, top, 0.5f) + new Vector3(0, 0, 0), new Vector3(0.45f, height, 0.45f));
    }

    /// <summary>A broadleaf tree (rounded crown) or, with <paramref name="pine"/>, a conifer.</summary>
    public static void Tree(LevelKit kit, Vector3 at, float height, bool pine, Random rng, Color leaves)
    {
        var d = kit.Details;
        var bark = Color.Hex("#5A4330");
        float trunk = pine ? height * 0.35f : height * 0.45f;
        // The trunk is drawn 0.4 taller than the height where the crown begins, so it runs up into
        // the leaves.
        d.Prism(at, 0.28f, trunk + 0.4f, bark, 7, null, 0.2f);
        if (pine)
        {
            for (int i = 0; i < 3; i++)
            {
                // Tiers shrink as they rise and scale with the height. At height 9 the radii are
                // 2.4, 1.8 and 1.2, at 3.15, 4.95 and 6.75; each tier is 2.7 tall, so it overlaps
                // the next by 0.9. A pine takes nothing from rng.
                float r = (2.4f - i * 0.6f) * height / 9f;
                float y = trunk + i * height * 0.2f;
                d.Prism(at + new Vector3(0, y, 0), r, height * 0.3f, i % 2 == 0 ? leaves : leaves * 0.85f, 9, null, 0.05f);
            }
        }
        else
        {
            for (int i = 0; i < 5; i++)
            {
                // Five clumps are spread round the trunk by angle, the first one set higher to top
                // the crown. Each takes two random numbers, so a broadleaf tree advances the
                // generator by ten.
                float a = i * 1.3f + rng.Next(100) * 0.01f;
                float r = height * (0.16f + rng.Next(6) * 0.01f);
                var p = at + new Vector3(MathF.Cos(a) * r * 0.8f, trunk + r * (i == 0 ? 1.6f : 0.9f), MathF.Sin(a) * r * 0.8f);
                d.Prism(p - new Vector3(0, r * 0.8f, 0), r, r * 1.6f, i % 2 == 0 ? leaves : leaves * 0.86f, 8, null, r * 0.45f);
            }
        }
        kit.Blocker("TreeTrunk", at + new Vector3(0, 1.5f, 0), new Vector3(0.55f, 3f, 0.55f));
    }

    public static void Bench(LevelKit kit, Vector3 at, float yaw)
    {
        var q = Quat.Euler(0, yaw, 0);
        kit.Blocker("Bench", Local(at, yaw, new Vector3(0, 0.3f, 0)), new Vector3(1.8f, 0.6f, 0.55f), yaw);
        kit.Details.Box(Local(at, yaw, new Vector3(0, 0.45f, 0)), new Vector3(1.8f, 0.06f, 0.5f), WoodDark, q);
        kit.Details.Box(Local(at, yaw, new Vector3(0, 0.75f, -0.24f)), new Vector3(1.8f, 0.35f, 0.05f), WoodDark, q);
        foreach (float x in new[] { -0.8f, 0.8f })
            kit.Details.Box(Local(at, yaw, new Vector3(x, 0.22f, 0)), new Vector3(0.06f, 0.44f, 0.45f), Steel, q);
    }
}
