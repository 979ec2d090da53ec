/*
 * Checks how CoinCollect turns the truck's contacts into coins, a failed level or a finished one.
 * The tests do not drive: they create a tagged volume with r.Volume, pass it to CoinCollect
 * through Contact, and step time where the result comes later. Outcomes are read from the stored
 * values, the texts, the panels and the log. A finish adds 200 to the coins collected and stores
 * the totals, while the panel and the level progress follow after the effect or closing scene.
 */
using Roadhaul.Engine;
using Roadhaul.Game.Core;
using Roadhaul.Game.Tests.Track;

namespace Roadhaul.Game.Tests.Career;

[Collection(SlotsCollection.Name)]
public class CoinCollectTests
{
    /// <summary>
    /// Makes a new volume for each coin, because a collected coin goes inactive and counts only
    /// once.
    /// </summary>
    static void Coins(CareerRig r, int n)
    {
        for (int i = 0; i < n; i++) Contact.Trigger(r.Objective, r.Volume("coin"));
    }

    [Fact]
    public void A_coin_counts_once_and_every_display_follows_within_the_frame()
    {
        var r = CareerRig.Start(4);
        var heard = new List<string>();
        // Start has already run the first frame, so sounds from the opening are not in this list.
        r.Engine.Audio.Played += (clip, _) => heard.Add(clip.Name);
        var coin = r.Volume("coin");
        Contact.Trigger(r.Objective, coin);
        Assert.Equal(new[] { "coin" }, heard);
        Assert.False(coin.Owner.ActiveSelf);
        Assert.Equal(1, r.Objective.coins);
        Assert.Equal("1", r.Objective.myCoins!.Value);
        // The running counter is right at the contact itself; the other four texts need one frame
        // to follow.
        r.Frames(1);
        Assert.All(new[] { r.Objective.scoreTxt, r.Objective.pauseScore, r.Objective.CompleteTxt, r.Objective.failScore }, t => Assert.Equal("1", t!.Value));
        Assert.Single(r.Engine.Log.Lines, l => l == "Coins are triggered");
    }

    /// <summary>
    /// The index moves to the next level except after level 14, while the unlocked level becomes
    /// the larger of its old value and level + 1. Finishing level 4 with 9 unlocked thus gives
    /// index 5 and leaves 9.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 5, 5)]     // the highest playable level: unlocks the next one
    [InlineData(4, 9, 9, 5)]     // a replay of an earlier level unlocks nothing
    [InlineData(14, 14, 15, 14)] // the last level: final panel, the index stays
    [InlineData(0, 0, 1, 1)]     // the first level has its effect too
    [InlineData(14, 14, 15, 14, 14)] // a level without a finish effect shows none; the rest of the finish runs
    public void The_finish_stores_coins_with_the_bonus_and_after_the_effect_the_progress(int level, int unlocked, int unlockedAfter, int indexAfter, int effects = 15)
    {
        var r = CareerRig.Start(level, (Keys.careerlvlcmp, unlocked), (Keys.highscore, 50), (Keys.NumberOfCoins, 10000));
        // Keeps only the first effects. With 14 of them, level 14 has no entry, and the finish
        // must cope with an index past the end of the array.
        r.Objective.particles = r.Objective.particles[..effects];
        Coins(r, 7);
        r.Seconds(61);
        var finish = r.Volume("Complete");
        Contact.Trigger(r.Objective, finish);
        Assert.Equal(("01:01", "01:01"), (r.Objective.completeTimer!.Value, r.Objective.finalTimer!.Value));
        // The finish collider goes off, so the physics reports no second entry.
        Assert.False(finish.Enabled);
        Assert.True(r.Objective.Get<Body>()!.IsKinematic);
        // Seven coins and the bonus of 200 make 207, added to both stored totals at the contact:
        // 50 becomes 257 and 10000 becomes 10207.
        Assert.Equal(50 + 207, r.Prefs.GetInt(Keys.highscore));
        Assert.Equal(10207, r.Prefs.GetInt(Keys.NumberOfCoins));
        Assert.Equal("207", r.Objective.CompleteTxt!.Value);
        Assert.Equal("207", r.Objective.finalCoins!.Value);
        Assert.Equal(level < effects, r.Objective.particles.ElementAtOrDefault(level)?.ActiveSelf ?? false);
        Assert.True(r.Objective.cameraRotation!.ActiveSelf);
        // The coins are already stored, but the panel and the level index must wait: unchanged
        // after 9.9 seconds, done after 10.1.
        r.Seconds(9.9);
        Assert.False(r.Gm.levelComplete!.ActiveSelf);
        Assert.Equal(level, r.Prefs.GetInt(Keys.levelIndex));
        r.Seconds(0.2);
        // The last level opens the final panel in place of the usual one, never both.
        Assert.Equal(level != 14, r.Gm.levelComplete.ActiveSelf);
        Assert.Equal(level == 14, r.Objective.finalComplete!.ActiveSelf);
        Assert.Equal(indexAfter, r.Prefs.GetInt(Keys.levelIndex));
        Assert.Equal(unlockedAfter, r.Prefs.GetInt(Keys.careerlvlcmp));
        Assert.Single(r.Engine.Log.Lines, l => l == "complete");
    }

    /// <summary>
    /// The finish is worth 203 coins, more than the 100 and the 5 that the totals have left. Plain
    /// int addition would wrap to a negative balance, so both must stop at int.MaxValue.
    /// </summary>
    [Fact]
    public void A_finish_near_the_largest_balance_stores_the_largest_value_in_both_totals()
    {
        var r = CareerRig.Start(4, (Keys.highscore, int.MaxValue - 100), (Keys.NumberOfCoins, int.MaxValue - 5));
        Coins(r, 3);
        Contact.Trigger(r.Objective, r.Volume("Complete"));
        Assert.Equal((int.MaxValue, int.MaxValue), (r.Prefs.GetInt(Keys.highscore), r.Prefs.GetInt(Keys.NumberOfCoins)));
    }

