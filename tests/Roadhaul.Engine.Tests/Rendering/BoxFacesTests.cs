using System.Numerics;
using Roadhaul.Engine.Desktop;

namespace Roadhaul.Engine.Tests.Rendering;

/// <summary>A box big on screen is lit face by face: a light behind a face's plane adds nothing anywhere on it.</summary>
public class BoxFacesTests
{
    static readonly string[] Names = { "+X", "-X", "+Y", "-Y", "+Z", "-Z" };

    // a light in the box's own frame (a 2.4 × 3 × 12 m trailer body), the faces it lights
    [Theory]
    [InlineData(0f, 0.1f, -6.03f, "-Z")]              // the trailer's tail lamp, just behind its rear face
    [InlineData(-8f, 6.4f, 2f, "-X +Y")]               // a street lamp beside and above it
    [InlineData(3f, 2f, 9f, "+X +Y +Z")]               // off a corner: three faces
    [InlineData(0.3f, -0.2f, 1f, "")]                  // inside the box: no outer face
    [InlineData(1.2f, 0f, 0f, "+X")]                   // on the side's plane: kept, rounding decides the pixels
    public void A_light_lights_only_the_faces_it_is_in_front_of(float x, float y, float z, string expected)
    {
        var world = Matrix4x4.CreateScale(2.4f, 3f, 12f) * Matrix4x4.CreateRotationY(0.6f) * Matrix4x4.CreateTranslation(40f, 1.8f, -300f);
        var light = Vector3.Transform(new Vector3(x, y, z), Matrix4x4.CreateRotationY(0.6f) * Matrix4x4.CreateTranslation(40f, 1.8f, -300f));
        Span<int> faces = stackalloc int[BoxFaces.Count];
        Assert.True(BoxFaces.Lit(0b10, world, new[] { new Vector3(1e6f), light }, faces));
        var lit = new List<string>();
        for (int f = 0; f < BoxFaces.Count; f++)
        {
            Assert.Equal(0, faces[f] & 1);   // a light not in the draw's set stays out
            if ((faces[f] & 2) != 0) lit.Add(Names[f]);
        }
        Assert.Equal(expected, string.Join(' ', lit));
    }

    [Fact]
    public void The_unit_box_is_six_index_stretches_one_face_each_in_that_order()
    {
        var box = Mesh.Box;
        var normals = new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        Assert.Equal(BoxFaces.Count * BoxFaces.IndicesPerFace, box.Indices.Length);
        for (int k = 0; k < box.Indices.Length; k++)
            Assert.Equal(normals[k / BoxFaces.IndicesPerFace], box.Normals[box.Indices[k]]);
    }
}
