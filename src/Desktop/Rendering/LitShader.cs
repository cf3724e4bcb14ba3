using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// The one lit shader: a directional sun, ambient with a little sky-to-ground tint, linear distance fog,
/// per-copy colour and emission; unlit copies skip light and fog. Lighting happens in engine world space.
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

    private readonly int _viewProjection, _sunDirection, _sunColor, _ambient, _camera, _fogColor, _fogParams;

    public LitShader()
    {
        fixed (byte* vs = Native.Utf8(Vertex))
        fixed (byte* fs = Native.Utf8(Fragment))
            Id = Rlgl.LoadShaderCode((sbyte*)vs, (sbyte*)fs);
        if (Id == 0 || Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("the lit shader did not compile");
        _viewProjection = Loc("viewProjection");
        _sunDirection = Loc("sunDirection");
        _sunColor = Loc("sunColor");
        _ambient = Loc("ambient");
        _camera = Loc("cameraPosition");
        _fogColor = Loc("fogColor");
        _fogParams = Loc("fogParams");
    }

    public uint Id { get; }

    private int Loc(string name) => Native.With(name, p => Rlgl.GetLocationUniform(Id, (sbyte*)p));

    /// <summary>Binds the shader and sets what stays the same for the whole frame.</summary>
    public void Begin(in FrameLighting f)
    {
        Rlgl.EnableShader(Id);
        Rlgl.SetUniformMatrix(_viewProjection, ViewMath.ToRaylib(f.ViewProjection));
        Vec3(_sunDirection, f.SunDirection);
        Vec3(_sunColor, f.SunColor);
        Vec3(_ambient, f.Ambient);
        Vec3(_camera, f.CameraPosition);
        Vec3(_fogColor, f.FogColor);
        Vec3(_fogParams, new Vector3(f.FogStart, f.FogEnd, f.Fog ? 1f : 0f));
    }

    private static void Vec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);

    public void End() => Rlgl.DisableShader();

    public void Dispose() => Rlgl.UnloadShaderProgram(Id);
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
