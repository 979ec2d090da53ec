/*
 * Builds a table of small vector drawings, one list of coloured parts per icon kind, in a unit box
 * that a caller can scale to any size. The table is filled once, when the static field is
 * initialised: Build walks the enum and Parts picks the shapes, using the small factory helpers
 * and the computed Speaker, Star and Gear. After that, Of is only a bounds-checked array lookup.
 * It hands out the stored array itself, so callers share one instance per icon. Order within a
 * list matters, because later parts cover earlier ones.
 */
using System.Numerics;

namespace Roadhaul.Engine;

public enum IconPartKind { Triangle, Circle, Ring, Line, Rect }

/// <summary>
/// One piece of a vector icon in a unit box (0,0 top-left … 1,1 bottom-right, y down).
/// Triangle: A, B, C. Circle: centre A, radius Size. Ring: centre A, radii Size (inner) and Size2 (outer), from
/// B.X to B.Y degrees (0 = right, clockwise on screen). Line: A to B, Size thick. Rect: corners A (min) and B (max).
/// Dim parts are drawn darker than the icon colour (the inside of a coin, a lock's keyhole).
/// </summary>
public readonly record struct IconPart(IconPartKind Kind, Vector2 A, Vector2 B = default, Vector2 C = default, float Size = 0, float Size2 = 0, bool Dim = false);

/// <summary>The vector shapes of every <see cref="IconKind"/>, built once.</summary>
public static class IconShapes
{
    /// <summary>
    /// Indexed by the enum's integer value, so Build must give each kind the slot that Of will
    /// read.
    /// </summary>
    static readonly IconPart[][] All = Build();

    /// <summary>The parts of an icon, in draw order (empty for <see cref="IconKind.None"/>).</summary>
    public static IReadOnlyList<IconPart> Of(IconKind kind) => (int)kind >= 0 && (int)kind < All.Length ? All[(int)kind] : Array.Empty<IconPart>();

    static IconPart Tri(float ax, float ay, float bx, float by, float cx, float cy, bool dim = false) =>
        new(IconPartKind.Triangle, new(ax, ay), new(bx, by), new(cx, cy), Dim: dim);
    static IconPart Circle(float x, float y, float r, bool dim = false) => new(IconPartKind.Circle, new(x, y), Size: r, Dim: dim);
    /// <summary>
    /// The sweep travels in B, which is otherwise a point: B.X is the start and B.Y the end, in
    /// degrees. The defaults 0 to 360 give a full ring.
    /// </summary>
    static IconPart Ring(float x, float y, float inner, float outer, float from = 0, float to = 360) =>
        new(IconPartKind.Ring, new(x, y), new(from, to), Size: inner, Size2: outer);
    static IconPart Line(float ax, float ay, float bx, float by, float thick = 0.1f, bool dim = false) =>
        new(IconPartKind.Line, new(ax, ay), new(bx, by), Size: thick, Dim: dim);
    /// <summary>
    /// Corners are stored as given, without sorting, so pass the smaller x and y first.
    /// </summary>
    static IconPart Rect(float x0, float y0, float x1, float y1, bool dim = false) => new(IconPartKind.Rect, new(x0, y0), new(x1, y1), Dim: dim);

    /// <summary>
    /// The two triangles share the diagonal from (0.26, 0.4) to (0.5, 0.84) and together make the
    /// flaring horn. It starts at x = 0.26, inside the box that ends at 0.3, so no gap shows
    /// between them.
    /// </summary>
    static IconPart[] Speaker() => new[] { Rect(0.12f, 0.38f, 0.3f, 0.62f), Tri(0.26f, 0.4f, 0.5f, 0.16f, 0.5f, 0.84f), Tri(0.26f, 0.4f, 0.5f, 0.84f, 0.26f, 0.6f) };

