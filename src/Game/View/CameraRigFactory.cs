using System.Numerics;
using Engine;
using Game.Kits.Character;
using Game.Kits.Weapons;

namespace Game.View;

/// <summary>
/// Builds the player's view for a player made by the kit's factory: a camera pivot (look controller and
/// camera-animation holder) with the main camera under it (tag "MainCamera", camera, audio listener, animator,
/// <see cref="CameraControl"/>), and the small links that let the camera read the kit.
/// </summary>
public static class CameraRigFactory
{
    /// <summary>Over the right shoulder: the camera sits to the right, at about head height.</summary>
    public static readonly Vector2 ShoulderOffset = new(-0.55f, 1.45f);

    /// <summary>What the camera's collision sweep stops at: the world, not people, weapons or the player.</summary>
    public static int WorldClipMask()
    {
        int mask = Physics.DefaultRaycastLayers;
        foreach (var name in new[] { "Player", "UI", "TransparentFX", "Weapon", "Ragdoll", "Enemy", "Enemy1", "Enemy2", "Enemy3", "Enemy4", "Friend", "NPC" })
        {
            int layer = Layers.NameToLayer(name);
            if (layer >= 0) mask &= ~(1 << layer);
        }
        return mask;
    }

    public static CameraControl Build(GameObject player, bool thirdPerson = true) =>
        Runtime.Current.World.Instantiate(() => Create(player, thirdPerson));

    private static CameraControl Create(GameObject player, bool thirdPerson)
    {
        var controller = player.GetComponent<PlayerController>();
        var movement = player.GetComponent<PlayerMovement>();
        if (player.GetComponent<ICameraPlayer>() == null) player.AddComponent<PlayerCameraLink>();
        var weaponObj = controller?.weaponObj;
        if (weaponObj != null && weaponObj.GetComponent<ICameraWeaponSet>() == null) weaponObj.AddComponent<WeaponCameraLink>();

        var t = player.Transform;
        float yaw = t.EulerAngles.Y;
        float eye = movement?.standEyeHeight ?? 1.6f;
        var pivot = new GameObject("CameraPivot");
        pivot.Transform.Position = t.Position + Vec.Up * eye;
        pivot.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        var look = pivot.AddComponent<CameraLook>();
        look.yaw = yaw;
        var guns = weaponObj?.GetComponent<WeaponSet>();
        if (guns != null) guns.viewKick = look;
        pivot.AddComponent<CameraAnimation>();

        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        camGo.Transform.SetParent(pivot.Transform, false);
        var camera = camGo.AddComponent<Camera>();
        camera.FieldOfView = Profile.LookSettings.FieldOfView;
        camera.NearClip = 0.05f;
        camera.FarClip = 600f;
        camGo.AddComponent<AudioListener>();
        camGo.AddComponent<Animator>();
        var cc = camGo.AddComponent<CameraControl>();
        cc.playerObj = player;
        cc.weaponObj = weaponObj;
        cc.offset = ShoulderOffset;
        cc.clipMask = WorldClipMask();
        cc.thirdPersonActive = thirdPerson;
        // Ending a switch to first person at the real eye height keeps the last step of it smooth.
        cc.fpZoomHeadHeight = eye;

        var view = player.GetComponent<PlayerView>();
        if (view != null) view.viewCamera = camera;
        var body = player.GetComponentInChildren<ThirdPersonBody>(true);
        if (body != null)
        {
            var link = body.GetComponent<BodyCameraLink>() ?? body.GameObject.AddComponent<BodyCameraLink>();
            link.cameraControl = cc;
            cc.bodyObj = body.GameObject;
            cc.bodyComponent = link;
        }
        return cc;
    }
}
