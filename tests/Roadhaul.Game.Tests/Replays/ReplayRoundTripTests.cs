using Roadhaul.Engine;
using Roadhaul.Game.Core;
using Roadhaul.Game.Replays;
using Roadhaul.Game.Tests.Track;

namespace Roadhaul.Game.Tests.Replays;

/// <summary>
/// A level run recorded as it is played comes back the same when played on a fresh engine: the same finish step,
/// time, coins and hits, every kept pose — whatever the frame rate it was played at; a changed input is caught at
/// the step it first shows.
/// </summary>
[Collection(SlotsCollection.Name)]
public class ReplayRoundTripTests
{
    [Theory]
    [InlineData(Modes.Career, 0, 1.0 / 60)]
    [InlineData(Modes.Parking, 0, 1.0 / 60)]
    [InlineData(Modes.Stunt, 0, 1.0 / 60)]
    [InlineData(Modes.Flying, 0, 1.0 / 60)]
    // A slow window and a fast one: frames and fixed steps fall differently, the run still comes back.
    [InlineData(Modes.Parking, 1, 1.0 / 23)]
    [InlineData(Modes.Stunt, 0, 1.0 / 144)]
    public void A_recorded_run_plays_back_to_the_same_finish(int modeNumber, int level, double frameTime)
    {
        var mode = Modes.Of(modeNumber)!;
        var engine = ReplayRig.NewGame(mode, level);
        var run = ReplayRig.Record(mode, level, frameTime, engine: engine);
        Assert.Equal((mode.Name, level, ReplayOutcome.Won), (run.Mode, run.Level, run.Finish.Outcome));
        Assert.True(run.Finish.Coins >= 200, $"{run.Finish.Coins} coins: the finish bonus is counted");
        // The run's stars are the ones the level's record got for it.
        Assert.Equal(Records.Read(engine.ScriptPrefs, mode.Name, level).Stars, run.Finish.Stars);
        Assert.InRange(run.Finish.Stars, 1, Records.MaxStars);
        Assert.Null(ReplayLibrary.Unplayable(run));

        var (finish, played) = ReplayRig.Play(run);
        Assert.Equal(run.Finish, finish);
        Assert.Equal(-1, played.Replays.FirstDifferingStep);
        Assert.True(played.Replays.Step >= run.Finish.Step);
    }

    [Fact]
    public void A_window_run_with_uneven_frames_and_bodies_drawn_between_steps_plays_back_headless_the_same()
    {
        var mode = Modes.Of(Modes.Career)!;
        var engine = ReplayRig.NewGame(mode, 0);
        engine.Physics.Interpolation = true;
        var jitter = new Random(4);
        var run = ReplayRig.Record(mode, engine: engine, frameTimes: _ => 0.012 + jitter.NextDouble() * 0.012);
        Assert.True(run.Interpolated);
        var (finish, played) = ReplayRig.Play(run);
        Assert.True(played.Physics.Interpolation);
        Assert.Equal(run.Finish, finish);
        Assert.Equal(-1, played.Replays.FirstDifferingStep);
    }

    [Fact]
    public void A_run_paused_held_under_an_ad_and_put_back_on_the_way_plays_back_the_same()
    {
        var hold = new object();
        var run = ReplayRig.Record(Modes.Of(Modes.Stunt)!, everyFrame: (engine, f) =>
        {
            // A pause of two seconds, then a full-screen ad over the game for one, then the reset button.
            if (f == 300) engine.Clock.TimeScale = 0;
            if (f == 420) engine.Clock.TimeScale = 1;
            if (f == 600) engine.Hold.Take(hold);
            if (f == 660) engine.Hold.Release(hold);
            if (f == 700) Levels.StuntManager.Instance!.ResetBtn();
        });
        Assert.Single(run.PutBacks);
        var frames = Enumerable.Range(0, run.FrameCount);
        Assert.Contains(frames, f => run.FrameTime(f) == 0 && !run.FrameHeldAt(f));
        Assert.Contains(frames, f => run.FrameHeldAt(f));
        var (finish, engine) = ReplayRig.Play(run);
        Assert.Equal(run.Finish, finish);
        Assert.Equal(-1, engine.Replays.FirstDifferingStep);
    }

    [Fact]
    public void A_changed_input_is_caught_at_the_step_it_first_shows()
    {
        var run = ReplayRig.Record(Modes.Of(Modes.Parking)!);
        const int from = 200;
        var changed = Copy(run, (step, c) => step >= from ? c with { B = 1f } : c);
        var (finish, engine) = ReplayRig.Play(changed);
        long first = engine.Replays.FirstDifferingStep;
        Assert.InRange(first, from, from + 3 * ReplayRun.PoseEvery);
        Assert.NotEqual(run.Finish, finish);
    }

    /// <summary>The run with each step's inputs passed through <paramref name="change"/>.</summary>
    internal static ReplayRun Copy(ReplayRun run, Func<long, StepControls, StepControls> change)
    {
        Assert.True(ReplayFile.TryRead(ReplayFile.Write(run), out var copy, out _));
        for (long i = 0; i < copy.StepCount; i++) copy.ReplaceControls(i, change(i, copy.ControlsAt(i)));
        return copy;
    }
}
