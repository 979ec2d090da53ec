/*
 * Tests the parking objective by itself: chances, coins, the finish, the stored rewards and the
 * stars. Play builds a 15-level rig whose truck carries a ParkingCoinsCollect wired to bare text
 * objects and inactive effects, and sets the prefs the level starts from. The tests then hand it
 * contacts directly through Contact instead of driving, and step the stage where a result needs a
 * frame or the delay after the finish. Results are read from the texts, panels, prefs and log.
 */
using Roadhaul.Engine;
using Roadhaul.Game.Core;
using Roadhaul.Game.Levels;
using Roadhaul.Game.Objectives;
using Roadhaul.Game.Tests.Track;

namespace Roadhaul.Game.Tests.Parking;

/// <summary>
/// The objective is reached through a static instance, so these tests must not overlap; xUnit runs
/// the tests of one collection one after another.
/// </summary>
[Collection(SlotsCollection.Name)]
public class ParkingCoinsCollectTests
{
    sealed class Fixture
    {
        public Stage Stage = null!;
        public ModeRig<GamePlay> Rig = new();
        /// <summary>
        /// Valid only after Play has run the scene, because the instance is null-forgiven here and
        /// not checked.
        /// </summary>
        public ParkingCoinsCollect Objective => ParkingCoinsCollect.instance!;
        public SceneObject Final = null!;
        public IPrefsStore Prefs => Stage.Engine.Prefs;
    }

    /// <summary>
    /// Levels count from 0, so 14 is the last of the 15. The unlocked value goes into the parking
    /// counter and decides whether a win is a first win or a replay.
    /// </summary>
    static Fixture Play(int level = 0, int unlocked = 0, int highscore = 0)
    {
        var f = new Fixture();
        f.Stage = Stage.RunAs(SceneNames.ParkingMode, s =>
        {
            // Made before Build, because the truck setup passes f.Final on to the objective.
            f.Final = s.Create("finalComplete");
            f.Final.SetActive(false);
            f.Rig.Build(s, levels: 15, truck: t =>
            {
                var o = t.Add(new ParkingCoinsCollect
                {
                    chanceTxt = s.Create("Chances").Add<Text>(),
                    levelcompleteTxt = s.Create("CompleteCoins").Add<Text>(),
                    finalCompleteTxt = s.Create("FinalCoins").Add<Text>(),
                    levelfailTxt = s.Create("FailCoins").Add<Text>(),
                    completeTime = s.Create("CompleteTime").Add<Text>(),
                    finalTime = s.Create("FinalTime").Add<Text>(),
                    myCoin = s.Create("MyCoin").Add<Text>(),
                    finalComplete = f.Final,
                    GameSource = t.Add<SoundPlayer>(),
                    CoinSound = new AudioClip("coin"),
                    cameraRotation = Inactive(s, "FinishCamera"),
                    particles = Enumerable.Range(0, 15).Select(i => (SceneObject?)Inactive(s, $"Particles{i}")).ToArray(),
                });
            });
            // Each level gets 300 seconds, longer than any test here plays, so the countdown never
            // ends a level by itself.
            f.Rig.Controller.levelTime.AddRange(Enumerable.Repeat(300, 15));
            f.Rig.Controller.scoreText = s.Create("Score").Add<Text>();
        }, e =>
        {
            e.Prefs.SetInt(Keys.levelIndex, level);
            e.Prefs.SetInt(Keys.parkinglvlcmp, unlocked);
            e.Prefs.SetInt(Keys.highscore, highscore);
        });
        return f;
    }

