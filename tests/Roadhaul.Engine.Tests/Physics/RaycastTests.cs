/*
 * Casts rays along +Z through a fixed row of boxes and checks which collider is reported and how
 * far away. Row builds the scene, and the tests then vary the ignored object, the layer mask, the
 * ray length or the boxes themselves.
 */
using System.Numerics;
using Roadhaul.Engine;
using static Roadhaul.Engine.Tests.Physics.PhysicsFixture;

namespace Roadhaul.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Faces met from the origin along +Z: the truck's box surrounds the origin, the cab spans 0.75
    /// to 1.25, the coin starts at 1.5, near at 4.5 and far at 9.5. The local t is needed because a
    /// lambda cannot capture an out parameter.
    /// </summary>
    static PhysicsFixture Row(out SceneObject truck)
    {
        SceneObject t = null!;
        var f = new PhysicsFixture(s =>
        {
            Box(s, "coin", new Vector3(0, 0, 2), Vector3.One, trigger: true);
            t = Box(s, "truck", new Vector3(0, 0, 0), Vector3.One);
            AddBody(t, gravity: false);
            t.CreateChild("cab").At(new Vector3(0, 0, 1)).Add<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
            Box(s, "near", new Vector3(0, 0, 5), Vector3.One).Layer = 3;
            Box(s, "far", new Vector3(0, 0, 10), Vector3.One);
        });
        truck = t;
        return f;
    }

    [Theory]
    [InlineData(false, -1, "truck", 0f)]   // from inside the truck's own box: it is hit at once
    [InlineData(true, -1, "near", 4.5f)]   // ignoring the truck and its child; the trigger is never hit
    [InlineData(true, ~(1 << 3), "far", 9.5f)] // the near box's layer filtered out
    public void A_ray_hits_the_nearest_accepted_collider(bool ignoreTruck, int mask, string expected, float distance)
    {
        var f = Row(out var truck);
        // The direction has length 3, yet the expected distances are in metres, so it must not
        // scale the result.
        bool hit = f.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ * 3, 50, out var h, ignoreTruck ? truck : null, mask);
        Assert.True(hit);
        Assert.Equal(expected, h.Collider.Owner.Name);
        Assert.Equal(distance, h.Distance, 2);
        if (distance > 0) Assert.Equal(-1f, h.Normal.Z, 2);
    }

    [Fact]
    public void A_ray_shorter_than_the_gap_misses_and_a_disabled_collider_is_not_there()
    {
        var f = Row(out var truck);
        // The near box's face is 4.5 m away, beyond the 4 m limit.
        Assert.False(f.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 4f, out _, truck));
        f.Scene.Roots.First(o => o.Name == "near").SetActive(false);
        Assert.True(f.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 50f, out var h, truck));
        Assert.Equal("far", h.Collider.Owner.Name);
    }

    [Fact]
    public void A_moved_static_collider_is_hit_where_it_is_now()
    {
        var f = Row(out var truck);
        f.Scene.Roots.First(o => o.Name == "far").Transform.Position = new Vector3(0, 0, 3.5f);
        f.Step();
        Assert.True(f.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 50f, out var h, truck));
        Assert.Equal("far", h.Collider.Owner.Name);
        // A unit box centred at 3.5 has its face at 3, now ahead of near's at 4.5.
        Assert.Equal(3f, h.Distance, 2);
    }
}
