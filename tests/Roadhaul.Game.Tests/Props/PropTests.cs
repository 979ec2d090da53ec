/*
 * Checks level props in small staged scenes, covering the finish trigger, nitro push, ramp,
 * rotator and generated meshes, then checks the nitro button in three driving scenes. In the
 * staged component tests a callback given to Stage.Run builds the objects and hands the component
 * out through a captured local. The test then raises contacts or lets frames pass, and reads the
 * engine's state. Scene switches and queued clicks take effect only once frames run, so the order
 * of acting, running and asserting matters. PropBuilder is held to two rules: its boxes share no
 * visible face, and its seed is a fixed function of position.
 */
using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Builders.Levels;
using Roadhaul.Game.Course;
using Roadhaul.Game.Objectives;
using Roadhaul.Game.Tests.Track;

namespace Roadhaul.Game.Tests.Props;

public class PropTests
{
    /// <summary>
    /// Both rows finish scene 3, so the next index is 4: a stored 2 rises to 4, while a stored 7
    /// stays, so replaying an early level cannot lock later ones.
    /// </summary>
    [Theory]
    [InlineData(2, 4)]
    [InlineData(7, 7)]
    public void A_finish_moves_on_to_the_next_scene_and_the_stored_index_only_grows(int stored, int after)
    {
        MoveToNextLevel? mover = null;
        var stage = Stage.Run(s => mover = s.Create("Mover").Add<MoveToNextLevel>(), buildIndex: 3, scenesAfter: 1,
            before: e => e.Prefs.SetInt("levelIndex", stored));
        Assert.Equal(4, mover!.nextSceneLoad);

        // A contact with another tag must change neither the scene nor the stored index, even
        // after a frame has given a pending switch its chance.
        Contact.Trigger(mover, Contact.Volume("Untagged"));
        stage.Frames(1);
        Assert.Equal((3, stored), (stage.Engine.Scenes.ActiveBuildIndex, stage.Engine.Prefs.GetInt("levelIndex")));

        Contact.Trigger(mover, Contact.Volume("Complete"));
        Assert.Equal(3, stage.Engine.Scenes.ActiveBuildIndex); // the switch waits for the next frame
        stage.Frames(1);
        Assert.Equal((4, after), (stage.Engine.Scenes.ActiveBuildIndex, stage.Engine.Prefs.GetInt("levelIndex")));
    }

