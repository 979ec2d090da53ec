/*
 * Drives a truck with pedals and steering and checks its handling on flat ground, against a thin
 * barrier, over a ramp and on a banked road. Each test builds a fresh TruckRig, drives it in one
 * or more stretches, and asserts ranges for speed, pose or distance. The default look pulls a
 * trailer; tests that pass TrailerKind.None drive the truck alone. Where a peak matters, the test
 * drives in short slices and keeps the extreme, since the final state would not show it.
 */
using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Platform.Vehicles;

namespace Roadhaul.Game.Tests.Vehicles;

public class TruckTests
{
    /// <summary>
    /// Degrees in -180..180, with +Z as 0 and +X as 90. Callers wrap the difference of two
    /// headings, as it jumps by 360 at the seam.
    /// </summary>
    static float Heading(SceneObject o) { var f = o.Transform.Forward; return MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg; }

    [Fact]
    public void A_truck_settles_level_on_its_springs_and_stays_put()
    {
        var rig = new TruckRig();
        rig.Drive(3f);
        // Taken after 3 s, so the drop onto the springs is not counted as creeping.
        var at = rig.Truck.Transform.Position;
        rig.Drive(5f);
        Assert.InRange(at.Y, -0.1f, 0.1f);                              // the root rests near the ground, wheels carrying it
        Assert.True(rig.Truck.Transform.Up.Y > 0.999f);                  // level
        Assert.True(Vector3.Distance(at, rig.Truck.Transform.Position) < 0.05f, "no creeping with nobody on the pedals");
        Assert.All(rig.Controller.Wheels, w => Assert.InRange(w.Compression, 0.05f, 0.3f)); // springs part way in, not bottomed
    }

    [Fact]
    public void Throttle_accelerates_straight_ahead_like_a_heavy_truck()
    {
        var rig = new TruckRig();
        rig.Drive(1f);
        rig.Drive(6f, throttle: 1);
        // 40 to 75 km/h in 6 s is a mean acceleration of about 1.9 to 3.5 m/s².
        Assert.InRange(rig.Controller.SpeedKmh, 40f, 75f);               // heavy: tens of km/h in 6 s, not a sports car
        Assert.True(MathF.Abs(rig.Truck.Transform.Position.X) < 0.5f);  // it goes where it points
        Assert.True(rig.Truck.Transform.Position.Z > 30f);
        Assert.True(rig.Controller.Revs > 0.2f);
    }

    [Fact]
    public void The_top_speed_holds_and_the_nitro_lifts_it()
    {
        var rig = new TruckRig(new TruckLook { TopSpeedKmh = 60, TrailerKind = TrailerKind.None });
        rig.Drive(25f, throttle: 1);
        Assert.InRange(rig.Controller.SpeedKmh, 55f, 62f);
        // Drive does not touch Nitro, so it stays on for the whole next stretch.
        rig.Controller.Nitro = true;
        rig.Drive(15f, throttle: 1);
        // The upper limit is 60 * 1.35 + 2 = 83 km/h. The lower one, 66, lies above the 62 allowed
        // without nitro, so an unchanged top speed fails.
        Assert.InRange(rig.Controller.SpeedKmh, 66f, 60f * 1.35f + 2f);
    }

    [Theory]
    [InlineData("brake")]
    [InlineData("reverse pedal")]
    [InlineData("handbrake")]
    public void Braking_brings_it_to_a_stop_and_it_stays_stopped(string how)
    {
        var rig = new TruckRig();
        rig.Drive(8f, throttle: 1);
        float start = rig.Controller.SpeedKmh;
        switch (how)
        {
            case "brake": rig.Drive(6f, brake: 1); break;
            case "reverse pedal":
                // Held until the truck stands (any longer and it would back up), then let go.
                for (int i = 0; i < 100 && rig.Controller.ForwardSpeed > 0.3f; i++) rig.Drive(0.1f, throttle: -1);
                rig.Drive(2f);
                break;
            case "handbrake": rig.Drive(12f, handbrake: true); break;
        }
        // Without this a truck that never got going would pass as stopped.
        Assert.True(start > 40f);
        Assert.True(rig.Controller.SpeedKmh < 1.5f, $"{how}: still {rig.Controller.SpeedKmh} km/h");
        var at = rig.Truck.Transform.Position;
        rig.Drive(3f);
        Assert.True(Vector3.Distance(at, rig.Truck.Transform.Position) < 0.2f);
        Assert.True(rig.Truck.Transform.Up.Y > 0.99f);
    }

