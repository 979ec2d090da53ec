using Roadhaul.Engine;
using Roadhaul.Game.Core;
using Roadhaul.Game.Replays;
using Roadhaul.Game.Tests.Track;

namespace Roadhaul.Game.Tests.Replays;

/// <summary>The ghost of a level's best run: drawn only, never touching the player's run; splits at checkpoints; off by a setting.</summary>
[Collection(SlotsCollection.Name)]
public class GhostTests
{
    [Theory]
    [InlineData(Modes.Stunt)]
    [InlineData(Modes.Career)]
    [InlineData(Modes.Flying)]
    public void The_ghost_drives_its_best_run_beside_the_player_and_changes_nothing_of_the_players_run(int modeNumber)
    {
        var mode = Modes.Of(modeNumber)!;
        var first = ReplayRig.Record(mode);

        var engine = ReplayRig.NewGame(mode, 0);
        engine.ReplayShelf.Save(ReplayLibrary.BestName(mode, 0), first);
        GhostRider? ghost = null;
        var ghostAt = new List<(double step, System.Numerics.Vector3 at)>();
        var again = ReplayRig.Record(mode, engine: engine, everyFrame: (e, f) =>
        {
            ghost ??= e.Scenes.FindFirst<GhostRider>();
            if (ghost?.Truck != null && f % 30 == 0) ghostAt.Add((e.Replays.Step - 1 + e.Clock.StepFraction, ghost.Truck.Transform.Position));
        });

        Assert.NotNull(ghost);
        // Nothing of the ghost can be touched: it is meshes only.
        Assert.Empty(ghost!.Owner.GetAllInChildren<Body>(includeInactive: true));
        Assert.Empty(ghost.Owner.GetAllInChildren<Collider>(includeInactive: true));
        Assert.NotEmpty(ghost.Owner.GetAllInChildren<MeshRenderer>(includeInactive: true));
        // The player's run is the same, bit for bit, with the ghost beside it.
        Assert.Equal(first.Finish, again.Finish);
        Assert.Equal(first.PoseCount, again.PoseCount);
        for (int i = 0; i < first.PoseCount; i++) Assert.Equal(first.PoseAt(i), again.PoseAt(i));
        // And the ghost was where the best run was at each moment, between its steps too.
        Assert.True(ghostAt.Count > 10);
        foreach (var (step, at) in ghostAt)
            Assert.True(System.Numerics.Vector3.Distance(at, first.PoseAtStep(step).Position) < 1e-4f, $"ghost at {at}, best run at {first.PoseAtStep(step).Position} (step {step})");
        // The same drive as the best: level at every checkpoint and at the finish.
        if (first.Splits.Count > 0 || first.Finish.Outcome == ReplayOutcome.Won) Assert.Equal("+0.0 s", ghost.LastSplit);
    }

    [Fact]
    public void Ghosts_off_in_the_settings_puts_no_ghost_into_the_level()
    {
        var mode = Modes.Of(Modes.Parking)!;
        var best = ReplayRig.Record(mode);
        var engine = ReplayRig.NewGame(mode, 0);
        engine.Settings.Set(Setting.Ghosts, 0);
        engine.ReplayShelf.Save(ReplayLibrary.BestName(mode, 0), best);
        engine.Scenes.Load(mode.LevelScene);
        engine.RunFor(1, ReplayRig.Dt);
        Assert.Null(engine.Scenes.FindFirst<GhostRider>());
        Assert.StartsWith("settings.", PlayerSettings.Row(Setting.Ghosts).Key);
    }

    [Theory]
    [InlineData("damaged")]
    [InlineData("stale")]
    public void A_best_run_that_cannot_be_played_brings_no_ghost_one_line_and_the_level_plays_on(string kind)
    {
        var mode = Modes.Of(Modes.Stunt)!;
        var best = ReplayRig.Record(mode);
        var engine = ReplayRig.NewGame(mode, 0);
        string name = ReplayLibrary.BestName(mode, 0);
        if (kind == "damaged")
        {
            var bytes = ReplayFile.Write(best);
            bytes[bytes.Length / 2] ^= 0x10;
            engine.ReplayShelf.PutBytes(name, bytes);
        }
        else
        {
            Assert.True(ReplayFile.TryRead(ReplayFile.Write(best), out var copy, out _));
            engine.ReplayShelf.Save(name, new ReplayRun { Mode = copy.Mode, Level = copy.Level, LayoutHash = "0123456789abcdef", Finish = copy.Finish });
        }
        var run = ReplayRig.Record(mode, engine: engine);
        Assert.Null(engine.Scenes.FindFirst<GhostRider>());
        Assert.Single(engine.Log.Lines, l => l.StartsWith($"replay {name} refused: ", StringComparison.Ordinal));
        Assert.Equal(best.Finish, run.Finish);
        // The level's win made the run the new best.
        Assert.True(ReplayLibrary.TryBest(engine, mode, 0, out _));
    }

    [Theory]
    [InlineData(1.43, "+1.4 s")]
    [InlineData(-0.8, "\u22120.8 s")]
    [InlineData(-0.04, "+0.0 s")]
    [InlineData(0.05, "+0.1 s")]
    [InlineData(-12.25, "\u221212.3 s")]
    public void A_split_reads_behind_with_a_plus_and_ahead_with_a_minus_sign(double secondsBehind, string shown) =>
        Assert.Equal(shown, GhostRider.Split(secondsBehind));
}
