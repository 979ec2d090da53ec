using System.Numerics;

namespace Roadhaul.Engine.Tests.Rendering;

/// <summary>Which draws are lit per vertex: only where the interpolated light cannot be told from the light per pixel.</summary>
public class VertexLightingTests
{
    static readonly VertexLighting.Facts FlatFront = new(0f, true, 1f);

    // kind, normal turn across a triangle (rad), normals the way the triangles wind, triangle size (m), nearest distance (m),
    // round radius on screen (px), gloss, point lights, reaches the fog, expected
    [Theory]
    [InlineData(MeshKind.Box, 0f, true, 4.2f, 200f, 0f, 0f, true, false, Shading.PerPixel)]        // a lamp's pool is per pixel
    [InlineData(MeshKind.Box, 0f, true, 4.2f, 5f, 0f, 0f, false, false, Shading.Vertex)]           // matt flat faces: exact
    [InlineData(MeshKind.Box, 0f, true, 4.2f, 10f, 0f, 0.2f, false, false, Shading.VertexPixelHighlight)] // a near crate's highlight
    [InlineData(MeshKind.Box, 0f, true, 4.2f, 100f, 0f, 0.2f, false, false, Shading.Vertex)]       // the same crate far off
    [InlineData(MeshKind.Box, 0f, true, 4.2f, 300f, 0f, 0f, false, true, Shading.Vertex)]          // fog across 3 m
    [InlineData(MeshKind.Box, 0f, true, 181f, 30f, 0f, 0f, false, true, Shading.VertexPixelFog)]   // fog across a ground tile
    [InlineData(MeshKind.Box, 0f, true, 181f, 30f, 0f, 0f, false, false, Shading.Vertex)]          // the tile short of the fog
    [InlineData(MeshKind.Ribbon, 0.05f, true, 8f, 20f, 0f, 0.35f, false, false, Shading.VertexPixelHighlight)] // the road by the truck
    [InlineData(MeshKind.Ribbon, 0f, false, 8f, 20f, 0f, 0.35f, false, false, Shading.VertexPixelHighlight)] // its side per pixel too
    [InlineData(MeshKind.Ribbon, 0.05f, true, 8f, 200f, 0f, 0.35f, false, true, Shading.Vertex)]   // the road far ahead
    [InlineData(MeshKind.Ribbon, 0f, false, 8f, 200f, 0f, 0f, false, false, Shading.PerPixel)]     // normals against the winding
    [InlineData(MeshKind.Custom, 1.2f, true, 2f, 200f, 0f, 0f, false, false, Shading.PerPixel)]    // a sharp bend across a triangle
    [InlineData(MeshKind.Sphere, 0.5f, true, 0.3f, 100f, 3f, 0.9f, false, false, Shading.Vertex)]  // a coin a few pixels across
    [InlineData(MeshKind.Sphere, 0.5f, true, 0.3f, 10f, 20f, 0.9f, false, false, Shading.VertexPixelHighlight)] // a coin close by
    [InlineData(MeshKind.Cylinder, 0.3f, true, 1f, 10f, 40f, 0f, false, false, Shading.Vertex)]    // a matt post close by
    public void Lights_per_vertex_only_where_it_looks_the_same(MeshKind kind, float turn, bool front, float triangle,
        float distance, float pixels, float gloss, bool lights, bool fog, Shading expected)
    {
        var d = new VertexLighting.Draw(kind, new VertexLighting.Facts(turn, front, triangle), triangle, distance, pixels, gloss, lights, fog, 900f);
        Assert.Equal(expected, VertexLighting.Choose(d));
    }

    // The road by the truck: normals the way it winds or not, the most its highlight adds (steps of 1/255), expected.
    [Theory]
    [InlineData(true, 12f, Shading.VertexPixelHighlight)]   // towards the sun's reflection
    [InlineData(true, 0.3f, Shading.Vertex)]                // nowhere near it: under half a step everywhere
    [InlineData(false, 0.3f, Shading.VertexPixelHighlight)] // the side each pixel is seen from still per pixel
    public void A_highlight_that_adds_under_half_a_step_is_lit_per_vertex(bool front, float steps, Shading expected)
    {
        var d = new VertexLighting.Draw(MeshKind.Ribbon, new VertexLighting.Facts(0.05f, front, 8f), 8f, 20f, 0f, 0.35f, false, false, 900f, steps);
        Assert.Equal(expected, VertexLighting.Choose(d));
    }

    [Fact]
    public void Highlight_span_narrows_as_the_gloss_sharpens()
    {
        Assert.True(VertexLighting.HighlightSpan(0.1f) > VertexLighting.HighlightSpan(0.35f));
        Assert.True(VertexLighting.HighlightSpan(0.35f) > VertexLighting.HighlightSpan(0.9f));
        var d = new VertexLighting.Draw(MeshKind.Box, FlatFront, 4f, 50f, 0f, 0.9f, false, false, 900f);
        Assert.Equal(Shading.VertexPixelHighlight, VertexLighting.Choose(d));
        Assert.Equal(Shading.Vertex, VertexLighting.Choose(d with { Gloss = 0.1f }));
    }

    // Two triangles of a 1 m × 2 m strip in the ground plane, wound as built meshes are with their normals up.
    static readonly Vector3[] Strip = { new(0, 0, 0), new(0, 0, 2), new(1, 0, 0), new(1, 0, 2) };
    static readonly int[] StripTriangles = { 0, 1, 2, 2, 1, 3 };

    [Fact]
    public void A_flat_strip_with_its_normals_up_turns_nowhere_and_is_wound_with_them()
    {
        var f = VertexLighting.FactsOf(Strip, Enumerable.Repeat(Vector3.UnitY, 4).ToArray(), StripTriangles);
        Assert.Equal(0f, f.NormalTurn, 3);
        Assert.True(f.WoundWithNormals);
        Assert.Equal(MathF.Sqrt(5f), f.LongestEdge, 3);
    }

    [Fact]
    public void Normals_under_the_strip_or_bent_across_it_are_told()
    {
        var down = VertexLighting.FactsOf(Strip, Enumerable.Repeat(-Vector3.UnitY, 4).ToArray(), StripTriangles);
        Assert.False(down.WoundWithNormals);
        var tilted = Vector3.Normalize(new Vector3(1, 1, 0));
        var bent = VertexLighting.FactsOf(Strip, new[] { Vector3.UnitY, Vector3.UnitY, tilted, tilted }, StripTriangles);
        Assert.True(bent.WoundWithNormals);
        Assert.Equal(MathF.PI / 4, bent.NormalTurn, 3);
    }

    [Fact]
    public void A_box_is_known_flat_and_a_sphere_round()
    {
        Assert.Equal(0f, VertexLighting.Of(Mesh.Box).NormalTurn, 3);
        Assert.True(VertexLighting.Of(Mesh.Sphere).NormalTurn > 0.1f);
    }
}
