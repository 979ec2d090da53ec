using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Roadhaul.Engine.Desktop;

/// <summary>
/// For the drawing benchmark: times one whole game frame in the window (input, engine, sound, 3D view, UI, swap)
/// against a bare Raylib loop that draws the meshes the game drew in its last frame (the same GPU meshes, the
/// renderers the game's culling kept), each mesh and colour in one instanced draw with a simple lit shader (sun
/// and ambient only), no UI; built meshes (ground, road) without back-face culling, as the game draws them, so that
/// the same surfaces are filled. The bare loop is what drawing these meshes costs at the least.
/// </summary>
public sealed unsafe class DrawBenchmark : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        void main() {
            fragNormal = mat3(instanceTransform) * vertexNormal;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        out vec4 finalColor;
        void main() {
            vec3 n = normalize(fragNormal);
            vec3 light = vec3(0.4) + vec3(0.85) * max(dot(n, -sunDir), 0.0);
            finalColor = vec4(colDiffuse.rgb * light, colDiffuse.a);
        }
        """;

    sealed class Group
    {
        public RlMesh Mesh;
        public Raylib_cs.Color Color;
        public bool TwoSided;
        public Matrix4x4[] Transforms = new Matrix4x4[8];
        public int Count;
    }

    readonly DesktopWindow _window;
    readonly Dictionary<(uint vao, uint rgba), Group> _groups = new();
    readonly List<Group> _used = new();
    readonly Stopwatch _watch = new();
    readonly Shader _shader;
    Raylib_cs.Material _material;
    readonly int _sunLoc;
    Camera3D _camera;

    public DrawBenchmark(DesktopWindow window)
    {
        _window = window;
        _window.Scene.KeepDrawn = true;
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_shader, "instanceTransform");
        _sunLoc = Raylib.GetShaderLocation(_shader, "sunDir");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    /// <summary>The game's last frame: draw calls, triangles sent, meshes drawn, shader variants compiled so far.</summary>
    public int GameDrawCalls => _window.Scene.DrawCalls;
    public long GameTriangles => _window.Scene.Triangles;
    public int GameMeshes => _window.Scene.MeshesDrawn;
    public int ShaderPrograms => _window.Scene.ShaderPrograms;
    /// <summary>Draw the game with the single all-in-one lit program instead of the per-draw variants.</summary>
    public bool AllInOne { get => _window.Scene.AllInOne; set => _window.Scene.AllInOne = value; }
    /// <summary>Lit patches drawn by cells, and light loops exactly as long as a draw's lights (on in the game).</summary>
    public bool LitCells { get => _window.Scene.LitCells; set => _window.Scene.LitCells = value; }
    public bool ExactLightLoops { get => _window.Scene.ExactLightLoops; set => _window.Scene.ExactLightLoops = value; }

    /// <summary>Instanced draws of the bare loop, and the triangles they send.</summary>
    public int BareDrawCalls => _used.Count;
    public long BareTriangles { get; private set; }
    public int BareMeshes { get; private set; }
    /// <summary>The last bare frame split as the game frame is: its clear and draw calls (with the UI, when drawn),
    /// and its swap (pixels filled, presented). Milliseconds.</summary>
    public double LastBareDrawMs { get; private set; }
    public double LastBareSwapMs { get; private set; }

    /// <summary>The renderers the game drew in its last frame, each with the triangles and vertices it sent for them
    /// (the seen patches only, at the detail drawn, every instance counted), into <paramref name="into"/>.</summary>
    public void GameSent(List<(MeshRenderer renderer, long triangles, long vertices)> into)
    {
        into.Clear();
        var scene = _window.Scene;
        for (int i = 0; i < scene.LastDrawn.Count; i++)
        {
            var (t, v) = scene.SentFor(i);
            into.Add((scene.LastDrawn[i], t, v));
        }
    }

    /// <summary>One game frame of <paramref name="dt"/> seconds: input, engine, sound, drawing and the swap. Milliseconds.</summary>
    public double GameFrame(double dt)
    {
        _watch.Restart();
        _window.Frame(dt);
        return _watch.Elapsed.TotalMilliseconds;
    }

    PixelCounts? _pixels;

    /// <summary>One game frame with the pixels each opaque draw shaded counted (not timed: the counts wait for the
    /// frame's pixels).</summary>
    public IReadOnlyList<PixelCounts.Entry> CountPixels(double dt)
    {
        _pixels ??= new PixelCounts();
        _window.Scene.Pixels = _pixels;
        _window.Frame(dt);
        _window.Scene.Pixels = null;
        return _pixels.Last;
    }

    /// <summary>Takes the meshes the game drew in its last frame (camera, renderers seen) for the bare loop; not timed.</summary>
    public void Snapshot()
    {
        foreach (var g in _used) g.Count = 0;
        _used.Clear();
        BareTriangles = 0;
        BareMeshes = 0;
        var view = _window.View;
        var cam = view.MainCamera();
        if (cam == null) return;
        var t = cam.Transform;
        _camera = new Camera3D(RenderSpace.Point(t.Position), RenderSpace.Point(t.Position + t.Forward), RenderSpace.Direction(t.Up), cam.FieldOfView, CameraProjection.Perspective);
        var scene = _window.Scene;
        var drawn = scene.LastDrawn;
        var meshes = scene.LastDrawnMeshes;
        for (int i = 0; i < drawn.Count; i++)
        {
            var r = drawn[i];
            var color = RenderSpace.Rl((r.SharedMaterial ?? new Material("default", Color.White)).Color);
            var model = RenderSpace.Model(r.Transform.WorldMatrix);
            BareMeshes++;
            foreach (var part in scene.MeshParts(meshes[i]))
            {
                var key = (part.VaoId, (uint)(color.R | color.G << 8 | color.B << 16 | color.A << 24));
                if (!_groups.TryGetValue(key, out var g)) _groups[key] = g = new Group { Mesh = part, Color = color, TwoSided = r.Mesh.Kind.IsBuilt() };
                if (g.Count == 0) _used.Add(g);
                if (g.Count == g.Transforms.Length) Array.Resize(ref g.Transforms, g.Count * 2);
                g.Transforms[g.Count++] = model;
                BareTriangles += part.TriangleCount;
            }
        }
    }

    /// <summary>An empty frame (clear and swap): the floor every frame pays. Milliseconds.</summary>
    public double EmptyFrame()
    {
        _watch.Restart();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(150, 190, 230, 255));
        Raylib.EndDrawing();
        return _watch.Elapsed.TotalMilliseconds;
    }

    /// <summary>One bare frame: clear, one instanced draw per mesh and colour of the snapshot, with
    /// <paramref name="withUi"/> the game's UI over it as the game frame draws it, the swap (saved as PNG before it
    /// when <paramref name="capture"/> is given). Milliseconds.</summary>
    public double BareFrame(string? capture = null, bool withUi = false)
    {
        _watch.Restart();
        Raylib.BeginDrawing();
        long t0 = Stopwatch.GetTimestamp();
        Rlgl.ClearColor(150, 190, 230, 255);
        GlCalls.Clear(GlCalls.ColorBufferBit | GlCalls.DepthBufferBit | GlCalls.StencilBufferBit);
        Raylib.BeginMode3D(_camera);
        var sun = Vector3.Normalize(new Vector3(0.35f, -1f, -0.55f));
        Raylib.SetShaderValue(_shader, _sunLoc, &sun, ShaderUniformDataType.Vec3);
        foreach (var g in _used)
        {
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = g.Color;
            if (g.TwoSided) Rlgl.DisableBackfaceCulling();
            fixed (Matrix4x4* m = g.Transforms) Raylib.DrawMeshInstanced(g.Mesh, _material, m, g.Count);
            if (g.TwoSided) Rlgl.EnableBackfaceCulling();
        }
        Raylib.EndMode3D();
        if (withUi) _window.DrawUi();
        Rlgl.DrawRenderBatchActive();
        long t1 = Stopwatch.GetTimestamp();
        if (capture != null)
        {
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, capture);
            Raylib.UnloadImage(image);
        }
        long t2 = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        LastBareDrawMs = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
        LastBareSwapMs = Stopwatch.GetElapsedTime(t2).TotalMilliseconds;
        return _watch.Elapsed.TotalMilliseconds;
    }

    public void Dispose()
    {
        Raylib.UnloadShader(_shader);
        _pixels?.Dispose();
    }
}
