using System.Numerics;

namespace Desktop.Rendering;

/// <summary>
/// What the renderer sent to the GPU for one frame, in order, with copies of the data: for drawing the same
/// frame again without the scene (the bare-loop bench) and for checking what was drawn.
/// </summary>
public sealed class FrameRecord
{
    /// <summary>GPU state a draw needs: opaque (front faces culled, depth written), mirrored copies (the other
    /// side culled), the sky, or see-through (blended, depth not written).</summary>
    public enum Pass { Opaque, Mirrored, Sky, Transparent }

    /// <summary>One draw call: world-space pages take <see cref="Emission"/> as a uniform and no instances;
    /// instanced meshes take one copy per instance.</summary>
    public sealed record Draw(Pass Pass, MeshData Mesh, ushort[] Indices, InstanceData[]? Instances, Vector4 Emission);

    public Engine.Color ClearColor;
    public FrameLighting Lighting;
    public Vector3 SkyRight, SkyUp, SkyForward, SkyTop, SkyHorizon;
    public List<Draw> Draws { get; } = new();
}
