using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Roadhaul.Engine.Desktop;

/// <summary>
/// The lit surface shader (GLSL 330): one sun, a sky/ground ambient, up to <see cref="MaxPointLights"/> point lights
/// with colour and range, emission and distance fog. Two programs share the fragment stage: one per draw, one for
/// instanced draws of a repeated mesh.
/// </summary>
sealed unsafe class LitShader : IDisposable
{
    public const int MaxPointLights = 8;

    const string VertexSingle = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main() {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string VertexInstanced = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main() {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            // The inverse transpose up to scale, from the cofactors (cheaper than inverse() per vertex); the
            // determinant's sign keeps normals outward under the mirror into render space.
            mat3 m = mat3(instanceTransform);
            mat3 cof = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            fragNormal = normalize(cof * vertexNormal) * sign(dot(m[0], cof[0]));
            gl_Position = mvp * world;
        }
        """;

    const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float unlit;
        uniform float twoSided;
        uniform float gloss;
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
            // Open surfaces (roads, paint) are lit on the side the eye sees, whichever way their triangles wind.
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

    public readonly Shader Single;
    public readonly Shader Instanced;
    public RlMaterial SingleMaterial;
    public RlMaterial InstancedMaterial;
    readonly Locations _single, _instanced;

    struct Locations
    {
        public int Emission, Unlit, TwoSided, Gloss, SunDir, SunColor, AmbientSky, AmbientGround, LightCount, LightPos, LightColor, LightRange, ViewPos, FogColor, FogRange;

        public Locations(Shader s)
        {
            Emission = Raylib.GetShaderLocation(s, "emission");
            Unlit = Raylib.GetShaderLocation(s, "unlit");
            TwoSided = Raylib.GetShaderLocation(s, "twoSided");
            Gloss = Raylib.GetShaderLocation(s, "gloss");
            SunDir = Raylib.GetShaderLocation(s, "sunDir");
            SunColor = Raylib.GetShaderLocation(s, "sunColor");
            AmbientSky = Raylib.GetShaderLocation(s, "ambientSky");
            AmbientGround = Raylib.GetShaderLocation(s, "ambientGround");
            LightCount = Raylib.GetShaderLocation(s, "lightCount");
            LightPos = Raylib.GetShaderLocation(s, "lightPos");
            LightColor = Raylib.GetShaderLocation(s, "lightColor");
            LightRange = Raylib.GetShaderLocation(s, "lightRange");
            ViewPos = Raylib.GetShaderLocation(s, "viewPos");
            FogColor = Raylib.GetShaderLocation(s, "fogColor");
            FogRange = Raylib.GetShaderLocation(s, "fogRange");
        }
    }

    public LitShader()
    {
        Single = Raylib.LoadShaderFromMemory(VertexSingle, Fragment);
        Instanced = Raylib.LoadShaderFromMemory(VertexInstanced, Fragment);
        Instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Instanced, "instanceTransform");
        _single = new Locations(Single);
        _instanced = new Locations(Instanced);
        SingleMaterial = Raylib.LoadMaterialDefault();
        SingleMaterial.Shader = Single;
        InstancedMaterial = Raylib.LoadMaterialDefault();
        InstancedMaterial.Shader = Instanced;
    }

    public bool IsReady => Raylib.IsShaderValid(Single) && Raylib.IsShaderValid(Instanced);

    /// <summary>The frame's lighting, on both programs.</summary>
    public void SetScene(in SceneLighting l)
    {
        Apply(Single, _single, l);
        Apply(Instanced, _instanced, l);
    }

    static void Apply(Shader s, in Locations loc, in SceneLighting l)
    {
        Vec3(s, loc.SunDir, l.SunDirection);
        Vec3(s, loc.SunColor, l.SunColor);
        Vec3(s, loc.AmbientSky, l.AmbientSky);
        Vec3(s, loc.AmbientGround, l.AmbientGround);
        Vec3(s, loc.ViewPos, l.ViewPosition);
        Vec3(s, loc.FogColor, l.FogColor);
        var fog = l.FogRange;
        Raylib.SetShaderValue(s, loc.FogRange, &fog, ShaderUniformDataType.Vec2);
        int count = l.LightCount;
        Raylib.SetShaderValue(s, loc.LightCount, &count, ShaderUniformDataType.Int);
        if (count > 0)
        {
            fixed (Vector3* p = l.LightPositions) Raylib.SetShaderValueV(s, loc.LightPos, p, ShaderUniformDataType.Vec3, count);
            fixed (Vector3* c = l.LightColors) Raylib.SetShaderValueV(s, loc.LightColor, c, ShaderUniformDataType.Vec3, count);
            fixed (float* r = l.LightRanges) Raylib.SetShaderValueV(s, loc.LightRange, r, ShaderUniformDataType.Float, count);
        }
    }

    /// <summary>A surface's own values, before its draws.</summary>
    public void SetSurface(bool instanced, Vector3 emission, float unlit, float gloss, bool twoSided)
    {
        var s = instanced ? Instanced : Single;
        var loc = instanced ? _instanced : _single;
        float two = twoSided ? 1f : 0f;
        Raylib.SetShaderValue(s, loc.TwoSided, &two, ShaderUniformDataType.Float);
        Vec3(s, loc.Emission, emission);
        Raylib.SetShaderValue(s, loc.Unlit, &unlit, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s, loc.Gloss, &gloss, ShaderUniformDataType.Float);
    }

    static void Vec3(Shader s, int loc, Vector3 v) => Raylib.SetShaderValue(s, loc, &v, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        Raylib.UnloadShader(Single);
        Raylib.UnloadShader(Instanced);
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
}
