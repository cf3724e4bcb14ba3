using System.Numerics;
using Engine;
using Game.Kits.Character;

namespace Game.Kits.Weapons;

/// <summary>
/// A thrown grenade: a small rigid body that bounces about and explodes when its fuse runs out. The blast
/// hurts every receiver within <see cref="radius"/> that it can reach, less the farther away, and throws
/// loose bodies about.
/// </summary>
public sealed class ThrownGrenade : Behaviour
{
    public float fuse = 2.5f;
    public float radius = 7f;
    public float damage = 150f;

    /// <summary>Impulse given to a body at the centre of the blast.</summary>
    public float force = 10f;

    /// <summary>Sideways speed (m/s) per unit of <see cref="force"/> a player at the centre is shoved with.</summary>
    public const float PlayerShovePerForce = 0.6f;

    public GameObject? thrower;
    public WeaponEffects? effects;
    public AudioClip? explosionSound;

    private float _explodeAt = float.MaxValue;
    private bool _exploded;

    /// <summary>Where a grenade that went off goes to be thrown again; without one it is destroyed.</summary>
    public Action<ThrownGrenade>? Spent;

    /// <summary>Starts the fuse now (again, for a grenade thrown once more).</summary>
    public void Arm()
    {
        _exploded = false;
        _explodeAt = Time.time + fuse;
    }

    public bool Exploded => _exploded;

    protected override void Update()
    {
        if (!_exploded && Time.time >= _explodeAt) Explode();
    }

    public void Explode()
    {
        if (_exploded) return;
        _exploded = true;
        Vector3 centre = Transform.Position;
        effects?.Blast(centre, radius);
        if (explosionSound != null) AudioSource.PlayClipAtPoint(explosionSound, centre);
        Blast(centre, radius, damage, force, thrower);
        if (Spent == null)
        {
            Destroy(GameObject);
            return;
        }
        GameObject.SetActive(false);
        Spent(this);
    }

    /// <summary>
    /// Damage by distance from <paramref name="centre"/> (full at the centre, none at the edge) to every receiver
    /// in reach, once each, unless solid scenery stands between; an outward push to every loose body, and a shove
    /// to the player.
    /// </summary>
    public static void Blast(Vector3 centre, float radius, float damage, float force, GameObject? attacker)
    {
        // The lists are reused, except by a blast set off from inside another one (a receiver that explodes).
        bool nested = _blasting;
        _blasting = true;
        var hurt = nested ? new List<IDamageable>() : _hurt ??= new List<IDamageable>(16);
        var pushed = nested ? new List<Rigidbody>() : _pushed ??= new List<Rigidbody>(16);
        var found = nested ? new Collider[64] : _found ??= new Collider[64];
        int n;
        while ((n = Physics.OverlapSphereNonAlloc(centre, radius, found)) == found.Length) found = new Collider[found.Length * 2];
        if (!nested) _found = found;
        hurt.Clear();
        pushed.Clear();
        try { Hit(found, n, hurt, pushed, centre, radius, damage, force, attacker); }
        finally
        {
            Array.Clear(found, 0, n);
            hurt.Clear();
            pushed.Clear();
            _blasting = nested;
        }
    }

    [ThreadStatic] private static List<IDamageable>? _hurt;
    [ThreadStatic] private static List<Rigidbody>? _pushed;
    [ThreadStatic] private static Collider[]? _found;
    [ThreadStatic] private static bool _blasting;

    /// <summary>A new run starts without the last run's blast lists.</summary>
    public static void ForgetScratch()
    {
        _hurt = null;
        _pushed = null;
        _found = null;
        _blasting = false;
    }

    private static void Hit(Collider[] found, int count, List<IDamageable> hurt, List<Rigidbody> pushed, Vector3 centre, float radius,
        float damage, float force, GameObject? attacker)
    {
        Vector3 from = centre + Vec.Up * 0.15f;
        for (int i = 0; i < count; i++)
        {
            var c = found[i];
            var body = c.AttachedRigidbody;
            if (body != null && !body.IsKinematic && !pushed.Contains(body))
            {
                pushed.Add(body);
                body.AddExplosionForce(force, centre, radius, 1f, ForceMode.Impulse);
            }
            var receiver = Damage.ReceiverOf(c);
            if (receiver == null || hurt.Contains(receiver)) continue;
            Vector3 target = c.Bounds.Center;
            if (Blocked(from, target)) continue;
            float d = Vector3.Distance(c.ClosestPoint(centre), centre);
            float amount = damage * (1f - d / radius);
            if (amount <= 0f) continue;
            hurt.Add(receiver);
            Vector3 dir = target - centre;
            dir = dir.LengthSquared() > 1e-6f ? Vector3.Normalize(dir) : Vec.Up;
            receiver.ApplyDamage(new DamageInfo(amount, target, dir, attacker, DamageKind.Explosion));
            if (receiver is PlayerController player)
                player.GetComponent<PlayerMovement>()?.Shove(dir * (force * PlayerShovePerForce * (1f - d / radius)));
        }
    }

    // Static scenery (no body, nothing to hurt) between the blast and the target shields it.
    private static bool Blocked(Vector3 from, Vector3 to)
    {
        if (!Physics.Linecast(from, to, out var hit) || hit.Collider == null) return false;
        return hit.Collider.AttachedRigidbody == null && Damage.ReceiverOf(hit.Collider) == null;
    }
}
