using System.Numerics;
using Engine;

namespace Game.Models;

/// <summary>How one of the five soldiers looks.</summary>
public sealed record SoldierLook(string Name, Color Uniform, Color Vest, Color Skin, Color Headgear, HeadgearKind Headgear_, Color Trim);

public enum HeadgearKind { Helmet, Beret, Cap, Balaclava, Headset }

/// <summary>
/// The joints of a built soldier that a procedural animation turns: hips (height of the whole upper body),
/// the two legs at the hip joints, the spine at the waist, the chest at shoulder height (arms and gun follow
/// its pitch), the two arms at the shoulders and the gun socket. Rest poses are kept for blending back.
/// </summary>
public sealed class SoldierRig : Behaviour
{
    public Transform? hips, legL, legR, spine, chest, armL, armR, gunSocket;
    public Vector3 hipsRest;
    public Quaternion armLRest = Quaternion.Identity, armRRest = Quaternion.Identity;
}

/// <summary>
/// The soldier's body mesh: the uniform-coloured parts (legs, torso, arms) that share one material, so the
/// whole uniform changes with one assignment.
/// </summary>
public sealed class BodyMesh : Behaviour
{
    public List<MeshRenderer> parts = new();
    private Material? _material;

    public Material? Material
    {
        get => _material;
        set
        {
            if (value == null || ReferenceEquals(value, _material)) return;
            _material = value;
            foreach (var p in parts) p.Material = value;
        }
    }
}

/// <summary>Soldiers built from primitives: legs, torso, vest, arms, head, headgear and a rifle.</summary>
public static class SoldierModel
{
    public static readonly SoldierLook[] Looks =
    {
        new("Ranger", Color.Hex("#5B6B3A"), Color.Hex("#3E4A27"), Color.Hex("#E0B48A"), Color.Hex("#4B5A2E"), HeadgearKind.Helmet, Color.Hex("#C9B27A")),
        new("Desert Fox", Color.Hex("#C2A36B"), Color.Hex("#8E7445"), Color.Hex("#C68E62"), Color.Hex("#A98A55"), HeadgearKind.Cap, Color.Hex("#5E4B2C")),
        new("Night Ops", Color.Hex("#2A2F3A"), Color.Hex("#161A22"), Color.Hex("#8C5E3C"), Color.Hex("#111419"), HeadgearKind.Balaclava, Color.Hex("#3FA7FF")),
        new("Arctic", Color.Hex("#D8DEE6"), Color.Hex("#9AA7B8"), Color.Hex("#F0C8A4"), Color.Hex("#EEF2F6"), HeadgearKind.Helmet, Color.Hex("#5C6B80")),
        new("Red Beret", Color.Hex("#4A5560"), Color.Hex("#2E353C"), Color.Hex("#B07850"), Color.Hex("#B3262A"), HeadgearKind.Beret, Color.Hex("#D9A441")),
    };

    private static readonly Color Boots = Color.Hex("#1E1A16");
    private static readonly Color Gloves = Color.Hex("#26231F");

    // Joint places on the root, feet at the origin.
    private const float HipY = 0.92f;
    private static readonly Vector3 ShoulderL = new(-0.31f, 0.47f, 0f); // on the spine
    private static readonly Vector3 SocketOnChest = new(0.16f, -0.2f, 0.21f);

    /// <summary>Builds a soldier standing on its root's origin, facing +Z.</summary>
    public static GameObject Build(Transform? parent, string name, SoldierLook look, Vector3 position, float yaw = 0f)
    {
        var (root, _) = Skeleton(parent, name, position, yaw, new Material(look.Uniform));
        var rig = root.GetComponent<SoldierRig>()!;
        Gear(rig.spine!, "Gear", look);
        GunModels.Build(WeaponKind.AK47, rig.gunSocket!, "Rifle");
        return root;
    }

