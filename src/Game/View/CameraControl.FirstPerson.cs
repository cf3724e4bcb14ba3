using System.Numerics;
using Engine;

namespace Game.View;

public sealed partial class CameraControl
{
    private void FirstPersonView(float now, float dt, float ts)
    {
        var pivot = _pivot!;
        var look = lookComponent!;
        var cam = mainCameraTransform!;
        var bob = viewBobComponent!;
        var move = movementComponent!;

        if (tpState)
        {
            // Hand the view back to the look controller exactly where third person left it; toggling it makes
            // it start over from the pivot instead of from its own stale state.
            look.LastMovedTime = now;
            look.Enabled = false;
            pivot.Rotation = Quat.Euler(-vertical, horizontal, 0f);
            cam.Rotation = pivot.Rotation;
            look.Enabled = true;
            look.Yaw = horizontal;
            look.Pitch = vertical;
            look.HorizontalDelta = 0f;
            look.VerticalRecoil = 0f;
            look.HorizontalRecoil = 0f;
            look.ResetStoredRotations();
            var sway = swayComponent!;
            sway.Enabled = true;
            sway.LocalRaise = 0f;
            sway.LocalSide = 0f;
            // An orbit cut short by the switch must not leave the body refusing to turn in first person.
            idleRotating = false;
            look.IdleOrbit = false;
            tpState = false;
        }

        pivot.Position = camPos;
        cam.Position = camPos;
        look.ThirdPerson = false;

        returnSpeedAmt = Time.timeSinceLevelLoad < 1f ? 32f : viewUnderwater ? bob.SwimRollReturnSpeed : bob.RollReturnSpeed;
        rollAmt = move.Sprinting ? bob.SprintStrafeRoll : bob.WalkStrafeRoll;
        if (move.Sprinting) lookRollAmt = (1f - ts) * -1000f * bob.SlowMotionLookRoll;
        else if (viewUnderwater) lookRollAmt = bob.SwimLookRoll * -100f;
        else if (ts < 1f) lookRollAmt = (1f - ts) * -500f * bob.SlowMotionLookRoll;
        else lookRollAmt = bob.LookRoll * -100f;

        var own = myTransform!;
        own.LocalRotation = Quat.Slerp(own.LocalRotation, Quaternion.Identity, dt * returnSpeedAmt);
        deltaAmt = Mathf.Clamp(dt, 0f, 1f) * 75f;

        // The bob's pitch is driven by the animation's y angle and its yaw by the x angle.
        Vector3 e = cam.LocalEulerAngles;
        Vector3 a = cameraAnimComponent!.AnimatedAngles;
        Vector3 b = bob.AngleBobAmount;
        Vector3 c = CameraAnglesAnim;
        float k = dt * returnSpeedAmt;
        float x = e.X - a.Y * b.Y * deltaAmt + deltaAmt * c.X;
        float y = e.Y - a.X * b.X * deltaAmt + deltaAmt * c.Y;
        float z = e.Z - a.Z * b.Z * deltaAmt + deltaAmt * c.Z - 3f * move.LeanAmount * k - move.StrafeInput * rollAmt * k -
                  bob.SideSway * lookRollAmt * k;
        tempCamAngles = Quat.Euler(x, y, z);
        own.LocalRotation = tempCamAngles;
    }

    // Runs at every time scale: at a standstill dt is 0, so the dip holds where it is.
    private void LandingDip(float now, float dt, bool zoomed)
    {
        if (movementComponent == null || viewBobComponent == null) return;
        bool onGround = movementComponent.FallingDistance < 1.25f && !movementComponent.Jumping;
        if (onGround && !landState)
        {
            landStartTime = now;
            landState = true;
        }
        if (!onGround && landState && landStartTime + landTime < now) landState = false;

        if (now < landStartTime + landTime)
        {
            float step = landAmt * MathF.Min(0.1f, dt);
            if (now > landStartTime + landTime * 0.5f) landValue += step;
            else landValue -= step;
        }
        else landValue = 0f;

        gunDown = landValue * (zoomed ? 0.1f : 0.3f);
        viewBobComponent.JumpAmount = now > movingTime + 0.75f ? gunDown : 0f;
    }
}
