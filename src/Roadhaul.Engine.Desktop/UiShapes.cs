using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Roadhaul.Engine.Desktop;

/// <summary>
/// The UI's shapes in as few triangles as their look allows: under a software renderer every triangle costs the
/// drawing thread its setup and binning, and a corner drawn as a fan of ten segments spends them where a pixel cannot
/// tell. A filled rounded shape (panel, button, circle, an icon's stroke with its round ends) is at most seven quads
/// that tile its box once, its corners cut per pixel by the shapes' program (<see cref="FlatShaders.Solid"/>); a band
/// along an arc (an outline, an icon's ring) takes the fewest segments that keep each chord within a quarter pixel of
/// it. Nothing is filled twice, so a see-through shape blends each pixel once, and everything goes into the batch as
/// quads, so a run of shapes stays one draw. Every vertex carries its corner test's coordinate: draw these with the
/// shapes' program only.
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
        Span<Vector4> quads = stackalloc Vector4[CornerVertices];
        int count = CornerQuads(quads, o, u, v, w, h, radius);
        if (count == 0) return;
        Begin(color);
        for (int i = 0; i < count; i++)
        {
            var c = quads[i];
            Rlgl.TexCoord2f(c.Z, c.W);
            Rlgl.Vertex2f(c.X, c.Y);
        }
        Rlgl.End();
    }

    // At most seven quads: four corners, the middle column and the strips beside it.
    const int CornerVertices = 7 * 4;

    /// <summary>
    /// A rounded rectangle as at most seven quads (corners into <paramref name="quads"/> as position and the corner
    /// test's coordinate; the count of corners is returned): a square over each corner whose coordinate runs from the
    /// corner's centre (0, 0) to ±1 at its radius, so the shapes' program keeps the pixels whose centre lies within the
    /// arc, and plain quads (coordinate 0) between them. A pill's ends are one quad each, a circle one quad. The quads
    /// tile the bounding rectangle once.
    /// </summary>
    internal static int CornerQuads(Span<Vector4> quads, Vector2 o, Vector2 u, Vector2 v, float w, float h, float radius)
    {
        if (w <= 0 || h <= 0) return 0;
        radius = MathF.Min(radius, MathF.Min(w, h) / 2);
        int k = 0;
        if (radius <= 0.5f || w < 1 || h < 1)
        {
            Piece(quads, ref k, o, u, v, 0, 0, w, h, default, default);
            return k;
        }
        float r = radius;
        const float Close = 1e-3f;
        bool wide = w - 2 * r > Close, tall = h - 2 * r > Close;
        // Columns left to right: the left corners, the middle, the right corners; a column of corners without a
        // straight run between them is one quad, its coordinate from −1 to 1 down it.
        if (!tall && !wide)
        {
            Piece(quads, ref k, o, u, v, 0, 0, w, h, new(-1, -1), new(1, 1));
            return k;
        }
        if (!tall)
        {
            Piece(quads, ref k, o, u, v, 0, 0, r, h, new(-1, -1), new(0, 1));
            if (wide) Piece(quads, ref k, o, u, v, r, 0, w - r, h, default, default);
            Piece(quads, ref k, o, u, v, w - r, 0, w, h, new(0, -1), new(1, 1));
            return k;
        }
        if (!wide)
        {
            Piece(quads, ref k, o, u, v, 0, 0, w, r, new(-1, -1), new(1, 0));
            Piece(quads, ref k, o, u, v, 0, r, w, h - r, default, default);
            Piece(quads, ref k, o, u, v, 0, h - r, w, h, new(-1, 0), new(1, 1));
            return k;
        }
        Piece(quads, ref k, o, u, v, 0, 0, r, r, new(-1, -1), default);
        Piece(quads, ref k, o, u, v, 0, r, r, h - r, default, default);
        Piece(quads, ref k, o, u, v, 0, h - r, r, h, new(-1, 0), new(0, 1));
        Piece(quads, ref k, o, u, v, r, 0, w - r, h, default, default);
        Piece(quads, ref k, o, u, v, w - r, 0, w, r, new(0, -1), new(1, 0));
        Piece(quads, ref k, o, u, v, w - r, r, w, h - r, default, default);
        Piece(quads, ref k, o, u, v, w - r, h - r, w, h, default, new(1, 1));
        return k;
    }

    // The quad from (x0, y0) to (x1, y1) in the shape's frame, its corner coordinate from c0 to c1 across it.
    static void Piece(Span<Vector4> quads, ref int k, Vector2 o, Vector2 u, Vector2 v, float x0, float y0, float x1, float y1, Vector2 c0, Vector2 c1)
    {
        quads[k++] = Corner(o + u * x0 + v * y0, c0.X, c0.Y);
        quads[k++] = Corner(o + u * x0 + v * y1, c0.X, c1.Y);
        quads[k++] = Corner(o + u * x1 + v * y1, c1.X, c1.Y);
        quads[k++] = Corner(o + u * x1 + v * y0, c1.X, c0.Y);
    }

    static Vector4 Corner(Vector2 p, float cx, float cy) => new(p.X, p.Y, cx, cy);

    static void Square(UiRect r)
    {
        Rlgl.Vertex2f(r.X, r.Y); Rlgl.Vertex2f(r.X, r.Bottom); Rlgl.Vertex2f(r.Right, r.Bottom); Rlgl.Vertex2f(r.Right, r.Y);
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

    static void Vertex(Vector2 p) => Rlgl.Vertex2f(p.X, p.Y);
}
