using System.Numerics;
using Engine;

namespace Game.Content.Missions;

/// <summary>The bomb lying in the level ("_Time_Bomb"): the player picks it up by walking over it and carries it on the back.</summary>
public sealed class BombCarry : Behaviour
{
    public float pickUpDistance = 1.8f;

    public bool Carried { get; private set; }

    protected override void Update()
    {
        if (Carried) return;
        var player = GameObject.FindWithTag("Player");
        if (player == null) return;
        Vector3 d = player.Transform.Position - Transform.Position;
        if (d.X * d.X + d.Z * d.Z > pickUpDistance * pickUpDistance || MathF.Abs(d.Y) > 2f) return;
        Carried = true;
        Transform.SetParent(player.Transform, false);
        Transform.LocalPosition = new Vector3(0f, 1.05f, -0.34f);
        Transform.LocalRotation = Quat.Euler(80f, 0f, 0f);
        Log.Info("bomb picked up");
    }
}

/// <summary>The bomb's blast: a fireball, the bang, and a push and damage to what stands close.</summary>
public sealed class BlastEffect : Behaviour
{
    public float radius = 7.5f;
    public float damage = 160f;
    public float force = 9f;

    protected override void Start()
    {
        Vector3 at = Transform.Position;
        var roster = Kits.Squad.SquadRoster.Current;
        roster.Effects.Blast(at, radius * 0.8f);
        roster.Effects.Blast(at + new Vector3(1.2f, 0.6f, -0.8f), radius * 0.5f);
        AudioSource.PlayClipAtPoint(Kits.Weapons.WeaponSounds.Explosion, at);
        Kits.Weapons.ThrownGrenade.Blast(at, radius, damage, force, null);
        Destroy(GameObject, 6f);
    }
}
