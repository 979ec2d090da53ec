using System.Numerics;

namespace Roadhaul.Engine.Tests.Rendering;

/// <summary>The primitive and ribbon meshes the backend draws: their sizes, and every triangle facing outwards.</summary>
public class PrimitiveMeshTests
{
    public static TheoryData<string, Vector3> Sizes => new()
    {
        { "Box", new(1, 1, 1) },
        { "Sphere", new(1, 1, 1) },
        { "Cylinder", new(1, 1, 1) },
        { "Cone", new(1, 1, 1) },
        { "Capsule", new(1, 2, 1) },
        { "Plane", new(1, 0, 1) },
    };

    static Mesh Named(string name) => name switch
    {
        "Box" => Mesh.Box, "Sphere" => Mesh.Sphere, "Cylinder" => Mesh.Cylinder,
        "Cone" => Mesh.Cone, "Capsule" => Mesh.Capsule, _ => Mesh.Plane,
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Primitives_are_centred_with_their_documented_size(string name, Vector3 size)
    {
        var m = Named(name);
        var min = m.Vertices.Aggregate(Vector3.Min);
        var max = m.Vertices.Aggregate(Vector3.Max);
        Assert.True(Vector3.Distance(max - min, size) < 1e-3f, $"{name}: size {max - min}");
        Assert.True((min + max).Length() < 1e-3f, $"{name}: centre {(min + max) / 2}");
        Assert.Equal(m.Vertices.Length, m.Normals.Length);
        Assert.All(m.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        Assert.Equal(0, m.Indices.Length % 3);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_triangle_faces_outwards(string name, Vector3 _)
    {
        // Fronts in our left-handed space: the right-handed edge cross product points inwards, against the
        // vertex normals; the backend's mirror into OpenGL relies on it.
        var m = Named(name);
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            int a = m.Indices[t], b = m.Indices[t + 1], c = m.Indices[t + 2];
            var cross = Vector3.Cross(m.Vertices[b] - m.Vertices[a], m.Vertices[c] - m.Vertices[a]);
            var normal = m.Normals[a] + m.Normals[b] + m.Normals[c];
            Assert.True(Vector3.Dot(cross, normal) < 0, $"{name}: triangle {t / 3} faces inwards");
        }
    }

    [Fact]
    public void A_ribbon_lies_across_its_centre_line_with_its_top_facing_up()
    {
        var centre = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 10), new Vector3(5, 1, 20) };
        var m = Mesh.Ribbon(centre, 4f);
        Assert.Equal(MeshKind.Ribbon, m.Kind);
        // Heading +Z, the first pair of rails is at x = ∓2 (right is +X).
        Assert.Equal(new Vector3(-2, 0, 0), m.Vertices[0]);
        Assert.Equal(new Vector3(2, 0, 0), m.Vertices[1]);
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var v = m.Vertices;
            var cross = Vector3.Cross(v[m.Indices[t + 1]] - v[m.Indices[t]], v[m.Indices[t + 2]] - v[m.Indices[t]]);
            Assert.True(cross.Y < 0, "the top surface faces up");
        }
        // Texture repeats along the road once per width.
        Assert.Equal(10f / 4f, m.Uvs[2].Y, 3);
    }

    [Fact]
    public void A_thick_ribbon_gets_sides_and_an_underside()
    {
        var flat = Mesh.Ribbon(new[] { Vector3.Zero, new Vector3(0, 0, 5) }, 3f);
        var deck = Mesh.Ribbon(new[] { Vector3.Zero, new Vector3(0, 0, 5) }, 3f, thickness: 0.5f);
        Assert.Equal(4 * flat.Indices.Length, deck.Indices.Length);
        Assert.Equal(-0.5f, deck.Vertices.Min(v => v.Y));
        Assert.Contains(deck.Normals, n => n == -Vector3.UnitY);
    }

    [Theory]
    [InlineData(1, 4f)]
    [InlineData(3, 0f)]
    [InlineData(3, float.NaN)]
    public void A_ribbon_needs_two_points_and_a_width(int points, float width)
    {
        var centre = Enumerable.Range(0, points).Select(i => new Vector3(0, 0, i)).ToArray();
        Assert.ThrowsAny<ArgumentException>(() => Mesh.Ribbon(centre, width));
    }

    [Fact]
    public void Custom_triangles_get_normals_on_their_front_side()
    {
        // Counter-clockwise seen from above (x right, z up the page): its front faces up…
        var m = Mesh.FromTriangles(new[] { Vector3.Zero, new Vector3(1, 0, 0), new Vector3(0, 0, 1) }, new[] { 0, 1, 2 });
        Assert.All(m.Normals, n => Assert.Equal(Vector3.UnitY, n));
        // …and the other way round it faces down.
        m = Mesh.FromTriangles(new[] { Vector3.Zero, new Vector3(0, 0, 1), new Vector3(1, 0, 0) }, new[] { 0, 1, 2 });
        Assert.All(m.Normals, n => Assert.Equal(-Vector3.UnitY, n));
    }
}
