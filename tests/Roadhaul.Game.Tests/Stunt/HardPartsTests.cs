/*
 * Covers landing ramps, planks, banked bends and bump fields at three levels. Small level texts
 * made by File check what LevelLoader accepts and how it names a bad field. The loaded stunt
 * courses are then held to layout rules about checkpoints and obstacles. Last, Stage.Real starts
 * real courses, where the tests cast rays at the deck, read tags, or let Drive steer a truck by
 * autopilot while a callback watches each frame.
 */
using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Core;
using Roadhaul.Game.Course;
using Roadhaul.Game.Levels;
using Roadhaul.Game.Platform.Vehicles;
using Roadhaul.Game.Tests.Track;
using Roadhaul.Game.Track;

namespace Roadhaul.Game.Tests.Stunt;

/// <summary>The stunt courses' hard parts: landing ramps, planks, banked turns and bump fields.</summary>
[Collection(SlotsCollection.Name)]
public class HardPartsTests
{
    /// <summary>
    /// The text before '|' becomes extra fields of the main bridge, and the text after it becomes
    /// further roads. The first part may not be empty, because a comma already stands before it.
    /// </summary>
    static string File(string roads) => """
        {"mode": "stunt", "levels": [{"name": "Parts Test", "spawn": {"at": 5},
         "roads": [{"kind": "bridge", "points": [[0,8,0],[0,8,100]], "width": 9, ROAD0}OTHERS],
         "finish": {"at": 90, "size": [6,4,6]}}]}
        """.Replace("ROAD0", roads.Split('|')[0]).Replace("OTHERS", roads.Contains('|') ? ", " + roads.Split('|')[1] : "");

    /// <summary>
    /// The bridge is 100 m long, so a bump field ending at 130 runs off it. Rows about other roads
    /// start with "x": 0, a filler that the test swaps for a valid field; otherwise that unknown
    /// field could be what gets refused.
    /// </summary>
    [Theory]
    [InlineData("\"bumps\": [{\"from\": 40, \"to\": 30}]", "field roads[0].bumps[0]: must run forwards along the road")]
    [InlineData("\"bumps\": [{\"from\": 40, \"to\": 130}]", "field roads[0].bumps[0]: must run forwards")]      // past the road's end
    [InlineData("\"bumps\": [{\"from\": 40, \"to\": 60, \"height\": 2}]", "field roads[0].bumps[0].height: must be 0.05 to 1 metres (value 2)")]
    [InlineData("\"bumps\": [{\"from\": 40, \"to\": 60, \"length\": 0}]", "field roads[0].bumps[0].length: must be 0.5 to 10 metres")]
    [InlineData("\"bumps\": [{\"from\": 40, \"to\": 60, \"every\": 1}]", "field roads[0].bumps[0].every: humps need a spacing of at least their length")]
    [InlineData("\"bumps\": [{\"from\": 40, \"to\": 60, \"depth\": 1}]", "depth")]                                   // unknown fields refused
    [InlineData("\"x\": 0|{\"kind\": \"plank\", \"points\": [[0,8,40],[0,8,60]], \"width\": 9}", "field roads[1].width: a plank is a one-lane bridge, at most 8 metres wide")]
    [InlineData("\"x\": 0|{\"kind\": \"landing\", \"points\": [[0,8,40],[0,9,54]], \"width\": 6}", "field roads[1].points: a landing ramp runs down")]
    [InlineData("\"x\": 0|{\"kind\": \"chute\", \"points\": [[0,8,40],[0,9,54]]}", "expected one of road, bridge, ramp, ring, landing, plank")]
    public void A_bad_hard_part_is_named(string roads, string expected)
    {
        var text = File(roads.Replace("\"x\": 0", "\"surface\": \"concrete\""));
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(text, "test.json", "stunt", 1));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Good_hard_parts_load()
    {
        // The plank runs from 68 to 82 and so rests on 2 m of deck at either side of the gap from
        // 70 to 80. The landing drops from 9.2 to 8, as it must run down.
        var l = LevelLoader.Parse(File("\"bumps\": [{\"from\": 40, \"to\": 60, \"every\": 5, \"height\": 0.3}], \"gaps\": [[70, 80]]"
            + "|{\"kind\": \"plank\", \"points\": [[0,8,68],[0,8,82]], \"width\": 4}, {\"kind\": \"landing\", \"points\": [[0,9.2,20],[0,8,34]], \"width\": 8}"),
            "test.json", "stunt", 1).Levels[0];
        Assert.Equal((RoadKind.Plank, RoadKind.Landing, 0.3f), (l.Roads[1].Kind, l.Roads[2].Kind, l.Roads[0].Bumps[0].Height));
    }

