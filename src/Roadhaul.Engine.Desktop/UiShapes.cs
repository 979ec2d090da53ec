using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Roadhaul.Engine.Desktop;

/// <summary>
/// The UI's round shapes, cut into as few quads as their size on screen allows: under a software renderer every
/// triangle costs the drawing thread its setup and binning, and a corner drawn at a fixed ten segments spends most of
/// them where a pixel cannot tell. An arc gets the fewest segments that keep each chord within a quarter pixel of it;
/// a filled shape is cut into vertical slices that share their edges (nothing is filled twice, so a see-through shape
/// blends each pixel once). Everything goes into the batch as quads, so the shapes' run stays one draw.
/// </summary>
static class UiShapes
{
    /// <summary>How far (pixels) a chord may fall inside its arc.</summary>
    public const float Tolerance = 0.25f;

    const int MaxSegments = 64;

    /// <summary>The fewest segments for an arc of <paramref name="arc"/> radians and <paramref name="radius"/> pixels
    /// whose chords keep within <see cref="Tolerance"/> of it: r(1 − cos(a / 2n)) ≤ tolerance.</summary>
    public static int Segments(float radius, float arc)
    {
        if (radius <= Tolerance || arc <= 0) return 1;
        double half = Math.Acos(1 - Tolerance / (double)radius);
        int n = (int)Math.Ceiling(arc / (2 * half) - 1e-9);
        return Math.Clamp(n, 1, MaxSegments);
    }

    // Cosines and sines of i/n of a quarter turn, per segment count, worked out once.
    static readonly (float[] cos, float[] sin)?[] Quarter = new (float[], float[])?[MaxSegments + 1];

    static (float[] cos, float[] sin) QuarterOf(int n)
    {
        if (Quarter[n] is { } t) return t;
        var c = new float[n + 1];
        var s = new float[n + 1];
        for (int i = 0; i <= n; i++)
        {
            double a = Math.PI / 2 * i / n;
            (c[i], s[i]) = ((float)Math.Cos(a), (float)Math.Sin(a));
        }
        // The ends exact, so that slices meet the straight parts on the same coordinates.
        (c[0], s[0], c[n], s[n]) = (1, 0, 0, 1);
        Quarter[n] = (c, s);
        return (c, s);
    }

    /// <summary>A rectangle with corners of <paramref name="radius"/> pixels (at most half its shorter side).</summary>
    public static void Rounded(UiRect r, float radius, RlColor color) =>
        RoundedIn(new Vector2(r.X, r.Y), Vector2.UnitX, Vector2.UnitY, r.Width, r.Height, radius, color);

    /// <summary>A filled circle.</summary>
    public static void Circle(Vector2 centre, float radius, RlColor color)
    {
        if (radius <= 0) return;
        RoundedIn(centre - new Vector2(radius), Vector2.UnitX, Vector2.UnitY, 2 * radius, 2 * radius, radius, color);
    }

    /// <summary>A line <paramref name="thick"/> pixels wide with round ends (half its width past each end point).</summary>
    public static void Capsule(Vector2 a, Vector2 b, float thick, RlColor color)
    {
        float r = thick / 2, length = Vector2.Distance(a, b);
        if (r <= 0) return;
        var along = length > 1e-4f ? (b - a) / length : Vector2.UnitX;
        var across = new Vector2(-along.Y, along.X);
        RoundedIn(a - (along + across) * r, along, across, length + thick, thick, r, color);
    }

    /// <summary>A line <paramref name="thick"/> pixels wide with square ends at its end points.</summary>
    public static void Line(Vector2 a, Vector2 b, float thick, RlColor color)
    {
        var d = b - a;
        float length = d.Length();
        if (length <= 0 || thick <= 0) return;
        var side = new Vector2(-d.Y, d.X) * (thick / (2 * length));
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(a - side); Vertex(a + side); Vertex(b + side); Vertex(b - side);
        Rlgl.End();
    }

    /// <summary>A triangle (either winding: the UI draws both faces), as a quad with its last corner twice.</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, RlColor color)
    {
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(a); Vertex(b); Vertex(c); Vertex(c);
        Rlgl.End();
    }

    /// <summary>A band between two radii from <paramref name="fromDeg"/> to <paramref name="toDeg"/> (0 = right,
    /// clockwise on screen).</summary>
    public static void Ring(Vector2 centre, float inner, float outer, float fromDeg, float toDeg, RlColor color)
    {
        if (inner > outer) (inner, outer) = (outer, inner);
        if (toDeg < fromDeg) (fromDeg, toDeg) = (toDeg, fromDeg);
        if (outer <= 0 || toDeg <= fromDeg) return;
        inner = MathF.Max(0, inner);
        float from = fromDeg * MathF.PI / 180, span = (toDeg - fromDeg) * MathF.PI / 180;
        int n = Segments(outer, span);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var (c0, s0) = (MathF.Cos(from), MathF.Sin(from));
        for (int i = 1; i <= n; i++)
        {
            float a = from + span * i / n;
            var (c1, s1) = (MathF.Cos(a), MathF.Sin(a));
            Vertex(centre + new Vector2(c0, s0) * inner);
            Vertex(centre + new Vector2(c0, s0) * outer);
            Vertex(centre + new Vector2(c1, s1) * outer);
            Vertex(centre + new Vector2(c1, s1) * inner);
            (c0, s0) = (c1, s1);
        }
        Rlgl.End();
    }

