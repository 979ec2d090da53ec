using System.Numerics;
using System.Runtime.CompilerServices;

namespace Roadhaul.Engine;

/// <summary>
/// The most the sun's highlight can add anywhere on a draw, from the directions its normals take, where it lies from
/// the eye and where the sun is. A glossy surface pays the highlight per pixel where its triangles are large; but the
/// highlight (0.6 · gloss · sun · max(n · h, 0)^(8 + 56 · gloss), h halfway between the eye and the sun) is a step of
/// colour or more only near the mirror direction, and most glossy draws (a road ahead seen towards the sun, the sides
/// of a crate under a high sun) are nowhere near it: there it is less than half a step, and lit per vertex the same.
/// </summary>
public static class HighlightBound
{
    /// <summary>Normals within <see cref="Spread"/> radians of <see cref="Axis"/>.</summary>
    public readonly record struct Cone(Vector3 Axis, float Spread);

    /// <summary>Normals within this turn of a cone's first normal join it.</summary>
    public const float ConeWidth = 0.2f;

    /// <summary>At most this many cones for a mesh; past it the normals widen the nearest.</summary>
    public const int MaxCones = 8;

    static readonly ConditionalWeakTable<Mesh, Cone[]> Known = new();

    /// <summary>The cones round <paramref name="mesh"/>'s normals in its local space, worked out once per mesh.</summary>
    public static Cone[] Of(Mesh mesh) => Known.GetValue(mesh, static m =>
        ConesOf(m.Normals.Length == m.Vertices.Length ? m.Normals : Primitives.SmoothNormals(m.Vertices, m.Indices)));

    /// <summary>A few cones that hold every normal: each normal joins the first cone whose axis is within
    /// <see cref="ConeWidth"/>, or starts one; past <see cref="MaxCones"/> it widens the nearest.</summary>
    public static Cone[] ConesOf(ReadOnlySpan<Vector3> normals)
    {
        var cones = new List<Cone>();
        foreach (var raw in normals)
        {
            if (raw.LengthSquared() < 1e-12f) continue;
            var n = Vector3.Normalize(raw);
            int best = -1;
            float bestTurn = float.MaxValue;
            for (int i = 0; i < cones.Count; i++)
            {
                float turn = Angle(cones[i].Axis, n);
                if (turn < bestTurn) (best, bestTurn) = (i, turn);
            }
            if (best >= 0 && (bestTurn <= ConeWidth || cones.Count == MaxCones))
            {
                if (bestTurn > cones[best].Spread) cones[best] = cones[best] with { Spread = bestTurn };
            }
            else cones.Add(new Cone(n, 0f));
        }
        return cones.ToArray();
    }

    /// <summary>The most the highlight adds to a channel anywhere on a draw, in steps of 1/255 (infinite where no
    /// bound is found: the eye inside the draw's sphere, or a scale that bends its normals). <paramref name="cones"/>
    /// in the local space of <paramref name="world"/>; the draw lies in the sphere (<paramref name="centre"/>,
    /// <paramref name="radius"/>); <paramref name="toSun"/> a unit vector; <paramref name="sunPeak"/> the sun colour's
    /// largest channel; <paramref name="twoSided"/> surfaces are lit on whichever side the eye sees.</summary>
    public static float Steps(ReadOnlySpan<Cone> cones, in Matrix4x4 world, Vector3 centre, float radius, Vector3 eye,
        Vector3 toSun, float gloss, float sunPeak, bool twoSided)
    {
        if (gloss <= 0 || sunPeak <= 0) return 0f;
        var toEye = eye - centre;
        float d = toEye.Length();
        if (d <= radius) return float.PositiveInfinity;
        var e = toEye / d;
        float alpha = MathF.Asin(radius / d);
        // Directions only turn as a whole under a rotation and one scale; a stretched mesh's cones would not hold.
        var x = new Vector3(world.M11, world.M12, world.M13);
        var y = new Vector3(world.M21, world.M22, world.M23);
        var z = new Vector3(world.M31, world.M32, world.M33);
        float sx = x.LengthSquared(), sy = y.LengthSquared(), sz = z.LengthSquared();
        bool uniform = MathF.Abs(sx - sy) <= 1e-3f * sx && MathF.Abs(sx - sz) <= 1e-3f * sx;
        // Normals go by the cofactors (the inverse transpose up to scale), outward under a mirror too.
        var cx = Vector3.Cross(y, z);
        var cy = Vector3.Cross(z, x);
        var cz = Vector3.Cross(x, y);
        float side = MathF.Sign(Vector3.Dot(x, cx));
        // |e + s| is least where the eye's directions come nearest to opposite the sun; over that least length the
        // half vector turns by at most the angle the chord between two of those directions subtends.
        float minEyeSun = MathF.Cos(MathF.Min(MathF.PI, Angle(e, toSun) + alpha));
        float across = MathF.Sqrt(MathF.Max(0f, 2f + 2f * minEyeSun));
        var mid = e + toSun;
        if (mid.LengthSquared() < 1e-12f) return float.PositiveInfinity;
        var h = Vector3.Normalize(mid);
        float chord = 2f * MathF.Sin(alpha / 2f);
        float turn = chord < across ? MathF.Asin(chord / across) : MathF.PI;
        float most = 0f;
        foreach (var c in cones)
        {
            if (c.Spread > 0 && !uniform) return float.PositiveInfinity;
            var a = side * (cx * c.Axis.X + cy * c.Axis.Y + cz * c.Axis.Z);
            if (a.LengthSquared() < 1e-12f) return float.PositiveInfinity;
            a = Vector3.Normalize(a);
            most = MathF.Max(most, Nearest(a, c.Spread, e, alpha, toSun, h, turn, across));
            if (twoSided) most = MathF.Max(most, Nearest(-a, c.Spread, e, alpha, toSun, h, turn, across));
        }
        return 255f * 0.6f * gloss * sunPeak * MathF.Pow(most, 8f + 56f * gloss);
    }

    // The largest n · h for n within the cone and the eye's direction within alpha of e, by two bounds that both
    // hold (the lesser kept): the half vector within its turn of h; and n · h = (n · e + n · s) / |e + s|, each part
    // at its most.
    static float Nearest(Vector3 axis, float spread, Vector3 e, float alpha, Vector3 toSun, Vector3 h, float turn, float across)
    {
        float byTurn = MathF.Cos(MathF.Max(0f, Angle(axis, h) - spread - turn));
        float toEye = MathF.Cos(MathF.Max(0f, Angle(axis, e) - spread - alpha));
        float sun = MathF.Cos(MathF.Max(0f, Angle(axis, toSun) - spread));
        float top = toEye + sun;
        float byParts = top <= 0 ? 0f : across <= top ? 1f : top / across;
        return MathF.Max(0f, MathF.Min(byTurn, byParts));
    }

    static float Angle(Vector3 a, Vector3 b) => MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f));
}
