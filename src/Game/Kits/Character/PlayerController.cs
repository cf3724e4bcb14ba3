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

    /// <summary>Where the last hit came from, in world space (zero when unknown).</summary>
    public Vector3 lastDamageDirection;

    /// <summary>Explosions of the player's own grenades hurt less.</summary>
    public float ownExplosionFactor = 0.5f;

    public AudioClip? hurtSound;
    private AudioSource? _voice;
    private float _lastHurtSound = -100f;

    /// <summary>Out of the fight: controls do nothing while the hit points are at 0 or below.</summary>
    public bool Down => hitPoints <= 0f;

    protected override void Start() => _voice = GetComponent<AudioSource>();

    public void ApplyDamage(in DamageInfo hit)
    {
        float amount = hit.Amount;
        if (hit.Kind == DamageKind.Explosion && hit.Attacker == GameObject) amount *= ownExplosionFactor;
        if (amount <= 0f) return;
        hitPoints -= amount;
        NoteHit(hit.Direction);
    }

    /// <summary>Records a hit already taken off the hit points (the match's fixed-damage hooks use it).</summary>
    public void NoteHit(Vector3 direction)
    {
        float now = Time.time;
        lastDamageTime = now;
        lastDamageDirection = direction;
        if (hurtSound != null && _voice != null && now > _lastHurtSound + 0.35f)
        {
            _lastHurtSound = now;
            _voice.PlayOneShot(hurtSound, 0.7f);
        }
    }
}
