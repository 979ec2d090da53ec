using Roadhaul.Game.Builders.Levels;
using Roadhaul.Game.Course;

namespace Roadhaul.Game.Tests.Flying;

public class FlyingFileTests
{
    static string File(string rings) =>
        "{\"mode\": \"flying\", \"levels\": [{\"name\": \"Hop\", \"spawn\": {\"at\": 2}, " +
        "\"roads\": [{\"kind\": \"ring\", \"points\": [[0,1,0],[0,12,60],[0,12,160]], \"width\": 8}], " +
        "\"finish\": {\"at\": 150, \"size\": [10,5,10]}" + rings + "}]}";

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

    [Fact]
    public void The_shipped_files_of_the_three_modes_load_with_fifteen_levels_each()
    {
        foreach (var mode in new[] { "parking", "stunt", "flying" })
            Assert.Equal(15, LevelLoader.ForMode(mode).Levels.Count);
        Assert.All(LevelLoader.ForMode("flying").Levels, l => Assert.NotNull(l.Rings));
        Assert.All(LevelLoader.ForMode("parking").Levels, l => Assert.NotNull(l.TimeLimit));
        Assert.All(LevelLoader.ForMode("stunt").Levels, l => Assert.NotNull(l.Fall));
        var limits = LevelLoader.ForMode("parking").Levels.Select(l => l.TimeLimit!.Value).ToList();
        Assert.Equal(limits.OrderByDescending(t => t), limits); // the limits tighten with the index
    }
}
