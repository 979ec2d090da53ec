/*
 * Tests the rules by which ReplayLibrary keeps and refuses runs, using hand-made runs and no
 * played level. Keep stores a run as the last one and, if it is a better win, as the level's best;
 * TryBest reads that best back and refuses one that no longer fits. Better and Unplayable are also
 * tested directly, for the ranking and for the wording of refusals. Levels are counted from zero
 * in code and from one in names and messages.
 */
using Roadhaul.Engine;
using Roadhaul.Game.Core;
using Roadhaul.Game.Replays;
using Roadhaul.Game.Tests.Track;

namespace Roadhaul.Game.Tests.Replays;

/// <summary>Which runs are kept (the last, and the fastest win per level), and which kept runs a level refuses.</summary>
[Collection(SlotsCollection.Name)]
public class ReplayLibraryTests
{
    static readonly ModeInfo Career = Modes.Of(Modes.Career)!;

    /// <summary>
    /// Without a hash the run gets the level's present layout hash and so fits; passing one makes
    /// it stale. The step count follows from 50 steps a second, so 39.5 seconds gives 1975.
    /// </summary>
    static ReplayRun RunOf(ModeInfo mode, int level, ReplayOutcome outcome, float seconds, string? hash = null) => new()
    {
        Mode = mode.Name, Level = level, LayoutHash = hash ?? ReplayLibrary.LayoutHash(mode, level),
        Finish = new ReplayFinish(outcome, (long)(seconds * 50), seconds, 0, 0),
    };

    static GameEngine Engine() => new(new EngineOptions { Log = new LogSink { WriteToStandardError = false } });

    [Fact]
    public void The_last_run_is_always_kept_and_the_best_only_by_a_faster_win()
    {
        var engine = Engine();
        ReplayLibrary.Keep(engine, Career, RunOf(Career, 2, ReplayOutcome.Won, 40f));
        ReplayLibrary.Keep(engine, Career, RunOf(Career, 2, ReplayOutcome.Won, 45f));
        // The shortest time of the three, but a failure: it must become the last run and leave the
        // best at 40 seconds.
        ReplayLibrary.Keep(engine, Career, RunOf(Career, 2, ReplayOutcome.Failed, 10f));
        Assert.True(ReplayLibrary.TryBest(engine, Career, 2, out var best));
        Assert.Equal(40f, best.Finish.Seconds);
        Assert.Equal(ShelfRead.Ok, engine.ReplayShelf.TryLoad(ReplayLibrary.LastRun, out var last, out _));
        Assert.Equal(ReplayOutcome.Failed, last.Finish.Outcome);

        ReplayLibrary.Keep(engine, Career, RunOf(Career, 2, ReplayOutcome.Won, 39.5f));
        Assert.True(ReplayLibrary.TryBest(engine, Career, 2, out best));
        Assert.Equal(39.5f, best.Finish.Seconds);
        // A best belongs to one level, so the wins on level 2 leave level 3 without any.
        Assert.False(ReplayLibrary.TryBest(engine, Career, 3, out _));
    }

    [Fact]
    public void A_best_of_a_changed_layout_is_stale_is_not_played_and_any_win_replaces_it()
    {
        var engine = Engine();
        // Saved straight to the shelf under the best run's name, so the stale run is in place
        // without passing through Keep.
        engine.ReplayShelf.Save(ReplayLibrary.BestName(Career, 4), RunOf(Career, 4, ReplayOutcome.Won, 20f, hash: "0000000000000000"));
        Assert.False(ReplayLibrary.TryBest(engine, Career, 4, out _));
        // TryBest returns only false, so the log line carries the reason; index 4 appears as 05 in
        // the name and as 5 in the text.
        Assert.Single(engine.Log.Lines, l => l == "replay career-05.best.replay refused: it is stale: career level 5 has changed since it was recorded");
        // Four times slower than the stored 20 seconds, yet it wins, because a stale best is not a
        // time to beat.
        ReplayLibrary.Keep(engine, Career, RunOf(Career, 4, ReplayOutcome.Won, 80f));
        Assert.True(ReplayLibrary.TryBest(engine, Career, 4, out var best));
        Assert.Equal(80f, best.Finish.Seconds);
    }

    /// <summary>
    /// Stars decide first and time only breaks a tie; an exact tie is not better, so the kept run
    /// stays.
    /// </summary>
    [Theory]
    [InlineData(3, 50f, 2, 40f, true)]    // more stars beat a faster run
    [InlineData(2, 40f, 3, 50f, false)]
    [InlineData(2, 39.9f, 2, 40f, true)]  // as many stars: the shorter time
    [InlineData(2, 40f, 2, 40f, false)]
    public void A_win_is_better_with_more_stars_then_with_a_shorter_time(int stars, float seconds, int keptStars, float keptSeconds, bool better) =>
        Assert.Equal(better, ReplayLibrary.Better(new ReplayFinish(ReplayOutcome.Won, 1, seconds, 0, 0, stars), new ReplayFinish(ReplayOutcome.Won, 1, keptSeconds, 0, 0, keptStars)));

    /// <summary>
    /// Pairs a case name, which the test below switches on, with the exact refusal text.
    /// </summary>
    public static TheoryData<string, string> Unplayable => new()
    {
        { "another level under this level's name", "it is a run of career level 7, not of career level 5" },
        { "a mode this game does not have", "its mode \"rally\" is not one of this game's" },
        { "a level past the last", "its level 16 is not one of career's" },
        { "a changed layout", "it is stale: career level 5 has changed since it was recorded" },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_run_that_does_not_fit_the_level_is_refused_with_why(string kind, string why)
    {
        // The two runs built without a hash must be refused for their mode or level, so those
        // checks have to come before the layout comparison. Index 6 is reported as level 7 and
        // index 15 as level 16. A case name not listed falls to the last arm, the changed layout.
        var run = kind switch
        {
            "another level under this level's name" => RunOf(Career, 6, ReplayOutcome.Won, 10f),
            "a mode this game does not have" => new ReplayRun { Mode = "rally", Level = 4 },
            "a level past the last" => new ReplayRun { Mode = "career", Level = 15 },
            _ => RunOf(Career, 4, ReplayOutcome.Won, 10f, hash: "ffffffffffffffff"),
        };
        Assert.Equal(why, ReplayLibrary.Unplayable(run, Career, 4));
    }
}