    /// <summary>
    /// A fan of ten triangles round the centre, whose rim points alternate between the outer and
    /// inner radius.
    /// </summary>
    static IconPart[] Star(float cx, float cy, float outer, float inner)
    {
        var parts = new List<IconPart>();
        // Starts at −90°, which is straight up with y down, and steps 36° clockwise. For the Star
        // icon, point 0 is (0.5, 0.53 − 0.44) = (0.5, 0.09), the top tip.
        Vector2 P(int i, float r) { float a = -MathF.PI / 2 + i * MathF.PI / 5; return new(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a)); }
        for (int i = 0; i < 10; i++)
        {
            var a = P(i, i % 2 == 0 ? outer : inner);
            // The radius follows the parity of i + 1, so this point equals the next triangle's
            // first one. At i = 9 it is point 10, a full turn on from point 0, which closes the
            // star.
            var b = P(i + 1, (i + 1) % 2 == 0 ? outer : inner);
            parts.Add(Tri(cx, cy, a.X, a.Y, b.X, b.Y));
        }
        return parts.ToArray();
    }

    static IconPart[][] Build()
    {
        var kinds = Enum.GetValues<IconKind>();
        // Sized by the largest enum value plus one, not by the number of kinds, so explicit or
        // sparse values still fit.
        var all = new IconPart[kinds.Max(k => (int)k) + 1][];
        foreach (var k in kinds) all[(int)k] = Parts(k);
        return all;
    }

    /// <summary>
    /// Dim parts must come after the bright ones they mark: the coin stacks discs of 0.42, 0.32
    /// (dim) and 0.26, leaving a dark band between rim and face. Ring angles run clockwise from the
    /// right, so the lock's 180 to 360 is the upper half, and an end may pass 360, as in 130 to
    /// 420, a sweep of 290°. A kind without its own arm gets a plain disc.
    /// </summary>
    static IconPart[] Parts(IconKind kind) => kind switch
    {
        IconKind.None => Array.Empty<IconPart>(),
        IconKind.SoundOn => Speaker().Concat(new[] { Ring(0.5f, 0.5f, 0.16f, 0.23f, -50, 50), Ring(0.5f, 0.5f, 0.32f, 0.39f, -50, 50) }).ToArray(),
        IconKind.SoundOff => Speaker().Concat(new[] { Line(0.6f, 0.36f, 0.86f, 0.64f), Line(0.86f, 0.36f, 0.6f, 0.64f) }).ToArray(),
        IconKind.Pause => new[] { Rect(0.24f, 0.18f, 0.42f, 0.82f), Rect(0.58f, 0.18f, 0.76f, 0.82f) },
        IconKind.Play => new[] { Tri(0.28f, 0.16f, 0.82f, 0.5f, 0.28f, 0.84f) },
        IconKind.ArrowLeft => new[] { Tri(0.12f, 0.5f, 0.5f, 0.14f, 0.5f, 0.86f), Rect(0.46f, 0.38f, 0.86f, 0.62f) },
        IconKind.ArrowRight => new[] { Tri(0.88f, 0.5f, 0.5f, 0.86f, 0.5f, 0.14f), Rect(0.14f, 0.38f, 0.54f, 0.62f) },
        IconKind.ArrowUp => new[] { Tri(0.5f, 0.12f, 0.86f, 0.5f, 0.14f, 0.5f), Rect(0.38f, 0.46f, 0.62f, 0.86f) },
        IconKind.ArrowDown => new[] { Tri(0.5f, 0.88f, 0.14f, 0.5f, 0.86f, 0.5f), Rect(0.38f, 0.14f, 0.62f, 0.54f) },
        IconKind.Lock => new[] { Ring(0.5f, 0.42f, 0.14f, 0.23f, 180, 360), Rect(0.27f, 0.4f, 0.33f, 0.5f), Rect(0.67f, 0.4f, 0.73f, 0.5f),
            Rect(0.2f, 0.48f, 0.8f, 0.88f), Circle(0.5f, 0.63f, 0.07f, dim: true), Rect(0.47f, 0.64f, 0.53f, 0.78f, dim: true) },
        IconKind.Coin => new[] { Circle(0.5f, 0.5f, 0.42f), Circle(0.5f, 0.5f, 0.32f, dim: true), Circle(0.5f, 0.5f, 0.26f), Rect(0.44f, 0.32f, 0.56f, 0.68f, dim: true) },
        IconKind.Star => Star(0.5f, 0.53f, 0.44f, 0.19f),
        IconKind.Close => new[] { Line(0.2f, 0.2f, 0.8f, 0.8f, 0.14f), Line(0.8f, 0.2f, 0.2f, 0.8f, 0.14f) },
        IconKind.Home => new[] { Tri(0.5f, 0.12f, 0.9f, 0.5f, 0.1f, 0.5f), Rect(0.22f, 0.48f, 0.78f, 0.88f), Rect(0.42f, 0.62f, 0.58f, 0.88f, dim: true) },
        IconKind.Retry => new[] { Ring(0.5f, 0.52f, 0.22f, 0.33f, -60, 230), Tri(0.76f, 0.12f, 0.82f, 0.46f, 0.52f, 0.3f) },
        IconKind.Cart => new[] { Line(0.08f, 0.2f, 0.22f, 0.2f), Line(0.22f, 0.2f, 0.32f, 0.64f), Tri(0.26f, 0.3f, 0.9f, 0.3f, 0.8f, 0.6f), Tri(0.26f, 0.3f, 0.8f, 0.6f, 0.32f, 0.6f),
            Line(0.32f, 0.66f, 0.82f, 0.66f, 0.07f), Circle(0.38f, 0.8f, 0.07f), Circle(0.76f, 0.8f, 0.07f) },
        IconKind.Gear => Gear(),
        IconKind.Camera => new[] { Rect(0.1f, 0.3f, 0.9f, 0.82f), Rect(0.34f, 0.2f, 0.62f, 0.32f), Circle(0.5f, 0.56f, 0.19f, dim: true), Circle(0.5f, 0.56f, 0.12f) },
        IconKind.Check => new[] { Line(0.16f, 0.52f, 0.42f, 0.78f, 0.14f), Line(0.4f, 0.78f, 0.86f, 0.24f, 0.14f) },
        IconKind.Reset => new[] { Ring(0.5f, 0.52f, 0.22f, 0.33f, 130, 420), Tri(0.12f, 0.16f, 0.4f, 0.3f, 0.12f, 0.5f) },
        IconKind.Nitro => new[] { Tri(0.58f, 0.06f, 0.22f, 0.56f, 0.5f, 0.56f), Tri(0.5f, 0.44f, 0.78f, 0.44f, 0.42f, 0.94f), Rect(0.46f, 0.44f, 0.54f, 0.56f) },
        _ => new[] { Circle(0.5f, 0.5f, 0.3f) },
    };

    /// <summary>
    /// A disc with eight teeth, 45° apart, and a dim hub.
    /// </summary>
    static IconPart[] Gear()
    {
        var parts = new List<IconPart> { Circle(0.5f, 0.5f, 0.3f) };
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Teeth start at 0.26, inside the disc's radius of 0.3, so they join it without a
            // seam, and stick out to 0.44. The first runs from (0.76, 0.5) to (0.94, 0.5).
            var p0 = new Vector2(0.5f, 0.5f) + d * 0.26f;
            var p1 = new Vector2(0.5f, 0.5f) + d * 0.44f;
            parts.Add(Line(p0.X, p0.Y, p1.X, p1.Y, 0.14f));
        }
        parts.Add(Circle(0.5f, 0.5f, 0.12f, dim: true));
        return parts.ToArray();
    }
}