    [Fact]
    public void Every_hard_part_after_the_start_has_a_checkpoint_shortly_before_it()
    {
        var file = LevelLoader.ForMode("stunt");
        for (int i = 0; i < file.Levels.Count; i++)
        {
            var l = file.Levels[i];
            var line = CenterLine.From(l.Roads[0]);
            // Turns a level point into metres along the main road's centre line, the measure that
            // checkpoints and bumps use.
            float Along(float[] p) => line.Project(new Vector3(p[0], p[1], p[2]));
            // Gathers the start of each hard part. Ramps and planks are projected from their first
            // point, and bumps already hold a distance. A bank counts only where it begins: with
            // banking 0, 0, 15, 15, 0 only the third point is taken, not the fourth.
            var starts = l.Roads.Skip(1).Where(r => r.Kind is RoadKind.Ramp or RoadKind.Plank).Select(r => (r.Kind.ToString(), Along(r.Points[0])))
                .Concat(l.Roads[0].Bumps.Select(b => ("bumps", b.From)))
                .Concat(l.Roads[0].Banking.Select((b, k) => (b, k)).Where(x => x.b != 0 && (x.k == 0 || l.Roads[0].Banking[x.k - 1] == 0))
                    .Select(x => ("bank", Along(l.Roads[0].Points[x.k]))));
            foreach (var (part, at) in starts)
            {
                if (at < 60) continue; // the spawn stands before the first
                // The checkpoint must be more than 10 m but less than 45 m before the part. For
                // one at 200 m that means between 155 and 190, with both ends excluded.
                Assert.True(l.Checkpoints.Any(c => c.At < at - 10 && c.At > at - 45), $"course {i}: no checkpoint in the 45 m before its {part} at {at:0} m");
            }
        }
    }

    [Fact]
    public void The_first_course_keeps_its_obstacles_on_the_straights()
    {
        // A first run at full throttle takes the bend wide: a crate on its line threw the truck off the deck.
        var l = LevelLoader.ForMode("stunt").Levels[0];
        var line = CenterLine.From(l.Roads[0]);
        Assert.All(l.Obstacles, o =>
        {
            // The angle is taken between the headings 12 m before and 12 m after the obstacle.
            // Rounding can push the dot product of two unit vectors just over 1, where Acos gives
            // NaN and the check would fail on a straight; the clamp prevents that.
            float turn = MathF.Acos(Math.Clamp(Vector3.Dot(line.At(o.At!.Value - 12).Forward, line.At(o.At.Value + 12).Forward), -1f, 1f)) * 180 / MathF.PI;
            Assert.True(turn < 2f, $"the {o.Kind} at {o.At} m stands where the deck turns {turn:0.0} degrees");
        });
    }

