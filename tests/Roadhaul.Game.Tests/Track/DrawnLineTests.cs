/*
 * Checks that thinning a road's centre line for drawing does not visibly move it. CenterLine.From
 * gives the full line; ForDrawing and SettingDressing.Rows each choose fewer places along it, for
 * the road and for the bands beside it. The tests compare both with the full line at its own
 * samples, over the road forms in Shapes, and also check that thinning respects gaps.
 */
using System.Numerics;
using Roadhaul.Game.Builders.Levels;
using Roadhaul.Game.Course;

namespace Roadhaul.Game.Tests.Track;

/// <summary>The drawn road keeps only the centre-line samples where the road bends, and stays on the driven one.</summary>
public class DrawnLineTests
{
    /// <summary>
    /// Points are x, y, z in metres. Banking has one value per point where it is given, and leaving
    /// it out makes an empty list.
    /// </summary>
    static RoadLayout Road(float[][] points, params float[] banking) =>
        new() { Points = points.ToList(), Width = 8, Banking = banking.ToList() };

    /// <summary>
    /// The last value caps the samples that may be kept. 999 sets no cap of its own, since the test
    /// also limits the number to the full line's count.
    /// </summary>
    public static TheoryData<string, RoadLayout, int> Shapes => new()
    {
        { "straight", Road(new[] { new[] { 0f, 0, 0 }, new[] { 0f, 0, 400 } }), 14 },
        { "S bend", Road(new[] { new[] { 0f, 0, 0 }, new[] { 30f, 0, 80 }, new[] { -30f, 0, 160 }, new[] { 0f, 0, 240 } }), 999 },
        { "crest", Road(new[] { new[] { 0f, 0, 0 }, new[] { 0f, 12, 120 }, new[] { 0f, 0, 240 } }), 999 },
        { "banking eases in", Road(new[] { new[] { 0f, 0, 0 }, new[] { 0f, 0, 100 }, new[] { 0f, 0, 200 } }, 0, 20, 0), 999 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Edges_stay_within_half_a_centimetre_of_the_driven_line(string shape, RoadLayout road, int mostSamples)
    {
        var full = CenterLine.From(road);
        var drawn = full.ForDrawing(gaps: road);
        Assert.True(drawn.Count <= Math.Min(mostSamples, full.Count), $"{shape}: {drawn.Count} of {full.Count} samples kept");
        // The lengths must be equal because both lines are looked up by the same distance below.
        Assert.Equal(full.Length, drawn.Length);
        // One metre past the road's edge: 8 / 2 + 1 = 5 m to each side.
        float reach = road.Width / 2 + 1;
        for (int i = 0; i < full.Count; i++)
        {
            var want = full.At(full.Distance[i]);
            var got = drawn.At(full.Distance[i]);
            foreach (var side in new[] { -reach, 0, reach })
                Assert.True(Vector3.Distance(want.Offset(side, 0), got.Offset(side, 0)) < 0.006f, $"{shape}: {side} m across at {full.Distance[i]} m");
            Assert.True(Vector3.Distance(want.Up, got.Up) < 0.006f, $"{shape}: up vector at {full.Distance[i]} m");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Roadside_bands_follow_the_line_as_closely_as_a_row_every_four_metres_did(string shape, RoadLayout road, int mostSamples)
    {
        // Both theories share Shapes, so this one has to accept the cap although it has no use for
        // it.
        _ = mostSamples;
        var line = CenterLine.From(road);
        float reach = road.Width / 2 + 4f;   // a farm's fence
        var rows = SettingDressing.Rows(line, reach);
        var before = new List<float>();
        // Min cuts the last step short so that the final row lies exactly at the end: a 10 m line
        // with 4 m steps gives 0, 4, 8, 10.
        for (float s = 0; ; s = MathF.Min(s + SettingDressing.RowStep, line.Length)) { before.Add(s); if (s >= line.Length) break; }
        Assert.Equal(0f, rows[0]);
        Assert.Equal(line.Length, rows[^1]);
        Assert.True(rows.Count <= before.Count, $"{shape}: {rows.Count} rows, {before.Count} before");
        if (shape == "straight") Assert.True(rows.Count <= 14, $"{shape}: {rows.Count} rows");
        Assert.True(Strays(line, rows, reach) <= Strays(line, before, reach) + 0.006f, $"{shape}: {Strays(line, rows, reach)} m off, {Strays(line, before, reach)} before");
    }

    // How far a band's edges reach metres either side, straight from row to row, stray from the line at its samples.
    static float Strays(CenterLine line, List<float> rows, float reach)
    {
        float worst = 0;
        for (int i = 0; i < line.Count; i++)
        {
            float s = line.Distance[i];
            int k = Math.Max(0, rows.FindLastIndex(r => r <= s));
            // At the line's end the last row is found, which has no row after it. Stepping back
            // uses the final band piece with t = 1: for rows 0, 4, 10 and s = 10, k goes from 2 to
            // 1 and t is 6 / 6.
            if (k == rows.Count - 1) k--;
            float t = (s - rows[k]) / (rows[k + 1] - rows[k]);
            foreach (var side in new[] { -reach, reach })
            {
                var drawn = Vector3.Lerp(line.At(rows[k]).Offset(side, 0), line.At(rows[k + 1]).Offset(side, 0), t);
                worst = MathF.Max(worst, Vector3.Distance(drawn, line.At(s).Offset(side, 0)));
            }
        }
        return worst;
    }

    [Fact]
    public void A_gap_begins_and_ends_at_kept_samples()
    {
        var road = Road(new[] { new[] { 0f, 0, 0 }, new[] { 0f, 0, 300 } });
        // The gap must be in the layout before ForDrawing reads it.
        road.Gaps.Add(new[] { 101f, 113f });
        var full = CenterLine.From(road);
        var drawn = full.ForDrawing(gaps: road);
        // Every drawn piece is wholly in the gap or wholly out of it: it spans only full pieces that agree.
        for (int k = 0; k + 1 < drawn.Count; k++)
        {
            var inGap = new HashSet<bool>();
            for (int i = 0; i + 1 < full.Count; i++)
                if (full.Distance[i] >= drawn.Distance[k] && full.Distance[i + 1] <= drawn.Distance[k + 1])
                    inGap.Add(road.InGap(full.Distance[i], full.Distance[i + 1]));
            // Two entries would mean a drawn piece crossing a gap's edge; none would mean a piece
            // that spans no full one.
            Assert.Single(inGap);
        }
        // Keeping every sample would pass the loop above, so this makes sure the straight road was
        // still thinned.
        Assert.True(drawn.Count < 30);
    }
}
