using Raylib_cs;

namespace Roadhaul.Engine.Desktop;

/// <summary>
/// The programs for what goes through raylib's batch: the UI, the sky band, blob shadows and line strips. The colour
/// comes from the vertices alone; raylib's default program also multiplies by its <c>colDiffuse</c> uniform (always
/// white in the batch), and the software renderer reads each uniform of a fragment shader lane by lane. Flat shapes
/// take a program without the texture read (raylib gives them its 1×1 white texture), the UI's one-colour shapes one
/// that does not interpolate the colour either and rounds their corners; anything textured takes the last. The pixels
/// are the same as the default program's, but for the UI's round edges.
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

    // The UI's shapes: one colour per primitive, which reaches the pixels flat (the triangle setup makes no plane for
    // it and no pixel interpolates it), and the rounded corners' test: a rounded band carries a coordinate in radii
    // from the middle of its straight run (the run's half length, in radii, in the position's z, which the view does
    // not need), and a pixel whose centre lies more than one radius from the run is not filled (one quad per band in
    // place of fans of thin triangles); plain quads carry (0, 0) and 0.
    const string SolidVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        flat out vec4 fragColor;
        flat out float straight;
        out vec2 corner;
        void main() {
            fragColor = vertexColor;
            straight = vertexPosition.z;
            corner = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    const string SolidFragment = """
        #version 330
        flat in vec4 fragColor;
        flat in float straight;
        in vec2 corner;
        out vec4 finalColor;
        void main() {
            vec2 q = vec2(max(abs(corner.x) - straight, 0.0), corner.y);
            // A hair over one: a pixel centre on a band's straight outer edge comes out a rounding error past it.
            if (dot(q, q) > 1.0001) discard;
            finalColor = fragColor;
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

    readonly Shader _shapes, _textured, _solid;
    readonly bool _ready;

    public FlatShaders()
    {
        _shapes = Raylib.LoadShaderFromMemory(Vertex, ShapesFragment);
        _textured = Raylib.LoadShaderFromMemory(Vertex, TexturedFragment);
        _solid = Raylib.LoadShaderFromMemory(SolidVertex, SolidFragment);
        _ready = Raylib.IsShaderValid(_shapes) && Raylib.IsShaderValid(_textured) && Raylib.IsShaderValid(_solid);
    }

    public bool IsReady => _ready;

    /// <summary>Untextured shapes from here on (raylib's shape functions, Rlgl quads without a texture).</summary>
    public void Shapes() => Use(_shapes);

    /// <summary>The UI's shapes (<see cref="UiShapes"/>) from here on: one colour each (a gradient would come out in one
    /// colour), each vertex's texture coordinate and z its rounded band's test, 0 where there is none.</summary>
    public void Solid() => Use(_solid);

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
        Raylib.UnloadShader(_solid);
    }
}
