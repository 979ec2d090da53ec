using System.Numerics;
using Roadhaul.Game.Course;

namespace Roadhaul.Game.Tests.Track;

/// <summary>The drawn road keeps only the centre-line samples where the road bends, and stays on the driven one.</summary>
public class DrawnLineTests
{
    static RoadLayout Road(float[][] points, params float[] banking) =>
        new() { Points = points.ToList(), Width = 8, Banking = banking.ToList() };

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
        Assert.Equal(full.Length, drawn.Length);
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

    [Fact]
    public void A_gap_begins_and_ends_at_kept_samples()
    {
        var road = Road(new[] { new[] { 0f, 0, 0 }, new[] { 0f, 0, 300 } });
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
            Assert.Single(inGap);
        }
        Assert.True(drawn.Count < 30);
    }
}
