/*
 * Runs rigid bodies through small scenes and checks where they end up and what they report. Each
 * test fills its objects inside the builder handed to PhysicsFixture, then advances by seconds
 * with Run, by fixed steps with Step, or by raw engine frames for interpolation. A box without a
 * body serves as fixed scenery, and ContactLog records the collisions an object hears. Many tests
 * change a transform or body between steps, so they pin down which side wins: the simulation or
 * the caller.
 */
using System.Numerics;
using Roadhaul.Engine;
using static Roadhaul.Engine.Tests.Physics.PhysicsFixture;

namespace Roadhaul.Engine.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// The slab is 1 m thick and centred at y = -0.5, so its top lies at y = 0 and a unit box
    /// resting on it has its centre at y = 0.5.
    /// </summary>
    static SceneObject Ground(Scene s) => Box(s, "ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));

    [Fact]
    public void A_falling_box_lands_and_both_objects_hear_one_collision_with_the_other_collider()
    {
        SceneObject ground = null!, crate = null!;
        var f = new PhysicsFixture(s =>
        {
            ground = Ground(s);
            ground.Add<ContactLog>();
            crate = Box(s, "crate", new Vector3(0, 3, 0), Vector3.One);
            AddBody(crate, mass: 10);
            crate.Add<ContactLog>();
        });
        // Three seconds leave time to fall 2.5 m and then lie still, so a contact that was
        // reported again while resting would break the Single checks below.
        f.Run(3f);

        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f); // resting on the ground, half its height up
        var hit = Assert.Single(crate.Get<ContactLog>()!.Collisions); // resting on it afterwards is no new entry
        Assert.Same(ground.Get<BoxCollider>(), hit.Other);
        Assert.NotEmpty(hit.Contacts);
        Assert.All(hit.Contacts, p => Assert.True(p.Normal.Y > 0.9f, "the crate's normals point up, towards it"));
        // Seen from the crate, the velocity is its own relative to the ground, so falling gives a
        // negative Y.
        Assert.True(hit.RelativeVelocity.Y < -3, "it hit the ground falling");
        var seen = Assert.Single(ground.Get<ContactLog>()!.Collisions);
        Assert.Same(crate.Get<BoxCollider>(), seen.Other);
        Assert.Empty(crate.Get<ContactLog>()!.Triggers);
    }

    [Fact]
    public void A_kinematic_body_stays_put_under_gravity_and_when_struck()
    {
        SceneObject platform = null!, crate = null!;
        var f = new PhysicsFixture(s =>
        {
            platform = Box(s, "platform", new Vector3(0, 2, 0), new Vector3(4, 0.5f, 4));
            AddBody(platform, mass: 50).IsKinematic = true;
            crate = Box(s, "crate", new Vector3(0, 5, 0), Vector3.One);
            AddBody(crate, mass: 500);
            crate.Add<ContactLog>();
        });
        // The platform's top is at 2 + 0.25 = 2.25, so the crate's centre settles at 2.75. The
        // crate is ten times heavier, yet a kinematic body must not give way at all, hence the
        // exact comparison.
        f.Run(2f);
        Assert.Equal(new Vector3(0, 2, 0), platform.Transform.Position);            // neither gravity nor the crate moved it
        Assert.InRange(crate.Transform.Position.Y, 2.7f, 2.8f);                     // the crate rests on it
        Assert.Single(crate.Get<ContactLog>()!.Collisions);                          // a dynamic body hitting a kinematic one is a collision
    }

    [Fact]
    public void Making_a_moving_body_kinematic_stops_it_where_it_is()
    {
        SceneObject truck = null!;
        var f = new PhysicsFixture(s =>
        {
            truck = s.Create("truck");
            truck.Add<BoxCollider>();
            AddBody(truck, gravity: false).Velocity = new Vector3(0, 0, 10);
        });
        f.Step(10);
        truck.Get<Body>()!.IsKinematic = true;
        // Taken after the switch and compared exactly 20 steps later, so neither leftover speed
        // nor a late correction may move the truck.
        var at = truck.Transform.Position;
        f.Step(20);
        Assert.Equal(at, truck.Transform.Position);
        Assert.Equal(Vector3.Zero, truck.Get<Body>()!.Velocity);
    }

    [Fact]
    public void A_body_put_to_sleep_in_the_air_stays_put_until_woken()
    {
        SceneObject crate = null!;
        var f = new PhysicsFixture(s =>
        {
            Ground(s);
            crate = Box(s, "crate", new Vector3(0, 4, 0), Vector3.One);
            AddBody(crate).Velocity = new Vector3(3, 0, 0);
        });
        f.Step(3);
        var body = crate.Get<Body>()!;
        // Sleep has to clear the velocity as well; otherwise the 3 m/s sideways drift would still
        // be there on waking.
        body.Sleep();
        Assert.True(body.IsSleeping);
        Assert.Equal(Vector3.Zero, body.Velocity);
        var at = crate.Transform.Position;
        f.Step(50);
        Assert.Equal(at, crate.Transform.Position); // no gravity, no drift while asleep
        // The force is a tiny upward push whose job is to wake the body. The fall that follows
        // comes from gravity acting again.
        body.AddForce(new Vector3(0, 1, 0));
        f.Step(1);
        Assert.False(body.IsSleeping); // a force wakes it
        f.Run(3f);
        Assert.InRange(crate.Transform.Position.Y, 0.4f, 0.6f); // woken, it fell to the ground
    }

    [Fact]
    public void Putting_a_moved_body_to_sleep_keeps_it_at_the_new_place()
    {
        // A respawn: the truck is put back on a checkpoint and its body put to sleep in the same handler.
        SceneObject crate = null!;
        var f = new PhysicsFixture(s =>
        {
            crate = Box(s, "crate", new Vector3(0, 4, 0), Vector3.One);
            AddBody(crate).Velocity = new Vector3(0, 0, 8);
        });
        f.Step(5);
        // No step runs between the move and Sleep, so Sleep has to take over the pose just set.
        // Using the body's last simulated pose would put the crate back near z = 0.8, where five
        // steps at 8 m/s had taken it.
        crate.Transform.SetPositionAndRotation(new Vector3(10, 6, 0), MathUtil.FromEulerDegrees(0, 90, 0));
        crate.Get<Body>()!.Sleep();
        f.Step(30);
        Assert.True(Vector3.Distance(new Vector3(10, 6, 0), crate.Transform.Position) < 1e-3f);
        Assert.True(crate.Get<Body>()!.IsSleeping);
    }

    [Fact]
    public void Setting_the_transform_moves_the_body_and_it_carries_on_from_there()
    {
        SceneObject crate = null!;
        var f = new PhysicsFixture(s =>
        {
            crate = Box(s, "crate", new Vector3(0, 0, 0), Vector3.One);
            AddBody(crate, gravity: false).Velocity = new Vector3(1, 0, 0);
        });
        f.Step(10);
        // Position and rotation are set one after the other before a step runs, so the second
        // write must not undo the first. One step of 0.02 s at 1 m/s then gives x = 50.02.
        crate.Transform.Position = new Vector3(50, 10, 0);
        crate.Transform.Rotation = MathUtil.FromEulerDegrees(0, 45, 0);
        f.Step(1);
        Assert.InRange(crate.Transform.Position.X, 50.01f, 50.03f);          // one step on from the new place, same velocity
        Assert.Equal(10f, crate.Transform.Position.Y, 3);
        Assert.Equal(45f, crate.Transform.EulerAngles.Y, 1);                  // the rotation went along
        Assert.InRange(crate.Get<Body>()!.Velocity.X, 0.98f, 1f);            // a teleport keeps the velocity (less a little damping)
    }

    [Fact]
    public void A_body_placed_while_inactive_appears_at_the_new_place_at_rest()
    {
        SceneObject crate = null!;
        var f = new PhysicsFixture(s =>
        {
            crate = Box(s, "crate", new Vector3(0, 0, 0), Vector3.One);
            AddBody(crate, gravity: false).Velocity = new Vector3(5, 0, 0);
        });
        f.Step(5);
        // Unlike a teleport of an active body, switching off and on drops the velocity: the crate
        // had 5 m/s before and must not move in the five steps after.
        crate.SetActive(false);
        crate.Transform.Position = new Vector3(0, 0, 30);
        crate.SetActive(true);
        f.Step(5);
        Assert.Equal(new Vector3(0, 0, 30), crate.Transform.Position);
        Assert.Equal(Vector3.Zero, crate.Get<Body>()!.Velocity);
    }

    /// <summary>
    /// At 40 m/s the truck covers 0.8 m in a 0.02 s step, four times the barrier's thickness; at 60
    /// m/s it covers 1.2 m against 0.05 m. Checking overlap only at the end of each step could miss
    /// the barrier.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 40f)]   // a truck at full speed into a thin barrier
    [InlineData(0.05f, 60f)]  // thinner and faster still
    public void A_fast_heavy_body_does_not_pass_through_a_thin_barrier(float thickness, float speed)
    {
        SceneObject truck = null!;
        var f = new PhysicsFixture(s =>
        {
            Ground(s);
            Box(s, "barrier", new Vector3(0, 1, 20), new Vector3(10, 2, thickness));
            // The truck's underside is at y = 0.1 and it has no gravity, so it reaches the barrier
            // without scraping along the ground.
            truck = Box(s, "truck", new Vector3(0, 1.6f, 0), new Vector3(2.5f, 3, 7));
            AddBody(truck, mass: 8000, gravity: false).Velocity = new Vector3(0, 0, speed);
            truck.Add<ContactLog>();
        });
        f.Run(2f);
        // The truck is 7 m long, so its centre may get no further than 16.5, plus 0.1 of slack.
        // The log check below is needed too, since a truck that never arrived would also pass this
        // one.
        Assert.True(truck.Transform.Position.Z < 20 - 3.5f + 0.1f, $"front of the truck past the barrier: z = {truck.Transform.Position.Z}");
        Assert.Contains(truck.Get<ContactLog>()!.Collisions, c => c.Other.Owner.Name == "barrier");
    }

    [Fact]
    public void A_fast_falling_body_does_not_pass_through_a_thin_road()
    {
        SceneObject crate = null!;
        var f = new PhysicsFixture(s =>
        {
            Box(s, "road", Vector3.Zero, new Vector3(20, 0.1f, 20));
            crate = Box(s, "crate", new Vector3(0, 30, 0), Vector3.One);
            // 60 m/s downwards is 1.2 m a step against a road 0.1 m thick. Resting on it puts the
            // crate's centre at about 0.55, while one that slipped through would have a negative
            // y.
            AddBody(crate, mass: 100).Velocity = new Vector3(0, -60, 0);
        });
        f.Run(2f);
        Assert.True(crate.Transform.Position.Y > 0, $"y = {crate.Transform.Position.Y}");
    }

    [Fact]
    public void Colliders_on_children_make_one_compound_body()
    {
        SceneObject truck = null!;
        var f = new PhysicsFixture(s =>
        {
            Ground(s);
            truck = s.Create("truck").At(new Vector3(0, 2, 0));
            // The body is added before the children exist, so colliders created later must still
            // join it.
            AddBody(truck, mass: 1000);
            // Two blocks far apart: a compound body rests flat on both; two loose boxes would not stay level together.
            var front = truck.CreateChild("front").At(new Vector3(0, 0, 2));
            front.Add<BoxCollider>();
            var back = truck.CreateChild("back").At(new Vector3(0, 0, -2));
            back.Add<BoxCollider>();
        });
        f.Run(3f);
        Assert.InRange(truck.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Equal(0f, truck.Transform.Position.Z, 1);
        // The ground has no body and is not counted.
        Assert.Equal(1, f.Engine.Physics.BodyCount - 0); // the two blocks are one body
        // The simulation moves the truck as a whole, so a child's offset stays exactly as it was
        // set.
        Assert.Equal(new Vector3(0, 0, 2), truck.Child("front")!.Transform.LocalPosition);
    }

    [Fact]
    public void A_kinematic_body_made_dynamic_again_falls_with_its_mass()
    {
        SceneObject crate = null!;
        var f = new PhysicsFixture(s =>
        {
            Ground(s);
            crate = Box(s, "crate", new Vector3(0, 5, 0), Vector3.One);
            AddBody(crate, mass: 20).IsKinematic = true;
        });
        // The exact check at y = 5 shows gravity had no hold while kinematic, so the later fall to
        // 0.5 comes only from the switch back.
        f.Step(20);
        Assert.Equal(5f, crate.Transform.Position.Y);
        crate.Get<Body>()!.IsKinematic = false;
        f.Run(3f);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void A_collider_moved_under_a_body_goes_with_it_and_a_rescaled_one_grows()
    {
        SceneObject truck = null!, bumper = null!, wall = null!;
        var f = new PhysicsFixture(s =>
        {
            truck = Box(s, "truck", Vector3.Zero, Vector3.One);
            AddBody(truck, gravity: false);
            bumper = Box(s, "bumper", new Vector3(0, 0, 3), Vector3.One);
            wall = Box(s, "wall", new Vector3(0, 0, 10), Vector3.One);
        });
        // SetParent keeps the world pose by default, so the bumper stays 3 m ahead and gets a
        // local z of 3.
        bumper.SetParent(truck);
        wall.Transform.LocalScale = new Vector3(1, 1, 4); // now reaches from z = 8 to 12
        truck.Get<Body>()!.Velocity = new Vector3(0, 0, 3);
        // The bumper's front is 3.5 m ahead of the truck's centre, so the truck stops at 8 - 3.5 =
        // 4.5. An ungrown wall, with its face at 9.5, would have let it reach 6.
        f.Run(3f);
        // The bumper, 3 m ahead of the truck, met the wall's grown face at z = 8.
        Assert.InRange(truck.Transform.Position.Z, 4.3f, 4.6f);
        Assert.Equal(3f, bumper.Transform.LocalPosition.Z, 2);
        // The bumper has no body of its own and must find the one on its new parent.
        Assert.Same(truck.Get<Body>(), bumper.Get<BoxCollider>()!.AttachedBody);
    }

    [Fact]
    public void A_body_lands_on_a_triangle_mesh_road_and_rays_hit_it()
    {
        SceneObject crate = null!;
        var f = new PhysicsFixture(s =>
        {
            // Two triangles, 20 m square, 1 m up, as a level's road ribbon would be.
            var road = s.Create("road").At(new Vector3(0, 1, 0));
            var v = new[] { new Vector3(-10, 0, -10), new Vector3(10, 0, -10), new Vector3(10, 0, 10), new Vector3(-10, 0, 10) };
            // Both triangles are wound so that their normals point up by the right-hand rule: (0,
            // 2, 1) and (0, 3, 2) share the diagonal from corner 0 to corner 2. Reversing the
            // order would turn the surface to face down.
            road.Add<MeshCollider>().Mesh = Mesh.FromTriangles(v, new[] { 0, 2, 1, 0, 3, 2 });
            crate = Box(s, "crate", new Vector3(2, 4, 3), Vector3.One);
            AddBody(crate, mass: 10);
        });
        f.Run(3f);
        Assert.InRange(crate.Transform.Position.Y, 1.45f, 1.55f);
        // The ray starts at y = 5, away from the crate, and meets the road 4 m down, well within
        // its length of 10.
        Assert.True(f.Engine.Physics.Raycast(new Vector3(-5, 5, 6), -Vector3.UnitY, 10, out var hit));
        Assert.Equal("road", hit.Collider.Owner.Name);
        Assert.Equal(1f, hit.Point.Y, 2);
    }

    [Fact]
    public void With_interpolation_a_body_is_drawn_smoothly_between_steps_and_moves_as_before()
    {
        SceneObject crate = null!;
        var f = new PhysicsFixture(s =>
        {
            crate = Box(s, "crate", Vector3.Zero, Vector3.One);
            var b = AddBody(crate, gravity: false);
            // Without damping the speed stays at exactly 10 m/s, which the even spacing and the
            // exact velocity check below rely on.
            b.LinearDamping = 0;
            b.Velocity = new Vector3(10, 0, 0);
        });
        f.Engine.Physics.Interpolation = true;
        var seen = new List<float>();
        // Half-step frames make 40 frames equal 20 steps. A step moves the crate 0.2 m, so each
        // frame should show 0.1 m; without interpolation the differences would alternate between 0
        // and 0.2.
        for (int i = 0; i < 40; i++) { f.Engine.Frame(Dt / 2); seen.Add(crate.Transform.Position.X); }
        // Steps come every other frame; the drawn pose still advances by half a step's travel every frame.
        for (int i = 1; i < seen.Count; i++) Assert.InRange(seen[i] - seen[i - 1], 0.09f, 0.11f);
        Assert.Equal(new Vector3(10, 0, 0), crate.Get<Body>()!.Velocity); // the in-between poses are not teleports
        f.Engine.Physics.Interpolation = false;
        // Two half frames add up to one more step, after which the transform shows the simulated
        // pose itself and not one in between.
        f.Engine.Frame(Dt / 2);
        f.Engine.Frame(Dt / 2);
        Assert.Equal(0.2f * 22, crate.Transform.Position.X, 2); // 1 + 20 + 1 steps of 0.2 m: the physics never lagged
    }
}
