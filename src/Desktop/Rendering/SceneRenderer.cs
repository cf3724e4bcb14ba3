using System.Numerics;
using Engine;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Draws the loaded scene from the main camera: merged static geometry, every moving renderer as instanced
/// copies of its mesh (one draw call per mesh), the sky where nothing was drawn, then see-through ones back to front.
/// Only reads the scene; never changes it.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private const int CullFront = 0, CullBack = 1;
    private const float CoarseBelowPixels = 28f;
    private static readonly Engine.Color Empty = new(0.06f, 0.07f, 0.09f);
    private readonly LitShader _shader = new();
    private readonly SkyPainter _sky = new();
    private readonly MeshCache _meshes = new();
    private readonly StaticBatcher _static = new();
    private readonly List<Lone> _transparent = new();
    private readonly List<Lone> _mirrored = new();
    private readonly List<Light> _lights = new();
    private Light? _sun;
    private int _sunScene = -1, _frame;

    private readonly record struct Lone(GpuMesh Mesh, InstanceData Data, float Distance);

    /// <summary>Draw calls and objects of the last frame, for the bench and the developer overlay.</summary>
    public int DrawCalls { get; private set; }
    public int DrawnObjects { get; private set; }
    public StaticBatcher Static => _static;

    public void Draw(Runtime runtime, int width, int height)
    {
        _frame++;
        DrawCalls = DrawnObjects = 0;
        var cam = Camera.Main;
        if (cam == null)
        {
            Raylib.ClearBackground(ToRaylib(Empty));
            return;
        }
        var settings = runtime.Render;
        Raylib.ClearBackground(ToRaylib(cam.ClearColor));
        Rlgl.DrawRenderBatchActive();

        float aspect = height == 0 ? 1f : (float)width / height;
        var viewProjection = ViewMath.ViewProjection(cam.ViewMatrix, cam.FieldOfView, aspect, cam.NearClip, cam.FarClip);
        var frustum = Frustum.FromViewProjection(viewProjection);
        var registry = runtime.GetSystem<RenderRegistry>();
        _static.Refresh(registry);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableColorBlend(); // opaque pass: blending would only cost a framebuffer read per pixel
        Rlgl.SetCullFace(CullFront); // the Z mirror turns the engine's front faces into OpenGL's back faces
        var lighting = Lighting(runtime, cam, viewProjection);
        _shader.Begin(lighting);
        // Pixels per unit of size at one unit of distance, for picking coarse meshes for small copies.
        float pixelScale = height * 0.5f / MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
        QueueDynamic(registry, frustum, cam.Transform.Position, pixelScale);
        // Moving things (people, vehicles) are mostly in front: drawn first, they spare the pixels they hide.
        foreach (var mesh in _meshes.Used) Flush(mesh);
        _meshes.Used.Clear();
        _static.SortFor(cam.Transform.Position);
        DrawStatic(frustum, transparent: false);
        Rlgl.SetCullFace(CullBack);
        foreach (var s in _mirrored) DrawOne(s);
        _mirrored.Clear();
        if (cam.Sky) _sky.Draw(cam.Transform, cam.FieldOfView, aspect, settings.SkyTop, settings.SkyHorizon);
        Rlgl.SetCullFace(CullFront);
        _shader.UseInstanced(); // uniforms stay set on the program

        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        DrawStatic(frustum, transparent: true);
        _transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        foreach (var s in _transparent) DrawOne(s);
        _transparent.Clear();
        Rlgl.EnableDepthMask();

        _shader.End();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        _meshes.Sweep(_frame);
    }

    private void DrawStatic(in Frustum frustum, bool transparent)
    {
        var chunks = _static.Chunks;
        for (int i = 0; i < chunks.Count; i++)
        {
            // Opaque near to far; see-through far to near, so nearer glass blends over what is behind it.
            var chunk = chunks[transparent ? chunks.Count - 1 - i : i];
            if (chunk.Transparent != transparent || !frustum.BoxVisible(chunk.Mesh.BoundsMin, chunk.Mesh.BoundsMax)) continue;
            _shader.UseWorld(chunk.Emission);
            chunk.Mesh.DrawPlain();
            DrawCalls++;
        }
        _shader.UseInstanced();
    }

    private void QueueDynamic(RenderRegistry registry, in Frustum frustum, Vector3 eye, float pixelScale)
    {
        var renderers = registry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsStatic) continue;
            var model = r.Transform.LocalToWorldMatrix;
            var (min, max) = r.Mesh.Bounds;
            var centre = Vector3.Transform((min + max) * 0.5f, model);
            float radius = ((max - min) * 0.5f).Length() * MaxScale(model);
            if (!frustum.SphereVisible(centre, radius)) continue;
            float distance = Vector3.Distance(centre, eye);
            bool coarse = radius * pixelScale < CoarseBelowPixels * distance;
            var gpu = _meshes.Get(r.Mesh, _frame, coarse);
            var m = r.Material;
            var data = new InstanceData
            {
                Model = model,
                Color = new Vector4(m.Color.R, m.Color.G, m.Color.B, m.Color.A),
                Emission = StaticBatcher.Emission(m),
            };
            if (m.Color.A < 0.999f) _transparent.Add(new Lone(gpu, data, distance));
            else if (model.GetDeterminant() < 0f) _mirrored.Add(new Lone(gpu, data, 0f));
            else gpu.Add() = data;
            DrawnObjects++;
        }
    }

    private static float MaxScale(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        MathF.Max(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13, m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23),
        m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33));

    private void DrawOne(in Lone s)
    {
        s.Mesh.Add() = s.Data;
        Flush(s.Mesh);
    }

    private void Flush(GpuMesh mesh)
    {
        if (mesh.Pending == 0) return;
        DrawCalls++;
        mesh.Flush();
    }

    private FrameLighting Lighting(Runtime runtime, Camera cam, Matrix4x4 viewProjection)
    {
        var s = runtime.Render;
        var sun = FindSun(runtime);
        var lit = new FrameLighting
        {
            ViewProjection = viewProjection,
            CameraPosition = cam.Transform.Position,
            Ambient = Rgb(s.Ambient),
            Fog = s.Fog,
            FogColor = Rgb(s.FogColor),
            FogStart = s.FogStart,
            FogEnd = s.FogEnd,
            SunDirection = Vector3.UnitY,
        };
        if (sun != null)
        {
            // The light travels along its forward; surfaces facing back towards it are lit.
            lit.SunDirection = -Vector3.Normalize(sun.Transform.Forward);
            lit.SunColor = Rgb(sun.Color) * sun.Intensity;
        }
        return lit;
    }

    // Looked up again when the scene changes, the light goes away, or now and then in case one is switched on.
    private Light? FindSun(Runtime runtime)
    {
        bool stale = _sun == null ? _frame % 30 == 0 : !_sun.IsAlive() || !_sun.IsActiveAndEnabled;
        if (runtime.ActiveScene.Id == _sunScene && !stale) return _sun;
        _sunScene = runtime.ActiveScene.Id;
        _sun = null;
        _lights.Clear();
        runtime.World.CollectComponents(_lights);
        foreach (var l in _lights)
        {
            if (l.Kind == LightKind.Directional && l.IsActiveAndEnabled)
            {
                _sun = l;
                break;
            }
        }
        return _sun;
    }

    private static Vector3 Rgb(Engine.Color c) => new(c.R, c.G, c.B);

    public static Raylib_cs.Color ToRaylib(Engine.Color c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));

    public void Dispose()
    {
        _static.Dispose();
        _meshes.Dispose();
        _sky.Dispose();
        _shader.Dispose();
    }
}
