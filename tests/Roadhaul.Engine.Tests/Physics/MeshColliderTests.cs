/*
 * Checks that a flat triangle mesh acts as a solid surface for rays, falling boxes and trigger
 * volumes, with a bool choosing the winding in the tests. Deck builds the shared quad at a given
 * pose, and a test calls it from the scene builder it hands to PhysicsFixture. That builder has
 * run by the time the fixture's constructor returns, so objects captured in locals can be used
 * from then on, by casting rays or stepping frames.
 */
using System.Numerics;
using Roadhaul.Engine;
using static Roadhaul.Engine.Tests.Physics.PhysicsFixture;

namespace Roadhaul.Engine.Tests.Physics;

/// <summary>Static triangle meshes (roads, decks, ramps) are solid from both sides whatever their winding.</summary>
public class MeshColliderTests
{
    // A 4 m square of two triangles sharing the diagonal from corner 0 to corner 2.
    static readonly Vector3[] Quad = { new(-2, 0, -2), new(2, 0, -2), new(2, 0, 2), new(-2, 0, 2) };
    static readonly int[] FacingUp = { 0, 2, 1, 0, 3, 2 };   // counter-clockwise seen from above
    static readonly int[] FacingDown = { 0, 1, 2, 0, 2, 3 }; // as drawn meshes wind a road seen from above

    /// <summary>
    /// Null stands for no rotation and unit scale because the struct defaults would not do:
    /// default(Quaternion) is all zeros rather than the identity, and a zero scale would shrink the
    /// quad to a point. The quad lies in local y = 0, so without rotation at.Y is the surface
    /// height.
    /// </summary>
    static SceneObject Deck(Scene s, bool up, Vector3 at, Quaternion? rot = null, Vector3? scale = null)
    {
        var o = s.Create("deck").At(at);
        o.Transform.LocalRotation = rot ?? Quaternion.Identity;
        o.Transform.LocalScale = scale ?? Vector3.One;
        o.Add<MeshCollider>().Mesh = Mesh.FromTriangles(Quad, up ? FacingUp : FacingDown);
        return o;
    }

    /// <summary>
    /// The pairs are x and z in the quad's plane, where the shared diagonal is x = z. A gap between
    /// the triangles would let the ray at (1.2, 1.2) through.
    /// </summary>
    public static TheoryData<bool, float, float> RayPoints() => new()
    {
        { true, 0.3f, -0.7f }, { false, 0.3f, -0.7f },   // inside one triangle
        { true, 0f, 0f }, { false, 1.2f, 1.2f },          // on the shared diagonal
        { true, 1.95f, -1.95f }, { false, -1.99f, 0.5f }, // near the outer edges
        { true, 2f, 2f },                                 // on a corner
    };

    /// <summary>
    /// With the surface at y = 1, rays starting at y = 3 and y = -1 both have 2 m to go, within
    /// their limit of 5. The normal must oppose the ray rather than follow the winding, so both
    /// index orders expect +Y from above and -Y from below. The ray at x = 2.1 runs 0.1 m outside
    /// the edge at x = 2.
    /// </summary>
    [Theory]
    [MemberData(nameof(RayPoints))]
    public void Rays_from_above_and_below_hit_the_surface_with_a_normal_facing_the_ray(bool up, float x, float z)
    {
        var f = new PhysicsFixture(s => Deck(s, up, new Vector3(0, 1, 0)));
        Assert.True(f.Engine.Physics.Raycast(new Vector3(x, 3, z), -Vector3.UnitY, 5, out var down), "from above");
        Assert.Equal(1f, down.Point.Y, 3);
        Assert.Equal(2f, down.Distance, 3);
        Assert.True(down.Normal.Y > 0.999f);
        Assert.True(f.Engine.Physics.Raycast(new Vector3(x, -1, z), Vector3.UnitY, 5, out var upHit), "from below");
        Assert.Equal(1f, upHit.Point.Y, 3);
        Assert.True(upHit.Normal.Y < -0.999f);
        Assert.False(f.Engine.Physics.Raycast(new Vector3(2.1f, 3, 0), -Vector3.UnitY, 5, out _), "just off the side");
    }

