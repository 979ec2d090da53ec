/*
 * Plays the stunt scene as a player would, by holding keys and stepping frames, and checks what
 * the scene does in answer. Enter loads a course with a chosen truck; after it the tests reach the
 * game through the static StuntManager, Respawn and StuntCoinCollect instances, so nothing may
 * read those before Enter has run. Driving tests hold Up or Down and step the engine until a fall,
 * an animation state or a frame cap ends the loop. The caps turn a truck that never gets there
 * into a failed assert rather than an endless run.
 */
using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Builders;
using Roadhaul.Game.Core;
using Roadhaul.Game.Levels;
using Roadhaul.Game.Objectives;
using Roadhaul.Game.Tests.Track;
using Roadhaul.Game.Track;

namespace Roadhaul.Game.Tests.Stunt;

/// <summary>The real stunt scene from its level file, through the real engine and physics.</summary>
[Collection(SlotsCollection.Name)]
public class StuntSceneTests
{
    /// <summary>
    /// Both numbers are zero-based and travel as key and value pairs: level 5 must show up as
    /// Levels[5] and truck 2 as Players[2].
    /// </summary>
    static GameEngine Enter(int level, int truck = 0) =>
        Stage.Real(SceneNames.StuntMode, 2 * Stage.Dt, (Keys.levelIndex, level), (Keys.Player, truck));

    [Fact]
    public void Entering_a_course_arms_its_fall_volume_checkpoints_and_the_chosen_truck()
    {
        // Neither value is 0, so a scene that ignored the choice and fell back to the first course
        // or truck would be caught.
        var engine = Enter(level: 5, truck: 2);
        var c = StuntManager.Instance!;
        // Pairs each level with its index and keeps the indices of the active ones. The result
        // must be exactly { 5 }, so a second course left switched on fails as well.
        Assert.Equal(new[] { 5 }, c.Levels.Select((l, i) => (l, i)).Where(x => x.l.ActiveSelf).Select(x => x.i));
        Assert.Same(c.Players[2].Get<StuntCoinCollect>(), StuntCoinCollect.instance);
        var fall = Respawn.Instance!;
        Assert.Same(c.Levels[5], fall.Owner.Parent);
        // The fall volume wears the same "enemy" tag as the crusher in the fail card test, and the
        // display starts from the full five chances.
        Assert.Equal(("enemy", "Chances: 5"), (fall.Owner.Tag, fall.chanceTxt!.Value));
        Assert.All(engine.Scenes.FindAllWithTag("Checkpoint"), cp => Assert.NotNull(cp.Get<Respawner>()));
        Assert.Same(c.SpawnPos[5], c.Players[2].Get<RespawnPlayer>()!.SpawnPlayer);
    }

    // Backed off the start deck's end, the truck hung on the edge with its driven wheels in the air and Up did nothing.
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void Backing_from_the_start_meets_the_end_stop_and_the_truck_drives_on(int level)
    {
        var engine = Enter(level);
        var truck = StuntManager.Instance!.Players[0];
        var controller = truck.Get<Roadhaul.Game.Platform.Vehicles.TruckController>()!;
        // The deck height comes from the course itself, so the same limits serve both levels in
        // the theory.
        float deck = engine.Scenes.FindFirst<Roadhaul.Game.Course.LevelCourse>()!.Lines[0].Points[0].Y;
        engine.Input.SetKey(Key.Down, true);
        engine.RunFor(8, Stage.Dt);
        engine.Input.SetKey(Key.Down, false);
        // Within half a metre of the deck means that the truck neither dropped off the end nor
        // climbed over the stop.
        Assert.InRange(truck.Transform.Position.Y, deck - 0.5f, deck + 0.5f);
        float backed = truck.Transform.Position.Z;
        engine.Input.SetKey(Key.Up, true);
        engine.RunFor(3, Stage.Dt);
        Assert.True(controller.ForwardSpeed > 3, $"stuck: {controller.ForwardSpeed:0.00} m/s");
        // Speed is one sign of being free; the gain of more than 5 m over the spot it had backed
        // to shows that it really left the end stop.
        Assert.True(truck.Transform.Position.Z > backed + 5);
    }

