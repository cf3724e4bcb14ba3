using Engine;
using Game.Models;

namespace Game.Kits.Weapons;

/// <summary>
/// A gun or the off-hand grenade in the player's weapon set: what it does (designer values, set from
/// <see cref="WeaponCatalog"/>), its models, and its state in the match. The weapon set fires it.
/// </summary>
public sealed class Weapon : Behaviour
{
    /// <summary>Carried by the player; the match controller sets it for every gun the profile owns.</summary>
    public bool Owned;

    /// <summary>Rounds left in the magazine (for the grenade: grenades left, kept in line with the stored count).</summary>
    public int AmmoCount;

    public WeaponKind kind;
    public string displayName = "";

    /// <summary>Place in the weapon order and number key (0 = key 1); −1 for the grenade.</summary>
    public int slot;

    /// <summary>Damage of one bullet (for the grenade: at the centre of the blast).</summary>
    public float damage = 25f;

    /// <summary>Seconds between shots.</summary>
    public float fireInterval = 0.1f;

    /// <summary>Keeps firing while the trigger is held; otherwise one shot per pull.</summary>
    public bool automatic = true;

    /// <summary>Rays per shot (the shotgun's pellets).</summary>
    public int pellets = 1;

    /// <summary>Half-angle of the cone a shot may stray in, from the hip and aimed (degrees).</summary>
    public float hipSpread = 3f;
    public float aimSpread = 0.8f;

    public float range = 150f;

    /// <summary>Damage starts to fall beyond this distance, down to half at <see cref="range"/>.</summary>
    public float falloffStart = 90f;

    public int magazineSize = 30;
    public float reloadTime = 2.4f;

    /// <summary>Push given to a body that is hit (impulse per bullet).</summary>
    public float impactForce = 1.5f;

    /// <summary>Field of view while aiming in first person.</summary>
    public float aimFieldOfView = 45f;

    /// <summary>How far the view model jumps back per shot (metres).</summary>
    public float kick = 0.04f;

    // Read by the camera.
    /// <summary>Aiming in third person switches the view to first person (the sniper's scope).</summary>
    public bool aimsInFirstPerson;
    /// <summary>Seconds after switching to this weapon before it fires or aims.</summary>
    public float readyTime = 0.45f;
    /// <summary>Our guns have no melee swing: always 0.</summary>
    public float meleeSwingDelay;
    /// <summary>Game time the trigger was last let go.</summary>
    public float triggerReleaseTime = -100f;

    // Models: the first-person view model and the model in the third-person body's hands.
    public GameObject? viewModel;
    public GameObject? worldModel;
    public Transform? viewMuzzle;
    public Transform? worldMuzzle;
    public MeshRenderer? viewFlash;
    public MeshRenderer? worldFlash;

    public AudioClip? fireSound;

    /// <summary>NPCs do not hear its shots (none of our guns is silenced yet).</summary>
    public bool silentShots;

    // State in the match.
    public bool reloading;
    public float reloadEndTime;
    public float nextShotTime;

    /// <summary>Game time the latest burst of fire began: NPCs within earshot hear it for two seconds.</summary>
    public float burstStartTime = -100f;

    /// <summary>Put down in the level by the player; not carried until picked up again.</summary>
    public bool dropped;

    public bool IsGrenade => kind == WeaponKind.Grenade;

    /// <summary>In the player's hands to choose: the AK47 always, the others when owned, unless put down.</summary>
    public bool Carried => !IsGrenade && (Owned || kind == WeaponKind.AK47) && !dropped;

    public float RoundsPerMinute => fireInterval > 0f ? 60f / fireInterval : 0f;
}
