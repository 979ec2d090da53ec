using System.Numerics;

namespace Roadhaul.Engine;

/// <summary>
/// Triangle data of the unit primitives and of road ribbons. In the engine's left-handed space (+X right, +Y up,
/// +Z forward) front faces wind counter-clockwise seen from the front, which in numbers means the right-handed
/// cross product of a triangle's edges (b − a) × (c − a) points into the shape.
/// </summary>
public static class Primitives
{
    const int Segments = 24;

    /// <summary>A 1×1×1 cube centred on the origin.</summary>
    public static Mesh Box()
    {
        var b = new Builder();
        // Each face: outward normal and two in-plane axes forming a right-handed frame (u × v = n).
        Face(b, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(b, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(b, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(b, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(b, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(b, -Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        return b.Build(MeshKind.Box);

        static void Face(Builder b, Vector3 n, Vector3 u, Vector3 v)
        {
            var c = n * 0.5f;
            int i0 = b.Add(c - u * 0.5f - v * 0.5f, n, new(0, 0));
            int i1 = b.Add(c + u * 0.5f - v * 0.5f, n, new(1, 0));
            int i2 = b.Add(c + u * 0.5f + v * 0.5f, n, new(1, 1));
            int i3 = b.Add(c - u * 0.5f + v * 0.5f, n, new(0, 1));
            b.Quad(i0, i1, i2, i3);
        }
    }

    /// <summary>A 1×1 square in the XZ plane at y = 0, facing up.</summary>
    public static Mesh Plane()
    {
        var b = new Builder();
        int i0 = b.Add(new(-0.5f, 0, -0.5f), Vector3.UnitY, new(0, 0));
        int i1 = b.Add(new(0.5f, 0, -0.5f), Vector3.UnitY, new(1, 0));
        int i2 = b.Add(new(0.5f, 0, 0.5f), Vector3.UnitY, new(1, 1));
        int i3 = b.Add(new(-0.5f, 0, 0.5f), Vector3.UnitY, new(0, 1));
        b.Quad(i0, i3, i2, i1);
        return b.Build(MeshKind.Plane);
    }

    /// <summary>A sphere of diameter 1; <paramref name="segments"/> around, half as many rings from pole to pole.</summary>
    public static Mesh Sphere(int segments = Segments)
    {
        var b = new Builder();
        Lathe(b, segments, t =>
        {
            float a = MathF.PI * t;
            return (0.5f * MathF.Sin(a), -0.5f * MathF.Cos(a), new Vector2(MathF.Sin(a), -MathF.Cos(a)));
        }, segments);
        return b.Build(MeshKind.Sphere);
    }

    /// <summary>A capsule of diameter 1 and total height 2 along Y (as the capsule collider's defaults);
    /// <paramref name="segments"/> around, a quarter as many rings in each end.</summary>
    public static Mesh Capsule(int segments = Segments)
    {
        var b = new Builder();
        int half = segments / 2;
        // Bottom hemisphere, then the straight part, then the top hemisphere, as one profile.
        var profile = new List<(float r, float y, Vector2 n)>();
        for (int i = 0; i <= half; i++)
        {
            float a = MathF.PI / 2 * i / half;
            profile.Add((0.5f * MathF.Sin(a), -0.5f - 0.5f * MathF.Cos(a), new Vector2(MathF.Sin(a), -MathF.Cos(a))));
        }
        for (int i = 0; i <= half; i++)
        {
            float a = MathF.PI / 2 + MathF.PI / 2 * i / half;
            profile.Add((0.5f * MathF.Sin(a), 0.5f - 0.5f * MathF.Cos(a), new Vector2(MathF.Sin(a), -MathF.Cos(a))));
        }
        Lathe(b, profile.Count - 1, t => profile[(int)MathF.Round(t * (profile.Count - 1))], segments);
        return b.Build(MeshKind.Capsule);
    }

    /// <summary>A cylinder of diameter 1 and height 1 along Y, capped; <paramref name="segments"/> around.</summary>
    public static Mesh Cylinder(int segments = Segments)
    {
        var b = new Builder();
        Lathe(b, 1, t => (0.5f, t - 0.5f, new Vector2(1, 0)), segments);
        Cap(b, 0.5f, 0.5f, up: true, segments);
        Cap(b, -0.5f, 0.5f, up: false, segments);
        return b.Build(MeshKind.Cylinder);
    }

    /// <summary>A cone with a base of diameter 1 at y = −0.5 and its tip at y = +0.5; <paramref name="segments"/> around.</summary>
    public static Mesh Cone(int segments = Segments)
    {
        var b = new Builder();
        // Side normal tilts up by the slope: radius 0.5 over height 1.
        var n = Vector2.Normalize(new Vector2(1, 0.5f));
        Lathe(b, 1, t => (0.5f * (1 - t), t - 0.5f, n), segments);
        Cap(b, -0.5f, 0.5f, up: false, segments);
        return b.Build(MeshKind.Cone);
    }

    /// <summary>
    /// A road ribbon along a centre line (local points, in order), <paramref name="width"/> wide, its top surface
    /// facing up; with a <paramref name="thickness"/> above 0 it also gets sides and an underside (bridges, ramps).
    /// </summary>
    public static Mesh Ribbon(IReadOnlyList<Vector3> centre, float width, float thickness = 0f)
    {
        if (centre.Count < 2) throw new ArgumentException("A ribbon needs at least two centre points.", nameof(centre));
        if (!(width > 0)) throw new ArgumentOutOfRangeException(nameof(width), width, "A ribbon's width must be above 0.");
        var b = new Builder();
        var left = new Vector3[centre.Count];
        var right = new Vector3[centre.Count];
        float along = 0;
        var vs = new float[centre.Count];
        for (int i = 0; i < centre.Count; i++)
        {
            var side = RibbonSide(centre, i) * (width / 2);
            left[i] = centre[i] - side;
            right[i] = centre[i] + side;
            if (i > 0) along += Vector3.Distance(centre[i], centre[i - 1]);
            vs[i] = along / width;
        }
        Strip(b, left, right, vs, Vector3.UnitY, 0, 1);
        if (thickness > 0)
        {
            var down = new Vector3(0, -thickness, 0);
            var lb = left.Select(p => p + down).ToArray();
            var rb = right.Select(p => p + down).ToArray();
            Strip(b, rb, lb, vs, -Vector3.UnitY, 0, 1);
            Strip(b, right, rb, vs, null, 0, 1);
            Strip(b, lb, left, vs, null, 0, 1);
        }
        return b.Build(MeshKind.Ribbon);
    }

    /// <summary>The unit vector to the right of the centre line at point <paramref name="i"/>, level with the ground.</summary>
    public static Vector3 RibbonSide(IReadOnlyList<Vector3> centre, int i)
    {
        var t = centre[Math.Min(i + 1, centre.Count - 1)] - centre[Math.Max(i - 1, 0)];
        t.Y = 0;
        if (t.LengthSquared() < 1e-10f) t = Vector3.UnitZ;
        return Vector3.Normalize(Vector3.Cross(Vector3.UnitY, t));
    }

    /// <summary>Per-vertex normals averaged from the triangles around each vertex (area-weighted).</summary>
    public static Vector3[] SmoothNormals(Vector3[] vertices, int[] indices)
    {
        var n = new Vector3[vertices.Length];
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            // The front normal is minus the right-handed cross product (see the class remarks).
            var f = -Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += f; n[b] += f; n[c] += f;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }

    // Two rails a (left) and b (right) of equal length, joined by quads. Normal null: computed per vertex.
    static void Strip(Builder bd, Vector3[] a, Vector3[] b, float[] vs, Vector3? normal, float ua, float ub)
    {
        int start = bd.Count;
        for (int i = 0; i < a.Length; i++)
        {
            Vector3 n = normal ?? SideNormal(a, b, i);
            bd.Add(a[i], n, new(ua, vs[i]));
            bd.Add(b[i], n, new(ub, vs[i]));
        }
        for (int i = 0; i + 1 < a.Length; i++)
        {
            int a0 = start + 2 * i, b0 = a0 + 1, a1 = a0 + 2, b1 = a0 + 3;
            // Seen from the normal's side a is left, b right, the rails run forward: across × along points inwards.
            bd.Tri(a0, b0, b1);
            bd.Tri(a0, b1, a1);
        }
    }

    static Vector3 SideNormal(Vector3[] a, Vector3[] b, int i)
    {
        var along = a[Math.Min(i + 1, a.Length - 1)] - a[Math.Max(i - 1, 0)];
        var across = b[i] - a[i];
        var n = Vector3.Cross(along, across);
        return n.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(n);
    }

    // A surface of revolution about Y: profile(t) gives radius, height and the (radial, up) normal, t from 0 (bottom) to 1.
    static void Lathe(Builder b, int steps, Func<float, (float r, float y, Vector2 n)> profile, int segments = Segments)
    {
        int start = b.Count;
        for (int s = 0; s <= steps; s++)
        {
            var (r, y, n) = profile((float)s / steps);
            for (int k = 0; k <= segments; k++)
            {
                float a = 2 * MathF.PI * k / segments;
                var radial = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                b.Add(radial * r + new Vector3(0, y, 0), Vector3.Normalize(radial * n.X + new Vector3(0, n.Y, 0)), new((float)k / segments, (float)s / steps));
            }
        }
        int row = segments + 1;
        for (int s = 0; s < steps; s++)
            for (int k = 0; k < segments; k++)
            {
                int i0 = start + s * row + k, i1 = i0 + 1, i2 = i0 + row + 1, i3 = i0 + row;
                // Angle grows from +Z towards +X; up the profile is "up".
                b.TriChecked(i0, i3, i2);
                b.TriChecked(i0, i2, i1);
            }
    }

    static void Cap(Builder b, float y, float r, bool up, int segments = Segments)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int c = b.Add(new(0, y, 0), n, new(0.5f, 0.5f));
        int start = b.Count;
        for (int k = 0; k <= segments; k++)
        {
            float a = 2 * MathF.PI * k / segments;
            b.Add(new(MathF.Sin(a) * r, y, MathF.Cos(a) * r), n, new(0.5f + MathF.Sin(a) / 2, 0.5f + MathF.Cos(a) / 2));
        }
        for (int k = 0; k < segments; k++)
            if (up) b.Tri(c, start + k + 1, start + k);
            else b.Tri(c, start + k, start + k + 1);
    }

    sealed class Builder
    {
        readonly List<Vector3> _v = new();
        readonly List<Vector3> _n = new();
        readonly List<Vector2> _uv = new();
        readonly List<int> _i = new();
        public int Count => _v.Count;

        public int Add(Vector3 p, Vector3 n, Vector2 uv) { _v.Add(p); _n.Add(n); _uv.Add(uv); return _v.Count - 1; }
        public void Tri(int a, int b, int c) { _i.Add(a); _i.Add(b); _i.Add(c); }
        // Skips the degenerate triangles a pole of a lathe makes.
        public void TriChecked(int a, int b, int c)
        {
            if (Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]).LengthSquared() < 1e-14f) return;
            Tri(a, b, c);
        }
        // A quad given in (u, v) order, u × v being the outward normal: split so each cross product points inwards.
        public void Quad(int i0, int i1, int i2, int i3) { Tri(i0, i2, i1); Tri(i0, i3, i2); }

        public Mesh Build(MeshKind kind) => new(kind)
        {
            Vertices = _v.ToArray(),
            Normals = _n.ToArray(),
            Uvs = _uv.ToArray(),
            Indices = _i.ToArray(),
        };
    }
}
