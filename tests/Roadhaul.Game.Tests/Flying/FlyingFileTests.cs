/*
 * Checks level files at two levels: small flying files with one bad field, which the loader must
 * refuse by name, and the shipped files, which must keep the design rules of their mode. File
 * builds the small ones from a fixed, valid level plus a fragment, so the fragment is the only
 * possible fault. The shipped checks walk all levels of a mode and compare neighbours where
 * difficulty should grow with the index.
 */
using Roadhaul.Game.Builders.Levels;
using Roadhaul.Game.Course;

namespace Roadhaul.Game.Tests.Flying;

public class FlyingFileTests
{
    /// <summary>
    /// The fragment goes straight after the finish object, so it must start with a comma; the pad
    /// tests pass their pad through the same parameter. Within this class the name hides
    /// System.IO.File.
    /// </summary>
    static string File(string rings) =>
        "{\"mode\": \"flying\", \"levels\": [{\"name\": \"Hop\", \"spawn\": {\"at\": 2}, " +
        "\"roads\": [{\"kind\": \"ring\", \"points\": [[0,1,0],[0,12,60],[0,12,160]], \"width\": 8}], " +
        "\"finish\": {\"at\": 150, \"size\": [10,5,10]}" + rings + "}]}";

    /// <summary>
    /// The road is roughly 161 m long, 61 m for the climb and 100 m level, so 900 lies off its end
    /// while 40 to 120 fits. The rows with a bad spacing, radius or unknown field use that valid
    /// span, so nothing else can be refused first.
    /// </summary>
    [Theory]
    [InlineData(", \"rings\": {\"from\": -5, \"to\": 100}", "field rings.from: must lie on road 0")]
    [InlineData(", \"rings\": {\"from\": 50, \"to\": 40}", "field rings.to: must lie on road 0 beyond rings.from")]
    [InlineData(", \"rings\": {\"from\": 50, \"to\": 900}", "field rings.to: must lie on road 0 beyond rings.from")]
    [InlineData(", \"rings\": {\"from\": 40, \"to\": 120, \"every\": 2}", "field rings.every: rings need a spacing of at least 5 metres (value 2)")]
    [InlineData(", \"rings\": {\"from\": 40, \"to\": 120, \"radius\": 40}", "field rings.radius: must be between 1 and 20 metres (value 40)")]
    [InlineData(", \"rings\": {\"from\": 40, \"to\": 120, \"size\": 3}", "rings")]
    public void A_bad_ring_field_is_named_with_the_file_and_the_level(string rings, string expected)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(File(rings), "flying.json", "flying", 1));
        Assert.StartsWith("flying.json: level 0", e.Message, StringComparison.Ordinal);
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Radius 6 is within the 1 to 20 range but still fails, because the finish volume is 10 m wide
    /// and leaves only 5 m either side of its centre.
    /// </summary>
    [Theory]
    [InlineData(", \"pad\": {\"radius\": 0.5}", "field pad.radius: must be between 1 and 20 metres (value 0.5)")]
    [InlineData(", \"pad\": {\"radius\": 6}", "field pad.radius: the pad must fit inside the finish volume")]
    [InlineData(", \"pad\": {\"speed\": 0}", "field pad.speed: must be more than 0 and at most 5 m/s (value 0)")]
    [InlineData(", \"pad\": {\"tilt\": 90}", "field pad.tilt: must be more than 0 and at most 45 degrees (value 90)")]
    [InlineData(", \"pad\": {\"hold\": -1}", "field pad.hold: must be 0 to 10 seconds (value -1)")]
    [InlineData(", \"pad\": {\"hold\": 1, \"height\": 3}", "pad")]
    public void A_bad_landing_pad_is_named_with_the_file_and_the_level(string pad, string expected)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(File(pad), "flying.json", "flying", 1));
        Assert.StartsWith("flying.json: level 0", e.Message, StringComparison.Ordinal);
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Only_a_flying_level_ends_on_a_landing_pad()
    {
        // The mode changes both in the text and in the argument below, so the two agree and only
        // the pad is left to refuse.
        var json = File(", \"pad\": {}").Replace("\"mode\": \"flying\"", "\"mode\": \"stunt\"", StringComparison.Ordinal);
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(json, "stunt.json", "stunt", 1));
        Assert.Contains("field pad: only a flying level ends on a landing pad", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_shipped_course_ends_on_a_pad_threads_towers_and_bridges_and_keeps_its_rings_off_the_ground()
    {
        var levels = LevelLoader.ForMode("flying").Levels;
        Assert.All(levels, l => Assert.NotNull(l.Pad));
        Assert.All(levels, l => Assert.Contains(l.Props, p => p.Kind == PropKind.Tower));
        // The first course may do without a bridge; from the ninth on there must be exactly two.
        Assert.All(levels.Skip(1), l => Assert.Contains(l.Roads, r => r.Kind == RoadKind.Bridge));
        Assert.All(levels.Skip(8), l => Assert.Equal(2, l.Roads.Count(r => r.Kind == RoadKind.Bridge)));
        // Every ring clears the ground, however low the course dives.
        Assert.All(levels, l =>
        {
            var line = CenterLine.From(l.Roads[0]);
            // Steps along road 0 by distance, as the rings are spaced. The extra 0.01 keeps
            // rounding in the repeated additions from dropping the ring at the far end. A ring's
            // lowest point is its centre height less its radius, and that must stay more than half
            // a metre above the terrain's centre height.
            for (float s = l.Rings!.From; s <= l.Rings.To + 0.01f; s += l.Rings.Every)
                Assert.True(line.At(s).Position.Y - l.Rings.Radius > l.Terrain.Center[1] + 0.5f, $"{l.Name}: the ring at {s} m touches the ground");
        });
        // Harder with the index: smaller rings, a smaller pad to set down on.
        Assert.Equal(levels.Select(l => l.Rings!.Radius).OrderByDescending(r => r), levels.Select(l => l.Rings!.Radius));
        // Comparing the list with its own sorted copy allows equal neighbours but fails as soon as
        // a later pad is larger than an earlier one.
        Assert.Equal(levels.Select(l => l.Pad!.Radius).OrderByDescending(r => r), levels.Select(l => l.Pad!.Radius));
    }

    /// <summary>
    /// Beyond the level count, each mode must carry the part its play depends on: rings for flying,
    /// a time limit for parking and a fall setting for stunt.
    /// </summary>
    [Fact]
    public void The_shipped_files_of_the_three_modes_load_with_fifteen_levels_each()
    {
        foreach (var mode in new[] { "parking", "stunt", "flying" })
            Assert.Equal(15, LevelLoader.ForMode(mode).Levels.Count);
        Assert.All(LevelLoader.ForMode("flying").Levels, l => Assert.NotNull(l.Rings));
        Assert.All(LevelLoader.ForMode("parking").Levels, l => Assert.NotNull(l.TimeLimit));
        Assert.All(LevelLoader.ForMode("stunt").Levels, l => Assert.NotNull(l.Fall));
        // From the first manoeuvre on the limits rise gently as the jobs grow, and every one leaves time for the second
        // star (the par), so a quick run is always possible.
        var levels = LevelLoader.ForMode("parking").Levels;
        for (int i = 0; i < levels.Count; i++)
        {
            float limit = levels[i].TimeLimit!.Value;
            Assert.True(levels[i].Stars!.Time <= limit, $"level {i}: the time star asks {levels[i].Stars!.Time} s of a {limit} s limit");
            // The first three levels are checked only against their own time star. From index 3
            // on, a limit may equal the one before or exceed it by up to 15 s, so after 60 s
            // anything from 60 to 75 passes.
            if (i < 3) continue;
            float before = levels[i - 1].TimeLimit!.Value;
            Assert.True(limit >= before && limit <= before + 15, $"level {i}: {limit} s after {before} s");
        }
    }
}
