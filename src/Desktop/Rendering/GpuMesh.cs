using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// A mesh in GPU buffers with its own instance buffer, so any number of copies go out in one draw call.
/// Attribute slots match <see cref="LitShader"/>.
/// </summary>
public sealed unsafe class GpuMesh : IDisposable
{
    internal const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;
    private readonly uint _vao;
    private readonly uint[] _buffers = new uint[4];
    private uint _instanceVbo;
    private InstanceData[] _uploaded = Array.Empty<InstanceData>();
    private int _uploadedCount;
    private InstanceData[] _staging = new InstanceData[16];
    private bool _sent;

    public GpuMesh(MeshData data)
    {
        Source = data;
        IndexCount = data.Indices.Length;
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (Vector3* p = data.Positions) _buffers[0] = Attribute(LitShader.PositionSlot, p, data.VertexCount * 12, 3, GlFloat, false);
        fixed (Vector3* n = data.Normals) _buffers[1] = Attribute(LitShader.NormalSlot, n, data.VertexCount * 12, 3, GlFloat, false);
        var colors = data.Colors ?? Enumerable.Repeat(0xFFFFFFFFu, data.VertexCount).ToArray();
        fixed (uint* c = colors) _buffers[2] = Attribute(LitShader.ColorSlot, c, data.VertexCount * 4, 4, GlUnsignedByte, true);
        fixed (ushort* i = data.Indices) _buffers[3] = Rlgl.LoadVertexBufferElement(i, IndexCount * 2, false);
        fixed (InstanceData* d = _staging) BindInstanceBuffer(d, 1);
        Rlgl.DisableVertexArray();
    }

    public int IndexCount { get; }

    /// <summary>The triangles this mesh was made from.</summary>
    public MeshData Source { get; }

    /// <summary>The copies queued so far.</summary>
    public ReadOnlySpan<InstanceData> PendingCopies => _staging.AsSpan(0, Pending);

    /// <summary>Copies queued this frame; drawn and cleared by <see cref="Flush"/>.</summary>
    public int Pending { get; private set; }

    /// <summary>Last frame this mesh was used, so unused meshes can be let go.</summary>
    public int LastUsedFrame { get; set; }

    public ref InstanceData Add()
    {
        if (Pending == _staging.Length) Array.Resize(ref _staging, _staging.Length * 2);
        return ref _staging[Pending++];
    }

    /// <summary>Sends the queued copies to the GPU, unless it has them already; <see cref="Flush"/> does it too.</summary>
    public void Upload()
    {
        if (Pending == 0 || IndexCount == 0 || _sent) return;
        _sent = true;
        if (SameAsUploaded()) return;
        Rlgl.EnableVertexArray(_vao);
        // A fresh buffer rather than an update: writing into one the GPU may still be reading from the
        // last frame would make the driver wait for it.
        Rlgl.UnloadVertexBuffer(_instanceVbo);
        fixed (InstanceData* d = _staging) BindInstanceBuffer(d, Pending);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Draws every queued copy with the bound shader, then forgets them.</summary>
    public void Flush()
    {
        if (Pending == 0 || IndexCount == 0)
        {
            Pending = 0;
            return;
        }
        Upload();
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArrayElementsInstanced(0, IndexCount, null, Pending);
        Rlgl.DisableVertexArray();
        Pending = 0;
        _sent = false;
    }

    // Copies that stand still draw the same data every frame; it is uploaded once.
    private bool SameAsUploaded()
    {
        var now = new ReadOnlySpan<InstanceData>(_staging, 0, Pending);
        if (Pending == _uploadedCount && MemoryMarshal.AsBytes(now).SequenceEqual(MemoryMarshal.AsBytes(_uploaded.AsSpan(0, Pending))))
            return true;
        if (_uploaded.Length < Pending) _uploaded = new InstanceData[_staging.Length];
        now.CopyTo(_uploaded);
        _uploadedCount = Pending;
        return false;
    }

    // Called with the vertex array bound: the instance attributes are part of its state.
    private void BindInstanceBuffer(InstanceData* data, int count) => _instanceVbo = InstanceBuffer(data, count);

    /// <summary>Uploads copies into a new buffer of the bound vertex array, as the lit shader reads them.</summary>
    internal static uint InstanceBuffer(InstanceData* data, int count)
    {
        uint vbo = Rlgl.LoadVertexBuffer(data, count * InstanceData.Size, true);
        for (int i = 0; i < 4; i++) InstanceAttribute(LitShader.InstanceModelSlot + i, 4, i * 16);
        InstanceAttribute(LitShader.InstanceColorSlot, 4, 64);
        InstanceAttribute(LitShader.InstanceEmissionSlot, 4, 80);
        return vbo;
    }

    private static void InstanceAttribute(int slot, int size, int offset)
    {
        Rlgl.SetVertexAttribute((uint)slot, size, GlFloat, false, InstanceData.Size, offset);
        Rlgl.EnableVertexAttribute((uint)slot);
        Rlgl.SetVertexAttributeDivisor((uint)slot, 1);
    }

    /// <summary>Uploads one vertex attribute into a new buffer of the vertex array being set up.</summary>
    internal static uint Attribute(int slot, void* data, int bytes, int size, int type, bool normalised)
    {
        uint vbo = Rlgl.LoadVertexBuffer(data, bytes, false);
        Rlgl.SetVertexAttribute((uint)slot, size, type, normalised, 0, 0);
        Rlgl.EnableVertexAttribute((uint)slot);
        return vbo;
    }

    public void Dispose()
    {
        foreach (var b in _buffers) Rlgl.UnloadVertexBuffer(b);
        Rlgl.UnloadVertexBuffer(_instanceVbo);
        Rlgl.UnloadVertexArray(_vao);
    }
}
