/*
 * Builds a standing soldier figure from primitive shapes, coloured by a SoldierLook. Build makes
 * the root, adds the body from the boots up, calls Headgear for the one part that differs in shape
 * between looks, and finishes with arms and rifle. Parts are placed in the root's local space with
 * the feet at zero, so heights in the two methods have to agree: headgear is fitted around a head
 * centred at 1.74.
 */
using System.Numerics;
using Engine;

namespace Game.Content.Models;

/// <summary>How one of the five soldiers looks.</summary>
public sealed record SoldierLook(string Name, Color Uniform, Color Vest, Color Skin, Color Headgear, HeadgearKind Headgear_, Color Trim);

/// <summary>
/// Headset has no case of its own in SoldierModel.Headgear but is drawn by the default branch, as a
/// newly added kind would be until it gets a case.
/// </summary>
public enum HeadgearKind { Helmet, Beret, Cap, Balaclava, Headset }

/// <summary>Soldiers built from primitives: legs, torso, vest, arms, head, headgear and a rifle.</summary>
public static class SoldierModel
{
    /// <summary>
    /// Colours go by position: uniform, vest, skin, headgear, then trim after the kind. Trim
    /// colours the belt, and the goggles on a balaclava.
    /// </summary>
    public static readonly SoldierLook[] Looks =
    {
        new("Ranger", Color.Hex("#5B6B3A"), Color.Hex("#3E4A27"), Color.Hex("#E0B48A"), Color.Hex("#4B5A2E"), HeadgearKind.Helmet, Color.Hex("#C9B27A")),
        new("Desert Fox", Color.Hex("#C2A36B"), Color.Hex("#8E7445"), Color.Hex("#C68E62"), Color.Hex("#A98A55"), HeadgearKind.Cap, Color.Hex("#5E4B2C")),
        new("Night Ops", Color.Hex("#2A2F3A"), Color.Hex("#161A22"), Color.Hex("#8C5E3C"), Color.Hex("#111419"), HeadgearKind.Balaclava, Color.Hex("#3FA7FF")),
        new("Arctic", Color.Hex("#D8DEE6"), Color.Hex("#9AA7B8"), Color.Hex("#F0C8A4"), Color.Hex("#EEF2F6"), HeadgearKind.Helmet, Color.Hex("#5C6B80")),
        new("Red Beret", Color.Hex("#4A5560"), Color.Hex("#2E353C"), Color.Hex("#B07850"), Color.Hex("#B3262A"), HeadgearKind.Beret, Color.Hex("#D9A441")),
    };

