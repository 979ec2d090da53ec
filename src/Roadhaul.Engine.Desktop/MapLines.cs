using System.Numerics;

namespace Roadhaul.Engine.Desktop;

/// <summary>
/// A map's lines as drawn: each polyline thinned to the points that matter at the map's scale (a road is sampled
/// every few metres, a few pixels apart on the map, and its straight stretches are one segment on screen). Worked
/// out again only when the lines or the scale change.
/// </summary>
sealed class MapLines
{
    float _pxPerMetre = -1;
    readonly List<Vector2[]> _source = new();
    readonly List<Vector2[]> _thinned = new();

    /// <summary>The lines of <paramref name="map"/> to draw at <paramref name="pxPerMetre"/>.</summary>
    public static List<Vector2[]> Of(MapView map, float pxPerMetre)
    {
        var lines = map.DrawnLines as MapLines ?? (MapLines)(map.DrawnLines = new MapLines());
        if (!lines.Matches(map.Lines, pxPerMetre)) lines.Thin(map.Lines, pxPerMetre);
        return lines._thinned;
    }

    bool Matches(List<Vector2[]> source, float pxPerMetre)
    {
        if (pxPerMetre != _pxPerMetre || source.Count != _source.Count) return false;
        for (int i = 0; i < source.Count; i++) if (!ReferenceEquals(source[i], _source[i])) return false;
        return true;
    }

    void Thin(List<Vector2[]> source, float pxPerMetre)
    {
        _pxPerMetre = pxPerMetre;
        _source.Clear();
        _source.AddRange(source);
        _thinned.Clear();
        float tolerance = UiShapes.Tolerance / MathF.Max(pxPerMetre, 1e-6f);
        foreach (var line in source) _thinned.Add(Simplify(line, tolerance));
    }

    /// <summary>The points of <paramref name="line"/> that keep every point it drops within
    /// <paramref name="tolerance"/> of the thinned line (Douglas–Peucker); the ends always stay.</summary>
    internal static Vector2[] Simplify(Vector2[] line, float tolerance)
    {
        if (line.Length < 3) return line;
        var keep = new bool[line.Length];
        keep[0] = keep[^1] = true;
        var spans = new Stack<(int from, int to)>();
        spans.Push((0, line.Length - 1));
        while (spans.Count > 0)
        {
            var (from, to) = spans.Pop();
            int farthest = -1;
            float most = tolerance;
            for (int i = from + 1; i < to; i++)
            {
                float d = DistanceToSegment(line[i], line[from], line[to]);
                if (d > most) (most, farthest) = (d, i);
            }
            if (farthest < 0) continue;
            keep[farthest] = true;
            spans.Push((from, farthest));
            spans.Push((farthest, to));
        }
        int n = 0;
        foreach (bool k in keep) if (k) n++;
        var result = new Vector2[n];
        for (int i = 0, j = 0; i < line.Length; i++) if (keep[i]) result[j++] = line[i];
        return result;
    }

    static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1) : 0;
        return Vector2.Distance(p, a + ab * t);
    }
}
