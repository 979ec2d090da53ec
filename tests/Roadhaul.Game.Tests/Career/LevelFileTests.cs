/*
 * Checks that the level loader refuses bad level files with a message naming the file, the level
 * and the field, and that the shipped career file keeps its design rules. Most refusal tests take
 * one small valid level, spoil a single thing in it by text replacement and hand the JSON to
 * Parse, which expects one career level under the name test.json. The later tests load the real
 * career file and measure its roads with CenterLine, which also has a test of its own.
 */
using Roadhaul.Engine;
using Roadhaul.Game.Builders.Levels;
using Roadhaul.Game.Course;

namespace Roadhaul.Game.Tests.Career;

public class LevelFileTests
{
    /// <summary>
    /// A valid level with a straight 100 m road, 10 m wide, along Z. Limits quoted in the expected
    /// messages follow from it: positions from 0 to 100 m, and traffic offsets from -5 to 5 m, half
    /// the width. LEVELEXTRA stands behind the finish object, so whatever replaces it must begin
    /// with a comma or be empty.
    /// </summary>
    const string Level = """
        {"name": "Test Run", "spawn": {"at": 5},
         "roads": [{"points": [[0,0,0],[0,0,100]], "width": 10}],
         "finish": {"at": 90, "size": [6,4,10]} LEVELEXTRA}
        """;

    /// <summary>
    /// Repeats the same level count times, which is enough to test the number of levels but gives
    /// them all one name.
    /// </summary>
    static string File(string levelExtra = "", int count = 1, string mode = "career") =>
        "{\"mode\": \"" + mode + "\", \"levels\": [" + string.Join(",", Enumerable.Repeat(Level.Replace("LEVELEXTRA", levelExtra), count)) + "]}";

    /// <summary>
    /// Passing the count overrides the 15 levels that a career file must otherwise hold, so a test
    /// can get by with one.
    /// </summary>
    static LevelFile Parse(string json, int count = 1) => LevelLoader.Parse(json, "test.json", "career", count);