    [Fact]
    public void A_banked_bend_tilts_the_deck_surface_into_the_bend()
    {
        var engine = Stage.Real(SceneNames.StuntMode, 2 * Stage.Dt, (Keys.levelIndex, 4));
        var course = engine.Scenes.FindFirst<LevelCourse>()!;
        var layout = course.Layout.Roads[0];
        float bank = layout.Banking.Max(MathF.Abs);
        // Shows the course really has a clear bank; with a bank near 0 the tilt check below would
        // pass on a flat deck.
        Assert.InRange(bank, 10f, 30f);
        var line = course.Line;
        // The middle of the banked stretch, where the bend turns right (a positive bank lifts the left edge).
        int point = layout.Banking.FindIndex(b => MathF.Abs(b) == bank);
        // The point after the first fully banked one is used, so the ray lands within the tilted
        // stretch and not at its edge. This needs at least one more point after it.
        float s = line.Project(new Vector3(layout.Points[point + 1][0], 0, layout.Points[point + 1][2]));
        var f = line.At(s);
        // The ray starts 3 m above the deck along the tilted up direction and ends 3 m below it.
        // The ground mask keeps other things over the road from being hit first.
        Assert.True(engine.Physics.Raycast(f.Position + f.Up * 3f, -f.Up, 6f, out var hit, layerMask: LevelLayers.Mask(LevelLayers.Ground)));
        float tilt = MathF.Acos(Vector3.Dot(hit.Normal, Vector3.UnitY)) * 180 / MathF.PI;
        Assert.InRange(tilt, bank - 1.5f, bank + 1.5f);
        // Tipped towards the inside of the bend: the way the road turns.
        var turn = line.At(s + 10).Forward - line.At(s - 10).Forward;
        // The change of heading over 20 m points to the inside of the bend, so a positive dot
        // product means the deck leans that way. The tilt angle alone would also pass for a bank
        // to the wrong side.
        Assert.True(Vector3.Dot(hit.Normal, turn) > 0, $"normal {hit.Normal} tips away from the bend ({turn})");
        // A dot product of 0.999 allows about 2.6 degrees between the collider's surface and the
        // centre line's own up direction.
        Assert.True(Vector3.Dot(hit.Normal, f.Up) > 0.999f);
    }

    [Fact]
    public void Only_the_marked_obstacles_and_the_fall_volume_are_enemies_on_a_course_with_every_hard_part()
    {
        var engine = Stage.Real(SceneNames.StuntMode, 2 * Stage.Dt, (Keys.levelIndex, 14));
        var level = StuntManager.Instance!.Levels[14];
        var enemies = engine.Scenes.FindAllWithTag("enemy").ToList();
        var obstacles = level.Child("Obstacles")!.Children;
        // The one extra enemy is the fall volume; the next check makes sure the rest are the
        // obstacles and not mistagged road.
        Assert.Equal(obstacles.Count + 1, enemies.Count);
        Assert.All(enemies, e => Assert.True(e.Parent?.Name == "Obstacles" || e.Name == "Fall", $"{e.Name} is tagged enemy"));
        // Every other solid — deck, rails' road, kickers, landings, the plank, the humps — is plain road.
        var solids = level.GetAllInChildren<Collider>().Where(c => !c.IsTrigger && c.Owner.Parent?.Name != "Obstacles").ToList();
        Assert.All(solids, c => Assert.Equal("Untagged", c.Owner.Tag));
        // These checks keep the one above from passing for lack of parts: humps and a kicker or
        // landing face must be among the solids.
        Assert.Contains(solids, c => c.Owner.Parent?.Parent?.Name == "Bumps");
        Assert.Contains(solids, c => c.Owner.Name == "Face");
        Assert.Contains(level.Children, c => c.Name.StartsWith("Chevrons", StringComparison.Ordinal));
    }

    /// <summary>The autopilot drives course <paramref name="index"/> until it is past <paramref name="until"/> metres; the frames' wheel contacts are handed to <paramref name="frame"/>.</summary>
    static (GameEngine engine, SceneObject truck, LevelCourse course) Drive(int index, Func<LevelCourse, float> until, Action<LevelCourse, SceneObject>? frame = null)
    {
        var engine = Stage.Real(SceneNames.StuntMode, 2 * Stage.Dt, (Keys.levelIndex, index));
        var truck = StuntManager.Instance!.Players[0];
        var course = engine.Scenes.FindFirst<LevelCourse>()!;
        var autopilot = truck.Get<Autopilot>()!;
        engine.Input.Autopilot = true;
        // The goal is worked out once the level exists, because it is measured on the course's own
        // lines.
        float end = until(course);
        // The loop is capped at 3600 frames, so a truck that gets stuck ends in the assertion
        // below with its position, not in an endless run.
        for (int i = 0; i < 60 * 60 && autopilot.Progress < end; i++)
        {
            engine.Frame(Stage.Dt);
            // The callback runs after the frame, so it sees the positions and wheel contacts that
            // frame produced.
            frame?.Invoke(course, truck);
        }
        Assert.True(autopilot.Progress >= end, $"stopped at {autopilot.Progress} m of {end}");
        return (engine, truck, course);
    }

