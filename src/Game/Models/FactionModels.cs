/*
 * Builds the visible bodies of soldiers and zombies and returns the handles a caller needs to pose
 * and arm them. Soldier takes a finished model from SoldierModel and adds armbands, while Zombie
 * assembles its own joints, from hips to spine to chest to arms and head, and fills a SoldierRig
 * as it goes. Both end in Animate, which attaches the animator and an NpcFigure tied to that rig.
 * Nothing is kept between calls except the shared colours and looks.
 */
using System.Numerics;
using Engine;

namespace Game.Models;

/// <summary>
/// The faction NPCs' models: the raiders who fight the player (dark olive, red armbands), the allies who follow
/// the player (sand, green armbands) and the zombies (grey-green skin, torn clothes, no gun). Each model carries
/// an animator and the figure that poses it.
/// </summary>
public static class FactionModels
{
    public static readonly SoldierLook Raider = new("Raider", Color.Hex("#4A4636"), Color.Hex("#26251E"), Color.Hex("#A7785A"),
        Color.Hex("#151515"), HeadgearKind.Cap, Color.Hex("#E0462A"));
    public static readonly SoldierLook Marine = new("Marine", Color.Hex("#B59F76"), Color.Hex("#6B6146"), Color.Hex("#E0B692"),
        Color.Hex("#7A6A48"), HeadgearKind.Helmet, Color.Hex("#39D17A"));

    private static readonly Color ZombieSkin = Color.Hex("#8DA27A"), ZombieShirt = Color.Hex("#5E5B6E"),
        ZombieTrousers = Color.Hex("#3D3932"), Blood = Color.Hex("#6E1712"), Bone = Color.Hex("#D8D2BC");

    /// <summary>A soldier model standing on its parent's origin; returns the model and the rifle's muzzle.</summary>
    public static (GameObject Model, NpcFigure Figure, GameObject? Gun, Transform? Muzzle) Soldier(Transform parent, bool ally)
    {
        var look = ally ? Marine : Raider;
        var model = SoldierModel.Build(parent, "Model", look, Vector3.Zero);
        // The rig must sit on the model's root object, since only that object is searched and the
        // result is used without a null check.
        var rig = model.GetComponent<SoldierRig>()!;
        // The bands are children of the arm joints, so they swing with the arms; a missing arm is
        // skipped.
        foreach (var arm in new[] { rig.armL, rig.armR })
            if (arm != null) Shapes.Part(arm, "Band", PrimitiveShape.Cylinder, new(0, -0.12f, 0), new(0.16f, 0.05f, 0.16f), look.Trim);
        // Without a gunSocket or a child named Rifle, both gun and muzzle come back null, so
        // callers have to allow for an unarmed model.
        var gun = rig.gunSocket?.Find("Rifle")?.GameObject;
        var muzzle = gun?.Transform.Find("Muzzle");
        return (model, Animate(model, rig, zombie: false, null), gun, muzzle);
    }

