/*
 * Checks that a range set on a settings key applies to what scripts read through the static Prefs,
 * while engine.Prefs still gives the number as stored. Each test fills a MemoryPrefs, builds an
 * engine on it, sets the range and then inspects the reads and the log.
 */
namespace Roadhaul.Engine.Tests.Storage;

public sealed class StoredRangesTests
{
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 0)]
    [InlineData(7, 7)]
    [InlineData(14, 14)]
    [InlineData(int.MaxValue, 14)]
    public void A_read_through_the_scripts_store_is_clamped_to_the_range_and_the_stored_value_left_alone(int stored, int read)
    {
        var log = new LogSink { WriteToStandardError = false };
        var engine = new GameEngine(new EngineOptions { Prefs = new MemoryPrefs([new("counter", stored)]), Log = log });
        engine.StoredRanges.Set("counter", 0, 14);
        Assert.Equal(read, Prefs.GetInt("counter"));
        // The second read must add no second warning: Assert.Single below fails unless the two
        // clamped reads leave one line between them.
        Assert.Equal(read, Prefs.GetInt("counter"));
        Assert.Equal(stored, engine.Prefs.GetInt("counter"));
        if (stored == read) Assert.Empty(log.Lines);
        else Assert.Equal($"settings store: \"counter\" holds {stored}, outside 0 to 14; {read} is used", Assert.Single(log.Lines));
    }

    [Fact]
    public void An_absent_key_gives_its_default_and_a_key_without_a_range_is_read_as_stored()
    {
        var engine = new GameEngine(new EngineOptions { Prefs = new MemoryPrefs([new("free", -3)]), Log = new LogSink { WriteToStandardError = false } });
        engine.StoredRanges.Set("counter", 0, 14);
        Assert.Equal(-1, Prefs.GetInt("counter", -1));
        Assert.Equal(-3, Prefs.GetInt("free"));
        Assert.Empty(engine.Log.Lines);
    }
}
