namespace Roadhaul.Engine.Tests.Timing;

/// <summary>Fixed steps keep pace with the frames: stepped time over wall time stays at 1 whatever the frame rate.</summary>
public class FixedStepTests
{
    // fps 0 means uncapped: seeded frame times between 0.5 and 4 ms.
    [Theory]
    [InlineData(30, false)]
    [InlineData(60, false)]
    [InlineData(120, false)]
    [InlineData(0, false)]
    [InlineData(60, true)]
    public void Stepped_time_keeps_pace_with_wall_time(int fps, bool hitch)
    {
        var g = new TestGame(("zero", _ => { }));
        var clock = g.Engine.Clock;
        g.Engine.Start();
        var random = new Random(7);
        double wall = 0;
        int worstSteps = 0, stepsAfterHitch = -1;
        bool hitchDone = false;
        while (wall < 20)
        {
            double dt = fps > 0 ? 1.0 / fps : 0.0005 + random.NextDouble() * 0.0035;
            bool isHitch = hitch && !hitchDone && wall >= 10;
            if (isHitch) dt = 0.25;
            long before = clock.FixedStepCount;
            g.Frame(dt);
            wall += dt;
            int steps = (int)(clock.FixedStepCount - before);
            worstSteps = Math.Max(worstSteps, steps);
            if (hitchDone && stepsAfterHitch < 0) stepsAfterHitch = steps;
            if (isHitch) hitchDone = true;
        }

        double stepped = clock.FixedStepCount * clock.FixedDeltaTime;
        Assert.InRange(stepped / wall, 0.99, 1.01);
        Assert.InRange(clock.GameTime / wall, 0.99, 1.01);
        if (hitch)
        {
            // The stall is capped, and what was dropped is not replayed in the frames after it.
            Assert.Equal(clock.MaxFixedStepsPerFrame, worstSteps);
            Assert.InRange(stepsAfterHitch, 0, 1);
            Assert.True(stepped < wall - 0.05, "the capped part of the hitch is dropped, not stepped");
        }
    }
}
