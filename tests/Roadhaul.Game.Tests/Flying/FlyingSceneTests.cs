/*
 * Plays the flying scene frame by frame and checks what a player would meet: rings lit in turn,
 * the autopilot's flight, the landing that ends a course and the on-screen climb button. Enter
 * stores the chosen level and drone and then starts the scene, so the game picks them up from its
 * prefs as usual. The tests reach the running game through static instances such as
 * FlyingManager.Instance, so each one must enter its own scene before touching them. The class
 * belongs to the SlotsCollection, and xUnit does not run tests of one collection in parallel.
 */
using Roadhaul.Engine;
using Roadhaul.Game.Builders;
using Roadhaul.Game.Core;
using Roadhaul.Game.Levels;
using Roadhaul.Game.Objectives;
using Roadhaul.Game.Tests.Track;
using Roadhaul.Game.Track;

namespace Roadhaul.Game.Tests.Flying;

/// <summary>The real flying scene from its level file, through the real engine and physics.</summary>
[Collection(SlotsCollection.Name)]
public class FlyingSceneTests
{
    static GameEngine Enter(int level, int flyer = 0) =>
        Stage.Real(SceneNames.Flying, 3 * Stage.Dt, (Keys.levelIndex, level), (Keys.Player, flyer));

    [Fact]
    public void Entering_a_course_lights_its_first_ring_and_arms_only_its_detector()
    {
        var engine = Enter(level: 4, flyer: 1);
        var c = FlyingManager.Instance!;
        // Pairs each level object with its index and keeps the active ones, so this fails if a
        // second course is left on as well as if the wrong one is.
        Assert.Equal(new[] { 4 }, c.Levels.Select((l, i) => (l, i)).Where(x => x.l.ActiveSelf).Select(x => x.i));
        Assert.Same(c.Players[1].Get<CoinsFly>(), CoinsFly.instance);
        var track = engine.Scenes.FindByName("TrackManager")!.Get<TrackManager>()!;
        Assert.Same(c.Levels[4], track.Owner.Parent);
        Assert.True(track.waypointArray.Length >= 10);
        // Each waypoint must have a Detector child; a missing one fails here with a null
        // reference.
        var armed = track.waypointArray.Where(w => w.Owner.Child("Detector")!.ActiveSelf).ToList();
        Assert.Equal(new[] { track.waypointArray[0] }, armed);
        Assert.All(track.Owner.GetAllInChildren<WaypointDetector>(true), d => Assert.Same(track, d.trackManager));
        // The drawn line has five points for each waypoint.
        Assert.Equal(track.waypointArray.Length * 5, track.Get<WaypointRenderer>()!.positions.Length);
    }

    [Fact]
    public void The_autopilot_flies_every_ring_times_the_lap_and_lands_on_the_pad()
    {
        var engine = Enter(level: 0);
        engine.Input.Autopilot = true;
        var track = engine.Scenes.FindByName("TrackManager")!.Get<TrackManager>()!;
        int ringSounds = 0;
        // Counted so that the total can be held against the number of rings at the end: a ring
        // that sounds twice or not at all shows up.
        engine.Audio.Played += (clip, _) => { if (clip.Name == "ring") ringSounds++; };
        var pad = engine.Scenes.FindFirst<LandingPad>()!;
        bool early = false;
        // Gives up after 90 seconds of 60 frames, 5400 in all, so a pilot that gets stuck fails
        // the test instead of hanging it.
        for (int i = 0; i < 60 * 90 && !engine.Log.Contains("complete"); i++)
        {
            engine.Frame(Stage.Dt);
            // Looks at the very frame in which the completion is logged, the last one the loop
            // runs. If the pad has not counted the landing by then, something else ended the
            // course.
            early |= engine.Log.Contains("complete") && !pad.Counted;
        }
        Assert.Contains("complete", engine.Log.Lines);
        // It finished by setting down on the pad: inside its circle, upright, standing still.
        Assert.False(early);
        var drone = FlyingManager.Instance!.Players[0].Transform;
        var off = drone.Position - pad.Transform.Position;
        // Measured on the ground plane only; the height over the pad is checked on its own next.
        Assert.True(new System.Numerics.Vector2(off.X, off.Z).Length() < pad.radius, $"{off} off the pad's centre");
        Assert.InRange(off.Y, 0f, 1f);
        // A dot product of 0.98 allows a lean of about 11 degrees.
        Assert.True(System.Numerics.Vector3.Dot(drone.Up, System.Numerics.Vector3.UnitY) > 0.98f);
        Assert.True(FlyingManager.Instance!.levelComplete!.ActiveSelf);
        // Every ring passed in order: the lap was timed and the course wrapped round to its first ring.
        Assert.True(track.bestLapTime < 999f);
        Assert.EndsWith(" sec", track.bestLapTime_UI!.Value, StringComparison.Ordinal);
        Assert.True(track.bestLapTime_UI.Owner.Parent!.Child("Caption")!.ActiveInHierarchy, "the best lap shows without its caption");
        Assert.Equal(0, track.waypointCounter);
        Assert.Equal(track.waypointArray.Length, ringSounds);
        // The landing bonus alone is 200, so more than that means coins were picked up on the way
        // too.
        Assert.True(CoinsFly.instance!.coins > 200);
        // Winning level 0 moves both the level index and the unlock counter to 1, and the coins of
        // the run are added to a balance that started empty.
        Assert.Equal((1, 1, CoinsFly.instance.coins), (engine.Prefs.GetInt(Keys.levelIndex), engine.Prefs.GetInt(Keys.flyinglvlcmp), engine.Prefs.GetInt(Keys.highscore)));
    }

