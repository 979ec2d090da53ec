using System.Numerics;

namespace Roadhaul.Game.Course;

/// <summary>
/// A road's centre line sampled along a Catmull-Rom curve through its control points, with a banked frame at
/// every sample. The builder lays the road surface from it; the autopilot follows it.
/// </summary>
public sealed class CenterLine
{
    /// <summary>Metres between samples.</summary>
    public const float Spacing = 2f;

    CenterLine(Vector3[] points, Vector3[] forward, Vector3[] right, Vector3[] up, float[] distance, float width)
    {
        Points = points; Forward = forward; Right = right; Up = up; Distance = distance; Width = width;
    }

    public Vector3[] Points { get; }
    public Vector3[] Forward { get; }
    /// <summary>Unit vector across the road towards its right edge, tilted by the banking.</summary>
    public Vector3[] Right { get; }
    public Vector3[] Up { get; }
    public float[] Distance { get; }
    public float Width { get; }
    public float Length => Distance[^1];
    public int Count => Points.Length;

    public static CenterLine From(RoadLayout road)
    {
        var cp = road.Points.Select(p => new Vector3(p[0], p[1], p[2])).ToArray();
        var pts = new List<Vector3>();
        var bank = new List<float>();
        for (int i = 0; i < cp.Length - 1; i++)
        {
            var p0 = i > 0 ? cp[i - 1] : 2 * cp[0] - cp[1];
            var p1 = cp[i];
            var p2 = cp[i + 1];
            var p3 = i + 2 < cp.Length ? cp[i + 2] : 2 * cp[^1] - cp[^2];
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(p1, p2) / Spacing));
            for (int k = 0; k < steps; k++)
            {
                float t = k / (float)steps;
                pts.Add(CatmullRom(p0, p1, p2, p3, t));
                bank.Add(MathUtilLerp(BankAt(road, i), BankAt(road, i + 1), t));
            }
        }
        pts.Add(cp[^1]);
        bank.Add(BankAt(road, cp.Length - 1));

        int n = pts.Count;
        var fwd = new Vector3[n];
        var right = new Vector3[n];
        var up = new Vector3[n];
        var dist = new float[n];
        for (int i = 0; i < n; i++)
        {
            var d = pts[Math.Min(i + 1, n - 1)] - pts[Math.Max(i - 1, 0)];
            fwd[i] = d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.UnitZ;
            var flatRight = Vector3.Cross(Vector3.UnitY, fwd[i]);
            flatRight = flatRight.LengthSquared() > 1e-8f ? Vector3.Normalize(flatRight) : Vector3.UnitX;
            var flatUp = Vector3.Normalize(Vector3.Cross(fwd[i], flatRight));
            float b = bank[i] * MathF.PI / 180f;
            // Positive banking lifts the left edge: the right vector tips down.
            right[i] = flatRight * MathF.Cos(b) - flatUp * MathF.Sin(b);
            up[i] = flatUp * MathF.Cos(b) + flatRight * MathF.Sin(b);
            if (i > 0) dist[i] = dist[i - 1] + Vector3.Distance(pts[i - 1], pts[i]);
        }
        return new CenterLine(pts.ToArray(), fwd, right, up, dist, road.Width);
    }

    static float BankAt(RoadLayout road, int point) =>
        road.Banking.Count == 0 ? 0 : road.Banking.Count == 1 ? road.Banking[0] : road.Banking[Math.Min(point, road.Banking.Count - 1)];

    static float MathUtilLerp(float a, float b, float t) => a + (b - a) * t;

    static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3);
    }

    /// <summary>
    /// The same line with only the samples a drawn mesh needs: a sample is left out where the line runs straight
    /// enough through it that the points <paramref name="reach"/> metres either side of it (by default a metre beyond
    /// the road's edges) and its up vector stay within
    /// <paramref name="tolerance"/> metres of the straight piece from one kept sample to the next (at most
    /// <paramref name="longest"/> metres long). Samples where a gap begins or ends are kept. Distances are the full
    /// line's, so positions along it mean the same on both. Straight roads were a triangle pair every two metres to
    /// the horizon, and the software renderer pays each triangle's setup.
    /// </summary>
    public CenterLine ForDrawing(float tolerance = 0.005f, float longest = 32f, RoadLayout? gaps = null, float? reach = null)
    {
        var keep = new List<int> { 0 };
        float across = reach ?? Width / 2 + 1f;
        int a = 0;
        while (a < Count - 1)
        {
            int b = a + 1;
            while (b + 1 < Count && Distance[b + 1] - Distance[a] <= longest && !GapEdge(b, gaps) && Straight(a, b + 1, across, tolerance)) b++;
            keep.Add(b);
            a = b;
        }
        int n = keep.Count;
        var pts = new Vector3[n]; var fwd = new Vector3[n]; var right = new Vector3[n]; var up = new Vector3[n]; var dist = new float[n];
        for (int k = 0; k < n; k++)
        {
            int i = keep[k];
            (pts[k], fwd[k], right[k], up[k], dist[k]) = (Points[i], Forward[i], Right[i], Up[i], Distance[i]);
        }
        return new CenterLine(pts, fwd, right, up, dist, Width);
    }

    // Whether every sample between a and b lies on the piece from a to b, edges and up vector included.
    bool Straight(int a, int b, float reach, float tolerance)
    {
        float span = Distance[b] - Distance[a];
        if (span <= 1e-6f) return false;
        for (int i = a + 1; i < b; i++)
        {
            float t = (Distance[i] - Distance[a]) / span;
            var p = Vector3.Lerp(Points[a], Points[b], t);
            var r = Vector3.Lerp(Right[a], Right[b], t) * reach;
            var u = Vector3.Lerp(Up[a], Up[b], t);
            if (Vector3.Distance(p + r, Points[i] + Right[i] * reach) > tolerance) return false;
            if (Vector3.Distance(p - r, Points[i] - Right[i] * reach) > tolerance) return false;
            if (Vector3.Distance(u, Up[i]) > tolerance) return false;
        }
        return true;
    }

    // A sample where the road goes into or comes out of a gap.
    bool GapEdge(int i, RoadLayout? gaps) =>
        gaps != null && i > 0 && i + 1 < Count && gaps.InGap(Distance[i - 1], Distance[i]) != gaps.InGap(Distance[i], Distance[i + 1]);

    /// <summary>The banked frame at <paramref name="s"/> metres along the line (clamped to its ends).</summary>
    public Frame At(float s)
    {
        s = Math.Clamp(s, 0, Length);
        int i = SegmentAt(s);
        int j = Math.Min(i + 1, Count - 1);
        float span = Distance[j] - Distance[i];
        float t = span > 1e-6f ? (s - Distance[i]) / span : 0;
        return new Frame(
            Vector3.Lerp(Points[i], Points[j], t),
            Vector3.Normalize(Vector3.Lerp(Forward[i], Forward[j], t)),
            Vector3.Normalize(Vector3.Lerp(Right[i], Right[j], t)),
            Vector3.Normalize(Vector3.Lerp(Up[i], Up[j], t)));
    }

    /// <summary>The last sample at or before <paramref name="s"/> metres along (0 before the start, the one before
    /// the end past it).</summary>
    internal int SegmentAt(float s)
    {
        int lo = 0, hi = Count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (Distance[mid] <= s) lo = mid; else hi = mid;
        }
        return lo;
    }

    /// <summary>Distance along the line of the point nearest to <paramref name="p"/> (in plan view), searched around a hint to stay on the right stretch where the road crosses itself.</summary>
    public float Project(Vector3 p, float hint = -1, float window = 80f)
    {
        int from = 0, to = Count - 2;
        if (hint >= 0)
        {
            from = Math.Max(0, SegmentAt(Math.Max(0, hint - window)));
            to = Math.Min(Count - 2, SegmentAt(Math.Min(Length, hint + window)));
        }
        float best = float.MaxValue, bestS = 0;
        var q = new Vector2(p.X, p.Z);
        for (int i = from; i <= Math.Max(from, to); i++)
        {
            int j = Math.Min(i + 1, Count - 1);
            var a = new Vector2(Points[i].X, Points[i].Z);
            var b = new Vector2(Points[j].X, Points[j].Z);
            var ab = b - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 1e-8f ? Math.Clamp(Vector2.Dot(q - a, ab) / len2, 0, 1) : 0;
            float d = Vector2.DistanceSquared(q, a + ab * t);
            if (d < best) { best = d; bestS = Distance[i] + (Distance[j] - Distance[i]) * t; }
        }
        return bestS;
    }

    public readonly record struct Frame(Vector3 Position, Vector3 Forward, Vector3 Right, Vector3 Up)
    {
        public Vector3 Offset(float sideways, float height) => Position + Right * sideways + Up * height;
        /// <summary>Heading of the road in degrees (0 faces +z, 90 faces +x).</summary>
        public float Yaw => MathF.Atan2(Forward.X, Forward.Z) * 180f / MathF.PI;
    }
}
