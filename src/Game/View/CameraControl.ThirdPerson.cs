using System.Numerics;
using Engine;

namespace Game.View;

public sealed partial class CameraControl
{
    private void ThirdPersonView(float now, float dt, float sdt, float ts, bool zoomed)
    {
        var player = playerObjTransform!;
        var pivot = _pivot!;
        var look = lookComponent!;
        var move = movementComponent!;
        var cam = mainCameraTransform!;

        if (!tpState)
        {
            // Start close behind the head and ease out, so entering third person reads as a pull-back.
            look.LastMovedTime = now;
            look.Yaw = pivot.EulerAngles.Y;
            camRotation = pivot.Rotation;
            currentDistance = 0f;
            zoomDistance = maxZoom * 0.65f;
            smoothedDistance = tpModeSwitchZoomDist - (move.Sprinting ? 0.35f : 0.2f);
            swayComponent!.Enabled = false;
            tpState = true;
        }

        // Shots leave along the view, not along the body.
        if (weaponObj != null) weaponObj.Transform.Rotation = cam.Rotation;
        look.ThirdPerson = true;

        horizontal = look.Yaw;
        vertical = ClampAngle(look.Pitch + look.VerticalRecoil, verticalMin, verticalMax);
        horizontal = ClampAngle(horizontal, -360f, 360f);

        smoothedDistance = Mathf.Lerp(smoothedDistance, zoomDistance, sdt * 9f);
        Vector3 up = player.Up;
        targetPos2 = camPos + up * (offsetAmt.Y * 1.25f);
        // Turning keeps real-time speed in slow motion.
        camRotation = Quat.Slerp(camRotation, Quat.Euler(-vertical, horizontal, 0f), sdt * 0.35f * 60f / ts);
        if (smoothedDistance != 0f)
            direction = camRotation.Rotate(Vec.Back - Vec.Right * (offsetAmt.X / smoothedDistance));

        if (tpSwitching) SwitchTowardsFirstPerson(now, dt, sdt, up, move);
        else
        {
            targetDistance = ObstacleCorrection();
            currentDistance = MathF.Min(targetDistance + 0.5f,
                Mathf.SmoothDamp(currentDistance, targetDistance, ref distanceVelocity, 0.15f, dt));
            offsetAmt = new Vector2(Mathf.Lerp(offsetAmt.X, offset.X, sdt * 6f), Mathf.Lerp(offsetAmt.Y, offset.Y, sdt * 6f));
            Zoom(now, zoomed);
        }

        Transform placed = Orbits(now, zoomed) ? Orbit(pivot, cam, look) : FollowPivot(pivot, cam, look);
        placed.Position = KeepClear(camPos + direction * (currentDistance + smoothedDistance) + up * offsetAmt.Y);
        BodyOf(bodyComponent)?.ViewFrom(cam.Position);

        if (!move.Moving)
        {
            viewBobComponent!.SideSway = 0f;
            viewBobComponent.Raise = 0f;
        }
    }

    private void SwitchTowardsFirstPerson(float now, float dt, float sdt, Vector3 up, ICameraMovement move)
    {
        offsetAmt = new Vector2(Mathf.Lerp(offsetAmt.X, 0f, sdt * 6f),
            Mathf.Lerp(offsetAmt.Y, fpZoomHeadHeight, sdt * 6f));
        zoomDistance = tpModeSwitchZoomDist;
        currentDistance = Mathf.SmoothDamp(currentDistance, 0f, ref distanceVelocity, 0.075f, dt);
        if (smoothedDistance >= tpModeSwitchZoomDist + 0.2f) return;

        smoothedDistance = 0f;
        targetDistance = 0f;
        currentDistance = 0f;
        zoomDistance = 0f;
        if (BodyOf(bodyComponent) is { } body) body.FirstPersonSwitchTime = now;
        targetPos2 = camPos + up * (offsetAmt.Y * (move.CapsuleHeight * 0.5f));
        thirdPersonActive = false;
        tpSwitching = false;
    }

    private static ICameraBody? BodyOf(Component? component)
    {
        if (!component.IsAlive()) return null;
        return component as ICameraBody ?? component!.GetComponent<ICameraBody>();
    }

    private void Zoom(float now, bool zoomed)
    {
        if (zoomed)
        {
            if (!zoomState)
            {
                previousZoomDist = zoomDistance;
                zoomState = true;
            }
            var weapon = currentWeaponComponent;
            if (weapon != null && now > weaponSetComponent!.LastSwitchTime + weapon.ReadyTime && weapon.MeleeSwingDelay == 0f)
                zoomDistance = minZoom;
            return;
        }
        if (zoomState)
        {
            zoomDistance = previousZoomDist;
            zoomState = false;
        }
        if (rotating) zoomDistance = Mathf.Clamp(zoomDistance - 5f * ScrollWheel(), minZoom, maxZoom);
    }

    // Orbit while the button is held, or on its own while the player stands idle and is not fighting.
    private bool Orbits(float now, bool zoomed)
    {
        if (rotating) return true;
        var input = InputComponent!;
        var weapon = currentWeaponComponent;
        return input.MoveX == 0f && input.MoveY == 0f && !input.FireHeld && !input.GrenadeHeld && !input.MeleePressed &&
               (weapon == null || now >= weapon.TriggerReleaseTime + 0.1f) && !weaponSetComponent!.OffhandThrowActive &&
               !constantLooking && !zoomed;
    }

