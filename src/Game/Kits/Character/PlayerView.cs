using System.Numerics;
using Engine;

namespace Game.Kits.Character;

/// <summary>
/// Where the player looks from, for the kit's own use: the view camera (the main camera unless one is given),
/// whether the view sits at the eyes (first person), the yaw that movement is relative to and the aim ray of
/// the guns. With no camera at all (a bare test scene) the player looks along its own forward, pitched by
/// <see cref="aimPitch"/>.
/// </summary>
public sealed class PlayerView : Behaviour
{
    /// <summary>The camera to aim through; found as the main camera when left empty.</summary>
    public Camera? viewCamera;

    /// <summary>A transform whose yaw movement follows instead of the camera's (the camera pivot, say).</summary>
    public Transform? yawSource;

    /// <summary>The view counts as first person within this distance of the eyes.</summary>
    public float firstPersonDistance = 0.6f;

    /// <summary>Pitch of the aim when there is no camera (degrees, positive looks down).</summary>
    public float aimPitch;

    private PlayerMovement? _movement;
    private float _nextCameraSearch;
    private bool _cameraGiven;

    public bool FirstPerson { get; private set; }

    protected override void Awake() => _cameraGiven = viewCamera != null;

    protected override void Start() => _movement = GetComponent<PlayerMovement>();

    public Camera? ViewCamera
    {
        get
        {
            if (viewCamera.IsAlive() && viewCamera!.IsActiveAndEnabled) return viewCamera;
            if (_cameraGiven) return null;
            // The main-camera lookup walks the scene; do it rarely.
            float now = Time.unscaledTime;
            if (now < _nextCameraSearch) return null;
            _nextCameraSearch = now + 0.5f;
            viewCamera = Camera.Main;
            return viewCamera;
        }
    }

    /// <summary>The eyes in world space: above the feet by the eye height, shifted by the lean.</summary>
    public Vector3 EyePosition
    {
        get
        {
            var t = Transform;
            float eye = _movement?.eyeHeight ?? 1.6f;
            float lean = _movement?.leanOffset ?? 0f;
            return t.Position + Vec.Up * eye + t.Right * lean;
        }
    }

    /// <summary>The yaw (degrees) that forward on the movement stick means.</summary>
    public float ViewYaw
    {
        get
        {
            if (yawSource.IsAlive()) return yawSource!.EulerAngles.Y;
            var cam = ViewCamera;
            return cam != null ? YawOf(cam.Transform.Forward) : Transform.EulerAngles.Y;
        }
    }

    /// <summary>The direction the guns fire along (through the middle of the view).</summary>
    public Vector3 AimDirection
    {
        get
        {
            var cam = ViewCamera;
            if (cam != null) return cam.Transform.Forward;
            return Vector3.Transform(Vec.Forward, Transform.Rotation * Quat.Euler(aimPitch, 0f, 0f));
        }
    }

    /// <summary>
    /// Where aim rays start: the camera, moved forward to the player's eye plane so that nothing between a
    /// third-person camera and the player can be shot.
    /// </summary>
    public Vector3 AimOrigin
    {
        get
        {
            var cam = ViewCamera;
            Vector3 eye = EyePosition;
            if (cam == null) return eye;
            Vector3 origin = cam.Transform.Position;
            Vector3 dir = cam.Transform.Forward;
            float along = Vector3.Dot(eye - origin, dir);
            return along > 0f ? origin + dir * along : origin;
        }
    }

    /// <summary>The aim's pitch in degrees (positive looks down).</summary>
    public float AimPitchAngle
    {
        get
        {
            Vector3 d = AimDirection;
            return -MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) * Mathf.Rad2Deg;
        }
    }

    protected override void LateUpdate()
    {
        var cam = ViewCamera;
        FirstPerson = cam != null && Vector3.DistanceSquared(cam.Transform.Position, EyePosition) < firstPersonDistance * firstPersonDistance;
    }

    public static float YawOf(Vector3 forward) =>
        forward.X * forward.X + forward.Z * forward.Z < 1e-8f ? 0f : MathF.Atan2(forward.X, forward.Z) * Mathf.Rad2Deg;
}
