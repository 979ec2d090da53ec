/*
 * Drives the flying mode's controller and its coin objective through a built stage, by feeding
 * contacts straight to the objective and reading back texts, panels and stored settings. Fly seeds
 * the prefs, builds a 15-level rig around a CoinsFly on the truck and wires the score texts; the
 * tests then raise triggers or collisions and run frames. The objective is reached through its
 * static instance, so it belongs to the stage built last.
 */
using Roadhaul.Engine;
using Roadhaul.Game.Core;
using Roadhaul.Game.Levels;
using Roadhaul.Game.Objectives;
using Roadhaul.Game.Tests.Track;

namespace Roadhaul.Game.Tests.Flying;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters because CoinsFly.instance is
/// shared by the whole process.
/// </summary>
[Collection(SlotsCollection.Name)]
public class FlyingTests
{
    sealed class Fixture
    {
        /// <summary>
        /// Filled only once Stage.RunAs has returned, so the scene callback has to build with its
        /// own s.
        /// </summary>
        public Stage Stage = null!;
        public ModeRig<FlyingManager> Rig = new();
        public CoinsFly Objective => CoinsFly.instance!;
        public SceneObject Final = null!;
        public IPrefsStore Prefs => Stage.Engine.Prefs;
        public FlyingManager C => Rig.Controller;
    }

    /// <summary>
    /// Level goes in as the stored zero-based index and unlocked as the stored progress of this
    /// mode; with 15 levels, 14 is the last course.
    /// </summary>
    static Fixture Fly(int level = 0, int unlocked = 0)
    {
        var f = new Fixture();
        f.Stage = Stage.RunAs(SceneNames.Flying, s =>
        {
            f.Final = s.Create("finalComplete");
            f.Final.SetActive(false);
            f.Rig.Build(s, levels: 15, truck: t => t.Add(new CoinsFly
            {
                flyCoins = s.Create("FlyCoins").Add<Text>(),
                totScoreTxt = s.Create("Tot").Add<Text>(),
                finalScoreTxt = s.Create("Final").Add<Text>(),
                completeTimer = s.Create("CompleteTimer").Add<Text>(),
                finalTimer = s.Create("FinalTimer").Add<Text>(),
                finalComplete = f.Final,
                GameSource = t.Add<SoundPlayer>(),
                CoinSound = new AudioClip("coin"),
            }));
            f.C.currentScoreTxt = s.Create("Current").Add<Text>();
            f.C.pauseScoreTxt = s.Create("Pause").Add<Text>();
            f.C.flyingTotScoreTxt = s.Create("FlyTot").Add<Text>();
            f.C.failScoreTxt = s.Create("Fail").Add<Text>();
        }, e => { e.Prefs.SetInt(Keys.levelIndex, level); e.Prefs.SetInt(Keys.flyinglvlcmp, unlocked); });
        return f;
    }

    string[] Displays(Fixture f) => new[] { f.C.currentScoreTxt!, f.C.pauseScoreTxt!, f.C.flyingTotScoreTxt!, f.C.failScoreTxt! }.Select(t => t.Value).ToArray();

    /// <summary>
    /// The gate adds 200 to the 5 coins, giving 205, and moves both the index and the progress from
    /// 2 to 3.
    /// </summary>
    [Fact]
    public void Five_coins_and_the_finish_show_205_everywhere_in_the_same_frame()
    {
        var f = Fly(level: 2, unlocked: 2);
        var coins = Enumerable.Range(0, 5).Select(i => Contact.Volume("coin", $"Coin{i}")).ToList();
        int heard = f.Stage.Engine.Audio.PlayedCount;
        foreach (var coin in coins) Contact.Trigger(f.Objective, coin);
        Assert.Equal(heard + 5, f.Stage.Engine.Audio.PlayedCount); // a coin sound each
        Assert.Equal("5", f.Objective.flyCoins!.Value);
        Assert.All(coins, c => Assert.False(c.Owner.ActiveSelf)); // a collected coin is gone, so it cannot count twice
        // The four displays get the new count from a frame, not from the contact itself.
        f.Stage.Frames(1);
        Assert.All(Displays(f), v => Assert.Equal("5", v));

        // 72 seconds is 1 minute 12, and the single frame run before it is too short to reach
        // 01:13.
        f.Stage.Seconds(72);
        var gate = Contact.Volume("Complete", "Gate");
        Contact.Trigger(f.Objective, gate);
        Assert.True(f.Rig.Panel("levelComplete").ActiveSelf);
        Assert.False(gate.Enabled);
        Assert.Equal(("205", "205"), (f.Objective.totScoreTxt!.Value, f.Objective.finalScoreTxt!.Value));
        Assert.Equal(("01:12", "01:12"), (f.Objective.completeTimer!.Value, f.Objective.finalTimer!.Value));
        Assert.Equal((205, 205, 3, 3), (f.Prefs.GetInt(Keys.highscore), f.Prefs.GetInt(Keys.NumberOfCoins), f.Prefs.GetInt(Keys.levelIndex), f.Prefs.GetInt(Keys.flyinglvlcmp)));
        Assert.True(f.Rig.Truck(0).Get<Body>()!.IsKinematic);

        // The display runs every frame, also while paused.
        f.C.PauseGame();
        // No frame has run since the gate, so the change from 5 to 205 has to come from this
        // paused one.
        f.Stage.Frames(1);
        Assert.All(Displays(f), v => Assert.Equal("205", v));
    }

    /// <summary>
    /// Progress still rises from 14 to 15, but the index stays at 14 because no course follows.
    /// </summary>
    [Fact]
    public void The_last_course_shows_the_final_panel_and_keeps_the_index()
    {
        var f = Fly(level: 14, unlocked: 14);
        Contact.Trigger(f.Objective, Contact.Volume("Complete", "Gate"));
        Assert.Equal((true, false), (f.Final.ActiveSelf, f.Rig.Panel("levelComplete").ActiveSelf));
        Assert.Equal((14, 15), (f.Prefs.GetInt(Keys.levelIndex), f.Prefs.GetInt(Keys.flyinglvlcmp)));
    }

    [Fact]
    public void Obstacles_do_nothing_and_the_complete_panel_can_be_opened_by_binding()
    {
        var f = Fly();
        var rock = Scenes.Create("Rock");
        rock.Tag = "enemy";
        // The same obstacle is tried as a solid hit and as a trigger; neither may count a coin or
        // fail the level.
        Contact.Collide(f.Objective, rock.Add<BoxCollider>());
        Contact.Trigger(f.Objective, rock.Get<BoxCollider>()!);
        Assert.Equal(0, f.Objective.coins);
        Assert.False(f.Rig.Panel("levelFail").ActiveSelf);
        f.C.showlvlcompletepanel();
        Assert.True(f.Rig.Panel("levelComplete").ActiveSelf);
    }
}