    static SceneObject Inactive(Scene s, string name)
    {
        var o = s.Create(name);
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Every call makes a new object with its own material, and the renderer sits beside the
    /// collider. Parked covers the other layout, with the renderers on child parts.
    /// </summary>
    static Collider Obstacle(string tag = "enemy")
    {
        var o = Scenes.Create("Parked car");
        o.Tag = tag;
        o.Add(new MeshRenderer { SharedMaterial = new Material("car", Color.Blue) });
        return o.Add<BoxCollider>();
    }

    [Fact]
    public void Three_hits_use_up_the_chances_and_later_hits_change_nothing()
    {
        var f = Play();
        f.Stage.Frames(1);
        Assert.Equal("Chances: 3", f.Objective.chanceTxt!.Value);
        for (int i = 0; i < 3; i++) Contact.Collide(f.Objective, Obstacle());
        f.Stage.Frames(1);
        Assert.Equal(("Chances: 0", true), (f.Objective.chanceTxt.Value, f.Rig.Panel("levelFail").ActiveSelf));

        // A failed level stays failed: a fourth hit costs nothing and the fail stands.
        f.Objective.coins = 5;
        Contact.Collide(f.Objective, Obstacle());
        f.Stage.Frames(2);
        Assert.Equal(("Chances: 0", true, 3), (f.Objective.chanceTxt.Value, f.Rig.Panel("levelFail").ActiveSelf, f.Objective.collisions));
        // The coins were raised to 5 after the fail, so a text still at 0 shows that the fourth
        // hit did not run the fail again.
        Assert.Equal("0", f.Objective.levelfailTxt!.Value);
        Assert.Equal(3, f.Stage.Log.Count(l => l == "Collisions detected"));
    }

    /// <summary>An obstacle as the levels build it: the collider on the object, its look on child parts.</summary>
    static Collider Parked(string tag, Material paint)
    {
        var o = Scenes.Create("Parked car");
        o.Tag = tag;
        foreach (var part in new[] { "Body", "Cabin", "Wheel" }) o.CreateChild(part).Add(new MeshRenderer { SharedMaterial = paint });
        return o.Add<BoxCollider>();
    }

    [Fact]
    public void Every_part_of_an_obstacle_that_costs_a_chance_turns_red_on_its_own_material()
    {
        var f = Play();
        // Both obstacles share this material, so painting it directly would also redden the wall
        // and break the last colour check.
        var paint = new Material("car", Color.Blue);
        var car = Parked("enemy", paint);
        var wall = Parked("Untagged", paint);
        Contact.Collide(f.Objective, wall);
        Assert.All(wall.Owner.GetAllInChildren<MeshRenderer>(), r => Assert.Equal(Color.Blue, r.Material.Color)); // costs nothing, shows nothing
        Contact.Collide(f.Objective, car);
        Assert.All(car.Owner.GetAllInChildren<MeshRenderer>(), r => Assert.Equal(Color.Red, r.Material.Color));
        Assert.Equal(Color.Blue, paint.Color); // other users of the shared material keep their look
        Assert.Equal((2, 1), (f.Objective.chanceNo, f.Objective.collisions));
    }

    [Fact]
    public void Bumps_after_the_level_has_failed_paint_nothing()
    {
        var f = Play();
        for (int i = 0; i < 3; i++) Contact.Collide(f.Objective, Obstacle());
        // Created after the third hit, so the late bump is the only contact that could paint it.
        var late = Parked("enemy", new Material("car", Color.Blue));
        Contact.Collide(f.Objective, late);
        Assert.All(late.Owner.GetAllInChildren<MeshRenderer>(), r => Assert.Equal(Color.Blue, r.Material.Color));
    }

    [Fact]
    public void A_coin_counts_once_and_shows_in_the_play_display()
    {
        var f = Play();
        // Taken as a baseline, so that only the difference is put down to the coin.
        int heard = f.Stage.Engine.Audio.PlayedCount;
        var coin = Contact.Volume("coin", "Coin");
        Contact.Trigger(f.Objective, coin);
        Assert.Equal(heard + 1, f.Stage.Engine.Audio.PlayedCount); // the coin sound
        Assert.False(coin.Owner.ActiveSelf);
        Assert.Equal(("1", "1"), (f.Rig.Controller.scoreText!.Value, f.Objective.myCoin!.Value));
    }

    [Fact]
    public void Finishing_with_twelve_coins_pays_212_and_opens_the_next_level_ten_seconds_later()
    {
        var f = Play(level: 4, unlocked: 4, highscore: 50);
        f.Objective.coins = 12;
        f.Stage.Seconds(65);
        var bay = Contact.Volume("Complete", "Bay");
        Contact.Trigger(f.Objective, bay);
        // Twelve coins plus 200 for the finish make 212, and 65 seconds read 01:05. The high score
        // adds to what was stored, 50 + 212 = 262, while NumberOfCoins holds this level's 212
        // alone.
        Assert.Equal(("212", "212", "01:05"), (f.Objective.levelcompleteTxt!.Value, f.Objective.finalCompleteTxt!.Value, f.Objective.completeTime!.Value));
        Assert.Equal((262, 212), (f.Prefs.GetInt(Keys.highscore), f.Prefs.GetInt(Keys.NumberOfCoins)));
        Assert.False(bay.Enabled);
        Assert.True(f.Rig.Truck(0).Get<Body>()!.IsKinematic);
        Assert.True(f.Objective.particles[4]!.ActiveSelf);
        Assert.True(f.Objective.cameraRotation!.ActiveSelf); // the finish camera circles the parked truck
        Assert.Equal("complete", f.Stage.Log[^1]);

        // The reward is stored at the contact, but progress waits: at 9.9 seconds the index is
        // still 4 and the panel hidden, and at 10.1 index and counter are both 5 and the panel
        // shows.
        f.Stage.Seconds(9.9);
        Assert.Equal((false, 4), (f.Rig.Panel("levelComplete").ActiveSelf, f.Prefs.GetInt(Keys.levelIndex)));
        f.Stage.Seconds(0.2);
        Assert.Equal((true, 5, 5), (f.Rig.Panel("levelComplete").ActiveSelf, f.Prefs.GetInt(Keys.levelIndex), f.Prefs.GetInt(Keys.parkinglvlcmp)));
    }

    /// <summary>
    /// Winning index 14 shows the final panel and leaves the index at 14, though the counter still
    /// rises to 15. Level 3 with 9 unlocked is a replay: the index moves on to 4 and the counter
    /// stays at 9.
    /// </summary>
    [Theory]
    [InlineData(14, 14, 14, true)]
    [InlineData(3, 9, 4, false)]
    [InlineData(0, 0, 1, false)]
    [InlineData(14, 14, 14, true, 14)] // a level without a finish effect shows none; the rest of the finish runs
    public void The_last_level_shows_the_final_panel_and_replays_unlock_nothing(int level, int unlocked, int indexAfter, bool final, int effects = 15)
    {
        var f = Play(level, unlocked);
        // Cut to 14 effects, the array has no entry at index 14. ElementAtOrDefault then yields
        // null where an indexer would throw, and the check below reads that as not shown.
        f.Objective.particles = f.Objective.particles[..effects];
        Contact.Trigger(f.Objective, Contact.Volume("Complete", "Bay"));
        Assert.Equal(level < effects, f.Objective.particles.ElementAtOrDefault(level)?.ActiveSelf ?? false);
        f.Stage.Seconds(10.1);
        Assert.Equal((final, !final), (f.Final.ActiveSelf, f.Rig.Panel("levelComplete").ActiveSelf));
        Assert.Equal((indexAfter, unlocked + (level == unlocked ? 1 : 0)), (f.Prefs.GetInt(Keys.levelIndex), f.Prefs.GetInt(Keys.parkinglvlcmp)));
    }

    /// <summary>
    /// Measured against 60 seconds, 5 coins and no hits, being late costs a star and so does a
    /// single hit. The last row misses all three goals and still keeps one star.
    /// </summary>
    [Theory]
    [InlineData(40, 5, 0, 3)]
    [InlineData(70, 5, 0, 2)]
    [InlineData(40, 5, 1, 2)]
    [InlineData(70, 1, 2, 1)]
    public void A_won_level_shows_its_stars_and_the_record_on_the_complete_card(double seconds, int coins, int hits, int stars)
    {
        var f = Play(level: 2, unlocked: 2);
        var complete = Roadhaul.Game.Frontend.StarRow.Build(Scenes.Create("Card"), "Stars", 0, 40, 20);
        f.Objective.starRows = new Roadhaul.Game.Frontend.StarRow?[] { complete };
        // The array is indexed by level, so two empty places come before the goals of index 2.
        f.Objective.levelStars = new Roadhaul.Game.Course.StarsLayout?[] { null, null, new() { Time = 60, Coins = 5, Hits = 0 } };
        f.Prefs.SetInt(Records.StarsKey("parking", 2), 1);
        f.Stage.Seconds(seconds);
        for (int i = 0; i < coins; i++) Contact.Trigger(f.Objective, Contact.Volume("coin", "Coin"));
        // At most two hits are given, since a third would fail the level before its finish.
        for (int i = 0; i < hits; i++) Contact.Collide(f.Objective, Obstacle());
        Contact.Trigger(f.Objective, Contact.Volume("Complete", "Bay"));
        // Read with no frame in between: stars and record are set by the finish contact itself,
        // not after the delay that holds back the panel.
        Assert.Equal(stars, complete.Lit);
        // One star was stored before: the record is the better of the two, shown under the stars won.
        Assert.Equal(stars, f.Prefs.GetInt(Records.StarsKey("parking", 2), 0));
        // One star takes the singular, so the last row reads BEST 01:10 · 1 STAR.
        Assert.Equal($"BEST {TimeDisplay.Format((float)seconds)} · {stars} {(stars == 1 ? "STAR" : "STARS")}", complete.best!.Value);
    }
}
