/*
 * Brings levels to an end, by using up the chances or by touching the finish, and checks that what
 * follows changes neither the panels nor the stored progress. Enter starts a real scene and
 * gathers that mode's static instances into a Level, so one test body serves career, parking and
 * stunt with their own objectives, hit limits and unlock counters. Hits and finishes are handed
 * straight to the objective through Contact, while driving goes through the key state and stepped
 * frames. The last test stands apart: it compares the texts on the complete card with the level
 * file, flying included.
 */
using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Core;
using Roadhaul.Game.Levels;
using Roadhaul.Game.Objectives;
using Roadhaul.Game.Tests.Track;
using Roadhaul.Game.Track;

namespace Roadhaul.Game.Tests.Parking;

/// <summary>
/// A level that has ended stays ended, in every mode that can be won and lost: the real scenes, the real trucks
/// and keyboard, the real finish volumes.
/// </summary>
[Collection(SlotsCollection.Name)]
public class LevelEndTests
{
    /// <summary>One mode's level scene as a player meets it, with the parts these tests touch.</summary>
    sealed class Level
    {
        public required GameEngine Engine;
        public required Script Objective;
        public required SceneObject Fail, Complete, Truck;
        public required int HitsToFail;
        public required string Counter;
        public required LevelEnd End;

        /// <summary>
        /// Searched anew on each read, and Single throws unless exactly one active object carries
        /// the tag. A test that needs the same collider later must keep it in a variable.
        /// </summary>
        public Collider Finish => Engine.Scenes.FindAllWithTag("Complete").Single(o => o.ActiveInHierarchy).Get<BoxCollider>()!;
        /// <summary>
        /// The default of -1 tells a key that was never written from one stored as 0.
        /// </summary>
        public int Stored(string key) => Engine.Prefs.GetInt(key, -1);

        /// <summary>
        /// One barrier gives all the hits, and no frame runs between them, so they reach the
        /// objective back to back.
        /// </summary>
        public void Hit(int times)
        {
            var o = Engine.Scenes.Active!.Create("Barrier");
            o.Tag = "enemy";
            var barrier = o.Add<BoxCollider>();
            for (int i = 0; i < times; i++) Contact.Collide(Objective, barrier);
        }

        /// <summary>
        /// The key is let go at the end, so that a later RunFor does not go on driving.
        /// </summary>
        public void Drive(Key key, double seconds)
        {
            Engine.Input.SetKey(key, true);
            Engine.RunFor(seconds, Stage.Dt);
            Engine.Input.SetKey(key, false);
        }
    }

    static Level Enter(string scene)
    {
        // Career level 3 has no opening: the truck is the player's from the first frame.
        int level = scene == SceneNames.MainPlay ? 3 : 0;
        // Level index and unlock counter start at the same value, which makes a win here a first
        // win that raises the counter. The scene runs for two seconds before the static instances
        // below are read, as they depend on it having started.
        var engine = Stage.Real(scene, 2, (Keys.levelIndex, level), (Modes.All.Single(m => m.LevelScene == scene).UnlockCounter, level));
        return scene switch
        {
            SceneNames.MainPlay => new Level
            {
                Engine = engine, Objective = CoinCollect.instance!, Fail = GameManager.Instance!.levelFail!, Complete = GameManager.Instance.levelComplete!,
                Truck = GameManager.Instance.CurrentPlayer!, HitsToFail = 5, Counter = Keys.careerlvlcmp, End = GameManager.Instance.End,
            },
            SceneNames.ParkingMode => new Level
            {
                Engine = engine, Objective = ParkingCoinsCollect.instance!, Fail = GamePlay.Instance!.levelFail!, Complete = GamePlay.Instance.levelComplete!,
                Truck = GamePlay.Instance.Players[0], HitsToFail = 3, Counter = Keys.parkinglvlcmp, End = GamePlay.Instance.End,
            },
            _ => new Level
            {
                Engine = engine, Objective = StuntCoinCollect.instance!, Fail = StuntManager.Instance!.levelFail!, Complete = StuntManager.Instance.levelComplete!,
                Truck = StuntManager.Instance.Players[0], HitsToFail = 5, Counter = Keys.stuntlvlcmp, End = StuntManager.Instance.End,
            },
        };
    }

