/*
 * Runs the parking controller in a small scene built by ModeRig and checks how a level is chosen,
 * timed, paused, lost and won. Level and truck are chosen through stored preferences, while
 * results are read from the panels, the log and the timer fields. Wins are made by triggering a
 * "Complete" volume and crashes by setting the collision count, so no driving is needed. Several
 * tests act again after a result, to check what may still change once the level has ended.
 */
using Roadhaul.Engine;
using Roadhaul.Game.Core;
using Roadhaul.Game.Levels;
using Roadhaul.Game.Objectives;
using Roadhaul.Game.Tests.Track;

namespace Roadhaul.Game.Tests.Parking;

/// <summary>
/// Sharing a collection keeps these tests from running in parallel with the others in it, which
/// matters because they reach the objective through a static instance.
/// </summary>
[Collection(SlotsCollection.Name)]
public class GamePlayTests
{
    /// <summary>
    /// Builds one level for each entry in limits, the entry being that level's time in seconds.
    /// Text objects are added to the fail and pause panels so that the coin counts can be read
    /// back.
    /// </summary>
    static (Stage stage, ModeRig<GamePlay> rig) Level(int[] limits, int level = 0, int player = 0, Action<GamePlay>? more = null)
    {
        var rig = new ModeRig<GamePlay>();
        var stage = Stage.RunAs(SceneNames.ParkingMode, s =>
        {
            rig.Build(s, levels: limits.Length, truck: t => t.Add<ParkingCoinsCollect>());
            rig.Controller.levelTime.AddRange(limits);
            rig.Controller.levelFailTxt = rig.Panel("levelFail").CreateChild("Coins").Add<Text>();
            rig.Controller.pauseTxt = rig.Panel("levelPause").CreateChild("Coins").Add<Text>();
            more?.Invoke(rig.Controller);
        }, e => { e.Prefs.SetInt(Keys.levelIndex, level); e.Prefs.SetInt(Keys.Player, player); });
        return (stage, rig);
    }

