using Roadhaul.Engine;
using Roadhaul.Game.Builders;
using Roadhaul.Game.Core;

namespace Roadhaul.Game.Replays;

/// <summary>
/// A recorded run played back on an engine of its own: the game's scenes, a store of its own holding only the level
/// and truck the run was played with (no data folder is touched), the run's seed, and the level's scene loaded in
/// the first frame. The caller hands each of <see cref="ReplayDeck.TryNextFrame"/>'s times to a frame.
/// </summary>
public static class ReplayPlayback
{
    public static GameEngine Engine(ReplayRun run, LogSink? log = null, IUrlOpener? opener = null)
    {
        var mode = ReplayLibrary.ModeNamed(run.Mode) ?? throw new ArgumentException($"the run's mode \"{run.Mode}\" is unknown", nameof(run));
        var prefs = new MemoryPrefs();
        prefs.SetInt(Keys.Mode, mode.Number);
        prefs.SetInt(Keys.levelIndex, run.Level);
        prefs.SetInt(mode.UnlockCounter, run.Level);
        prefs.SetInt(Keys.Player, run.Truck);
        var engine = new GameEngine(new EngineOptions
        {
            Prefs = prefs,
            Log = log ?? new LogSink { WriteToStandardError = false },
            Seed = run.Seed,
            UrlOpener = opener,
            Reachability = Reachability.Offline,
        });
        BuildList.Register(engine);
        engine.Replays.StartPlayback(run);
        engine.Scenes.Load(mode.LevelScene);
        return engine;
    }

    /// <summary>Plays every recorded frame; returns the finish the level reached (null when it never ended).</summary>
    public static ReplayFinish? PlayToEnd(GameEngine engine)
    {
        while (engine.Replays.TryNextFrame(out double dt))
        {
            engine.Frame(dt);
            engine.Audio.ClearQueue();
        }
        return engine.Scenes.FindFirst<RunRecorder>()?.Replayed;
    }
}
