using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Core;
using Roadhaul.Game.Course;
using Roadhaul.Game.Levels;
using Roadhaul.Game.Platform.Vehicles;
using Roadhaul.Game.Tests.Track;
using Roadhaul.Game.Track;

namespace Roadhaul.Game.Tests.Stunt;

/// <summary>
/// The stunt camera's jump shot, on a real course with the autopilot driving: over a gap the chase view swings out
/// beside the jump and comes back behind the truck after the landing; humps do not set it off; the cab view keeps it
/// off; and the run is the same with it as without.
/// </summary>
[Collection(SlotsCollection.Name)]
public class JumpViewTests
{
    // Rock Drop: a kicker over a gap onto a landing ramp first, later a field of the highest humps.
    const int Course = 12;

    sealed class Run
    {
        public required GameEngine Engine;
        public required SceneObject Truck;
        public required FollowCamera Camera;
        public required Autopilot Autopilot;
        public required RoadLayout Deck;
        public required List<TruckWheel> Wheels;
        public bool Airborne => Wheels.All(w => !w.Grounded);
        public JumpView Jump => Camera.jump!;

        /// <summary>The camera seen from the truck along the jump: metres behind it and to its side.</summary>
        public (float behind, float side) Offset(Vector3 heading)
        {
            var rel = Camera.Transform.Position - Truck.Transform.Position;
            return (-Vector3.Dot(rel, heading), MathF.Abs(Vector3.Dot(rel, new Vector3(heading.Z, 0, -heading.X))));
        }

        /// <summary>Nothing solid (deck, ramps, obstacles, scenery) between the truck and the camera.</summary>
        public bool InSight()
        {
            var focus = Truck.Transform.Position + Vector3.UnitY * 1.6f;
            var to = Camera.Transform.Position - focus;
            int solid = LevelLayers.Mask(LevelLayers.Default, LevelLayers.Ground, LevelLayers.Obstacle, LevelLayers.Scenery);
            return !Engine.Physics.Raycast(focus, to, to.Length(), out _, Truck, solid);
        }

        public void Until(Func<bool> done, Action? frame = null) =>
            Assert.True(Stage.FramesUntil(Engine, done, frame), $"stopped at {Autopilot.Progress} m");
    }

    static Run Start()
    {
        var engine = Stage.Real(SceneNames.StuntMode, 2 * Stage.Dt, (Keys.levelIndex, Course));
        var truck = StuntManager.Instance!.Players[0];
        engine.Input.Autopilot = true;
        return new Run
        {
            Engine = engine, Truck = truck, Camera = engine.Scenes.FindFirst<FollowCamera>()!, Autopilot = truck.Get<Autopilot>()!,
            Deck = LevelLoader.ForMode("stunt").Levels[Course].Roads[0], Wheels = truck.GetAllInChildren<TruckWheel>().ToList(),
        };
    }

    [Fact]
    public void Over_a_gap_the_chase_view_swings_out_beside_the_jump_and_back_behind_after_landing_but_not_over_humps()
    {
        var r = Start();
        float gap = r.Deck.Gaps[0][0];
        var heading = Vector3.UnitZ;
        float widest = 0, mostBlend = 0, step = 0;
        Vector3? last = null;
        r.Until(() => r.Airborne && r.Autopilot.Progress > gap - 5, () => heading = Flat(r.Truck.Transform.Forward));
        // In the air: out beside the flight, smoothly.
        r.Until(() => !r.Airborne, () =>
        {
            widest = MathF.Max(widest, r.Offset(heading).side);
            mostBlend = MathF.Max(mostBlend, r.Jump.Blend);
            var rel = r.Camera.Transform.Position - r.Truck.Transform.Position;
            if (last != null) step = MathF.Max(step, Vector3.Distance(rel, last.Value));
            last = rel;
            Assert.True(r.InSight(), $"something solid stands between the camera at {r.Camera.Transform.Position} and the truck");
        });
        Assert.True(mostBlend > 0.9f, $"eased out only to {mostBlend}");
        Assert.True(widest > 10f, $"the camera stood only {widest} m to the side");
        Assert.True(step < 0.5f, $"the camera jumped {step} m in a frame");
        // Back behind the truck within about a second of the touchdown.
        r.Until(() => r.Jump.SinceLanding >= 1.1f, () => Assert.True(r.InSight(), "the camera went behind something on its way back"));
        Assert.True(r.Jump.Blend < 0.05f, $"still {r.Jump.Blend} out a second after landing");
        heading = Flat(r.Truck.Transform.Forward);
        var (behind, side) = r.Offset(heading);
        Assert.True(behind > 8f && side < 4f, $"camera {behind} m behind, {side} m aside after landing");

        // Over the bump field the truck hops, but the view stays behind it.
        var bumps = r.Deck.Bumps[0];
        bool hopped = false;
        r.Until(() => r.Autopilot.Progress > bumps.From - 2);
        r.Until(() => r.Autopilot.Progress > bumps.To + 5, () =>
        {
            hopped |= r.Airborne;
            Assert.False(r.Jump.Jumping, $"a hump at {r.Autopilot.Progress} m counted as a jump");
            Assert.True(r.Jump.Blend < 1e-3f);
        });
        Assert.True(hopped, "the humps never threw the truck: the case is not tested");
    }

    [Fact]
    public void In_the_cab_view_a_jump_keeps_the_eye_at_the_wheel()
    {
        var r = Start();
        r.Camera.SwitchView();
        Assert.Equal(FollowView.Cab, r.Camera.View);
        float gap = r.Deck.Gaps[0][0];
        r.Until(() => r.Airborne && r.Autopilot.Progress > gap - 5);
        r.Until(() => !r.Airborne, () =>
        {
            Assert.Equal(0, r.Jump.Blend);
            Assert.True(Vector3.Distance(CabView.Pose(r.Truck).eye, r.Camera.Transform.Position) < 0.05f, "the eye left the cab");
        });
        Assert.True(r.Jump.SinceLanding < 0.1f, "the flight was not seen as a jump");
    }

    [Fact]
    public void The_jump_shot_leaves_the_run_exactly_as_it_was()
    {
        // The same frames with and without the shot: its rays must not move the physics by a bit.
        (Vector3, Quaternion) Drive(bool shot)
        {
            var r = Start();
            if (!shot) r.Camera.jump = null;
            for (int i = 0; i < 60 * 8; i++) r.Engine.Frame(Stage.Dt);
            if (shot) Assert.True(r.Jump.LastJumpSeconds > 0.5f, "no jump in the frames compared");
            return (r.Truck.Transform.Position, r.Truck.Transform.Rotation);
        }
        Assert.Equal(Drive(shot: false), Drive(shot: true));
    }

    static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0, v.Z));
}
