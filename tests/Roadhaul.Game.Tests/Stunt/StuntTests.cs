/*
 * Checks the rules of a stunt run (hits, coins, finish, reset) on a small hand-built rig, without
 * a level file or any driving. Play builds the scene, gives the truck its StuntCoinCollect and
 * RespawnPlayer, and sets the saved level and unlock count. The tests then hand contacts straight
 * to the objective through Contact, move time on with Stage.Seconds, and read displays, panels,
 * prefs and the log. Play must come first, because the objective is reached through a static
 * instance.
 */
using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Core;
using Roadhaul.Game.Levels;
using Roadhaul.Game.Objectives;
using Roadhaul.Game.Tests.Track;
using Roadhaul.Game.Track;

namespace Roadhaul.Game.Tests.Stunt;

/// <summary>
/// xUnit does not run classes of one collection side by side, which matters here because the tests
/// share static instances.
/// </summary>
[Collection(SlotsCollection.Name)]
public class StuntTests
{
    sealed class Fixture
    {
        /// <summary>
        /// Stays null until Stage.RunAs has returned, so the scene-building callback in Play may
        /// use Rig and Final but not this or Prefs.
        /// </summary>
        public Stage Stage = null!;
        public ModeRig<StuntManager> Rig = new();
        public StuntCoinCollect Objective => StuntCoinCollect.instance!;
        public SceneObject Final = null!;
        public IPrefsStore Prefs => Stage.Engine.Prefs;
    }

    /// <summary>
    /// The unlock count is set apart from the level, so that a test can replay a level below the
    /// highest one.
    /// </summary>
    static Fixture Play(int level = 0, int unlocked = 0)
    {
        var f = new Fixture();
        f.Stage = Stage.RunAs(SceneNames.StuntMode, s =>
        {
            f.Final = s.Create("finalComplete");
            f.Final.SetActive(false);
            // Fifteen levels have indices 0 to 14, which makes 14 the last level, and the
            // particles array below has one effect for each.
            f.Rig.Build(s, levels: 15, truck: t =>
            {
                t.Add(new StuntCoinCollect
                {
                    scoreTxt = s.Create("Score").Add<Text>(),
                    pauseScore = s.Create("PauseScore").Add<Text>(),
                    failCoins = s.Create("FailCoins").Add<Text>(),
                    totScore = s.Create("TotScore").Add<Text>(),
                    finalScore = s.Create("FinalScore").Add<Text>(),
                    completeTimer = s.Create("CompleteTimer").Add<Text>(),
                    finalTime = s.Create("FinalTime").Add<Text>(),
                    failTimer = s.Create("FailTime").Add<Text>(),
                    finalComplete = f.Final,
                    GameSource = t.Add<SoundPlayer>(),
                    CoinSound = new AudioClip("coin"),
                    cameraRotation = Inactive(s, "FinishCamera"),
                    particles = Enumerable.Range(0, 15).Select(i => (SceneObject?)Inactive(s, $"Particles{i}")).ToArray(),
                });
                // The reset test expects the truck at exactly this mark.
                t.Add<RespawnPlayer>().SpawnPlayer = s.Create("Start").At(new Vector3(1, 2, 3)).Transform;
            });
        }, e => { e.Prefs.SetInt(Keys.levelIndex, level); e.Prefs.SetInt(Keys.stuntlvlcmp, unlocked); });
        return f;
    }

