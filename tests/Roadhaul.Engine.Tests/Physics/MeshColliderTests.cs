using System.Numerics;
using Roadhaul.Engine;
using static Roadhaul.Engine.Tests.Physics.PhysicsFixture;

namespace Roadhaul.Engine.Tests.Physics;

public class MeshColliderTests
{
    static readonly Vector3[] Quad = { new(-2, 0, -2), new(2, 0, -2), new(2, 0, 2), new(-2, 0, 2) };
    static readonly int[] FacingUp = { 0, 2, 1, 0, 3, 2 };
    static readonly int[] FacingDown = { 0, 1, 2, 0, 2, 3 };

    static SceneObject Deck(Scene s, bool up, Vector3 at, Quaternion rot, Vector3 scale)
    {
        var o = s.Create("deck").At(at);
        o.Transform.LocalRotation = rot;
        o.Transform.LocalScale = scale;
        o.Add<MeshCollider>().Mesh = Mesh.FromTriangles(Quad, up ? FacingUp : FacingDown);
        return o;
    }

    [Theory]
    [InlineData(true, 0f, 0f)]
    [InlineData(false, 0f, 0f)]
    [InlineData(true, 1.9f, 1.9f)]
    [InlineData(false, 1.9f, -1.9f)]
    [InlineData(true, -1.95f, 0.5f)]
    [InlineData(false, 0.5f, 1.95f)]
    public void Rays_hit_a_quad_from_above_and_below(bool up, float x, float z)
    {
        var f = new PhysicsFixture(s => Deck(s, up, new Vector3(0, 1, 0), Quaternion.Identity, Vector3.One));
        Assert.True(f.Engine.Physics.Raycast(new Vector3(x, 3, z), -Vector3.UnitY, 5, out var a), "down");
        Assert.Equal(1f, a.Point.Y, 3);
        Assert.True(f.Engine.Physics.Raycast(new Vector3(x, -1, z), Vector3.UnitY, 5, out var b), "up");
        Assert.Equal(1f, b.Point.Y, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_box_rests_on_top(bool up)
    {
        SceneObject crate = null!;
        var f = new PhysicsFixture(s =>
        {
            Deck(s, up, new Vector3(0, 1, 0), Quaternion.Identity, Vector3.One);
            crate = Box(s, "crate", new Vector3(0.3f, 3, 0.2f), Vector3.One);
            AddBody(crate, mass: 10);
        });
        f.Run(3f);
        Assert.InRange(crate.Transform.Position.Y, 1.45f, 1.55f);
    }
}
