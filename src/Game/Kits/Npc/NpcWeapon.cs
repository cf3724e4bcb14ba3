using System.Numerics;
using Engine;
using Game.Kits.Squad;
using Game.Kits.Weapons;

namespace Game.Kits.Npc;

/// <summary>
/// A faction NPC's weapon attack. <see cref="Fire"/> starts a short burst at an aim point, at the gun's own
/// cadence and with some spread, with muzzle flash, tracers and sound, unless the gun is reloading; a biter
/// instead bites whatever stands at the aim point within reach. Hits count by the faction NPCs' hit rules.
/// </summary>
public sealed class NpcWeapon : Behaviour
{
    public float damage = 7f;
    public int burstShots = 3;
    public float shotInterval = 0.11f;
    /// <summary>Aim error in degrees at point-blank range, and what each unit of distance adds.</summary>
    public float aimError = 2f;
    public float aimErrorPerUnit = 0.1f;
    public float range = 80f;
    public int magazineSize = 30;
    public float reloadTime = 2.2f;
    public float gunfireRadius = 30f;

    /// <summary>A zombie's bite instead of a gun: reach and damage.</summary>
    public bool bite;
    public float biteRange = 2.2f;
    public float biteDamage = 12f;

    public AudioClip? fireSound, biteSound, reloadSound;
    public Transform? muzzle;
    public GameObject? gunModel;

    public int ammo;
    public bool reloading;
    public int shotsFired, bites, fireRequests;

    private float _reloadEnd, _nextShot;
    private int _burstLeft;
    private Vector3 _aim;
    private AudioSource? _audio;
    private readonly RaycastHit[] _hits = new RaycastHit[12];
    private int _mask;

    public bool Reloading => reloading;

    protected override void Awake()
    {
        ammo = magazineSize;
        _audio = GetComponent<AudioSource>();
        _mask = SquadSoldier.ShotMask();
    }

    /// <summary>Starts firing at <paramref name="aimPoint"/>; does nothing while reloading.</summary>
    public void Fire(Vector3 aimPoint)
    {
        fireRequests++;
        if (reloading) return;
        _aim = aimPoint;
        if (bite)
        {
            Bite();
            return;
        }
        _burstLeft = burstShots;
        _nextShot = Time.time;
        Update();
    }

    protected override void Update()
    {
        float now = Time.time;
        if (reloading && now >= _reloadEnd)
        {
            reloading = false;
            ammo = magazineSize;
        }
        while (_burstLeft > 0 && !reloading && now >= _nextShot)
        {
            _burstLeft--;
            _nextShot += shotInterval;
            ShootOnce();
        }
    }

    private Vector3 Origin => muzzle.IsAlive() ? muzzle!.Position : Transform.Position + new Vector3(0f, 1.4f, 0f) + Transform.Forward * 0.5f;

    private void ShootOnce()
    {
        shotsFired++;
        Vector3 origin = Origin;
        Vector3 to = _aim - origin;
        float dist = to.Length();
        if (dist < 1e-3f) return;
        Vector3 dir = WeaponSet.Spread(to / dist, aimError + aimErrorPerUnit * dist);
        Vector3 end = origin + dir * range;
        var roster = SquadRoster.Current;
        if (Damage.NearestHit(origin, dir, range, _mask, _hits, Transform, out var hit))
        {
            end = hit.Point;
            bool hurt = HitRules.FactionNpcHit(hit.Collider!, hit.Point, dir, damage, GameObject, DamageKind.Bullet);
            if (!hurt) roster.Effects.Impact(hit.Point, hit.Normal, !hit.Collider!.CompareTag("NoHitMark"));
        }
        roster.Effects.Tracer(origin, end);
        roster.Effects.MuzzleFlash(origin);
        roster.HearGunfire(GameObject, gunfireRadius);
        if (_audio != null && fireSound != null) _audio.PlayOneShot(fireSound, 0.5f);
        if (--ammo <= 0)
        {
            reloading = true;
            _burstLeft = 0;
            _reloadEnd = Time.time + reloadTime;
            if (_audio != null && reloadSound != null) _audio.PlayOneShot(reloadSound, 0.4f);
        }
    }

    // A lunge at the aim point: whatever takes damage within reach along the way is bitten.
    private void Bite()
    {
        Vector3 from = Transform.Position + new Vector3(0f, 1.3f, 0f);
        Vector3 to = _aim - from;
        float dist = to.Length();
        if (_audio != null && biteSound != null) _audio.PlayOneShot(biteSound, 0.7f);
        if (dist < 1e-3f || dist > biteRange + 0.5f) return;
        if (!Damage.NearestHit(from, to / dist, biteRange + 0.5f, _mask, _hits, Transform, out var hit)) return;
        if (HitRules.FactionNpcHit(hit.Collider!, hit.Point, to / dist, biteDamage, GameObject, DamageKind.Melee)) bites++;
    }

    /// <summary>At death the gun falls from the hands and lies beside the body until it goes.</summary>
    public void Drop(float lifetime)
    {
        _burstLeft = 0;
        if (!gunModel.IsAlive()) return;
        var gun = gunModel!;
        gun.Transform.SetParent(null, true);
        var box = gun.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.08f, 0.2f, 0.8f);
        box.Center = new Vector3(0f, 0f, 0.2f);
        var body = gun.AddComponent<Rigidbody>();
        body.Mass = 3f;
        body.AddForce(Transform.Right * 1.2f + Vec.Up, ForceMode.VelocityChange);
        Destroy(gun, lifetime);
        gunModel = null;
    }
}
