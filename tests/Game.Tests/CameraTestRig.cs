/*
 * Builds a small scene that runs a real CameraControl against fake components, so camera tests can
 * set its inputs directly and read back where it ends up. The constructor registers Build as the
 * scene's builder, boots that scene and steps 90 frames, so a test starts from a settled view.
 * Build hangs the fakes on a player, a weapon and a camera pivot, and stores them in the rig's
 * properties. A test then changes those properties, advances with Frames, Seconds or
 * HoldCameraButton, and reads CameraPosition. Disposing the rig disposes the host.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Game.View;

namespace Game.Tests;

// Stand-ins for the character kit: plain values the tests set, nothing of their own per frame.

public sealed class FakePlayer : Behaviour, ICameraPlayer
{
    public GameObject? WeaponObject { get; set; }
    public bool Zoomed { get; set; }
    public bool DetachedFromRoot { get; set; }
}

public sealed class FakeMovement : Behaviour, ICameraMovement
{
    public bool Crouched { get; set; }
    public bool Prone { get; set; }
    public bool Swimming { get; set; }
    public bool Moving { get; set; }
    public bool Sprinting { get; set; }
    public bool Jumping { get; set; }
    public float LeanOffset { get; set; }
    public float LeanAmount { get; set; }
    public float StrafeInput { get; set; }
    public float EyeHeight { get; set; } = 1.6f;
    public float EyeHeightSmoothTime { get; set; } = 0.1f;
    public float FallingDistance { get; set; }
    /// <summary>
    /// Stays null unless a test assigns it, because Build does not set it.
    /// </summary>
    public Transform? MainObject { get; set; }
    public float CapsuleHeight { get; set; } = 2f;
}

/// <summary>
/// A plain object, not a Behaviour, so it needs no GameObject: FakeWeaponSet creates one and hands
/// it out through CurrentWeapon.
/// </summary>
public sealed class FakeWeapon : ICameraWeapon
{
    public bool AimsInFirstPerson { get; set; }
    public float ReadyTime { get; set; } = 0.4f;
    public float MeleeSwingDelay { get; set; }
    /// <summary>
    /// Negative start values put the last trigger release, like the last weapon switch in
    /// FakeWeaponSet, ten seconds before time zero, so neither counts as recent when the scene
    /// starts.
    /// </summary>
    public float TriggerReleaseTime { get; set; } = -10f;
}

public sealed class FakeWeaponSet : Behaviour, ICameraWeaponSet
{
    public FakeWeapon Weapon { get; set; } = new();
    /// <summary>
    /// Reads Weapon at each access, so a test may alter the weapon or replace it midway and the
    /// next read sees the change.
    /// </summary>
    public ICameraWeapon? CurrentWeapon => Weapon;
    public float LastSwitchTime { get; set; } = -10f;
    public bool OffhandThrowActive { get; set; }
}

public sealed class FakeLook : Behaviour, ICameraLook
{
    public float Yaw { get; set; }
    public float Pitch { get; set; }
    public float VerticalRecoil { get; set; }
    public float HorizontalRecoil { get; set; }
    public float HorizontalDelta { get; set; }
    public float LastMovedTime { get; set; }
    public bool ThirdPerson { get; set; }
    public bool IdleOrbit { get; set; }
    /// <summary>
    /// Counts the calls to ResetStoredRotations, which changes no angle here; a test can compare
    /// the count before and after a step.
    /// </summary>
    public int Resets { get; private set; }
    public void ResetStoredRotations() => Resets++;
}

/// <summary>
/// The amounts and speeds start above zero while SideSway, Raise and JumpAmount start at zero, so a
/// test can bring in one of those three movements by itself.
/// </summary>
public sealed class FakeViewBob : Behaviour, ICameraViewBob
{
    public Vector2 PositionBobAmount { get; set; } = Vector2.One;
    public Vector3 AngleBobAmount { get; set; } = Vector3.One;
    public float SprintStrafeRoll { get; set; } = 1f;
    public float WalkStrafeRoll { get; set; } = 0.5f;
    public float LookRoll { get; set; } = 0.01f;
    public float SlowMotionLookRoll { get; set; } = 0.01f;
    public float SwimLookRoll { get; set; } = 0.01f;
    public float RollReturnSpeed { get; set; } = 4f;
    public float SwimRollReturnSpeed { get; set; } = 2f;
    public float SideSway { get; set; }
    public float Raise { get; set; }
    public float JumpAmount { get; set; }
}

/// <summary>
/// Build puts this on the pivot but the rig keeps no property for it; a test that wants it has to
/// fetch it from Pivot.
/// </summary>
public sealed class FakeCameraAnimation : Behaviour, ICameraAnimation
{
    public Vector2 AnimatedPosition { get; set; }
    public Vector3 AnimatedAngles { get; set; }
}

public sealed class FakeSway : Behaviour, ICameraWeaponSway
{
    public float LocalRaise { get; set; }
    public float LocalSide { get; set; }
}

/// <summary>
/// Values hold until a test changes them: a CameraPressed left true reads as a new press on each
/// following frame, which is why HoldCameraButton clears it after the first.
/// </summary>
public sealed class FakeInput : Behaviour, ICameraInput
{
    public bool CameraPressed { get; set; }
    public bool CameraHeld { get; set; }
    public float MoveX { get; set; }
    public float MoveY { get; set; }
    public bool FireHeld { get; set; }
    public bool GrenadeHeld { get; set; }
    public bool MeleePressed { get; set; }
    public float LookX { get; set; }
    public float LookY { get; set; }
}

/// <summary>
/// The camera on a stand-in kit in an empty world, stepped at 60 frames a second. The player stands at the
/// origin facing +Z, so in third person the camera sits towards −Z.
/// </summary>
public sealed class CameraTestRig : IDisposable
{
    private const string SceneName = "CameraRig";
    /// <summary>
    /// Kept in a field because Build reads it while constructing the scene, so it has to be
    /// assigned before the boot.
    /// </summary>
    private readonly Action<CameraTestRig>? _extra;

    public CameraTestRig(bool thirdPerson = true, Action<CameraControl>? setUp = null, Action<CameraTestRig>? extra = null)
    {
        _extra = extra;
        Host = new HeadlessHost();
        // Build looks up layers and a mask by name, so the layers are defined before the scene
        // boots.
        Models.GameLayers.Define();
        Host.Runtime.Scenes.Register(SceneName, () => Build(thirdPerson, setUp));
        Host.Runtime.Boot(Host.Runtime.Scenes.IndexOf(SceneName));
        // The first frames snap the follow point (the level has just loaded), then the view has settled.
        Frames(90);
    }

    public HeadlessHost Host { get; }
    /// <summary>
    /// The null! defaults on these properties are replaced in Build, so they can be used once the
    /// constructor has returned, or inside the extra callback.
    /// </summary>
    public CameraControl Camera { get; private set; } = null!;
    public GameObject Player { get; private set; } = null!;
    public Transform Pivot { get; private set; } = null!;
    public FakePlayer PlayerController { get; private set; } = null!;
    public FakeMovement Movement { get; private set; } = null!;
    public FakeWeaponSet WeaponSet { get; private set; } = null!;
    public FakeLook Look { get; private set; } = null!;
    public FakeViewBob Bob { get; private set; } = null!;
    public FakeSway Sway { get; private set; } = null!;
    public FakeInput Input { get; private set; } = null!;

    public float Now => Time.time;
    public Vector3 CameraPosition => Camera.Transform.Position;

    /// <summary>
    /// Creates the player, weapon and pivot with their fakes first and the camera last, so what
    /// CameraControl works with already exists when it is added.
    /// </summary>
    private void Build(bool thirdPerson, Action<CameraControl>? setUp)
    {
        Player = new GameObject("Player") { Tag = "Player", Layer = Layers.NameToLayer("Player") };
        PlayerController = Player.AddComponent<FakePlayer>();
        Movement = Player.AddComponent<FakeMovement>();
        Bob = Player.AddComponent<FakeViewBob>();
        Input = Player.AddComponent<FakeInput>();

        var weapon = new GameObject("Weapon");
        WeaponSet = weapon.AddComponent<FakeWeaponSet>();
        Sway = weapon.AddComponent<FakeSway>();
        // Links the weapon to the player, since it is a separate object and not a child of the
        // player.
        PlayerController.WeaponObject = weapon;

        var pivot = new GameObject("CameraPivot");
        Pivot = pivot.Transform;
        Look = pivot.AddComponent<FakeLook>();
        pivot.AddComponent<FakeCameraAnimation>();

        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.SetParent(Pivot, false);
        cam.AddComponent<Engine.Camera>();
        cam.AddComponent<Animator>();
        Camera = cam.AddComponent<CameraControl>();
        Camera.playerObj = Player;
        Camera.offset = new Vector2(0f, 1.5f);
        Camera.clipMask = LayerMask.GetMask("Default");
        Camera.thirdPersonActive = thirdPerson;
        // Runs after the rig's own values are set, so a test can override any of them, such as
        // offset or clipMask.
        setUp?.Invoke(Camera);
        // Comes last, when the rig's object and component properties are filled, so the callback
        // may use them or add walls to the scene.
        _extra?.Invoke(this);
    }

    public void Frames(int n = 1) => Host.Frame(n);

    public void Seconds(float s) => Host.Seconds(s);

    /// <summary>Holds the camera button for <paramref name="frames"/> frames (pressed on the first), then lets go.</summary>
    public void HoldCameraButton(int frames)
    {
        // With frames = 3 the steps are pressed and held, held, held, and then one released frame,
        // four in total. With 0 the loop is skipped and just the released frame runs.
        for (int i = 0; i < frames; i++)
        {
            Input.CameraPressed = i == 0;
            Input.CameraHeld = true;
            Frames();
        }
        Input.CameraPressed = false;
        Input.CameraHeld = false;
        Frames();
    }

    /// <summary>A static box of the given size centred at <paramref name="centre"/>.</summary>
    public static GameObject Wall(Vector3 centre, Vector3 size, string tag = "Untagged", string layer = "Default")
    {
        // The layer defaults to Default, the one in the camera's clip mask, so a wall on another
        // layer lies outside that mask unless setUp widens it.
        var go = new GameObject("Wall") { Tag = tag, Layer = Layers.NameToLayer(layer) };
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    public void Dispose() => Host.Dispose();
}
