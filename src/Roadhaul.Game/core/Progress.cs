using Roadhaul.Engine;

namespace Roadhaul.Game.Core;

/// <summary>
/// The bookkeeping of a played level, the same in every mode: coins into the balance ("highscore") and the second
/// tally ("NumberOfCoins"), the mode's unlock counter and the next "levelIndex". The objectives call it; none
/// writes these keys by hand. Coin additions stop at the largest 32-bit value: a wrapped, negative balance could
/// never buy anything again.
/// </summary>
public static class Progress
{
    /// <summary>Coins every won level adds to the ones collected.</summary>
    public const int FinishBonus = 200;
    /// <summary>Coins the store's grant adds.</summary>
    public const int StoreGrant = 1000;
    /// <summary>What the truck selection stores in the second tally whenever it starts (it gates the buy button).</summary>
    public const int ShowroomTally = 10000;

    /// <summary>
    /// A won level's result in one all-or-nothing write of the store: its coins into the balance and the second
    /// tally, the mode's unlock counter raised when <paramref name="playedLevel"/> (as read when the level started)
    /// was the highest open level, and, when given, the next level under "levelIndex" and the run's stars and time
    /// where they beat the level's record. A crash cannot bank the coins without the unlock and the record.
    /// </summary>
    /// <returns>whether the counter rose</returns>
    public static bool RecordWin(ScriptPrefs prefs, int coins, string unlockCounter, int playedLevel, int? nextLevel = null, (string Mode, LevelRun Run)? record = null)
    {
        Span<(string, int)> writes = new (string, int)[6];
        int n = 0;
        if (record is { } r) n += Records.AddWrites(prefs, r.Mode, playedLevel, r.Run, writes);
        writes[n++] = (Keys.highscore, SaturatingAdd(prefs.GetInt(Keys.highscore, 0), coins));
        writes[n++] = (Keys.NumberOfCoins, SaturatingAdd(prefs.GetInt(Keys.NumberOfCoins, 0), coins));
        int counter = prefs.GetInt(unlockCounter);
        bool unlocks = playedLevel == counter;
        if (unlocks) writes[n++] = (unlockCounter, counter + 1);
        if (nextLevel is { } next) writes[n++] = (Keys.levelIndex, next);
        prefs.SetInts(writes[..n]);
        return unlocks;
    }

    /// <summary>
    /// A level completed through a scene binding: coins into the second tally only, the counter rule, "levelIndex"
    /// raised by one whatever the level, and the run's record, in one write.
    /// </summary>
    public static void RecordBindingWin(ScriptPrefs prefs, int coins, string unlockCounter, int playedLevel, (string Mode, LevelRun Run)? record = null)
    {
        Span<(string, int)> writes = new (string, int)[5];
        int n = record is { } r ? Records.AddWrites(prefs, r.Mode, playedLevel, r.Run, writes) : 0;
        int counter = prefs.GetInt(unlockCounter);
        writes[n++] = (Keys.NumberOfCoins, SaturatingAdd(prefs.GetInt(Keys.NumberOfCoins, 0), coins));
        if (playedLevel == counter) writes[n++] = (unlockCounter, counter + 1);
        writes[n++] = (Keys.levelIndex, prefs.GetInt(Keys.levelIndex) + 1);
        prefs.SetInts(writes[..n]);
    }

    /// <summary>The level after the one stored, or null at the mode's last level (the final panel shows; "levelIndex" stays).</summary>
    public static int? NextLevel(ScriptPrefs prefs)
    {
        int level = prefs.GetInt(Keys.levelIndex, 0);
        return level == Modes.LastLevel ? null : level + 1;
    }

    /// <summary>
    /// A won level's finish is over: below the mode's last level "levelIndex" is raised by one (Next then plays the
    /// following level); at the last it stays.
    /// </summary>
    /// <returns>whether it was the last level</returns>
    public static bool AdvanceLevel(ScriptPrefs prefs)
    {
        if (NextLevel(prefs) is not { } next) return true;
        prefs.SetInt(Keys.levelIndex, next);
        return false;
    }

    /// <summary>Adds <paramref name="amount"/> to one coin key, held within the 32-bit range.</summary>
    public static void AddCoins(ScriptPrefs prefs, string key, int amount) => prefs.SetInt(key, SaturatingAdd(prefs.GetInt(key, 0), amount));

    /// <summary><paramref name="a"/> + <paramref name="b"/>, stopping at the largest (or smallest) 32-bit value instead of wrapping.</summary>
    public static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
