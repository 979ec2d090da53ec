using System.Globalization;
using Roadhaul.Engine;
using Roadhaul.Game.Course;

namespace Roadhaul.Game.Core;

/// <summary>What a won run earned: its stars and its time.</summary>
public readonly record struct LevelRun(int Stars, float Seconds);

/// <summary>A level's best so far: the most stars and the shortest winning time (null before its first win).</summary>
public readonly record struct LevelRecord(int Stars, float? BestSeconds)
{
    public bool Done => BestSeconds.HasValue;
}

/// <summary>
/// Stars and records. A win is one star, finishing within the level's time threshold a second, its coins with no
/// more than its hits the third. Each level keeps its most stars and its shortest winning time (in hundredths of a
/// second) under dotted keys of its own ("record.stars.parking.3", "record.time.parking.3"), which no key of the
/// game's own progress spells, and they are written in the same batch as the win's coins and unlock.
/// </summary>
public static class Records
{
    public const int MaxStars = 3;
    /// <summary>Every mode's stars to collect: three for each of its levels.</summary>
    public const int ModeStars = MaxStars * Modes.LevelCount;
    const string Prefix = "record.";

    public static string StarsKey(string mode, int level) => Prefix + "stars." + mode + "." + level.ToString(CultureInfo.InvariantCulture);
    public static string TimeKey(string mode, int level) => Prefix + "time." + mode + "." + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The stars a won run earns against <paramref name="thresholds"/> (none given: one).</summary>
    public static int Award(StarsLayout? thresholds, float seconds, int coins, int hits)
    {
        if (thresholds == null) return 1;
        int stars = 1;
        if (seconds <= thresholds.Time) stars++;
        if (coins >= thresholds.Coins && hits <= thresholds.Hits) stars++;
        return stars;
    }

    /// <summary>The stored best of one level; a damaged value reads as none.</summary>
    public static LevelRecord Read(ScriptPrefs prefs, string mode, int level)
    {
        int stars = Math.Clamp(prefs.GetInt(StarsKey(mode, level), 0), 0, MaxStars);
        var timeKey = TimeKey(mode, level);
        int hundredths = prefs.HasKey(timeKey) ? prefs.GetInt(timeKey, 0) : 0;
        return new LevelRecord(stars, hundredths > 0 ? hundredths / 100f : null);
    }

    /// <summary>The stars stored for every level of a mode, out of <see cref="ModeStars"/>.</summary>
    public static int ModeTotal(ScriptPrefs prefs, string mode)
    {
        int total = 0;
        for (int i = 0; i < Modes.LevelCount; i++) total += Read(prefs, mode, i).Stars;
        return total;
    }

    /// <summary>
    /// The writes that keep the better record after <paramref name="run"/>: more stars, a shorter time; nothing for a
    /// run that beats neither. The caller adds them to the win's batch.
    /// </summary>
    public static int AddWrites(ScriptPrefs prefs, string mode, int level, LevelRun run, Span<(string, int)> writes)
    {
        var old = Read(prefs, mode, level);
        int n = 0;
        if (run.Stars > old.Stars) writes[n++] = (StarsKey(mode, level), Math.Clamp(run.Stars, 1, MaxStars));
        int hundredths = (int)Math.Clamp(MathF.Round(run.Seconds * 100f), 1f, int.MaxValue / 2f);
        if (old.BestSeconds is not { } best || hundredths < (int)MathF.Round(best * 100f)) writes[n++] = (TimeKey(mode, level), hundredths);
        return n;
    }

    /// <summary>Every record key with the largest value it holds (the least is 0), for the store's ranges.</summary>
    public static IEnumerable<(string Key, int Max)> KeyRanges()
    {
        foreach (var mode in Modes.All)
            for (int i = 0; i < Modes.LevelCount; i++)
            {
                yield return (StarsKey(mode.Name, i), MaxStars);
                yield return (TimeKey(mode.Name, i), int.MaxValue);
            }
    }

    /// <summary>Every record key, for the progress reset.</summary>
    public static IEnumerable<string> AllKeys() => KeyRanges().Select(k => k.Key);
}
