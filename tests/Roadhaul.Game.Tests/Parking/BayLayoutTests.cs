/*
 * Builds small level files as JSON text, with extra fields spliced into the finish or the level,
 * and passes them to LevelLoader. Bad fields must raise a LevelFileException that names the file
 * and the field. Good ones are carried on to ModeSceneKit.BriefingLine to check the wording.
 */
using Roadhaul.Game.Builders;
using Roadhaul.Game.Core;
using Roadhaul.Game.Course;

namespace Roadhaul.Game.Tests.Parking;

/// <summary>A parking bay's way round (facing) and its way in backwards (reverse leg), as the level files give them.</summary>
public class BayLayoutTests
{
    // A straight 100 m road along +z, 10 m wide; the bay 6 × 10 m at 90 m.
    static string File(string finishExtra, string levelExtra = "") => """
        {"mode": "parking", "levels": [{"name": "Test Bay", "spawn": {"at": 5},
         "roads": [{"points": [[0,0,0],[0,0,100]], "width": 10}],
         "finish": {"at": 90, "size": [6,4,10] FINISHEXTRA} LEVELEXTRA}]}
        """.Replace("FINISHEXTRA", finishExtra).Replace("LEVELEXTRA", levelExtra);

    static LevelFile Parse(string json) => LevelLoader.Parse(json, "test.json", "parking", 1);

    /// <summary>
    /// The bay is centred at 90 m and measures 6 by 10 m, so a leg must end within 3 m across and 5
    /// m along. Ending at z 80 is therefore -10 m along, and x 3.5 is half a metre too far across.
    /// Points 0.2 m apart already count as the same point.
    /// </summary>
    [Theory]
    [InlineData(", \"facing\": \"sideways\"", "level 0: field finish.facing: is \"sideways\", expected one of any, nose, back")]
    [InlineData(", \"reverse\": [[0,0,80]]", "field finish.reverse: a reverse leg needs at least 2 points")]
    [InlineData(", \"reverse\": [[0,0,70],[0,0,70.2]]", "field finish.reverse[1]: lies on the point before it")]
    [InlineData(", \"reverse\": [[0,0,70],[0,1e9,90]]", "field finish.reverse[1]: holds a number beyond 5000 metres (value 1E+09)")]
    [InlineData(", \"reverse\": [[0,0,70],[0,0]]", "field finish.reverse[1]: needs 3 numbers, has 2")]
    [InlineData(", \"reverse\": [[20,0,70],[0,0,90]]", "field finish.reverse[0]: the turnaround lies 20 metres off road 0's centre line, outside its 10 metre width")]
    [InlineData(", \"reverse\": [[0,0,60],[0,0,80]]", "field finish.reverse[1]: the leg must end inside the bay; its last point lies -10 m along and 0 m across")]
    [InlineData(", \"reverse\": [[0,0,60],[3.5,0,90]]", "field finish.reverse[1]: the leg must end inside the bay; its last point lies 0 m along and 3.5 m across")]
    [InlineData(", \"revers\": [[0,0,60],[0,0,90]]", "level 0: field finish.revers")]
    public void A_bad_bay_field_is_named_with_the_file_and_the_level(string extra, string expected)
    {
        var e = Assert.Throws<LevelFileException>(() => Parse(File(extra)));
        Assert.StartsWith("test.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_leg_far_longer_than_any_yard_is_refused()
    {
        // Seventy points swing between x -4 and 4, about 8.06 m a step, so 69 steps make some 556
        // m. All of them stay within 5 m of the centre line, so the turnaround rule does not
        // refuse the leg first.
        var zigzag = string.Join(",", Enumerable.Range(0, 70).Select(i => $"[{(i % 2 == 0 ? -4 : 4)},0,{60 + i % 2}]"));
        var e = Assert.Throws<LevelFileException>(() => Parse(File($", \"reverse\": [{zigzag},[0,0,90]]")));
        Assert.Contains("field finish.reverse[", e.Message);
        Assert.Contains("the leg runs more than 500 metres", e.Message);
    }

    [Fact]
    public void Only_the_finish_takes_a_way_round_and_a_reverse_leg()
    {
        // The same field that is valid on the finish must be refused on an obstacle, by its own
        // path.
        var e = Assert.Throws<LevelFileException>(() => Parse(File("", ", \"obstacles\": [{\"at\": 30, \"kind\": \"car\", \"facing\": \"back\"}]")));
        Assert.Contains("field obstacles[0].facing", e.Message);
    }

    /// <summary>
    /// The wording depends on facing and leg together: nose with a leg is reversed into, nose
    /// without one is driven into. The file sets neither time nor hits, so 60 s and 3 hits are what
    /// the loader and briefing supply by themselves.
    /// </summary>
    [Theory]
    [InlineData("", "Park in the bay · 60 s · 3 hits")]
    [InlineData(", \"facing\": \"back\", \"reverse\": [[0,0,70],[0,0,92]]", "Back into the bay · 60 s · 3 hits")]
    [InlineData(", \"facing\": \"nose\", \"reverse\": [[0,0,70],[0,0,92]]", "Reverse into the space · 60 s · 3 hits")]
    [InlineData(", \"facing\": \"nose\"", "Park nose first in the bay · 60 s · 3 hits")]
    public void The_briefing_says_how_the_bay_is_taken(string extra, string line)
    {
        var level = Parse(File(extra)).Levels[0];
        Assert.Equal(line, ModeSceneKit.BriefingLine(Modes.All[Modes.Parking], level));
        // Only the back-in row goes on. The trailer is switched on after parsing, and nothing but
        // the opening words may change.
        if (level.Finish.Facing != BayFacing.Back) return;
        level.Trailer = true;
        Assert.Equal(line.Replace("Back into the bay", "Back the trailer into the dock"), ModeSceneKit.BriefingLine(Modes.All[Modes.Parking], level));
    }
}
