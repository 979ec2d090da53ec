/*
 * Tests sound at the level of data, by looking at queued clips and generated samples. PlayOnce
 * puts a clip and its volume in the engine's audio queue, and draining that queue shows what would
 * be heard. The remaining tests ask SoundBank for samples by name and measure their length,
 * loudness and edges.
 */
namespace Roadhaul.Engine.Tests.Audio;

/// <summary>The global pause drops what is played meanwhile; the sound bank synthesises every named clip.</summary>
public class SoundTests
{
    static (TestGame game, SoundPlayer player) Game()
    {
        SoundPlayer player = null!;
        var g = new TestGame(("s", s => player = s.Create("Speaker").Add(new SoundPlayer()))).Started();
        return (g, player);
    }

    /// <summary>
    /// Draining also empties the queue, so a second call returns only what was played since the
    /// first.
    /// </summary>
    static List<string> Drain(GameEngine e)
    {
        var list = new List<(AudioClip clip, float volume)>();
        e.Audio.DrainQueue(list);
        return list.Select(x => x.clip.Name).ToList();
    }

    [Fact]
    public void Sounds_played_while_paused_are_never_heard_even_after_the_pause()
    {
        var (g, player) = Game();
        player.PlayOnce(SoundBank.ClickClip);
        g.Engine.Audio.Paused = true;
        player.PlayOnce(SoundBank.CoinClip);
        player.PlayOnce(SoundBank.FanfareClip);
        g.Frame();
        g.Engine.Audio.Paused = false;
        player.PlayOnce(SoundBank.FailClip);
        Assert.Equal(new[] { "click", "fail" }, Drain(g.Engine));
        // The two sounds played during the pause are discarded when played, not held back. The
        // click queued before it survives.
        Assert.Equal(2, g.Engine.Audio.DroppedCount);
        Assert.Empty(Drain(g.Engine));
    }

    /// <summary>
    /// A heard value of -1 stands for nothing queued. That differs from volume -1, which is clamped
    /// to 0 and still queues the clip.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, 0.5f)]
    [InlineData(3f, false, 1f)]
    [InlineData(-1f, false, 0f)]
    [InlineData(1f, true, -1f)]
    public void A_player_plays_at_its_clamped_volume_unless_muted(float volume, bool mute, float heard)
    {
        var (g, player) = Game();
        player.Volume = volume;
        player.Mute = mute;
        player.PlayOnce(SoundBank.CoinClip);
        // A null clip must add nothing, or Assert.Single below would find two entries.
        player.PlayOnce(null);
        var list = new List<(AudioClip clip, float volume)>();
        g.Engine.Audio.DrainQueue(list);
        if (heard < 0) Assert.Empty(list);
        else Assert.Equal(heard, Assert.Single(list).volume);
    }

    [Fact]
    public void Every_named_sound_is_synthesised_audible_and_as_long_as_its_clip()
    {
        var clips = new[] { SoundBank.ClickClip, SoundBank.CoinClip, SoundBank.FanfareClip, SoundBank.FailClip, SoundBank.EngineClip, SoundBank.RotorClip, SoundBank.HitClip, SoundBank.CheckpointClip };
        // Compares order as well as content, so a name added to the bank needs its clip at the
        // same place in this array.
        Assert.Equal(SoundBank.Names, clips.Select(c => c.Name));
        foreach (var clip in clips)
        {
            var s = SoundBank.Synthesize(clip.Name)!;
            Assert.Equal((int)(clip.Length * SoundBank.SampleRate), s.Length);
            // Root mean square: silence gives 0, and louder samples raise it whatever their sign.
            double rms = Math.Sqrt(s.Average(v => (double)v * v));
            Assert.True(rms > 1000, $"{clip.Name} is nearly silent (rms {rms:0})");
        }
        // An unknown name gives null, not an exception.
        Assert.Null(SoundBank.Synthesize("no such sound"));
        // The vehicles' own clip names reach the same loops.
        Assert.Equal(SoundBank.Synthesize(SoundBank.Engine), SoundBank.Synthesize("engine_hum"));
        Assert.True(SoundBank.IsLoop("rotor_hum"));
    }

    [Fact]
    public void The_engine_loop_wraps_without_a_jump_and_one_shots_fade_in_and_out()
    {
        foreach (var name in new[] { SoundBank.Engine, SoundBank.Rotor })
        {
            var loop = SoundBank.Synthesize(name)!;
            Assert.True(SoundBank.IsLoop(name));
            // The step across the wrap is no bigger than an ordinary step between neighbours.
            int maxStep = Enumerable.Range(1, loop.Length - 1).Max(i => Math.Abs(loop[i] - loop[i - 1]));
            // The last and first samples become neighbours when the loop repeats, so their
            // difference is held to the largest step inside it.
            Assert.True(Math.Abs(loop[0] - loop[^1]) <= maxStep, $"{name} jumps at the wrap");
        }
        foreach (var name in SoundBank.Names.Where(n => !SoundBank.IsLoop(n)))
        {
            var s = SoundBank.Synthesize(name)!;
            // Widened to int first, because Math.Abs throws on the lowest 16-bit value.
            Assert.True(Math.Abs((int)s[0]) < 100 && Math.Abs((int)s[^1]) < 100, $"{name} starts or ends with a click");
        }
    }
}