    /// <summary>
    /// Each row spoils one field and expects part of the message. Some numbers are worked out from
    /// the template: traffic from 10 to 30 covers 20 m where 32 are needed, and a crossing must
    /// keep 30 m from both ends of the 100 m road, which leaves 30 to 70. The period of 43.7 s is
    /// 10 s open plus 33.7 s for 5 cars at 15 m/s. Rows expecting "level 0:" without the level's
    /// name fail while the JSON is still being read into objects.
    /// </summary>
    [Theory]
    [InlineData(", \"coins\": [{\"at\": 500}]", "level 0 \"Test Run\": field coins[0].at: must lie on the road")]
    [InlineData(", \"coins\": [{}]", "field coins[0]: needs a position or an at")]
    [InlineData(", \"coins\": [{\"at\": 3, \"position\": [0,0,0]}]", "field coins[0]: gives both position and at")]
    [InlineData(", \"obstacles\": [{\"at\": 30, \"kind\": \"tank\"}]", "field obstacles[0].kind: is \"tank\"")]
    [InlineData(", \"story\": [{\"at\": 30}]", "field story[0].tag: a story volume needs its tag")]
    [InlineData(", \"props\": [{\"kind\": \"tree\", \"at\": 10, \"count\": 3}]", "field props[0].every: repeated props need a spacing above 0")]
    [InlineData(", \"props\": [{\"kind\": \"tree\", \"position\": [1,2], \"color\": \"#12\"}]", "field props[0].position: needs 3 numbers, has 2")]
    [InlineData(", \"checkpoints\": [{\"at\": 30, \"size\": [4,0,3]}]", "field checkpoints[0].size: sizes must be above 0 (value 0)")]
    [InlineData(", \"timeLimit\": -5", "field timeLimit: must be a positive number of seconds (value -5)")]
    [InlineData(", \"sky\": \"storm\"", "field sky: is \"storm\"")]
    [InlineData(", \"sky\": \"Dusk\"", "field sky: is \"Dusk\", expected one of day, dusk, night, fog")]
    [InlineData(", \"obstacles\": [{\"at\": 30}]", "field obstacles[0].kind: missing, expected one of barrier, cones, crate, car, rock")]
    [InlineData(", \"props\": [{\"at\": 10}]", "field props[0]: JSON deserialization for type")]
    [InlineData(", \"terrain\": {\"ground\": 3}", "field terrain.ground: must be a name, one of grass, desert, snow, city")]
    [InlineData(", \"coins\": [{\"at\": 10, \"road\": 2}]", "field coins[0].road: there is no road 2")]
    [InlineData(", \"setting\": \"city\"", "field setting: is \"city\", expected one of open, town, farm, hills, harbour")]
    [InlineData(", \"traffic\": [{\"kind\": \"bus\", \"from\": 10, \"to\": 60}]", "field traffic[0].kind: is \"bus\", expected one of car, van, tractor")]
    [InlineData(", \"traffic\": [{\"from\": 10, \"to\": 30}]", "field traffic[0].to: must lie on the road, 0 to 100 metres, at least 32 metres from from (beyond it, or before it for oncoming traffic) (value 30)")]
    [InlineData(", \"traffic\": [{\"from\": 10, \"to\": 60, \"speed\": 0}]", "field traffic[0].speed: must be 0.5 to 20 m/s (value 0)")]
    [InlineData(", \"traffic\": [{\"from\": 10, \"to\": 60, \"offset\": 9}]", "field traffic[0].offset: must keep the vehicle on the road, -5 to 5 metres (value 9)")]
    [InlineData(", \"traffic\": [{\"from\": 10, \"to\": 60, \"delay\": -1}]", "field traffic[0].delay: must be 0 to 3600 seconds (value -1)")]
    [InlineData(", \"traffic\": [{\"from\": 10, \"to\": 60, \"lane\": 1}]", "level 0: field traffic[0]")]
    [InlineData(", \"crossings\": [{\"at\": 95}]", "field crossings[0].at: must lie on the road at least 30 metres from its ends, 30 to 70 metres (value 95)")]
    [InlineData(", \"crossings\": [{\"at\": 50, \"road\": 3}]", "field crossings[0].road: there is no road 3 (value 3)")]
    [InlineData(", \"crossings\": [{\"at\": 50, \"cars\": 40}]", "field crossings[0].cars: must be 1 to 12 (value 40)")]
    [InlineData(", \"crossings\": [{\"at\": 50, \"yaw\": 5}]", "field crossings[0].yaw: the rails must cross the road at 30 to 150 degrees (value 5)")]
    [InlineData(", \"crossings\": [{\"at\": 50, \"speed\": 60}]", "field crossings[0].speed: must be 3 to 25 m/s (value 60)")]
    [InlineData(", \"crossings\": [{\"at\": 50, \"speed\": 15, \"cars\": 5, \"period\": 20}]", "field crossings[0].period: must be 43.7 (a train's run and 10 s open) to 3600 seconds (value 20)")]
    public void A_bad_field_is_named_with_the_file_and_the_level(string extra, string expected)
    {
        // Throws accepts exactly this exception type, so an error that escapes from the JSON
        // reader or the physics library fails the row.
        var e = Assert.Throws<LevelFileException>(() => Parse(File(extra)));
        Assert.StartsWith("test.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    // Numbers that once reached the physics library's exception or made the game allocate gigabytes.
    [Theory]
    [InlineData(", \"coins\": [{\"position\": [1e30, 0, 0]}]", "field coins[0].position: holds a number beyond 5000 metres (value 1E+30)")]
    [InlineData(", \"terrain\": {\"size\": [1e30, 600]}", "field terrain.size: holds a number beyond 5000 metres (value 1E+30)")]
    [InlineData(", \"terrain\": {\"center\": [0, -6000, 0]}", "field terrain.center: holds a number beyond 5000 metres (value -6000)")]
    [InlineData(", \"props\": [{\"kind\": \"tree\", \"at\": 10, \"count\": 2000000000, \"every\": 1}]", "field props[0].count: must be 1 to 1000 (value 2000000000)")]
    [InlineData(", \"props\": [{\"kind\": \"tree\", \"at\": 10, \"count\": 2, \"every\": 1e9}]", "field props[0].every: repeated props need a spacing above 0 and at most 5000 metres (value 1E+09)")]
    [InlineData(", \"obstacles\": [{\"at\": 30, \"kind\": \"crate\", \"size\": [4, 9000, 3]}]", "field obstacles[0].size: holds a number beyond 5000 metres (value 9000)")]
    [InlineData(", \"coins\": [{\"at\": 30, \"offset\": 1e7}]", "field coins[0].offset: must be between -5000 and 5000 metres (value 10000000)")]
    [InlineData(", \"coins\": [{\"at\": 30, \"yaw\": 1e20}]", "field coins[0].yaw: must be between -720 and 720 degrees (value 1E+20)")]
    [InlineData(", \"timeLimit\": 1e9", "field timeLimit: must be at most 3600 seconds (value 1E+09)")]
    [InlineData(", \"name\": \"Again\"", "")]
    public void Numbers_beyond_their_bounds_are_refused_before_anything_is_built(string extra, string expected)
    {
        // An empty expectation marks the row that adds a second name to a level whose template
        // already has one. It has no field message to compare, so only one word of the error is
        // looked for.
        if (expected.Length == 0)
        {
            // A field given twice is refused, not last-one-wins.
            Assert.Contains("Duplicate", Assert.Throws<LevelFileException>(() => Parse(File(extra))).Message);
            return;
        }
        var e = Assert.Throws<LevelFileException>(() => Parse(File(extra)));
        // The whole message is compared here, so the wording, the limit and the way the value is
        // printed all count, for example 1e30 as 1E+30.
        Assert.Equal("test.json: level 0 \"Test Run\": " + expected, e.Message);
    }

    /// <summary>
    /// In the second row the first leg is 5000 m and five more are 10000 m each, 55000 in all. The
    /// third road is 10000 + 9000 + 8000 = 27000 m long, within the limit and long enough for rings
    /// up to 25000 m, so the ring count is what fails: 25000 / 5 + 1 = 5001.
    /// </summary>
    [Theory]
    [InlineData("[[0,0,0],[0,0,1e9]]", "field roads[0].points[1]: holds a number beyond 5000 metres (value 1E+09)")]
    [InlineData("[[0,0,0],[0,0,5000],[0,0,-5000],[0,0,5000],[0,0,-5000],[0,0,5000],[0,0,-5000]]", "field roads[0].points: the level's roads run 55000 metres, more than 50000")]
    [InlineData("[[0,0,-5000],[0,0,5000],[0,0,-4000],[0,0,4000]] LEVELRINGS", "field rings.every: places 5001 rings, more than 2000 (value 5)")]
    public void A_road_too_far_or_too_long_is_refused_before_its_line_is_sampled(string points, string expected)
    {
        // A flying-style row also lays rings along the road, every 5 m over 25 km.
        bool rings = points.EndsWith(" LEVELRINGS", StringComparison.Ordinal);
        // The road is swapped by matching its exact text in the template. If the spacing or
        // numbers there change, nothing is replaced, the valid level parses and the test fails for
        // want of an exception. The LEVELRINGS marker is cut off first, as it is not JSON.
        string json = File(rings ? ", \"rings\": {\"from\": 0, \"to\": 25000, \"every\": 5}" : "")
            .Replace("[[0,0,0],[0,0,100]]", points.Replace(" LEVELRINGS", "", StringComparison.Ordinal), StringComparison.Ordinal);
        var e = Assert.Throws<LevelFileException>(() => Parse(json));
        Assert.Equal("test.json: level 0 \"Test Run\": " + expected, e.Message);
    }

    /// <summary>
    /// Five prop entries of 1000 make exactly 5000, which is still allowed; the sixth brings the
    /// sum to 6000, so the message names props[5]. A spacing of 0.01 m keeps each row of 1000
    /// within 10 m, so it stays on the road and no other rule fails first.
    /// </summary>
    [Theory]
    [InlineData("coins", "{\"at\": 10}", 2001, "field coins: holds 2001 entries, more than 2000")]
    [InlineData("props", "{\"kind\": \"tree\", \"at\": 10, \"count\": 1000, \"every\": 0.01}", 6, "field props[5].count: the level's props add up to 6000, more than 5000 (value 1000)")]
    public void Lists_beyond_a_few_thousand_are_refused(string field, string entry, int count, string expected)
    {
        string extra = $", \"{field}\": [" + string.Join(",", Enumerable.Repeat(entry, count)) + "]";
        var e = Assert.Throws<LevelFileException>(() => Parse(File(extra)));
        Assert.Equal("test.json: level 0 \"Test Run\": " + expected, e.Message);
    }

    /// <summary>
    /// These rows are whole files, since they change parts that the template keeps fixed, such as
    /// the road's points and width or a field beside the levels.
    /// </summary>
    [Theory]
    [InlineData("{\"mode\": \"career\", \"levels\": [{\"name\": \"A\", \"roads\": [{\"points\": [[0,0,0],[0,0,9]], \"width\": \"wide\"}]}]}", "test.json: level 0: field roads[0].width")]
    [InlineData("{\"mode\": \"career\", \"levels\": [], \"extra\": 1}", "test.json: ")]
    [InlineData("{\"mode\": \"career\", \"levels\": [{\"name\": \"A\", \"roads\": [{\"points\": [[0,0,0]], \"width\": 10}], \"finish\": {\"at\": 0}, \"spawn\": {\"at\": 0}}]}", "field roads[0].points: a centre line needs at least 2 points, has 1")]
    [InlineData("{\"mode\": \"career\", \"levels\": [{\"name\": \"A\", \"roads\": [{\"points\": [[0,0,0],[0,0,9]], \"width\": 10, \"banking\": [1,2,3]}], \"finish\": {\"at\": 0}, \"spawn\": {\"at\": 0}}]}", "field roads[0].banking: gives 3 values for 2 points")]
    public void Malformed_files_name_the_field(string json, string expected)
    {
        var e = Assert.Throws<LevelFileException>(() => Parse(json));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Level_count_and_mode_are_checked()
    {
        // No count is passed in this call, so the loader applies the career mode's own 15 and
        // refuses 2. The next line passes a count of 1, which fits, so that only the mode can be
        // at fault.
        Assert.Contains("holds 2 levels, expected 15", Assert.Throws<LevelFileException>(() => LevelLoader.Parse(File(count: 2), "x.json", "career")).Message);
        Assert.Contains("is \"stunt\", expected \"career\"", Assert.Throws<LevelFileException>(() => Parse(File(mode: "stunt"))).Message);
    }

    [Fact]
    public void The_career_file_holds_fifteen_distinct_deliveries_of_rising_length()
    {
        var file = LevelLoader.ForMode("career");
        Assert.Equal(15, file.Levels.Count);
        Assert.Equal(15, file.Levels.Select(l => l.Name).Distinct().Count());
        Assert.Equal(15, file.Levels.Select(l => l.To).Distinct().Count());
        // Lengths are measured along the centre line built from a level's first road, the same
        // line the course uses for distances. Each must be strictly longer than the one before, so
        // inserting or reordering levels can break this.
        var lengths = file.Levels.Select(l => CenterLine.From(l.Roads[0]).Length).ToArray();
        for (int i = 1; i < 15; i++) Assert.True(lengths[i] > lengths[i - 1], $"level {i} is not longer than level {i - 1}");
        Assert.True(file.Levels[14].Obstacles.Count > file.Levels[1].Obstacles.Count);
        // The story volumes the career objective reacts to.
        Assert.Equal(new[] { "Level2C" }, file.Levels[1].Story.Select(s => s.Tag));
        // The sequences are compared in order, so Level11M has to come before Level3C in the file.
        Assert.Equal(new[] { "Level11M", "Level3C" }, file.Levels[2].Story.Select(s => s.Tag));
        Assert.Equal(new[] { "Level4" }, file.Levels[3].Story.Select(s => s.Tag));
    }

    [Fact]
    public void A_centre_line_follows_its_points_and_banks_its_frame()
    {
        // A straight 100 m road banked only at its middle point. If 10 is read as degrees, the
        // right vector there drops by sin 10 = 0.17, just past the 0.15 tested below, while the
        // unbanked start stays level.
        var line = CenterLine.From(new RoadLayout { Points = { new[] { 0f, 0, 0 }, new[] { 0f, 0, 50 }, new[] { 0f, 0, 100 } }, Width = 8, Banking = { 0, 10, 0 } });
        Assert.Equal(100, line.Length, 0.5);
        var mid = line.At(50);
        Assert.Equal(50, mid.Position.Z, 0.1);
        // Positive banking lifts the left edge: the right vector tips down.
        Assert.True(mid.Right.Y < -0.15f);
        Assert.Equal(0, line.At(0).Right.Y, 0.01);
        // The point lies 3 m beside the line at Z 30; the sideways distance must not change the
        // distance along it.
        Assert.Equal(30, line.Project(new System.Numerics.Vector3(3, 0, 30)), 0.1);
    }

    [Fact]
    public void A_town_obstacle_stands_on_a_straight_not_at_a_corner_or_just_before_one()
    {
        // A truck turning into a square corner cuts across the inner lane: Night Freight's barrier there was hit at night.
        var file = LevelLoader.ForMode("career");
        foreach (var l in file.Levels.Where(l => l.Setting == Landscape.Town))
        {
            var line = CenterLine.From(l.Roads[0]);
            foreach (var o in l.Obstacles)
            {
                // Value throws when an obstacle is placed by position instead of by at, so a town
                // obstacle has to give its distance along the road.
                float at = o.At!.Value;
                // Angle in degrees between the road's directions at two distances. Rounding can
                // push the dot product of two unit vectors just past 1, where Acos returns NaN,
                // hence the clamp.
                float Turn(float from, float to) => MathF.Acos(Math.Clamp(System.Numerics.Vector3.Dot(line.At(from).Forward, line.At(to).Forward), -1f, 1f)) * 180 / MathF.PI;
                // The larger of two turns counts: from 20 m before the obstacle to 20 m behind it,
                // and from the obstacle to 40 m ahead. A square corner 30 m ahead gives 0 for the
                // first and 90 for the second, so the obstacle is refused.
                float turn = MathF.Max(Turn(at - 20, at + 20), Turn(at, at + 40));   // round it, and the 40 m ahead
                Assert.True(turn < 17f, $"{l.Name}: the {o.Kind} at {at} m stands where the road turns {turn:0} degrees");
            }
        }
    }
}
