using System.Numerics;
using Roadhaul.Engine.Desktop;

namespace Roadhaul.Engine.Tests.Ui;

/// <summary>The UI's round shapes take few triangles and keep their look: a band's chords stay within a quarter pixel
/// of its arc, a filled shape's quads fill each pixel inside its true outline once and none outside, and a map's lines
/// drop only the points that lie within a quarter pixel of what is kept.</summary>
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
    // w, h, corner radius (px), the shape's axis turned by degrees (an icon's stroke lies at any angle).
    [InlineData(200f, 60f, 14f, 0f)]   // a button
    [InlineData(220f, 60f, 30f, 0f)]   // a pill: its ends are half circles
    [InlineData(60f, 220f, 30f, 0f)]   // standing up
    [InlineData(116f, 116f, 58f, 0f)]  // a circle
    [InlineData(46f, 8f, 4f, 37f)]     // an icon's stroke with its round ends
    [InlineData(40f, 20f, 0.4f, 0f)]   // square corners
    public void A_rounded_shape_fills_the_pixels_inside_its_true_outline_once(float w, float h, float radius, float degrees)
    {
        float a = degrees * MathF.PI / 180;
        var u = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var v = new Vector2(-u.Y, u.X);
        var o = new Vector2(100.37f, 50.81f);
        var quads = new UiShapes.BandVertex[64];
        int count = UiShapes.BandQuads(quads, o, u, v, w, h, radius);
        Assert.True(count > 0 && count % 4 == 0 && count <= 3 * 4);
        float r = MathF.Min(radius, MathF.Min(w, h) / 2);
        bool square = r <= 0.5f;
        // Points over the shape's box and a margin round it, in the shape's own frame.
        for (float y = -3; y < h + 3; y += 0.5f)
            for (float x = -3; x < w + 3; x += 0.5f)
            {
                var f = new Vector2(x + 0.013f, y + 0.029f);
                var p = o + u * f.X + v * f.Y;
                // Whether the point lies in the true shape: within r of the inner rectangle.
                var inner = Vector2.Clamp(f, new Vector2(r), new Vector2(w - r, h - r));
                float beyond = square ? 0 : Vector2.Distance(f, inner) - r;
                if (!square && MathF.Abs(beyond) < 1e-3f) continue;
                bool inside = f.X >= 0 && f.X < w && f.Y >= 0 && f.Y < h && beyond <= 0;
                int filled = 0, covering = 0;
                for (int q = 0; q < count; q += 4)
                {
                    if (!Covers(quads.AsSpan(q, 4), o, u, v, p, out var corner)) continue;
                    covering++;
                    // The shapes' program: within one radius of the band's straight run.
                    var beyondRun = new Vector2(MathF.Max(MathF.Abs(corner.X) - quads[q].Straight, 0), corner.Y);
                    if (beyondRun.LengthSquared() <= 1) filled++;
                }
                Assert.True(covering <= 1, $"({x}, {y}) lies in {covering} quads");
                Assert.True(filled == (inside ? 1 : 0), $"({x}, {y}) filled {filled} times, inside the shape: {inside}");
            }
    }

    // Whether the quad (laid along the shape's axes) holds the point p, half-open like a pixel's coverage, and the
    // corner coordinate the program sees there (linear across the quad; every corner of a quad has the same run).
    static bool Covers(ReadOnlySpan<UiShapes.BandVertex> q, Vector2 o, Vector2 u, Vector2 v, Vector2 p, out Vector2 corner)
    {
        Vector2 Frame(Vector2 at) => new(Vector2.Dot(at - o, u), Vector2.Dot(at - o, v));
        Vector2 f = Frame(p), f0 = Frame(q[0].At), f2 = Frame(q[2].At);
        var min = Vector2.Min(f0, f2);
        var max = Vector2.Max(f0, f2);
        corner = default;
        if (f.X < min.X - 1e-4f || f.X >= max.X - 1e-4f || f.Y < min.Y - 1e-4f || f.Y >= max.Y - 1e-4f) return false;
        float tx = (f.X - f0.X) / (f2.X - f0.X), ty = (f.Y - f0.Y) / (f2.Y - f0.Y);
        corner = q[0].Corner + (q[2].Corner - q[0].Corner) * new Vector2(tx, ty);
        return true;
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
