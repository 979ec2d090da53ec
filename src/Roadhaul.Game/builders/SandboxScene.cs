/*
 * Assembles a self-contained test level in code, with no content files read here. Build places
 * camera, light, scenery and lamp, and has BuildCourse add the physics ground, ramp, coins,
 * barriers and both vehicles. The road's centre points are the shared thread: the road mesh, the
 * waypoint line and the coins all derive from them. BuildUi comes last because its buttons act on
 * the lamp, the shapes and the vehicle switch made before it. The Shape overloads all end in one
 * method that places a mesh and returns its renderer.
 */
using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Builders.Ui;
using Roadhaul.Game.Platform.Vehicles;

namespace Roadhaul.Game.Builders;

/// <summary>
/// The engine sandbox (<c>--sandbox</c>): a lit ground with a road, a few primitives, a lamp (point light), a
/// drivable truck and drone, a glowing line, a see-through crate, a floating ball with its blob shadow, and a UI
/// panel with text and buttons, every icon and the driving controls.
/// </summary>
public sealed class SandboxScene : SceneBuilder
{
    public const string SceneName = "Sandbox";
    public override string Name => SceneName;

    protected override void Build(Scene scene)
    {
        var cam = scene.Create("Camera").At(new Vector3(0, 5.5f, -33));
        cam.Add(new Camera { FieldOfView = 55, Background = Color.Hex("#8fc3ea") });
        cam.Transform.LookAt(new Vector3(0, 1, 2));

        var sun = scene.Create("Sun");
        sun.Add(new Light { Directional = true, Color = Color.Hex("#fff3dd"), Intensity = 1f });
        sun.Transform.Rotation = MathUtil.FromEulerDegrees(50, -35, 0);

        Shape(scene, "Ground", Mesh.Plane, new Vector3(0, 0, 0), new Vector3(400, 1, 400), Color.Hex("#6aa150"));
        var road = scene.Create("Road");
        var centre = new List<Vector3>();
        // Makes 41 points from z -30 to 70, swinging up to 6 units either side of x 0; i = 12
        // gives z 0 and x 0. The height of 0.02 keeps the road just above the ground plane, so the
        // two surfaces do not coincide.
        for (int i = 0; i <= 40; i++) { float z = -30 + i * 2.5f; centre.Add(new Vector3(6 * MathF.Sin(z / 14f), 0.02f, z)); }
        var roadMesh = Mesh.Ribbon(centre, 7f);
        road.Add(new MeshRenderer { Mesh = roadMesh, SharedMaterial = new Material("asphalt", Color.Hex("#3b3f45")) { Glossiness = 0.05f } });
        road.Add(new MeshCollider { Mesh = roadMesh });

        // Parent of the five primitives, handed to the panel script, which turns it about the
        // vertical axis. Standing at the origin, it carries them round that point instead of
        // spinning each in place.
        var spinner = scene.Create("Shapes");
        Shape(spinner, "Box", Mesh.Box, new Vector3(-3.5f, 0.75f, 3), new Vector3(1.5f), Color.Hex("#e0533d"));
        Shape(spinner, "Sphere", Mesh.Sphere, new Vector3(-1.2f, 0.8f, 4.5f), new Vector3(1.6f), Color.Hex("#3a86c8"), gloss: 0.7f);
        Shape(spinner, "Cylinder", Mesh.Cylinder, new Vector3(1.2f, 0.9f, 4.5f), new Vector3(1.2f, 1.8f, 1.2f), Color.Hex("#f2a51a"));
        Shape(spinner, "Capsule", Mesh.Capsule, new Vector3(3.5f, 1f, 3), new Vector3(1f), Color.Hex("#8e5cc4"));
        Shape(spinner, "Cone", Mesh.Cone, new Vector3(0, 0.75f, 1.5f), new Vector3(1.2f, 1.5f, 1.2f), Color.Hex("#3fae55"));
        spinner.Transform.LocalPosition = new Vector3(0, 0, 0);

        // A row of repeated crates shares one material (drawn instanced).
        var crate = new Material("crate", Color.Hex("#b98a4e"));
        // Crates stand 2.2 apart from x -12 to 12.2, leaving gaps of 1.2 in a row that crosses the
        // road. Their centres are at half their height, so they rest on the ground.
        for (int i = 0; i < 12; i++)
        {
            // Loose crates: a truck can push them about.
            var c = Shape(scene, "Crate" + i, Mesh.Box, new Vector3(-12 + i * 2.2f, 0.5f, 12), Vector3.One, crate).Owner;
            c.Add<BoxCollider>();
            c.Add(new Body { Mass = 60 });
        }

        // Needs the road points to place the coins and the camera object to hold the two follow
        // cameras. The returned switch goes to the UI's vehicle button.
        var vehicles = BuildCourse(scene, centre, cam);

        // A glowing waypoint line along the road's right edge, and a see-through crate.
        var path = scene.Create("Waypoints");
        var line = path.Add(new LineRenderer { Width = 0.35f, SharedMaterial = new Material("waypoint", Color.Hex("#39d0ff")) { Shader = "glow", EmissionColor = Color.Hex("#1a6f8a") } });
        // Each road point is pushed sideways by 4.2, which is 0.7 beyond the road's half width of
        // 3.5, and raised by 0.4. A wider road needs a larger offset, or the line runs over the
        // asphalt.
        line.SetPositions(centre.Select((p, i) => p + Primitives.RibbonSide(centre, i) * 4.2f + new Vector3(0, 0.4f, 0)));
        Shape(scene, "Glass", Mesh.Box, new Vector3(-9f, 0.8f, 2f), new Vector3(1.6f), new Material("glass", Color.Hex("#9fd8ff66")) { Shader = "transparent", Glossiness = 0.9f });

        // A hovering ball: its blob shadow is lighter the higher it floats.
        Shape(scene, "Balloon", Mesh.Sphere, new Vector3(-8f, 1.6f, -4f), new Vector3(1.1f), Color.Hex("#f4f1ea"), gloss: 0.6f).BlobShadow = true;

        // The lamp's height matches the post: 2.4 tall and centred at 1.2, it ends at 2.4, and the
        // bulb, 0.45 across around 2.6, just reaches down to it. The post is a separate object, so
        // moving the lamp leaves it behind.
        var lamp = scene.Create("Lamp").At(new Vector3(4.5f, 2.6f, -1.5f));
        var light = lamp.Add(new Light { Color = Color.Hex("#ffb347"), Range = 9, Intensity = 1.6f });
        Shape(scene, "Post", Mesh.Cylinder, new Vector3(4.5f, 1.2f, -1.5f), new Vector3(0.15f, 2.4f, 0.15f), Color.Hex("#5a5f66"));
        var bulb = Shape(lamp, "Bulb", Mesh.Sphere, Vector3.Zero, new Vector3(0.45f), Color.Hex("#fff1c2"));
        // Shape always sets a material, so this is not null, and the colour overload made a new
        // one for the bulb, so no other shape glows with it. The lamp button later switches this
        // emission.
        bulb.SharedMaterial!.EmissionColor = Color.Hex("#ffcf70");

        BuildUi(scene, light, bulb, spinner, vehicles);
    }

