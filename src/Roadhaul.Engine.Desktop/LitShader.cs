using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Roadhaul.Engine.Desktop;

/// <summary>
/// The lit surface shader (GLSL 330): one sun, a sky/ground ambient, up to <see cref="MaxPointLights"/> point lights
/// with colour and range, emission and distance fog, compiled in variants so that each draw pays only for what it
/// uses (<see cref="Variant"/>); each variant exists for instanced draws (every opaque draw, its
/// materials' values per instance) and single ones (transparent surfaces).
/// </summary>
sealed unsafe class LitShader : IDisposable
{
    public const int MaxPointLights = 8;

    const string VertexSingle = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        invariant gl_Position;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        LIGHT_VS_DECL
        void main() {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            LIGHT_VS_BODY
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Each instance brings its transform and its material's colour, emission and gloss (InstanceData), at fixed
    // locations so that one buffer layout serves every program; the material's names stand for them in the stage.
    // Locations 0-7 are raylib's for a mesh's own attributes.
    public const int TransformAt = 10, ColorAt = 14, SurfaceAt = 15;

    /// <summary>The material values that come per instance to the instanced vertex stage, by the names the single
    /// stage takes as uniforms.</summary>
    public static readonly string[] PerInstance = { "colDiffuse", "emission", "gloss" };

    static readonly string InstanceInputs = $"""
        layout(location = {TransformAt}) in mat4 instanceTransform;
        layout(location = {ColorAt}) in vec4 instanceColor;
        layout(location = {SurfaceAt}) in vec4 instanceSurface;
        #define colDiffuse instanceColor
        #define emission instanceSurface.rgb
        #define gloss instanceSurface.a
        """;

    const string VertexInstanced = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        INSTANCE_INPUTS
        uniform mat4 mvp;
        invariant gl_Position;
        out vec3 fragPosition;
        out vec3 fragNormal;
        LIGHT_VS_DECL
        void main() {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            LIGHT_VS_BODY
            // The inverse transpose up to scale, from the cofactors (cheaper than inverse() per vertex); the
            // determinant's sign keeps normals outward under the mirror into render space.
            mat3 m = mat3(instanceTransform);
            mat3 cof = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            fragNormal = normalize(cof * vertexNormal) * sign(dot(m[0], cof[0]));
            gl_Position = mvp * world;
        }
        """;

    // Compiled per variant with a #define block after the version line (see Variant): LIGHTS point lights in an
    // exactly bounded loop (none: no loop at all), and FOG, EMISSION, TWO_SIDED and UNLIT only where a draw uses
    // them. Under a software renderer a loop costs for being there, whatever its count, so draws that no light
    // touches take the variant without one.
    const string Fragment = """
        in vec3 fragPosition;
        in vec3 fragNormal;
        SURFACE_INPUTS
        LIGHT_UNIFORMS
        out vec4 finalColor;
        #if LIGHTS > 0
        // posInvRange: the light's position and 1/range. One reciprocal square root instead of a length and two
        // divisions: under the software renderer each division and square root is a slow vector instruction.
        vec3 pointLight(vec4 posInvRange, vec3 color, vec3 n) {
            vec3 d = posInvRange.xyz - fragPosition;
            float d2 = dot(d, d);
            float inv = inversesqrt(max(d2, 1e-8));
            float att = clamp(1.0 - d2 * inv * posInvRange.w, 0.0, 1.0);
            return color * (att * att) * max(dot(n, d) * inv, 0.0);
        }
        #endif
        void main() {
            vec3 base = colDiffuse.rgb;
        #if defined(TWO_SIDED) || defined(SPECULAR) || defined(FOG)
            vec3 toEye = viewPos - fragPosition;
        #endif
        #if defined(SPECULAR) || defined(FOG)
            float eye2 = dot(toEye, toEye);
            float invEye = inversesqrt(max(eye2, 1e-8));
        #endif
        #ifdef UNLIT
            vec3 c = base;
        #else
            vec3 n = normalize(fragNormal);
        #ifdef TWO_SIDED
            // Open surfaces (roads, paint) are lit on the side the eye sees, whichever way their triangles wind.
            if (dot(n, toEye) < 0.0) n = -n;
        #endif
            vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            float sun = max(dot(n, -sunDir), 0.0);
            light += sunColor * sun;
        #if LIGHTS > 0
            LIGHT_SUM
        #endif
            vec3 c = base * light;
        #ifdef SPECULAR
            vec3 h = normalize(toEye * invEye - sunDir);
            float specular = pow(max(dot(n, h), 0.0), 8.0 + gloss * 56.0) * gloss * step(0.0, sun);
            c += sunColor * specular * 0.6;
        #endif
        #endif
        #ifdef EMISSION
            c += emission;
        #endif
        #ifdef FOG
            // fogRange: where the fog begins and 1 / the distance over which it thickens.
            float f = clamp((eye2 * invEye - fogRange.x) * fogRange.y, 0.0, 1.0);
            c = mix(c, fogColor, f * (2.0 - f));
        #endif
            finalColor = vec4(c, colDiffuse.a);
        }
        """;

    // Lit per vertex (see VertexLighting): sun, ambient, emission and (unless PIXEL_HIGHLIGHT) the highlight, and
    // (unless PIXEL_FOG or PIXEL_HIGHLIGHT) the fog worked out at the vertices, so the fragment stage reads one
    // interpolated colour; the fog only in draws that reach where it begins (FOG; it is zero all over the others,
    // and its terms were a share of every vertex's work); with PIXEL_FOG also the vector to the eye (affine in the position, so exact), for the fog
    // of triangles too large to interpolate it; with PIXEL_HIGHLIGHT the normal and that vector for the highlight
    // and the fog, the gloss flat beside them. Opaque (so instanced) draws only.
    const string VertexLit = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        INSTANCE_INPUTS
        uniform mat4 mvp;
        invariant gl_Position;
        SCENE_VALUES
        out vec3 fragColor;
        #ifdef PIXEL_HIGHLIGHT
        flat out float fragGloss;
        out vec3 fragNormal;
        #endif
        #ifdef TWO_SIDED
        out vec3 fragBack;
        #endif
        #if defined(PIXEL_FOG) || defined(PIXEL_HIGHLIGHT)
        out vec3 fragToEye;
        #endif
        float eye2, invEye;
        vec3 shade(vec3 n, vec3 toEye) {
            vec3 base = colDiffuse.rgb;
            vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            float sun = max(dot(n, -sunDir), 0.0);
            light += sunColor * sun;
            vec3 c = base * light;
        #if defined(SPECULAR) && !defined(PIXEL_HIGHLIGHT)
            vec3 h = normalize(toEye * invEye - sunDir);
            float specular = pow(max(dot(n, h), 0.0), 8.0 + gloss * 56.0) * gloss * step(0.0, sun);
            c += sunColor * specular * 0.6;
        #endif
        #ifdef UNLIT
            c = base;
        #endif
            c += emission;
        #if defined(FOG) && !defined(PIXEL_FOG) && !defined(PIXEL_HIGHLIGHT)
            float f = clamp((eye2 * invEye - FOG_RANGE.x) * FOG_RANGE.y, 0.0, 1.0);
            c = mix(c, fogColor, f * (2.0 - f));
        #endif
            return c;
        }
        void main() {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            mat3 m = mat3(instanceTransform);
            mat3 cof = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            vec3 n = normalize(cof * vertexNormal) * sign(dot(m[0], cof[0]));
            gl_Position = mvp * world;
            vec3 toEye = viewPos - world.xyz;
            eye2 = dot(toEye, toEye);
            invEye = inversesqrt(max(eye2, 1e-8));
            fragColor = shade(n, toEye);
        #ifdef PIXEL_HIGHLIGHT
            // The gloss is the instance's: flat, no plane to interpolate.
            fragGloss = gloss;
            fragNormal = n;
        #endif
        #ifdef TWO_SIDED
            // Both sides: the fragment stage takes the one its pixel is seen from.
            fragBack = shade(-n, toEye);
        #endif
        #if defined(PIXEL_FOG) || defined(PIXEL_HIGHLIGHT)
            fragToEye = toEye;
            FOG_PASS
        #endif
        }
        """;

    const string FragmentVertexLit = """
        in vec3 fragColor;
        #ifdef PIXEL_HIGHLIGHT
        flat in float fragGloss;
        in vec3 fragNormal;
        #endif
        #ifdef TWO_SIDED
        in vec3 fragBack;
        #endif
        #if defined(PIXEL_FOG) || defined(PIXEL_HIGHLIGHT)
        in vec3 fragToEye;
        FOG_VALUES
        #endif
        out vec4 finalColor;
        void main() {
        #ifdef PIXEL_HIGHLIGHT
            // n · h as one dot product scaled by one reciprocal square root, neither vector normalised on its own
            // (the same value: a few vector instructions fewer per pixel).
            vec3 c = fragColor;
            float eye2 = dot(fragToEye, fragToEye);
            float invEye = inversesqrt(max(eye2, 1e-8));
            vec3 toHalf = fragToEye * invEye - sunDir;
            float nh = dot(fragNormal, toHalf);
        #ifdef TWO_SIDED
            // The side the pixel is seen from, as the lit program decides it.
            if (dot(fragNormal, fragToEye) < 0.0) { nh = -nh; c = fragBack; }
        #endif
            float g = fragGloss;
            nh = max(nh, 0.0) * inversesqrt(max(dot(fragNormal, fragNormal) * dot(toHalf, toHalf), 1e-16));
            c += sunColor * (pow(nh, 8.0 + g * 56.0) * g * 0.6);
        #else
        #ifdef TWO_SIDED
            // Only for meshes whose normals lie the way their triangles wind: render space mirrors the scene, so a
            // triangle seen from its normals' side faces away on screen.
            vec3 c = gl_FrontFacing ? fragBack : fragColor;
        #else
            vec3 c = fragColor;
        #endif
        #endif
        #if defined(FOG) && (defined(PIXEL_FOG) || defined(PIXEL_HIGHLIGHT))
        #ifndef PIXEL_HIGHLIGHT
            float eye2 = dot(fragToEye, fragToEye);
            float invEye = inversesqrt(max(eye2, 1e-8));
        #endif
            float f = clamp((eye2 * invEye - fogRange.x) * fogRange.y, 0.0, 1.0);
            c = mix(c, fogColor, f * (2.0 - f));
        #endif
            finalColor = vec4(c, 1.0);
        }
        """;

    // The frame's values for the vertex-lit stages: constants once steady, else uniforms read by the vertex stage,
    // which hands the fog's on flat to a fragment stage that needs them.
    static (string vertex, string fragment) VertexLitSources(Variant key, SceneConstants? baked)
    {
        var defines = new System.Text.StringBuilder("#version 330\n");
        if (key.Unlit) defines.Append("#define UNLIT\n");
        if (key.Specular) defines.Append("#define SPECULAR\n");
        if (key.TwoSided) defines.Append("#define TWO_SIDED\n");
        if (key.Fog) defines.Append("#define FOG\n");
        if (key.Shading == Shading.VertexPixelFog) defines.Append("#define PIXEL_FOG\n");
        if (key.Shading == Shading.VertexPixelHighlight) defines.Append("#define PIXEL_HIGHLIGHT\n");
        var scene = new System.Text.StringBuilder();
        foreach (var (type, name) in SurfaceValues)
        {
            if (PerInstance.Contains(name)) continue;
            if (baked?.Literal(name) is { } value) scene.Append($"const {type} {name} = {value};\n");
            else scene.Append($"uniform {type} {name};\n");
        }
        scene.Append(baked != null ? "#define FOG_RANGE fogRange\n" : $"#define FOG_RANGE {FogRangeOfUniform}\n");
        // The fragment stage's own frame values: constants, or handed on flat by the vertex stage.
        var pass = new System.Text.StringBuilder();
        var fragmentValues = new System.Text.StringBuilder();
        foreach (var (type, name) in SurfaceValues)
        {
            if (name is not ("fogColor" or "fogRange" or "sunDir" or "sunColor")) continue;
            if (name is "sunDir" or "sunColor" && key.Shading != Shading.VertexPixelHighlight) continue;
            if (baked?.Literal(name) is { } value) { fragmentValues.Append($"const {type} {name} = {value};\n"); continue; }
            scene.Append($"flat out {type} v_{name};\n");
            pass.Append($"v_{name} = {(name == "fogRange" ? "FOG_RANGE" : name)};\n");
            fragmentValues.Append($"flat in {type} v_{name};\n#define {name} v_{name}\n");
        }
        return (defines + VertexLit.Replace("INSTANCE_INPUTS", InstanceInputs).Replace("SCENE_VALUES", scene.ToString()).Replace("FOG_PASS", pass.ToString()),
            defines + FragmentVertexLit.Replace("FOG_VALUES", fragmentValues.ToString()));
    }

    // The one program every draw used before the variants: a loop over a uniform light count, unlit and two-sided
    // as uniforms, fog and emission always. Kept for side-by-side measurements (DesktopOptions.ShaderVariants).
    const string FragmentAllInOne = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        MATERIAL_INPUTS
        uniform float unlit;
        uniform float twoSided;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform int lightCount;
        uniform vec3 lightPos[8];
        uniform vec3 lightColor[8];
        uniform float lightRange[8];
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main() {
            vec3 n = normalize(fragNormal);
            if (twoSided > 0.5 && dot(n, viewPos - fragPosition) < 0.0) n = -n;
            vec3 base = colDiffuse.rgb;
            vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            float sun = max(dot(n, -sunDir), 0.0);
            light += sunColor * sun;
            for (int i = 0; i < lightCount; i++) {
                vec3 d = lightPos[i] - fragPosition;
                float dist = length(d);
                float att = clamp(1.0 - dist / lightRange[i], 0.0, 1.0);
                light += lightColor[i] * (att * att) * max(dot(n, d / max(dist, 0.0001)), 0.0);
            }
            vec3 toEye = viewPos - fragPosition;
            float eyeDist = length(toEye);
            vec3 h = normalize(toEye / max(eyeDist, 0.0001) - sunDir);
            float specular = pow(max(dot(n, h), 0.0), 8.0 + gloss * 56.0) * gloss * step(0.0, sun);
            vec3 c = mix(base * light + sunColor * specular * 0.6, base, unlit) + emission;
            float f = clamp((eyeDist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            c = mix(c, fogColor, f * (2.0 - f));
            finalColor = vec4(c, colDiffuse.a);
        }
        """;

    /// <summary>The point-light loop a draw reached by <paramref name="lights"/> lights takes: exactly as many (a
    /// light's term costs every pixel of the draw, and a padded slot, a black light, costs what a real one does); or,
    /// for side-by-side measurements, the coarser bounds of before (0, 1, 2, 4, 8: fewer programs, the unused slots
    /// carrying black lights).</summary>
    public static int LightBound(int lights, bool exact = true)
    {
        if (exact) return Math.Min(lights, MaxPointLights);
        foreach (var b in CoarseBounds) if (b >= lights) return b;
        return MaxPointLights;
    }

    static readonly int[] CoarseBounds = { 0, 1, 2, 4, MaxPointLights };

    /// <summary>One compiled program: a vertex stage (single or instanced) with one fragment variant.</summary>
    public sealed class Program
    {
        public readonly Shader Shader;
        public RlMaterial Material;
        public readonly Variant Key;
        /// <summary>The frame values compiled in as constants, or null when they come from uniforms.</summary>
        public readonly SceneConstants? Baked;
        internal readonly Locations Loc;
        internal long SceneFrame = -1;
        /// <summary>The frame whose view-projection the program holds (instanced draws set it themselves).</summary>
        internal long MvpFrame = -1;
        internal readonly int Mvp;

        internal Program(Variant key, SceneConstants? baked)
        {
            Key = key;
            Baked = baked;
            var defines = new System.Text.StringBuilder("#version 330\n");
            defines.Append("#define LIGHTS ").Append(key.Lights).Append('\n');
            if (key.Fog) defines.Append("#define FOG\n");
            if (key.Emission) defines.Append("#define EMISSION\n");
            if (key.TwoSided) defines.Append("#define TWO_SIDED\n");
            if (key.Unlit) defines.Append("#define UNLIT\n");
            if (key.Specular) defines.Append("#define SPECULAR\n");
            var vertex = key.Instanced ? VertexInstanced.Replace("INSTANCE_INPUTS", InstanceInputs) : VertexSingle;
            if (key.Shading != Shading.PerPixel)
            {
                var (vs, fs) = VertexLitSources(key, baked);
                Shader = Raylib.LoadShaderFromMemory(vs, fs);
            }
            else Shader = Raylib.LoadShaderFromMemory(key.AllInOne ? AllInOneVertex(vertex, key.Instanced) : VertexWithLights(vertex, key.Lights, baked, key.Instanced),
                key.AllInOne ? AllInOneFragment(key.Instanced) : defines + WithLights(key.Lights, baked));
            Mvp = Shader.Locs[(int)ShaderLocationIndex.MatrixMvp];
            Loc = new Locations(Shader, key.AllInOne ? 0 : key.Lights);
            Material = Raylib.LoadMaterialDefault();
            Material.Shader = Shader;
        }

        public bool IsReady => Raylib.IsShaderValid(Shader);
    }

    /// <summary>What a draw needs of the fragment stage. Lit per vertex (<see cref="Shading"/>, instanced draws only),
    /// a program serves every opaque draw without point lights whatever its emission; only the highlight, the sides,
    /// the unlit switch, whether the draw reaches the fog and where the fog is worked out make variants.</summary>
    public readonly record struct Variant(bool Instanced, int Lights, bool Fog, bool Emission, bool TwoSided, bool Unlit, bool Specular = true, bool AllInOne = false, Shading Shading = Shading.PerPixel);

    readonly Dictionary<(Variant, SceneConstants?), Program> _programs = new();
    SceneConstants _constants;
    int _steadyFrames, _compiledThisFrame;
    bool _bakeOff;
    long _frame;
    SceneLighting? _scene;

    internal struct Locations
    {
        public int Emission, Gloss, SunDir, SunColor, AmbientSky, AmbientGround, LightPos, LightColor, LightRange, ViewPos, FogColor, FogRange;
        public int LightCount, Unlit, TwoSided;   // the all-in-one program's
        public readonly int[] PosAt = new int[MaxPointLights], ColorAt = new int[MaxPointLights], RangeAt = new int[MaxPointLights];

        public Locations(Shader s, int lights)
        {
            Emission = Raylib.GetShaderLocation(s, "emission");
            Gloss = Raylib.GetShaderLocation(s, "gloss");
            SunDir = Raylib.GetShaderLocation(s, "sunDir");
            SunColor = Raylib.GetShaderLocation(s, "sunColor");
            AmbientSky = Raylib.GetShaderLocation(s, "ambientSky");
            AmbientGround = Raylib.GetShaderLocation(s, "ambientGround");
            LightPos = Raylib.GetShaderLocation(s, "lightPos");
            LightColor = Raylib.GetShaderLocation(s, "lightColor");
            LightRange = Raylib.GetShaderLocation(s, "lightRange");
            ViewPos = Raylib.GetShaderLocation(s, "viewPos");
            FogColor = Raylib.GetShaderLocation(s, "fogColor");
            FogRange = Raylib.GetShaderLocation(s, "fogRange");
            LightCount = Raylib.GetShaderLocation(s, "lightCount");
            Unlit = Raylib.GetShaderLocation(s, "unlit");
            TwoSided = Raylib.GetShaderLocation(s, "twoSided");
            for (int i = 0; i < lights; i++)
            {
                PosAt[i] = Raylib.GetShaderLocation(s, "lightPos" + i);
                ColorAt[i] = Raylib.GetShaderLocation(s, "lightColor" + i);
                RangeAt[i] = Raylib.GetShaderLocation(s, "lightRange" + i);
            }
        }
    }

    public LitShader()
    {
        // The two programs nearly every frame needs are compiled up front; the rest when first drawn.
        Get(new Variant(true, 0, true, false, true, false));
        Get(new Variant(true, 0, true, false, false, false));
    }

    public bool IsReady { get { foreach (var p in _programs.Values) if (!p.IsReady) return false; return true; } }
    public int ProgramCount => _programs.Count;

    public Program Get(Variant v) => Get(v, null);

    Program Get(Variant v, SceneConstants? baked)
    {
        if (!_programs.TryGetValue((v, baked), out var p)) _programs[(v, baked)] = p = new Program(v, baked);
        return p;
    }

    // The frame's values that stay the same for a whole level (sun, ambient, fog) are compiled into the programs as
    // constants once they have held for a while: every flat value costs the software renderer's triangle setup a
    // plane of the triangle (three vec4s written per value per triangle) and the rasteriser a read. Until then, and
    // for good if they keep changing, they come from uniforms through flat varyings; at most two programs are
    // compiled in a frame on the way, the rest drawing with the uniform ones meanwhile.
    const int SteadyFramesToBake = 30, CompilesPerFrame = 2, MaxPrograms = 160;

    Program Choose(Variant v)
    {
        bool bake = !(v.AllInOne || _bakeOff || _steadyFrames < SteadyFramesToBake);
        if (_programs.TryGetValue((v, bake ? _constants : null), out var p)) return p;
        if (bake && _programs.Count >= MaxPrograms) { _bakeOff = true; bake = false; if (_programs.TryGetValue((v, null), out p)) return p; }
        if (bake && _programs.TryGetValue((v, null), out p))
        {
            if (_compiledThisFrame >= CompilesPerFrame) return p;
        }
        // A compile (and the software renderer's first draw of it) is a visible hitch: one a frame is enough while a
        // longer compiled loop can stand in; the exact one is compiled on a later frame that has none yet.
        else if (_compiledThisFrame > 0 && !v.AllInOne && StandIn(v) is { } standIn) return standIn;
        _compiledThisFrame++;
        return Get(v, bake ? _constants : null);
    }

    // The compiled program with the same switches and the shortest loop longer than the draw's, baked or not, if any.
    Program? StandIn(Variant v)
    {
        uint compiled = 0;
        for (int n = v.Lights + 1; n <= MaxPointLights; n++)
            if (_programs.ContainsKey((v with { Lights = n }, _constants)) || _programs.ContainsKey((v with { Lights = n }, null))) compiled |= 1u << n;
        int lights = StandInLights(v.Lights, compiled);
        if (lights == v.Lights) return null;
        var w = v with { Lights = lights };
        return _programs.TryGetValue((w, _constants), out var p) ? p : _programs[(w, null)];
    }

    /// <summary>The loop a draw reached by <paramref name="wanted"/> lights takes while its own is not compiled: the
    /// shortest compiled one longer than it (bit n of <paramref name="compiled"/> for a loop of n), the slots past the
    /// draw's lights black, which add exactly nothing; or <paramref name="wanted"/> when there is none.</summary>
    internal static int StandInLights(int wanted, uint compiled)
    {
        for (int n = wanted + 1; n <= MaxPointLights; n++) if ((compiled & (1u << n)) != 0) return n;
        return wanted;
    }

    /// <summary>The frame's lighting; each program takes it when first used in the frame.</summary>
    public void SetScene(SceneLighting l)
    {
        _scene = l;
        _frame++;
        _compiledThisFrame = 0;
        var c = new SceneConstants(l.SunDirection, l.SunColor, l.AmbientSky, l.AmbientGround, l.FogColor, l.FogRange.X, 1f / MathF.Max(l.FogRange.Y - l.FogRange.X, 0.001f));
        if (c == _constants) _steadyFrames++;
        else { _constants = c; _steadyFrames = 0; }
    }

    /// <summary>A draw's program with the frame's lighting, its lights and its surface values set.</summary>
    public Program Use(Variant v, ReadOnlySpan<int> lights, Vector3 emission, float gloss)
    {
        var p = Choose(v);
        if (!v.AllInOne) v = p.Key;   // a stand-in's loop may be longer: its extra slots get black lights
        var s = p.Shader;
        var l = _scene!;
        if (p.SceneFrame != _frame && p.Baked != null)
        {
            p.SceneFrame = _frame;
            Vec3(s, p.Loc.ViewPos, l.ViewPosition);
        }
        if (p.SceneFrame != _frame)
        {
            p.SceneFrame = _frame;
            Vec3(s, p.Loc.SunDir, l.SunDirection);
            Vec3(s, p.Loc.SunColor, l.SunColor);
            Vec3(s, p.Loc.AmbientSky, l.AmbientSky);
            Vec3(s, p.Loc.AmbientGround, l.AmbientGround);
            Vec3(s, p.Loc.ViewPos, l.ViewPosition);
            Vec3(s, p.Loc.FogColor, l.FogColor);
            var fog = l.FogRange;
            Raylib.SetShaderValue(s, p.Loc.FogRange, &fog, ShaderUniformDataType.Vec2);
        }
        if (v.AllInOne)
        {
            int count = lights.Length;
            float unlit = v.Unlit ? 1f : 0f, two = v.TwoSided ? 1f : 0f;
            Raylib.SetShaderValue(s, p.Loc.LightCount, &count, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(s, p.Loc.Unlit, &unlit, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(s, p.Loc.TwoSided, &two, ShaderUniformDataType.Float);
            Vec3(s, p.Loc.Emission, emission);
            Raylib.SetShaderValue(s, p.Loc.Gloss, &gloss, ShaderUniformDataType.Float);
            if (count == 0) return p;
            v = v with { Lights = count };
        }
        if (v.Lights > 0 && !v.AllInOne)
        {
            for (int i = 0; i < v.Lights; i++)
            {
                Vector3 pos = l.ViewPosition, col = Vector3.Zero;
                float range = 1f;   // a black light adds nothing
                if (i < lights.Length)
                {
                    int j = lights[i];
                    (pos, col, range) = (l.LightPositions[j], l.LightColors[j], l.LightRanges[j]);
                }
                Vec3(s, p.Loc.PosAt[i], pos);
                Vec3(s, p.Loc.ColorAt[i], col);
                Raylib.SetShaderValue(s, p.Loc.RangeAt[i], &range, ShaderUniformDataType.Float);
            }
        }
        else if (v.Lights > 0)
        {
            Vector3* pos = stackalloc Vector3[MaxPointLights];
            Vector3* col = stackalloc Vector3[MaxPointLights];
            float* range = stackalloc float[MaxPointLights];
            for (int i = 0; i < v.Lights; i++)
            {
                if (i < lights.Length)
                {
                    int j = lights[i];
                    pos[i] = l.LightPositions[j]; col[i] = l.LightColors[j]; range[i] = l.LightRanges[j];
                }
                else { pos[i] = l.ViewPosition; col[i] = Vector3.Zero; range[i] = 1f; }   // a black light adds nothing
            }
            Raylib.SetShaderValueV(s, p.Loc.LightPos, pos, ShaderUniformDataType.Vec3, v.Lights);
            Raylib.SetShaderValueV(s, p.Loc.LightColor, col, ShaderUniformDataType.Vec3, v.Lights);
            Raylib.SetShaderValueV(s, p.Loc.LightRange, range, ShaderUniformDataType.Float, v.Lights);
        }
        if (v.AllInOne) return p;
        if (v.Instanced) return p;   // the material's values come with each instance
        if (v.Emission) Vec3(s, p.Loc.Emission, emission);
        if (v.Specular) Raylib.SetShaderValue(s, p.Loc.Gloss, &gloss, ShaderUniformDataType.Float);
        return p;
    }

    // The lights reach the fragment stage as varyings, not uniforms: the software renderer reads every uniform
    // value in a fragment shader lane by lane with a bounds check (a gather per value per block of pixels), while
    // the vertex stage reads them once and a flat varying is one load for the block. Eight lights' uniforms were
    // most of a frame's fragment work. Each light's position (with 1/range) and colour are flat: a flat value costs
    // the rasteriser nothing per pixel, while an interpolated one (the vector to the light, as before) costs a
    // plane evaluation and a perspective divide per pixel.
    static string WithLights(int lights, SceneConstants? baked)
    {
        var inputs = new System.Text.StringBuilder();
        var sum = new System.Text.StringBuilder();
        for (int i = 0; i < lights; i++)
        {
            inputs.Append($"flat in vec4 lightPosInvRange{i};\nflat in vec3 lightColorF{i};\n");
            sum.Append($"light += pointLight(lightPosInvRange{i}, lightColorF{i}, n);\n");
        }
        var surface = new System.Text.StringBuilder();
        foreach (var (type, name) in SurfaceValues)
        {
            if (baked?.Literal(name) is { } value) surface.Append($"const {type} {name} = {value};\n");
            else surface.Append($"flat in {type} v_{name};\n#define {name} v_{name}\n");
        }
        return Fragment.Replace("SURFACE_INPUTS", surface.ToString()).Replace("LIGHT_UNIFORMS", inputs.ToString()).Replace("LIGHT_SUM", sum.ToString());
    }

    static string VertexWithLights(string vertex, int lights, SceneConstants? baked, bool instanced)
    {
        var decl = new System.Text.StringBuilder();
        var body = new System.Text.StringBuilder();
        foreach (var (type, name) in SurfaceValues)
        {
            if (baked?.Literal(name) != null) continue;
            if (!(instanced && PerInstance.Contains(name))) decl.Append($"uniform {type} {name};\n");
            decl.Append($"flat out {type} v_{name};\n");
            body.Append(name == "fogRange" ? $"v_fogRange = {FogRangeOfUniform};\n" : $"v_{name} = {name};\n");
        }
        for (int i = 0; i < lights; i++)
        {
            decl.Append($"uniform vec3 lightPos{i};\nuniform vec3 lightColor{i};\nuniform float lightRange{i};\nflat out vec4 lightPosInvRange{i};\nflat out vec3 lightColorF{i};\n");
            body.Append($"lightPosInvRange{i} = vec4(lightPos{i}, 1.0 / lightRange{i});\nlightColorF{i} = lightColor{i};\n");
        }
        return vertex.Replace("LIGHT_VS_DECL", decl.ToString()).Replace("LIGHT_VS_BODY", body.ToString());
    }

    // The fog's range as the fragment stages read it (where it begins, 1 / the distance over which it thickens), from
    // the uniform (where it begins and ends); baked, SceneConstants works out the same.
    const string FogRangeOfUniform = "vec2(fogRange.x, 1.0 / max(fogRange.y - fogRange.x, 0.001))";

    // The same for the surface's and the frame's values: passed on flat (the setup copies them once per triangle),
    // the linker dropping those a variant does not read.
    static readonly (string type, string name)[] SurfaceValues =
    {
        ("vec4", "colDiffuse"), ("vec3", "emission"), ("float", "gloss"), ("vec3", "sunDir"), ("vec3", "sunColor"),
        ("vec3", "ambientSky"), ("vec3", "ambientGround"), ("vec3", "viewPos"), ("vec3", "fogColor"), ("vec2", "fogRange"),
    };

    // The all-in-one program takes the material's values as uniforms, or per instance through flat varyings.
    static string AllInOneVertex(string vertex, bool instanced)
    {
        if (!instanced) return vertex.Replace("LIGHT_VS_DECL", "").Replace("LIGHT_VS_BODY", "");
        var decl = new System.Text.StringBuilder();
        var body = new System.Text.StringBuilder();
        foreach (var (type, name) in SurfaceValues)
        {
            if (!PerInstance.Contains(name)) continue;
            decl.Append($"flat out {type} v_{name};\n");
            body.Append($"v_{name} = {name};\n");
        }
        return vertex.Replace("LIGHT_VS_DECL", decl.ToString()).Replace("LIGHT_VS_BODY", body.ToString());
    }

    static string AllInOneFragment(bool instanced)
    {
        var inputs = new System.Text.StringBuilder();
        foreach (var (type, name) in SurfaceValues)
        {
            if (!PerInstance.Contains(name)) continue;
            inputs.Append(instanced ? $"flat in {type} v_{name};\n#define {name} v_{name}\n" : $"uniform {type} {name};\n");
        }
        return FragmentAllInOne.Replace("MATERIAL_INPUTS", inputs.ToString());
    }

    static void Vec3(Shader s, int loc, Vector3 v) => Raylib.SetShaderValue(s, loc, &v, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        foreach (var p in _programs.Values) Raylib.UnloadShader(p.Shader);
        _programs.Clear();
    }
}

/// <summary>The lighting of one frame, in render space.</summary>
sealed class SceneLighting
{
    public Vector3 SunDirection, SunColor, AmbientSky, AmbientGround, ViewPosition, FogColor;
    public Vector2 FogRange;
    public int LightCount;
    public readonly Vector3[] LightPositions = new Vector3[LitShader.MaxPointLights];
    public readonly Vector3[] LightColors = new Vector3[LitShader.MaxPointLights];
    public readonly float[] LightRanges = new float[LitShader.MaxPointLights];
    /// <summary>The same lights in engine space, for testing which draws they reach.</summary>
    public readonly Vector3[] LightCentres = new Vector3[LitShader.MaxPointLights];
}

/// <summary>The frame values a program can take as constants: the same through a level (sun, ambient, fog; the fog as
/// where it begins and 1 / the distance over which it thickens, as the vertex stage passes it otherwise).</summary>
readonly record struct SceneConstants(Vector3 SunDir, Vector3 SunColor, Vector3 AmbientSky, Vector3 AmbientGround, Vector3 FogColor, float FogStart, float FogInverse)
{
    /// <summary>The GLSL constant for a value of the lit shader, or null if it is not one of these.</summary>
    public string? Literal(string name) => name switch
    {
        "sunDir" => Vec(SunDir),
        "sunColor" => Vec(SunColor),
        "ambientSky" => Vec(AmbientSky),
        "ambientGround" => Vec(AmbientGround),
        "fogColor" => Vec(FogColor),
        "fogRange" => $"vec2({F(FogStart)}, {F(FogInverse)})",
        _ => null,
    };

    static string Vec(Vector3 v) => $"vec3({F(v.X)}, {F(v.Y)}, {F(v.Z)})";

    // Nine significant digits give back the same float.
    static string F(float x) => x.ToString("G9", System.Globalization.CultureInfo.InvariantCulture);
}