    [Fact]
    public void A_finish_in_the_last_scene_stays_put()
    {
        MoveToNextLevel? mover = null;
        var stage = Stage.Run(s => mover = s.Create("Mover").Add<MoveToNextLevel>(), buildIndex: 2);
        Contact.Trigger(mover!, Contact.Volume("Complete"));
        stage.Frames(1);
        // With no scene after index 2, the contact neither switches scene nor stores progress:
        // levelIndex still reads 0.
        Assert.Equal((2, 0), (stage.Engine.Scenes.ActiveBuildIndex, stage.Engine.Prefs.GetInt("levelIndex")));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 15f)]
    [InlineData(-1f, -15f)]
    public void Nitro_replaces_the_whole_velocity_with_a_push_along_world_x(float steer, float vx)
    {
        NOS_ButtonSpeed? nos = null;
        Body? body = null;
        var stage = Stage.Run(s =>
        {
            var truck = s.Create("Truck");
            body = truck.Add(new Body { UseGravity = false });
            nos = truck.Add(new NOS_ButtonSpeed { speed = 15 });
        });
        // The axis is set before the frame so that the component can pick it up; the press then
        // pushes by steer times speed, here -1 * 15 = -15.
        stage.Engine.Input.Analog["Horizontal"] = steer;
        stage.Frames(1);
        // Set after the frame and non-zero on all three axes, so the assertion shows that the
        // press also wipes the fall and the forward speed instead of adding to them.
        body!.Velocity = new Vector3(2, 3, 30);
        nos!.NOSBtn();
        Assert.Equal(new Vector3(vx, 0, 0), body.Velocity);
        Assert.Equal(vx, nos.dirX);
    }

    [Fact]
    public void A_ramp_animates_for_the_player_only()
    {
        RampAnimation? ramp = null;
        Animator? animator = null;
        var stage = Stage.Run(s =>
        {
            var o = s.Create("Ramp");
            animator = o.Add<Animator>();
            animator.DeclareTrigger("OnPlayerEnter");
            ramp = o.Add<RampAnimation>();
        });
        // The enemy goes first, while the animator is untouched; after the player's contact, a
        // wrong reaction could not be told from the right one.
        Contact.Trigger(ramp!, Contact.Volume("enemy"));
        Assert.Null(animator!.CurrentState);
        Assert.Empty(animator.PendingTriggers);

        Contact.Trigger(ramp!, Contact.Volume("Player"));
        Assert.Equal("Ramp", animator.CurrentState);
        // No frame runs between the contact and this check, so the trigger is still waiting to be
        // consumed.
        Assert.Contains("OnPlayerEnter", animator.PendingTriggers);
        Assert.Equal("Player Triggered", stage.Log[^1]);
    }

    [Fact]
    public void The_rotator_turns_once_in_ten_seconds_at_36_and_stands_still_while_paused()
    {
        CameraRotator? rot = null;
        var stage = Stage.Run(s => rot = s.Create("Pivot").Add(new CameraRotator { speed = 36 }));
        var t = rot!.Transform;
        // Measures from a known heading, whatever the rotator has already turned while the stage
        // started.
        t.Rotation = Quaternion.Identity;
        // 36 degrees a second for 2.5 seconds is 90 degrees, which takes forward from +Z to +X.
        stage.Seconds(2.5);
        Assert.True(Vector3.Distance(Vector3.UnitX, t.Forward) < 1e-3f, $"a quarter turn: {t.Forward}");
        stage.Engine.Clock.TimeScale = 0;
        // Unpaused, these three seconds would add 108 degrees; with the time scale at zero the
        // heading must still be +X.
        stage.Seconds(3);
        Assert.True(Vector3.Distance(Vector3.UnitX, t.Forward) < 1e-3f, "paused");
        stage.Engine.Clock.TimeScale = 1;
        // The remaining 7.5 seconds add 270 degrees to the first 90 and bring forward back to +Z.
        stage.Seconds(7.5);
        Assert.True(Vector3.Distance(Vector3.UnitZ, t.Forward) < 1e-3f, $"a full turn: {t.Forward}");
        Assert.True(Vector3.Distance(Vector3.UnitY, t.Up) < 1e-4f, "only the vertical axis turns");
    }

    /// <summary>
    /// Built from the enum, so a newly added kind is tested without touching this list.
    /// </summary>
    public static TheoryData<PropKind> Kinds => new(Enum.GetValues<PropKind>());

    // Two boxes of one prop whose faces lie in one plane and face the same way fight for the same pixels: which one
    // shows flips with the camera's depth range, so a lid or a trim reads as missing in some views.
    [Theory]
    [MemberData(nameof(Kinds))]
    public void No_two_box_parts_of_a_prop_share_a_face(PropKind kind)
    {
        SceneObject? root = null;
        Stage.Run(s => root = s.Create("Props"));
        foreach (int seed in new[] { 0, 1, 2, 3, 5 })
        {
            var prop = root!.CreateChild($"Prop {seed}");
            PropBuilder.Build(prop, kind, null, null, seed);
            // Only unrotated boxes directly under the prop are compared, because position plus or
            // minus half the scale gives their true faces; a turned box would need another test.
            var boxes = prop.Children.Where(c => c.Get<MeshRenderer>()?.Mesh == Mesh.Box && c.Transform.LocalRotation == Quaternion.Identity)
                .Select(c => (c.Name, lo: c.Transform.LocalPosition - c.Transform.LocalScale / 2, hi: c.Transform.LocalPosition + c.Transform.LocalScale / 2)).ToList();
            for (int i = 0; i < boxes.Count; i++)
                for (int j = i + 1; j < boxes.Count; j++)
                    for (int axis = 0; axis < 3; axis++)
                    {
                        var (a, b) = (boxes[i], boxes[j]);
                        // The boxes must overlap by more than 0.001 along both other axes. Spans 0
                        // to 1 and 0.5 to 2 overlap by 0.5 and count; boxes that only meet at an
                        // edge give 0 and do not.
                        bool overlap = Enumerable.Range(0, 3).Where(k => k != axis).All(k => MathF.Min(a.hi[k], b.hi[k]) - MathF.Max(a.lo[k], b.lo[k]) > 1e-3f);
                        // Faces standing on the ground (or below it) are never seen.
                        bool shared = MathF.Abs(a.hi[axis] - b.hi[axis]) < 1e-3f
                            || MathF.Abs(a.lo[axis] - b.lo[axis]) < 1e-3f && !(axis == 1 && a.lo.Y < 1e-3f);
                        // Only high with high and low with low are compared, so a box resting on
                        // another passes: the touching faces look opposite ways.
                        Assert.False(overlap && shared, $"{kind} (seed {seed}): {a.Name} and {b.Name} share a face across axis {axis}");
                    }
        }
    }
}

