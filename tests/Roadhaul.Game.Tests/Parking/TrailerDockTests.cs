using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Builders;
using Roadhaul.Game.Core;
using Roadhaul.Game.Course;
using Roadhaul.Game.Frontend;
using Roadhaul.Game.Levels;
using Roadhaul.Game.Objectives;
using Roadhaul.Game.Platform.Vehicles;
using Roadhaul.Game.Tests.Track;
using Roadhaul.Game.Track;

namespace Roadhaul.Game.Tests.Parking;

/// <summary>
/// A dock job: the parking truck of the catalogue with its trailer hitched, on flat ground, beside a bay. The bay counts
/// only the whole rig inside its lines; what the trailer hits costs the truck a chance; a put-back brings the trailer
/// back straight behind; the play camera frames the whole rig.
/// </summary>
[Collection(SlotsCollection.Name)]
public class TrailerDockTests
{
    const float BayWidth = 4.5f, BayLength = 16f;

    sealed class Yard
    {
        public Stage Stage = null!;
        public SceneObject Truck = null!;
        public SceneObject Trailer => Truck.Child(TruckFactory.TrailerName)!;
        public BaySensor Bay = null!;
        public FollowCamera Camera = null!;
        public ParkingCoinsCollect Objective => Truck.Get<ParkingCoinsCollect>()!;
    }

    /// <summary>
    /// The rig standing with the middle of its length at (<paramref name="x"/>, <paramref name="z"/>) facing
    /// <paramref name="yaw"/>, its trailer swung <paramref name="swing"/> degrees about the kingpin; a 4.5 × 16 m bay
    /// at the origin along +z, and an obstacle where <paramref name="obstacle"/> puts one.
    /// </summary>
    static Yard Place(float x, float z, float yaw, float swing = 0, Vector3? obstacle = null)
    {
        var yard = new Yard();
        yard.Stage = Stage.Run(s =>
        {
            var ground = s.Create("Ground").At(new Vector3(0, -0.5f, 0));
            ground.Transform.LocalScale = new Vector3(400, 1, 400);
            ground.Add<BoxCollider>();
            if (obstacle is { } o)
            {
                var block = s.Create("Obstacle").At(o);
                block.Tag = "enemy";
                block.Add(new BoxCollider { Size = new Vector3(3, 2, 1) });
                block.Add(new MeshRenderer { Mesh = Mesh.Box, SharedMaterial = new Material("block", Color.White) });
            }
            var bay = s.Create("Finish");
            bay.Tag = "Complete";
            var finish = bay.Add(new BoxCollider { Size = new Vector3(BayWidth, 4, BayLength), IsTrigger = true });
            var truck = ModeSceneKit.Truck(s, TruckCatalogue.Trucks[0], 0, trailer: true);
            truck.Add(new ParkingCoinsCollect());
            yard.Truck = truck;
            yard.Bay = bay.Add(new BaySensor { finish = finish, size = new Vector2(BayWidth, BayLength), truck = () => truck });
            var cam = s.Create("PlayCamera");
            cam.Add(new Camera());
            yard.Camera = cam.Add(new FollowCamera { targets = { truck }, views = new() { FollowView.Chase, FollowView.Top } });
            // The rig is about 13.2 m long, its middle 3.4 m behind the truck's origin.
            var rot = MathUtil.FromEulerDegrees(0, yaw, 0);
            truck.Transform.SetPositionAndRotation(new Vector3(x, 0.1f, z) + Vector3.Transform(new Vector3(0, 0, 3.4f), rot), rot);
            truck.SetActive(true);
            truck.Get<TruckController>()!.ExternalInput = true;
        });
        if (swing != 0) Vehicles.TruckRig.Swing(yard.Trailer, swing);
        yard.Stage.Seconds(3);
        return yard;
    }

    static float Heading(SceneObject o) { var f = o.Transform.Forward; return MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg; }

    static string File(string mode, string bay) => """
        {"mode": "MODE", "levels": [{"name": "Dock Test", "spawn": {"at": 5}, "trailer": true,
         "roads": [{"points": [[0,0,0],[0,0,100]], "width": 10}],
         "finish": {"at": 90, "size": BAY}}]}
        """.Replace("MODE", mode).Replace("BAY", bay);

