/*
 * Runs the real parking, stunt, flying and career scenes and steps their cameras by key, by a
 * click on the screen button or by a direct call. After each step a few frames run, so that the
 * camera has moved before its pose is compared with the truck's. AssertAtTheWheel holds the cab
 * view's rules, and GlassDrawn tells whether the panes are showing, which must change on entering
 * and leaving the cab.
 */
using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Core;
using Roadhaul.Game.Levels;
using Roadhaul.Game.Platform.Vehicles;
using Roadhaul.Game.Story;
using Roadhaul.Game.Tests.Track;

namespace Roadhaul.Game.Tests.Vehicles;

/// <summary>
/// The play cameras of every driving mode: a camera button (and C) steps through the mode's views; the cab view sits
/// at the driver's seat with the cab's glass see-through from inside; parking adds a top-down view, and a look back.
/// </summary>
[Collection(SlotsCollection.Name)]
public class CameraViewTests
{
    static readonly string[] Glass = { "Windscreen", "SideWindowL", "SideWindowR" };

    /// <summary>
    /// True only if no pane's renderer is off. A pane that is missing or has no renderer counts as
    /// drawn, so a truck without glass fails the see-through check instead of passing it by
    /// accident.
    /// </summary>
    static bool GlassDrawn(SceneObject truck) => Glass.All(n => truck.Child(n)?.Get<MeshRenderer>()?.Enabled ?? true);

    /// <summary>
    /// ButtonAt must return the button itself at its own centre, which passes over a CameraSwitch
    /// that is covered or cannot be hit there. A click queued at that centre therefore reaches this
    /// button. First throws if there is none.
    /// </summary>
    static Button CameraButton(GameEngine e) =>
        e.Ui.Layout().ToList().Select(i => (i, b: i.Object.Get<Button>()))
            .First(x => x.b != null && x.b.Owner.Name == "CameraSwitch" && e.Ui.ButtonAt(x.i.Screen.Center) == x.b).b!;

    /// <summary>
    /// The key is down for one frame, then 20 frames run with it up. The release matters: the next
    /// Press of the same key has to count as a new press.
    /// </summary>
    static void Press(GameEngine e, Key key)
    {
        e.Input.SetKey(key, true);
        e.RunFrames(1, Stage.Dt);
        e.Input.SetKey(key, false);
        e.RunFrames(20, Stage.Dt);
    }

    // The eye sits inside the cab, behind its windscreen and above the lower edge of the glass: the driver looks out
    // through it, not at a wall.
    static void AssertAtTheWheel(Transform camera, SceneObject truck)
    {
        // In the truck's own space the bounds hold whatever way the truck faces on the course. Z
        // runs from the cab's rear face (centre less half its depth) to the windscreen, and Y
        // spans the windscreen's height.
        var local = truck.Transform.InverseTransformPoint(camera.Position);
        var screen = truck.Child("Windscreen")!.Transform;
        var cab = truck.Child("Cab")!.Transform;
        Assert.InRange(local.Z, cab.LocalPosition.Z - cab.LocalScale.Z / 2, screen.LocalPosition.Z);
        Assert.InRange(local.Y, screen.LocalPosition.Y - screen.LocalScale.Y / 2, screen.LocalPosition.Y + screen.LocalScale.Y / 2);
        Assert.True(Vector3.Dot(camera.Forward, truck.Transform.Forward) > 0.95f, "looking down the road");
        Assert.False(GlassDrawn(truck), "the glass is see-through from inside");
    }

    [Fact]
    public void Parking_steps_through_chase_top_down_cab_and_look_back_with_the_camera_button_and_C()
    {
        var e = Stage.Real(SceneNames.ParkingMode, 0.5, (Keys.levelIndex, 0), (Keys.Player, 0));
        var camera = e.Scenes.FindFirst<FollowCamera>()!;
        // The scene can hold several player trucks; the active one is the one being driven.
        var truck = GamePlay.Instance!.Players.First(p => p.ActiveSelf);
        Assert.Equal(FollowView.Chase, camera.View);
        Assert.True(GlassDrawn(truck));

        Press(e, Key.C);
        Assert.Equal(FollowView.Top, camera.View);
        // The overhead view gets two seconds to rise before its height is measured.
        e.RunFor(2, Stage.Dt);
        Assert.True(camera.Transform.Position.Y > truck.Transform.Position.Y + 20f);
        Assert.True(camera.Transform.Forward.Y < -0.9f, "looking straight down on the bay");

        e.Ui.QueueClick(e.Ui.ScreenRectOf(CameraButton(e).Owner)!.Value.Center);
        e.RunFrames(2, Stage.Dt);
        Assert.Equal(FollowView.Cab, camera.View);
        AssertAtTheWheel(camera.Transform, truck);

        Press(e, Key.C);
        Assert.Equal(FollowView.Rear, camera.View);
        Assert.True(Vector3.Dot(camera.Transform.Forward, truck.Transform.Forward) < -0.8f, "looking back over the rig");
        Assert.True(GlassDrawn(truck), "out of the cab the glass shows again");
        Press(e, Key.C);
        Assert.Equal(FollowView.Chase, camera.View);
    }

    [Fact]
    public void Stunt_and_flying_levels_have_a_camera_button_too()
    {
        var stunt = Stage.Real(SceneNames.StuntMode, 0.5, (Keys.levelIndex, 0), (Keys.Player, 0));
        var camera = stunt.Scenes.FindFirst<FollowCamera>()!;
        Assert.Equal(new[] { FollowView.Chase, FollowView.Cab, FollowView.Rear }, camera.views);
        Press(stunt, Key.C);
        Assert.Equal(FollowView.Cab, camera.View);

        var flying = Stage.Real(SceneNames.Flying, 0.5, (Keys.levelIndex, 0), (Keys.Player, 0));
        var drone = flying.Scenes.FindFirst<DroneCamera>()!;
        var before = drone.View;
        flying.Ui.QueueClick(flying.Ui.ScreenRectOf(CameraButton(flying).Owner)!.Value.Center);
        flying.RunFrames(2, Stage.Dt);
        // The starting view is not fixed here, so the test asks only that the click changed it.
        Assert.NotEqual(before, drone.View);
    }

    [Fact]
    public void The_career_cab_view_puts_the_eye_at_the_wheel_and_the_rear_view_looks_back()
    {
        var r = CareerRigFor(3);
        var follow = r.Scenes.FindFirst<TruckFollowCamera>()!;
        var truck = GameManager.Instance!.CurrentPlayer!;
        // Views are numbered here. The loop reaches 2, the cab, through SwitchView itself, and it
        // ends only if the cycle contains that number.
        follow.View = 0;
        while (follow.View != 2) follow.SwitchView();
        r.RunFrames(2, Stage.Dt);
        AssertAtTheWheel(follow.Transform, truck);
        follow.SwitchView();
        r.RunFrames(2, Stage.Dt);
        Assert.True(Vector3.Dot(follow.Transform.Forward, truck.Transform.Forward) < -0.8f);
        Assert.True(GlassDrawn(truck));
    }

    static GameEngine CareerRigFor(int level) => Stage.Real(SceneNames.MainPlay, 1, (Keys.levelIndex, level));
}