    [Fact]
    public void The_first_course_warns_of_its_first_bend_the_way_it_turns_before_a_truck_at_full_throttle_leaves_the_deck()
    {
        var engine = Enter(level: 0);
        var hint = engine.Scenes.FindFirst<BendHint>()!;
        var truck = StuntManager.Instance!.Players[0];
        var line = engine.Scenes.FindFirst<Roadhaul.Game.Course.LevelCourse>()!.Line;
        var first = BendHint.Bends(line)[0];
        Assert.True(first.Right, "the first bend turns right");
        // The road turns from about 110 m to 200 m along.
        Assert.InRange(first.Start, 80f, 115f);
        Assert.InRange(first.End, 170f, 215f);
        Assert.False(hint.card!.ActiveSelf, "nothing to warn of at the start");
        engine.Input.SetKey(Key.Up, true);
        // -1 stands for "not seen yet". If the card never shows, warnedAt keeps it and fails the
        // 50 to 75 m range below.
        float warnedAt = -1, lastOn = -1;
        for (int i = 0; i < 60 * 30 && Respawn.Instance!.count == 0; i++)
        {
            engine.Frame(Stage.Dt);
            // Only the first frame with the card on sets warnedAt, so later frames cannot move the
            // distance that is checked.
            if (warnedAt < 0 && hint.card.ActiveSelf)
            {
                warnedAt = line.Project(truck.Transform.Position);
                Assert.Equal(BendHint.SteerRight, hint.text!.Value);
            }
            // (The frame of the fall puts the truck back on a checkpoint behind the bend.)
            if (hint.card.ActiveSelf && Respawn.Instance!.count == 0) lastOn = line.Project(truck.Transform.Position);
        }
        engine.Input.SetKey(Key.Up, false);
        // One fall proves that the loop ended by leaving the deck and not by running out of
        // frames.
        Assert.Equal(1, Respawn.Instance!.count);
        // Shown a good way before the road turns (over two seconds ahead at 90 km/h), and on into the bend.
        Assert.InRange(warnedAt, 50f, 75f);
        // The bend's start was held to 115 m at most, so a card still on past 125 m has lasted at
        // least 10 m into it.
        Assert.True(lastOn > 125f, $"the card went at {lastOn:0} m, before the bend");
        // Standing still on the checkpoint it was put back on, the card does not nag.
        engine.RunFor(0.5, Stage.Dt);
        Assert.False(hint.card.ActiveSelf);
    }

    [Fact]
    public void Later_courses_carry_no_bend_hint_and_their_briefing_no_first_course_advice()
    {
        var engine = Enter(level: 7);
        Assert.Null(engine.Scenes.FindFirst<BendHint>());
        // Objects without a Text yield null here, which does not match the advice, so the whole
        // scene can be searched unfiltered.
        Assert.DoesNotContain(engine.Scenes.Active!.AllObjects(), o => o.Get<Text>()?.Value == StuntScene.FirstCourseAdvice);
    }

    [Fact]
    public void Driving_straight_jumps_the_ramp_then_leaves_the_deck_at_the_bend_and_comes_back_on_a_checkpoint()
    {
        var engine = Enter(level: 0);
        var truck = StuntManager.Instance!.Players[0];
        engine.Input.SetKey(Key.Up, true);
        float highest = 0;
        for (int i = 0; i < 60 * 30 && Respawn.Instance!.count == 0; i++)
        {
            engine.Frame(Stage.Dt);
            highest = MathF.Max(highest, truck.Transform.Position.Y);
        }
        engine.Input.SetKey(Key.Up, false);
        Assert.Contains("Player Triggered", engine.Log.Lines);
        Assert.True(highest > 9f, $"the jump reached {highest} m, the deck lies at 8 m");
        // Entering gives "Chances: 5", so a single fall leaves 4 on the display and 1 in the
        // count.
        Assert.Equal(("Chances: 4", 1), (Respawn.Instance!.chanceTxt!.Value, Respawn.Instance.count));
        // Put back on the last checkpoint passed, standing on its wheels on the deck.
        var back = truck.Get<RespawnPlayer>()!.SpawnPlayer!;
        // The spawn point begins as the course's start mark; finding a checkpoint in its place
        // shows that driving past one replaced it.
        Assert.Equal("Checkpoint", back.Owner.Tag);
        var onDeck = truck.Transform.Position;
        Assert.Equal((back.Position.X, back.Position.Z), (onDeck.X, onDeck.Z));
        // X and Z match the mark exactly, but the height is only bounded, since the truck may
        // stand lower than the mark, down on the deck.
        Assert.InRange(onDeck.Y, 7.9f, back.Position.Y);
        Assert.True(StuntCoinCollect.instance!.coins > 0);

        // The reset button puts it there again from wherever it is.
        truck.Transform.Position += new Vector3(3, 0, 0);
        // No frame runs between the reset and the check, so the button must move the truck within
        // the call, and to the height it was put back at.
        StuntManager.Instance.ResetBtn();
        Assert.True(Vector3.Distance(onDeck, truck.Transform.Position) < 0.01f, $"reset to {truck.Transform.Position}, put back at {onDeck}");
    }

