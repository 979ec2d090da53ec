/*
 * Covers the stars and best times kept for each level, from awarding them to storing, reading and
 * adding them up. The stored side runs through an engine's ScriptPrefs with the key ranges set, so
 * damaged values are clamped when read. The record keys are also checked against the game's other
 * keys, since they share one store. The last tests cover the thresholds themselves, both in the
 * shipped level files and in small bad ones that the loader must refuse.
 */
using Roadhaul.Engine;
using Roadhaul.Game.Core;
using Roadhaul.Game.Course;

namespace Roadhaul.Game.Tests.Core;

public class RecordsTests
{
    /// <summary>
    /// One star is for winning, one for a time of 60 seconds or less, and one for having at least 5
    /// coins and no hit together.
    /// </summary>
    static readonly StarsLayout Par = new() { Time = 60, Coins = 5, Hits = 0 };

    [Theory]
    [InlineData(59.9f, 5, 0, 3)]
    [InlineData(60f, 6, 0, 3)]   // on the threshold counts
    [InlineData(60.1f, 5, 0, 2)] // slow, but every coin and no hit
    [InlineData(30f, 4, 0, 2)]   // quick, one coin short
    [InlineData(30f, 6, 1, 2)]   // quick, but one hit
    [InlineData(90f, 2, 3, 1)]   // a win is a star whatever else
    public void A_win_earns_one_to_three_stars_from_the_levels_thresholds(float seconds, int coins, int hits, int stars) =>
        Assert.Equal(stars, Records.Award(Par, seconds, coins, hits));

    [Fact]
    public void A_level_without_thresholds_gives_one_star_for_a_win() => Assert.Equal(1, Records.Award(null, 1, 99, 0));

    /// <summary>
    /// The ranges have to be set before a test reads through ScriptPrefs, or the row with damaged
    /// values would not come back clamped.
    /// </summary>
    static GameEngine Engine(IPrefsStore store)
    {
        var engine = new GameEngine(new EngineOptions { Prefs = store, Log = new LogSink { WriteToStandardError = false } });
        Keys.SetRanges(engine.StoredRanges);
        return engine;
    }

    /// <summary>
    /// Times are stored as whole hundredths, so 41.234 s becomes 4123. In the last row the stored 9
    /// already reads as 3 stars, which one star cannot beat, while -7 counts as no time, so only
    /// the time key is written.
    /// </summary>
    [Theory]
    // stored stars, stored hundredths (0: none), run stars, run seconds -> kept stars, kept hundredths, record keys written
    [InlineData(0, 0, 2, 41.234f, 2, 4123, 2)]     // the first win is the record
    [InlineData(3, 4000, 1, 55f, 3, 4000, 0)]      // a worse run keeps the better record and writes none of it
    [InlineData(2, 4000, 3, 45f, 3, 4000, 1)]      // more stars, slower: the stars rise, the time stays
    [InlineData(3, 4000, 2, 38.5f, 3, 3850, 1)]    // faster with fewer stars: the time falls, the stars stay
    [InlineData(2, 4000, 2, 40f, 2, 4000, 0)]      // an equal run changes nothing
    [InlineData(9, -7, 1, 50f, 3, 5000, 1)]        // damaged values read clamped: 9 stars as 3, a negative time as none
    public void A_win_keeps_the_better_record_in_the_same_write_as_its_coins(int stars, int hundredths, int runStars, float runSeconds, int keptStars, int keptHundredths, int recordWrites)
    {
        var store = new WriteLog();
        // A zero is not stored at all, so the first row runs with both record keys absent.
        if (stars != 0) store.SetInt(Records.StarsKey("parking", 4), stars);
        if (hundredths != 0) store.SetInt(Records.TimeKey("parking", 4), hundredths);
        store.Writes.Clear();
        var prefs = Engine(store).ScriptPrefs;

        Progress.RecordWin(prefs, 205, Keys.parkinglvlcmp, 4, record: ("parking", new LevelRun(runStars, runSeconds)));

        // Fails if the coins and the record are saved in separate writes, since a stop between the
        // two could keep one and lose the other.
        var batch = Assert.Single(store.Writes);
        Assert.Contains(Keys.highscore, batch);
        Assert.Equal(recordWrites, batch.Count(k => k.StartsWith("record.", StringComparison.Ordinal)));
        var record = Records.Read(prefs, "parking", 4);
        Assert.Equal((keptStars, keptHundredths / 100f), (record.Stars, record.BestSeconds!.Value), new ToleranceComparer());
        Assert.Equal(0, Records.Read(prefs, "stunt", 4).Stars); // another mode's level keeps its own
    }

