/*
 * Plays two career levels with moving obstacles and checks the vehicles' positions, the collision
 * count and the autopilot's behaviour. The first two tests read the van of one level directly and
 * put the truck in its way; the other two let the autopilot drive until the log says the level is
 * complete. Loops are bounded by a number of frames, so a truck that gets stuck fails an assertion
 * instead of hanging the run.
 */
using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Core;
using Roadhaul.Game.Course;
using Roadhaul.Game.Platform.Vehicles;
using Roadhaul.Game.Tests.Track;
using Roadhaul.Game.Track;

namespace Roadhaul.Game.Tests.Career;

/// <summary>Slow traffic and trains on the career roads: where they are, what a hit costs, and that the autopilot gets by.</summary>
[Collection(SlotsCollection.Name)]
public class MovingObstacleTests
{
    /// <summary>
    /// Indexes into the career levels, used both to start the rig and to find the level's object.
    /// </summary>
    const int NightFreight = 7, TimberYard = 8;

    [Fact]
    public void A_vehicle_stands_where_its_path_says_at_each_step_of_level_time()
    {
        var r = CareerRig.Start(TimberYard);
        var van = r.Gm.Levels[TimberYard].GetInChildren<TrafficVehicle>()!;
        var line = r.Gm.Levels[TimberYard].Get<LevelCourse>()!.Line;
        r.Seconds(van.Layout!.Delay + 6);
        // The expected place is worked out with the same path function from the van's own time, so
        // the distance along can be compared exactly. Half the road's width is passed because the
        // lateral position depends on it.
        var (along, lateral) = TrafficPath.At(van.Layout!, line.Width / 2, van.Time);
        Assert.True(van.Time > van.Layout.Delay + 5.5f);
        Assert.Equal(along, van.Along);
        Assert.True(Vector3.Distance(line.At(along).Offset(lateral, van.Lift), van.Transform.Position) < 1e-3f);
        Assert.Equal(van.Layout!.Speed, van.Speed);
    }

    [Fact]
    public void Slow_traffic_driving_into_the_truck_is_one_obstacle_hit()
    {
        var r = CareerRig.Start(TimberYard);
        var level = r.Gm.Levels[TimberYard];
        var van = level.GetInChildren<TrafficVehicle>()!;
        var line = level.Get<LevelCourse>()!.Line;
        r.Frames(2);
        // The truck stands in the van's lane ahead of it, facing it.
        var spot = r.Engine.Scenes.Active!.Create("Spot");
        // 25 m beyond the van's starting point on its path and at its own lateral offset, so the
        // van must drive into the truck.
        var f = line.At(van.Layout!.From + 25);
        spot.Transform.Position = f.Offset(van.Layout.Offset, 0.6f);
        spot.Transform.Rotation = MathUtil.LookRotation(-f.Forward, f.Up);
        TruckPlacement.PutBack(r.Player, spot.Transform);
        r.Frames(2);
        // No hit may be counted just after the placement; otherwise the one found below could come
        // from putting the truck down.
        Assert.Equal(0, r.Objective.collisions);
        // Waits at most 30 s of frames and stops at the first hit.
        for (int i = 0; i < 30 * 60 && r.Objective.collisions == 0; i++) r.Frames(1);
        Assert.Equal(1, r.Objective.collisions);
        Assert.Single(r.Engine.Log.Lines, l => l == "Collisions detected");
    }

    [Fact]
    public void The_autopilot_waits_at_a_closed_crossing_for_the_train_and_delivers_without_a_hit()
    {
        var r = CareerRig.Start(NightFreight, (Keys.careerlvlcmp, NightFreight));
        r.Engine.Input.Autopilot = true;
        var crossing = r.Gm.Levels[NightFreight].GetInChildren<LevelCrossing>()!;
        var pilot = r.Player.Get<Autopilot>()!;
        var body = r.Player.Get<Body>()!;
        bool waited = false;
        for (int i = 0; i < 180 * 60 && !r.Engine.Log.Contains("complete"); i++)
        {
            r.Frames(1);
            // Only a standstill that the crossing causes counts: it is closed, the truck moves
            // slower than 0.3 m/s, and it is within the last 30 m before the rails.
            if (crossing.Closed && body.Velocity.Length() < 0.3f && pilot.Progress > crossing.Along - 30 && pilot.Progress < crossing.Along) waited = true;
        }
        Assert.Contains("complete", r.Engine.Log.Lines);
        Assert.True(waited, "the truck never stood at the closed crossing");
        Assert.Equal(0, r.Objective.collisions);
    }

    [Fact]
    public void The_autopilot_passes_slow_traffic_without_a_hit()
    {
        var r = CareerRig.Start(TimberYard, (Keys.careerlvlcmp, TimberYard));
        r.Engine.Input.Autopilot = true;
        var van = r.Gm.Levels[TimberYard].GetInChildren<TrafficVehicle>()!;
        var pilot = r.Player.Get<Autopilot>()!;
        for (int i = 0; i < 180 * 60 && !r.Engine.Log.Contains("complete"); i++) r.Frames(1);
        Assert.Contains("complete", r.Engine.Log.Lines);
        // Finishing without a hit could also mean creeping along behind the van, so the truck must
        // end more than 50 m ahead of it.
        Assert.True(pilot.Progress > van.Along + 50, "the truck finished behind the van");
        Assert.Equal(0, r.Objective.collisions);
    }
}
