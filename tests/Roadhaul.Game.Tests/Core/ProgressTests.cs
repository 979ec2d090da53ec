/*
 * Checks the rules for storing progress: coin sums, the write made for a win, the step to the next
 * level and the mode table. The win test records its writes through WriteLog, because it matters
 * which keys change together and not only their final values.
 */
using Roadhaul.Engine;
using Roadhaul.Game.Core;

namespace Roadhaul.Game.Tests.Core;

public class ProgressTests
{
    /// <summary>
    /// 2147483000 + 1000 would be 353 above the largest int, so the result stays at int.MaxValue.
    /// The last row checks the same hold at the lower end.
    /// </summary>
    [Theory]
    [InlineData(2147483000, 1000, int.MaxValue)] // the store grant near the top: stops there, never wraps negative
    [InlineData(int.MaxValue, 200, int.MaxValue)]
    [InlineData(int.MaxValue - 200, 200, int.MaxValue)]
    [InlineData(10000, 207, 10207)]
    [InlineData(-5, 200, 195)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    public void Coin_additions_hold_within_the_32_bit_range(int balance, int added, int stored) =>
        Assert.Equal(stored, Progress.SaturatingAdd(balance, added));

    /// <summary>
    /// A null next leaves levelIndex out of the write. The keys are compared in order as well as by
    /// name.
    /// </summary>
    [Theory]
    [InlineData(3, 3, null, new[] { Keys.highscore, Keys.NumberOfCoins, Keys.stuntlvlcmp })]
    [InlineData(3, 5, null, new[] { Keys.highscore, Keys.NumberOfCoins })] // a replayed lower level unlocks nothing
    [InlineData(3, 3, 4, new[] { Keys.highscore, Keys.NumberOfCoins, Keys.stuntlvlcmp, Keys.levelIndex })]
    public void A_won_level_is_one_write_of_coins_unlock_and_next_level(int played, int counter, int? next, string[] written)
    {
        var store = new WriteLog();
        store.SetInt(Keys.highscore, int.MaxValue - 10);
        store.SetInt(Keys.stuntlvlcmp, counter);
        // Each SetInt of the setup was logged as a write of its own, so the log is emptied to
        // leave only what RecordWin does.
        store.Writes.Clear();
        var engine = new GameEngine(new EngineOptions { Prefs = store, Log = new LogSink { WriteToStandardError = false } });
        Keys.SetRanges(engine.StoredRanges);
        Progress.RecordWin(engine.ScriptPrefs, 250, Keys.stuntlvlcmp, played, next);
        Assert.Equal(written, Assert.Single(store.Writes));
        Assert.Equal(int.MaxValue, store.GetInt(Keys.highscore));
        Assert.Equal(250, store.GetInt(Keys.NumberOfCoins));
        // Playing level 3 with the counter at 3 raises it to 4; with the counter at 5 it stays.
        Assert.Equal(played == counter ? counter + 1 : counter, store.GetInt(Keys.stuntlvlcmp));
    }

    [Theory]
    [InlineData(3, 4, false)]
    [InlineData(13, 14, false)]
    [InlineData(14, 14, true)] // the last level: "levelIndex" stays and the final panel shows
    public void After_the_finish_the_index_moves_on_below_the_last_level(int index, int after, bool last)
    {
        var store = new MemoryPrefs();
        store.SetInt(Keys.levelIndex, index);
        var engine = new GameEngine(new EngineOptions { Prefs = store, Log = new LogSink { WriteToStandardError = false } });
        Assert.Equal(last, Progress.AdvanceLevel(engine.ScriptPrefs));
        Assert.Equal(after, store.GetInt(Keys.levelIndex));
    }

    [Fact]
    public void The_mode_table_has_one_row_per_mode_number_with_its_own_counter_and_scene()
    {
        // Numbers must run 0, 1, 2 and so on in table order, so a mode's number is also its array
        // index.
        Assert.Equal(Enumerable.Range(0, Modes.All.Length), Modes.All.Select(m => m.Number));
        Assert.Equal(Modes.All.Length, Modes.All.Select(m => m.UnlockCounter).Distinct().Count());
        Assert.Equal(Modes.All.Length, Modes.All.Select(m => m.LevelScene).Distinct().Count());
        Assert.All(Modes.All, m => Assert.Equal(m.LevelScene, m.BuildLevelScene().Name));
    }
}