/// <summary>The on-screen nitro button in the real driving scenes.</summary>
[Collection(SlotsCollection.Name)]
public class NitroButtonTests
{
    [Theory]
    [InlineData(Roadhaul.Game.Core.SceneNames.MainPlay)]
    [InlineData(Roadhaul.Game.Core.SceneNames.ParkingMode)]
    [InlineData(Roadhaul.Game.Core.SceneNames.StuntMode)]
    public void The_nitro_button_is_bound_to_the_driven_trucks_nitro_and_a_press_gives_a_burst_of_boost(string scene)
    {
        var engine = Stage.Real(scene, 1, (Roadhaul.Game.Core.Keys.levelIndex, 3));
        var nos = engine.Scenes.FindFirst<NOS_ButtonSpeed>()!;
        // Looked up on the nitro component's own object, which ties the button to the truck whose
        // boost is checked below.
        var truck = nos.Get<Roadhaul.Game.Platform.Vehicles.TruckController>()!;
        // Single also fails the test when the layout holds no such button or two of them.
        var item = engine.Ui.Layout().Single(i => i.Object.Get<Button>()?.BindingName == "NOS_ButtonSpeed.NOSBtn");
        Assert.Same(item.Object.Get<Button>(), engine.Ui.ButtonAt(item.Screen.Center)); // on top, clickable

        var trace = new List<string>();
        // Subscribed before the click is queued, so the line traced while the frames run is not
        // missed.
        engine.Traced += (_, line) => trace.Add(line);
        engine.Ui.QueueClick(item.Screen.Center);
        engine.RunFrames(2, Stage.Dt);
        Assert.Contains(trace, l => l.EndsWith("click NOS_ButtonSpeed.NOSBtn", StringComparison.Ordinal));
        Assert.True(truck.Nitro);
        // The boost must end by itself: nothing is pressed again, and 1.6 seconds later it has to
        // be off.
        engine.RunFor(1.6, Stage.Dt);
        Assert.False(truck.Nitro);
    }

    // Buildings, rocks and bales are solid, sized from this seed: a value that changed between processes (as a
    // per-process seeded hash does) would give a replay a different course from the run it recorded.
    [Theory]
    [InlineData(10f, 20f, 1207852281)]
    [InlineData(-35.7f, 120.2f, 1328617242)]
    [InlineData(0f, 0f, 0)]
    public void A_props_variety_is_a_fixed_function_of_its_place(float x, float z, int seed)
    {
        // The expected numbers are pinned, so changing the seed formula fails here; it would also
        // resize the solid props under recorded runs.
        Assert.Equal(seed, Roadhaul.Game.Builders.Levels.PropBuilder.Seed(new Vector3(x, 3, z)));
        // Coordinates of opposite sign near the end of the int range must still give a seed that
        // is not negative.
        Assert.InRange(Roadhaul.Game.Builders.Levels.PropBuilder.Seed(new Vector3(-2.1e9f, 0, 2.1e9f)), 0, int.MaxValue);
    }
}
