/*
 * Exercises the menu's idle demo: after 20 seconds without input the menu fades out and a truck
 * drives a loop by autopilot until some input ends it. The tests build the menu with the mode
 * switched on, let simulated time pass, and read the AttractMode screen object, the engine's input
 * state and the main camera. Looks records the menu's colours so that the state before and after a
 * drive can be compared. The last tests cover which command lines enable the mode and how the menu
 * behaves without it.
 */
using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Builders;
using Roadhaul.Game.Core;
using Roadhaul.Game.Frontend;
using Roadhaul.Hosting;

namespace Roadhaul.Game.Tests.Frontend;

/// <summary>
/// Keeps these tests from running in parallel with others of the collection; Camera.Main, read
/// below, is static.
/// </summary>
[Collection(FrontendCollection.Name)]
public class AttractModeTests
{
    static FrontendGame Menu() => FrontendGame.WithAttract(SceneNames.mainmenuscene);

    static AttractMode Attract(FrontendGame g) => g.Screen<AttractMode>();

    /// <summary>Every colour a menu graphic is drawn with, to compare before and after.</summary>
    static List<string> Looks(FrontendGame g) =>
        g.FindAny("Canvas")!.GetAllInChildren<Graphic>(includeInactive: true).Select(x => x switch
        {
            Image i => $"{i.Owner.Name} {i.Color} {i.IconColor} {i.Outline}",
            Button b => $"{b.Owner.Name} {b.Color} {b.IconColor} {b.DisabledColor}",
            _ => $"{x.Owner.Name} {x.Color}",
        }).ToList();

    /// <summary>
    /// The two waits bracket the limit: 19.5 seconds is still too early, 21 in all is past it.
    /// </summary>
    [Fact]
    public void After_20_idle_seconds_the_menu_fades_and_the_truck_laps_the_loop_under_the_autopilot()
    {
        var g = Menu();
        var a = Attract(g);
        g.Seconds(19.5);
        Assert.False(a.Running);
        Assert.Same(g.FindAny("ShowroomCamera")!.Get<Camera>(), Camera.Main);

        g.Seconds(1.5);
        Assert.True(a.Running);
        Assert.True(g.Engine.Input.Autopilot);
        Assert.True(g.Active("AttractOverlay"));
        Assert.Same(a.Camera!.Get<Camera>(), Camera.Main);
        // The menu's graphics stay in the scene and are only drawn with zero alpha.
        Assert.All(g.FindAny("PlayButtonFirst")!.GetAllInChildren<Graphic>(), x => Assert.Equal(0, x.Color.A));

        // Round the oval more than once: the lap copies hand over and the truck stays on the road at speed.
        var truck = a.Truck!;
        var start = truck.Transform.Position;
        var lapsSeen = new HashSet<SceneObject>();
        float travelled = 0, worstOff = 0;
        var last = start;
        // 3600 frames, one minute at 60 frames a second.
        for (int i = 0; i < 60 * 60; i++)
        {
            g.Frame();
            var p = truck.Transform.Position;
            // Adds up the path frame by frame, because on a closed loop the distance from start to
            // end says nothing about how far the truck went.
            travelled += Vector3.Distance(Flat(p), Flat(last));
            last = p;
            lapsSeen.Add(a.CurrentLap!);
            // The first two seconds or so are left out of the worst value, giving the truck time
            // to settle on its line.
            if (i > 120) worstOff = MathF.Max(worstOff, MathF.Abs(a.Pilot!.Lateral));
        }
        // More than 520 m in 60 seconds means an average of about 8.7 m/s.
        Assert.True(travelled > 520, $"the truck covered {travelled:0} m in a minute");
        Assert.Equal(2, lapsSeen.Count);
        // Half of the 12 m road is 6 m, so a centre beyond that would be off the road.
        Assert.True(worstOff < 6, $"the truck strayed {worstOff:0.0} m from the centre line of a 12 m road");
        // An up vector with Y over 0.8 is tilted by less than about 37 degrees, so the truck has
        // not rolled over.
        Assert.True(truck.Transform.Up.Y > 0.8f);
    }

