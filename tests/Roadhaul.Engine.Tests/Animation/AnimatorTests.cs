/*
 * Checks how an Animator changes state, poses objects, raises clip events and carries its object,
 * by running an engine frame by frame at a fixed step. Apart from the carrying test, which builds
 * its own scene, the tests start from Character(), whose engine has already run one frame. They
 * set parameters or call Play, run a counted number of frames and compare. The expected numbers
 * follow from those counts and the key times, so changing either means working them out again.
 */
using System.Numerics;
using Roadhaul.Engine;

namespace Roadhaul.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Frame counts turn into clip time through this step: 5 frames are 0.5 s.
    /// </summary>
    const float Dt = 0.1f;

    /// <summary>A character with an arm: "Idle" holds still, "Walk" swings the arm and moves the body along z over 1 s.</summary>
    static (GameEngine engine, SceneObject character, Animator animator, EventCounter counter) Character()
    {
        // Assigned inside the scene builder, so it can be used only after the engine has brought
        // the scene up.
        SceneObject ch = null!;
        var engine = new GameEngine(new EngineOptions { Log = new LogSink { WriteToStandardError = false } });
        engine.Scenes.Register(new DelegateSceneBuilder("anim", s =>
        {
            ch = s.Create("Walker");
            ch.CreateChild("Arm");
            // An empty path poses the animator's own object; "Arm" names a child.
            var idle = AnimationClip.Create("Idle", 1f).Loop().Move("", 0, Vector3.Zero);
            // Z runs from 0 to 2 in 1 s, so it is twice the state time. The arm goes from -30 to
            // 30 degrees and back, which makes the loop join smoothly.
            var walk = AnimationClip.Create("Walk", 1f).Loop()
                .Move("", 0, Vector3.Zero).Move("", 1, new Vector3(0, 0, 2))
                .Rotate("Arm", 0, new Vector3(-30, 0, 0)).Rotate("Arm", 0.5f, new Vector3(30, 0, 0)).Rotate("Arm", 1, new Vector3(-30, 0, 0))
                .Event(0.5f, nameof(EventCounter.Step));
            // Not looped, so it has an end for the transition at the end to act on.
            var wave = AnimationClip.Create("Wave", 0.4f).Scale("Arm", 0, Vector3.One).Scale("Arm", 0.4f, new Vector3(1, 2, 1));
            var a = ch.Add<Animator>();
            a.DeclareBool("Walk").DeclareTrigger("Hello");
            a.AddState("Idle", idle).AddState("Walk", walk).AddState("Wave", wave)
             .AddTransition("Idle", "Walk", AnimatorCondition.If("Walk"))
             .AddTransition("Walk", "Idle", AnimatorCondition.IfNot("Walk"))
             .AddTransition(Animator.AnyState, "Wave", AnimatorCondition.Trigger("Hello"))
             .AddTransitionAtEnd("Wave", "Idle");
            ch.Add<EventCounter>();
        }));
        engine.Start();
        engine.Frame(Dt);
        return (engine, ch, ch.Get<Animator>()!, ch.Get<EventCounter>()!);
    }

    sealed class EventCounter : Script
    {
        public int Steps;
        /// <summary>
        /// Called by the clip event through its name; nameof in the clip keeps the two in step when
        /// this is renamed.
        /// </summary>
        public void Step() => Steps++;
    }

    [Fact]
    public void A_bool_parameter_moves_between_states_and_the_clip_poses_the_object_and_its_children()
    {
        var (engine, ch, a, _) = Character();
        Assert.Equal("Idle", a.CurrentState); // the first state is where it starts
        a.SetBool("Walk", true);
        // The change of state and the first 0.1 s of Walk share one frame, so five frames reach
        // 0.5 s.
        engine.RunFrames(5, Dt);
        Assert.Equal("Walk", a.CurrentState);
        Assert.Equal(a.StateTime * 2, ch.Transform.LocalPosition.Z, 3);         // halfway through the walk key pair
        Assert.Equal(30f, ch.Child("Arm")!.Transform.LocalEulerAngles.X, 1);  // the arm key at 0.5 s
        a.SetBool("Walk", false);
        engine.Frame(Dt);
        Assert.Equal("Idle", a.CurrentState);
    }

    [Fact]
    public void A_trigger_takes_its_transition_once_and_is_used_up()
    {
        var (engine, ch, a, _) = Character();
        a.SetTrigger("Hello");
        engine.Frame(Dt);
        Assert.Equal("Wave", a.CurrentState);
        Assert.Empty(a.PendingTriggers);
        engine.RunFrames(2, Dt);
        Assert.Equal("Wave", a.CurrentState); // not restarted: the trigger went with the first transition
        // Three frames have played, counting the one that took the trigger: 1 + 0.3 / 0.4 = 1.75.
        Assert.Equal(1.75f, ch.Child("Arm")!.Transform.LocalScale.Y, 3); // 0.3 s into the 0.4 s scale keys
    }

    [Fact]
    public void The_end_of_a_clip_is_reported_once_and_leads_to_the_end_transition()
    {
        var (engine, _, a, _) = Character();
        var ended = new List<string>();
        a.ClipEnded += ended.Add;
        a.Play("Wave");
        // 1 s is well past the 0.4 s clip, so a repeated report would show up as a second entry.
        engine.RunFrames(10, Dt);
        Assert.Equal(new[] { "Wave" }, ended);
        Assert.Equal("Idle", a.CurrentState);
    }

    [Fact]
    public void Clip_events_call_the_named_method_each_time_playback_passes_them()
    {
        var (engine, _, a, counter) = Character();
        a.SetBool("Walk", true);
        // The third pass would come at 2.5 s, which is not reached.
        engine.RunFrames(22, Dt); // 2.2 s of a 1 s loop with the event at 0.5 s
        Assert.Equal(2, counter.Steps); // at 0.5 s and 1.5 s
    }

    [Fact]
    public void Play_jumps_to_a_state_from_its_start_and_a_paused_game_holds_it()
    {
        var (engine, ch, a, _) = Character();
        a.Play("Walk");
        engine.RunFrames(3, Dt);
        // Frames still run at scale 0 but add no time, so the pose must stay as it is.
        engine.Clock.TimeScale = 0;
        var at = ch.Transform.LocalPosition;
        engine.RunFrames(10, Dt);
        Assert.Equal(at, ch.Transform.LocalPosition);
        engine.Clock.TimeScale = 1;
        a.Play("Walk");
        // No frame runs between Play and these checks: Play itself resets the time and applies the
        // first pose.
        Assert.Equal(0f, a.StateTime);
        Assert.Equal(Vector3.Zero, ch.Transform.LocalPosition);
    }

    [Fact]
    public void A_parameter_the_controller_lacks_is_logged_once_and_ignored()
    {
        var (engine, _, a, _) = Character();
        a.SetBool("Run", true);
        a.SetBool("Run", true);
        // Shares the missing name with the calls above and still adds no second line, so the
        // report is once per name, not per call or parameter type.
        a.SetTrigger("Run");
        a.SetBool("Walk", false);
        Assert.Single(engine.Log.Lines, l => l == "Animator on 'Walker' has no parameter 'Run'");
        Assert.False(a.GetBool("Run"));
        Assert.Empty(a.PendingTriggers);
    }

    [Fact]
    public void An_inactive_animator_does_not_play()
    {
        var (engine, ch, a, counter) = Character();
        a.Play("Walk");
        ch.SetActive(false);
        // 2 s of Walk would pass the 0.5 s event twice if the animator were playing.
        engine.RunFrames(20, Dt);
        Assert.Equal(0, counter.Steps);
        Assert.Equal(0f, a.StateTime);
        ch.SetActive(true);
        Assert.Equal("Idle", a.CurrentState); // back on: it starts over in its default state
    }

    /// <summary>
    /// Carrying covers 1 unit per second here. Over 25 frames the loop travels 2.5, while the
    /// one-off stops at 1.0 when its 1 s clip ends.
    /// </summary>
    [Theory]
    [InlineData(true, 2.5f, 2.5f)]   // a looping stride carries on as long as it plays
    [InlineData(false, 2.5f, 1.0f)]  // a one-off stops carrying at its end
    public void A_carrying_clip_moves_its_object_along_its_own_facing_from_wherever_it_is(bool loop, float seconds, float expected)
    {
        var engine = new GameEngine(new EngineOptions { Log = new LogSink { WriteToStandardError = false } });
        SceneObject o = null!;
        engine.Scenes.Register(new DelegateSceneBuilder("carry", s =>
        {
            o = s.Create("Walker");
            // The offset and the quarter turn tell carrying apart from a clip that sets absolute
            // positions or moves along world Z.
            o.Transform.LocalPosition = new Vector3(5, 0, 5);
            o.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 90, 0);
            var stride = AnimationClip.Create("Stride", 1f).Loop(loop).Carry(Vector3.UnitZ);
            var a = o.Add<Animator>();
            a.DeclareBool("Walk");
            a.AddState("Stand").AddState("Walk", stride)
             .AddTransition("Stand", "Walk", AnimatorCondition.If("Walk"))
             .AddTransition("Walk", "Stand", AnimatorCondition.IfNot("Walk"));
        }));
        engine.Start();
        engine.Frame(Dt);
        var a = o.Get<Animator>()!;
        a.SetBool("Walk", true);
        // Rounded because the float division may land just under a whole number, and a bare cast
        // would then lose a frame.
        engine.RunFrames((int)MathF.Round(seconds / Dt), Dt);
        a.SetBool("Walk", false);
        // Extra frames in Stand, which has no clip, would reveal any drift or a snap back to the
        // start.
        engine.RunFrames(5, Dt);
        var travelled = o.Transform.LocalPosition - new Vector3(5, 0, 5);
        var along = Vector3.Transform(Vector3.UnitZ, o.Transform.LocalRotation);
        // The dot product with the unit facing is the distance walked forward; a zero cross
        // product below rules out sideways movement.
        Assert.Equal(expected, Vector3.Dot(travelled, along), 2);
        Assert.Equal(0f, Vector3.Cross(travelled, along).Length(), 3);
        Assert.Equal("Stand", a.CurrentState); // and standing still keeps the place it walked to
    }
}