    [Theory]
    [InlineData(SceneNames.MainPlay)]
    [InlineData(SceneNames.ParkingMode)]
    [InlineData(SceneNames.StuntMode)]
    public void After_the_fail_panel_the_keyboard_no_longer_drives_and_the_finish_banks_nothing(string scene)
    {
        var l = Enter(scene);
        int level = l.Stored(Keys.levelIndex);
        l.Hit(l.HitsToFail);
        Assert.True(l.Fail.ActiveSelf);
        Assert.Equal(LevelResult.Failed, l.End.Result);

        var before = l.Truck.Transform.Position;
        // Three seconds on the throttle would carry a live truck much further than the 0.3 m
        // allowed below, which leaves room only for slight drift.
        l.Drive(Key.Up, 3);
        float moved = Vector3.Distance(before, l.Truck.Transform.Position);
        Assert.True(moved < 0.3f, $"the truck behind the fail panel moved {moved} m");

        // Kept before the contact, because the check further down asks whether this same collider
        // was left switched on.
        var finish = l.Finish;
        Contact.Trigger(l.Objective, finish);
        // The wait outlasts the delay before a won level shows its complete panel, so a finish
        // accepted by mistake would have surfaced by now.
        l.Engine.RunFor(10.5, Stage.Dt);
        Assert.DoesNotContain("complete", l.Engine.Log.Lines);
        // No finish switched it off; a parking bay's own finish stays off until a truck is parked in it.
        Assert.True(finish.Enabled || finish.Owner.Get<Roadhaul.Game.Track.BaySensor>() is { Counted: false });
        Assert.Equal((true, false), (l.Fail.ActiveSelf, l.Complete.ActiveSelf));
        // The two -1 values show that neither score nor coins were ever written. Index and counter
        // remain where the level began: 3 in career, 0 in the other modes.
        Assert.Equal((-1, -1, level, level), (l.Stored(Keys.highscore), l.Stored(Keys.NumberOfCoins), l.Stored(Keys.levelIndex), l.Stored(l.Counter)));
    }

    [Theory]
    [InlineData(SceneNames.MainPlay)]
    [InlineData(SceneNames.ParkingMode)]
    [InlineData(SceneNames.StuntMode)]
    public void After_the_finish_hits_and_a_second_finish_change_nothing(string scene)
    {
        var l = Enter(scene);
        int level = l.Stored(Keys.levelIndex);
        Contact.Trigger(l.Objective, l.Finish);
        Assert.Equal(LevelResult.Won, l.End.Result);
        int banked = l.Stored(Keys.highscore);
        // No coin was collected, so the 200 is the finish reward alone, and it is stored within
        // the contact, before another frame runs.
        Assert.Equal(200, banked);

        // One hit more than would fail a running level, so the fail panel would show if hits still
        // counted.
        l.Hit(l.HitsToFail + 1);
        Contact.Trigger(l.Objective, Contact.Volume("Complete", "SecondFinish"));
        l.Engine.RunFor(10.5, Stage.Dt);
        Assert.Equal((false, true), (l.Fail.ActiveSelf, l.Complete.ActiveSelf));
        // Two finishes raise the progress only once: from 3 to 4 in career, from 0 to 1 in the
        // others.
        Assert.Equal((banked, level + 1, level + 1), (l.Stored(Keys.highscore), l.Stored(Keys.levelIndex), l.Stored(l.Counter)));
        Assert.Single(l.Engine.Log.Lines, line => line == "complete");
    }

    [Fact]
    public void Falls_after_a_stunt_level_has_ended_count_for_nothing()
    {
        var l = Enter(SceneNames.StuntMode);
        var fall = Respawn.Instance!;
        var belly = l.Truck.Get<BoxCollider>()!;
        Contact.Trigger(l.Objective, l.Finish);
        // The truck's own collider falls as many times as the display shows chances, enough to use
        // them all up if falls still counted.
        for (int i = 0; i < 5; i++) Contact.Trigger(fall, belly);
        // A frame passes before the check, so a counted fall would have had time to reach the
        // text.
        l.Engine.RunFrames(1, Stage.Dt);
        Assert.Equal((0, "Chances: 5", false), (fall.count, fall.chanceTxt!.Value, l.Fail.ActiveSelf));
    }

    [Theory]
    [InlineData(SceneNames.MainPlay, "career", "BEST DRIVE")]
    [InlineData(SceneNames.Flying, "flying", "BEST")]
    [InlineData(SceneNames.ParkingMode, "parking", "BEST")]
    [InlineData(SceneNames.StuntMode, "stunt", "BEST")]
    public void The_complete_card_names_the_level_next_plays(string scene, string mode, string best)
    {
        // Index 2 is the third level, so the card must name the entry at index 3, which players
        // see as Level 4.
        var engine = Stage.Real(scene, 2 * Stage.Dt, (Keys.levelIndex, 2));
        LevelController controller = scene switch
        {
            SceneNames.MainPlay => GameManager.Instance!,
            SceneNames.Flying => FlyingManager.Instance!,
            SceneNames.ParkingMode => GamePlay.Instance!,
            _ => StuntManager.Instance!,
        };
        string next = $"Next up: Level 4 · {Roadhaul.Game.Course.LevelLoader.ForMode(mode).Levels[3].Name}";
        Assert.Contains(controller.levelComplete!.GetAllInChildren<Text>(includeInactive: true), t => t.Value == next);
        // The career's record leaves out the opening story that the card's time row counts, and says so.
        var stars = controller.levelComplete!.GetAllInChildren<Roadhaul.Game.Frontend.StarRow>(includeInactive: true).Single();
        // The record is made up here, with 41 seconds shown as 00:41; only the word before the
        // time comes from the scene's card. StartsWith leaves the star text after it unchecked.
        Assert.StartsWith(best + " 00:41 ", Roadhaul.Game.Frontend.StarRow.BestLine(new Roadhaul.Game.Core.LevelRecord(2, 41f), stars.bestWord));
        // Holds the engine reachable until the checks are done, since nothing else in the test
        // uses the variable.
        GC.KeepAlive(engine);
    }
}