    public static TheoryData<string> Inputs => new() { "mouse move", "mouse press", "key", "gamepad" };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Any_input_brings_the_menu_back_at_once_exactly_as_it_was_and_presses_nothing(string input)
    {
        var g = Menu();
        var a = Attract(g);
        // Looks and store are recorded before the drive, as the reference for the comparison after
        // waking.
        var looks = Looks(g);
        var store = g.Store.Snapshot().ToList();
        g.Seconds(25);
        Assert.True(a.Running);
        // Proves that the fade shows up in Looks; otherwise the equality checked after waking
        // would mean nothing.
        Assert.NotEqual(looks, Looks(g));
        int traced = g.Trace.Count, logged = g.LogLines.Count;

        // The press is aimed at the middle of the play button, so a press that leaked through to
        // the menu would start the game and be noticed.
        var play = g.Engine.Ui.ScreenRectOf(g.FindAny("PlayButtonFirst")!)!.Value.Center;
        var i = g.Engine.Input;
        switch (input)
        {
            case "mouse move": i.MousePosition += new Vector2(3, 0); break;
            case "mouse press": i.MousePosition = play; i.MousePressed = true; i.MouseDown = true; break;
            case "key": i.SetKey(Key.Enter, true); break; // the play button's own shortcut
            case "gamepad": i.Analog["Horizontal"] = 0.6f; break;
        }
        // One frame sees the input and the next its release, so a button that acts on either has
        // had its chance.
        g.Frame();
        i.MouseDown = false; i.MouseReleased = true;
        i.SetKey(Key.Enter, false);
        i.Analog.Clear();
        g.Frame();

        Assert.False(a.Running);
        Assert.Equal(looks, Looks(g));
        Assert.False(g.Engine.Input.Autopilot);
        Assert.Same(g.FindAny("ShowroomCamera")!.Get<Camera>(), Camera.Main);
        Assert.False(g.Active("AttractOverlay"));
        Assert.False(g.Active("AttractTruck"));
        // The waking input pressed nothing, and nothing was traced, logged or stored on the way.
        Assert.Equal(traced, g.Trace.Count);
        Assert.Equal(logged, g.LogLines.Count);
        Assert.Equal(store, g.Store.Snapshot().ToList());
        // Null means that nothing stands in the way of clicking the button.
        Assert.Null(g.WhyNotClickable("MainManager.Extra_Play"));

        // And the wait starts over: another 20 idle seconds, another drive, from the other lap copy.
        var lap = a.CurrentLap;
        // 19 seconds must not be enough: the idle time from before the drive may not be carried
        // over.
        g.Seconds(19);
        Assert.False(a.Running);
        g.Seconds(2);
        Assert.True(a.Running);
        Assert.NotSame(lap, a.CurrentLap);
    }

    /// <summary>
    /// Each 30-second wait is well over the 20-second limit. After the key is released, 21 idle
    /// seconds start the drive, which shows that it was only held off.
    /// </summary>
    [Fact]
    public void An_open_dialog_or_a_held_key_keeps_the_attract_mode_away()
    {
        var g = Menu();
        var a = Attract(g);
        g.Click("MainManager.SettingButtonClicked");
        g.Seconds(30);
        Assert.False(a.Running);
        g.Click("MainManager.BackButtonClicked");
        g.Engine.Input.SetKey(Key.Up, true);
        g.Seconds(30);
        Assert.False(a.Running);
        g.Engine.Input.SetKey(Key.Up, false);
        g.Seconds(21);
        Assert.True(a.Running);
    }

    /// <summary>
    /// The switch sits on the engine's input, which outlives the scene, so one left on would reach
    /// the next screen.
    /// </summary>
    [Fact]
    public void Leaving_the_menu_while_it_runs_puts_the_autopilot_switch_back()
    {
        var g = Menu();
        g.Seconds(21);
        Assert.True(Attract(g).Running);
        g.Engine.Scenes.Load(SceneNames.SelectLevel);
        g.Frame(3);
        Assert.False(g.Engine.Input.Autopilot);
    }

    /// <summary>Headless, scripted and timed runs build the menu without it, so a script that waits finds its buttons.</summary>
    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "--offline", "--debug" }, true)]
    [InlineData(new[] { "--headless" }, false)]
    [InlineData(new[] { "--script", "s.json" }, false)]
    [InlineData(new[] { "--seconds", "30" }, false)]
    [InlineData(new[] { "--screenshot", "a.png" }, false)]
    [InlineData(new[] { "--headless", "--attract" }, true)]
    [InlineData(new[] { "--script", "s.json", "--attract" }, true)]
    public void Only_a_watched_window_has_the_attract_mode_unless_asked_for(string[] args, bool expected) =>
        Assert.Equal(expected, Options.Parse(args).WithAttractMode);

    /// <summary>
    /// 40 seconds is twice the idle limit, so a mode built by mistake would have hidden the buttons
    /// by then.
    /// </summary>
    [Fact]
    public void Without_it_a_script_that_waits_in_the_menu_still_clicks_its_buttons()
    {
        var g = FrontendGame.At(SceneNames.mainmenuscene);
        Assert.Null(g.Engine.Scenes.FindFirst<AttractMode>());
        Assert.Null(g.FindAny("AttractTruck"));
        g.Seconds(40);
        Assert.Null(g.WhyNotClickable("MainManager.Extra_Play"));
        g.Click("MainManager.SettingButtonClicked");
        Assert.True(g.Active("SettingPanel"));
    }

    /// <summary>
    /// Drops the height so that bouncing on the suspension does not count as distance travelled.
    /// </summary>
    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
