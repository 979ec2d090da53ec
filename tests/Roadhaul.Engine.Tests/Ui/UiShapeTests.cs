using System.Numerics;
using Roadhaul.Engine.Desktop;

namespace Roadhaul.Engine.Tests.Ui;

/// <summary>The UI's round shapes take as few triangles as their size on screen allows, and no fewer: an arc's chords
/// stay within a quarter pixel of it, a filled shape's slices cover its outline once, and a map's lines drop only the
/// points that lie within a quarter pixel of what is kept.</summary>
public class UiShapeTests
{
    const float Quarter = MathF.PI / 2;

    [Theory]
    // Radius in pixels, arc: the fewest segments whose chords keep within a quarter pixel.
    [InlineData(0.2f, Quarter, 1)]
    [InlineData(1f, Quarter, 2)]
    [InlineData(4f, Quarter, 3)]
    [InlineData(8f, Quarter, 4)]
    [InlineData(14f, Quarter, 5)]     // a button's corner at 720p
    [InlineData(30f, Quarter, 7)]     // a pill panel's end
    [InlineData(58f, Quarter, 9)]     // a round driving control
    [InlineData(87f, Quarter, 11)]    // the same at 1080p
    [InlineData(6f, 2 * MathF.PI, 11)] // a map mark
    [InlineData(18f, 5.06f, 16)]      // the retry icon's ring, 290°
    public void An_arc_takes_the_fewest_segments_that_keep_its_chords_within_a_quarter_pixel(float radius, float arc, int segments)
    {
        int n = UiShapes.Segments(radius, arc);
        Assert.Equal(segments, n);
        // The rule itself: n keeps the gap between chord and arc within tolerance, one fewer would not.
        Assert.True(Sagitta(radius, arc / n) <= UiShapes.Tolerance + 1e-5f);
        if (n > 1) Assert.True(Sagitta(radius, arc / (n - 1)) > UiShapes.Tolerance);
    }

    static float Sagitta(float r, float angle) => r * (1 - MathF.Cos(angle / 2));

    [Theory]
    [InlineData(200f, 60f, 14f)]   // a button
    [InlineData(220f, 60f, 30f)]   // a pill: its ends are half circles
    [InlineData(116f, 116f, 58f)]  // a circle
    [InlineData(40f, 20f, 0.4f)]   // square corners: one quad
    [InlineData(3f, 0.8f, 2f)]     // thinner than a pixel
    public void A_rounded_rectangles_slices_cover_its_outline_once(float w, float h, float radius)
    {
        var o = new Vector2(100, 50);
        Span<Vector2> quads = stackalloc Vector2[1024];
        int count = UiShapes.RoundedQuads(quads, o, Vector2.UnitX, Vector2.UnitY, w, h, radius);
        Assert.True(count > 0 && count % 4 == 0);
        float area = 0;
        for (int q = 0; q < count; q += 4)
        {
            for (int i = 0; i < 4; i++)
            {
                var p = quads[q + i];
                Assert.InRange(p.X, o.X - 1e-3f, o.X + w + 1e-3f);
                Assert.InRange(p.Y, o.Y - 1e-3f, o.Y + h + 1e-3f);
            }
            float a = Area(quads.Slice(q, 4));
            Assert.True(a >= 0, "every slice winds the same way");
            area += a;
        }
        // Slices inside the shape whose areas add up to the outline's own area share no pixel: a see-through shape
        // blends each pixel once.
        float r = MathF.Min(radius, MathF.Min(w, h) / 2);
        float outline = r <= 0.5f || w < 1 || h < 1 ? w * h : MathF.Abs(Area(Outline(o, w, h, r)));
        Assert.Equal(outline, area, outline * 1e-4f);
        // Nowhere far short of the true rounded shape: its chords fall inside it by a quarter pixel at most.
        float truth = r <= 0.5f || w < 1 || h < 1 ? w * h : w * h - (4 - MathF.PI) * r * r;
        Assert.InRange(truth - area, 0, 2 * MathF.PI * r * UiShapes.Tolerance + 1e-3f);
    }

    // The outline the slices should fill: the corners' arc points, clockwise on screen from the top-left's left end.
    static Vector2[] Outline(Vector2 o, float w, float h, float r)
    {
        int n = UiShapes.Segments(r, Quarter);
        var centres = new[] { o + new Vector2(r, r), o + new Vector2(w - r, r), o + new Vector2(w - r, h - r), o + new Vector2(r, h - r) };
        var pts = new List<Vector2>();
        for (int k = 0; k < 4; k++)
            for (int i = 0; i <= n; i++)
            {
                float a = MathF.PI + k * Quarter + Quarter * i / n;
                pts.Add(centres[k] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
            }
        return pts.ToArray();
    }

    // Shoelace area, positive for the slices' winding (down, right, up on screen), negative for the other.
    static float Area(ReadOnlySpan<Vector2> poly)
    {
        float sum = 0;
        for (int i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            sum += a.X * b.Y - b.X * a.Y;
        }
        return -sum / 2;
    }

    [Theory]
    // A road sampled every 4 m: straight, a bend of 90° on a 30 m radius, a zigzag of 1 m teeth.
    [InlineData("straight", 0.05f, 2, 2)]
    [InlineData("bend", 0.4f, 4, 16)]
    [InlineData("bend", 0.05f, 10, 35)]
    [InlineData("zigzag", 0.4f, 26, 26)]
    public void A_map_line_keeps_only_the_points_that_show_at_its_scale(string shape, float tolerance, int fewest, int most)
    {
        var line = Road(shape);
        var kept = MapLines.Simplify(line, tolerance);
        Assert.InRange(kept.Length, fewest, most);
        Assert.Equal(line[0], kept[0]);
        Assert.Equal(line[^1], kept[^1]);
        // Every dropped point lies within the tolerance of the kept line.
        foreach (var p in line)
        {
            float nearest = float.MaxValue;
            for (int i = 1; i < kept.Length; i++) nearest = MathF.Min(nearest, Distance(p, kept[i - 1], kept[i]));
            Assert.True(nearest <= tolerance + 1e-4f, $"{p} is {nearest} from the kept line");
        }
    }

    static Vector2[] Road(string shape) => shape switch
    {
        "straight" => Enumerable.Range(0, 50).Select(i => new Vector2(3 + i * 4 * 0.6f, -7 + i * 4 * 0.8f)).ToArray(),
        "bend" => Enumerable.Range(0, 13).Select(i => { float a = Quarter * i / 12; return new Vector2(30 * MathF.Cos(a), 30 * MathF.Sin(a)); }).ToArray(),
        _ => Enumerable.Range(0, 26).Select(i => new Vector2(i * 4, i % 2)).ToArray(),
    };

    static float Distance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-12f), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }
}
