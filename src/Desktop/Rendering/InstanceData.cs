using System.Numerics;
using System.Runtime.InteropServices;

namespace Desktop.Rendering;

/// <summary>What the lit shader reads per drawn copy of a mesh: placement, colour, emission (w = 1: unlit).</summary>
[StructLayout(LayoutKind.Sequential)]
public struct InstanceData
{
    public Matrix4x4 Model;
    public Vector4 Color;
    public Vector4 Emission;

    public const int Size = 96;
}
