using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Roadhaul.Engine.Desktop;

/// <summary>
/// Draws the 3D view of the engine's scene data: the sky, every mesh renderer through the lit shader (the opaque
/// instances of a mesh that take one program in one instanced draw, whatever their materials), blob shadows, line renderers and, in the debug view, gizmo spheres.
/// Buffers are reused from frame to frame, so the draw path allocates nothing once a scene is warm.
/// </summary>
sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>What of a material decides the program it is drawn with (its colour, emission and gloss come with
    /// each instance).</summary>
    [Flags]
    internal enum SurfaceKind : byte { Plain = 0, Emission = 1, Unlit = 2, Specular = 4 }

    /// <summary>One opaque draw: a mesh's instances that take one program and one set of lights, whatever their
    /// materials.</summary>
    internal sealed class Bucket
    {
        public Mesh Mesh = Mesh.Box;
        public SurfaceKind Kind;
        /// <summary>The frame's point lights (bits, nearest first) that reach these instances, and whether fog does.</summary>
        public int Lights;
        public bool Fog;
        /// <summary>Lit per vertex or per pixel (see <see cref="VertexLighting"/>).</summary>
        public Shading Shading;
        /// <summary>A stretch of the mesh's indices (a patch drawn by cells, <see cref="LitLeaves"/>), or the whole
        /// mesh when <see cref="IndexCount"/> is 0.</summary>
        public int IndexFirst, IndexCount;
        /// <summary>A level's ground (tiles of its top, the rest of its box): drawn after what stands on it.</summary>
        public bool Ground;
        public InstanceData[] Items = new InstanceData[8];
        public int Count;
        /// <summary>This frame: the place in the draw order, and where the instances start in the frame's buffer.</summary>
        public long Order;
        public int First;
        public void Add(in InstanceData d)
        {
            if (Count == Items.Length) Array.Resize(ref Items, Count * 2);
            Items[Count++] = d;
        }
    }

    SceneView _view;
    /// <summary>What is drawn: the window's engine, or a guest's.</summary>
    internal SceneView View { get => _view; set => _view = value; }
    readonly MeshCache _meshes = new();
    readonly LitShader _shader;
    readonly FlatShaders _flat;
    readonly SceneLighting _lighting = new();
    // A mesh's buckets of one surface kind, one per set of lights and fog that reach its instances: the set changes as
    // the camera moves, so the buckets stay with the mesh (reused frame after frame) until it goes unused.
    internal sealed class Family
    {
        public readonly List<Bucket> Buckets = new(2);
        public long LastUsed;
    }

    // The families are kept on the meshes' facts (one per surface kind); these are the meshes that have some.
    readonly List<MeshDrawFacts> _withFamilies = new();
    readonly InstanceBuffer _instances = new();
    static readonly Comparison<Bucket> ByOrder = (a, b) => a.Order.CompareTo(b.Order);
    Matrix4x4 _mvp;
    readonly List<Bucket> _used = new();
    readonly List<MeshRenderer> _transparent = new();
    readonly List<MeshRenderer> _shadowCasters = new();
    readonly List<MeshRenderer> _drawn = new();
    readonly List<Mesh> _drawnMeshes = new();
    // Triangles and vertices sent so far this frame, and where each drawn renderer's share began (KeepDrawn only).
    long _sentTriangles, _sentVertices;
    readonly List<(long triangles, long vertices)> _drawnFrom = new();
    // Round shapes small on screen are drawn with fewer segments than 24, as many as keep the outline within half a
    // pixel of the true circle (it strays by 1 - cos(180°/n) of the round radius): 6 below 3.5 pixels of round
    // radius on screen, 8 below 6, 12 below 12, 16 below 24. Spheres (coins, tree crowns, heads), capsules
    // (characters) and cylinders (posts, bales) were over half of a frame's triangles, most of them a few pixels
    // across, and each triangle costs the software renderer's drawing thread its setup whatever its size.
    static readonly (float belowPixels, Mesh sphere, Mesh capsule, Mesh cylinder, Mesh cone)[] Coarser =
    {
        (3.5f, Primitives.Sphere(6), Primitives.Capsule(6), Primitives.Cylinder(6), Primitives.Cone(6)),
        (6f, Primitives.Sphere(8), Primitives.Capsule(8), Primitives.Cylinder(8), Primitives.Cone(8)),
        (12f, Primitives.Sphere(12), Primitives.Capsule(12), Primitives.Cylinder(12), Primitives.Cone(12)),
        (24f, Primitives.Sphere(16), Primitives.Capsule(16), Primitives.Cylinder(16), Primitives.Cone(16)),
    };
    float _pixelsPerUnit;
    LitLeaves.View _screenView;
    readonly Material _default = new("default", Color.White);
    readonly Light?[] _nearest = new Light?[LitShader.MaxPointLights];
    readonly float[] _nearestDist = new float[LitShader.MaxPointLights];
    readonly Texture2D _blob;
    long _frame;
    Frustum _frustum;
    Vector3 _eye;
    /// <summary>While the draws of a level's ground are added.</summary>
    bool _ground;
    /// <summary>This frame: towards the sun (engine space), and its colour's largest channel.</summary>
    Vector3 _toSun;
    float _sunPeak;

    /// <summary>The camera's view volume in engine space, for dropping renderers that cannot be seen.</summary>
    readonly struct Frustum
    {
        readonly Vector3 _eye, _fwd, _right, _up;
        readonly float _tanV, _tanH, _secV, _secH, _far;

        public Frustum(Transform cam, float fovDegrees, float aspect, float far)
        {
            _eye = cam.Position; _fwd = cam.Forward; _right = cam.Right; _up = cam.Up;
            _tanV = MathF.Tan(fovDegrees * MathF.PI / 360f);
            _tanH = _tanV * aspect;
            _secV = MathF.Sqrt(1 + _tanV * _tanV);
            _secH = MathF.Sqrt(1 + _tanH * _tanH);
            _far = far;
        }

        public bool Sees(Vector3 centre, float radius)
        {
            var d = centre - _eye;
            float z = Vector3.Dot(d, _fwd);
            if (z < -radius || z - radius > _far) return false;
            float x = MathF.Abs(Vector3.Dot(d, _right)), y = MathF.Abs(Vector3.Dot(d, _up));
            // Distance beyond each side plane (x = z·tan), measured along the plane's normal.
            return (x - z * _tanH) / _secH <= radius && (y - z * _tanV) / _secV <= radius;
        }
    }

    /// <summary>The radius of a round primitive's circle in engine space (half its widest scale across the axis it
    /// turns round), or 0 for other meshes.</summary>
    static float RoundRadius(MeshDrawFacts mesh, in Matrix4x4 world)
    {
        if (!mesh.Round) return 0f;
        var s = AxisScales2(world);
        float across = MathF.Max(s.X, s.Z);
        return 0.5f * MathF.Sqrt(mesh.Kind == MeshKind.Sphere ? MathF.Max(across, s.Y) : across);
    }

    /// <summary>The squared lengths of the model's three axes (its scale along each, squared).</summary>
    static Vector3 AxisScales2(in Matrix4x4 world) => new(
        new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
        new Vector3(world.M21, world.M22, world.M23).LengthSquared(),
        new Vector3(world.M31, world.M32, world.M33).LengthSquared());

    /// <summary>The model's largest scale along one of its axes.</summary>
    static float MaxScale(in Matrix4x4 world)
    {
        var s = AxisScales2(world);
        return MathF.Sqrt(MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }

    /// <summary>The mesh to draw a round primitive with at <paramref name="pixels"/> of round radius on screen.</summary>
    static Mesh Coarse(Mesh mesh, float pixels)
    {
        if (!mesh.Kind.IsRound()) return mesh;
        foreach (var c in Coarser)
        {
            if (pixels >= c.belowPixels) continue;
            if (mesh == Mesh.Sphere) return c.sphere;
            if (mesh == Mesh.Capsule) return c.capsule;
            if (mesh == Mesh.Cylinder) return c.cylinder;
            if (mesh == Mesh.Cone) return c.cone;
        }
        return mesh;
    }

    /// <summary>A sphere round the mesh in engine space.</summary>
    internal static (Vector3 centre, float radius) Bounds(MeshDrawFacts mesh, in Matrix4x4 world)
        => (Vector3.Transform(mesh.Centre, world), mesh.Radius * MaxScale(world));

    /// <summary>The point lights whose range meets the sphere (bits of the frame's light list), and whether any of it
    /// lies beyond where the fog begins.</summary>
    int Reach(Vector3 centre, float radius, out bool fog)
    {
        var l = _lighting;
        fog = Vector3.Distance(centre, _eye) + radius > l.FogRange.X;
        int mask = 0;
        for (int i = 0; i < l.LightCount; i++)
        {
            float reach = radius + l.LightRanges[i];
            if (Vector3.DistanceSquared(centre, l.LightCentres[i]) < reach * reach) mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>Of the lights in <paramref name="mask"/> (those whose range meets a sphere round the box), the ones
    /// whose range meets the box itself: <paramref name="centre"/> ± <paramref name="extent"/> in the local space of
    /// <paramref name="world"/>. A light adds nothing past its range, so the pixels are the same; a flat ground tile
    /// or a long road piece has a sphere far larger than itself, and every pixel of a draw a light reaches runs the
    /// light's term.</summary>
    int ReachBox(int mask, Vector3 centre, Vector3 extent, in Matrix4x4 world)
    {
        if (mask == 0) return 0;
        var l = _lighting;
        var c = Vector3.Transform(centre, world);
        Span<Vector3> axis = stackalloc Vector3[3];
        Span<float> half = stackalloc float[3];
        axis[0] = new Vector3(world.M11, world.M12, world.M13);
        axis[1] = new Vector3(world.M21, world.M22, world.M23);
        axis[2] = new Vector3(world.M31, world.M32, world.M33);
        for (int k = 0; k < 3; k++)
        {
            float len = axis[k].Length();
            half[k] = extent[k] * len;
            axis[k] = len > 0 ? axis[k] / len : Vector3.Zero;
        }
        // The nearest point of a box whose axes are square (no shear: a scale and a rotation).
        if (MathF.Abs(Vector3.Dot(axis[0], axis[1])) > 1e-3f || MathF.Abs(Vector3.Dot(axis[1], axis[2])) > 1e-3f || MathF.Abs(Vector3.Dot(axis[0], axis[2])) > 1e-3f)
            return mask;
        for (int i = 0; i < l.LightCount; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            var q = l.LightCentres[i] - c;
            float d2 = 0;
            for (int k = 0; k < 3; k++)
            {
                float over = MathF.Max(MathF.Abs(Vector3.Dot(q, axis[k])) - half[k], 0f);
                d2 += over * over;
            }
            float range = l.LightRanges[i];
            if (d2 >= range * range) mask &= ~(1 << i);
        }
        return mask;
    }

    public SceneRenderer(SceneView view, FlatShaders flat)
    {
        _view = view;
        _flat = flat;
        _shader = new LitShader();
        var img = Raylib.GenImageGradientRadial(64, 64, 0.1f, new RlColor(0, 0, 0, 255), new RlColor(0, 0, 0, 0));
        _blob = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(_blob, TextureFilter.Bilinear);
    }

    /// <summary>Draw calls issued in the last frame (an instanced draw counts once).</summary>
    public int DrawCalls { get; private set; }
    public int MeshesDrawn { get; private set; }
    /// <summary>Renderers outside the camera's view in the last frame.</summary>
    public int Culled { get; private set; }
    public bool ShaderReady => _shader.IsReady;
    /// <summary>Draw as before the shader variants (for side-by-side measurements and screenshots): every surface
    /// through the one all-in-one program, the sky as a flat overlay first.</summary>
    public bool AllInOne { get; set; }
    /// <summary>Patches lights reach drawn by cells (<see cref="LitLeaves"/>) and boxes by faces (<see cref="BoxFaces"/>),
    /// and light loops as long as the lights that reach a draw; off, as before (for side-by-side measurements).</summary>
    public bool LitCells { get; set; } = true;
    public bool ExactLightLoops { get; set; } = true;
    /// <summary>Shader variants compiled so far.</summary>
    public int ShaderPrograms => _shader.ProgramCount;
    /// <summary>Triangles sent in the last frame (every instance counted).</summary>
    public long Triangles { get; private set; }
    /// <summary>Keep <see cref="LastDrawn"/> and <see cref="LastDrawnMeshes"/> each frame (off: only the draw benchmark
    /// reads them, and a game frame need not fill two lists a renderer for it).</summary>
    public bool KeepDrawn { get; set; }
    /// <summary>For the drawing probe: the pixels each opaque draw shaded, counted while set.</summary>
    public PixelCounts? Pixels { get; set; }
    /// <summary>The renderers drawn in the last frame (those the camera saw), while <see cref="KeepDrawn"/>.</summary>
    public IReadOnlyList<MeshRenderer> LastDrawn => _drawn;
    /// <summary>The mesh each of <see cref="LastDrawn"/> was drawn with (a coarser one when small on screen; a mesh drawn
    /// in pieces or tiles, whole).</summary>
    public IReadOnlyList<Mesh> LastDrawnMeshes => _drawnMeshes;
    /// <summary>The triangles and vertices the last frame sent for <see cref="LastDrawn"/>[<paramref name="i"/>] (its
    /// seen patches only, at the detail drawn; each instance counted).</summary>
    public (long triangles, long vertices) SentFor(int i)
    {
        var (t, v) = _drawnFrom[i];
        var (t1, v1) = i + 1 < _drawnFrom.Count ? _drawnFrom[i + 1] : (_sentTriangles, _sentVertices);
        return (t1 - t, v1 - v);
    }
    /// <summary>For the bare benchmark loop: the uploaded parts of a mesh.</summary>
    public Raylib_cs.Mesh[] MeshParts(Mesh mesh) => _meshes.Get(mesh);

    /// <summary>Graphics quality: the blob shadows under vehicles, and the share of each camera's far distance drawn.</summary>
    public bool Shadows { get; set; } = true;
    public float DrawDistance { get; set; } = 1f;

    /// <summary>The 3D view, the top <paramref name="coveredTop"/> and bottom <paramref name="coveredBottom"/> rows
    /// left unfilled (opaque UI covers them; the clear still reaches them).</summary>
    public void Draw(int width, int height, Gizmos? gizmos, int coveredTop = 0, int coveredBottom = 0)
    {
        DrawCalls = 0;
        MeshesDrawn = 0;
        Triangles = 0;
        Culled = 0;
        var cam = _view.MainCamera();
        var horizon = cam?.Background ?? new Color(0.55f, 0.75f, 0.95f);
        if (cam == null || AllInOne) DrawSkyFirst(cam, width, height, horizon);
        else ClearToSky(horizon);
        if (cam == null || coveredTop + coveredBottom >= height) { _meshes.EndFrame(); return; }

        var t = cam.Transform;
        var eye = t.Position;
        _eye = eye;
        var camera = new Camera3D(RenderSpace.Point(eye), RenderSpace.Point(eye + t.Forward), RenderSpace.Direction(t.Up), Math.Clamp(cam.FieldOfView, 5f, 170f), CameraProjection.Perspective);
        var fog = FogRange(cam.Far * DrawDistance);
        // Past the fog's end every surface takes the fog's colour, which is the clear colour: nothing there is drawn.
        float camFar = MathF.Min(cam.Far * DrawDistance, fog.Y);
        float far = MathF.Max(cam.Near + 1, camFar);
        Rlgl.SetClipPlanes(MathF.Max(0.01f, cam.Near), far);
        SetLighting(cam, horizon, fog);
        _frustum = new Frustum(t, cam.FieldOfView, (float)width / Math.Max(1, height), camFar);
        _pixelsPerUnit = height / 2f / MathF.Tan(Math.Clamp(cam.FieldOfView, 5f, 170f) * MathF.PI / 360f);
        _screenView = new LitLeaves.View(eye, t.Forward, t.Right, t.Up, _pixelsPerUnit, width / 2f, height / 2f);
        Gather();

        bool covered = coveredTop > 0 || coveredBottom > 0;
        if (covered) Raylib.BeginScissorMode(0, coveredTop, width, height - coveredTop - coveredBottom);
        Raylib.BeginMode3D(camera);
        DrawOpaque();
        if (!AllInOne) DrawSkyBehind(cam, width, height, horizon, far);
        if (Shadows) DrawShadows();
        DrawTransparent();
        DrawLines(eye);
        if (gizmos != null)
            foreach (var (c, r, col) in gizmos.Spheres) Raylib.DrawSphereWires(RenderSpace.Point(c), r, 8, 12, RenderSpace.Rl(col));
        Raylib.EndMode3D();
        if (covered) Raylib.EndScissorMode();
        _meshes.EndFrame();
        _frame++;
    }

    // A vertical gradient from a deep zenith to a pale horizon placed where the camera's pitch puts it: the clear
    // gives the pale part; the rest is a screen-facing band just inside the far plane, drawn after the opaque
    // geometry so that under a software renderer only the pixels where the sky shows are filled (drawn first, as a
    // flat overlay, it cost a fill of the upper screen that the scenery then painted over).
    // Colour, depth and stencil in one clear: nothing draws with the stencil, and clearing depth alone keeps the
    // stencil bits beside it, which the software renderer does as a masked read-modify-write of every pixel.
    static void ClearToSky(Color horizon)
    {
        var c = RenderSpace.Rl(SkyColors(horizon).pale);
        Rlgl.ClearColor(c.R, c.G, c.B, c.A);
        GlCalls.Clear(GlCalls.ColorBufferBit | GlCalls.DepthBufferBit | GlCalls.StencilBufferBit);
    }

    void DrawSkyBehind(Camera cam, int w, int h, Color horizon, float far)
    {
        var (pale, zenith) = SkyColors(horizon);
        float fov = Math.Clamp(cam.FieldOfView, 5f, 170f);
        var (top, horizonY) = SkyRows(cam, fov, h);
        if (horizonY <= 0 || top >= h) return;

        // Screen rows to points on a plane facing the camera at distance d (the projection is linear there).
        var t = cam.Transform;
        float d = far * 0.995f;
        float hh = d * MathF.Tan(fov * MathF.PI / 360f), hw = hh * w / Math.Max(1, h) * 1.05f;
        var centre = RenderSpace.Point(t.Position + t.Forward * d);
        var up = RenderSpace.Direction(t.Up);
        var right = RenderSpace.Direction(t.Right) * hw;
        Vector3 Row(float y) => centre + up * ((1f - 2f * y / h) * hh);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.DisableColorBlend();
        _flat.Shapes();
        Rlgl.Begin(DrawMode.Quads);
        if (top > 0) Band(Row(-0.05f * h), Row(top), zenith, zenith);
        Band(Row(top), Row(horizonY), zenith, pale);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        FlatShaders.Default();
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        void Band(Vector3 a, Vector3 b, Color ca, Color cb)
        {
            Vertex(a - right, ca); Vertex(b - right, cb); Vertex(b + right, cb); Vertex(a + right, ca);
        }

        static void Vertex(Vector3 p, Color c)
        {
            var (r, g, b, al) = c.ToRgba8();
            Rlgl.Color4ub(r, g, b, al);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
    }

    // The sky as a flat overlay drawn first, as it was before the band behind the scenery (no camera; and the
    // all-in-one comparison).
    static void DrawSkyFirst(Camera? cam, int w, int h, Color horizon)
    {
        var (pale, zenith) = SkyColors(horizon);
        var (top, horizonY) = SkyRows(cam, cam?.FieldOfView ?? 0f, h);
        Raylib.ClearBackground(RenderSpace.Rl(pale));
        if (top > 0) Raylib.DrawRectangle(0, 0, w, Math.Min(top, h), RenderSpace.Rl(zenith));
        if (horizonY > 0 && top < h) Raylib.DrawRectangleGradientV(0, top, w, Math.Max(1, horizonY - top), RenderSpace.Rl(zenith), RenderSpace.Rl(pale));
    }

    // The sky's pale horizon and deep zenith for a camera's background colour.
    static (Color pale, Color zenith) SkyColors(Color horizon) =>
        (Color.Lerp(horizon, Color.White, 0.3f), new Color(horizon.R * 0.45f, horizon.G * 0.62f, MathF.Min(1, horizon.B * 1.02f)));

    // The screen rows where the gradient starts and the horizon lies, where the camera's pitch and field of view put
    // them (mid-screen without a camera).
    static (int top, int horizonY) SkyRows(Camera? cam, float fov, int h)
    {
        float hy = h / 2f;
        if (cam != null)
        {
            float pitch = MathF.Asin(Math.Clamp(cam.Transform.Forward.Y, -1f, 1f));
            float half = MathF.Max(0.05f, fov * MathF.PI / 360f);
            hy = h / 2f + h / 2f * MathF.Tan(pitch) / MathF.Tan(half);
        }
        return ((int)(hy - h * 0.9f), (int)Math.Clamp(hy, -h, 2 * h));
    }

    // The fog thickens from 30% of the camera's reach to its end, at most 900 m away.
    static Vector2 FogRange(float camFar)
    {
        float end = Math.Clamp(camFar, 50f, 900f);
        return new Vector2(end * 0.3f, end);
    }

    void SetLighting(Camera cam, Color horizon, Vector2 fog)
    {
        var l = _lighting;
        Light? sun = null;
        int n = 0;
        var eye = cam.Transform.Position;
        for (int i = 0; i < _view.Lights.Count; i++)
        {
            var light = _view.Lights[i];
            if (!light.IsActiveAndEnabled) continue;
            if (light.Directional) { sun ??= light; continue; }
            if (light.Range <= 0 || light.Intensity <= 0) continue;
            // Keep the nearest point lights: insertion into a short sorted array.
            float d = Vector3.DistanceSquared(light.Transform.Position, eye);
            int k = n < _nearest.Length ? n++ : _nearest.Length;
            while (k > 0 && _nearestDist[k - 1] > d)
            {
                if (k < _nearest.Length) { _nearest[k] = _nearest[k - 1]; _nearestDist[k] = _nearestDist[k - 1]; }
                k--;
            }
            if (k < _nearest.Length) { _nearest[k] = light; _nearestDist[k] = d; }
        }
        l.LightCount = n;
        // The nearest lights, then in a fixed order (the order they were made), so that a light keeps its bit in the
        // draws' light sets from frame to frame while it stays among them.
        for (int i = 1; i < n; i++)
        {
            var x = _nearest[i]!;
            int j = i - 1;
            while (j >= 0 && _nearest[j]!.Seq > x.Seq) { _nearest[j + 1] = _nearest[j]; j--; }
            _nearest[j + 1] = x;
        }
        for (int i = 0; i < n; i++)
        {
            var p = _nearest[i]!;
            l.LightPositions[i] = RenderSpace.Point(p.Transform.Position);
            l.LightColors[i] = RenderSpace.Rgb(p.Color) * p.Intensity;
            l.LightRanges[i] = p.Range;
            l.LightCentres[i] = p.Transform.Position;
            _nearest[i] = null;
        }
        var sunDir = sun != null ? sun.Transform.Forward : Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));
        l.SunDirection = Vector3.Normalize(RenderSpace.Direction(sunDir));
        l.SunColor = sun != null ? RenderSpace.Rgb(sun.Color) * sun.Intensity * 0.85f : new Vector3(0.86f, 0.82f, 0.74f);
        _toSun = -Vector3.Normalize(sunDir);
        _sunPeak = MathF.Max(l.SunColor.X, MathF.Max(l.SunColor.Y, l.SunColor.Z));
        l.AmbientSky = Vector3.Lerp(new Vector3(0.42f, 0.46f, 0.54f), RenderSpace.Rgb(horizon) * 0.6f, 0.35f);
        l.AmbientGround = new Vector3(0.27f, 0.25f, 0.23f);
        l.ViewPosition = RenderSpace.Point(eye);
        l.FogColor = RenderSpace.Rgb(Color.Lerp(horizon, Color.White, 0.3f));
        l.FogRange = fog;
        _shader.SetScene(l);
    }

    void Gather()
    {
        foreach (var b in _used) b.Count = 0;
        _used.Clear();
        _transparent.Clear();
        _shadowCasters.Clear();
        _drawn.Clear();
        _drawnMeshes.Clear();
        _drawnFrom.Clear();
        _sentTriangles = _sentVertices = 0;
        // A scene change leaves old pairs behind: now and then drop those unused for a while.
        if (_frame % 600 == 599) DropStaleBuckets();
        for (int i = 0; i < _view.Renderers.Count; i++)
        {
            var r = _view.Renderers[i];
            if (!r.IsActiveAndEnabled) continue;
            var mat = r.SharedMaterial ?? _default;
            if (r.BlobShadow) _shadowCasters.Add(r);
            var facts = MeshDrawFacts.Of(r.Mesh);
            var place = RendererPlace.Of(r, facts);
            ref readonly var world = ref place.World;
            var (centre, radius) = (place.Centre, place.Radius);
            if (!_frustum.Sees(centre, radius)) { Culled++; continue; }
            if (mat.Color.A < 0.999f || mat.Shader == "transparent")
            {
                Drawn(r, r.Mesh);
                Sent(r.Mesh);
                _transparent.Add(r);
                continue;
            }
            var (kind, instance) = SurfaceOf(mat, place.Columns);
            if (place.Grid is { } grid)
            {
                Drawn(r, r.Mesh);
                _ground = true;
                AddPatches(grid.Top, kind, mat, world, instance);
                AddDraw(grid.Rest, kind, mat, centre, radius, world, instance);
                _ground = false;
                continue;
            }
            if (facts.Built && facts.Pieces is { } pieces)
            {
                Drawn(r, r.Mesh);
                AddPatches(pieces, kind, mat, world, instance);
                continue;
            }
            var mesh = facts.Round ? Coarse(r.Mesh, RoundRadius(facts, world) * _pixelsPerUnit / MathF.Max(0.01f, Vector3.Distance(centre, _eye))) : r.Mesh;
            Drawn(r, mesh);
            AddDraw(mesh, kind, mat, centre, radius, world, instance);
        }
    }

    // The bare benchmark loop draws a cut mesh whole: the same pixels in its fewest draws.
    void Drawn(MeshRenderer r, Mesh mesh)
    {
        if (!KeepDrawn) return;
        _drawn.Add(r);
        _drawnMeshes.Add(mesh);
        _drawnFrom.Add((_sentTriangles, _sentVertices));
    }

    readonly int[] _seen = new int[Patches.GroupSide * Patches.GroupSide], _seenLights = new int[Patches.GroupSide * Patches.GroupSide];
    readonly bool[] _seenFog = new bool[Patches.GroupSide * Patches.GroupSide];
    readonly Vector3[] _seenCentre = new Vector3[Patches.GroupSide * Patches.GroupSide];
    readonly float[] _seenRadius = new float[Patches.GroupSide * Patches.GroupSide];

    // The seen patches of a mesh, each with the lights that reach it; a group whose seen patches all meet the same
    // lights and fog in one draw.
    void AddPatches(Patches p, SurfaceKind kind, Material mat, in Matrix4x4 world, in InstanceData instance)
    {
        for (int g = 0; g < p.Groups.Length; g++)
        {
            var (gc, gr) = Patches.Sphere(p.GroupCentre[g], p.GroupExtent[g], world);
            if (!_frustum.Sees(gc, gr)) continue;
            int n = 0;
            bool same = true;
            for (int k = p.GroupStart[g]; k < p.GroupStart[g + 1]; k++)
            {
                var (c, r) = Patches.Sphere(p.Centre[k], p.Extent[k], world);
                if (!_frustum.Sees(c, r)) continue;
                _seen[n] = k;
                (_seenCentre[n], _seenRadius[n]) = (c, r);
                _seenLights[n] = ReachBox(Reach(c, r, out _seenFog[n]), p.Centre[k], p.Extent[k], world);
                if (n > 0 && (_seenLights[n] != _seenLights[0] || _seenFog[n] != _seenFog[0])) same = false;
                n++;
            }
            // A group lights reach is drawn by patches, each by its cells where lights reach it (with cells off,
            // whole as before them).
            if (n > 1 && same && (_seenLights[0] == 0 || AllInOne || !LitCells)) AddDraw(p.Groups[g], kind, _seenLights[0], _seenFog[0], ShadingOf(p.Groups[g], kind, mat, gc, gr, world, _seenLights[0], _seenFog[0]), instance);
            else
                for (int i = 0; i < n; i++)
                {
                    int lights = _seenLights[i];
                    bool fog = _seenFog[i];
                    int k = _seen[i];
                    if (!(lights != 0 && LitCells && !AllInOne && LightSplit.MayPay(OnScreen(p.Centre[k], p.Extent[k], world), BitOperations.PopCount((uint)lights), LightSplit.Threads)
                        && p.Leaves(k) is { } leaves && leaves.Frame != _frame && AddCells(leaves, kind, mat, _seenCentre[i], _seenRadius[i], world, lights, fog, instance)))
                        AddDraw(p.Fine[k], kind, lights, fog, ShadingOf(p.Fine[k], kind, mat, _seenCentre[i], _seenRadius[i], world, lights, fog), instance);
                }
        }
    }

    int[] _cellLights = new int[64];

    // A patch lights reach, drawn by its cells: one draw per set of lights that reach them (most cells none), its
    // index list rewritten in that order for this frame; false where that does not pay.
    bool AddCells(LitLeaves leaves, SurfaceKind kind, Material mat, Vector3 centre, float radius, in Matrix4x4 world, int lights, bool fog, in InstanceData instance)
    {
        if (_cellLights.Length < leaves.Cells) _cellLights = new int[leaves.Cells * 2];
        int all = BitOperations.PopCount((uint)lights);
        float saved = 0;
        for (int c = 0; c < leaves.Cells; c++)
        {
            _cellLights[c] = ReachBox(lights, leaves.Centre[c], leaves.Extent[c], world);
            saved += OnScreen(leaves.Centre[c], leaves.Extent[c], world) * (all - BitOperations.PopCount((uint)_cellLights[c]));
        }
        int runs = leaves.Group(_cellLights.AsSpan(0, leaves.Cells));
        if (!LightSplit.Pays(saved, runs - 1, LightSplit.Threads)) return false;
        leaves.Frame = _frame;
        var part = _meshes.Get(leaves.Mesh)[0];
        fixed (ushort* indices = leaves.Indices) Rlgl.UpdateVertexBufferElements(part.VboId[6], indices, leaves.Indices.Length * sizeof(ushort), 0);
        for (int r = 0; r < runs; r++)
        {
            var run = leaves.Runs[r];
            AddDraw(leaves.Mesh, kind, run.Lights, fog, ShadingOf(leaves.Mesh, kind, mat, centre, radius, world, run.Lights, fog), instance, run.First, run.Count);
        }
        return true;
    }

    /// <summary>About how many pixels a local box under <paramref name="world"/> covers, at most the screen.</summary>
    float OnScreen(Vector3 centre, Vector3 extent, in Matrix4x4 world)
        => MathF.Min(LitLeaves.ScreenPixels(centre, extent, world, _eye, _pixelsPerUnit), LitLeaves.ScreenRect(centre, extent, world, _screenView));

    void AddDraw(Mesh mesh, SurfaceKind kind, Material mat, Vector3 centre, float radius, in Matrix4x4 world, in InstanceData instance)
    {
        // Instances are grouped by the lights that reach them as well, so each draw loops over only those.
        int lights = Reach(centre, radius, out bool fog);
        if (MeshDrawFacts.Of(mesh).Extent is { } extent) lights = ReachBox(lights, Vector3.Zero, extent, world);
        if (lights != 0 && mesh == Mesh.Box && LitCells && !AllInOne && (kind & SurfaceKind.Unlit) == 0
            && LightSplit.MayPay(OnScreen(Vector3.Zero, new Vector3(0.5f), world), BitOperations.PopCount((uint)lights), LightSplit.Threads)
            && AddFaces(kind, mat, centre, radius, world, lights, fog, instance)) return;
        AddDraw(mesh, kind, lights, fog, ShadingOf(mesh, kind, mat, centre, radius, world, lights, fog), instance);
    }

    // A box lights reach, big on screen, drawn by faces: each face with the lights in front of it, neighbouring faces
    // that have the same in one draw (see BoxFaces).
    bool AddFaces(SurfaceKind kind, Material mat, Vector3 centre, float radius, in Matrix4x4 world, int lights, bool fog, in InstanceData instance)
    {
        Span<int> faces = stackalloc int[BoxFaces.Count];
        if (!BoxFaces.Lit(lights, world, _lighting.LightCentres.AsSpan(0, _lighting.LightCount), faces)) return false;
        int all = BitOperations.PopCount((uint)lights), runs = 1;
        float saved = 0;
        for (int f = 0; f < BoxFaces.Count; f++)
        {
            if (f > 0 && faces[f] != faces[f - 1]) runs++;
            // The face as a flat box: its centre on its axis, no depth along it.
            int axis = f / 2;
            var at = Vector3.Zero; at[axis] = f % 2 == 0 ? 0.5f : -0.5f;
            var extent = new Vector3(0.5f); extent[axis] = 0f;
            saved += OnScreen(at, extent, world) * (all - BitOperations.PopCount((uint)faces[f]));
        }
        if (!LightSplit.Pays(saved, runs - 1, LightSplit.Threads)) return false;
        for (int first = 0; first < BoxFaces.Count;)
        {
            int end = first + 1;
            while (end < BoxFaces.Count && faces[end] == faces[first]) end++;
            bool whole = first == 0 && end == BoxFaces.Count;
            AddDraw(Mesh.Box, kind, faces[first], fog, ShadingOf(Mesh.Box, kind, mat, centre, radius, world, faces[first], fog), instance,
                whole ? 0 : first * BoxFaces.IndicesPerFace, whole ? 0 : (end - first) * BoxFaces.IndicesPerFace);
            first = end;
        }
        return true;
    }

    /// <summary>Where a draw of <paramref name="mesh"/> in the sphere is lit: per vertex where that looks the same.</summary>
    Shading ShadingOf(Mesh mesh, SurfaceKind kind, Material mat, Vector3 centre, float radius, in Matrix4x4 world, int lights, bool fog)
    {
        if (AllInOne) return Shading.PerPixel;
        bool unlit = (kind & SurfaceKind.Unlit) != 0;
        var m = MeshDrawFacts.Of(mesh);
        var facts = m.Lighting;
        float triangle = MathF.Min(2 * radius, facts.LongestEdge * MaxScale(world));
        float distance = Vector3.Distance(centre, _eye);
        var d = new VertexLighting.Draw(m.Kind, facts, triangle, MathF.Max(0.01f, distance - radius),
            RoundRadius(m, world) * _pixelsPerUnit / MathF.Max(0.01f, distance), unlit ? 0f : mat.Glossiness, lights != 0 && !unlit, fog, _lighting.FogRange.Y);
        var shading = VertexLighting.Choose(d);
        // The highlight per pixel only where it can add half a step of colour somewhere on the draw.
        if (shading == Shading.VertexPixelHighlight && !m.Round)
            shading = VertexLighting.Choose(d with { HighlightSteps = HighlightBound.Steps(m.Cones, world, centre, radius, _eye, _toSun, d.Gloss, _sunPeak, m.Built) });
        return shading;
    }

    /// <summary>What of a material decides its program, and its values as an instance with the given model matrix.</summary>
    static (SurfaceKind kind, InstanceData instance) SurfaceOf(Material m, in Matrix4x4 columns)
    {
        var e = m.EmissionEnabled ? RenderSpace.Rgb(m.EmissionColor) : Vector3.Zero;
        bool unlit = m.Shader is "unlit" or "glow";
        var kind = (e != Vector3.Zero ? SurfaceKind.Emission : 0) | (unlit ? SurfaceKind.Unlit : 0) | (!unlit && m.Glossiness > 0 ? SurfaceKind.Specular : 0);
        var c = RenderSpace.Rl(m.Color);
        return (kind, new InstanceData { Columns = columns, Color = c.R | (uint)c.G << 8 | (uint)c.B << 16 | (uint)c.A << 24, Surface = new Vector4(e, m.Glossiness) });
    }

    // One opaque draw (a renderer, or a patch of its mesh) into the bucket of its mesh, program and lights.
    void AddDraw(Mesh mesh, SurfaceKind kind, int lights, bool fog, Shading shading, in InstanceData instance, int indexFirst = 0, int indexCount = 0)
    {
        if ((kind & SurfaceKind.Unlit) != 0 && !AllInOne) lights = 0;   // no light reaches an unlit surface
        var family = FamilyOf(MeshDrawFacts.Of(mesh), kind);
        family.LastUsed = _frame;
        Bucket? b = null, idle = null;
        var buckets = family.Buckets;
        for (int i = 0; i < buckets.Count; i++)
        {
            var x = buckets[i];
            if (x.Lights == lights && x.Fog == fog && x.Shading == shading && x.IndexFirst == indexFirst && x.IndexCount == indexCount) { b = x; break; }
            if (idle == null && x.Count == 0) idle = x;
        }
        // A set of lights the mesh has no bucket for takes over one of its buckets idle in this frame: the sets
        // change as lights and the camera move, and a new bucket for each would allocate every few frames.
        if (b == null && idle != null) (b = idle).Lights = lights;
        if (b != null) { b.Fog = fog; b.Shading = shading; b.IndexFirst = indexFirst; b.IndexCount = indexCount; }
        else family.Buckets.Add(b = new Bucket { Mesh = mesh, Kind = kind, Lights = lights, Fog = fog, Shading = shading, IndexFirst = indexFirst, IndexCount = indexCount, Ground = _ground });
        if (b.Count == 0) _used.Add(b);
        b.Add(instance);
        Sent(mesh, indexFirst, indexCount);
    }

    // A stretch of a mesh's indices (a patch by cells, a box by faces) sends its own triangles; the mesh's vertices
    // count once, with its first stretch.
    void Sent(Mesh mesh, int indexFirst = 0, int indexCount = 0)
    {
        if (!KeepDrawn) return;
        _sentTriangles += (indexCount > 0 ? indexCount : mesh.Indices.Length) / 3;
        if (indexFirst == 0) _sentVertices += mesh.Vertices.Length;
    }

    // The buckets of a mesh's draws of one surface kind, kept on the mesh's facts (a field where a table keyed by
    // mesh and kind was looked up for every draw).
    Family FamilyOf(MeshDrawFacts m, SurfaceKind kind)
    {
        if (m.FamiliesOwner != this || m.Families == null)
        {
            m.Families ??= new Family?[8];
            if (m.FamiliesOwner != null) Array.Clear(m.Families);   // another renderer's buckets
            m.FamiliesOwner = this;
            _withFamilies.Add(m);
        }
        return m.Families[(int)kind] ??= new Family();
    }

    void DropStaleBuckets()
    {
        for (int i = _withFamilies.Count - 1; i >= 0; i--)
        {
            var m = _withFamilies[i];
            var families = m.Families!;
            if (m.FamiliesOwner != this) { _withFamilies.RemoveAt(i); continue; }
            bool any = false;
            for (int k = 0; k < families.Length; k++)
            {
                if (families[k] is { } f && _frame - f.LastUsed > 600) families[k] = null;
                any |= families[k] != null;
            }
            if (any) continue;
            m.FamiliesOwner = null;
            _withFamilies.RemoveAt(i);
        }
    }

    /// <summary>The program for a draw of a surface of <paramref name="kind"/>, reached by the lights in
    /// <paramref name="lights"/>: the variant that does only what the draw needs.</summary>
    LitShader.Variant VariantOf(SurfaceKind kind, bool instanced, bool twoSided, int lights, bool fog, Shading shading = Shading.PerPixel)
    {
        bool unlit = (kind & SurfaceKind.Unlit) != 0;
        if (shading != Shading.PerPixel)
            return new LitShader.Variant(true, 0, fog, false, twoSided && !unlit, unlit, (kind & SurfaceKind.Specular) != 0, Shading: shading);
        return AllInOne
            ? new LitShader.Variant(instanced, 0, true, true, twoSided, unlit, AllInOne: true)
            : new LitShader.Variant(instanced, LitShader.LightBound(unlit ? 0 : BitOperations.PopCount((uint)lights), ExactLightLoops), fog,
                (kind & SurfaceKind.Emission) != 0, twoSided && !unlit, unlit, (kind & SurfaceKind.Specular) != 0);
    }

    /// <summary>The variant's program with the frame's lighting, the draw's lights and (for a single draw) the
    /// material's values set.</summary>
    LitShader.Program Use(in LitShader.Variant v, int lights, Vector3 emission, float gloss)
    {
        Span<int> list = stackalloc int[LitShader.MaxPointLights];
        int n = 0;
        if (AllInOne) for (int i = 0; i < _lighting.LightCount; i++) list[n++] = i;
        else if (!v.Unlit) for (int i = 0; i < LitShader.MaxPointLights; i++) if ((lights & (1 << i)) != 0) list[n++] = i;
        return _shader.Use(v, list[..n], emission, gloss);
    }

    /// <summary>The program for a single draw of <paramref name="m"/>, with its uniforms set.</summary>
    Raylib_cs.Material Surface(Material m, bool twoSided, int lights, bool fog)
    {
        var (kind, instance) = SurfaceOf(m, default);
        var p = Use(VariantOf(kind, false, twoSided, lights, fog), lights, instance.Surface.AsVector3(), instance.Surface.W);
        p.Material.Maps[(int)MaterialMapIndex.Albedo].Color = RenderSpace.Rl(m.Color);
        return p.Material;
    }

    /// <summary>Where a bucket is drawn in the frame: the shapes, then the built meshes (roads, paint, fences), then the
    /// ground (see <see cref="DrawOpaque"/>); within each, by program (each bound once where the order allows), then by
    /// the lights it sets, then in the order the buckets were first filled. Lit per vertex or not, a bucket keeps
    /// the place its program per pixel gives it: surfaces that lie in one plane (a window band on a wall, paint on a
    /// road) show the one the order puts on top, and draws lit per vertex do not change which.</summary>
    static long DrawOrder(in LitShader.Variant v, int lights, int seq, Shading shading, int layer)
    {
        int program = v.Lights | (v.Fog ? 1 << 4 : 0) | (v.Emission ? 1 << 5 : 0) | (v.TwoSided ? 1 << 6 : 0)
            | (v.Unlit ? 1 << 7 : 0) | (v.Specular ? 1 << 8 : 0);
        return (long)layer << 60 | (long)program << 42 | (long)(lights & 0xff) << 34 | (long)(uint)seq << 2 | (long)shading;
    }

    // Nearest first, roughly, so that the software renderer's early depth test spares the pixels behind: the shapes
    // (the truck and trailer filling the foot of the screen, buildings, crops) before the built meshes (the road they
    // stand on), and the ground, which lies under all of it, last. Measured against the built meshes first and the
    // ground among the shapes: 2-4% of a frame at 1920x1080, same pixels but for exact depth ties. Within each, the
    // draws go by program; the instances of every draw reach the GPU in one upload. A mesh drawn once or twice is
    // drawn instanced too: that measured cheaper than raylib's DrawMesh, which works out and uploads matrices per draw.
    void DrawOpaque()
    {
        for (int i = 0; i < _used.Count; i++)
        {
            var b = _used[i];
            bool built = b.Mesh.Kind.IsBuilt();
            b.Order = DrawOrder(VariantOf(b.Kind, true, built, b.Lights, b.Fog), b.Lights, i, b.Shading, b.Ground ? 2 : built ? 1 : 0);
        }
        _used.Sort(ByOrder);
        _instances.Clear();
        foreach (var b in _used) b.First = _instances.Add(b.Items.AsSpan(0, b.Count));
        _instances.Upload();
        _mvp = Raymath.MatrixMultiply(Raymath.MatrixMultiply(Rlgl.GetMatrixTransform(), Rlgl.GetMatrixModelview()), Rlgl.GetMatrixProjection());
        Pixels?.BeginFrame();
        foreach (var b in _used)
        {
            bool custom = b.Mesh.Kind.IsBuilt();
            var parts = _meshes.Get(b.Mesh);
            // Custom geometry may be seen from below (a road over a bridge) and may wind either way: no culling, lit on the seen side.
            if (custom) Rlgl.DisableBackfaceCulling();
            var p = Use(VariantOf(b.Kind, true, custom, b.Lights, b.Fog, b.Shading), b.Lights, default, 0f);
            Rlgl.EnableShader(p.Shader.Id);
            if (p.MvpFrame != _frame) { Rlgl.SetUniformMatrix(p.Mvp, _mvp); p.MvpFrame = _frame; }
            Pixels?.Begin();
            long triangles = 0;
            if (b.IndexCount > 0)
            {
                _instances.Draw(parts[0], b.First, b.Count, b.IndexFirst, b.IndexCount);
                DrawCalls++;
                triangles += (long)b.IndexCount / 3 * b.Count;
            }
            else
                foreach (var part in parts)
                {
                    _instances.Draw(part, b.First, b.Count);
                    DrawCalls++;
                    triangles += (long)part.TriangleCount * b.Count;
                }
            Triangles += triangles;
            Pixels?.End(new PixelCounts.Entry(custom ? "road" : b.Ground ? "ground" : "shape", b.Mesh.Kind, b.Mesh.Vertices.Length, p.Key.Lights, BitOperations.PopCount((uint)b.Lights), b.Shading, b.Count, triangles, 0));
            MeshesDrawn += b.Count;
            if (custom) Rlgl.EnableBackfaceCulling();
        }
        Rlgl.DisableShader();
        Pixels?.EndFrame();
    }

    void DrawTransparent()
    {
        if (_transparent.Count == 0) return;
        Rlgl.DisableDepthMask();
        foreach (var r in _transparent)
        {
            var m = r.SharedMaterial ?? _default;
            bool custom = r.Mesh.Kind.IsBuilt();
            var world = r.Transform.WorldMatrix;
            var (centre, radius) = Bounds(MeshDrawFacts.Of(r.Mesh), world);
            int lights = Reach(centre, radius, out bool fog);
            var material = Surface(m, custom, lights, fog);
            if (custom) Rlgl.DisableBackfaceCulling();
            var model = RenderSpace.Model(world);
            foreach (var part in _meshes.Get(r.Mesh)) { Raylib.DrawMesh(part, material, model); DrawCalls++; Triangles += part.TriangleCount; }
            if (custom) Rlgl.EnableBackfaceCulling();
            MeshesDrawn++;
        }
        Rlgl.EnableDepthMask();
    }

    // Soft dark disc on the ground below each caster, fading with height.
    void DrawShadows()
    {
        if (_shadowCasters.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        _flat.Textured();
        Rlgl.SetTexture(_blob.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var r in _shadowCasters)
        {
            var t = r.Transform;
            var pos = t.Position;
            float groundY;
            var root = r.Owner;
            while (root.Parent != null) root = root.Parent;
            if (root.Engine is { } engine && engine.Physics.Raycast(pos + Vector3.UnitY * 0.5f, -Vector3.UnitY, 40f, out var hit, root)) groundY = hit.Point.Y;
            else if (pos.Y > -0.5f && pos.Y < 4f) groundY = 0f;
            else continue;
            float height = MathF.Max(0, pos.Y - groundY);
            float alpha = 0.6f * MathUtil.Clamp01(1 - height / 8f);
            if (alpha <= 0.01f) continue;
            var s = t.LossyScale;
            var right = t.Right; right.Y = 0;
            if (right.LengthSquared() < 1e-6f) right = Vector3.UnitX;
            right = Vector3.Normalize(right);
            var fwd = new Vector3(-right.Z, 0, right.X);
            var hx = right * (MathF.Abs(s.X) * 0.7f + 0.15f);
            var hz = fwd * (MathF.Abs(s.Z) * 0.7f + 0.15f);
            var c = new Vector3(pos.X, groundY + 0.04f, pos.Z);
            Rlgl.Color4ub(255, 255, 255, (byte)(alpha * 255));
            Corner(c - hx - hz, 0, 0);
            Corner(c - hx + hz, 0, 1);
            Corner(c + hx + hz, 1, 1);
            Corner(c + hx - hz, 1, 0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        FlatShaders.Default();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        static void Corner(Vector3 p, float u, float v)
        {
            var q = RenderSpace.Point(p);
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex3f(q.X, q.Y, q.Z);
        }
    }

    // Camera-facing strips along each line renderer's points, unlit in the material's colour plus its emission.
    void DrawLines(Vector3 eye)
    {
        if (_view.Lines.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        _flat.Shapes();
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < _view.Lines.Count; i++)
        {
            var line = _view.Lines[i];
            if (!line.IsActiveAndEnabled || line.Points.Count < 2) continue;
            var m = line.SharedMaterial;
            var col = m == null ? Color.White : Color.Lerp(m.Color, m.Color.Shade(0.4f), 0.5f);
            if (m != null && m.EmissionEnabled) col = new Color(MathF.Min(1, col.R + m.EmissionColor.R), MathF.Min(1, col.G + m.EmissionColor.G), MathF.Min(1, col.B + m.EmissionColor.B), col.A);
            var (cr, cg, cb, ca) = col.ToRgba8();
            Rlgl.Color4ub(cr, cg, cb, ca);
            float half = line.Width / 2;
            var pts = line.Points;
            for (int k = 0; k + 1 < pts.Count; k++)
            {
                var a = pts[k]; var b = pts[k + 1];
                var dir = b - a;
                var side = Vector3.Cross(dir, eye - a);
                if (side.LengthSquared() < 1e-10f) continue;
                side = Vector3.Normalize(side) * half;
                Vertex(a - side); Vertex(a + side); Vertex(b + side); Vertex(b - side);
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        FlatShaders.Default();
        Rlgl.EnableBackfaceCulling();

        static void Vertex(Vector3 p)
        {
            var q = RenderSpace.Point(p);
            Rlgl.Vertex3f(q.X, q.Y, q.Z);
        }
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _instances.Dispose();
        _shader.Dispose();
        Raylib.UnloadTexture(_blob);
    }
}