    /// <summary>A zombie: bare feet, torn shirt, arms that reach forward, a head that lolls.</summary>
    public static (GameObject Model, NpcFigure Figure) Zombie(Transform parent, int variant = 0)
    {
        var root = new GameObject("Model");
        root.Transform.SetParent(parent, false);
        var rig = root.AddComponent<SoldierRig>();
        var shirt = variant % 2 == 0 ? ZombieShirt : Color.Hex("#6E5A3E");
        var hips = Joint(root.Transform, "Hips", new Vector3(0f, 0.9f, 0f));
        rig.hips = hips;
        // Read after the joint is placed, so the rest is (0, 0.9, 0) and not the origin.
        rig.hipsRest = hips.LocalPosition;
        Shapes.Part(hips, "Pelvis", PrimitiveShape.Cube, new(0, -0.06f, 0), new(0.42f, 0.22f, 0.24f), ZombieTrousers);
        rig.legL = Leg(hips, "LegL", -0.12f, variant);
        // The right leg gets the next number, so exactly one leg passes the even test in Leg: the
        // left for variant 0, the right for variant 1.
        rig.legR = Leg(hips, "LegR", 0.12f, variant + 1);
        var spine = Joint(hips, "Spine", new Vector3(0f, 0.02f, 0f));
        rig.spine = spine;
        Shapes.Part(spine, "Torso", PrimitiveShape.Cube, new(0, 0.28f, 0), new(0.46f, 0.58f, 0.26f), shirt);
        // Each layer ends slightly further forward than the one under it, so their faces don't
        // flicker together: torso front at 0.13, wound at 0.136, ribs at 0.14.
        Shapes.Part(spine, "Wound", PrimitiveShape.Cube, new(0.08f, 0.3f, 0.131f), new(0.16f, 0.2f, 0.01f), Blood);
        Shapes.Part(spine, "Ribs", PrimitiveShape.Cube, new(0.08f, 0.32f, 0.135f), new(0.1f, 0.02f, 0.01f), Bone);
        Shapes.Part(spine, "Tatters", PrimitiveShape.Cube, new(-0.1f, 0.0f, 0.02f), new(0.22f, 0.1f, 0.27f), shirt, euler: new(0, 0, 12));
        var chest = Joint(spine, "Chest", new Vector3(0f, 0.47f, 0f));
        rig.chest = chest;
        rig.armL = Arm(chest, "ArmL", -0.29f);
        rig.armR = Arm(chest, "ArmR", 0.29f);
        // The arms are built hanging straight down, so both rests are unrotated; the forward reach
        // is no part of these values.
        rig.armLRest = rig.armL.LocalRotation;
        rig.armRRest = rig.armR.LocalRotation;
        Shapes.Part(chest, "Neck", PrimitiveShape.Cylinder, new(0, 0.1f, 0), new(0.13f, 0.07f, 0.13f), ZombieSkin);
        var head = Joint(chest, "Head", new Vector3(0f, 0.16f, 0f));
        Shapes.Part(head, "Skull", PrimitiveShape.Sphere, new(0, 0.13f, 0.01f), new(0.26f, 0.3f, 0.27f), ZombieSkin);
        Shapes.Part(head, "Jaw", PrimitiveShape.Cube, new(0, 0.02f, 0.09f), new(0.15f, 0.05f, 0.08f), Blood);
        var eye = new Material(Color.Hex("#F2EE8A")) { Unlit = true, Emission = Color.Hex("#D8D040") };
        foreach (float x in new[] { -0.055f, 0.055f })
        {
            var e = Shapes.Part(head, "Eye", PrimitiveShape.Sphere, new(x, 0.16f, 0.125f), new(0.05f, 0.035f, 0.03f), Color.White);
            // Replaces the white material the part was made with, so both eyes share one unlit,
            // glowing material.
            e.GetComponent<MeshRenderer>()!.Material = eye;
        }
        Shapes.Part(head, "Hair", PrimitiveShape.Sphere, new(0.03f, 0.24f, -0.03f), new(0.2f, 0.1f, 0.2f), Color.Hex("#2E2A24"));
        return (root, Animate(root, rig, zombie: true, head));
    }

    private static NpcFigure Animate(GameObject model, SoldierRig rig, bool zombie, Transform? head)
    {
        model.AddComponent<Animator>();
        var figure = model.AddComponent<NpcFigure>();
        figure.zombie = zombie;
        figure.rig = rig;
        figure.head = head;
        return figure;
    }

    private static Transform Joint(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        return go.Transform;
    }

    /// <summary>
    /// Offsets run down from the hip joint: 0.9 − 0.02 − 0.85 puts the foot's centre 0.03 above the
    /// model's origin, so the hip height and the leg length must change together.
    /// </summary>
    private static Transform Leg(Transform hips, string name, float x, int variant)
    {
        var joint = Joint(hips, name, new Vector3(x, -0.02f, 0));
        Shapes.Part(joint, "Thigh", PrimitiveShape.Capsule, new(0, -0.4f, 0), new(0.19f, 0.42f, 0.19f), ZombieTrousers);
        // One trouser leg torn off at the knee.
        if (variant % 2 == 0) Shapes.Part(joint, "Shin", PrimitiveShape.Capsule, new(0, -0.66f, 0), new(0.12f, 0.18f, 0.12f), ZombieSkin);
        Shapes.Part(joint, "Foot", PrimitiveShape.Cube, new(0, -0.85f, 0.05f), new(0.14f, 0.09f, 0.26f), ZombieSkin);
        return joint;
    }

    /// <summary>
    /// The shoulder is 0.9 + 0.02 + 0.47 = 1.39 above the model's origin, which leaves the hand at
    /// 0.94.
    /// </summary>
    private static Transform Arm(Transform chest, string name, float x)
    {
        var joint = Joint(chest, name, new Vector3(x, 0f, 0f));
        Shapes.Part(joint, "UpperArm", PrimitiveShape.Capsule, new(0, -0.2f, 0), new(0.13f, 0.23f, 0.13f), ZombieSkin);
        Shapes.Part(joint, "Sleeve", PrimitiveShape.Cylinder, new(0, -0.06f, 0), new(0.16f, 0.08f, 0.16f), ZombieShirt);
        Shapes.Part(joint, "Hand", PrimitiveShape.Sphere, new(0, -0.45f, 0), new(0.1f, 0.12f, 0.08f), ZombieSkin);
        return joint;
    }
}