    /// <summary>
    /// The player's body: one skeleton wearing the first soldier's uniform, with the gear (head, headgear, vest)
    /// of all five soldiers, only the first shown. Returns the body mesh, the five gear objects in soldier order
    /// and a uniform material per soldier; no gun is built (the weapon set puts its models on the gun socket).
    /// </summary>
    public static (GameObject Root, BodyMesh Mesh, GameObject[] Heads, Material[] Materials) BuildSwitchable(Transform? parent,
        string name, Vector3 position, float yaw = 0f)
    {
        var materials = new Material[Looks.Length];
        for (int i = 0; i < Looks.Length; i++) materials[i] = new Material(Looks[i].Uniform) { Name = Looks[i].Name };
        var (root, mesh) = Skeleton(parent, name, position, yaw, materials[0]);
        var rig = root.GetComponent<SoldierRig>()!;
        var heads = new GameObject[Looks.Length];
        for (int i = 0; i < Looks.Length; i++)
        {
            heads[i] = Gear(rig.spine!, $"Head{i + 1}", Looks[i]);
            heads[i].SetActive(i == 0);
        }
        return (root, mesh, heads, materials);
    }

    private static (GameObject, BodyMesh) Skeleton(Transform? parent, string name, Vector3 position, float yaw, Material uniform)
    {
        var root = new GameObject(name);
        if (parent != null) root.Transform.SetParent(parent, false);
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = Quat.Euler(0, yaw, 0);
        var mesh = root.AddComponent<BodyMesh>();
        var rig = root.AddComponent<SoldierRig>();

        var hips = Joint(root.Transform, "Hips", new Vector3(0, HipY, 0));
        rig.hips = hips;
        rig.hipsRest = hips.LocalPosition;
        rig.legL = Leg(hips, "LegL", -0.13f, mesh);
        rig.legR = Leg(hips, "LegR", 0.13f, mesh);
        // The seat of the trousers: joins the tops of the legs to the torso.
        mesh.parts.Add(Part(hips, "Pelvis", PrimitiveShape.Cube, new(0, -0.07f, 0), new(0.45f, 0.22f, 0.26f)));

        var spine = Joint(hips, "Spine", new Vector3(0, 0.01f, 0));
        rig.spine = spine;
        mesh.parts.Add(Part(spine, "Torso", PrimitiveShape.Cube, new(0, 0.29f, 0), new(0.5f, 0.62f, 0.28f)));
        var chest = Joint(spine, "Chest", new Vector3(0, ShoulderL.Y, 0));
        rig.chest = chest;
        rig.gunSocket = Joint(chest, "GunSocket", SocketOnChest);

        // Arms hang from the shoulders towards the rifle's grip and handguard.
        Vector3 shoulderL = new(ShoulderL.X, 0f, 0f), shoulderR = new(-ShoulderL.X, 0f, 0f);
        Vector3 grip = SocketOnChest + new Vector3(0, -0.02f, 0.02f);
        Vector3 handguard = SocketOnChest + new Vector3(0, 0f, 0.4f);
        rig.armL = Arm(chest, "ArmL", shoulderL, handguard, mesh);
        rig.armR = Arm(chest, "ArmR", shoulderR, grip, mesh);
        rig.armLRest = rig.armL.LocalRotation;
        rig.armRRest = rig.armR.LocalRotation;

        mesh.Material = uniform;
        foreach (var p in mesh.parts) p.Material = uniform;
        return (root, mesh);
    }

    private static Transform Joint(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        return go.Transform;
    }

    private static MeshRenderer Part(Transform parent, string name, PrimitiveShape shape, Vector3 at, Vector3 size, Color? color = null,
        Vector3? euler = null) =>
        Shapes.Part(parent, name, shape, at, size, color ?? Color.White, euler: euler).GetComponent<MeshRenderer>()!;

