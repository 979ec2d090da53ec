using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Course;

namespace Roadhaul.Game.Builders.Levels;

/// <summary>Triangle meshes laid along a centre line: the road slab, its paint and its rails. Vertices are in world space.</summary>
public static class RoadMeshes
{
    /// <summary>The driving surface with sloping skirts under both edges, so the road reads as a slab on the ground.</summary>
    public static Mesh Surface(CenterLine line, float skirtDepth = 0.6f, RoadLayout? gaps = null)
    {
        int n = line.Count;
        var v = new Vector3[n * 4];
        var nr = new Vector3[n * 4];
        var uv = new Vector2[n * 4];
        float half = line.Width / 2;
        for (int i = 0; i < n; i++)
        {
            var p = line.Points[i]; var r = line.Right[i]; var u = line.Up[i];
            var l = p - r * half; var rr = p + r * half;
            v[i * 4 + 0] = l - r * 0.5f - Vector3.UnitY * skirtDepth;
            v[i * 4 + 1] = l;
            v[i * 4 + 2] = rr;
            v[i * 4 + 3] = rr + r * 0.5f - Vector3.UnitY * skirtDepth;
            nr[i * 4 + 0] = Vector3.Normalize(u - r); nr[i * 4 + 1] = u; nr[i * 4 + 2] = u; nr[i * 4 + 3] = Vector3.Normalize(u + r);
            float t = line.Distance[i] / line.Width;
            uv[i * 4 + 0] = new(-0.1f, t); uv[i * 4 + 1] = new(0, t); uv[i * 4 + 2] = new(1, t); uv[i * 4 + 3] = new(1.1f, t);
        }
        var idx = new List<int>((n - 1) * 18);
        for (int i = 0; i < n - 1; i++)
        {
            if (gaps != null && gaps.InGap(line.Distance[i], line.Distance[i + 1])) continue;
            for (int k = 0; k < 3; k++) Quad(idx, i * 4 + k, i * 4 + k + 1, (i + 1) * 4 + k, (i + 1) * 4 + k + 1);
        }
        return new Mesh(MeshKind.Ribbon) { Vertices = v, Normals = nr, Uvs = uv, Indices = idx.ToArray() };
    }

    /// <summary>Paint: a dashed centre line and two solid edge lines, a hair above the surface.</summary>
    public static Mesh Markings(CenterLine line, bool dashed = true, RoadLayout? gaps = null)
    {
        var v = new List<Vector3>(); var nr = new List<Vector3>(); var idx = new List<int>();
        float half = line.Width / 2;
        // Edge lines: continuous strips along the whole road, broken where it has a gap.
        var pieces = new List<(float, float)>();
        float from = 0;
        foreach (var g in gaps?.Gaps.OrderBy(g => g[0]) ?? Enumerable.Empty<float[]>())
        {
            if (g[0] > from) pieces.Add((from, g[0]));
            from = MathF.Max(from, g[1]);
        }
        if (from < line.Length) pieces.Add((from, line.Length));
        foreach (var side in new[] { -1f, 1f })
        {
            float c = side * (half - 0.45f);
            foreach (var (a, b) in pieces) Strip(line, a, b, c, 0.18f, v, nr, idx);
        }
        if (line.Width >= 6)
            for (float s = 2; s + 3 < line.Length; s += dashed ? 8 : 3)
                if (gaps == null || !gaps.InGap(s, s + 3)) Strip(line, s, s + 3, 0, 0.16f, v, nr, idx);
        return new Mesh(MeshKind.Ribbon) { Vertices = v.ToArray(), Normals = nr.ToArray(), Indices = idx.ToArray(), Uvs = new Vector2[v.Count] };
    }

    /// <summary>Low guard rails along both edges (for bridges and raised roads).</summary>
    public static Mesh Rails(CenterLine line, float height = 0.9f, RoadLayout? gaps = null)
    {
        var v = new List<Vector3>(); var nr = new List<Vector3>(); var idx = new List<int>();
        float half = line.Width / 2;
        foreach (var side in new[] { -1f, 1f })
        {
            int start = v.Count;
            for (int i = 0; i < line.Count; i++)
            {
                var baseP = line.Points[i] + line.Right[i] * side * (half - 0.1f);
                v.Add(baseP + line.Up[i] * (height - 0.25f));
                v.Add(baseP + line.Up[i] * height);
                var outward = line.Right[i] * side;
                nr.Add(outward); nr.Add(outward);
            }
            for (int i = 0; i < line.Count - 1; i++)
            {
                int a = start + i * 2;
                if (gaps != null && gaps.InGap(line.Distance[i], line.Distance[i + 1])) continue;
                if (side < 0) Quad(idx, a, a + 1, a + 2, a + 3); else Quad(idx, a + 1, a, a + 3, a + 2);
            }
        }
        return new Mesh(MeshKind.Ribbon) { Vertices = v.ToArray(), Normals = nr.ToArray(), Indices = idx.ToArray(), Uvs = new Vector2[v.Count] };
    }

    /// <summary>A plank's boards: dark seams across it every <paramref name="every"/> metres and along both edges.</summary>
    public static Mesh Boards(CenterLine line, float every = 0.6f)
    {
        var v = new List<Vector3>(); var nr = new List<Vector3>(); var idx = new List<int>();
        float half = line.Width / 2;
        for (float s = every / 2; s < line.Length; s += every)
        {
            var f = line.At(s);
            int a = v.Count;
            var along = f.Forward * 0.03f;
            v.Add(f.Offset(-half, 0.02f) - along); v.Add(f.Offset(half, 0.02f) - along);
            v.Add(f.Offset(-half, 0.02f) + along); v.Add(f.Offset(half, 0.02f) + along);
            for (int k = 0; k < 4; k++) nr.Add(f.Up);
            Quad(idx, a, a + 1, a + 2, a + 3);
        }
        foreach (var side in new[] { -1f, 1f }) Strip(line, 0, line.Length, side * (half - 0.06f), 0.12f, v, nr, idx);
        return new Mesh(MeshKind.Ribbon) { Vertices = v.ToArray(), Normals = nr.ToArray(), Indices = idx.ToArray(), Uvs = new Vector2[v.Count] };
    }

    // A strip from one distance to another with a pair of vertices at both ends and at every sample of the line
    // between them.
    static void Strip(CenterLine line, float from, float to, float centre, float width, List<Vector3> v, List<Vector3> nr, List<int> idx)
    {
        int start = v.Count;
        int count = 0;
        int next = line.SegmentAt(from) + 1;   // the first sample past the start (a strip starts short of the end)
        for (float s = from; ; )
        {
            var f = line.At(s);
            v.Add(f.Offset(centre - width / 2, 0.03f));
            v.Add(f.Offset(centre + width / 2, 0.03f));
            nr.Add(f.Up); nr.Add(f.Up);
            count++;
            if (s >= to) break;
            s = next < line.Count && line.Distance[next] < to ? line.Distance[next++] : to;
        }
        for (int i = 0; i < count - 1; i++)
        {
            int a = start + i * 2;
            Quad(idx, a, a + 1, a + 2, a + 3);
        }
    }

    // a,b across the road (left to right) at one sample; c,d the same at the next. Counter-clockwise seen from
    // above, so the triangles' own normals point up like the vertex normals; the renderer draws ribbons from both
    // sides and the physics collides with both, so neither depends on it.
    static void Quad(List<int> idx, int a, int b, int c, int d)
    {
        idx.Add(a); idx.Add(c); idx.Add(b);
        idx.Add(b); idx.Add(c); idx.Add(d);
    }
}