    [Fact]
    public void Reverse_backs_up_slowly()
    {
        var rig = new TruckRig();
        rig.Drive(1f);
        // Held back for long: it tops out at a reverse gear's pace, not a road speed.
        float top = 0;
        // 15 s in slices of 0.1 s. SpeedKmh reads positive in reverse too, while ForwardSpeed
        // turns negative, so the maximum finds the fastest moment.
        for (int i = 0; i < 15 * 10; i++) { rig.Drive(0.1f, throttle: -1); top = MathF.Max(top, rig.Controller.SpeedKmh); }
        Assert.True(rig.Controller.ForwardSpeed < -3f);                  // backwards
        Assert.InRange(top, 10f, 14f);
        Assert.True(rig.Truck.Transform.Position.Z < -5f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Full_lock_at_speed_turns_without_tipping_over(float steer)
    {
        var rig = new TruckRig();
        rig.Drive(10f, throttle: 1);
        float minUp = 1;
        float before = Heading(rig.Truck);
        // Each slice of 0.05 s runs 2 frames, so the loop covers 200 frames, 4 s of driving.
        for (int i = 0; i < 100; i++) { rig.Drive(0.05f, throttle: 1, steer: steer); minUp = MathF.Min(minUp, rig.Truck.Transform.Up.Y); }
        // Multiplying by steer makes a turn to the commanded side positive for both cases, and the
        // wrap puts it in 0..360. With steer -1, going from 0 to -120 gives 120. Turning 20 the
        // wrong way gives 340, which the upper limit of 300 rejects.
        float turned = ((Heading(rig.Truck) - before) * steer + 360) % 360;
        Assert.InRange(turned, 60f, 300f);                               // a proper turn in 5 s
        Assert.True(minUp > 0.95f, $"rolled to up.y = {minUp}");         // and it never leans far
        Assert.True(rig.Controller.SpeedKmh > 30f);
    }

    [Fact]
    public void Steering_lock_narrows_with_speed()
    {
        var rig = new TruckRig();
        rig.Drive(1f);
        rig.Drive(1f, throttle: 0.2f, steer: 1);
        float slow = rig.Controller.Wheels[0].SteerAngle;
        // Gathers speed with the wheels straight; the same full steer input follows, so only the
        // speed differs between the two readings.
        rig.Drive(15f, throttle: 1, steer: 0);
        rig.Drive(1f, throttle: 1, steer: 1);
        float fast = rig.Controller.Wheels[0].SteerAngle;
        Assert.True(slow > fast * 2, $"slow {slow} fast {fast}");
        // Needed beside the ratio, which a zero or negative angle would also satisfy.
        Assert.True(fast > 0);
    }

    [Fact]
    public void A_truck_at_40_m_per_s_does_not_pass_through_a_thin_barrier()
    {
        var rig = new TruckRig(new TruckLook { TrailerKind = TrailerKind.None }, s =>
        {
            var wall = s.Create("barrier").At(new Vector3(0, 1.5f, 40));
            // Only 0.2 m thick: at 40 m/s the truck covers 0.8 m in one step of 0.02 s, four times
            // the wall, so a check of the end positions alone could miss it.
            wall.Transform.LocalScale = new Vector3(12, 3, 0.2f);
            wall.Add<BoxCollider>();
        });
        rig.Drive(1f);
        // Sets the speed directly, after the truck has settled, so the test does not depend on
        // engine power or a run-up.
        rig.Body.Velocity = new Vector3(0, 0, 40);
        rig.Drive(3f);
        Assert.True(rig.Truck.Transform.Position.Z < 40f - 2.5f, $"z = {rig.Truck.Transform.Position.Z}");
    }

    [Fact]
    public void Driving_over_a_ramp_lands_on_its_wheels()
    {
        var rig = new TruckRig(new TruckLook { TrailerKind = TrailerKind.None }, s =>
        {
            // With a tilt of 12 degrees over 14 m, the near top edge lies at about 0.6 - 1.46 +
            // 0.49 = -0.37, below the ground, so the truck meets no step. The far edge stands
            // about 2.5 m high.
            var ramp = s.Create("ramp").At(new Vector3(0, 0.6f, 50));
            ramp.Transform.LocalRotation = MathUtil.FromEulerDegrees(-12, 0, 0);
            ramp.Transform.LocalScale = new Vector3(8, 1, 14);
            ramp.Add<BoxCollider>();
        });
        rig.Drive(1f);
        float minUp = 1, maxY = 0;
        for (int i = 0; i < 300; i++)
        {
            rig.Drive(0.04f, throttle: 1);
            minUp = MathF.Min(minUp, rig.Truck.Transform.Up.Y);
            maxY = MathF.Max(maxY, rig.Truck.Transform.Position.Y);
        }
        Assert.True(maxY > 1.5f, "it went up the ramp");
        Assert.True(rig.Truck.Transform.Position.Z > 90f, "and carried on");
        // In the air and on landing a lean of about 32 degrees is let through; at the end the
        // truck must be level again.
        Assert.True(minUp > 0.85f, $"tipped to {minUp}");
        Assert.True(rig.Truck.Transform.Up.Y > 0.99f);
    }

    [Fact]
    public void On_a_banked_road_it_holds_its_line_and_stays_upright()
    {
        var rig = new TruckRig(course: s =>
        {
            // The slab reaches from z = -40 to 160 and its top is at about y = 2.0 under the
            // middle, so a start at 2.6 drops the truck from about 0.6 m above it.
            var bank = s.Create("bank").At(new Vector3(0, 1.5f, 60));
            bank.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 0, 10);
            bank.Transform.LocalScale = new Vector3(14, 1, 200);
            bank.Add<BoxCollider>();
        }, at: new Vector3(0, 2.6f, 0));
        rig.Drive(2f);
        // Read after 2 s, when the drop onto the slab is over; both sideways checks measure from
        // here.
        float x0 = rig.Truck.Transform.Position.X;
        rig.Drive(1f);
        Assert.True(MathF.Abs(rig.Truck.Transform.Position.X - x0) < 0.1f, "parked on the slope, it does not slide down");
        float minUp = 1;
        for (int i = 0; i < 80; i++) { rig.Drive(0.1f, throttle: 0.8f); minUp = MathF.Min(minUp, rig.Truck.Transform.Up.Y); }
        Assert.True(rig.Truck.Transform.Position.Z > 60f);
        Assert.True(MathF.Abs(rig.Truck.Transform.Position.X - x0) < 3f, $"drifted to x = {rig.Truck.Transform.Position.X}");
        // Standing square on a 10 degree bank already gives 0.985, so 0.95, about 18 degrees,
        // leaves some 8 degrees of extra lean.
        Assert.True(minUp > 0.95f);
    }

    [Fact]
    public void A_lifted_throttle_slows_the_truck_in_gear_to_a_stop_instead_of_coasting_on()
    {
        var rig = new TruckRig();
        rig.Drive(1f);
        rig.Drive(12f, throttle: 1);
        float start = rig.Controller.SpeedKmh;
        rig.Drive(6f);
        float after6 = rig.Controller.SpeedKmh;
        rig.Drive(14f);
        Assert.True(start > 60f);
        // Together with the next check this bounds the slowing from both sides: from 80 km/h, the
        // speed after 6 s must lie between 28 and 56.
        Assert.True(after6 < start * 0.7f, $"{start:0} → {after6:0} km/h in 6 s: engine braking and rolling resistance are felt");
        Assert.True(after6 > start * 0.35f, "a lifted throttle is not a brake pedal");
        Assert.True(rig.Controller.SpeedKmh < 1.5f, $"still {rig.Controller.SpeedKmh:0.0} km/h 20 s after lifting off");
    }

    [Fact]
    public void The_brake_stops_first_and_selects_reverse_only_after_a_short_hold_at_a_standstill()
    {
        var rig = new TruckRig();
        rig.Drive(1f);
        rig.Drive(6f, throttle: 1);
        // Held brake pedal: the truck stops, and stands a moment before it backs up.
        float stoppedAt = -1, reversedAt = -1;
        // One frame per round, so both times are exact to 0.02 s. It ends at the first backward
        // motion, or after 400 frames, 8 s, with -1 left for what never happened.
        for (int i = 0; i < 400 && reversedAt < 0; i++)
        {
            rig.Drive(TruckRig.Dt, throttle: -1);
            float t = (i + 1) * TruckRig.Dt;
            if (stoppedAt < 0 && rig.Controller.ForwardSpeed < 0.3f) stoppedAt = t;
            if (rig.Controller.ForwardSpeed < -0.3f) reversedAt = t;
        }
        Assert.True(stoppedAt > 0 && reversedAt > 0, $"stopped {stoppedAt}, reversed {reversedAt}");
        // The span runs from just before standstill until the truck is already rolling back, so up
        // to a second more than the delay is allowed.
        Assert.InRange(reversedAt - stoppedAt, rig.Controller.ReverseDelay * 0.8f, rig.Controller.ReverseDelay + 1f);

        // A short dab of the brake at a standstill never creeps backwards.
        rig.Drive(3f);
        var at = rig.Truck.Transform.Position;
        // Half the delay is too short to select reverse; the extra second without pedals would
        // reveal a late reaction.
        rig.Drive(rig.Controller.ReverseDelay * 0.5f, throttle: -1);
        rig.Drive(1f);
        Assert.True(Vector3.Distance(at, rig.Truck.Transform.Position) < 0.1f);
    }

    [Fact]
    public void At_walking_pace_it_turns_tightly_and_from_a_standstill_it_pulls_away_gently()
    {
        var rig = new TruckRig(new TruckLook { TrailerKind = TrailerKind.None });
        rig.Drive(1f);
        rig.Drive(0.5f, throttle: 1);
        Assert.True(rig.Controller.SpeedKmh < 5f, $"{rig.Controller.SpeedKmh:0.0} km/h after half a second: a gentle start for parking");
        rig.Drive(2f, throttle: 0.25f);
        float before = Heading(rig.Truck);
        var from = rig.Truck.Transform.Position;
        float travelled = 0;
        var last = from;
        // Turns until the heading has changed by 90 degrees. A truck that turns too wide leaves
        // after 60 m and fails the 18 m limit below.
        while (((Heading(rig.Truck) - before) + 360) % 360 < 90 && travelled < 60)
        {
            rig.Drive(0.1f, throttle: 0.25f, steer: 1);
            // Sums short steps to follow the curve, as the straight distance would be shorter. A
            // quarter circle of 18 m has a radius of about 11.5 m.
            travelled += Vector3.Distance(last, rig.Truck.Transform.Position);
            last = rig.Truck.Transform.Position;
        }
        Assert.True(rig.Controller.SpeedKmh < 20f);
        Assert.True(travelled < 18f, $"a quarter turn took {travelled:0.0} m of road");
        Assert.True(rig.Controller.SteerLock(90) < rig.Controller.SteerLock(8) / 3, "and calmly at speed");
    }
}