    [Fact]
    public void The_complete_cards_total_row_says_total_for_the_coins_with_the_landing_bonus()
    {
        var engine = Enter(level: 0);
        CoinsFly.instance!.coins = 5 + 200; // five picked up, then the landing bonus
        engine.Frame(Stage.Dt);
        var total = FlyingManager.Instance!.flyingTotScoreTxt!;
        Assert.Equal("205", total.Value);
        // Five were collected: a row showing 205 must not say "Collected".
        Assert.Equal("Total", total.Owner.Parent!.Child("Label")!.Get<Text>()!.Value);
    }

    [Fact]
    public void The_autopilot_turns_back_for_a_ring_it_flew_past_and_then_flies_on()
    {
        var engine = Enter(level: 0);
        engine.Input.Autopilot = true;
        var track = engine.Scenes.FindByName("TrackManager")!.Get<TrackManager>()!;
        var course = engine.Scenes.FindFirst<Roadhaul.Game.Course.LevelCourse>()!;
        var drone = FlyingManager.Instance!.Players[0];
        var pilot = drone.Get<FlightAutopilot>()!;
        // Past the first ring, beside the line: that ring was missed.
        var f = course.Line.At(course.Layout.Rings!.From + 12);
        // Puts the drone 12 m beyond the ring and 9 m to the side, then stops it, so it has to
        // turn round by itself.
        drone.Transform.Position = f.Position + f.Right * 9;
        drone.Get<Body>()!.Velocity = System.Numerics.Vector3.Zero;
        bool turnedBack = false;
        for (int i = 0; i < 60 * 30 && track.waypointCounter == 0; i++)
        {
            engine.Frame(Stage.Dt);
            // Remembered across frames, because TurningBackFor holds the index of the missed ring
            // only while the pilot is going back and is -1 otherwise.
            turnedBack |= pilot.TurningBackFor == 0;
        }
        Assert.True(turnedBack);
        Assert.Equal(1, track.waypointCounter);
        // Once the ring is passed, a second of flight must be enough for the pilot to drop the
        // turn.
        engine.RunFor(1, Stage.Dt);
        Assert.Equal(-1, pilot.TurningBackFor);
    }

    [Fact]
    public void A_pilot_who_flies_through_the_finish_does_not_finish_but_one_who_holds_descend_over_the_pad_does()
    {
        var engine = Enter(level: 0);
        var pad = engine.Scenes.FindFirst<LandingPad>()!;
        var drone = FlyingManager.Instance!.Players[0];
        var body = drone.Get<Body>()!;
        // Straight through the finish volume at speed, a metre over the deck: no landing.
        drone.Transform.Position = pad.Transform.Position + new System.Numerics.Vector3(0, 1.2f, -12);
        // At 12 m/s from 12 m before the pad, the drone crosses its middle after about one second,
        // so the two seconds below cover the whole pass.
        body.Velocity = new System.Numerics.Vector3(0, 0, 12);
        engine.RunFor(2, Stage.Dt);
        Assert.DoesNotContain("complete", engine.Log.Lines);
        // Hover four metres over the middle, hold descend, let go on the deck.
        drone.Transform.Position = pad.Transform.Position + new System.Numerics.Vector3(0.5f, 4, 0.5f);
        body.Velocity = System.Numerics.Vector3.Zero;
        engine.RunFor(0.1, Stage.Dt);
        // Near the pad the play view says what to do: set down, then hold still; nothing once landed.
        Assert.Equal((true, LandingPad.SetDown), (pad.hint!.ActiveInHierarchy, pad.hintText!.Value));
        engine.Input.SetKey(Key.LeftShift, true);
        // Long enough to come down the four metres with the key still held, which is when the hint
        // must change.
        engine.RunFor(1.5, Stage.Dt);
        Assert.Equal((true, LandingPad.HoldStill), (pad.hint.ActiveInHierarchy, pad.hintText.Value));
        engine.Input.SetKey(Key.LeftShift, false);
        // Leaves time after the key is released for the pad to count the landing; only then are
        // the completion and the hidden hint checked.
        engine.RunFor(2, Stage.Dt);
        Assert.True(pad.Counted);
        Assert.Contains("complete", engine.Log.Lines);
        Assert.False(pad.hint.ActiveSelf);
    }

    [Fact]
    public void Holding_the_on_screen_climb_button_lifts_the_drone()
    {
        var engine = Enter(level: 0);
        var drone = FlyingManager.Instance!.Players[0];
        float start = drone.Transform.Position.Y;
        var button = engine.Scenes.FindByName("LiftUp")!;
        // The button's screen rectangle is read right after this, so the layout has to be worked
        // out first.
        engine.Ui.Layout();
        var r = engine.Ui.ScreenRectOf(button)!.Value;
        engine.Input.MousePosition = new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        engine.Input.MouseDown = true;
        engine.RunFor(2, Stage.Dt);
        // Checked while the button is still held, to show that the climb came through the virtual
        // lift input.
        Assert.Equal(1f, engine.Input.GetVirtual(VirtualInput.Lift));
        Assert.True(drone.Transform.Position.Y > start + 5, $"climbed from {start} to {drone.Transform.Position.Y}");
        engine.Input.MouseDown = false;
        // The release gets two frames to work through before the lift must read zero again.
        engine.Frame(Stage.Dt);
        engine.Frame(Stage.Dt);
        Assert.Equal(0f, engine.Input.GetVirtual(VirtualInput.Lift));
    }
}