    /// <summary>A band <paramref name="thick"/> pixels wide just outside a rectangle with corners of
    /// <paramref name="radius"/> pixels (its corners' arcs round the same centres).</summary>
    public static void RoundedOutline(UiRect r, float radius, float thick, RlColor color)
    {
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2);
        if (thick <= 0) return;
        if (radius <= 0)
        {
            Raylib.DrawRectangleLinesEx(new Rectangle(r.X - thick, r.Y - thick, r.Width + 2 * thick, r.Height + 2 * thick), thick, color);
            return;
        }
        float outer = radius + thick;
        int n = Segments(outer, MathF.PI / 2);
        var (cos, sin) = QuarterOf(n);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Round the four corners clockwise on screen from the left end of the top-left arc; the step from one
        // corner's last point to the next corner's first is that side's straight band.
        Span<Vector2> centres = stackalloc Vector2[4]
        {
            new(r.X + radius, r.Y + radius), new(r.Right - radius, r.Y + radius),
            new(r.Right - radius, r.Bottom - radius), new(r.X + radius, r.Bottom - radius),
        };
        Vector2 lastIn = default, lastOut = default;
        bool first = true;
        for (int k = 0; k < 4; k++)
        {
            for (int i = 0; i <= n; i++)
            {
                // Corner k starts at 180° + 90°·k: (−cos, −sin) turned a quarter per corner.
                var dir = Turn(new Vector2(-cos[i], -sin[i]), k);
                Vector2 pIn = centres[k] + dir * radius, pOut = centres[k] + dir * outer;
                if (!first) { Vertex(lastIn); Vertex(lastOut); Vertex(pOut); Vertex(pIn); }
                (lastIn, lastOut, first) = (pIn, pOut, false);
            }
        }
        var start = centres[0] + new Vector2(-1, 0) * radius;
        Vertex(lastIn); Vertex(lastOut); Vertex(centres[0] + new Vector2(-outer, 0)); Vertex(start);
        Rlgl.End();
    }

    // A direction turned k quarter turns clockwise on screen (y down).
    static Vector2 Turn(Vector2 d, int k) => k switch
    {
        0 => d,
        1 => new Vector2(-d.Y, d.X),
        2 => -d,
        _ => new Vector2(d.Y, -d.X),
    };

    // A rounded shape's most quads: two per segment of its left and right corner pairs and the middle.
    const int MaxRoundedVertices = (2 * MaxSegments + 1) * 4;

    static void RoundedIn(Vector2 o, Vector2 u, Vector2 v, float w, float h, float radius, RlColor color)
    {
        Span<Vector2> quads = stackalloc Vector2[MaxRoundedVertices];
        int count = RoundedQuads(quads, o, u, v, w, h, radius);
        if (count == 0) return;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i < count; i++) Vertex(quads[i]);
        Rlgl.End();
    }

    /// <summary>
    /// The quads (four corners each, into <paramref name="quads"/>; the count of corners is returned) of a rounded
    /// rectangle <paramref name="w"/> × <paramref name="h"/> laid along the unit axes <paramref name="u"/> and
    /// <paramref name="v"/> from <paramref name="o"/>: vertical slices (along <paramref name="v"/>) between each
    /// pair of the left corners' arc points, one across the straight middle, the right corners' mirrored. A slice
    /// spans top to bottom, so the outline's 4(n + 1) points take 4n + 2 triangles, the fewest a convex outline can.
    /// </summary>
    internal static int RoundedQuads(Span<Vector2> quads, Vector2 o, Vector2 u, Vector2 v, float w, float h, float radius)
    {
        if (w <= 0 || h <= 0) return 0;
        radius = MathF.Min(radius, MathF.Min(w, h) / 2);
        int k = 0;
        if (radius <= 0.5f || w < 1 || h < 1)
        {
            Slice(quads, ref k, o, u, v, 0, 0, h, w, 0, h);
            return k;
        }
        int n = Segments(radius, MathF.PI / 2);
        var (cos, sin) = QuarterOf(n);
        // Arc point i of the left corners: i = 0 on the left side, n on the top (and bottom) side.
        float x0 = 0, t0 = radius;
        for (int i = 1; i <= n; i++)
        {
            float x1 = radius - radius * cos[i], t1 = radius - radius * sin[i];
            Slice(quads, ref k, o, u, v, x0, t0, h - t0, x1, t1, h - t1);
            Slice(quads, ref k, o, u, v, w - x1, t1, h - t1, w - x0, t0, h - t0);
            (x0, t0) = (x1, t1);
        }
        if (w - 2 * radius > 0) Slice(quads, ref k, o, u, v, radius, 0, h, w - radius, 0, h);
        return k;
    }

    // The quad between the vertical edge at xa (top ta, bottom ba) and the one at xb, in the shape's frame.
    static void Slice(Span<Vector2> quads, ref int k, Vector2 o, Vector2 u, Vector2 v, float xa, float ta, float ba, float xb, float tb, float bb)
    {
        quads[k++] = o + u * xa + v * ta;
        quads[k++] = o + u * xa + v * ba;
        quads[k++] = o + u * xb + v * bb;
        quads[k++] = o + u * xb + v * tb;
    }

    static void Vertex(Vector2 p) => Rlgl.Vertex2f(p.X, p.Y);
}
