using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// World-space vertices in GPU buffers with a list of triangles chosen afresh each frame: the merged static
/// geometry draws only its patches in view, nearest first, in one draw call. Attribute slots match
/// <see cref="LitShader"/>.
/// </summary>
public sealed unsafe class StaticPageMesh : IDisposable
{
    private const int GlFloat = GpuMesh.GlFloat, GlUnsignedByte = GpuMesh.GlUnsignedByte;
    private readonly uint _vao;
    private readonly uint[] _buffers = new uint[3];
    private uint _indexBuffer;
    private int _indexCount;

    public StaticPageMesh(Vector3[] positions, Vector3[] normals, uint[] colors)
    {
        VertexCount = positions.Length;
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (Vector3* p = positions) _buffers[0] = GpuMesh.Attribute(LitShader.PositionSlot, p, VertexCount * 12, 3, GlFloat, false);
        fixed (Vector3* n = normals) _buffers[1] = GpuMesh.Attribute(LitShader.NormalSlot, n, VertexCount * 12, 3, GlFloat, false);
        fixed (uint* c = colors) _buffers[2] = GpuMesh.Attribute(LitShader.ColorSlot, c, VertexCount * 4, 4, GlUnsignedByte, true);
        Rlgl.DisableVertexArray();
    }

    public int VertexCount { get; }

    /// <summary>Triangles to draw from now on, as indices into the vertices.</summary>
    public void SetIndices(ReadOnlySpan<ushort> indices)
    {
        Rlgl.EnableVertexArray(_vao);
        // A fresh buffer rather than an update: writing into one the GPU may still be reading from would make
        // the driver wait for it.
        if (_indexBuffer != 0) Rlgl.UnloadVertexBuffer(_indexBuffer);
        _indexBuffer = 0;
        _indexCount = indices.Length;
        if (_indexCount > 0)
            fixed (ushort* i = indices) _indexBuffer = Rlgl.LoadVertexBufferElement(i, _indexCount * 2, false);
        Rlgl.DisableVertexArray();
    }

    public void Draw()
    {
        if (_indexCount == 0) return;
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArrayElements(0, _indexCount, null);
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        foreach (var b in _buffers) Rlgl.UnloadVertexBuffer(b);
        if (_indexBuffer != 0) Rlgl.UnloadVertexBuffer(_indexBuffer);
        Rlgl.UnloadVertexArray(_vao);
    }
}
