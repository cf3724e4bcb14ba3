using Engine;

namespace Game.Kits.Character;

/// <summary>
/// The view-bob values on the player: how strongly the camera's animated bob moves and turns the first-person
/// view, how much it rolls when strafing and looking, how fast the roll returns, and the weapon's landing dip
/// the camera writes back. Values only; the camera applies them.
/// </summary>
public sealed class ViewBob : Behaviour
{
    // Multipliers of the camera-animation holder's animated position (x sideways, y up).
    public float positionBobAmountX = 1f;
    public float positionBobAmountY = 1f;

    // Multipliers of the camera-animation holder's animated angles (x, y, z).
    public float angleBobAmountX = 1f;
    public float angleBobAmountY = 1f;
    public float angleBobAmountZ = 1f;

    // Roll from strafing (degrees at full strafe input, roughly).
    public float sprintStrafeRoll = 2.5f;
    public float walkStrafeRoll = 1.5f;

    // Roll from turning the view (scaled by the sideways sway).
    public float lookRoll = 0.1f;
    public float slowMotionLookRoll = 0.1f;
    public float swimmingLookRoll = 0.1f;

    // How fast the first-person roll returns to level.
    public float rollReturnSpeed = 4f;
    public float swimmingRollReturnSpeed = 2f;

    /// <summary>Sideways sway of the view from turning; the camera zeroes it while the player stands still.</summary>
    public float sidewaysSway;

    /// <summary>Raise of the view that goes with the sway; zeroed with it.</summary>
    public float swayRaise;

    /// <summary>The weapon's landing dip this frame (written by the camera; the weapon view model sinks by it).</summary>
    public float jumpAmount;
}
