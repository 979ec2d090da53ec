using Roadhaul.Engine;
using Roadhaul.Game.Core;
using Roadhaul.Game.Replays;
using Roadhaul.Game.Tests.Track;

namespace Roadhaul.Game.Tests.Replays;

/// <summary>The replay viewer: plays at its speed, pauses, seeks by playing again from the start, and closes; the game's store never changes.</summary>
[Collection(SlotsCollection.Name)]
public class ViewerTests
{
    const double Window = 1.0 / 60;

    static ReplayRun Stunt() => ReplayRig.Record(Modes.Of(Modes.Stunt)!);

    [Theory]
    [InlineData(0, 15)]   // 0.25×: one recorded frame every fourth window frame
    [InlineData(2, 60)]
    [InlineData(4, 240)]  // 4×: four a window frame
    public void The_viewer_plays_the_run_at_its_speed(int speedIndex, int framesInASecond)
    {
        var viewer = new ReplayViewerRun(Stunt(), "test") { SpeedIndex = speedIndex };
        int before = viewer.Played;
        for (int i = 0; i < 60; i++) viewer.Frame(Window);
        Assert.InRange(viewer.Played - before, framesInASecond - 1, framesInASecond + 1);
    }

    [Fact]
    public void Seeking_lands_where_playing_straight_through_lands_and_pausing_holds_the_picture()
    {
        var run = Stunt();
        var straight = new ReplayViewerRun(run, "straight") { SpeedIndex = 4 };
        while (straight.Progress < 0.5) straight.Frame(Window);
        int half = straight.Played;

        var seeker = new ReplayViewerRun(run, "seek");
        for (int i = 0; i < 30; i++) seeker.Frame(Window);
        seeker.SeekTo(half / (double)run.FrameCount);
        seeker.Paused = true;
        seeker.Frame(Window);
        Assert.Equal(half, seeker.Played);
        Assert.Equal(straight.Engine.Replays.Subject!.Position, seeker.Engine.Replays.Subject!.Position);

        // Back to the start and on again: a fresh engine, the same run.
        var first = seeker.Engine;
        seeker.SeekTo(0.1);
        seeker.Frame(Window);
        Assert.NotSame(first, seeker.Engine);
        var at = seeker.Engine.Replays.Subject!.Position;
        for (int i = 0; i < 30; i++) seeker.Frame(Window);
        Assert.Equal(at, seeker.Engine.Replays.Subject!.Position);
        Assert.NotNull(seeker.Engine.Scenes.FindFirst<ReplayViewer>());

        // Played to its end it reaches the recorded finish.
        seeker.Paused = false;
        seeker.SpeedIndex = 4;
        while (seeker.Progress < 1) seeker.Frame(Window);
        Assert.Equal(run.Finish, seeker.Engine.Scenes.FindFirst<RunRecorder>()!.Replayed);
    }

    [Fact]
    public void Watch_on_the_complete_panel_shows_the_run_just_finished_and_close_gives_the_game_back()
    {
        var mode = Modes.Of(Modes.Flying)!;
        var prefs = new MemoryPrefs();
        var engine = ReplayRig.NewGame(mode, 0, prefs);
        ReplayRig.Record(mode, engine: engine);
        var stored = prefs.Snapshot().OrderBy(kv => kv.Key).ToList();
        var watch = engine.Scenes.FindFirst<ReplayWatch>()!;
        watch.WatchLast();
        var viewer = Assert.IsType<ReplayViewerRun>(engine.Guest);
        Assert.Same(engine, GameEngine.Current);
        Assert.Contains("replay: watching last run of flying level 1", engine.Log.Lines);
        viewer.SpeedIndex = 4;
        while (viewer.Progress < 1) viewer.Frame(Window);
        // The viewer's engine played the finish on its own store: the game's is as it was.
        Assert.Equal(stored, prefs.Snapshot().OrderBy(kv => kv.Key).ToList());
        var controls = viewer.Engine.Scenes.FindFirst<ReplayViewer>()!;
        controls.NextCamera();
        Assert.Equal(ViewerCamera.Orbit, viewer.Camera);
        controls.Close();
        Assert.True(viewer.Finished);
    }
}
