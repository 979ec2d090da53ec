using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Roadhaul.Engine;
using Roadhaul.Game.Builders.Levels;
using Roadhaul.Game.Course;
using Roadhaul.Game.Core;
using Roadhaul.Game.Levels;

namespace Roadhaul.Game.Replays;

/// <summary>
/// The game's replays on the engine's shelf: the best run of each level ("career-03.best.replay") and the last run
/// played ("last.replay"); which mode and level a run belongs to, and whether it still fits the level as it is now.
/// </summary>
public static class ReplayLibrary
{
    public const string LastRun = "last.replay";

    public static string BestName(ModeInfo mode, int level) => string.Create(CultureInfo.InvariantCulture, $"{mode.Name}-{level + 1:00}.best.replay");

    /// <summary>The mode whose level scene this is, or null for every other scene.</summary>
    public static ModeInfo? ModeOfScene(string scene)
    {
        foreach (var m in Modes.All) if (m.LevelScene == scene) return m;
        return null;
    }

    public static ModeInfo? ModeNamed(string name)
    {
        foreach (var m in Modes.All) if (m.Name == name) return m;
        return null;
    }

    /// <summary>The hash of a level's layout as the level files give it now (16 hex digits).</summary>
    public static string LayoutHash(ModeInfo mode, int level)
    {
        var levels = LevelLoader.ForMode(mode.Name).Levels;
        var layout = levels[level >= 0 && level < levels.Count ? level : 0];
        byte[] json = JsonSerializer.SerializeToUtf8Bytes(layout, LevelJson.Default.LevelLayout);
        return Convert.ToHexStringLower(SHA256.HashData(json))[..16];
    }

    /// <summary>
    /// Why <paramref name="run"/> cannot be played as a level of this build (null when it can): an unknown mode or
    /// level, another level than the one asked for, or a layout changed since it was recorded (stale).
    /// </summary>
    public static string? Unplayable(ReplayRun run, ModeInfo? expectedMode = null, int? expectedLevel = null)
    {
        var mode = ModeNamed(run.Mode);
        if (mode == null) return $"its mode \"{run.Mode}\" is not one of this game's";
        if (run.Level < 0 || run.Level >= Modes.LevelCount) return $"its level {run.Level + 1} is not one of {mode.Name}'s";
        if ((expectedMode != null && expectedMode != mode) || (expectedLevel != null && expectedLevel != run.Level))
            return $"it is a run of {mode.Name} level {run.Level + 1}, not of {expectedMode?.Name ?? mode.Name} level {(expectedLevel ?? run.Level) + 1}";
        if (run.LayoutHash != LayoutHash(mode, run.Level)) return $"it is stale: {mode.Name} level {run.Level + 1} has changed since it was recorded";
        if (run.FixedDeltaTime <= 0) return "its fixed step is not a time";
        return null;
    }

    /// <summary>The best run of a level that can still be played; false (with one log line for a refused one) otherwise.</summary>
    public static bool TryBest(GameEngine engine, ModeInfo mode, int level, out ReplayRun run, bool report = true)
    {
        string name = BestName(mode, level);
        if (engine.ReplayShelf.TryLoad(name, out run, out _) != ShelfRead.Ok) return false;
        string? why = Unplayable(run, mode, level);
        if (why == null) return true;
        if (report) engine.Log.Line($"replay {name} refused: {why}");
        return false;
    }

    /// <summary>
    /// Keeps a finished run: always as the last run, and as the level's best when it was won faster than the best
    /// kept (a best that no longer fits the level does not count).
    /// </summary>
    public static void Keep(GameEngine engine, ModeInfo mode, ReplayRun run)
    {
        engine.ReplayShelf.Save(LastRun, run);
        if (run.Finish.Outcome != ReplayOutcome.Won) return;
        // The level's start has said already why a kept best cannot be played.
        bool better = !TryBest(engine, mode, run.Level, out var best, report: false) || Better(run.Finish, best.Finish);
        if (better && engine.ReplayShelf.Save(BestName(mode, run.Level), run))
            engine.Log.Line(string.Create(CultureInfo.InvariantCulture, $"replay: a new best run of {mode.Name} level {run.Level + 1}, {run.Finish.Seconds:0.00} s"));
    }

    /// <summary>A win beats a kept run with more stars, or as many stars in a shorter time (as the level's record does).</summary>
    public static bool Better(ReplayFinish run, ReplayFinish kept) =>
        run.Outcome == ReplayOutcome.Won && (kept.Outcome != ReplayOutcome.Won || run.Stars > kept.Stars || (run.Stars == kept.Stars && run.Seconds < kept.Seconds));

    /// <summary>The stars a win of this level earns, against the level's thresholds as the level file gives them now.</summary>
    public static int StarsOf(ModeInfo mode, int level, float seconds, int collected, int hits)
    {
        var levels = LevelLoader.ForMode(mode.Name).Levels;
        return Records.Award(levels[level >= 0 && level < levels.Count ? level : 0].Stars, seconds, collected, hits);
    }

    /// <summary>The level being played's record of its end and its chosen vehicle.</summary>
    internal static (LevelEnd? End, SceneObject? Player) Controller(SceneManager scenes)
    {
        var c = scenes.FindFirst<LevelController>();
        return (c?.End, c?.CurrentPlayer);
    }
}