    [Theory]
    [InlineData("parking", "[4.5, 4, 16]", "")]
    [InlineData("parking", "[4.5, 4, 10]", "field finish.size[2]: a trailer level's bay must be at least 14 metres long to hold the rig (value 10)")]
    [InlineData("parking", "[2.5, 4, 16]", "field finish.size[0]: a trailer level's bay must be at least 3 metres wide (value 2.5)")]
    [InlineData("stunt", "[4.5, 4, 16]", "field trailer: only a parking level tows a trailer (this file's mode is \"stunt\")")]
    public void A_trailer_level_is_a_parking_level_with_a_bay_that_holds_the_rig(string mode, string bay, string expected)
    {
        var json = File(mode, bay);
        if (expected.Length == 0) { Assert.True(LevelLoader.Parse(json, "test.json", mode, 1).Levels[0].Trailer); return; }
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(json, "test.json", mode, 1));
        Assert.Equal($"test.json: level 0 \"Dock Test\": {expected}", e.Message);
    }

    [Theory]
    [InlineData(0f, 0f, 180f, 0f, true)]       // backed in square: truck and trailer inside the lines
    [InlineData(0.3f, 0.5f, 184f, 0f, true)]   // a little off centre and off square
    [InlineData(0f, 3f, 180f, 0f, false)]      // the trailer's tail past the far line, the cab inside
    [InlineData(0f, -2.5f, 180f, 0f, false)]   // the cab's nose out over the near line, the trailer inside
    [InlineData(0f, 0f, 180f, 18f, false)]     // the cab square, the trailer swung across the bay
    public void The_bay_counts_only_the_whole_rig_parked_inside_its_lines(float x, float z, float yaw, float swing, bool counted)
    {
        var yard = Place(x, z, yaw, swing);
        Assert.Equal((counted, counted), (yard.Bay.Aligned, yard.Bay.Counted));
        // Counted, the finish trigger switched on and the truck's objective ran its finish.
        Assert.Equal(counted, yard.Stage.Log.Contains("complete"));
    }

    [Fact]
    public void Backing_the_trailer_into_an_obstacle_costs_the_truck_a_chance()
    {
        // The trailer's tail ends 10 m behind the truck's origin; the block stands a metre behind it, off the bay.
        var yard = Place(30, 0, 0, obstacle: new Vector3(30, 1, 3.4f - 10f - 1.6f));
        Assert.Equal(0, yard.Objective.collisions);
        var c = yard.Truck.Get<TruckController>()!;
        c.Throttle = -0.6f;
        yard.Stage.Seconds(4);
        c.Throttle = 0;
        Assert.Equal(1, yard.Objective.collisions);
        Assert.Equal(2, yard.Objective.chanceNo);
        Assert.Equal(Color.Red, yard.Stage.Find("Obstacle").Get<MeshRenderer>()!.Material.Color);
    }

    [Theory]
    [InlineData(false)]   // taken back from off the world
    [InlineData(true)]    // the reset button
    public void A_put_back_brings_the_trailer_back_straight_behind_the_truck_and_still(bool reset)
    {
        var yard = Place(30, 0, 0, swing: 50);
        var to = yard.Stage.Engine.Scenes.Create("Checkpoint").At(new Vector3(-40, 0.5f, 20));
        to.Transform.Rotation = MathUtil.FromEulerDegrees(0, 90, 0);
        if (reset) yard.Truck.Add(new ResetPlayer { SpawnPlayer = to.Transform }).ResetVehicle();
        else TruckPlacement.PutBack(yard.Truck, to.Transform);
        yard.Stage.Seconds(2);
        Assert.InRange(Heading(yard.Trailer), 88f, 92f);
        Assert.InRange(Heading(yard.Truck), 88f, 92f);
        var pin = yard.Trailer.Transform.TransformPoint(yard.Trailer.Get<BallJoint>()!.Anchor);
        Assert.True(Vector3.Distance(pin, yard.Truck.Child("FifthWheel")!.Transform.Position) < 0.3f);
        Assert.True(yard.Trailer.Get<Body>()!.Velocity.Length() < 0.2f);
    }

    [Fact]
    public void In_the_real_scene_the_autopilot_backs_the_trailer_into_the_first_dock()
    {
        var file = LevelLoader.ForMode("parking");
        int dock = file.Levels.FindIndex(l => l.Trailer);
        Assert.True(dock >= 0, "the parking file has a dock job");
        var engine = Stage.Real(SceneNames.ParkingMode, 0.5, (Keys.levelIndex, dock), (Keys.Player, 1));
        var truck = GamePlay.Instance!.CurrentPlayer!;
        var trailer = truck.Child(TruckFactory.TrailerName)!;
        Assert.True(trailer.ActiveInHierarchy, "the truck stands hitched to its trailer");
        Assert.InRange(MathF.Abs(Heading(truck) - Heading(trailer)), 0f, 1f);   // straight behind it
        var sensor = engine.Scenes.FindFirst<BaySensor>()!;
        engine.Input.Autopilot = true;
        float worst = 0;
        var geometry = HitchGeometry.Of(truck)!.Value;
        for (int i = 0; i < 60 * (int)file.Levels[dock].TimeLimit!.Value && !engine.Log.Contains("complete"); i++)
        {
            engine.Frame(Stage.Dt);
            worst = MathF.Max(worst, MathF.Abs(geometry.Pose(truck).HitchAngle));
        }
        Assert.Contains("complete", engine.Log.Lines);
        Assert.True(sensor.Counted);
        Assert.Equal(0, ParkingCoinsCollect.instance!.collisions);
        Assert.True(worst < 50 * MathF.PI / 180, $"the hitch folded to {worst * 180 / MathF.PI:0}°");
        // The bay counted the whole rig: the trailer stands inside the lines with the truck.
        Assert.True(sensor.Inside(truck));
    }

    [Fact]
    public void The_play_camera_frames_the_whole_rig_from_behind_and_from_above()
    {
        var yard = Place(30, 0, 0);
        var cam = yard.Camera.Transform;
        var truck = yard.Truck.Transform;
        float behind = Vector3.Dot(truck.Position - cam.Position, truck.Forward);
        Assert.True(behind > yard.Camera.distance + yard.Camera.towExtra - 1, $"the camera stands {behind} m behind the cab");
        yard.Camera.SwitchView();
        yard.Stage.Seconds(0.1);
        var middle = (truck.Position + yard.Trailer.Transform.Position) / 2;
        Assert.True(cam.Position.Y > yard.Camera.topHeight + yard.Camera.towTopExtra - 1);
        Assert.True(Vector3.Distance(new Vector3(cam.Position.X, 0, cam.Position.Z), new Vector3(middle.X, 0, middle.Z)) < 4f, "over the middle of the rig");
    }
}
