/*
 * Assembles a weapon model from coloured primitives and returns its root, its muzzle point and a
 * hidden muzzle flash. Build creates the root, lets one method per weapon add its parts, and hangs
 * the Muzzle and Flash objects at the point that method returns. P and Barrel are the shared
 * helpers the weapon methods draw with. Part positions are measured from the root's origin, with y
 * up and z toward the muzzle, so a gun's returned point has to be kept in step with its front end
 * by hand.
 */
using System.Numerics;
using Engine;

namespace Game.Models;

/// <summary>A gun model built from primitives: held at its origin (the grip), barrel along +Z.</summary>
public sealed record GunModel(GameObject Root, Transform Muzzle, MeshRenderer Flash);

/// <summary>Primitive models of the six guns and the grenade.</summary>
public static class GunModels
{
    private static readonly Color Steel = Color.Hex("#2A2D32");
    private static readonly Color Black = Color.Hex("#16181B");
    private static readonly Color Wood = Color.Hex("#7A4A25");
    private static readonly Color Olive = Color.Hex("#4B5A2E");
    private static readonly Color Tan = Color.Hex("#8E7A55");
    private static readonly Color Glass = Color.Hex("#3C6E8F");

    public static GunModel Build(WeaponKind kind, Transform parent, string name, bool shadows = true)
    {
        var root = new GameObject(name);
        root.Transform.SetParent(parent, false);
        var t = root.Transform;
        // The chosen method adds its parts to the root and returns the muzzle point in the root's
        // space; a kind with no case of its own becomes a grenade.
        Vector3 muzzle = kind switch
        {
            WeaponKind.AK47 => Ak47(t),
            WeaponKind.Pistol => Pistol(t),
            WeaponKind.M416 => M416(t),
            WeaponKind.MachineGun => MachineGun(t),
            WeaponKind.ShotGun => ShotGun(t),
            WeaponKind.Sniper => Sniper(t),
            _ => GrenadeBody(t),
        };
        var m = new GameObject("Muzzle");
        m.Transform.SetParent(t, false);
        m.Transform.LocalPosition = muzzle;
        // The flash is 0.2 long and centred 0.07 ahead, so it spans from 0.03 behind the muzzle to
        // 0.17 in front of it.
        var flash = Shapes.Part(m.Transform, "Flash", PrimitiveShape.Sphere, new Vector3(0, 0, 0.07f), new Vector3(0.075f, 0.075f, 0.2f),
            Color.Hex("#FFD36B"));
        var fr = flash.GetComponent<MeshRenderer>()!;
        fr.Material = new Material(Color.Hex("#FFD36B")) { Unlit = true, Emission = Color.Hex("#FFB23C") };
        fr.CastShadows = false;
        // Built switched off: a caller has to enable the returned renderer to make a shot visible.
        fr.Enabled = false;
        // Runs after all parts exist, because a part added later would keep casting a shadow; true
        // takes in inactive children as well.
        if (!shadows)
            foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true)) r.CastShadows = false;
        return new GunModel(root, m.Transform, fr);
    }

    private static void P(Transform t, string n, PrimitiveShape s, Vector3 pos, Vector3 size, Color c, Vector3? euler = null) =>
        Shapes.Part(t, n, s, pos, size, c, euler: euler);

    /// <summary>A round barrel along +Z, centred at <paramref name="centre"/>.</summary>
    private static void Barrel(Transform t, string n, Vector3 centre, float length, float thickness, Color c) =>
        P(t, n, PrimitiveShape.Cylinder, centre, new Vector3(thickness, length * 0.5f, thickness), c, new Vector3(90, 0, 0));

    private static Vector3 Ak47(Transform t)
    {
        P(t, "Receiver", PrimitiveShape.Cube, new(0, 0.03f, 0.1f), new(0.06f, 0.09f, 0.4f), Steel);
        P(t, "Handguard", PrimitiveShape.Cube, new(0, 0.025f, 0.38f), new(0.07f, 0.07f, 0.2f), Wood);
        // Barrel halves the length because a cylinder is 2 units tall at scale 1, then turns it 90
        // degrees from y to z. Here 0.36 gives a scale of 0.18, so the barrel runs from 0.40 to
        // 0.76, where the returned muzzle lies.
        Barrel(t, "Barrel", new(0, 0.05f, 0.58f), 0.36f, 0.025f, Steel);
        P(t, "Sight", PrimitiveShape.Cube, new(0, 0.085f, 0.68f), new(0.012f, 0.04f, 0.012f), Steel);
        P(t, "Mag", PrimitiveShape.Cube, new(0, -0.09f, 0.2f), new(0.045f, 0.17f, 0.075f), Steel, new(18, 0, 0));
        P(t, "Grip", PrimitiveShape.Cube, new(0, -0.06f, 0.0f), new(0.04f, 0.1f, 0.05f), Wood, new(-18, 0, 0));
        P(t, "Stock", PrimitiveShape.Cube, new(0, 0.0f, -0.22f), new(0.05f, 0.09f, 0.28f), Wood, new(-6, 0, 0));
        return new Vector3(0, 0.05f, 0.76f);
    }

    private static Vector3 Pistol(Transform t)
    {
        P(t, "Slide", PrimitiveShape.Cube, new(0, 0.055f, 0.06f), new(0.034f, 0.045f, 0.19f), Steel);
        P(t, "Frame", PrimitiveShape.Cube, new(0, 0.025f, 0.05f), new(0.03f, 0.03f, 0.15f), Black);
        P(t, "Grip", PrimitiveShape.Cube, new(0, -0.035f, -0.01f), new(0.032f, 0.1f, 0.05f), Black, new(-12, 0, 0));
        P(t, "Guard", PrimitiveShape.Cube, new(0, -0.0f, 0.04f), new(0.01f, 0.02f, 0.05f), Black);
        // There is no separate barrel: the slide ends at 0.06 + 0.095 = 0.155, and the muzzle lies
        // just ahead of it.
        return new Vector3(0, 0.055f, 0.16f);
    }

    private static Vector3 M416(Transform t)
    {
        P(t, "Receiver", PrimitiveShape.Cube, new(0, 0.03f, 0.1f), new(0.055f, 0.08f, 0.36f), Black);
        P(t, "Rail", PrimitiveShape.Cube, new(0, 0.078f, 0.16f), new(0.03f, 0.016f, 0.42f), Steel);
        P(t, "Handguard", PrimitiveShape.Cube, new(0, 0.03f, 0.37f), new(0.065f, 0.07f, 0.2f), Black);
        Barrel(t, "Barrel", new(0, 0.04f, 0.55f), 0.26f, 0.024f, Steel);
        P(t, "RedDot", PrimitiveShape.Cube, new(0, 0.11f, 0.1f), new(0.032f, 0.045f, 0.05f), Black);
        // The sight's housing ends at 0.1 + 0.025 = 0.125, so a lens reaching 0.128 stands out of
        // its front instead of being buried.
        P(t, "Lens", PrimitiveShape.Cube, new(0, 0.115f, 0.126f), new(0.022f, 0.025f, 0.004f), Glass);
        P(t, "Mag", PrimitiveShape.Cube, new(0, -0.09f, 0.17f), new(0.04f, 0.16f, 0.07f), Black, new(6, 0, 0));
        P(t, "Grip", PrimitiveShape.Cube, new(0, -0.06f, 0.0f), new(0.038f, 0.1f, 0.05f), Black, new(-18, 0, 0));
        P(t, "Stock", PrimitiveShape.Cube, new(0, 0.01f, -0.2f), new(0.045f, 0.09f, 0.22f), Tan);
        return new Vector3(0, 0.04f, 0.69f);
    }

    private static Vector3 MachineGun(Transform t)
    {
        P(t, "Receiver", PrimitiveShape.Cube, new(0, 0.04f, 0.14f), new(0.09f, 0.11f, 0.5f), Olive);
        P(t, "Cover", PrimitiveShape.Cube, new(0, 0.1f, 0.1f), new(0.08f, 0.02f, 0.3f), Steel);
        Barrel(t, "Barrel", new(0, 0.05f, 0.64f), 0.52f, 0.036f, Steel);
        P(t, "Jacket", PrimitiveShape.Cube, new(0, 0.05f, 0.48f), new(0.06f, 0.06f, 0.2f), Black);
        P(t, "Handle", PrimitiveShape.Cube, new(0, 0.14f, 0.3f), new(0.02f, 0.05f, 0.12f), Black);
        P(t, "Box", PrimitiveShape.Cube, new(0.0f, -0.1f, 0.16f), new(0.1f, 0.13f, 0.13f), Olive);
        // Opposite rolls of 20 degrees spread the two legs apart at the bottom, near the front of
        // the barrel, which ends at 0.90.
        P(t, "LegL", PrimitiveShape.Cylinder, new(-0.04f, -0.06f, 0.78f), new(0.012f, 0.09f, 0.012f), Steel, new(0, 0, -20));
        P(t, "LegR", PrimitiveShape.Cylinder, new(0.04f, -0.06f, 0.78f), new(0.012f, 0.09f, 0.012f), Steel, new(0, 0, 20));
        P(t, "Grip", PrimitiveShape.Cube, new(0, -0.06f, 0.0f), new(0.04f, 0.1f, 0.05f), Black, new(-18, 0, 0));
        P(t, "Stock", PrimitiveShape.Cube, new(0, 0.02f, -0.22f), new(0.06f, 0.1f, 0.24f), Olive);
        return new Vector3(0, 0.05f, 0.9f);
    }

    private static Vector3 ShotGun(Transform t)
    {
        P(t, "Receiver", PrimitiveShape.Cube, new(0, 0.03f, 0.08f), new(0.055f, 0.08f, 0.28f), Steel);
        Barrel(t, "Barrel", new(0, 0.055f, 0.46f), 0.52f, 0.034f, Steel);
        // The tube ends at 0.64, short of the barrel's 0.72, so the returned muzzle takes the
        // barrel's height and end.
        Barrel(t, "Tube", new(0, 0.01f, 0.42f), 0.44f, 0.026f, Black);
        P(t, "Pump", PrimitiveShape.Cube, new(0, 0.01f, 0.36f), new(0.05f, 0.05f, 0.16f), Wood);
        P(t, "Grip", PrimitiveShape.Cube, new(0, -0.05f, -0.02f), new(0.04f, 0.09f, 0.05f), Wood, new(-24, 0, 0));
        P(t, "Stock", PrimitiveShape.Cube, new(0, -0.02f, -0.22f), new(0.05f, 0.1f, 0.28f), Wood, new(-8, 0, 0));
        return new Vector3(0, 0.055f, 0.72f);
    }

    private static Vector3 Sniper(Transform t)
    {
        P(t, "Receiver", PrimitiveShape.Cube, new(0, 0.03f, 0.1f), new(0.055f, 0.08f, 0.4f), Olive);
        Barrel(t, "Barrel", new(0, 0.045f, 0.62f), 0.66f, 0.024f, Black);
        Barrel(t, "Scope", new(0, 0.125f, 0.12f), 0.3f, 0.048f, Black);
        // The scope's pieces overlap or touch so that no gap shows: tube up to 0.27, front ring
        // from 0.26 to 0.30, lens from 0.30 to 0.304.
        Barrel(t, "ScopeFront", new(0, 0.125f, 0.28f), 0.04f, 0.06f, Black);
        P(t, "ScopeLens", PrimitiveShape.Cube, new(0, 0.125f, 0.302f), new(0.04f, 0.04f, 0.004f), Glass);
        P(t, "Ring1", PrimitiveShape.Cube, new(0, 0.09f, 0.05f), new(0.02f, 0.04f, 0.02f), Black);
        P(t, "Ring2", PrimitiveShape.Cube, new(0, 0.09f, 0.2f), new(0.02f, 0.04f, 0.02f), Black);
        P(t, "Bolt", PrimitiveShape.Cube, new(0.045f, 0.05f, 0.0f), new(0.05f, 0.015f, 0.015f), Steel);
        P(t, "Mag", PrimitiveShape.Cube, new(0, -0.06f, 0.14f), new(0.04f, 0.08f, 0.07f), Black);
        P(t, "Grip", PrimitiveShape.Cube, new(0, -0.06f, -0.02f), new(0.04f, 0.1f, 0.05f), Olive, new(-18, 0, 0));
        P(t, "Stock", PrimitiveShape.Cube, new(0, 0.0f, -0.24f), new(0.05f, 0.11f, 0.32f), Olive);
        // The barrel ends at 0.62 + 0.33 = 0.95; the muzzle point is 0.01 beyond it.
        return new Vector3(0, 0.045f, 0.96f);
    }

    /// <summary>
    /// A grenade is centred on the origin instead of held by a grip, and has no barrel; the point
    /// returned, near the top of its cap, gives Build a place to hang Muzzle and the flash.
    /// </summary>
    private static Vector3 GrenadeBody(Transform t)
    {
        P(t, "Body", PrimitiveShape.Sphere, Vector3.Zero, new(0.075f, 0.09f, 0.075f), Olive);
        P(t, "Cap", PrimitiveShape.Cylinder, new(0, 0.05f, 0), new(0.03f, 0.012f, 0.03f), Steel);
        P(t, "Lever", PrimitiveShape.Cube, new(0.02f, 0.03f, 0), new(0.01f, 0.06f, 0.015f), Steel, new(0, 0, -12));
        return new Vector3(0, 0.06f, 0);
    }
}
