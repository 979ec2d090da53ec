using Roadhaul.Engine;
using Roadhaul.Game.Builders;
using Roadhaul.Game.Core;
using Roadhaul.Game.Replays;

namespace Roadhaul.Game.Tests.Replays;

/// <summary>Records real level runs with the autopilot, as the level selection starts them, and plays them back.</summary>
static class ReplayRig
{
    public const double Dt = 1.0 / 60;

    public static GameEngine NewGame(ModeInfo mode, int level, MemoryPrefs? prefs = null)
    {
        prefs ??= new MemoryPrefs();
        var engine = new GameEngine(new EngineOptions { Prefs = prefs, Log = new LogSink { WriteToStandardError = false } });
        BuildList.Register(engine);
        prefs.SetInt(Keys.Mode, mode.Number);
        prefs.SetInt(Keys.levelIndex, level);
        prefs.SetInt(mode.UnlockCounter, level);
        prefs.SetInt(Keys.Player, 0);
        return engine;
    }

    /// <summary>Plays a level with the autopilot until it ends (at <paramref name="frameTime"/> a frame) and returns the run kept as the last one.</summary>
    public static ReplayRun Record(ModeInfo mode, int level = 0, double frameTime = Dt, Action<GameEngine, long>? everyFrame = null, GameEngine? engine = null,
        Func<long, double>? frameTimes = null)
    {
        engine ??= NewGame(mode, level);
        engine.Input.Autopilot = true;
        engine.Scenes.LoadAsync(mode.LevelScene);
        for (long f = 0; f < 200 / frameTime; f++)
        {
            engine.Frame(frameTimes?.Invoke(f) ?? frameTime);
            engine.Audio.ClearQueue();
            everyFrame?.Invoke(engine, f);
            if (engine.Scenes.FindFirst<RunRecorder>()?.Replayed != null) break;
        }
        Assert.Equal(ShelfRead.Ok, engine.ReplayShelf.TryLoad(ReplayLibrary.LastRun, out var run, out var problem));
        Assert.Equal("", problem);
        return run;
    }

    /// <summary>Plays the run back on an engine of its own; the finish it reached and the engine.</summary>
    public static (ReplayFinish? finish, GameEngine engine) Play(ReplayRun run)
    {
        var engine = ReplayPlayback.Engine(run);
        return (ReplayPlayback.PlayToEnd(engine), engine);
    }
}