    private static Transform Leg(Transform hips, string name, float x, BodyMesh mesh)
    {
        var joint = Joint(hips, name, new Vector3(x, -0.02f, 0));
        mesh.parts.Add(Part(joint, "Thigh", PrimitiveShape.Capsule, new(0, -0.41f, 0), new(0.2f, 0.43f, 0.2f)));
        Part(joint, "Boot", PrimitiveShape.Cube, new(0, -0.83f, 0.04f), new(0.18f, 0.14f, 0.3f), Boots);
        return joint;
    }

    private static Transform Arm(Transform chest, string name, Vector3 shoulder, Vector3 reach, BodyMesh mesh)
    {
        var joint = Joint(chest, name, shoulder);
        joint.LocalRotation = Quat.FromToRotation(Vec.Down, reach - shoulder);
        mesh.parts.Add(Part(joint, "UpperArm", PrimitiveShape.Capsule, new(0, -0.2f, 0), new(0.14f, 0.24f, 0.14f)));
        Part(joint, "Hand", PrimitiveShape.Sphere, new(0, -0.44f, 0), new(0.1f, 0.11f, 0.1f), Gloves);
        return joint;
    }

    /// <summary>What differs between soldiers besides the uniform: neck, head, headgear, vest and belt.</summary>
    private static GameObject Gear(Transform spine, string name, SoldierLook look)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(spine, false);
        var t = go.Transform;
        const float y0 = HipY + 0.01f; // the spine's height: the parts below are placed as on the standing figure
        Shapes.Part(t, "Vest", PrimitiveShape.Cube, new(0, 1.26f - y0, 0), new(0.55f, 0.46f, 0.34f), look.Vest);
        Shapes.Part(t, "Belt", PrimitiveShape.Cube, new(0, 0.93f - y0, 0), new(0.52f, 0.08f, 0.3f), look.Trim);
        Shapes.Part(t, "Neck", PrimitiveShape.Cylinder, new(0, 1.58f - y0, 0), new(0.14f, 0.06f, 0.14f), look.Skin);
        Shapes.Part(t, "Head", PrimitiveShape.Sphere, new(0, 1.74f - y0, 0), new(0.27f, 0.3f, 0.27f), look.Skin);
        Headgear(t, look, y0);
        return go;
    }

    private static void Headgear(Transform t, SoldierLook look, float y0)
    {
        switch (look.Headgear_)
        {
            case HeadgearKind.Helmet:
                Shapes.Part(t, "Helmet", PrimitiveShape.Sphere, new(0, 1.81f - y0, -0.01f), new(0.32f, 0.22f, 0.34f), look.Headgear);
                break;
            case HeadgearKind.Cap:
                Shapes.Part(t, "Cap", PrimitiveShape.Sphere, new(0, 1.83f - y0, 0), new(0.29f, 0.16f, 0.29f), look.Headgear);
                Shapes.Part(t, "Peak", PrimitiveShape.Cube, new(0, 1.82f - y0, 0.16f), new(0.22f, 0.02f, 0.14f), look.Headgear);
                break;
            case HeadgearKind.Beret:
                Shapes.Part(t, "Beret", PrimitiveShape.Sphere, new(-0.03f, 1.86f - y0, 0), new(0.3f, 0.1f, 0.3f), look.Headgear, euler: new(0, 0, 12));
                break;
            case HeadgearKind.Balaclava:
                Shapes.Part(t, "Mask", PrimitiveShape.Sphere, new(0, 1.76f - y0, -0.005f), new(0.285f, 0.31f, 0.285f), look.Headgear);
                Shapes.Part(t, "Goggles", PrimitiveShape.Cube, new(0, 1.77f - y0, 0.13f), new(0.2f, 0.05f, 0.04f), look.Trim);
                break;
            default:
                Shapes.Part(t, "Headset", PrimitiveShape.Cube, new(0, 1.8f - y0, 0), new(0.32f, 0.05f, 0.1f), look.Headgear);
                break;
        }
    }
}
