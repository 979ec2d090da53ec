namespace Roadhaul.Engine.Tests.Timing;

public class TimeScaleTests
{
    sealed class Paused : Probe
    {
        public int FrameWaits, SecondWaitsDone, CallsRun;
        public float LastDelta = -1, LastUnscaled = -1, LastStepDelta = -1;

        protected override void OnCreate()
        {
            StartSequence(EveryFrame());
            StartSequence(OneSecond());
            CallLater(Later, 0.5f);
        }

        IEnumerable<Wait> EveryFrame()
        {
            while (true) { yield return Wait.Frame; FrameWaits++; }
        }

        IEnumerable<Wait> OneSecond()
        {
            yield return Wait.Seconds(1f);
            SecondWaitsDone++;
        }

        void Later() => CallsRun++;

        protected internal override void OnFrame()
        {
            base.OnFrame();
            LastDelta = Clock.DeltaTime;
            LastUnscaled = Clock.UnscaledDeltaTime;
        }

        protected internal override void OnPhysicsStep()
        {
            base.OnPhysicsStep();
            LastStepDelta = Clock.DeltaTime;
        }
    }

    [Fact]
    public void At_time_scale_zero_game_time_waits_and_fixed_steps_stand_still_while_frames_go_on()
    {
        Paused p = null!;
        var g = new TestGame(("zero", s => p = s.Create("P").Add(new Paused())));
        g.Engine.Clock.TimeScale = 0;
        g.Started();
        g.Frames(299);

        Assert.Equal(300, p.FrameCount);               // per-frame hooks go on
        Assert.Equal(299, p.FrameWaits);               // frame waits go on (the first resumes in frame 2)
        Assert.Equal(0, p.StepCount);                  // no fixed step
        Assert.Equal(0, g.Engine.Clock.FixedStepCount);
        Assert.Equal(0, p.SecondWaitsDone);            // game-time waits frozen
        Assert.Equal(0, p.CallsRun);                   // delayed calls frozen
        Assert.Equal(0f, p.LastDelta);
        Assert.Equal((float)TestGame.Dt, p.LastUnscaled);
        Assert.Equal(0.0, g.Engine.Clock.GameTime);

        // Unpaused, the waits count from where they stood: the call after 0.5 s, the wait after 1 s.
        g.Engine.Clock.TimeScale = 1;
        g.Frames(31);
        Assert.Equal((1, 0), (p.CallsRun, p.SecondWaitsDone));
        g.Frames(30);
        Assert.Equal((1, 1), (p.CallsRun, p.SecondWaitsDone));
        Assert.InRange(p.StepCount, 49, 51);
        // Inside a physics step the step's own length is the time that passes, not the frame's.
        Assert.Equal((0.02f, (float)TestGame.Dt), (p.LastStepDelta, p.LastDelta));
    }
}
