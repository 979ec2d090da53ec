/*
 * Checks gaps in a stunt road's deck, first in a small level text and then in the stunt courses
 * themselves. File puts a gaps array into a level with one straight 100 m bridge, and
 * LevelLoader.Parse must either name the bad field or give a road whose InGap answers correctly.
 * The last test holds the courses to a layout rule that ties gaps to kickers, planks and
 * checkpoints.
 */
using Roadhaul.Game.Course;

namespace Roadhaul.Game.Tests.Stunt;

public class DeckGapTests
{
    static string File(string gaps) => """
        {"mode": "stunt", "levels": [{"name": "Gap Test", "spawn": {"at": 5},
         "roads": [{"kind": "bridge", "points": [[0,8,0],[0,8,100]], "width": 9, "gaps": GAPS}],
         "finish": {"at": 90, "size": [6,4,6]}}]}
        """.Replace("GAPS", gaps);

    [Theory]
    [InlineData("[[40, 30]]", "field roads[0].gaps[0]: must run forwards along the road")]
    [InlineData("[[40, 90]]", "at most 40 metres long")]
    [InlineData("[[95, 104]]", "must run forwards along the road")]   // past the road's end
    [InlineData("[[40]]", "field roads[0].gaps[0]: needs 2 finite numbers")]
    public void A_bad_gap_is_named(string gaps, string expected)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(File(gaps), "test.json", "stunt", 1));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_gap_is_a_stretch_with_no_deck()
    {
        var road = LevelLoader.Parse(File("[[40, 45]]"), "test.json", "stunt", 1).Levels[0].Roads[0];
        // InGap asks whether a stretch overlaps the gap from 40 to 45. Touching an end does not
        // count: 30 to 40 and 45 to 50 are both clear, while 39 to 41 reaches in by one metre.
        Assert.Equal((false, true, true, false), (road.InGap(30, 40), road.InGap(39, 41), road.InGap(42, 43), road.InGap(45, 50)));
    }

    [Fact]
    public void From_the_second_course_on_every_kicker_launches_over_a_gap()
    {
        var file = LevelLoader.ForMode("stunt");
        Assert.Empty(file.Levels[0].Roads[0].Gaps);
        for (int i = 1; i < file.Levels.Count; i++)
        {
            var l = file.Levels[i];
            int kickers = l.Roads.Count(r => r.Kind == RoadKind.Ramp);
            // The other gaps are the drops a plank spans.
            int planks = l.Roads.Count(r => r.Kind == RoadKind.Plank);
            // Each kicker and each plank accounts for one gap in the main road, so adding either
            // without a gap, or a gap alone, fails here.
            Assert.Equal(kickers + planks, l.Roads[0].Gaps.Count);
            // No checkpoint on a kicker's run-up or over its gap: a truck put back there would stand still before the lip.
            Assert.DoesNotContain(l.Checkpoints, c => l.Roads[0].InGap(c.At!.Value - 3, c.At.Value + 25));
        }
    }
}