    /// <summary>
    /// For objects that the game should switch on: they must start inactive, or a check that they
    /// became active would prove nothing.
    /// </summary>
    static SceneObject Inactive(Scene s, string name)
    {
        var o = s.Create(name);
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Each call makes a new object, so repeated hits come from different colliders. The tag has to
    /// be "enemy" for the hit to count.
    /// </summary>
    static Collider Enemy()
    {
        var o = Scenes.Create("Crusher");
        o.Tag = "enemy";
        return o.Add<BoxCollider>();
    }

    [Fact]
    public void The_fifth_hit_fails_the_level_and_freezes_the_clock_at_that_hit()
    {
        var f = Play();
        f.Objective.coins = 2;
        // Hits land at 10, 20, 30 and 40 seconds; with 22 more before the fifth the clock stands
        // at 62 seconds, shown as 01:02.
        for (int i = 0; i < 4; i++) { f.Stage.Seconds(10); Contact.Collide(f.Objective, Enemy()); }
        Assert.False(f.Rig.Panel("levelFail").ActiveSelf);
        f.Stage.Seconds(22);
        Contact.Collide(f.Objective, Enemy());
        Assert.True(f.Rig.Panel("levelFail").ActiveSelf);
        Assert.Equal(("2", "01:02", "01:02"), (f.Objective.failCoins!.Value, f.Objective.completeTimer!.Value, f.Objective.failTimer!.Value));
        // The displays could stand still while the clock ran on, so the running total itself is
        // compared across five more seconds.
        float frozen = f.Objective.totalTime;
        f.Stage.Seconds(5);
        Assert.Equal(frozen, f.Objective.totalTime);
        Assert.Equal(5, f.Stage.Log.Count(l => l == "Collision are detected"));
    }

    [Fact]
    public void A_coin_is_logged_then_counted_into_three_displays()
    {
        var f = Play();
        // Read just before the contact, so that sounds from the scene's start are not taken for
        // the coin's.
        int heard = f.Stage.Engine.Audio.PlayedCount;
        var coin = Contact.Volume("coin", "Coin");
        Contact.Trigger(f.Objective, coin);
        Assert.Equal(heard + 1, f.Stage.Engine.Audio.PlayedCount); // the coin sound
        Assert.Equal(("1", "1", "1"), (f.Objective.scoreTxt!.Value, f.Objective.failCoins!.Value, f.Objective.pauseScore!.Value));
        Assert.Equal("Coins are triggered", f.Stage.Log[^1]);
        Assert.False(coin.Owner.ActiveSelf);
    }

    /// <summary>
    /// Replaying level 3 with 6 unlocked moves on to level 4 but leaves the unlock count at 6.
    /// Finishing level 14 keeps the index at 14, as there is no next level, yet still raises the
    /// count to 15.
    /// </summary>
    [Theory]
    [InlineData(6, 6, 7, true)]
    [InlineData(3, 6, 4, false)]
    [InlineData(14, 14, 14, true)]
    [InlineData(0, 0, 1, true)]
    [InlineData(14, 14, 14, true, 14)] // a level without a finish effect shows none; the rest of the finish runs
    public void Finishing_pays_the_bonus_and_unlocks_only_from_the_highest_level(int level, int unlocked, int indexAfter, bool unlocks, int effects = 15)
    {
        var f = Play(level, unlocked);
        // With 14 effects the indices end at 13, so level 14 finds none; ElementAtOrDefault below
        // then gives null, which reads as not active.
        f.Objective.particles = f.Objective.particles[..effects];
        f.Stage.Seconds(83);
        var finish = Contact.Volume("Complete", "Finish");
        Contact.Trigger(f.Objective, finish);
        Assert.Equal(("200", "200"), (f.Objective.totScore!.Value, f.Objective.finalScore!.Value));
        Assert.Equal(("01:23", "01:23"), (f.Objective.completeTimer!.Value, f.Objective.finalTime!.Value));
        Assert.Equal((200, 200), (f.Prefs.GetInt(Keys.highscore), f.Prefs.GetInt(Keys.NumberOfCoins)));
        Assert.StartsWith("total time is : ", f.Stage.Log[^1], StringComparison.Ordinal);
        Assert.False(finish.Enabled);
        Assert.Equal(level < effects, f.Objective.particles.ElementAtOrDefault(level)?.ActiveSelf ?? false);
        Assert.True(f.Rig.Truck(0).Get<Body>()!.IsKinematic); // the truck stops at the finish
        Assert.True(f.Objective.cameraRotation!.ActiveSelf); // and the finish camera circles it
        // The finish effect plays for 10 s before a result panel comes up.
        f.Stage.Seconds(9.9);
        // The waits of 9.9 and 0.2 seconds close in on the 10 second mark from both sides. Until
        // then the saved level index must not move either.
        Assert.Equal((false, false, level), (f.Final.ActiveSelf, f.Rig.Panel("levelComplete").ActiveSelf, f.Prefs.GetInt(Keys.levelIndex)));
        f.Stage.Seconds(0.2);
        // Just one of the two result panels comes up: the final one after level 14, the ordinary
        // one after any other.
        Assert.Equal(level == 14, f.Final.ActiveSelf);
        Assert.Equal(level != 14, f.Rig.Panel("levelComplete").ActiveSelf);
        Assert.Equal((indexAfter, unlocked + (unlocks ? 1 : 0)), (f.Prefs.GetInt(Keys.levelIndex), f.Prefs.GetInt(Keys.stuntlvlcmp)));
        Assert.Equal(unlocks, f.Stage.Log.Contains($"current level is {level}"));
    }

    [Fact]
    public void Reset_puts_the_truck_back_at_once_even_while_paused_without_a_click()
    {
        var f = Play();
        var truck = f.Rig.Truck(0);
        truck.Transform.Position = new Vector3(50, -20, 9);
        f.Rig.Controller.PauseGame();
        // Dropped sounds are added to the played ones, so a click that was requested but not
        // played would show too. The count is read after PauseGame, which keeps any sound of the
        // pausing out of it.
        int played = f.Stage.Engine.Audio.PlayedCount + f.Stage.Engine.Audio.DroppedCount;
        double t = f.Stage.Engine.Clock.GameTime;
        f.Rig.Controller.ResetBtn();
        // Checked before any frame runs, because the reset has to work while game time stands
        // still.
        Assert.Equal(new Vector3(1, 2, 3), truck.Transform.Position);
        Assert.Equal(played, f.Stage.Engine.Audio.PlayedCount + f.Stage.Engine.Audio.DroppedCount);
        f.Stage.Frames(3);
        // The reset must not end the pause: after three frames game time has not moved, the time
        // scale is still 0 and the pause panel is still up.
        Assert.Equal((t, 0f, true), (f.Stage.Engine.Clock.GameTime, f.Stage.Engine.Clock.TimeScale, f.Rig.Panel("levelPause").ActiveSelf));
    }
}
