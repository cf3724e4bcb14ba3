using System.Numerics;
using Engine;
using Game.Kits.Character;
using Game.Kits.Weapons;
using Game.Match;
using Game.Models;

namespace Game.Content.Actors;

/// <summary>
/// Builds the whole player: the root "Player" (tag "Player", layer "Player") standing at its feet, with the
/// input mapper, health hook, player controller, character controller, movement, view and view bob; the lean
/// object; the third-person body; and the weapon object with the weapon set, the weapon sway and the seven
/// weapons. Shot effects live in a separate "PlayerFX" object so they stay put in the world.
/// </summary>
public static class PlayerFactory
{
    public const string PlayerTag = "Player";
    public const string PlayerLayerName = "Player";

    /// <summary>Weapon object names, in slot order, then the grenade.</summary>
    public static readonly string[] WeaponNames = { "AK47", "Pistol", "M416", "MachineGun", "ShotGun", "Sniper", "Grenade" };

    public static GameObject Build(Vector3 position, float yaw, Transform? parent = null) =>
        Runtime.Current.World.Instantiate(() => Create(position, yaw, parent));

    private static GameObject Create(Vector3 position, float yaw, Transform? parent)
    {
        int layer = Math.Max(0, Layers.NameToLayer(PlayerLayerName));
        var root = new GameObject("Player") { Tag = PlayerTag, Layer = layer };
        if (parent != null) root.Transform.SetParent(parent, false);
        root.Transform.Position = position;
        root.Transform.Rotation = Quat.Euler(0f, yaw, 0f);

        // Order matters: the input mapper first, the health hook before the controller (it runs ahead of the kit).
        root.AddComponent<PlayerInput>();
        var health = root.AddComponent<PlayerHealth>();
        var player = root.AddComponent<PlayerController>();
        var cc = root.AddComponent<CharacterController>();
        cc.Radius = 0.35f;
        cc.Height = 1.8f;
        cc.Center = new Vector3(0f, 0.9f, 0f);
        cc.StepOffset = 0.35f;
        cc.SlopeLimit = 50f;
        var movement = root.AddComponent<PlayerMovement>();
        root.AddComponent<PlayerView>();
        root.AddComponent<ViewBob>();
        var voice = root.AddComponent<AudioSource>();
        voice.SpatialBlend = 0f;

        player.hurtSound = WeaponSounds.Hurt;
        health.player = player;
        health.healSound = WeaponSounds.Heal;
        movement.mainObject = root;
        movement.footstepSound = WeaponSounds.Footstep;
        movement.jumpSound = WeaponSounds.Footstep;
        movement.landSound = WeaponSounds.Land;

        var lean = new GameObject("Lean") { Layer = layer };
        lean.Transform.SetParent(root.Transform, false);
        lean.Transform.LocalPosition = new Vector3(0f, movement.standEyeHeight, 0f);
        var leanCollider = lean.AddComponent<SphereCollider>();
        leanCollider.Radius = 0.2f;
        leanCollider.IsTrigger = true;
        movement.leanObj = lean.Transform;
        movement.leanCollider = leanCollider;

        var bodyGo = new GameObject("Body") { Layer = layer };
        bodyGo.Transform.SetParent(root.Transform, false);
        var (model, mesh, heads, materials) = SoldierModel.BuildSwitchable(bodyGo.Transform, "Soldier", Vector3.Zero);
        var body = bodyGo.AddComponent<ThirdPersonBody>();
        body.model = model;
        body.PlayerMesh = mesh;
        body.PlayerHeads = heads;
        body.PlayerMaterials = materials;
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(true)) r.GameObject.Layer = layer;
        var rig = model.GetComponent<SoldierRig>()!;

