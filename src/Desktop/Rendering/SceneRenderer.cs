using System.Numerics;
using Engine;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Draws the loaded scene from the main camera: merged static geometry, every moving renderer as instanced
/// copies of its mesh (one draw call per mesh), the sky where nothing was drawn, then see-through ones back to front.
/// What the big solid boxes in view hide is left out before it reaches the GPU.
/// Only reads the scene; never changes it.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private const int CullFront = 0, CullBack = 1;
    private const float CoarseBelowPixels = 28f;
    private const int IdleBeforeProbing = 30, ProbeEvery = 30;
    private static readonly Engine.Color Empty = new(0.06f, 0.07f, 0.09f);
    private readonly LitShader _shader = new();
    private readonly SkyPainter _sky = new();
    private readonly MeshCache _meshes = new();
    private readonly StaticBatcher _static = new();
    private OcclusionBuffer? _occlusion;
    private readonly List<(float Distance, StaticBatcher.Occluder Occluder)> _occluders = new();
    private readonly List<StaticBatcher.Page> _pageOrder = new();
    private readonly List<Lone> _transparent = new();
    private readonly List<Lone> _mirrored = new();
    private readonly List<Light> _lights = new();
    private Light? _sun;
    private int _sunScene = -1, _frame, _idleFrames;
    private readonly Helper _selector;
    private Vector3 _selectEye;
    private Frustum _selectFrustum;
    private OcclusionBuffer? _selectOcclusion;
    private int _selectHidden, _selectTriangles;
    private PickedView _picked;

    private readonly record struct PickedView(Matrix4x4 ViewProjection, Vector3 Eye, int Width, int Height, int Builds, bool Probe);

    public SceneRenderer() => _selector = new Helper("static patches", () =>
        _selectTriangles = _static.Select(_selectEye, _selectFrustum, _selectOcclusion, ref _selectHidden));

    private readonly record struct Lone(GpuMesh Mesh, InstanceData Data, float Distance);

    /// <summary>Draw calls and objects of the last frame, for the bench and the developer overlay.</summary>
    public int DrawCalls { get; private set; }
    public int DrawnObjects { get; private set; }
    public StaticBatcher Static => _static;

    /// <summary>Triangles of merged static geometry sent to the GPU last frame.</summary>
    public int StaticTriangles { get; private set; }

    /// <summary>Triangles of moving objects sent to the GPU last frame.</summary>
    public int MovingTriangles { get; private set; }

    /// <summary>Static patches and moving objects left out last frame because solid boxes hid them.</summary>
    public int Hidden { get; private set; }

    /// <summary>When set, the frame's sections are timed into it.</summary>
    public FrameProfile? Profile { get; set; }

    /// <summary>When set, the next frame's draws are copied into it, then it is let go.</summary>
    public FrameRecord? Record { get; set; }

    public void Draw(Runtime runtime, int width, int height)
    {
        _frame++;
        DrawCalls = DrawnObjects = StaticTriangles = MovingTriangles = Hidden = 0;
        var cam = Camera.Main;
        if (cam == null)
        {
            Raylib.ClearBackground(ToRaylib(Empty));
            Record = null;
            return;
        }
        var settings = runtime.Render;
        Raylib.ClearBackground(ToRaylib(cam.ClearColor));
        Rlgl.DrawRenderBatchActive();
        Profile?.Mark(FrameProfile.Section.Draw);

        float aspect = height == 0 ? 1f : (float)width / height;
        var viewProjection = ViewMath.ViewProjection(cam.ViewMatrix, cam.FieldOfView, aspect, cam.NearClip, cam.FarClip);
        var frustum = Frustum.FromViewProjection(viewProjection);
        var registry = runtime.GetSystem<RenderRegistry>();
        _static.Refresh(registry);
        Profile?.Mark(FrameProfile.Section.Walk);
        // Where the boxes have hidden nothing for a while (an open field, a view from above) the picture is only
        // drawn now and then, to notice when they start to.
        bool probe = _idleFrames < IdleBeforeProbing || _frame % ProbeEvery == 0;
        // While neither the view nor the static geometry changes (a player standing still), the occlusion picture
        // and the patches to draw are last frame's.
        var view = new PickedView(viewProjection, cam.Transform.Position, width, height, _static.Builds, probe);
        bool same = view == _picked;
        _picked = view;
        if (!same) _selectOcclusion = probe ? Occlusion(cam, frustum, aspect, width, height) : null;
        var occlusion = _selectOcclusion;
        Profile?.Mark(FrameProfile.Section.Culling);
        // The static patches are picked on the helper while the moving things are queued and sent.
        (_selectEye, _selectFrustum) = (cam.Transform.Position, frustum);
        if (!same)
        {
            _selectHidden = 0;
            _selector.Start();
        }
        try
        {
            DrawMoving(runtime, registry, cam, frustum, occlusion, viewProjection, height);
        }
        finally
        {
            _selector.Wait();
        }
        StaticTriangles = _selectTriangles;
        Hidden += _selectHidden;
        Profile?.Mark(FrameProfile.Section.Culling);
        _static.Upload();
        Profile?.Mark(FrameProfile.Section.Upload);
        DrawStatic(transparent: false);
        Rlgl.SetCullFace(CullBack);
        foreach (var s in _mirrored) DrawOne(s, FrameRecord.Pass.Mirrored);
        _mirrored.Clear();
        var record = Record;
        if (cam.Sky)
        {
            var (right, up, forward) = SkyPainter.Rays(cam.Transform, cam.FieldOfView, aspect);
            Vector3 top = Rgb(settings.SkyTop), horizon = Rgb(settings.SkyHorizon);
            _sky.Draw(right, up, forward, top, horizon);
            if (record != null)
            {
                (record.SkyRight, record.SkyUp, record.SkyForward, record.SkyTop, record.SkyHorizon) = (right, up, forward, top, horizon);
                record.Draws.Add(new FrameRecord.Draw(FrameRecord.Pass.Sky, new MeshData(), Array.Empty<ushort>(), null, default));
            }
        }
        Rlgl.SetCullFace(CullFront);
        _shader.UseInstanced(); // uniforms stay set on the program

        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        DrawStatic(transparent: true);
        _transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        foreach (var s in _transparent) DrawOne(s, FrameRecord.Pass.Transparent);
        _transparent.Clear();
        Rlgl.EnableDepthMask();

        _shader.End();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        _meshes.Sweep(_frame);
        if (occlusion != null) _idleFrames = Hidden == 0 ? _idleFrames + 1 : 0;
        Record = null;
        Profile?.Mark(FrameProfile.Section.Draw);
    }

    // Moving things (people, vehicles) are mostly in front: drawn first, they spare the pixels they hide.
    private void DrawMoving(Runtime runtime, RenderRegistry registry, Camera cam, in Frustum frustum, OcclusionBuffer? occlusion,
        Matrix4x4 viewProjection, int height)
    {
        // Pixels per unit of size at one unit of distance, for picking coarse meshes for small copies.
        float pixelScale = height * 0.5f / MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
        QueueDynamic(registry, frustum, occlusion, cam.Transform.Position, pixelScale);
        var lighting = Lighting(runtime, cam, viewProjection);
        Profile?.Mark(FrameProfile.Section.Walk);
        foreach (var mesh in _meshes.Used) mesh.Upload();
        Profile?.Mark(FrameProfile.Section.Upload);

        if (Record is { } record)
        {
            record.ClearColor = cam.ClearColor;
            record.Lighting = lighting;
            record.Draws.Clear();
        }
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableColorBlend(); // opaque pass: blending would only cost a framebuffer read per pixel
        Rlgl.SetCullFace(CullFront); // the Z mirror turns the engine's front faces into OpenGL's back faces
        _shader.Begin(lighting);
        foreach (var mesh in _meshes.Used) Flush(mesh, FrameRecord.Pass.Opaque);
        _meshes.Used.Clear();
        Profile?.Mark(FrameProfile.Section.Draw);
    }

    // The solid boxes in view, drawn into the occlusion picture that the static patches and moving objects are
    // then tested against.
    private OcclusionBuffer? Occlusion(Camera cam, in Frustum frustum, float aspect, int width, int height)
    {
        if (width <= 0 || height <= 0 || _static.Occluders.Count == 0) return null;
        if (_occlusion == null || _occlusion.ScreenWidth != width || _occlusion.ScreenHeight != height)
            _occlusion = new OcclusionBuffer(width, height);
        var t = cam.Transform;
        var eye = t.Position;
        _occlusion.Begin(eye, t.Forward, t.Right, t.Up, cam.FieldOfView, aspect, cam.NearClip, cam.FarClip);
        // Nearest first: a box behind those already drawn adds nothing and is skipped, and blocks that several
        // boxes fill together take the depth of near ones.
        _occluders.Clear();
        var all = _static.Occluders;
        for (int i = 0; i < all.Count; i++)
            if (frustum.BoxVisible(all[i].Min, all[i].Max)) _occluders.Add((Vector3.DistanceSquared(all[i].Box.Centre, eye), all[i]));
        _occluders.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        foreach (var (_, o) in _occluders)
            if (!_occlusion.BoxHidden(o.Min, o.Max)) _occlusion.Add(o.Box);
        return _occlusion;
    }

    private void DrawStatic(bool transparent)
    {
        // Opaque pages nearest first; see-through ones farthest first, so nearer glass blends over what is behind.
        _pageOrder.Clear();
        var pages = _static.Pages;
        for (int i = 0; i < pages.Count; i++)
            if (pages[i].Transparent == transparent && pages[i].DrawnCount > 0) _pageOrder.Add(pages[i]);
        _pageOrder.Sort(static (a, b) => a.Transparent ? b.Nearest.CompareTo(a.Nearest) : a.Nearest.CompareTo(b.Nearest));
        foreach (var page in _pageOrder)
        {
            _shader.UseWorld(page.Emission);
            page.Mesh!.Draw();
            DrawCalls++;
            Record?.Draws.Add(new FrameRecord.Draw(transparent ? FrameRecord.Pass.Transparent : FrameRecord.Pass.Opaque,
                new MeshData { Positions = page.Positions, Normals = page.Normals, Colors = page.Colors },
                page.Drawn.AsSpan(0, page.DrawnCount).ToArray(), null, page.Emission));
        }
        _shader.UseInstanced();
    }

    private void QueueDynamic(RenderRegistry registry, in Frustum frustum, OcclusionBuffer? occlusion, Vector3 eye, float pixelScale)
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
            if (occlusion != null && occlusion.BoxHidden(centre - new Vector3(radius), centre + new Vector3(radius)))
            {
                Hidden++;
                continue;
            }
            float distance = Vector3.Distance(centre, eye);
            bool coarse = RoundRadius(r.Mesh, model, radius) * pixelScale < CoarseBelowPixels * distance;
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
            MovingTriangles += gpu.IndexCount / 3;
        }
    }

    // How big the curve of a round primitive is (what its segment count must follow): a long thin limb is
    // as coarse as its width, not its length.
    private static float RoundRadius(Engine.Mesh mesh, in Matrix4x4 m, float bounding)
    {
        if (mesh.Shape is PrimitiveShape.Sphere or PrimitiveShape.Capsule) return 0.5f * MaxScale(m);
        if (mesh.Shape is PrimitiveShape.Cylinder or PrimitiveShape.Cone)
            return 0.5f * MathF.Sqrt(MathF.Max(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13, m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33));
        return bounding;
    }

    private static float MaxScale(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        MathF.Max(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13, m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23),
        m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33));

    private void DrawOne(in Lone s, FrameRecord.Pass pass)
    {
        s.Mesh.Add() = s.Data;
        Flush(s.Mesh, pass);
    }

    private void Flush(GpuMesh mesh, FrameRecord.Pass pass)
    {
        if (mesh.Pending == 0) return;
        DrawCalls++;
        Record?.Draws.Add(new FrameRecord.Draw(pass, mesh.Source, mesh.Source.Indices, mesh.PendingCopies.ToArray(), default));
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
        _selector.Dispose();
        _static.Dispose();
        _meshes.Dispose();
        _sky.Dispose();
        _shader.Dispose();
    }
}
