using Raylib_cs;

namespace Desktop.UI;

/// <summary>
/// The UI's one shader. Shapes are quads whose rounded-box distance is worked out per pixel, giving smooth
/// edges, corners and outlines from four vertices (vertex work is what a software renderer pays most for);
/// text and pictures are textured quads. Colours are premultiplied.
/// </summary>
internal sealed unsafe class UiShader : IDisposable
{
    public const int Shape = 0, Text = 1, Picture = 2;

    private const string Vertex = """
        #version 330
        layout(location = 0) in vec2 position;
        layout(location = 1) in vec2 uv;
        layout(location = 2) in vec4 shape;
        layout(location = 3) in vec4 fill;
        layout(location = 4) in vec4 line;
        layout(location = 5) in float mode;
        uniform vec2 screen;
        out vec2 fragUv;
        out vec4 fragShape;
        out vec4 fragFill;
        out vec4 fragLine;
        out float fragMode;
        void main()
        {
            fragUv = uv;
            fragShape = shape;
            fragFill = fill;
            fragLine = line;
            fragMode = mode;
            gl_Position = vec4(position.x / screen.x * 2.0 - 1.0, 1.0 - position.y / screen.y * 2.0, 0.0, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragUv;
        in vec4 fragShape;
        in vec4 fragFill;
        in vec4 fragLine;
        in float fragMode;
        uniform sampler2D font;
        uniform sampler2D picture;
        out vec4 finalColor;
        void main()
        {
            if (fragMode < 0.5)
            {
                // fragUv: pixels from the centre; shape: half size, corner radius, outline width.
                float r = fragShape.z;
                vec2 q = abs(fragUv) - fragShape.xy + vec2(r);
                float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
                vec4 c = fragFill;
                if (fragShape.w > 0.0)
                {
                    float band = clamp(0.5 + d + fragShape.w, 0.0, 1.0);
                    c = fragLine * band + c * (1.0 - fragLine.a * band);
                }
                finalColor = c * clamp(0.5 - d, 0.0, 1.0);
            }
            else if (fragMode < 1.5) finalColor = texture(font, fragUv) * fragFill;
            else finalColor = texture(picture, fragUv) * fragFill;
        }
        """;

    private readonly int _screen;

    public UiShader()
    {
        fixed (byte* vs = Native.Utf8(Vertex))
        fixed (byte* fs = Native.Utf8(Fragment))
            Id = Rlgl.LoadShaderCode((sbyte*)vs, (sbyte*)fs);
        if (Id == 0 || Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("the UI shader did not compile");
        _screen = Loc("screen");
        Rlgl.EnableShader(Id);
        SetInt(Loc("font"), 0);
        SetInt(Loc("picture"), 1);
        Rlgl.DisableShader();
    }

    public uint Id { get; }

    private int Loc(string name) => Native.With(name, p => Rlgl.GetLocationUniform(Id, (sbyte*)p));

    private static void SetInt(int loc, int value) => Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Int, 1);

    public void Begin(float width, float height)
    {
        Rlgl.EnableShader(Id);
        var size = new System.Numerics.Vector2(width, height);
        Rlgl.SetUniform(_screen, &size, (int)ShaderUniformDataType.Vec2, 1);
    }

    public void Dispose() => Rlgl.UnloadShaderProgram(Id);
}
