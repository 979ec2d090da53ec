/*
 * Drives a truck with a hitched trailer through a turn, a deactivation, a teleport and a skid, and
 * checks the joint between the two. Each test builds its own TruckRig, lets time pass only through
 * Drive, and then compares poses. The hitch is measured in world space, as the distance between
 * Kingpin and FifthWheel. The tests with a turn drive in short slices and keep the worst value
 * seen, because a peak in the middle of the manoeuvre would be gone from the final pose.
 */
using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Platform.Vehicles;

namespace Roadhaul.Game.Tests.Vehicles;

public class TrailerTests
{
    /// <summary>
    /// Degrees from the forward vector: +Z gives 0, +X gives 90. The result lies in -180..180, so
    /// two headings of 175 and -175 differ by 350 here although the real angle is 10.
    /// </summary>
    static float Heading(SceneObject o) { var f = o.Transform.Forward; return MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg; }
    static Vector3 Kingpin(TruckRig rig) => rig.Trailer!.Transform.TransformPoint(rig.Trailer.Get<BallJoint>()!.Anchor);
    static Vector3 FifthWheel(TruckRig rig) => rig.Truck.Child("FifthWheel")!.Transform.Position;

    [Fact]
    public void The_trailer_follows_through_a_turn_and_lines_up_again()
    {
        var rig = new TruckRig();
        rig.Drive(6f, throttle: 1);
        // The baseline after a straight run: only the change from it counts as stretch, not a
        // fixed offset between the two points.
        float gap0 = Vector3.Distance(Kingpin(rig), FifthWheel(rig));
        float worst = 0, swing = 0;
        for (int i = 0; i < 60; i++)
        {
            rig.Drive(0.05f, throttle: 0.7f, steer: 1);
            worst = MathF.Max(worst, MathF.Abs(Vector3.Distance(Kingpin(rig), FifthWheel(rig)) - gap0));
            // The raw difference holds only while both headings stay on one side of the 180 degree
            // seam; a longer turn needs the wrap of the jack-knife test.
            swing = MathF.Max(swing, MathF.Abs(Heading(rig.Truck) - Heading(rig.Trailer!)));
        }
        rig.Drive(8f, throttle: 0.7f);
        Assert.True(worst < 0.15f, $"the hitch stretched by {worst} m");                     // it stays hitched
        Assert.InRange(swing, 5f, 80f);                                                      // it swings behind the truck in the turn
        Assert.True(MathF.Abs(Heading(rig.Truck) - Heading(rig.Trailer!)) < 4f);            // and lines up when driving straight
        Assert.True(rig.Trailer!.Transform.Up.Y > 0.98f);
        Assert.True(Vector3.Distance(rig.Truck.Transform.Position, rig.Trailer.Transform.Position) < 8f);
    }

    [Fact]
    public void Deactivating_the_trailer_unhitches_it_and_the_truck_drives_on()
    {
        var rig = new TruckRig();
        rig.Drive(1f);
        // Counted while the trailer is still active, so that exactly one body less is expected
        // afterwards.
        int bodies = rig.Engine.Physics.BodyCount;
        // The way the career level finds it: the trailer component somewhere below the truck.
        var trailer = rig.Truck.GetInChildren<TruckTrailer>()!;
        trailer.Owner.SetActive(false);
        rig.Drive(6f, throttle: 1);
        Assert.Equal(bodies - 1, rig.Engine.Physics.BodyCount);           // its body left the world with it
        Assert.False(trailer.Owner.Get<BallJoint>()!.IsConnected);
        Assert.True(rig.Controller.SpeedKmh > 45f);                         // lighter without it
        Assert.True(rig.Truck.Transform.Up.Y > 0.99f);
        // Back on: hitched straight behind the truck again.
        trailer.Owner.SetActive(true);
        rig.Drive(3f, throttle: 0.5f);
        Assert.True(trailer.Owner.Get<BallJoint>()!.IsConnected);
        Assert.True(Vector3.Distance(Kingpin(rig), FifthWheel(rig)) < 0.5f);
    }

    [Fact]
    public void Placing_the_truck_places_its_trailer_behind_it()
    {
        var rig = new TruckRig();
        rig.Drive(2f, throttle: 1);
        rig.Truck.SetActive(false);
        // Only the truck is moved, and while inactive; the trailer has to follow by itself once
        // the truck is active again. A yaw of 90 faces +X, hence the 90 expected of the trailer.
        rig.Truck.Transform.SetPositionAndRotation(new Vector3(100, 0.1f, 50), MathUtil.FromEulerDegrees(0, 90, 0));
        rig.Truck.SetActive(true);
        rig.Drive(3f);
        // Height is left out, so settling on the springs does not count as a miss.
        Assert.True(Vector3.Distance(new Vector3(100, 0, 50), rig.Truck.Transform.Position with { Y = 0 }) < 0.3f);
        Assert.True(MathF.Abs(Heading(rig.Trailer!) - 90f) < 3f);
        Assert.True(Vector3.Distance(Kingpin(rig), FifthWheel(rig)) < 0.3f);
        Assert.True(rig.Controller.SpeedKmh < 1f);
    }

    [Fact]
    public void Locking_the_tractors_wheels_in_a_fast_turn_jack_knifes_the_rig_without_folding_it_through_the_cab()
    {
        var rig = new TruckRig();
        rig.Drive(1f);
        rig.Drive(9f, throttle: 1);
        float gap0 = Vector3.Distance(Kingpin(rig), FifthWheel(rig));
        float swing = 0, worst = 0, minUp = 1;
        for (int i = 0; i < 80; i++)
        {
            rig.Drive(0.05f, steer: 1, handbrake: true);
            float a = MathF.Abs(Heading(rig.Truck) - Heading(rig.Trailer!));
            // The smaller way round, 0..180: a skid may carry one heading over the seam, and a raw
            // 350 then counts as 10.
            swing = MathF.Max(swing, MathF.Min(a, 360 - a));
            worst = MathF.Max(worst, MathF.Abs(Vector3.Distance(Kingpin(rig), FifthWheel(rig)) - gap0));
            // The lower of the two up vectors, so either vehicle tipping fails the test; 0.8 is a
            // lean of about 37 degrees.
            minUp = MathF.Min(minUp, MathF.Min(rig.Truck.Transform.Up.Y, rig.Trailer!.Transform.Up.Y));
        }
        Assert.InRange(swing, 25f, 110f);                         // the trailer folds round the tractor, as far as a rig can
        Assert.True(worst < 0.3f, $"the hitch stretched by {worst} m");
        Assert.True(minUp > 0.8f, $"tipped to up.y = {minUp}");
    }
}
