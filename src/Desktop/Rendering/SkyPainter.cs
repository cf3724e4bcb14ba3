using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// The sky behind the scene: a gradient from the horizon colour up to the top colour, worked out per pixel from
/// the view direction so the horizon stays level however the camera pitches. Drawn after the opaque geometry
/// at the far plane, so only pixels nothing covers pay for it.
/// </summary>
public sealed unsafe class SkyPainter : IDisposable
{
    private const string Vertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        out vec2 ndc;
        void main()
        {
            ndc = vertexPosition.xy;
            gl_Position = vec4(vertexPosition.xy, 0.99999, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 ndc;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        out vec4 finalColor;
        void main()
        {
            vec3 dir = normalize(camForward + camRight * ndc.x + camUp * ndc.y);
            vec3 below = skyHorizon * 0.92;
            // dir.y^0.55 without pow, which costs a software renderer dearly per pixel: with s = dir.y^(1/4),
            // s^2 (a + b s + c s^2) stays within 0.0015 of it, under half a step of 8-bit colour.
            float s = sqrt(sqrt(max(dir.y, 0.0)));
            float rise = s * s * (0.6737 + s * (0.4631 - 0.1372 * s));
            vec3 color = dir.y >= 0.0 ? mix(skyHorizon, skyTop, rise) : mix(skyHorizon, below, clamp(-dir.y * 4.0, 0.0, 1.0));
            finalColor = vec4(color, 1.0);
        }
        """;

    private readonly uint _id;
    private readonly int _right, _up, _forward, _top, _horizon;

    public SkyPainter()
    {
        fixed (byte* vs = Native.Utf8(Vertex))
        fixed (byte* fs = Native.Utf8(Fragment))
            _id = Rlgl.LoadShaderCode((sbyte*)vs, (sbyte*)fs);
        _right = Loc("camRight");
        _up = Loc("camUp");
        _forward = Loc("camForward");
        _top = Loc("skyTop");
        _horizon = Loc("skyHorizon");
    }

    private int Loc(string name) => Native.With(name, p => Rlgl.GetLocationUniform(_id, (sbyte*)p));

    /// <summary>The corner rays of the view, pre-scaled so the shader only adds them up.</summary>
    public static (Vector3 Right, Vector3 Up, Vector3 Forward) Rays(Engine.Transform camera, float fovY, float aspect)
    {
        float tan = MathF.Tan(fovY * MathF.PI / 360f);
        return (camera.Right * tan * aspect, camera.Up * tan, camera.Forward);
    }

    /// <summary>Call with depth testing on: fills only what the scene left empty.</summary>
    public void Draw(Vector3 right, Vector3 up, Vector3 forward, Vector3 top, Vector3 horizon)
    {
        Rlgl.EnableShader(_id);
        Set(_right, right);
        Set(_up, up);
        Set(_forward, forward);
        Set(_top, top);
        Set(_horizon, horizon);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.LoadDrawQuad();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableShader();
    }

    private static void Set(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);

    public void Dispose() => Rlgl.UnloadShaderProgram(_id);
}