        var weaponObj = new GameObject("Weapons") { Layer = layer };
        weaponObj.Transform.SetParent(root.Transform, false);
        weaponObj.Transform.LocalPosition = new Vector3(0f, 1.4f, 0f);
        player.weaponObj = weaponObj;
        var set = weaponObj.AddComponent<WeaponSet>();
        weaponObj.AddComponent<WeaponSway>();
        var gunAudio = weaponObj.AddComponent<AudioSource>();
        gunAudio.SpatialBlend = 0f;
        var viewRoot = new GameObject("ViewModels") { Layer = layer };
        viewRoot.Transform.SetParent(weaponObj.Transform, false);
        viewRoot.Transform.LocalScale = new Vector3(0.7f); // smaller and nearer reads as a gun held at arm's length
        set.viewRoot = viewRoot.Transform;
        set.dryFireSound = WeaponSounds.DryFire;
        set.reloadSound = WeaponSounds.Reload;
        set.switchSound = WeaponSounds.Switch;
        set.throwSound = WeaponSounds.Throw;
        set.explosionSound = WeaponSounds.Explosion;
        set.pickupSound = WeaponSounds.Pickup;
        set.hitSound = WeaponSounds.HitMarker;

        for (int i = 0; i < WeaponNames.Length; i++)
        {
            var kind = (WeaponKind)i;
            var go = new GameObject(WeaponNames[i]) { Layer = layer };
            go.Transform.SetParent(weaponObj.Transform, false);
            var w = go.AddComponent<Weapon>();
            WeaponCatalog.Apply(w, kind);
            w.fireSound = kind == WeaponKind.Grenade ? null : WeaponSounds.Shot(kind);
            var view = GunModels.Build(kind, viewRoot.Transform, WeaponNames[i] + "View", shadows: false);
            FirstPersonHands.Build(view.Root.Transform, kind, mesh);
            var holder = kind == WeaponKind.Grenade ? rig.armL! : rig.gunSocket!;
            var world = GunModels.Build(kind, holder, WeaponNames[i] + "World");
            if (kind == WeaponKind.Grenade) world.Root.Transform.LocalPosition = new Vector3(0f, -0.46f, 0.03f);
            w.viewModel = view.Root;
            w.viewMuzzle = view.Muzzle;
            w.viewFlash = view.Flash;
            w.worldModel = world.Root;
            w.worldMuzzle = world.Muzzle;
            w.worldFlash = world.Flash;
            SetLayer(view.Root, layer);
            SetLayer(world.Root, layer);
            view.Root.SetActive(false);
            world.Root.SetActive(false);
            if (kind == WeaponKind.Grenade) set.grenade = w;
            else set.guns.Add(w);
        }
        set.currentWeapon = set.guns[0];

        var fx = new GameObject("PlayerFX");
        set.effects = fx.AddComponent<WeaponEffects>();
        return root;
    }

    private static void SetLayer(GameObject go, int layer)
    {
        foreach (var t in go.GetComponentsInChildren<Transform>(true)) t.GameObject.Layer = layer;
    }

    /// <summary>The weapon object of one kind on a built player (the match controller's gun fields take these).</summary>
    public static GameObject? WeaponObject(GameObject player, WeaponKind kind) =>
        player.GetComponentInChildren<WeaponSet>(true)?.Get(kind)?.GameObject;

    /// <summary>
    /// Hands the player to the match: the five bought guns and the grenade to the match controller (which sets
    /// their owned flag and the grenade count from the profile each frame) and the player to the level set-up.
    /// </summary>
    public static void Wire(GameObject player, GameManager? gm, LevelManager? lm)
    {
        if (gm != null)
        {
            gm.PistolGun = WeaponObject(player, WeaponKind.Pistol);
            gm.M416Gun = WeaponObject(player, WeaponKind.M416);
            gm.MachineGun = WeaponObject(player, WeaponKind.MachineGun);
            gm.ShotGun = WeaponObject(player, WeaponKind.ShotGun);
            gm.SniperGun = WeaponObject(player, WeaponKind.Sniper);
            gm.Grenade = WeaponObject(player, WeaponKind.Grenade);
        }
        if (lm != null) lm.Player = player;
    }
}
