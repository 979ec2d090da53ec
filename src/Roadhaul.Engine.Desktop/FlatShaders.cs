using Raylib_cs;

namespace Roadhaul.Engine.Desktop;

/// <summary>
/// The programs for what goes through raylib's batch: the UI, the sky band, blob shadows and line strips. The colour
/// comes from the vertices alone; raylib's default program also multiplies by its <c>colDiffuse</c> uniform (always
/// white in the batch), and the software renderer reads each uniform of a fragment shader lane by lane. Flat shapes
/// take a program without the texture read (raylib gives them its 1×1 white texture); anything textured takes the
/// other. The pixels are the same as the default program's.
/// </summary>
sealed unsafe class FlatShaders : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main() {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string ShapesFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    const string TexturedFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord) * fragColor; }
        """;

    readonly Shader _shapes, _textured;
    readonly bool _ready;

    public FlatShaders()
    {
        _shapes = Raylib.LoadShaderFromMemory(Vertex, ShapesFragment);
        _textured = Raylib.LoadShaderFromMemory(Vertex, TexturedFragment);
        _ready = Raylib.IsShaderValid(_shapes) && Raylib.IsShaderValid(_textured);
    }

    public bool IsReady => _ready;

    /// <summary>Untextured shapes from here on (raylib's shape functions, Rlgl quads without a texture).</summary>
    public void Shapes() => Use(_shapes);

    /// <summary>Textured quads (text, the shadow blob) from here on; also right for shapes.</summary>
    public void Textured() => Use(_textured);

    /// <summary>Back to raylib's default program.</summary>
    public static void Default() => Rlgl.SetShader(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());

    void Use(Shader s)
    {
        // Raylib draws its batch before switching; switching to the one already set costs nothing.
        if (_ready) Rlgl.SetShader(s.Id, s.Locs);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(_shapes);
        Raylib.UnloadShader(_textured);
    }
}
