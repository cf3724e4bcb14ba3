using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// The one lit shader: a directional sun, ambient with a little sky-to-ground tint, linear distance fog,
/// per-copy colour and emission; unlit copies skip light and fog. Lighting happens in engine world space.
/// Two variants give the same light: one places instanced copies, one takes merged world-space geometry.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    // Match raylib's default slots for mesh data; instance data sits above them.
    public const int PositionSlot = 0, NormalSlot = 2, ColorSlot = 3;
    public const int InstanceModelSlot = 8, InstanceColorSlot = 12, InstanceEmissionSlot = 13;

    private const string Vertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        layout(location = 8) in mat4 instanceModel;
        layout(location = 12) in vec4 instanceColor;
        layout(location = 13) in vec4 instanceEmission;
        uniform mat4 viewProjection;
        out vec3 worldPos;
        out vec3 worldNormal;
        out vec4 baseColor;
        out vec4 emission;
        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            mat3 m = mat3(instanceModel);
            // Inverse transpose of rotation times scale, without a per-vertex inverse.
            vec3 s2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            worldNormal = m * (vertexNormal / max(s2, vec3(1e-8)));
            worldPos = world.xyz;
            baseColor = vertexColor * instanceColor;
            emission = instanceEmission;
            gl_Position = viewProjection * world;
        }
        """;

    // Merged static geometry is already in world space: no per-copy data to fetch or multiply, which is most
    // of what a vertex costs in a software renderer. Level geometry is boxes and prisms with flat faces, so light
    // worked out per vertex is the light of every pixel (a rounded static piece would differ by a hair); only
    // fog, which follows the distance, is left per pixel. Fewer values to interpolate also means less set-up
    // work per triangle. Emission comes as a uniform (one look per page).
    private const string WorldVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        uniform mat4 viewProjection;
        uniform vec4 chunkEmission;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        out vec3 worldPos;
        out vec4 litColor;
        void main()
        {
            worldPos = vertexPosition;
            vec3 n = vertexNormal;
            float sun = max(dot(n, sunDirection), 0.0);
            float sky = 0.8 + 0.2 * n.y;
            vec3 light = chunkEmission.w > 0.5 ? vec3(1.0) : ambient * sky + sunColor * sun;
            litColor = vec4(vertexColor.rgb * light + chunkEmission.rgb, vertexColor.a);
            gl_Position = viewProjection * vec4(vertexPosition, 1.0);
        }
        """;

    private const string WorldFragment = """
        #version 330
        in vec3 worldPos;
        in vec4 litColor;
        uniform vec4 chunkEmission;
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        out vec4 finalColor;
        void main()
        {
            if (chunkEmission.w > 0.5) { finalColor = litColor; return; }
            float fog = fogParams.z * clamp((distance(worldPos, cameraPosition) - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(litColor.rgb, fogColor, fog), litColor.a);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 worldPos;
        in vec3 worldNormal;
        in vec4 baseColor;
        in vec4 emission;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        out vec4 finalColor;
        void main()
        {
            if (emission.w > 0.5) { finalColor = vec4(baseColor.rgb + emission.rgb, baseColor.a); return; }
            vec3 n = normalize(worldNormal);
            float sun = max(dot(n, sunDirection), 0.0);
            float sky = 0.8 + 0.2 * n.y;
            vec3 color = baseColor.rgb * (ambient * sky + sunColor * sun) + emission.rgb;
            float fog = fogParams.z * clamp((distance(worldPos, cameraPosition) - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog), baseColor.a);
        }
        """;

    private readonly Program _instanced, _world;
    private readonly int _chunkEmission;

    /// <summary>One compiled variant and where its uniforms live.</summary>
    private sealed class Program
    {
        public uint Id;
        public int ViewProjection, SunDirection, SunColor, Ambient, Camera, FogColor, FogParams;
    }

    public LitShader()
    {
        _instanced = Compile(Vertex, Fragment);
        _world = Compile(WorldVertex, WorldFragment);
        _chunkEmission = Loc(_world.Id, "chunkEmission");
    }

    private static Program Compile(string vertex, string fragment)
    {
        uint id;
        fixed (byte* vs = Native.Utf8(vertex))
        fixed (byte* fs = Native.Utf8(fragment))
            id = Rlgl.LoadShaderCode((sbyte*)vs, (sbyte*)fs);
        if (id == 0 || id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("the lit shader did not compile");
        return new Program
        {
            Id = id, ViewProjection = Loc(id, "viewProjection"), SunDirection = Loc(id, "sunDirection"), SunColor = Loc(id, "sunColor"),
            Ambient = Loc(id, "ambient"), Camera = Loc(id, "cameraPosition"), FogColor = Loc(id, "fogColor"), FogParams = Loc(id, "fogParams"),
        };
    }

    private static int Loc(uint id, string name) => Native.With(name, p => Rlgl.GetLocationUniform(id, (sbyte*)p));

    /// <summary>Sets what stays the same for the whole frame on both variants; leaves the instanced one bound.</summary>
    public void Begin(in FrameLighting f)
    {
        Set(_world, f);
        Set(_instanced, f);
    }

    private static void Set(Program p, in FrameLighting f)
    {
        Rlgl.EnableShader(p.Id);
        Rlgl.SetUniformMatrix(p.ViewProjection, ViewMath.ToRaylib(f.ViewProjection));
        Vec3(p.SunDirection, f.SunDirection);
        Vec3(p.SunColor, f.SunColor);
        Vec3(p.Ambient, f.Ambient);
        Vec3(p.Camera, f.CameraPosition);
        Vec3(p.FogColor, f.FogColor);
        Vec3(p.FogParams, new Vector3(f.FogStart, f.FogEnd, f.Fog ? 1f : 0f));
    }

    /// <summary>Binds the variant for copies placed per instance (moving renderers).</summary>
    public void UseInstanced() => Rlgl.EnableShader(_instanced.Id);

    /// <summary>Binds the variant for merged world-space geometry, with the emission of the page (w = 1: unlit).</summary>
    public void UseWorld(Vector4 emission)
    {
        Rlgl.EnableShader(_world.Id);
        Rlgl.SetUniform(_chunkEmission, &emission, (int)ShaderUniformDataType.Vec4, 1);
    }

    private static void Vec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);

    public void End() => Rlgl.DisableShader();

    public void Dispose()
    {
        Rlgl.UnloadShaderProgram(_instanced.Id);
        Rlgl.UnloadShaderProgram(_world.Id);
    }
}

/// <summary>Per-frame inputs of the lit shader, gathered from the scene.</summary>
public struct FrameLighting
{
    public Matrix4x4 ViewProjection;
    public Vector3 CameraPosition;
    public Vector3 SunDirection, SunColor, Ambient, FogColor;
    public float FogStart, FogEnd;
    public bool Fog;
}
