using Raylib_cs;

namespace Desktop.UI;

/// <summary>
/// The UI's two programs, sharing one vertex layout. Shapes are quads whose rounded-box distance is worked out
/// per pixel, giving smooth edges, corners and outlines from four vertices (vertex work is what a software
/// renderer pays most for); text and pictures are textured quads. They are separate programs because a
/// texture lookup a pixel skips still costs it in a software renderer. Colours are premultiplied.
/// </summary>
internal sealed unsafe class UiShader : IDisposable
{
    private const string Vertex = """
        #version 330
        layout(location = 0) in vec2 position;
        layout(location = 1) in vec2 uv;
        layout(location = 2) in vec4 shape;
        layout(location = 3) in vec4 fill;
        layout(location = 4) in vec4 line;
        uniform vec2 screen;
        out vec2 fragUv;
        out vec4 fragShape;
        out vec4 fragFill;
        out vec4 fragLine;
        void main()
        {
            fragUv = uv;
            fragShape = shape;
            fragFill = fill;
            fragLine = line;
            gl_Position = vec4(position.x / screen.x * 2.0 - 1.0, 1.0 - position.y / screen.y * 2.0, 0.0, 1.0);
        }
        """;

    private const string ShapeFragment = """
        #version 330
        in vec2 fragUv;
        in vec4 fragShape;
        in vec4 fragFill;
        in vec4 fragLine;
        out vec4 finalColor;
        void main()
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
        """;

    private const string TexturedFragment = """
        #version 330
        in vec2 fragUv;
        in vec4 fragShape;
        in vec4 fragFill;
        in vec4 fragLine;
        uniform sampler2D image;
        out vec4 finalColor;
        void main() { finalColor = texture(image, fragUv) * fragFill; }
        """;

    private readonly uint _shape, _textured;
    private readonly int _shapeScreen, _texturedScreen;

    public UiShader()
    {
        _shape = Compile(ShapeFragment);
        _textured = Compile(TexturedFragment);
        _shapeScreen = Loc(_shape, "screen");
        _texturedScreen = Loc(_textured, "screen");
        Rlgl.EnableShader(_textured);
        int unit = 0;
        Rlgl.SetUniform(Loc(_textured, "image"), &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.DisableShader();
    }

    private static uint Compile(string fragment)
    {
        uint id;
        fixed (byte* vs = Native.Utf8(Vertex))
        fixed (byte* fs = Native.Utf8(fragment))
            id = Rlgl.LoadShaderCode((sbyte*)vs, (sbyte*)fs);
        if (id == 0 || id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("a UI shader did not compile");
        return id;
    }

    private static int Loc(uint id, string name) => Native.With(name, p => Rlgl.GetLocationUniform(id, (sbyte*)p));

    /// <summary>Binds the program for shapes, or for textured quads (texture in unit 0).</summary>
    public void Use(bool textured, float width, float height)
    {
        Rlgl.EnableShader(textured ? _textured : _shape);
        var size = new System.Numerics.Vector2(width, height);
        Rlgl.SetUniform(textured ? _texturedScreen : _shapeScreen, &size, (int)ShaderUniformDataType.Vec2, 1);
    }

    public void Dispose()
    {
        Rlgl.UnloadShaderProgram(_shape);
        Rlgl.UnloadShaderProgram(_textured);
    }
}
