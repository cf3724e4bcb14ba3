using System.Numerics;
using Desktop.Rendering;
using Desktop.UI;
using Raylib_cs;

namespace Desktop.DevScenes;

/// <summary>
/// A recorded frame drawn again and again with plain Raylib calls, for a floor to hold the game's frame time
/// against: its own copies of the meshes and instances, uploaded once, the same shaders, camera and window,
/// the frame's UI quads drawn again as the UI drew them, and nothing else (no scene walk, culling, batching
/// logic, layout or text).
/// </summary>
public sealed unsafe class BareLoop : IDisposable
{
    private readonly FrameRecord _frame;
    private readonly LitShader _shader = new();
    private readonly SkyPainter _sky = new();
    private readonly List<(FrameRecord.Draw Draw, Mesh Mesh, uint Instances)> _draws = new();
    private readonly UiBatch.UiRecord? _uiFrame;
    private readonly UiBatch _ui = new();

    public BareLoop(FrameRecord frame, UiBatch.UiRecord? ui)
    {
        _frame = frame;
        _uiFrame = ui;
        foreach (var d in frame.Draws)
        {
            if (d.Pass == FrameRecord.Pass.Sky)
            {
                _draws.Add((d, default, 0));
                continue;
            }
            var mesh = Upload(d.Mesh, d.Indices);
            uint vbo = 0;
            if (d.Instances != null)
            {
                Rlgl.EnableVertexArray(mesh.VaoId);
                fixed (InstanceData* p = d.Instances) vbo = GpuMesh.InstanceBuffer(p, d.Instances.Length);
                Rlgl.DisableVertexArray();
            }
            _draws.Add((d, mesh, vbo));
        }
    }

    private static Mesh Upload(MeshData data, ushort[] indices)
    {
        int n = data.VertexCount;
        var mesh = new Mesh(n, indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        data.Positions.CopyTo(new Span<Vector3>(mesh.Vertices, n));
        data.Normals.CopyTo(new Span<Vector3>(mesh.Normals, n));
        var colors = new Span<uint>(mesh.Colors, n);
        if (data.Colors != null) data.Colors.CopyTo(colors);
        else colors.Fill(0xFFFFFFFFu);
        indices.CopyTo(new Span<ushort>(mesh.Indices, indices.Length));
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>One whole frame, shown; with <paramref name="shot"/>, saved there as a PNG before it is.</summary>
    public void DrawFrame(FrameProfile? profile = null, string? shot = null)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(SceneRenderer.ToRaylib(_frame.ClearColor));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        _shader.Begin(_frame.Lighting);
        FrameRecord.Pass? pass = null;
        foreach (var (d, mesh, instances) in _draws)
        {
            if (d.Pass != pass) Enter(pass = d.Pass);
            if (d.Pass == FrameRecord.Pass.Sky)
            {
                _sky.Draw(_frame.SkyRight, _frame.SkyUp, _frame.SkyForward, _frame.SkyTop, _frame.SkyHorizon);
                continue;
            }
            Rlgl.EnableVertexArray(mesh.VaoId);
            if (d.Instances == null)
            {
                _shader.UseWorld(d.Emission);
                Rlgl.DrawVertexArrayElements(0, d.Indices.Length, null);
            }
            else
            {
                _shader.UseInstanced();
                Rlgl.DrawVertexArrayElementsInstanced(0, d.Indices.Length, null, d.Instances.Length);
            }
        }
        Rlgl.DisableVertexArray();
        _shader.End();
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend(); // as Raylib keeps it, and the UI needs it
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        profile?.Mark(FrameProfile.Section.Draw);
        if (_uiFrame != null) _ui.Replay(_uiFrame);
        Rlgl.DrawRenderBatchActive();
        if (shot != null) Save(shot);
        profile?.Mark(FrameProfile.Section.Ui);
        Raylib.EndDrawing();
        profile?.Mark(FrameProfile.Section.Swap);
    }

    // The front faces of the engine's meshes are OpenGL's back faces (the view mirrors Z); mirrored copies
    // turn them round again.
    private static void Enter(FrameRecord.Pass? pass)
    {
        bool transparent = pass == FrameRecord.Pass.Transparent;
        Rlgl.SetCullFace(pass == FrameRecord.Pass.Mirrored ? 1 : 0);
        if (transparent) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
        if (transparent) Rlgl.DisableDepthMask();
        else Rlgl.EnableDepthMask();
    }

    /// <summary>The picture drawn so far (call before the frame is shown).</summary>
    public static void Save(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, path)) throw new IOException($"could not write {path}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        foreach (var (_, mesh, instances) in _draws)
        {
            if (instances != 0) Rlgl.UnloadVertexBuffer(instances);
            if (mesh.VaoId != 0) Raylib.UnloadMesh(mesh);
        }
        _draws.Clear();
        _ui.Dispose();
        _sky.Dispose();
        _shader.Dispose();
    }
}
