using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Roadhaul.Engine.Desktop;

/// <summary>
/// The UI's shapes in as few triangles as their look allows: under a software renderer every triangle costs the
/// drawing thread its setup and binning, and a corner drawn as a fan of ten segments spends them where a pixel cannot
/// tell. A filled rounded shape (panel, button, circle, an icon's stroke with its round ends) is at most three quads
/// that tile its box once, its corners cut per pixel by the shapes' program (<see cref="FlatShaders.Solid"/>); a band
/// along an arc (an outline, an icon's ring) takes the fewest segments that keep each chord within a quarter pixel of
/// it. Nothing is filled twice, so a see-through shape blends each pixel once, and everything goes into the batch as
/// quads, so a run of shapes stays one draw. Every vertex carries its corner test's coordinate and straight run (in
/// its z): draw these with the shapes' program only.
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
        // The ends exact, so that a band's corners meet its straight sides on the same coordinates.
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
        Begin(color);
        Vertex(a - side); Vertex(a + side); Vertex(b + side); Vertex(b - side);
        Rlgl.End();
    }

    /// <summary>A triangle (either winding: the UI draws both faces), as a quad with its last corner twice.</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, RlColor color)
    {
        Begin(color);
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
        Begin(color);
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
            var outside = new UiRect(r.X - thick, r.Y - thick, r.Width + 2 * thick, r.Height + 2 * thick);
            Begin(color);
            Square(outside with { Height = thick });
            Square(outside with { Y = r.Bottom, Height = thick });
            Square(new UiRect(outside.X, r.Y, thick, r.Height));
            Square(new UiRect(r.Right, r.Y, thick, r.Height));
            Rlgl.End();
            return;
        }
        float outer = radius + thick;
        int n = Segments(outer, MathF.PI / 2);
        var (cos, sin) = QuarterOf(n);
        Begin(color);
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

    static void RoundedIn(Vector2 o, Vector2 u, Vector2 v, float w, float h, float radius, RlColor color)
    {
        Span<BandVertex> quads = stackalloc BandVertex[3 * 4];
        int count = BandQuads(quads, o, u, v, w, h, radius);
        if (count == 0) return;
        Begin(color);
        for (int i = 0; i < count; i++)
        {
            var q = quads[i];
            Rlgl.TexCoord2f(q.Corner.X, q.Corner.Y);
            Rlgl.Vertex3f(q.At.X, q.At.Y, q.Straight);
        }
        Rlgl.End();
    }

    /// <summary>A corner of a quad of a rounded shape: where it is, its corner coordinate, and how far (in radii) the
    /// straight run along the shape's first axis reaches from its middle.</summary>
    internal readonly record struct BandVertex(Vector2 At, Vector2 Corner, float Straight);

    /// <summary>
    /// A rounded rectangle as at most three quads (into <paramref name="quads"/>; the count of corners is returned):
    /// a band along the top as tall as the radius, the straight middle, and a band along the bottom. A band's corner
    /// coordinate is the distance from the line between its two corners' centres in radii across it and from the
    /// middle along it; the shapes' program keeps a pixel whose centre lies within one radius of the straight run
    /// (|x| − straight, y). A pill, a circle or a stroke with round ends is one band. The quads tile the box once.
    /// </summary>
    internal static int BandQuads(Span<BandVertex> quads, Vector2 o, Vector2 u, Vector2 v, float w, float h, float radius)
    {
        if (w <= 0 || h <= 0) return 0;
        float r = MathF.Min(radius, MathF.Min(w, h) / 2);
        int k = 0;
        if (r <= 0.5f || w < 1 || h < 1)
        {
            Band(quads, ref k, o, u, v, w, 0, h, 0, 0, 0);
            return k;
        }
        float half = w / (2 * r), straight = half - 1;
        if (h - 2 * r <= 1e-3f)
        {
            Band(quads, ref k, o, u, v, w, 0, h, -h / (2 * r), h / (2 * r), straight);
            return k;
        }
        Band(quads, ref k, o, u, v, w, 0, r, -1, 0, straight);
        Band(quads, ref k, o, u, v, w, r, h - r, 0, 0, 0);
        Band(quads, ref k, o, u, v, w, h - r, h, 0, 1, straight);
        return k;
    }

    // The band across the whole width from y0 to y1 in the shape's frame, its coordinate across from c0 to c1.
    static void Band(Span<BandVertex> quads, ref int k, Vector2 o, Vector2 u, Vector2 v, float w, float y0, float y1, float c0, float c1, float straight)
    {
        float half = straight > 0 || c0 != 0 || c1 != 0 ? straight + 1 : 0;
        quads[k++] = new(o + v * y0, new(-half, c0), straight);
        quads[k++] = new(o + v * y1, new(-half, c1), straight);
        quads[k++] = new(o + u * w + v * y1, new(half, c1), straight);
        quads[k++] = new(o + u * w + v * y0, new(half, c0), straight);
    }

    static void Square(UiRect r)
    {
        Vertex(new(r.X, r.Y)); Vertex(new(r.X, r.Bottom)); Vertex(new(r.Right, r.Bottom)); Vertex(new(r.Right, r.Y));
    }

    /// <summary>A plain rectangle (a full-screen dim, a square fill).</summary>
    public static void Rect(UiRect r, RlColor color)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        Begin(color);
        Square(r);
        Rlgl.End();
    }

    // Quads of one colour from here; the corner test's coordinate at the origin (inside) until a corner sets it.
    static void Begin(RlColor color)
    {
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(0, 0);
    }

    // z carries the straight run of a rounded band (the shapes' program reads it and draws at depth 0): 0 elsewhere.
    static void Vertex(Vector2 p) => Rlgl.Vertex3f(p.X, p.Y, 0);
}