    /// <summary>Builds a soldier standing on its root's origin, facing +Z.</summary>
    public static GameObject Build(Transform? parent, string name, SoldierLook look, Vector3 position, float yaw = 0f)
    {
        var root = new GameObject(name);
        if (parent != null) root.Transform.SetParent(parent, false);
        // Position and yaw are local, so they are relative to the parent when there is one and are
        // world values when it is null.
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = Quat.Euler(0, yaw, 0);
        var t = root.Transform;
        var boots = Color.Hex("#1E1A16");

        Shapes.Part(t, "LegL", PrimitiveShape.Capsule, new(-0.13f, 0.5f, 0), new(0.2f, 0.26f, 0.2f), look.Uniform);
        Shapes.Part(t, "LegR", PrimitiveShape.Capsule, new(0.13f, 0.5f, 0), new(0.2f, 0.26f, 0.2f), look.Uniform);
        Shapes.Part(t, "BootL", PrimitiveShape.Cube, new(-0.13f, 0.07f, 0.04f), new(0.18f, 0.14f, 0.3f), boots);
        Shapes.Part(t, "BootR", PrimitiveShape.Cube, new(0.13f, 0.07f, 0.04f), new(0.18f, 0.14f, 0.3f), boots);
        Shapes.Part(t, "Torso", PrimitiveShape.Cube, new(0, 1.22f, 0), new(0.5f, 0.62f, 0.28f), look.Uniform);
        // Wider and deeper than the torso, 0.55 by 0.34 against 0.5 by 0.28, so it covers it on
        // all four sides; it is shorter, which leaves uniform showing above and below.
        Shapes.Part(t, "Vest", PrimitiveShape.Cube, new(0, 1.26f, 0), new(0.55f, 0.46f, 0.34f), look.Vest);
        Shapes.Part(t, "Belt", PrimitiveShape.Cube, new(0, 0.93f, 0), new(0.52f, 0.08f, 0.3f), look.Trim);
        Shapes.Part(t, "Neck", PrimitiveShape.Cylinder, new(0, 1.58f, 0), new(0.14f, 0.06f, 0.14f), look.Skin);
        Shapes.Part(t, "Head", PrimitiveShape.Sphere, new(0, 1.74f, 0), new(0.27f, 0.3f, 0.27f), look.Skin);
        Headgear(t, look);
        Shapes.Part(t, "ArmL", PrimitiveShape.Capsule, new(-0.33f, 1.22f, 0.12f), new(0.14f, 0.24f, 0.14f), look.Uniform, euler: new(-50, 0, 10));
        Shapes.Part(t, "ArmR", PrimitiveShape.Capsule, new(0.33f, 1.22f, 0.08f), new(0.14f, 0.24f, 0.14f), look.Uniform, euler: new(-60, 0, -10));
        var gun = Shapes.Part(t, "Rifle", PrimitiveShape.Cube, new(0.12f, 1.2f, 0.42f), new(0.07f, 0.12f, 0.75f), Color.Hex("#23262B"));
        // A child of the rifle, so its numbers are multiplied by the rifle's size of 0.07, 0.12
        // and 0.75. The offset of -0.9 is really 0.108 down, and the magazine comes out about
        // 0.056 wide, 0.144 tall and 0.09 deep. Resizing the rifle resizes it too.
        Shapes.Part(gun.Transform, "Mag", PrimitiveShape.Cube, new(0, -0.9f, 0.1f), new(0.8f, 1.2f, 0.12f), Color.Hex("#2F3338"));
        return root;
    }

    /// <summary>
    /// Each shape has to be larger than the head, 0.27 wide and 0.3 tall, wherever it should hide
    /// it.
    /// </summary>
    private static void Headgear(Transform t, SoldierLook look)
    {
        switch (look.Headgear_)
        {
            case HeadgearKind.Helmet:
                Shapes.Part(t, "Helmet", PrimitiveShape.Sphere, new(0, 1.81f, -0.01f), new(0.32f, 0.22f, 0.34f), look.Headgear);
                break;
            case HeadgearKind.Cap:
                Shapes.Part(t, "Cap", PrimitiveShape.Sphere, new(0, 1.83f, 0), new(0.29f, 0.16f, 0.29f), look.Headgear);
                // Reaches forward to 0.23, past the front of the head at 0.135, so it stands out
                // as a peak.
                Shapes.Part(t, "Peak", PrimitiveShape.Cube, new(0, 1.82f, 0.16f), new(0.22f, 0.02f, 0.14f), look.Headgear);
                break;
            case HeadgearKind.Beret:
                Shapes.Part(t, "Beret", PrimitiveShape.Sphere, new(-0.03f, 1.86f, 0), new(0.3f, 0.1f, 0.3f), look.Headgear, euler: new(0, 0, 12));
                break;
            case HeadgearKind.Balaclava:
                // Only 0.015 wider than the head, a thin shell around it; the goggles, with their
                // front at 0.15, stand just clear of the mask's front at about 0.138.
                Shapes.Part(t, "Mask", PrimitiveShape.Sphere, new(0, 1.76f, -0.005f), new(0.285f, 0.31f, 0.285f), look.Headgear);
                Shapes.Part(t, "Goggles", PrimitiveShape.Cube, new(0, 1.77f, 0.13f), new(0.2f, 0.05f, 0.04f), look.Trim);
                break;
            default:
                Shapes.Part(t, "Headset", PrimitiveShape.Cube, new(0, 1.8f, 0), new(0.32f, 0.05f, 0.1f), look.Headgear);
                break;
        }
    }
}
