using System.Numerics;
using Engine;
using Game.Models;

namespace Game.Kits.Weapons;

/// <summary>
/// Gloved hands and forearms on a first-person gun: the right hand on the grip, the left under the handguard (on a
/// pistol, cupping the right), the sleeves running back out of view. The sleeves join the body's uniform parts, so
/// they wear the chosen soldier's colour.
/// </summary>
public static class FirstPersonHands
{
    private static readonly Color Glove = Color.Hex("#24211D");

    public static void Build(Transform gun, WeaponKind kind, BodyMesh? uniform)
    {
        if (kind == WeaponKind.Grenade) return;
        var glove = new Material(Glove);
        Vector3 grip = new(0f, -0.075f, -0.015f);
        Vector3 support = kind switch
        {
            WeaponKind.Pistol => new(-0.035f, -0.07f, 0.0f),
            WeaponKind.M416 => new(-0.03f, 0.0f, 0.36f),
            WeaponKind.MachineGun => new(-0.04f, 0.02f, 0.46f),
            WeaponKind.ShotGun => new(-0.03f, -0.005f, 0.36f),
            WeaponKind.Sniper => new(-0.03f, 0.01f, 0.3f),
            _ => new(-0.035f, 0.0f, 0.38f),
        };

        Hand(gun, "HandR", grip, new Vector3(0.062f, 0.09f, 0.085f), glove);
        Limb(gun, "SleeveR", grip + new Vector3(0.015f, -0.03f, -0.05f), new Vector3(0.16f, -0.32f, -0.42f), 0.075f, uniform);
        // The left hand wraps the handguard's near side, so it shows from behind the gun.
        Hand(gun, "HandL", support, new Vector3(0.05f, 0.085f, 0.1f), glove);
        Vector3 elbowL = kind == WeaponKind.Pistol ? new(-0.22f, -0.32f, -0.3f) : new(-0.3f, -0.26f, support.Z - 0.36f);
        Limb(gun, "SleeveL", support + new Vector3(-0.025f, -0.03f, -0.05f), elbowL, 0.075f, uniform);
    }

    private static void Hand(Transform gun, string name, Vector3 at, Vector3 size, Material glove)
    {
        var go = Shapes.Part(gun, name, PrimitiveShape.Cube, at, size, Color.White);
        var r = go.GetComponent<MeshRenderer>()!;
        r.Material = glove;
        r.CastShadows = false;
    }

    // A capsule from one point to another, in the gun's space.
    private static void Limb(Transform gun, string name, Vector3 from, Vector3 to, float thickness, BodyMesh? uniform)
    {
        Vector3 along = to - from;
        float length = along.Length();
        var go = Shapes.Part(gun, name, PrimitiveShape.Capsule, (from + to) * 0.5f, new Vector3(thickness, length * 0.5f, thickness),
            Color.Hex("#4B5A2E"));
        // The capsule's long axis is its Y: turn Y onto the limb.
        go.Transform.LocalRotation = Quat.LookRotation(along / length) * Quat.Euler(90f, 0f, 0f);
        var r = go.GetComponent<MeshRenderer>()!;
        r.CastShadows = false;
        if (uniform == null) return;
        if (uniform.Material != null) r.Material = uniform.Material;
        uniform.parts.Add(r);
    }
}
