using System.Numerics;
using System.Runtime.CompilerServices;

namespace Roadhaul.Engine;

/// <summary>Where a draw's lighting is worked out: per pixel, or once per vertex and interpolated across the
/// triangles (with the fog per vertex too, or per pixel where a triangle is too large for that; or with the
/// highlight and the fog per pixel where the highlight would show its triangles).</summary>
public enum Shading { PerPixel, Vertex, VertexPixelFog, VertexPixelHighlight }

/// <summary>
/// Which draws may be lit per vertex and look the same. A software renderer pays per pixel for every value the
/// fragment stage reads, so a draw lit per vertex hands it one colour instead of a position, a normal and the
/// surface's values. The terms that interpolate exactly or within half a step of colour go per vertex: sun and
/// ambient on a flat face (its normal is constant), emission, and the fog and highlight where the triangles are
/// small for their distance (elsewhere those two per pixel over the rest per vertex); round primitives are lit per
/// vertex whatever their size (at the segments they are drawn with, that is the look of a round shape). Point
/// lights stay per pixel (their pools are smaller than the triangles).
/// </summary>
public static class VertexLighting
{
    /// <summary>What the choice needs to know of one draw: its mesh's <see cref="Facts"/>, its longest triangle edge
    /// in metres, its nearest distance from the eye (metres), the radius of a round primitive's circle on screen
    /// (pixels), the material's gloss, whether point lights reach it, whether it reaches past where the fog begins,
    /// where the fog is complete (metres), and the most its highlight can add anywhere on it (steps of 1/255, see
    /// <see cref="HighlightBound"/>).</summary>
    public readonly record struct Draw(MeshKind Kind, Facts Mesh, float TriangleSize, float Distance, float PixelRadius,
        float Gloss, bool PointLights, bool Fog, float FogEnd, float HighlightSteps = float.PositiveInfinity);

    /// <summary>A highlight that adds less than half a step of colour anywhere on a draw is the same per vertex.</summary>
    public const float MinHighlightSteps = 0.5f;

    /// <summary>Round primitives take the highlight per vertex below this radius on screen (drawn with 6 segments):
    /// there a highlight per pixel is a dot of a pixel or two. Larger, a lying cylinder's highlight is a band along
    /// it that its facets' corners miss.</summary>
    public const float RoundHighlightPixels = 3.5f;

    /// <summary>The widest turn of the normal across one triangle (radians) lit per vertex: a road's skirts turn 45°
    /// from its top to its side, and lit per vertex their middle is off by at most 1 − cos 22.5° (8%) of their light,
    /// a few steps on dark asphalt strips a few pixels wide. Flat faces turn 0; sharper turns stay per pixel.</summary>
    public const float MaxNormalTurn = 0.8f;

    public static Shading Choose(in Draw d)
    {
        if (d.PointLights) return Shading.PerPixel;
        bool round = d.Kind.IsRound();
        if (!round && d.Mesh.NormalTurn > MaxNormalTurn) return Shading.PerPixel;
        // Whether the highlight per vertex would show the triangles, and whether it adds anything to see at all.
        bool large = d.Gloss > 0 && !(round ? d.PixelRadius < RoundHighlightPixels : d.TriangleSize <= 2 * HighlightSpan(d.Gloss) * d.Distance);
        // Open surfaces are lit on the side the eye sees. Lit wholly per vertex, a triangle takes the side it is seen
        // from by its winding, which is the side of every pixel of it where its normals lie the way it is wound; with
        // the highlight per pixel, each pixel picks one of the two sides' colours as the lit program does.
        bool sidePerPixel = d.Kind.IsBuilt() && !d.Mesh.WoundWithNormals;
        if (sidePerPixel && !large) return Shading.PerPixel;
        if (large && (sidePerPixel || d.HighlightSteps >= MinHighlightSteps)) return Shading.VertexPixelHighlight;
        return !d.Fog || d.TriangleSize <= FogSpan * d.FogEnd ? Shading.Vertex : Shading.VertexPixelFog;
    }

    /// <summary>The largest turn of the half vector (radians) over which a flat face's highlight interpolated from its
    /// corners stays within half a step of colour: the term (peak 0.6 · gloss of the sun, exponent 8 + 56 · gloss)
    /// curves by at most exponent × peak per radian², and a linear fit over a span s is off by curvature · s² / 8.
    /// Across a triangle of size L at distance d the half vector turns by about L / 2d.</summary>
    public static float HighlightSpan(float gloss)
    {
        float peak = 0.6f * gloss * 255f, exponent = 8f + 56f * gloss;
        return MathF.Sqrt(4f / (peak * exponent));
    }

    /// <summary>A triangle at least as far as the fog's beginning (30% of its end) and no longer than this share of
    /// the fog's end keeps the fog interpolated from its corners within half a step: the distance across it is off
    /// by at most length² / (8 · distance), and the fog thickens by at most 2 / (0.7 · end) per metre.</summary>
    public const float FogSpan = 0.04f;

    /// <summary>What the choice reads of a mesh, in its local space: the widest turn of the normal across a triangle
    /// (radians), whether every normal lies on the side its triangle's winding points to ((b − a) × (c − a); built
    /// meshes are wound so, the primitives the other way), the longest triangle edge.</summary>
    public readonly record struct Facts(float NormalTurn, bool WoundWithNormals, float LongestEdge);

    static readonly ConditionalWeakTable<Mesh, StrongBox<Facts>> Known = new();

    /// <summary>The mesh's <see cref="Facts"/>, worked out once per mesh.</summary>
    public static Facts Of(Mesh mesh) => Known.GetValue(mesh, static m =>
        new StrongBox<Facts>(FactsOf(m.Vertices, m.Normals.Length == m.Vertices.Length ? m.Normals : Primitives.SmoothNormals(m.Vertices, m.Indices), m.Indices))).Value;

    public static Facts FactsOf(Vector3[] vertices, Vector3[] normals, int[] indices)
    {
        float minCos = 1f, edge2 = 0f;
        bool front = true;
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            var (pa, pb, pc) = (vertices[a], vertices[b], vertices[c]);
            edge2 = MathF.Max(edge2, MathF.Max(Vector3.DistanceSquared(pa, pb), MathF.Max(Vector3.DistanceSquared(pb, pc), Vector3.DistanceSquared(pc, pa))));
            var face = Vector3.Cross(pb - pa, pc - pa);
            if (face.LengthSquared() < 1e-18f) continue;   // no area, no pixels
            var (na, nb, nc) = (Unit(normals[a]), Unit(normals[b]), Unit(normals[c]));
            minCos = MathF.Min(minCos, MathF.Min(Vector3.Dot(na, nb), MathF.Min(Vector3.Dot(nb, nc), Vector3.Dot(nc, na))));
            if (Vector3.Dot(face, na) <= 0 || Vector3.Dot(face, nb) <= 0 || Vector3.Dot(face, nc) <= 0) front = false;
        }
        return new Facts(MathF.Acos(Math.Clamp(minCos, -1f, 1f)), front, MathF.Sqrt(edge2));
    }

    static Vector3 Unit(Vector3 v) => v.LengthSquared() > 0 ? Vector3.Normalize(v) : v;
}
