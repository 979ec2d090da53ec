using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Platform.Vehicles;

namespace Roadhaul.Game.Tests.Vehicles;

/// <summary>
/// Backing a trailer along a path with the reversing controller, on flat ground with the factory's truck and box
/// trailer through the real physics: the trailer's axle ends in a box round the path's end, lined up, and the hitch
/// never folds towards a jack-knife.
/// </summary>
public class TrailerReverseTests
{
    const float Deg = MathF.PI / 180f;

    static float Heading(Vector3 f) => MathF.Atan2(f.X, f.Z);

    sealed record Run(Vector3 Axle, float TrailerHeading, float WorstHitch, bool Done, int Retries, float Seconds);

    /// <summary>Drives the rig with the controller until it says done (or <paramref name="limit"/> seconds pass).</summary>
    static Run Back(TruckRig rig, TrailerReverse reverse, HitchGeometry geometry, float limit = 120, DriverSkill? skill = null)
    {
        rig.Drive(1f); // settle on the wheels
        float worst = 0, t = 0, held = 0;
        bool done = false;
        var c = rig.Controller;
        skill ??= DriverSkill.Full;
        reverse.BackSpeed *= skill.SpeedScale;
        while (t < limit)
        {
            var pose = geometry.Pose(rig.Truck);
            worst = MathF.Max(worst, MathF.Abs(pose.HitchAngle));
            var cmd = reverse.Steer(pose, c.ForwardSpeed, TruckRig.Dt);
            (c.Throttle, c.Brake) = TrailerReverse.Pedals(cmd.Speed, c.ForwardSpeed);
            // The driver's hands: late by the skill's reaction time, with its wander.
            c.Steer = skill.Steer(ref held, cmd.Steer, TruckRig.Dt, t);
            if (cmd.Done) { done = true; break; }
            rig.Engine.Frame(TruckRig.Dt);
            t += TruckRig.Dt;
        }
        rig.Drive(1.5f, brake: 1);
        var end = geometry.Pose(rig.Truck);
        return new Run(end.TrailerAxle, Heading(end.TrailerForward), worst, done, reverse.Retries, t);
    }

    /// <summary>The path from a point beside the trailer's axle, turned from the rig's heading, back along a straight or an arc.</summary>
    static List<Vector3> Path(Vector3 start, float yawDeg, float straight, float arcRadius = 0, float arcDeg = 0, float after = 0)
    {
        var pts = new List<Vector3>();
        float heading = (180 + yawDeg) * Deg; // backing: the path runs the other way to the rig's nose
        var p = start;
        Vector3 Dir(float h) => new(MathF.Sin(h), 0, MathF.Cos(h));
        pts.Add(p);
        for (float d = 2; d <= straight; d += 2) pts.Add(p + Dir(heading) * d);
        p += Dir(heading) * straight;
        if (arcRadius > 0)
        {
            float sign = MathF.Sign(arcDeg), total = MathF.Abs(arcDeg) * Deg;
            for (float a = 2f / arcRadius; a <= total + 1e-4f; a += 2f / arcRadius)
            {
                float h = heading + sign * a;
                // Centre of the arc to the side the path turns to.
                var centre = p + Dir(heading + sign * MathF.PI / 2) * arcRadius;
                pts.Add(centre - Dir(heading + sign * MathF.PI / 2) * arcRadius * MathF.Cos(a) + Dir(heading) * arcRadius * MathF.Sin(a));
            }
            var last = pts[^1];
            float hEnd = heading + sign * total;
            for (float d = 2; d <= after; d += 2) pts.Add(last + Dir(hEnd) * d);
        }
        return pts;
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]       // straight back from dead on the line
    [InlineData(1.2f, 0f, 0f)]     // a lane's width to the side of it
    [InlineData(-0.8f, 6f, 0f)]    // beside it and turned
    [InlineData(0f, -8f, 10f)]     // turned, the trailer already swung
    public void Backing_straight_30_metres_ends_in_the_box_lined_up(float side, float yaw, float swing)
    {
        var rig = new TruckRig();
        var geometry = HitchGeometry.Of(rig.Truck)!.Value;
        if (swing != 0) TruckRig.Swing(rig.Trailer!, swing);
        var start = geometry.Pose(rig.Truck).TrailerAxle with { Y = 0 } + new Vector3(side, 0, 0);
        var path = Path(start, yaw, 30);
        var run = Back(rig, new TrailerReverse(geometry, path), geometry);
        AssertInBox(run, path, geometry);
    }

    [Theory]
    [InlineData(40f, 45f)]
    [InlineData(40f, -45f)]
    [InlineData(28f, 60f)]
    [InlineData(15f, 90f)]     // a dock beside the road: a quarter turn off it
    [InlineData(15f, -90f)]
    public void Backing_round_a_gentle_arc_ends_in_the_box_lined_up(float radius, float turn)
    {
        var rig = new TruckRig();
        var geometry = HitchGeometry.Of(rig.Truck)!.Value;
        var start = geometry.Pose(rig.Truck).TrailerAxle with { Y = 0 };
        var path = Path(start, 0, 6, radius, turn, after: 10);
        var run = Back(rig, new TrailerReverse(geometry, path), geometry);
        AssertInBox(run, path, geometry);
    }

