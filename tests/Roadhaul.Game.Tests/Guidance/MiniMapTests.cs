/*
 * Reads the built map of a running level and compares it with the LevelCourse it shows: one line
 * per drawable road, one mark per checkpoint, dots for a reverse leg, and the finish last.
 * Directions are checked by passing world points near the vehicle through ToLocal.
 */
using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Core;
using Roadhaul.Game.Course;
using Roadhaul.Game.Levels;
using Roadhaul.Game.Tests.Track;

namespace Roadhaul.Game.Tests.Guidance;

/// <summary>Every level scene's corner map shows the level's roads, checkpoints and finish, turned so that ahead is up.</summary>
[Collection(SlotsCollection.Name)]
public class MiniMapTests
{
    [Theory]
    [InlineData(SceneNames.MainPlay, 5)]
    [InlineData(SceneNames.ParkingMode, 0)]
    [InlineData(SceneNames.StuntMode, 3)]
    [InlineData(SceneNames.Flying, 0)]
    public void The_map_shows_the_level_and_turns_with_the_vehicle(string scene, int level)
    {
        var engine = Stage.Real(scene, 1.5, (Keys.levelIndex, level));
        var mini = engine.Scenes.FindFirst<MiniMap>()!;
        var map = mini.map!;
        var course = engine.Scenes.FindFirst<LevelCourse>()!;
        var vehicle = engine.Scenes.FindFirst<LevelController>()!.CurrentPlayer!;

        // A line needs two points to be drawn, so shorter ones are not expected on the map.
        Assert.Equal(course.Lines.Count(l => l.Count >= 2), map.Lines.Count);
        Assert.Equal(MiniMap.FinishColor, map.Marks[^1].Color);
        int checkpoints = course.Owner.Child("Checkpoints")?.Children.Count ?? 0;
        // The extra mark is the finish. A level without a Checkpoints child counts as zero and so
        // has one mark. This sum holds only for levels without reverse dots.
        Assert.Equal(checkpoints + 1, map.Marks.Count);

        var lines = map.Lines.ToArray();
        engine.RunFor(1, Stage.Dt);
        // Built once for the level, not per frame.
        Assert.Equal(lines, map.Lines.ToArray());

        var t = vehicle.Transform;
        var ahead = t.Position + t.Forward * 20;
        // At scale 1 a map unit is a metre and Y grows downwards, so a point 20 m ahead should
        // land near (0, -20). The limits leave some slack around that.
        var local = map.ToLocal(new Vector2(ahead.X, ahead.Z), 1);
        Assert.True(local.Y < -15 && MathF.Abs(local.X) < 5, $"a point ahead shows at {local}");
        var right = t.Position + t.Right * 20;
        Assert.True(map.ToLocal(new Vector2(right.X, right.Z), 1).X > 15, "the right side is not on the right");
    }

    [Fact]
    public void A_bay_taken_backwards_shows_its_reverse_leg_as_dots_from_the_turnaround()
    {
        var engine = Stage.Real(SceneNames.ParkingMode, 1.5, (Keys.levelIndex, 3));
        var map = engine.Scenes.FindFirst<MiniMap>()!.map!;
        var leg = engine.Scenes.FindFirst<LevelCourse>()!.ReverseLeg!;
        var dots = map.Marks.Where(m => m.Color == MiniMap.ReverseColor).ToList();
        // Asks for at least one dot per four metres: a 24 m leg needs six or more.
        Assert.True(dots.Count >= leg.Length / 4, $"{dots.Count} dots along a {leg.Length:0} m leg");
        var turn = leg.Points[0];
        // The map is flat, so world X and Z become its two axes and height is dropped.
        Assert.Equal(new Vector2(turn.X, turn.Z), dots[0].At);
        Assert.True(dots[0].Size > dots[1].Size, "the turnaround stands out");
        Assert.Equal(MiniMap.FinishColor, map.Marks[^1].Color);
    }
}
