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

    /// <summary>Call with depth testing on: fills only what the scene left empty.</summary>
    public void Draw(Engine.Transform camera, float fovY, float aspect, Engine.Color top, Engine.Color horizon)
    {
        float tan = MathF.Tan(fovY * MathF.PI / 360f);
        Rlgl.EnableShader(_id);
        // The corner rays of the view, pre-scaled so the shader only adds them up.
        Set(_right, camera.Right * tan * aspect);
        Set(_up, camera.Up * tan);
        Set(_forward, camera.Forward);
        Set(_top, new Vector3(top.R, top.G, top.B));
        Set(_horizon, new Vector3(horizon.R, horizon.G, horizon.B));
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