    [Fact]
    public void Driving_onto_a_ramp_flashes_its_beacons_and_kicks_its_lip_then_it_rests_again()
    {
        var engine = Enter(level: 0);
        // Single throws unless the course has exactly one child whose name starts with "Ramp".
        var ramp = StuntManager.Instance!.Levels[0].Children.Single(c => c.Name.StartsWith("Ramp", StringComparison.Ordinal));
        var animator = ramp.Get<Animator>()!;
        var lamp = ramp.Child("BeaconL/Lamp")!.Transform;
        var kicker = ramp.Child("Kicker")!.Transform;
        // Taken before the truck moves, as the reference for both the kick angle and the return to
        // rest.
        var flat = kicker.LocalRotation;
        Assert.Equal(("Idle", Vector3.Zero), (animator.CurrentState, lamp.LocalScale));

        engine.Input.SetKey(Key.Up, true);
        for (int i = 0; i < 60 * 10 && animator.CurrentState != "Ramp"; i++) engine.Frame(Stage.Dt);
        engine.Input.SetKey(Key.Up, false);
        Assert.Equal("Ramp", animator.CurrentState);
        var lit = new List<bool>();
        float kicked = 0;
        for (int i = 0; i < 60 * 3; i++)
        {
            engine.Frame(Stage.Dt);
            lit.Add(lamp.LocalScale.X > 0.5f);
            // The angle between two rotations is twice the arc cosine of their dot product: a 30
            // degree turn gives a dot of cos 15, about 0.966, and so 30 again. Abs is needed
            // because q and -q are the same rotation, and Min keeps rounding above 1 from making
            // Acos return NaN.
            kicked = MathF.Max(kicked, 2 * MathF.Acos(MathF.Min(1, MathF.Abs(Quaternion.Dot(flat, kicker.LocalRotation)))) * 180 / MathF.PI);
        }
        // Counts each change from dark to lit. The first sample has no earlier one to pair with,
        // so it is added by hand: on, off, on, off, on gives 2 pairs plus 1, which is 3 flashes.
        int flashes = lit.Zip(lit.Skip(1)).Count(p => !p.First && p.Second) + (lit[0] ? 1 : 0);
        Assert.Equal(3, flashes);
        Assert.InRange(kicked, 20f, 35f);
        engine.RunFor(0.5, Stage.Dt);
        Assert.Equal(("Idle", Vector3.Zero), (animator.CurrentState, lamp.LocalScale));
        // A dot of 0.9999 allows about 1.6 degrees between the kicker and its flat position.
        Assert.True(Quaternion.Dot(flat, kicker.LocalRotation) > 0.9999f);
        Assert.DoesNotContain(engine.Log.Lines, l => l.Contains("has no parameter", StringComparison.Ordinal));
    }

    [Fact]
    public void The_fail_card_after_the_fifth_hit_shows_the_time_of_that_hit()
    {
        var engine = Enter(level: 0);
        engine.RunFor(7, Stage.Dt);
        var enemy = engine.Scenes.Active!.Create("Crusher");
        enemy.Tag = "enemy";
        var hit = enemy.Add<BoxCollider>();
        // The same collider strikes five times with no frame between, so every hit falls at seven
        // seconds and the card must read 00:07.
        for (int i = 0; i < 5; i++) Contact.Collide(StuntCoinCollect.instance!, hit);
        var card = StuntManager.Instance!.levelFail!;
        Assert.True(card.ActiveSelf);
        // The card holds several texts, so the right one is found by its own name together with
        // its parent's.
        Assert.Equal("00:07", card.GetAllInChildren<Text>().Single(t => t.Owner.Parent?.Name == "Time" && t.Owner.Name == "Value").Value);
    }

    [Fact]
    public void Full_throttle_without_steering_falls_five_times_each_time_put_back_upright_and_fails_at_the_fifth()
    {
        var engine = Enter(level: 0);
        var c = StuntManager.Instance!;
        var truck = c.Players[0];
        engine.Input.SetKey(Key.Up, true);
        int seen = 0;
        for (int i = 0; i < 60 * 120 && Respawn.Instance!.count < 5; i++)
        {
            engine.Frame(Stage.Dt);
            // Most of the loop only drives; the checks below run once for each rise of the count.
            if (Respawn.Instance.count == seen) continue;
            seen = Respawn.Instance.count;
            // A second later the truck is driving on along the deck, not spinning off it (forces on a body that was
            // just moved act about where it is now).
            engine.RunFor(1, Stage.Dt);
            // An up vector of 0.95 allows a lean of about 18 degrees.
            Assert.True(truck.Transform.Up.Y > 0.95f, $"after fall {seen} the truck is tipped: up {truck.Transform.Up}");
            Assert.True(MathF.Abs(truck.Transform.Position.Y - 8f) < 0.3f, $"after fall {seen} the truck is at {truck.Transform.Position}");
            // After falls 1 to 4 the card must still be hidden, and after the fifth it must show.
            Assert.Equal(seen < 5, !c.levelFail!.ActiveSelf);
        }
        Assert.Equal(5, Respawn.Instance!.count);
        Assert.True(c.levelFail!.ActiveSelf);
        // The truck's other parts entering with its belly repeat the fail steps while the count stays 5.
        Assert.Contains(engine.Log.Lines, l => l.StartsWith("Time is ", StringComparison.Ordinal));
    }
}