    [Fact]
    public void The_fifth_hit_fails_once_and_later_contacts_change_nothing()
    {
        var r = CareerRig.Start(6);
        var enemy = r.Volume("enemy");
        var ground = r.Volume("Untagged");
        // The same volume is hit each time, so it is contacts that count, not different obstacles.
        // Four must not fail the level.
        for (int i = 0; i < 4; i++) Contact.Collide(r.Objective, enemy);
        Assert.False(r.Gm.levelFail!.ActiveSelf);
        r.Seconds(12);
        Contact.Collide(r.Objective, enemy);
        Assert.True(r.Gm.levelFail.ActiveSelf);
        Assert.Equal("00:12", r.Objective.completeTimer!.Value);
        // A failed level stays failed: what the truck meets afterwards is not counted and rewrites nothing.
        r.Seconds(30);
        Contact.Collide(r.Objective, ground);
        Contact.Collide(r.Objective, enemy);
        Assert.True(r.Gm.levelFail.ActiveSelf);
        Assert.Equal((5, "00:12"), (r.Objective.collisions, r.Objective.completeTimer.Value));
        // The sixth hit must not even be logged, so the count stays at the five that led to the
        // failure.
        Assert.Equal(5, r.Engine.Log.Lines.Count(l => l == "Collisions detected"));
    }

    [Fact]
    public void The_Level2C_ending_completes_three_seconds_later_with_the_mended_coins()
    {
        var r = CareerRig.Start(1, (Keys.careerlvlcmp, 1), (Keys.highscore, 10), (Keys.NumberOfCoins, 10000));
        Coins(r, 4);
        r.Seconds(65);
        Contact.Trigger(r.Objective, r.Volume("Level2C"));
        // The object that carries CoinCollect goes inactive at the contact, yet the completion
        // must still arrive between 2.9 and 3.1 seconds later.
        Assert.False(r.Objective.Owner.ActiveSelf);
        Assert.Equal(CareerRig.CutsceneView, r.View);
        Assert.True(r.Gm.Camera!.GetBool("Level2"));
        Assert.True(r.Gm.Level2!.GetBool("level2"));
        r.Seconds(2.9);
        Assert.False(r.Gm.levelComplete!.ActiveSelf);
        r.Seconds(0.2);
        Assert.True(r.Gm.levelComplete.ActiveSelf);
        Assert.True(r.RigCams.can1!.Enabled);
        // Four coins and the bonus of 200 make 204, and this ending must store them just as an
        // ordinary finish does.
        Assert.Equal(10 + 204, r.Prefs.GetInt(Keys.highscore));
        Assert.Equal(10204, r.Prefs.GetInt(Keys.NumberOfCoins));
        Assert.Equal("204", r.Objective.CompleteTxt!.Value);
        Assert.Equal("01:05", r.Objective.completeTimer!.Value); // the time driven, the ending's 3 s not counted
        Assert.Equal(2, r.Prefs.GetInt(Keys.levelIndex));
        Assert.Equal(2, r.Prefs.GetInt(Keys.careerlvlcmp));
        // The story point sets animator parameters by name, so a line about a missing one would
        // mean that a name does not match its animator.
        Assert.DoesNotContain(r.Engine.Log.Lines, l => l.Contains("has no parameter"));
    }

    [Fact]
    public void Level_2_hides_the_truck_at_Level11M_and_completes_when_the_closing_clip_after_Level3C_ends()
    {
        var r = CareerRig.Start(2, (Keys.careerlvlcmp, 2));
        r.Seconds(10.5);
        Contact.Trigger(r.Objective, r.Volume("Level11M"));
        Assert.False(r.Player.ActiveSelf);
        Assert.Equal(CareerRig.CutsceneView, r.View);
        Assert.True(r.Gm.Camera!.GetBool("Level3start")); // the camera's clip of the story point runs again
        // The truck and the play view must be back within 10.1 seconds, before the second story
        // point is sent.
        r.Seconds(10.1);
        Assert.True(r.Player.ActiveSelf);
        Assert.Equal(CareerRig.PlayView, r.View);
        Contact.Trigger(r.Objective, r.Volume("Level3C"));
        Assert.False(r.Player.ActiveSelf);
        Assert.True(r.Gm.Animationtruck!.ActiveSelf);
        Assert.True(r.Gm.Trailer!.GetBool("LEVEL3END"));
        // Eight seconds is an upper limit for the closing clip; the exact moment of completion is
        // not checked.
        r.Seconds(8);
        Assert.True(r.Gm.levelComplete!.ActiveSelf);
        Assert.Equal(3, r.Prefs.GetInt(Keys.levelIndex));
        Assert.DoesNotContain(r.Engine.Log.Lines, l => l.Contains("has no parameter"));
    }

    /// <summary>
    /// Part seconds are cut off, not rounded: 59.99 shows 00:59. Minutes are not turned into hours
    /// or held to two digits, so 6000 / 60 shows as 100:00.
    /// </summary>
    [Theory]
    [InlineData(59.99f, "00:59")]
    [InlineData(60f, "01:00")]
    [InlineData(75.5f, "01:15")]
    [InlineData(6000f, "100:00")]
    public void The_timer_texts_show_whole_minutes_and_seconds(float seconds, string shown)
    {
        var r = CareerRig.Start(3);
        r.Objective.updateTimer(seconds);
        Assert.Equal(shown, r.Objective.completeTimer!.Value);
        Assert.Equal(shown, r.Objective.finalTimer!.Value);
    }
}
