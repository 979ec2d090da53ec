/*
 * Tests the fall counter on a small hand-built scene: a StuntManager with a fail panel, a tagged
 * truck with its coin objective, and a trigger volume holding Respawn. Build wires these together
 * and runs the first frame; the tests then deliver falls through Contact.Trigger, without moving
 * anything. Time passes only when a test asks for it, which makes the timer text predictable.
 */
using Roadhaul.Engine;
using Roadhaul.Game.Levels;
using Roadhaul.Game.Objectives;
using Roadhaul.Game.Track;

namespace Roadhaul.Game.Tests.Track;

[Collection(SlotsCollection.Name)]
public class RespawnTests
{
    sealed class Fixture
    {
        public Respawn Fall = null!;
        public SceneObject FailPanel = null!;
        public StuntCoinCollect Objective = null!;
        public Collider Truck = null!;
        public Stage Stage = null!;
    }

    /// <summary>
    /// The scene callback fills the fixture while Stage.Run is still executing, so its fields are
    /// set by the time Build returns.
    /// </summary>
    static Fixture Build()
    {
        var f = new Fixture();
        f.Stage = Stage.Run(s =>
        {
            var manager = s.Create("StuntManager").Add<StuntManager>();
            var canvas = s.Create("Canvas");
            canvas.Add<Canvas>();
            manager.levelFail = f.FailPanel = canvas.CreateChild("levelFail");
            f.FailPanel.SetActive(false);
            var truck = s.Create("Truck");
            truck.Tag = "Player";
            f.Truck = truck.Add<BoxCollider>();
            f.Objective = truck.Add<StuntCoinCollect>();
            var volume = s.Create("FallVolume");
            volume.Add(new BoxCollider { IsTrigger = true });
            f.Fall = volume.Add(new Respawn
            {
                chanceTxt = canvas.CreateChild("Chances").Add<Text>(),
                failCoins = canvas.CreateChild("FailCoins").Add<Text>(),
                failTimerTxt = canvas.CreateChild("FailTime").Add<Text>(),
            });
        });
        return f;
    }

    [Fact]
    public void Five_falls_count_the_chances_down_and_fail_the_level_once()
    {
        var f = Build();
        var shown = new List<string>();
        f.Stage.Frames(1);
        shown.Add(f.Fall.chanceTxt!.Value);
        f.Objective.coins = 7;
        for (int fall = 1; fall <= 5; fall++)
        {
            // Five waits of 13 s make 65 s, hence 01:05 on the fail panel. The few single frames
            // add only about a tenth of a second, so the logged time still begins with 65.
            f.Stage.Seconds(13);
            Contact.Trigger(f.Fall, f.Truck);
            f.Stage.Frames(1);
            shown.Add(f.Fall.chanceTxt.Value);
            // The panel must stay hidden through the fourth fall and open on the fifth.
            Assert.Equal(fall == 5, f.FailPanel.ActiveSelf);
        }
        Assert.Equal(new[] { "Chances: 5", "Chances: 4", "Chances: 3", "Chances: 2", "Chances: 1", "Chances: 0" }, shown);
        Assert.Equal(("7", "01:05"), (f.Fall.failCoins!.Value, f.Fall.failTimerTxt!.Value));
        Assert.Contains(f.Stage.Log, l => l.StartsWith("Time is 65.", StringComparison.Ordinal));

        // The time is frozen; the level stays failed, so a sixth fall counts for nothing.
        float frozen = f.Fall.totTimer;
        f.Stage.Seconds(30);
        f.Objective.coins = 9;
        // Coins and time have both changed since the failure, so a second run of the fail step
        // would show up as 9 coins, a later time or another log line.
        Contact.Trigger(f.Fall, f.Truck);
        f.Stage.Frames(1);
        Assert.Equal(("Chances: 0", true, "7", frozen), (f.Fall.chanceTxt.Value, f.FailPanel.ActiveSelf, f.Fall.failCoins.Value, f.Fall.totTimer));
        Assert.Single(f.Stage.Log, l => l.StartsWith("Time is ", StringComparison.Ordinal));
    }

    [Fact]
    public void Something_else_falling_in_after_the_fifth_fall_rewrites_nothing()
    {
        var f = Build();
        // No frame runs between these contacts: falls are counted per contact, not per frame. The
        // coins are raised only afterwards, so the panel must keep showing 0.
        for (int i = 0; i < 5; i++) Contact.Trigger(f.Fall, f.Truck);
        f.Objective.coins = 3;
        var crate = Scenes.Create("Crate").Add<BoxCollider>();
        Contact.Trigger(f.Fall, crate);
        Assert.Equal((true, "0", "Chances: 0"), (f.FailPanel.ActiveSelf, f.Fall.failCoins!.Value, "Chances: " + f.Fall.chanceNo));
        Assert.Equal(5, f.Fall.count);
    }

    [Fact]
    public void A_second_fall_counter_removes_its_own_object()
    {
        var f = Build();
        var second = Scenes.Create("SecondVolume");
        second.Add<Respawn>();
        // The duplicate is given one frame to remove its object, while the static instance must
        // still be the first counter.
        f.Stage.Frames(1);
        Assert.False(second.IsAlive);
        Assert.Same(f.Fall, Respawn.Instance);
    }
}