    [Fact]
    public void The_first_frame_leaves_only_the_chosen_level_and_truck_active_on_its_spawn_pose()
    {
        var (stage, rig) = Level(new[] { 30, 40, 50 }, level: 2, player: 1);
        Assert.Equal(new[] { false, false, true }, rig.Controller.Levels.Select(l => l.ActiveSelf));
        Assert.Equal(new[] { false, true }, rig.Controller.Players.Select(p => p.ActiveSelf));
        // The spawn pose goes with the level, not the truck: level 2 uses SpawnPos[2] even for
        // truck 1.
        Assert.Equal(rig.Controller.SpawnPos[2].Position, rig.Truck(1).Transform.Position);
        Assert.Equal(rig.Controller.SpawnPos[2].Rotation, rig.Truck(1).Transform.Rotation);
        Assert.Equal(50f, rig.Controller.timeRemaining, 0.1f);
        Assert.Same(rig.Truck(1).Get<ParkingCoinsCollect>(), ParkingCoinsCollect.instance);
        Assert.DoesNotContain(stage.Log, l => l.Contains("outside the scene's list", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(9, 4)]
    [InlineData(2, 2)] // one past the end: the level screen stores the list length each time it opens
    public void Stored_indices_outside_the_lists_play_entry_zero_and_say_so_once(int level, int player)
    {
        var (stage, rig) = Level(new[] { 30, 40 }, level: level, player: player);
        Assert.Equal((true, false), (rig.Level(0).ActiveSelf, rig.Level(1).ActiveSelf));
        Assert.True(rig.Truck(0).ActiveSelf);
        Assert.Equal(30f, rig.Controller.timeRemaining, 0.1f);
        // The space after the number keeps a longer index from matching. Assert.Single also fails
        // if the message is repeated on later frames.
        Assert.Single(stage.Log, l => l.StartsWith($"levelIndex {level} ", StringComparison.Ordinal));
        Assert.Single(stage.Log, l => l.StartsWith($"Player {player} ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows at 1.95 and 2.05 s bracket a limit of 2 s. With a limit of 0 the level is lost in
    /// the start-up itself, before any further time is played.
    /// </summary>
    [Theory]
    [InlineData(0, 0.0, true)]
    [InlineData(2, 1.95, false)]
    [InlineData(2, 2.05, true)]
    public void The_countdown_fails_the_level_on_the_first_frame_after_its_limit(int limit, double played, bool failed)
    {
        var (stage, rig) = Level(new[] { limit });
        stage.Seconds(played);
        Assert.Equal(failed, rig.Panel("levelFail").ActiveSelf);
        Assert.Equal(failed, stage.Log.Contains("Time is Up!"));
        if (failed) Assert.Equal((0f, false), (rig.Controller.timeRemaining, rig.Controller.timerIsRunning));

        // The first result stands: a finish after the time-out banks nothing, and the countdown after a finish fails nothing.
        Contact.Trigger(ParkingCoinsCollect.instance!, Contact.Volume("Complete", "Bay"));
        // Three more seconds pass the 2 s limit in the row that was not lost, so a countdown still
        // running after the win would show here.
        stage.Seconds(3);
        Assert.Equal((failed, failed ? 0 : 200), (rig.Panel("levelFail").ActiveSelf, stage.Engine.Prefs.GetInt(Keys.highscore)));
        Assert.Equal(failed ? 1 : 0, stage.Log.Count(l => l == "Time is Up!"));
    }

    [Fact]
    public void A_pause_keeps_the_time_left()
    {
        var (stage, rig) = Level(new[] { 20 });
        // One frame less, because starting the stage has already played one: 7.5 s in all, leaving
        // 12.5 of the 20.
        stage.Seconds(7.5 - Stage.Dt);
        float left = rig.Controller.timeRemaining;
        Assert.Equal(12.5f, left, 0.05f);
        rig.Controller.PauseGame();
        stage.Seconds(30);
        Assert.Equal(left, rig.Controller.timeRemaining);
        rig.Controller.ResumeGame();
        // 12 of the remaining 12.5 s pass without a loss, and the next 0.6 s cross the limit.
        stage.Seconds(12);
        Assert.False(rig.Panel("levelFail").ActiveSelf);
        stage.Seconds(0.6);
        Assert.True(rig.Panel("levelFail").ActiveSelf);
    }

    [Fact]
    public void The_third_collision_fails_the_level_with_time_left_and_the_panels_follow_the_coins()
    {
        var (stage, rig) = Level(new[] { 60 });
        var objective = ParkingCoinsCollect.instance!;
        objective.coins = 4;
        stage.Frames(1);
        Assert.Equal(("4", "4"), (rig.Controller.levelFailTxt!.Value, rig.Controller.pauseTxt!.Value));
        objective.collisions = 3;
        stage.Frames(1);
        Assert.True(rig.Panel("levelFail").ActiveSelf);
        // A loss by collisions also empties and stops the timer, although nearly all of the 60 s
        // were left.
        Assert.Equal((0f, false), (rig.Controller.timeRemaining, rig.Controller.timerIsRunning));
        // The panels must go on following the coins after the level is lost.
        objective.coins = 6;
        stage.Frames(1);
        Assert.Equal(("6", "6"), (rig.Controller.levelFailTxt.Value, rig.Controller.pauseTxt.Value));
        Assert.DoesNotContain("Time is Up!", stage.Log);
    }

    [Fact]
    public void A_won_level_is_not_failed_when_its_limit_runs_out_later()
    {
        var (stage, rig) = Level(new[] { 5 });
        stage.Seconds(3);
        var finish = Contact.Volume("Complete", "Bay");
        Contact.Trigger(ParkingCoinsCollect.instance!, finish);
        // Pausing and resuming after the win must not set the countdown going again. With 3 s
        // played before and 12 s after, the 5 s limit is well passed.
        rig.Controller.PauseGame();
        rig.Controller.ResumeGame();
        stage.Seconds(12);
        Assert.DoesNotContain("Time is Up!", stage.Log);
        Assert.Equal((false, true), (rig.Panel("levelFail").ActiveSelf, rig.Panel("levelComplete").ActiveSelf));
    }

    [Fact]
    public void Resume_after_a_time_out_repeats_the_time_out()
    {
        var (stage, rig) = Level(new[] { 1 });
        stage.Seconds(1.1);
        rig.Controller.ResumeGame();
        stage.Frames(1);
        // The first message came when the second ran out. Resuming with no time left brings the
        // second on the next frame.
        Assert.Equal(2, stage.Log.Count(l => l == "Time is Up!"));
    }
}
