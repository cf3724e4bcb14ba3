using System.Numerics;
using Engine;
using Engine.UI;
using Game.Kits.Character;
using Game.Kits.Squad;
using Game.Models;

namespace Game.Kits.Weapons;

/// <summary>
/// The player's weapon set, on the weapon object: the six guns in slot order and the off-hand grenade.
/// It switches between the guns the player carries, fires the current one (hit-scan rays from the middle of
/// the view, with spread, pellets, damage fall-off, tracers, sparks and impact marks), reloads, throws
/// grenades, picks guns up and puts them down, and shows the right model: the first-person view model under
/// the view camera, or the gun in the third-person body's hands.
/// </summary>
public sealed partial class WeaponSet : Behaviour
{
    // Read by the camera.
    public Weapon? currentWeapon;
    /// <summary>Game time of the last weapon switch.</summary>
    public float switchTime = -100f;
    /// <summary>A grenade throw is under way (wind-up to recovery).</summary>
    public bool offhandThrowActive;

    /// <summary>The guns, in slot order (AK47, pistol, M416, machine gun, shotgun, sniper rifle).</summary>
    public List<Weapon> guns = new();
    public Weapon? grenade;
    public WeaponEffects? effects;

    /// <summary>The first-person view models hang here; it is moved under the view camera once there is one.</summary>
    public Transform? viewRoot;
    public Vector3 hipOffset = new(0.13f, -0.15f, 0.24f);
    public Vector3 aimOffset = new(0f, -0.088f, 0.2f);

    public float throwWindup = 0.22f;
    public float throwRecover = 0.35f;
    public float throwSpeed = 16f;
    public float throwLift = 3.5f;
    public float grenadeFuse = 2.5f;

    /// <summary>Spread grows by this factor while moving and shrinks by <see cref="crouchSpread"/> crouched.</summary>
    public float moveSpread = 1.5f;
    public float crouchSpread = 0.7f;

    /// <summary>How far the player's shots are heard by enemy soldiers, who then come to look.</summary>
    public float gunfireRadius = 35f;

    /// <summary>The view each shot kicks up (the camera's look); degrees of kick per unit of a gun's kick.</summary>
    public IViewKick? viewKick;
    public float viewKickDegrees = 20f;

    public AudioClip? dryFireSound, reloadSound, switchSound, throwSound, explosionSound, pickupSound, hitSound;

    // HUD pieces (optional).
    public Text? ammoText;
    public Text? weaponNameText;
    public Text? pickupPrompt;
    public GameObject? crosshair;
    public GameObject? scopeOverlay;
    public GameObject? hitMarker;
    /// <summary>Shown instead of the hit marker for a moment after a shot takes a target's last hit points.</summary>
    public GameObject? killMarker;

    public float lastShotTime = -100f;
    public float lastHitTime = -100f;
    public float lastKillTime = -100f;
    public int kills;
    public int shotsFired;
    public WeaponPickup? nearbyPickup;

    private PlayerController? _player;
    private PlayerInput? _input;
    private PlayerView? _view;
    private PlayerMovement? _movement;
    private WeaponSway? _sway;
    private ViewBob? _bob;
    private AudioSource? _audio;
    private int _shotMask;
    private float _flashUntil;
    private MeshRenderer? _flashOn;
    private float _nextPickupCheck;
    private bool _grenadeInHand;

    /// <summary>Aiming through the sniper's scope: first person, aimed, the gun up.</summary>
    public bool Scoped { get; private set; }

    public bool Reloading => currentWeapon != null && currentWeapon.reloading;

    public Weapon? Get(WeaponKind kind)
    {
        if (kind == WeaponKind.Grenade) return grenade;
        foreach (var w in guns)
            if (w.kind == kind) return w;
        return null;
    }

    /// <summary>Rays of the player's guns hit everything but the player and what asks to be ignored.</summary>
    public static int ShotMask()
    {
        int mask = Physics.DefaultRaycastLayers;
        foreach (var name in new[] { "Player", "UI", "TransparentFX" })
        {
            int layer = Layers.NameToLayer(name);
            if (layer >= 0) mask &= ~(1 << layer);
        }
        return mask;
    }

    protected override void Awake() => PrepareGrenade();

