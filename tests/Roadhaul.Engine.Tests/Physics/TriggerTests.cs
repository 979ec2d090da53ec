/*
 * Checks when entering a trigger volume is reported, to which objects, and how often. Tests build
 * a scene through PhysicsFixture, step it, and read the names that ContactLog scripts collected on
 * either side of the pair. BallInTrigger gives several of them a pair that overlaps from the
 * start, so that switching a part off and on is the only cause of further entries.
 */
using System.Numerics;
using Roadhaul.Engine;
using static Roadhaul.Engine.Tests.Physics.PhysicsFixture;

namespace Roadhaul.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>A weightless ball resting inside a trigger box from the start.</summary>
    static (PhysicsFixture f, SceneObject trigger, SceneObject ball) BallInTrigger()
    {
        // The box reaches from -1 to 1 and the ball from 0.2 to 0.8 on z, so the ball is wholly
        // inside. With no gravity or velocity it stays there, and both logs are present early
        // enough to hear the first entry.
        SceneObject trigger = null!, ball = null!;
        var f = new PhysicsFixture(s =>
        {
            trigger = Box(s, "coin", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
            trigger.Add<ContactLog>();
            ball = s.Create("truck").At(new Vector3(0, 0, 0.5f));
            ball.Add<SphereCollider>().Radius = 0.3f;
            AddBody(ball, gravity: false);
            ball.Add<ContactLog>();
        });
        return (f, trigger, ball);
    }

    [Fact]
    public void A_body_passing_through_a_trigger_is_reported_once_to_both_objects()
    {
        SceneObject trigger = null!, ball = null!;
        var f = new PhysicsFixture(s =>
        {
            trigger = Box(s, "coin", new Vector3(0, 0, 5), new Vector3(2, 2, 0.5f), trigger: true);
            trigger.Add<ContactLog>();
            ball = s.Create("truck");
            ball.Add<SphereCollider>().Radius = 0.3f;
            AddBody(ball, gravity: false).Velocity = new Vector3(0, 0, 5);
        });
        // The log can be added this late because the ball, at 0.1 m a step, still needs about 0.9
        // s to touch the volume's face at z = 4.75.
        var log = ball.Add<ContactLog>();
        f.Run(3f);

        // 5 m/s for 3 s carries the ball to about z = 15.
        Assert.True(ball.Transform.Position.Z > 10, "the trigger must not stop the body");
        Assert.Equal(new[] { "truck" }, trigger.Get<ContactLog>()!.Triggers); // the trigger's side hears the entering collider once
        Assert.Equal(new[] { "coin" }, log.Triggers);                          // and the body's side hears the trigger once
        Assert.Empty(log.Collisions);                                         // a trigger is never a solid contact
    }

    [Fact]
    public void Staying_inside_a_trigger_is_one_entry()
    {
        var (f, trigger, ball) = BallInTrigger();
        f.Run(2f);
        Assert.Single(trigger.Get<ContactLog>()!.Triggers); // the overlap starting in the first step is the only entry
        Assert.Single(ball.Get<ContactLog>()!.Triggers);
    }

    public static TheoryData<string> WaysOut => new() { "ball collider", "ball object", "trigger collider", "trigger object" };

    /// <summary>
    /// The overlap can be broken from either side, through the collider or through its whole
    /// object, and all four ways must count alike.
    /// </summary>
    [Theory]
    [MemberData(nameof(WaysOut))]
    public void Leaving_and_coming_back_while_overlapping_is_a_new_entry(string how)
    {
        var (f, trigger, ball) = BallInTrigger();
        // Lets the first entry be recorded, so the later totals of 2 and 3 include it.
        f.Step(5);
        void Toggle(bool on)
        {
            switch (how)
            {
                case "ball collider": ball.Get<SphereCollider>()!.Enabled = on; break;
                case "ball object": ball.SetActive(on); break;
                case "trigger collider": trigger.Get<BoxCollider>()!.Enabled = on; break;
                case "trigger object": trigger.SetActive(on); break;
            }
        }
        // Off and on again between two steps: no step ever sees the pair apart, yet it is a new entry.
        Toggle(false);
        Toggle(true);
        f.Step(5);
        Assert.Equal(2, trigger.Get<ContactLog>()!.Triggers.Count);
        // Off for a while, then back: once more.
        Toggle(false);
        f.Step(3);
        Toggle(true);
        f.Step(3);
        Assert.Equal(3, trigger.Get<ContactLog>()!.Triggers.Count);
        Assert.Equal(3, ball.Get<ContactLog>()!.Triggers.Count);
    }

    [Fact]
    public void Changing_a_trigger_size_while_overlapping_is_not_a_new_entry()
    {
        var (f, trigger, _) = BallInTrigger();
        f.Step(2);
        // The larger box still contains the ball, so the pair never separates and the count must
        // stay at one.
        trigger.Get<BoxCollider>()!.Size = new Vector3(3, 3, 3);
        f.Step(2);
        Assert.Single(trigger.Get<ContactLog>()!.Triggers);
    }

    /// <summary>
    /// The truck's object has the body but no collider, and the cab has the collider but no body.
    /// The entry must therefore reach the collider's own object and also the parent that owns the
    /// body. At 4 m/s for 2 s the cab goes from z = 1 to about 9, past the coin at 4.
    /// </summary>
    [Fact]
    public void A_collider_on_a_child_reports_to_the_child_and_to_the_body_object()
    {
        SceneObject trigger = null!, truck = null!, cab = null!;
        var f = new PhysicsFixture(s =>
        {
            trigger = Box(s, "coin", new Vector3(0, 0, 4), Vector3.One, trigger: true);
            truck = s.Create("truck");
            AddBody(truck, gravity: false).Velocity = new Vector3(0, 0, 4);
            cab = truck.CreateChild("cab").At(new Vector3(0, 0, 1));
            cab.Add<BoxCollider>();
            truck.Add<ContactLog>();
            cab.Add<ContactLog>();
            trigger.Add<ContactLog>();
        });
        f.Run(2f);
        Assert.Equal(new[] { "coin" }, truck.Get<ContactLog>()!.Triggers);
        Assert.Equal(new[] { "coin" }, cab.Get<ContactLog>()!.Triggers);
        Assert.Equal(new[] { "cab" }, trigger.Get<ContactLog>()!.Triggers); // the other collider is the child's own
        Assert.Same(truck.Get<Body>(), cab.Get<BoxCollider>()!.AttachedBody);
    }

    [Fact]
    public void A_body_with_two_colliders_through_a_trigger_is_told_once_and_the_trigger_hears_each_collider()
    {
        SceneObject trigger = null!, truck = null!;
        var f = new PhysicsFixture(s =>
        {
            trigger = Box(s, "story", new Vector3(0, 0, 6), Vector3.One, trigger: true);
            truck = s.Create("truck");
            AddBody(truck, gravity: false).Velocity = new Vector3(0, 0, 4);
            // Nose to tail: while it passes, one or both are always in the volume.
            truck.CreateChild("cab").At(new Vector3(0, 0, 0.5f)).Add<BoxCollider>();
            truck.CreateChild("chassis").At(new Vector3(0, 0, -0.5f)).Add<BoxCollider>();
            truck.Add<ContactLog>();
            trigger.Add<ContactLog>();
        });
        f.Run(3f);
        Assert.Equal(new[] { "story" }, truck.Get<ContactLog>()!.Triggers);            // the truck entered the volume once
        // The order is checked too: the cab leads by 1 m, which at 0.08 m a step is about 12 steps
        // before the chassis.
        Assert.Equal(new[] { "cab", "chassis" }, trigger.Get<ContactLog>()!.Triggers); // each collider entered it once
    }

    [Fact]
    public void Two_static_colliders_never_report()
    {
        SceneObject a = null!;
        var f = new PhysicsFixture(s =>
        {
            a = Box(s, "volume", Vector3.Zero, Vector3.One * 2, trigger: true);
            a.Add<ContactLog>();
            // The wall sits at the centre of the volume and overlaps it from the first step, so
            // the empty log is not for want of contact.
            Box(s, "wall", Vector3.Zero, Vector3.One);
        });
        f.Step(5);
        Assert.Empty(a.Get<ContactLog>()!.Triggers); // neither belongs to a body
    }

    [Fact]
    public void Only_scripts_that_are_enabled_and_had_their_first_frame_hear_contacts()
    {
        var (f, trigger, ball) = BallInTrigger();
        f.Step(2);
        var disabled = trigger.Add<ContactLog>();
        disabled.Enabled = false;
        // Added during the frame: its first frame comes at the start of the next frame, before the steps.
        var late = trigger.Add<ContactLog>();
        // The ball already overlaps the trigger, so without this switch there would be no new
        // entry for the late log to hear. The older log then holds two entries, the late one only
        // the second.
        ball.SetActive(false);
        ball.SetActive(true);
        f.Step(1);
        // The disabled log was added at the same time as the late one, so being disabled is what
        // sets it apart.
        Assert.Empty(disabled.Triggers);
        Assert.Single(late.Triggers);
        Assert.Equal(2, trigger.Get<ContactLog>()!.Triggers.Count);
    }

    /// <summary>
    /// The truck's handler disables the very collider whose entry is being reported. The volume
    /// spans z 1 to 5 and the truck travels about 6 m, so it does enter, and the trigger's own log
    /// must still get that entry even though its collider goes off during the reporting.
    /// </summary>
    [Fact]
    public void A_handler_that_switches_the_trigger_off_ends_its_reports()
    {
        SceneObject trigger = null!;
        var f = new PhysicsFixture(s =>
        {
            trigger = Box(s, "finish", new Vector3(0, 0, 3), new Vector3(4, 4, 4), trigger: true);
            var truck = s.Create("truck");
            truck.Add<SphereCollider>();
            AddBody(truck, gravity: false).Velocity = new Vector3(0, 0, 2);
            truck.Add<SwitchOffOnEntry>();
        });
        var log = trigger.Add<ContactLog>();
        f.Run(3f);
        Assert.False(trigger.Get<BoxCollider>()!.Enabled);
        Assert.Single(log.Triggers); // the trigger's side still heard the one entry of that step
    }

    /// <summary>
    /// On the truck, other is the finish box's collider, so this switches off the trigger and not
    /// the truck.
    /// </summary>
    sealed class SwitchOffOnEntry : Script
    {
        protected internal override void OnTriggerEnter(Collider other) => other.Enabled = false;
    }
}