    [Fact]
    public void The_truck_crosses_a_plank_on_its_wheels_without_a_fall()
    {
        // The index is found in the level file and then used on course.Lines, so it holds only
        // while the lines keep the order of the roads.
        int plank = LevelLoader.ForMode("stunt").Levels[5].Roads.FindIndex(r => r.Kind == RoadKind.Plank);
        // Starting at MaxValue makes the range check fail if the truck was never measured on the
        // plank.
        float lowest = float.MaxValue;
        var (_, truck, course) = Drive(5, c => c.Line.Project(c.Lines[plank].Points[^1]) + 10, (c, t) =>
        {
            var p = c.Lines[plank];
            float s = p.Project(t.Transform.Position);
            // The first and last 2 m are left out, where the truck is still coming off or going
            // onto the deck.
            if (s > 2 && s < p.Length - 2) lowest = MathF.Min(lowest, t.Transform.Position.Y - p.At(s).Position.Y);
        });
        Assert.Equal(0, Respawn.Instance!.count);
        Assert.InRange(lowest, -0.3f, 1f);   // on the boards all the way over (the truck's origin is at its wheels' feet), never below them
        Assert.True(truck.Transform.Up.Y > 0.95f);
    }

    [Fact]
    public void A_jump_comes_down_on_its_landing_ramp_upright()
    {
        var layout = LevelLoader.ForMode("stunt").Levels[2];
        int landing = layout.Roads.FindIndex(r => r.Kind == RoadKind.Landing);
        bool flying = false, landed = false;
        float upright = 1;
        var (_, truck, _) = Drive(2, c => c.Line.Project(c.Lines[landing].Points[^1]) + 5, (c, t) =>
        {
            var wheels = t.GetAllInChildren<TruckWheel>().ToList();
            bool air = wheels.All(w => !w.Grounded);
            // Having all wheels off the ground counts as the jump only from 12 m before the
            // landing ramp, so earlier hops on the course are ignored.
            if (air && c.Line.Project(t.Transform.Position) > c.Line.Project(c.Lines[landing].Points[0]) - 12) flying = true;
            // Only the first frame with a wheel down after the jump is examined; later bounces do
            // not repeat the checks.
            if (flying && !air && !landed)
            {
                landed = true;
                // The first wheel down touches the landing ramp, above the deck it slopes to.
                var ramp = c.Lines[landing];
                var touch = wheels.First(w => w.Grounded).ContactPoint;
                float s = ramp.Project(touch);
                Assert.InRange(s, 0.01f, ramp.Length - 0.5f);
                // The touch point must be more than 5 cm above the ramp's foot, so reaching only
                // the level deck does not pass as a landing.
                Assert.True(touch.Y > ramp.At(ramp.Length).Position.Y + 0.05f, $"came down at {touch}, on the deck past the ramp");
            }
            // Keeps the worst lean from touchdown to the end of the drive, so a truck that tips
            // and rights itself is still noticed.
            if (landed) upright = MathF.Min(upright, t.Transform.Up.Y);
        });
        Assert.True(landed, "the truck never left the ground over the gap");
        Assert.Equal(0, Respawn.Instance!.count);
        // An up component of 0.85 is a lean of about 32 degrees. The final check is stricter: 0.95
        // allows about 18 degrees once the truck has settled.
        Assert.True(upright > 0.85f, $"tipped to up {upright} after the landing");
        Assert.True(truck.Transform.Up.Y > 0.95f);
    }
}