    protected override void Start()
    {
        _player = GetComponentInParent<PlayerController>();
        _input = GetComponentInParent<PlayerInput>();
        _view = GetComponentInParent<PlayerView>();
        _movement = GetComponentInParent<PlayerMovement>();
        _bob = GetComponentInParent<ViewBob>();
        _sway = GetComponent<WeaponSway>();
        _audio = GetComponent<AudioSource>();
        _shotMask = ShotMask();
        if (currentWeapon == null || !currentWeapon.Carried) currentWeapon = FirstCarried();
        ShowModels(firstPerson: false);
    }

    protected override void Update()
    {
        float now = Time.time;
        if (_flashOn != null && now >= _flashUntil)
        {
            _flashOn.Enabled = false;
            _flashOn = null;
        }
        if (Time.deltaTime <= 0f) return;

        if (currentWeapon == null || !currentWeapon.Carried) SwitchTo(FirstCarried());
        var w = currentWeapon;
        bool active = _input != null && !(_player?.Down ?? false);

        if (now >= _nextPickupCheck)
        {
            _nextPickupCheck = now + 0.1f;
            nearbyPickup = WeaponPickup.Nearest(Transform.Root.Position);
        }

        if (active)
        {
            var input = _input!;
            if (input.weaponSlot >= 0) SelectSlot(input.weaponSlot);
            if (input.weaponCycle != 0) Cycle(input.weaponCycle);
            if (input.pickupPressed && nearbyPickup.IsAlive()) Take(nearbyPickup!);
            if (input.dropPressed) DropCurrent();
            if (input.grenadePressed) TryThrow();
            w = currentWeapon;
            if (w != null && input.reloadPressed) StartReload(w);
        }
        if (w == null) return;

        if (w.reloading && now >= w.reloadEndTime)
        {
            w.reloading = false;
            w.AmmoCount = w.magazineSize;
        }
        bool ready = now >= switchTime + w.readyTime && !w.reloading && !offhandThrowActive;
        bool sprinting = _movement?.sprinting ?? false;
        if (_player != null)
            _player.zoomed = active && _input!.zoomHeld && !w.reloading && !offhandThrowActive && !sprinting;

        if (active)
        {
            var input = _input!;
            bool pull = w.automatic ? input.fireHeld : input.firePressed;
            if (ready && pull && now >= w.nextShotTime)
            {
                if (w.AmmoCount > 0) Fire(w, now);
                else if (input.firePressed)
                {
                    Play(dryFireSound, 0.6f);
                    StartReload(w);
                }
            }
            if (input.fireReleased) w.triggerReleaseTime = now;
        }
        if (w.AmmoCount <= 0 && !w.reloading && ready && now >= w.nextShotTime) StartReload(w);
    }

    private void Fire(Weapon w, float now)
    {
        w.AmmoCount--;
        shotsFired++;
        // A pause longer than the gun's cadence ends a burst; this shot begins the next one.
        if (now - lastShotTime > w.fireInterval * 1.5f + Time.deltaTime) w.burstStartTime = now;
        lastShotTime = now;
        _kick = w.kick;
        // Firing on the first frame the gun allowed: carry the part of a frame over, so the cadence stays exact.
        w.nextShotTime = now - w.nextShotTime <= Time.deltaTime ? w.nextShotTime + w.fireInterval : now + w.fireInterval;

        Vector3 origin = _view != null ? _view.AimOrigin : Transform.Position;
        Vector3 aim = _view != null ? _view.AimDirection : Transform.Forward;
        float spread = (_player?.zoomed ?? false) ? w.aimSpread : w.hipSpread;
        if (_movement != null)
        {
            if (_movement.moving) spread *= moveSpread;
            if (_movement.crouched) spread *= crouchSpread;
        }
        Vector3 muzzle = MuzzlePosition(w, origin, aim);
        var shooter = _player != null ? _player.GameObject : Transform.Root.GameObject;
        bool hitSomething = false, killed = false;
        for (int p = 0; p < Math.Max(1, w.pellets); p++)
        {
            Vector3 dir = Spread(aim, spread);
            Vector3 end;
            if (Physics.Raycast(origin, dir, out var hit, w.range, _shotMask) && hit.Collider != null)
            {
                end = hit.Point;
                if (HitRules.PlayerBulletHit(hit.Collider, hit.Point, dir, DamageAt(w, hit.Distance), shooter, out bool kill))
                {
                    hitSomething = true;
                    killed |= kill;
                }
                var body = hit.Rigidbody;
                body?.AddForceAtPosition(dir * w.impactForce, hit.Point, ForceMode.Impulse);
                bool mark = body == null && Damage.ReceiverOf(hit.Collider) == null && !hit.Collider.CompareTag("NoHitMark");
                effects?.Impact(hit.Point, hit.Normal, mark);
            }
            else end = origin + dir * w.range;
            if (p < 3) effects?.Tracer(muzzle, end);
        }
        if (hitSomething)
        {
            lastHitTime = now;
            if (killed)
            {
                lastKillTime = now;
                kills++;
            }
            Play(hitSound, killed ? 1f : 0.5f);
        }
        var flash = _view != null && _view.FirstPerson ? w.viewFlash : w.worldFlash;
        if (_flashOn != null && _flashOn != flash) _flashOn.Enabled = false;
        if (flash.IsAlive())
        {
            flash!.Enabled = true;
            flash.Transform.LocalRotation = Quat.Euler(0f, 0f, Rand.Range(0f, 360f));
            _flashOn = flash;
            _flashUntil = now + 0.05f;
        }
        Play(w.fireSound, 0.9f);
        float up = w.kick * viewKickDegrees;
        viewKick?.Kick(up, Rand.Range(-0.35f, 0.35f) * up);
        SquadRoster.Current.HearGunfire(shooter, gunfireRadius);
    }

