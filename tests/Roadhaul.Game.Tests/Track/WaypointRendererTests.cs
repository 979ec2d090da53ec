/*
 * Checks how waypoints with p0, pm0 and p1 anchors become one line of sampled quadratic curves.
 * Outline hangs the waypoints under a root and adds the renderer last; the scene tests then run
 * frames and read the sampled positions and the segment starts. The last test adds a TrackManager
 * and a builder, and changes the course while it runs.
 */
using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Track;

namespace Roadhaul.Game.Tests.Track;

public class WaypointRendererTests
{
    /// <summary>
    /// Waypoint i stands at z = 10i, so W0's p1 is at z = 4 while W1's own p0 is at z = 6. That gap
    /// makes a chained start differ from an unchained one.
    /// </summary>
    static WaypointRenderer Outline(Scene scene, int waypoints)
    {
        var root = scene.Create("Course");
        for (int i = 0; i < waypoints; i++)
        {
            var w = root.CreateChild($"W{i}").At(new Vector3(0, 0, 10 * i));
            w.CreateChild("p0").At(new Vector3(0, 1, -4));
            w.CreateChild("pm0").At(new Vector3(2, 0, 0));
            w.CreateChild("p1").At(new Vector3(0, 0, 4));
        }
        return root.Add<WaypointRenderer>();
    }

    [Fact]
    public void Three_waypoints_make_a_chained_line_of_fifteen_points()
    {
        WaypointRenderer? r = null;
        var stage = Stage.Run(s => r = Outline(s, 3));
        stage.Frames(1);
        var course = r!.Owner;
        Assert.Equal(15, r.positions.Length);
        Assert.Equal(15, r.lineRenderer!.PositionCount);
        Assert.Same(course.Child("W0/p1")!.Transform, r.startingPoints[1]);
        Assert.Same(course.Child("W1/p1")!.Transform, r.startingPoints[2]);
        // Later segments start at the previous waypoint's p1, so only W0 keeps its p0 active.
        Assert.Equal((true, false, false), (course.Child("W0/p0")!.ActiveSelf, course.Child("W1/p0")!.ActiveSelf, course.Child("W2/p0")!.ActiveSelf));
        Assert.Same(r.lineRenderer, course.Get<LineRenderer>());
    }

    [Fact]
    public void One_segment_is_sampled_at_the_middles_of_five_equal_steps()
    {
        WaypointRenderer? r = null;
        var stage = Stage.Run(s => r = Outline(s, 1));
        stage.Frames(1);
        var p0 = new Vector3(0, 1, -4); var p1 = new Vector3(2, 0, 0); var p2 = new Vector3(0, 0, 4);
        // At t = 0.5 the terms are (0, 0.25, -1) + (1, 0, 0) + (0, 0, 1) = (1, 0.25, 0). The
        // anchors themselves are not samples.
        var expected = new[] { 0.1f, 0.3f, 0.5f, 0.7f, 0.9f }
            .Select(t => (1 - t) * (1 - t) * p0 + 2 * (1 - t) * t * p1 + t * t * p2).ToArray();
        Assert.Equal(expected.Length, r!.positions.Length);
        for (int i = 0; i < expected.Length; i++) Assert.True(Vector3.Distance(expected[i], r.positions[i]) < 1e-5f, $"sample {i}");
    }

    [Theory]
    [InlineData(0f, 0, 0)]
    [InlineData(1f, 10, 0)]
    [InlineData(0.5f, 5, 2)]
    public void The_bezier_point_runs_from_the_start_anchor_through_the_pull_of_the_middle(float t, float x, float y)
    {
        var r = new WaypointRenderer();
        // Halfway, 0.5 * (5, 4) + 0.25 * (10, 0) gives (5, 2).
        var p = r.CalculateQuadraticBezierPoint(t, Vector3.Zero, new Vector3(5, 4, 0), new Vector3(10, 0, 0));
        Assert.Equal(new Vector3(x, y, 0), p);
    }

    [Fact]
    public void The_builder_rebuilds_the_outline_and_refreshes_the_manager_every_frame()
    {
        TrackManager? m = null;
        WaypointeRendererBuilder? b = null;
        var stage = Stage.Run(s =>
        {
            var root = s.Create("TrackManager");
            for (int i = 0; i < 2; i++)
            {
                var w = root.CreateChild($"W{i}");
                foreach (var a in new[] { "p0", "pm0", "p1" }) w.CreateChild(a);
                w.CreateChild("lights").CreateChild("l").Add<Light>();
            }
            m = root.Add<TrackManager>();
            root.Add<WaypointRenderer>();
            b = root.Add<WaypointeRendererBuilder>();
        });
        stage.Frames(2);
        m!.lightRange = 33;
        // W2 has a light but no anchors: the manager must count it as a third waypoint, while the
        // outline still has two segment starts. A list that grew on each rebuild would hold more.
        m.Owner.CreateChild("W2").CreateChild("lights").CreateChild("l").Add<Light>();
        stage.Frames(1);
        Assert.Equal(3, m.waypointArray.Length);
        Assert.All(m.Owner.GetAllInChildren<Light>(), l => Assert.Equal(33f, l.Range));
        Assert.Equal(2, b!.waypointRenderer!.startingPoints.Count);
    }
}
