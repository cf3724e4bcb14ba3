using System.Numerics;
using Engine;

namespace Game.View;

// What the camera needs of the character kit, one interface per kit piece. The camera finds each one with
// GetComponent on the object the piece lives on, so a kit component can implement an interface itself or a
// small link component beside it can forward to the kit. Times are game-clock seconds (Time.time).

/// <summary>The player controller, on the player's root object.</summary>
public interface ICameraPlayer
{
    /// <summary>The object that carries the weapon set and the weapon sway (read once at start).</summary>
    GameObject? WeaponObject { get; }

    /// <summary>Aiming down the sights.</summary>
    bool Zoomed { get; }

    /// <summary>The player object was taken off its spawn root, so its normal place is the top of the hierarchy.</summary>
    bool DetachedFromRoot { get; }
}

/// <summary>The movement controller, on the player's root object.</summary>
public interface ICameraMovement
{
    bool Crouched { get; }
    bool Prone { get; }
    bool Swimming { get; }
    bool Moving { get; }
    bool Sprinting { get; }
    bool Jumping { get; }

    /// <summary>Sideways distance of the lean (world units, + right).</summary>
    float LeanOffset { get; }

    /// <summary>How far the lean has gone, used for the first-person roll.</summary>
    float LeanAmount { get; }

    /// <summary>Sideways move input, −1..1.</summary>
    float StrafeInput { get; }

    /// <summary>Height of the eyes above the player object's position.</summary>
    float EyeHeight { get; }

    /// <summary>Smoothing time (s) of the eye height.</summary>
    float EyeHeightSmoothTime { get; }

    /// <summary>How far the player has fallen since leaving the ground (0 on the ground).</summary>
    float FallingDistance { get; }

    /// <summary>The object the player object normally hangs under (null when it normally has no parent).</summary>
    Transform? MainObject { get; }

    /// <summary>Height of the player's capsule collider.</summary>
    float CapsuleHeight { get; }
}

/// <summary>The weapon set, on the weapon object.</summary>
public interface ICameraWeaponSet
{
    ICameraWeapon? CurrentWeapon { get; }
    float LastSwitchTime { get; }

    /// <summary>An off-hand grenade throw is under way.</summary>
    bool OffhandThrowActive { get; }
}

/// <summary>The weapon in hand.</summary>
public interface ICameraWeapon
{
    /// <summary>Aiming it in third person switches to the first-person scope view.</summary>
    bool AimsInFirstPerson { get; }

    /// <summary>Seconds after a switch before it can aim.</summary>
    float ReadyTime { get; }

    /// <summary>Delay of a melee swing under way; 0 when none.</summary>
    float MeleeSwingDelay { get; }

    float TriggerReleaseTime { get; }
}

/// <summary>The look controller, on the camera pivot (the camera's parent).</summary>
public interface ICameraLook
{
    /// <summary>Degrees; the view's Euler y.</summary>
    float Yaw { get; set; }

    /// <summary>Degrees, positive looking up.</summary>
    float Pitch { get; set; }

    float VerticalRecoil { get; set; }
    float HorizontalRecoil { get; set; }
    float HorizontalDelta { get; set; }

    /// <summary>When the player was last moved (the camera stamps it on view switches).</summary>
    float LastMovedTime { get; set; }

    /// <summary>The camera places the pivot itself; the look controller only gathers yaw and pitch.</summary>
    bool ThirdPerson { get; set; }

    /// <summary>The camera orbits on its own; the player's body does not turn with the yaw.</summary>
    bool IdleOrbit { get; set; }

    bool Enabled { get; set; }

    /// <summary>Sets the controller's three stored rotations to identity.</summary>
    void ResetStoredRotations();
}

/// <summary>The view-bob component, on the player's root object.</summary>
public interface ICameraViewBob
{
    /// <summary>Scales the animated camera position (x sideways, y up).</summary>
    Vector2 PositionBobAmount { get; }

    /// <summary>Scales the animated camera angles.</summary>
    Vector3 AngleBobAmount { get; }

    float SprintStrafeRoll { get; }
    float WalkStrafeRoll { get; }
    float LookRoll { get; }
    float SlowMotionLookRoll { get; }
    float SwimLookRoll { get; }
    float RollReturnSpeed { get; }
    float SwimRollReturnSpeed { get; }

    float SideSway { get; set; }
    float Raise { get; set; }

    /// <summary>The weapon's landing dip.</summary>
    float JumpAmount { get; set; }
}

/// <summary>The camera-animation holder, on the camera pivot.</summary>
public interface ICameraAnimation
{
    Vector2 AnimatedPosition { get; }
    Vector3 AnimatedAngles { get; }
}

/// <summary>The weapon-sway component, on the weapon object.</summary>
public interface ICameraWeaponSway
{
    bool Enabled { get; set; }
    float LocalRaise { get; set; }
    float LocalSide { get; set; }
}

/// <summary>The optional world-recentering component, on the player's root object.</summary>
public interface ICameraRecenter
{
    float LastRecenterTime { get; }
}

/// <summary>The input mapper, on the player's root object.</summary>
public interface ICameraInput
{
    bool CameraPressed { get; }
    bool CameraHeld { get; }
    float MoveX { get; }
    float MoveY { get; }
    bool FireHeld { get; }
    bool GrenadeHeld { get; }
    bool MeleePressed { get; }

    /// <summary>Look input this frame in the units of the "Mouse X" / "Mouse Y" axes (y up); read by the look controller.</summary>
    float LookX { get; }
    float LookY { get; }
}

/// <summary>The optional third-person body.</summary>
public interface ICameraBody
{
    /// <summary>Set by the camera when the view has switched to first person.</summary>
    float FirstPersonSwitchTime { get; set; }

    /// <summary>Where the camera has just been put this frame: a body the camera is inside hides at once.</summary>
    void ViewFrom(Vector3 cameraPosition) { }
}
