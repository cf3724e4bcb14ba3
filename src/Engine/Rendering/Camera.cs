using System.Numerics;

namespace Engine;

/// <summary>A view into the scene. The first enabled camera tagged "MainCamera" is the main one.</summary>
public sealed class Camera : Behaviour
{
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 1000f;
    public Color ClearColor { get; set; } = new(0.2f, 0.25f, 0.3f);
    public float Depth { get; set; }

    /// <summary>Paint the sky gradient behind the scene instead of the clear colour.</summary>
    public bool Sky { get; set; } = true;

    public static Camera? Main
    {
        get
        {
            // Asked every frame by the renderer and several kit pieces: walk the enabled cameras, not the scene.
            foreach (var cam in Runtime.Current.GetSystem<RenderRegistry>().Cameras)
                if (cam.GameObject.Tag == "MainCamera" && cam.IsActiveAndEnabled) return cam;
            return null;
        }
    }

    protected internal override void OnEnable() => Runtime.Current.GetSystem<RenderRegistry>().AddCamera(this);
    protected internal override void OnDisable() => Runtime.Current.GetSystem<RenderRegistry>().RemoveCamera(this);

    public float Aspect => Screen.height == 0 ? 1f : (float)Screen.width / Screen.height;

    /// <summary>World to view, looking along +Z (left-handed, as the game's formulas are written).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position),
                out var view);
            return view;
        }
    }

    /// <summary>Screen point of a world point: x, y in pixels from the top-left, z the distance along the view.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, ViewMatrix);
        float f = 1f / MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);
        float z = MathF.Abs(v.Z) < 1e-5f ? 1e-5f : v.Z;
        float ndcX = v.X * f / Aspect / z;
        float ndcY = v.Y * f / z;
        return new Vector3((ndcX + 1f) * 0.5f * Screen.width, (1f - ndcY) * 0.5f * Screen.height, v.Z);
    }

    /// <summary>The ray from the eye through a screen pixel (origin top-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float f = MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);
        float ndcX = screen.X / Screen.width * 2f - 1f;
        float ndcY = 1f - screen.Y / Screen.height * 2f;
        var dirView = new Vector3(ndcX * f * Aspect, ndcY * f, 1f);
        return new Ray(Transform.Position, Vector3.Normalize(Transform.TransformDirection(dirView)));
    }
}