    [Fact]
    public void The_record_keys_cannot_meet_the_games_own_keys_or_the_settings()
    {
        // Collects the values of the public constants in Keys by reflection. The cast needs each
        // of them to be a string, so a constant of another type there would make this test throw.
        var written = typeof(Keys).GetFields().Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).ToHashSet();
        var keys = Records.AllKeys().ToList();
        // Two keys per level, stars and time; a clash between modes or levels would lower the
        // distinct count.
        Assert.Equal(2 * Modes.All.Length * Modes.LevelCount, keys.Distinct().Count());
        Assert.All(keys, k =>
        {
            Assert.DoesNotContain(k, written);
            Assert.StartsWith("record.", k);
            Assert.False(k.StartsWith(PlayerSettings.Prefix, StringComparison.Ordinal));
        });
        // With no dot in the game's own keys, none of them can begin with "record.".
        Assert.DoesNotContain(written, k => k.Contains('.'));
    }

    /// <summary>
    /// Levels are numbered 0 to 14, so the 3 stars put on level 15 are left out: flying gives 3 + 2
    /// = 5. The most a mode can give is 15 levels of 3 stars, 45.
    /// </summary>
    [Fact]
    public void A_mode_total_adds_its_levels_stars_out_of_45()
    {
        var prefs = Engine(new MemoryPrefs()).ScriptPrefs;
        prefs.SetInts((Records.StarsKey("flying", 0), 3), (Records.StarsKey("flying", 14), 2), (Records.StarsKey("career", 1), 1), (Records.StarsKey("flying", 15), 3));
        Assert.Equal((5, 1, 45), (Records.ModeTotal(prefs, "flying"), Records.ModeTotal(prefs, "career"), Records.ModeStars));
    }

    [Theory]
    [InlineData("career")]
    [InlineData("parking")]
    [InlineData("stunt")]
    [InlineData("flying")]
    public void Every_level_the_generators_write_has_thresholds_it_can_meet(string mode)
    {
        var file = LevelLoader.ForMode(mode);
        Assert.All(file.Levels, l =>
        {
            Assert.NotNull(l.Stars);
            // Asking for more coins than the level holds would put that star out of reach, and
            // asking for none would make the coin part empty.
            Assert.InRange(l.Stars!.Coins, 1, l.Coins.Count);
            // A level without a time limit skips this check.
            if (l.TimeLimit is { } limit) Assert.True(l.Stars.Time < limit, $"{l.Name}: the time star asks {l.Stars.Time} s of a {limit} s limit");
        });
    }

    [Theory]
    [InlineData("{\"time\": 0, \"coins\": 0}", "field stars.time: must be more than 0")]
    [InlineData("{\"time\": 4000}", "field stars.time: must be more than 0 and at most 3600 seconds")]
    [InlineData("{\"time\": 30, \"coins\": 2}", "field stars.coins: must be 0 to the level's 1 coins")]
    [InlineData("{\"time\": 30, \"hits\": -1}", "field stars.hits: must be 0 to 100")]
    [InlineData("{\"time\": 30, \"stars\": 3}", "field stars.stars")]
    public void Bad_star_thresholds_are_named(string stars, string expected)
    {
        // The level has a single coin, which is why asking for 2 is refused. STARS is swapped in
        // afterwards, so the JSON braces need no escaping.
        var json = """
            {"mode": "parking", "levels": [{"name": "Test Bay", "spawn": {"at": 5},
             "roads": [{"points": [[0,0,0],[0,0,100]], "width": 10}], "coins": [{"at": 20}],
             "finish": {"at": 90, "size": [6,4,10]}, "stars": STARS}]}
            """.Replace("STARS", stars);
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(json, "test.json", "parking", 1));
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// Times pass through hundredths and back to float, so they are compared within 0.001 s, a
    /// tenth of the smallest stored step. The hash uses only the stars, because two times that
    /// count as equal must not hash differently.
    /// </summary>
    sealed class ToleranceComparer : IEqualityComparer<(int, float)>
    {
        public bool Equals((int, float) a, (int, float) b) => a.Item1 == b.Item1 && MathF.Abs(a.Item2 - b.Item2) < 0.001f;
        public int GetHashCode((int, float) v) => v.Item1;
    }
}