    /// <summary>Full damage up to the fall-off distance, then down to half at the weapon's range.</summary>
    public static float DamageAt(Weapon w, float distance)
    {
        if (distance <= w.falloffStart || w.range <= w.falloffStart) return w.damage;
        float k = Math.Clamp((distance - w.falloffStart) / (w.range - w.falloffStart), 0f, 1f);
        return w.damage * (1f - 0.5f * k);
    }

    /// <summary>A direction within <paramref name="degrees"/> of <paramref name="dir"/>, denser towards the middle.</summary>
    public static Vector3 Spread(Vector3 dir, float degrees)
    {
        if (degrees <= 0f) return dir;
        Vector3 side = Vector3.Cross(Vec.Up, dir);
        side = side.LengthSquared() < 1e-6f ? Vec.Right : Vector3.Normalize(side);
        Vector3 up = Vector3.Cross(dir, side);
        float angle = degrees * Mathf.Deg2Rad * MathF.Sqrt(Rand.Value);
        float roll = Rand.Range(0f, MathF.PI * 2f);
        Vector3 off = (side * MathF.Cos(roll) + up * MathF.Sin(roll)) * MathF.Tan(angle);
        return Vector3.Normalize(dir + off);
    }

    private Vector3 MuzzlePosition(Weapon w, Vector3 origin, Vector3 aim)
    {
        bool fp = _view != null && _view.FirstPerson;
        var m = fp ? w.viewMuzzle : w.worldMuzzle;
        if (m.IsAlive() && m!.GameObject.ActiveInHierarchy && !Scoped) return m.Position;
        return origin + aim * 0.5f + Vec.Down * 0.12f;
    }

    public void StartReload(Weapon w)
    {
        if (w.reloading || w.IsGrenade || w.AmmoCount >= w.magazineSize) return;
        w.reloading = true;
        w.reloadEndTime = Time.time + w.reloadTime;
        Play(reloadSound, 0.7f);
    }

    /// <summary>Switches to the gun in <paramref name="slot"/> if the player carries it.</summary>
    public bool SelectSlot(int slot)
    {
        foreach (var g in guns)
            if (g.slot == slot && g.Carried)
            {
                SwitchTo(g);
                return true;
            }
        return false;
    }

    /// <summary>The next (or previous) carried gun in slot order, wrapping round.</summary>
    public void Cycle(int direction)
    {
        if (guns.Count == 0) return;
        int start = currentWeapon != null ? guns.IndexOf(currentWeapon) : -1;
        for (int i = 1; i <= guns.Count; i++)
        {
            int k = ((start + direction * i) % guns.Count + guns.Count) % guns.Count;
            if (guns[k].Carried)
            {
                SwitchTo(guns[k]);
                return;
            }
        }
    }

    public void SwitchTo(Weapon? w)
    {
        if (w == null || w == currentWeapon) return;
        if (currentWeapon != null) currentWeapon.reloading = false;
        currentWeapon = w;
        switchTime = Time.time;
        Play(switchSound, 0.5f);
    }

    private Weapon? FirstCarried()
    {
        foreach (var g in guns)
            if (g.Carried) return g;
        return null;
    }

    private void Play(AudioClip? clip, float volume)
    {
        if (clip != null && _audio != null) _audio.PlayOneShot(clip, volume);
    }
}