    /// <summary>A drivable truck with its trailer and a drone on a short course: solid ground, the road, a ramp,
    /// coins to collect and a row of barriers at the end.</summary>
    static VehicleSwitch BuildCourse(Scene scene, List<Vector3> centre, SceneObject cam)
    {
        // The visible ground is a bare mesh, so this invisible box carries the vehicles and
        // crates. It is 1 thick and centred at -0.5, which puts its top at y 0, level with the
        // drawn plane.
        var ground = scene.Create("GroundCollider").At(new Vector3(0, -0.5f, 0));
        ground.Transform.LocalScale = new Vector3(400, 1, 400);
        ground.Add<BoxCollider>();

        var ramp = Shape(scene, "Ramp", Mesh.Box, new Vector3(-14, 0.9f, 30), new Vector3(7, 1, 12), Color.Hex("#c9a227")).Owner;
        // Tilted so that it climbs towards the landing: 12 units at 10 degrees rise about 2.1, the
        // height of the landing, whose near edge at z 36 is where the ramp ends.
        ramp.Transform.LocalRotation = MathUtil.FromEulerDegrees(-10, 0, 0);
        ramp.Add<BoxCollider>();
        var landing = Shape(scene, "RampTop", Mesh.Box, new Vector3(-14, 1.05f, 41), new Vector3(7, 2.1f, 10), Color.Hex("#a8861f")).Owner;
        landing.Add<BoxCollider>();

        // One player on its own object serves all the coins. A coin deactivates its own object as
        // soon as it is collected, so the chime must not sit on the coin.
        var coinSound = scene.Create("CoinSound").Add(new SoundPlayer { Volume = 0.8f });
        var gold = new Material("coin", Color.Hex("#ffd23f")) { EmissionColor = Color.Hex("#7a5a00"), Glossiness = 0.8f };
        // Every fourth road point, away from both ends: with 41 points, i runs 4, 8 ... 32, giving
        // 8 coins from z -20 to 50.
        for (int i = 4; i < centre.Count - 6; i += 4)
        {
            var coin = Shape(scene, "Coin" + i, Mesh.Cylinder, centre[i] + new Vector3(0, 1.4f, 0), new Vector3(1.1f, 0.15f, 1.1f), gold).Owner;
            // Stands the flat cylinder on its edge, so it looks like an upright coin.
            coin.Transform.LocalRotation = MathUtil.FromEulerDegrees(90, 0, 0);
            coin.Tag = "coin";
            // A trigger, so vehicles pass through and the coin script is notified. The size is
            // scaled with the coin: the 8 makes up for the 0.15 thickness, giving 1.2, and 2.5
            // becomes 2.75 across and high.
            coin.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(2.5f, 8f, 2.5f) });
            coin.Add(new SandboxCoin { Sound = coinSound });
        }
        var stripes = new Material("barrier", Color.Hex("#e84a3c"));
        // Five barriers 3.6 wide at 4 unit steps leave gaps of 0.4. They stand at z 78, past the
        // road's last point at z 70.
        for (int i = 0; i < 5; i++)
        {
            var b = Shape(scene, "Barrier" + i, Mesh.Box, new Vector3(-8 + i * 4, 0.6f, 78), new Vector3(3.6f, 1.2f, 0.2f), stripes).Owner;
            b.Tag = "enemy";
            b.Add<BoxCollider>();
        }

        var truck = TruckFactory.Build(scene, new TruckLook { Name = "Sandbox truck", Cab = Color.Hex("#d2452f") });
        // On the road, along it.
        const float StartZ = -18;
        var start = new Vector3(6 * MathF.Sin(StartZ / 14f), 0.1f, StartZ);
        // Repeats the road's formula: the heading is the arctangent of its slope, 6/14 ·
        // cos(z/14). At z -18 the truck starts at x -5.76, turned about 0.12 radians or 7 degrees.
        // If the road's curve changes, start and heading must change with it.
        float heading = MathF.Atan(6f / 14f * MathF.Cos(StartZ / 14f));
        truck.Transform.SetPositionAndRotation(start, Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading));
        var drone = DroneFactory.Build(scene, new DroneLook());
        drone.Transform.Position = new Vector3(6, 3, -14);

        var chase = cam.Add(new ChaseCamera { Target = truck });
        // Both camera scripts sit on the one camera object, so this one starts disabled to leave
        // the truck's in charge. The switch receives both, paired with their vehicles.
        var droneCam = cam.Add(new DroneCameraBase { Enabled = false });
        return scene.Create("Vehicles").Add(new VehicleSwitch
        {
            Truck = truck.Get<TruckController>(), Drone = drone.Get<DroneController>(),
            TruckCamera = chase, DroneCamera = droneCam,
        });
    }

    /// <summary>
    /// Creates a root object with a new material of its own, so a later change to that material
    /// stays with this shape.
    /// </summary>
    static MeshRenderer Shape(Scene scene, string name, Mesh mesh, Vector3 pos, Vector3 scale, Color color, float gloss = 0.2f) =>
        Shape(scene.Create(name), mesh, pos, scale, new Material(name, color) { Glossiness = gloss });

    /// <summary>
    /// Takes an existing material, which lets several shapes share it, as the crates, coins and
    /// barriers do.
    /// </summary>
    static MeshRenderer Shape(Scene scene, string name, Mesh mesh, Vector3 pos, Vector3 scale, Material material) =>
        Shape(scene.Create(name), mesh, pos, scale, material);

    /// <summary>
    /// Creates a child, so the position and scale are relative to the parent.
    /// </summary>
    static MeshRenderer Shape(SceneObject parent, string name, Mesh mesh, Vector3 pos, Vector3 scale, Color color, float gloss = 0.2f) =>
        Shape(parent.CreateChild(name), mesh, pos, scale, new Material(name, color) { Glossiness = gloss });

    /// <summary>
    /// The common end of the overloads. It adds no collider: callers that want a solid shape add
    /// one through the returned renderer's Owner.
    /// </summary>
    static MeshRenderer Shape(SceneObject o, Mesh mesh, Vector3 pos, Vector3 scale, Material material)
    {
        o.Transform.LocalPosition = pos;
        o.Transform.LocalScale = scale;
        return o.Add(new MeshRenderer { Mesh = mesh, SharedMaterial = material });
    }

    static void BuildUi(Scene scene, Light light, MeshRenderer bulb, SceneObject spinner, VehicleSwitch vehicles)
    {
        var canvas = UiKit.Canvas(scene, "Canvas");
        // The arrows drive here.
        canvas.Get<Canvas>()!.Navigable = false;
        var panel = UiKit.Panel(canvas, "Panel", RectTransform.TopLeft, new Vector2(24, 24), new Vector2(430, 300));
        // Created before the buttons because they bind its methods. Sound and Status are assigned
        // afterwards, which works since the script reads its fields when it runs.
        var script = panel.Add(new SandboxPanel { Lamp = light, Bulb = bulb, Spinner = spinner });
        script.Sound = panel.Add(new SoundPlayer { Volume = 0.25f });
        UiKit.Label(panel, "Title", "Roadhaul sandbox", RectTransform.Top, new Vector2(0, 18), new Vector2(400, 50), Theme.HeadingSize, bold: true, color: Theme.Primary);
        script.Status = UiKit.Label(panel, "Status", "Drive the truck with the arrows (Space: handbrake, Shift: nitro). Tab: the drone (Q/E roll, Space/Shift lift). C: camera.", RectTransform.Top, new Vector2(0, 78), new Vector2(390, 80), Theme.BodySize - 4);
        script.Status.Owner.Get<Text>()!.Wrap = true;
        UiKit.Button(panel, "LampButton", "Lamp on/off", script.ToggleLamp, RectTransform.Bottom, new Vector2(-100, -24), new Vector2(190, 64)).Shortcut = Key.Enter;
        UiKit.Button(panel, "CoinButton", "Coin", script.PlayCoin, RectTransform.Bottom, new Vector2(105, -24), new Vector2(170, 64), color: Theme.Secondary, icon: IconKind.None);
        var off = UiKit.Button(canvas, "Disabled", "Not yet", script.PlayCoin, RectTransform.TopLeft, new Vector2(24, 340), new Vector2(200, 56), color: Theme.Secondary);
        // Shows how a disabled button looks, despite its bound handler.
        off.Interactable = false;
        UiKit.Button(canvas, "VehicleButton", "Truck / drone", vehicles.Next, RectTransform.TopLeft, new Vector2(24, 410), new Vector2(200, 56), color: Theme.Secondary);
        UiKit.CoinBox(canvas, "Coins", RectTransform.TopRight, new Vector2(-24, 24)).Value = "1,250";

        var icons = UiKit.Panel(canvas, "Icons", RectTransform.Top, new Vector2(110, 24), new Vector2(560, 132), Theme.Panel);
        var kinds = Enum.GetValues<IconKind>().Where(k => k != IconKind.None).ToArray();
        for (int i = 0; i < kinds.Length; i++)
        {
            var o = icons.CreateChild(kinds[i].ToString());
            // Ten icons to a row, 48 wide with 6 between: i = 13 falls in column 3 of the second
            // row, at x 176, y 70. The panel's height of 132 holds two rows, so more than 20 kinds
            // need a taller one.
            o.Add<RectTransform>().Place(RectTransform.TopLeft, new Vector2(14 + i % 10 * 54, 12 + i / 10 * 58), new Vector2(48, 48));
            o.Add(new Image { Color = Theme.PanelLight, CornerRadius = 10, Icon = kinds[i], IconColor = kinds[i] == IconKind.Coin ? Theme.Coin : Theme.Text, RaycastTarget = false });
        }
        DrivingControls.Add(canvas);
    }
}