    public static TheoryData<bool, Vector3, Vector3, Vector3> Poses() => new()
    {
        { true, new Vector3(5, 3, -2), new Vector3(0, 37, 0), new Vector3(3, 1, 0.5f) },
        { false, new Vector3(-4, 2, 6), new Vector3(180, 0, 0), Vector3.One },        // upside down
        { true, new Vector3(0, 2, 0), new Vector3(0, 0, 20), new Vector3(2, 2, 2) },  // a ramp
        { false, new Vector3(1, 4, 1), new Vector3(-15, 60, 0), new Vector3(1.5f, 1, 3) },
        { true, new Vector3(0, 1, 0), Vector3.Zero, new Vector3(-1, 1, 1) },         // mirrored: the winding flips
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Rays_hit_a_moved_turned_and_scaled_mesh_where_its_triangles_are(bool up, Vector3 at, Vector3 euler, Vector3 scale)
    {
        var rot = MathUtil.FromEulerDegrees(euler.X, euler.Y, euler.Z);
        SceneObject deck = null!;
        var f = new PhysicsFixture(s => deck = Deck(s, up, at, rot, scale));
        // Rotation alone gives the normal: the quad is flat in local y = 0, so scaling along the
        // local axes, even by -1, leaves the normal on this line.
        var surfaceUp = Vector3.Normalize(Vector3.Transform(Vector3.UnitY, rot));
        foreach (var local in new[] { new Vector3(0.4f, 0, 1.1f), new Vector3(-1.9f, 0, -1.9f), new Vector3(1.97f, 0, -0.2f) })
        {
            var target = deck.Transform.TransformPoint(local);
            foreach (var side in new[] { 1f, -1f })
            {
                var from = target + surfaceUp * 2 * side; // straight at it along the surface normal
                Assert.True(f.Engine.Physics.Raycast(from, target - from, 5, out var hit), $"{local} from side {side}");
                Assert.True(Vector3.Distance(target, hit.Point) < 1e-3f, $"{local}: {hit.Point} instead of {target}");
                Assert.True(Vector3.Dot(hit.Normal, surfaceUp * side) > 0.999f, "the normal faces where the ray came from");
            }
            // A vertical ray finds it too, unless the surface stands on edge.
            if (MathF.Abs(surfaceUp.Y) > 0.5f)
                Assert.True(f.Engine.Physics.Raycast(target + Vector3.UnitY * 3, -Vector3.UnitY, 6, out _));
        }
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 0f)]
    [InlineData(true, 30f)]  // diving at 30 m/s: no tunnelling through a surface with no thickness
    [InlineData(false, 30f)]
    public void A_box_dropped_or_thrown_down_on_it_comes_to_rest_on_top(bool up, float speed)
    {
        SceneObject crate = null!;
        var f = new PhysicsFixture(s =>
        {
            Deck(s, up, new Vector3(0, 1, 0));
            crate = Box(s, "crate", new Vector3(0.3f, 4, 0.2f), Vector3.One);
            AddBody(crate, mass: 10).Velocity = new Vector3(0, -speed, 0);
        });
        // The crate's half height is 0.5, so resting on y = 1 puts its centre at 1.5. At 30 m/s it
        // covers 0.6 m in one step, and the lowest centre is tracked step by step because the
        // final position would not reveal a crate that sank through and was pushed back up.
        float lowest = float.MaxValue;
        for (int i = 0; i < 150; i++) { f.Step(); lowest = MathF.Min(lowest, crate.Transform.Position.Y); }
        Assert.InRange(crate.Transform.Position.Y, 1.45f, 1.55f);
        Assert.True(lowest > 1.0f, $"the crate's centre went down to {lowest}");
        Assert.True(crate.Get<Body>()!.Velocity.Length() < 0.1f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bridge_deck_with_nothing_under_it_carries_from_above_and_stops_from_below(bool up)
    {
        SceneObject onTop = null!, below = null!;
        var f = new PhysicsFixture(s =>
        {
            // Scaled by 3, the quad spans -6 to 6 on x and z, which keeps both crates well inside
            // its edges.
            Deck(s, up, new Vector3(0, 6, 0), scale: new Vector3(3, 1, 3));
            onTop = Box(s, "on top", new Vector3(-3, 7, 2), Vector3.One);
            AddBody(onTop, mass: 10);
            below = Box(s, "below", new Vector3(2, 2, -3), Vector3.One);
            AddBody(below, mass: 10).Velocity = new Vector3(0, 14, 0); // thrown up at the underside
        });
        float highest = float.MinValue;
        for (int i = 0; i < 100; i++) { f.Step(); highest = MathF.Max(highest, below.Transform.Position.Y); }
        // Touching the deck at y = 6 puts a crate's centre half a metre away from it: 6.5 on top,
        // 5.5 underneath.
        Assert.InRange(onTop.Transform.Position.Y, 6.45f, 6.55f);
        Assert.InRange(highest, 5.3f, 5.55f);            // it struck the underside and did not pass
        Assert.True(below.Transform.Position.Y < 0, "and then fell away with nothing to catch it");
        // The crates started at x = -3 and x = 2, off this vertical line, so the deck is the first
        // thing above the origin.
        Assert.True(f.Engine.Physics.Raycast(new Vector3(0, 0, 0), Vector3.UnitY, 10, out var hit));
        Assert.Equal(6f, hit.Point.Y, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_trigger_on_a_body_falling_through_the_surface_enters_it_once(bool up)
    {
        SceneObject deck = null!, probe = null!;
        var f = new PhysicsFixture(s =>
        {
            deck = Deck(s, up, new Vector3(0, 1, 0));
            deck.Add<ContactLog>();
            probe = Box(s, "probe", new Vector3(0.5f, 3, -0.5f), Vector3.One, trigger: true);
            AddBody(probe);
            probe.Add<ContactLog>();
        });
        f.Run(1.5f);
        Assert.True(probe.Transform.Position.Y < -1, "a trigger is not stopped by the surface");
        // Comparing the whole list makes a repeated report fail as well as a missing one.
        Assert.Equal(new[] { "deck" }, probe.Get<ContactLog>()!.Triggers);
        Assert.Equal(new[] { "probe" }, deck.Get<ContactLog>()!.Triggers);
    }
}