    private Transform Orbit(Transform pivot, Transform cam, ICameraLook look)
    {
        if (angleState)
        {
            pivot.Rotation = cam.Rotation;
            angleState = false;
        }
        var input = InputComponent!;
        if (rotating && (input.MoveX != 0f || input.MoveY != 0f))
        {
            rotated = true;
            idleRotating = false;
        }
        else idleRotating = true;
        look.IdleOrbit = true;
        cam.Rotation = camRotation;
        return cam;
    }

    private Transform FollowPivot(Transform pivot, Transform cam, ICameraLook look)
    {
        if (!angleState)
        {
            if (rotated)
            {
                look.Yaw = pivot.EulerAngles.Y;
                rotated = false;
            }
            cam.SetPositionAndRotation(pivot.Position, pivot.Rotation);
            angleState = true;
        }
        idleRotating = false;
        look.IdleOrbit = false;
        pivot.Rotation = camRotation;
        return pivot;
    }

    /// <summary>
    /// Sweeps a sphere from <paramref name="target"/> along <paramref name="direction"/> for <see cref="zoomDistance"/>;
    /// the first hit on something not tagged "Usable" or "NoHitMark" gives hit distance − zoom distance + padding,
    /// otherwise 0.
    /// </summary>
    public float AdjustLineOfSight(Vector3 target, Vector3 direction) => Sweep(target, direction, zoomDistance, out float d)
        ? d - zoomDistance + rayTestPadding
        : 0f;

    // The correction applied each frame, measured along the path the camera really takes this frame: from the
    // point it hangs off (not the higher look-from point), the eased distance rather than the wanted one (so
    // easing out after aiming never puts the camera past a wall or in front of the player), and the full length
    // of the shoulder-offset direction. A sweep does not see what it starts inside, so a start already touching
    // something tries a thinner sphere and, failing that, pulls the camera all the way in.
    private float ObstacleCorrection()
    {
        float scale = direction.Length();
        if (smoothedDistance <= 0f || scale <= 0f) return 0f;
        Vector3 from = camPos + playerObjTransform!.Up * offsetAmt.Y;
        float radius = sphereSizeTpCol;
        if (Physics.CheckSphere(from, radius, clipMask))
        {
            radius = NearClearance();
            if (Physics.CheckSphere(from, radius, clipMask)) return -smoothedDistance;
        }
        if (!Sweep(from, direction, smoothedDistance * scale, radius, out float d)) return 0f;
        return MathF.Max(-smoothedDistance, MathF.Min(0f, (d + rayTestPadding) / scale - smoothedDistance));
    }

    /// <summary>
    /// How far the near plane's corners reach from the camera's position, and a little more: a sphere this big
    /// around the camera that touches nothing keeps every wall out of the picture.
    /// </summary>
    public float NearClearance()
    {
        var camera = _camera;
        if (camera == null) return 0.12f;
        float near = camera.NearClip;
        float halfH = near * MathF.Tan(camera.FieldOfView * 0.5f * Mathf.Deg2Rad);
        float halfW = halfH * MathF.Max(1f, camera.Aspect);
        return MathF.Sqrt(near * near + halfH * halfH + halfW * halfW) + 0.05f;
    }

    // The last word on where the camera goes: the straight way from the player's head (inside the player's
    // capsule, so clear of the world) to the wanted spot must be free for a sphere of the near-plane clearance.
    // The smoothing may lag round a corner or ease out past a wall the sweep above could not see; where the way
    // is blocked the camera stops short at once, and the distance it eases out from is the one it stopped at.
    private Vector3 KeepClear(Vector3 wanted)
    {
        Vector3 head = HeadAnchor();
        Vector3 way = wanted - head;
        float length = way.Length();
        if (length < 1e-4f) return wanted;
        Vector3 along = way / length;
        float radius = NearClearance();
        if (!Sweep(head, along, length, radius, out float d)) return wanted;
        float allowed = MathF.Max(0f, d - 0.02f);
        float total = currentDistance + smoothedDistance;
        currentDistance = MathF.Min(currentDistance, total * (allowed / length) - smoothedDistance);
        distanceVelocity = MathF.Min(distanceVelocity, 0f);
        return head + along * allowed;
    }

    // The player's head where it really is (not smoothed), kept below the top of the capsule when crouched.
    private Vector3 HeadAnchor()
    {
        var player = playerObjTransform!;
        float top = movementComponent!.CapsuleHeight - 0.2f;
        float height = Math.Clamp(offsetAmt.Y + stancePosAmt, 0.3f, MathF.Max(0.3f, top));
        return player.Position + player.Up * height;
    }

    // Hits come nearest first; skipping the ignored tags keeps a wall behind a pick-up in the way.
    private bool Sweep(Vector3 from, Vector3 along, float reach, out float distance) =>
        Sweep(from, along, reach, sphereSizeTpCol, out distance);

    private bool Sweep(Vector3 from, Vector3 along, float reach, float radius, out float distance)
    {
        distance = 0f;
        if (reach <= 0f) return false;
        int n = Physics.SphereCastNonAlloc(from, radius, along, _sweepHits, reach, clipMask);
        for (int i = 0; i < n; i++)
        {
            var h = _sweepHits[i];
            var go = h.GameObject;
            if (go != null && (go.CompareTag("Usable") || go.CompareTag("NoHitMark"))) continue;
            hit = h;
            distance = h.Distance;
            return true;
        }
        return false;
    }
}
