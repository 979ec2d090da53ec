/*
 * Covers how static, kinematic and dynamic bodies affect one another over many steps. The first
 * class counts the active bodies and checks that inactive static ones still hold up a falling
 * crate; the second moves a kinematic box through a crate with and without a declared velocity.
 * ContactLog scripts added while the scene is built supply the collision reports.
 */
using System.Numerics;
using Roadhaul.Engine;

namespace Roadhaul.Engine.Tests.Physics;

public class StaticSleepTests
{
    [Fact]
    public void Static_colliders_sleep_from_the_start_yet_still_stop_a_falling_body_and_a_kinematic_prop_over_them_is_left_alone()
    {
        Body? falling = null;
        ContactLog? prop = null, crate = null;
        var f = new PhysicsFixture(s =>
        {
            PhysicsFixture.Box(s, "Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            for (int i = 0; i < 10; i++) PhysicsFixture.Box(s, $"Pallet{i}", new Vector3(-10 + 2 * i, 0.25f, 8), new Vector3(1.5f, 0.5f, 1.5f));
            // The prop spans y -0.1 to 0.9, so it overlaps both the floor, whose top is at 0, and
            // the pallets, whose tops are at 0.5. The empty log at the end therefore shows that
            // this overlap is not reported.
            var kin = PhysicsFixture.Box(s, "Prop", new Vector3(0, 0.4f, 8), new Vector3(3, 1, 3));
            PhysicsFixture.AddBody(kin).IsKinematic = true;
            prop = kin.Add<ContactLog>();
            var box = PhysicsFixture.Box(s, "Crate", new Vector3(0, 3, 0), Vector3.One);
            falling = PhysicsFixture.AddBody(box);
            crate = box.Add<ContactLog>();
        });
        f.Step();
        // Only the bodies that can move are awake: the floor and pallets cost the broad phase nothing.
        Assert.Equal(2, f.Engine.Physics.JWorld.RawData.ActiveRigidBodies.Length);
        f.Run(2f);
        // A unit crate resting on the floor's top at y = 0 has its centre at 0.5.
        Assert.InRange(falling!.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Contains(crate!.Collisions, c => c.Other.Owner.Name == "Floor");
        Assert.Empty(prop!.Collisions);
    }
}

public class KinematicMoverTests
{
    [Theory]
    [InlineData(true, 5f)]    // moved with its velocity given: the crate is pushed along ahead of it
    [InlineData(false, 2.5f)] // teleported only: it passes through the crate, pressing it out sideways a little
    public void A_kinematic_body_moved_each_step_with_its_velocity_pushes_what_it_meets(bool withVelocity, float limit)
    {
        ContactLog? crate = null; SceneObject? mover = null; Body? box = null;
        var f = new PhysicsFixture(s =>
        {
            PhysicsFixture.Box(s, "Floor", new Vector3(0, -0.5f, 0), new Vector3(80, 1, 80));
            mover = PhysicsFixture.Box(s, "Mover", new Vector3(-20, 1, 0), new Vector3(2, 2, 2));
            var b = PhysicsFixture.AddBody(mover);
            b.IsKinematic = true;
            if (withVelocity) b.KinematicVelocity = new Vector3(10, 0, 0);
            var c = PhysicsFixture.Box(s, "Crate", new Vector3(0, 0.5f, 0), Vector3.One);
            box = PhysicsFixture.AddBody(c);
            crate = c.Add<ContactLog>();
        });
        f.Run(1f);
        // Adds 0.2 m before each step, matching the declared 10 m/s over 0.02 s. The 150 steps add
        // 30 m, more than the 20 m between the two centres at the start, so the mover is bound to
        // meet the crate.
        for (int i = 0; i < 150; i++) { mover!.Transform.Position += new Vector3(10 * PhysicsFixture.Dt, 0, 0); f.Step(); }
        Assert.Contains(crate!.Collisions, c => c.Other.Owner.Name == "Mover");
        if (withVelocity) Assert.True(box!.Transform.Position.X > limit, $"crate at {box.Transform.Position}");
        else Assert.True(box!.Transform.Position.X < limit, $"crate at {box.Transform.Position}");
    }
}