    [Theory]
    [InlineData("steady")]
    [InlineData("beginner")]
    public void Late_and_wandering_hands_still_back_a_quarter_turn_into_the_box(string skill)
    {
        var rig = new TruckRig();
        var geometry = HitchGeometry.Of(rig.Truck)!.Value;
        var start = geometry.Pose(rig.Truck).TrailerAxle with { Y = 0 };
        var path = Path(start, 0, 6, 15, 90, after: 10);
        var run = Back(rig, new TrailerReverse(geometry, path), geometry, skill: DriverSkill.Named(skill));
        AssertInBox(run, path, geometry);
    }

    [Fact]
    public void A_jack_knifed_start_pulls_forward_to_straighten_then_backs_in()
    {
        var rig = new TruckRig();
        var geometry = HitchGeometry.Of(rig.Truck)!.Value;
        TruckRig.Swing(rig.Trailer!, 58);
        var start = geometry.Pose(rig.Truck).TrailerAxle with { Y = 0 };
        var path = Path(start, 0, 30);
        var reverse = new TrailerReverse(geometry, path);
        var run = Back(rig, reverse, geometry);
        Assert.True(run.Retries >= 1, "it pulled forward first");
        AssertInBox(run, path, geometry, jackKnifeAllowedDeg: 62);
    }

    [Theory]
    [InlineData(1.0f, false)]   // a dock's bumper a metre short of the end: stopped against it, arrived
    [InlineData(8f, true)]      // a wall well short of it: pull forward, try again (and stop against it once more)
    public void Stopped_against_something_it_counts_the_dock_or_pulls_forward(float short_, bool retries)
    {
        var rig = new TruckRig(course: s =>
        {
            // The trailer's tail stands 1.95 m behind its axle, which ends 30 m back from its start 8.05 m behind the truck.
            const float TailAtEnd = -8.05f - 30f - 1.95f;
            var wall = s.Create("Wall").At(new Vector3(0, 1, TailAtEnd + short_ + 0.2f));
            wall.Add(new BoxCollider { Size = new Vector3(8, 2, 0.4f) });
        });
        var geometry = HitchGeometry.Of(rig.Truck)!.Value;
        var start = geometry.Pose(rig.Truck).TrailerAxle with { Y = 0 };
        var reverse = new TrailerReverse(geometry, Path(start, 0, 30));
        var run = Back(rig, reverse, geometry);
        Assert.Equal(retries, run.Retries > 0);
        if (!retries) Assert.True(run.Done, $"{run.Seconds} s, {run.Retries} retries");
    }

    [Fact]
    public void The_measured_geometry_is_the_factory_rigs()
    {
        var geometry = HitchGeometry.Of(new TruckRig().Truck)!.Value;
        // Long bonnet: front axle 2.05 m ahead of the middle, rear axle 1.9 m behind it with the kingpin over it; the
        // trailer's tandem 6.15 m behind its kingpin.
        Assert.Equal(3.95f, geometry.Wheelbase, 0.01f);
        Assert.Equal(0f, geometry.HitchOffset, 0.01f);
        Assert.Equal(6.15f, geometry.TrailerBase, 0.01f);
        Assert.Null(HitchGeometry.Of(new TruckRig(new TruckLook { TrailerKind = TrailerKind.None }).Truck));
    }

    static void AssertInBox(Run run, List<Vector3> path, HitchGeometry g, float jackKnifeAllowedDeg = 50)
    {
        var end = path[^1];
        var dir = Vector3.Normalize(path[^1] - path[^2]);
        var right = new Vector3(dir.Z, 0, -dir.X);
        var d = run.Axle with { Y = 0 } - end with { Y = 0 };
        float along = Vector3.Dot(d, dir), across = Vector3.Dot(d, right);
        // The trailer backs along the path: its nose points back up it.
        float off = MathF.Abs(Wrap(run.TrailerHeading - Heading(-dir))) / Deg;
        string what = $"axle {along:0.00} m along, {across:0.00} m across the end, {off:0.0}° off, worst hitch {run.WorstHitch / Deg:0}°, {run.Retries} retries, {run.Seconds:0} s";
        Assert.True(run.Done, "never arrived: " + what);
        Assert.True(MathF.Abs(along) < 1.0f && MathF.Abs(across) < 0.6f, what);
        Assert.True(off < 10f, what);
        Assert.True(run.WorstHitch < jackKnifeAllowedDeg * Deg, what);
    }

    static float Wrap(float a) => MathF.Atan2(MathF.Sin(a), MathF.Cos(a));
}
