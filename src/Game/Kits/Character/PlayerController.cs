using System.Numerics;
using Engine;
using Game.Kits.Weapons;

namespace Game.Kits.Character;

/// <summary>
/// The player controller: the player's hit points, whether the player is aiming down the sights, the weapon
/// object, and whether the player object was taken out of its spawn root. NPCs and the camera find the player's
/// weapons through <see cref="weaponObj"/>. Hits from anything reach the player through <see cref="IDamageable"/>.
/// </summary>
public sealed class PlayerController : Behaviour, IDamageable
{
    public float hitPoints = 100f;
    public float maximumHitPoints = 100f;

    /// <summary>Aiming down the sights (held aim input, while the gun is ready). Written by the weapon set.</summary>
    public bool zoomed;

    /// <summary>The object that carries the weapon set (and the weapon sway).</summary>
    public GameObject? weaponObj;

    /// <summary>
    /// True when the player object stands alone (no parent) rather than under its spawn root; then it counts as
    /// in its normal place when it has no parent. Our factory builds it alone.
    /// </summary>
    public bool detachedFromRoot = true;

    /// <summary>Game time of the last hit taken (the HUD flashes on it).</summary>
    public float lastDamageTime = -100f;

    /// <summary>Which way the last hit travelled, in world space (zero when unknown).</summary>
    public Vector3 lastDamageDirection;

    /// <summary>Who dealt the last hit, when known (the HUD points at it while it lives).</summary>
    public GameObject? lastAttacker;

    /// <summary>Where the last hit came from: the attacker's place at the time, or back along the hit's path.</summary>
    public Vector3 lastDamageSource;

    /// <summary>Hits taken so far; the HUD notices each new one by it.</summary>
    public int hitsTaken;

    /// <summary>The last few hits' attackers and sources, hit number k at k modulo the length (several can land in one frame).</summary>
    public readonly RecentHit[] recentHits = new RecentHit[4];

    public readonly record struct RecentHit(GameObject? Attacker, Vector3 Source);

    /// <summary>Explosions of the player's own grenades hurt less.</summary>
    public float ownExplosionFactor = 0.5f;

    public AudioClip? hurtSound;
    private AudioSource? _voice;
    private float _lastHurtSound = -100f;

    /// <summary>Out of the fight: controls do nothing while the hit points are at 0 or below.</summary>
    public bool Down => hitPoints <= 0f;

    bool IDamageable.Killed => Down;

    protected override void Start() => _voice = GetComponent<AudioSource>();

    public void ApplyDamage(in DamageInfo hit)
    {
        float amount = hit.Amount;
        if (hit.Kind == DamageKind.Explosion && hit.Attacker == GameObject) amount *= ownExplosionFactor;
        if (amount <= 0f) return;
        hitPoints -= amount;
        NoteHit(hit.Direction, hit.Attacker);
    }

    /// <summary>Records a hit already taken off the hit points (the match's fixed-damage hooks use it).</summary>
    public void NoteHit(Vector3 direction, GameObject? attacker = null)
    {
        float now = Time.time;
        lastDamageTime = now;
        lastDamageDirection = direction;
        hitsTaken++;
        bool known = attacker.IsAlive() && attacker != GameObject;
        lastAttacker = known ? attacker : null;
        Vector3 back = direction.LengthSquared() > 1e-6f ? Vector3.Normalize(direction) * 10f : Vector3.Zero;
        lastDamageSource = known ? attacker!.Transform.Position : Transform.Position - back;
        recentHits[(hitsTaken - 1) % recentHits.Length] = new RecentHit(lastAttacker, lastDamageSource);
        if (hurtSound != null && _voice != null && now > _lastHurtSound + 0.35f)
        {
            _lastHurtSound = now;
            _voice.PlayOneShot(hurtSound, 0.7f);
        }
    }
}
