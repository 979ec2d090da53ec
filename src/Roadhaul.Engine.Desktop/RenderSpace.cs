using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace Roadhaul.Engine.Desktop;

/// <summary>
/// Conversions between the engine's space and Raylib's, in one place. The engine is left-handed (+X right, +Y up,
/// +Z forward); OpenGL is right-handed, so render space mirrors Z. The picture then shows the engine's world as
/// it is, and engine triangles (counter-clockwise seen from the front) stay OpenGL's front faces.
/// </summary>
static class RenderSpace
{
    static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);
    public static Vector3 Direction(Vector3 d) => new(d.X, d.Y, -d.Z);

    /// <summary>The model matrix Raylib expects (column-major, so transposed from System.Numerics' row-vector form).</summary>
    public static Matrix4x4 Model(in Matrix4x4 world) => Matrix4x4.Transpose(Columns(world));

    /// <summary>The same model matrix laid out as the four columns GL reads for a mat4 vertex attribute.</summary>
    public static Matrix4x4 Columns(in Matrix4x4 world) => world * Mirror;

    public static RlColor Rl(Color c)
    {
        var (r, g, b, a) = c.ToRgba8();
        return new RlColor(r, g, b, a);
    }

    public static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
