using System.Numerics;

namespace Roadhaul.Engine.Tests.Timing;

/// <summary>
/// Something standing over the game (a full-screen ad) holds it: time, steps, waits, sound and the scripts' input stop;
/// frame hooks and the UI go on; the time scale is left as the game set it.
/// </summary>
public class GameHoldTests
{
    sealed class Waiter : Script
    {
        public int FrameSteps, SecondSteps, Calls;
        public void Begin()
        {
            StartSequence(EveryFrame());
            StartSequence(EverySecond());
            CallLater(Ring, 1f);
        }
        IEnumerable<Wait> EveryFrame() { while (true) { FrameSteps++; yield return Wait.Frame; } }
        IEnumerable<Wait> EverySecond() { while (true) { SecondSteps++; yield return Wait.Seconds(1f); } }
        void Ring() => Calls++;
    }

    public sealed class Target
    {
        public int Closed, Paused;
        public void Close() => Closed++;
        public void Pause() => Paused++;
    }

    static (TestGame g, Probe probe, Waiter waiter, Target target, SceneObject overlay, SoundPlayer speaker) Rig()
    {
        Probe probe = null!;
        SoundPlayer speaker = null!;
        Waiter waiter = null!;
        SceneObject overlay = null!;
        var target = new Target();
        var g = new TestGame(("zero", s =>
        {
            probe = s.Create("Probe").Add<Probe>();
            waiter = s.Create("Waiter").Add<Waiter>();
            speaker = s.Create("Speaker").Add<SoundPlayer>();
            var canvas = s.Create("Canvas");
            canvas.Add(new Canvas());
            var pause = canvas.CreateChild("Pause");
            pause.Add<RectTransform>().Place(RectTransform.TopRight, new Vector2(-24, 24), new Vector2(80, 80));
            pause.Add(new Button { Shortcut = Key.Escape }).Bind(target.Pause);
            // The ad: a full-screen cover with its own Esc button, on a canvas above the game's.
            var adCanvas = s.Create("AdCanvas");
            adCanvas.Add(new Canvas { SortOrder = 100 });
            overlay = adCanvas.CreateChild("Ad");
            overlay.Add<RectTransform>().Stretch();
            overlay.Add(new Image());
            var close = overlay.CreateChild("Close");
            close.Add<RectTransform>().Place(RectTransform.Middle, Vector2.Zero, new Vector2(80, 80));
            close.Add(new Button { Shortcut = Key.Escape }).Bind(target.Close);
            overlay.SetActive(false);
        })).Started();
        waiter.Begin();
        return (g, probe, waiter, target, overlay, speaker);
    }

    [Fact]
    public void Under_a_hold_game_time_steps_and_waits_stand_still_while_frame_hooks_run_on()
    {
        var (g, probe, waiter, _, _, _) = Rig();
        g.Frames(30);
        var clock = g.Engine.Clock;
        double time = clock.GameTime;
        long steps = clock.FixedStepCount;
        int frames = probe.FrameCount, frameSteps = waiter.FrameSteps, secondSteps = waiter.SecondSteps;

        var ad = new object();
        g.Engine.Hold.Take(ad);
        g.Frames(600);

        Assert.Equal(time, clock.GameTime);               // ten real seconds, no game time
        Assert.Equal(steps, clock.FixedStepCount);         // no physics
        Assert.Equal(frameSteps, waiter.FrameSteps);       // even frame waits stand still
        Assert.Equal(secondSteps, waiter.SecondSteps);
        Assert.Equal(0, waiter.Calls);                     // the 1 s delayed call waits
        Assert.Equal(frames + 600, probe.FrameCount);      // per-frame hooks still run, with a frame time of 0
        Assert.Equal(1f, clock.TimeScale);                 // the hold is not the game's own pause

        g.Engine.Hold.Release(ad);
        g.Frames(60);
        Assert.Equal(time + 1, clock.GameTime, 3);
        Assert.Equal(1, waiter.Calls);
        Assert.True(waiter.FrameSteps >= frameSteps + 59);
    }

    [Fact]
    public void Under_a_hold_scripts_read_no_input_and_sound_is_silent_but_the_holders_button_still_hears_its_key()
    {
        var (g, _, _, target, overlay, speaker) = Rig();
        var input = g.Engine.Input;
        input.SetKey(Key.Up, true);
        g.Frames(30);
        Assert.True(input.GetAxis("Vertical") > 0.5f);

        var ad = new object();
        g.Engine.Hold.Take(ad);
        overlay.SetActive(true);
        g.Frame();
        Assert.False(input.GetKey(Key.Up));
        Assert.Equal(0f, input.GetAxis("Vertical"));
        Assert.Equal(0f, input.GetAxisRaw("Vertical"));
        Assert.True(g.Engine.Audio.Silent);
        g.Engine.Audio.ClearQueue();
        speaker.PlayOnce(SoundBank.ClickClip);
        Assert.Empty(g.Engine.Audio.Queue);

        // Esc presses the ad's close button, never the pause button the ad covers.
        input.SetKey(Key.Escape, true);
        g.Frame();
        input.SetKey(Key.Escape, false);
        Assert.Equal((1, 0), (target.Closed, target.Paused));

        overlay.SetActive(false);
        g.Engine.Hold.Release(ad);
        g.Frame();
        Assert.False(g.Engine.Audio.Silent);
        // The key held through the ad eases in again from rest.
        Assert.InRange(input.GetAxis("Vertical"), 0.01f, 0.2f);
    }

    [Fact]
    public void Two_holders_hold_until_both_have_let_go()
    {
        var g = new TestGame(("zero", _ => { })).Started();
        object ad = new(), form = new();
        g.Engine.Hold.Take(ad);
        g.Engine.Hold.Take(form);
        g.Engine.Hold.Take(ad);
        g.Engine.Hold.Release(ad);
        Assert.True(g.Engine.Hold.IsHeld);
        g.Engine.Hold.Release(form);
        Assert.False(g.Engine.Hold.IsHeld);
    }
}
