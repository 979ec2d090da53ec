using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Builders.Levels;
using Roadhaul.Game.Course;
using Roadhaul.Game.Builders.Ui;
using Roadhaul.Game.Frontend;
using Roadhaul.Game.Platform.Vehicles;

namespace Roadhaul.Game.Builders;

/// <summary>
/// The attract mode's world, far from the showroom so neither is seen from the other: an oval road loop built by the
/// level builder, a catalogue truck with the career autopilot, a chase camera, and a "press any key" overlay. All of
/// it is built switched off; <see cref="AttractMode"/> brings it to life once the menu has sat idle.
/// </summary>
public static class AttractCourse
{
    /// <summary>Where the loop lies: well out of the showroom camera's view.</summary>
    public static readonly Vector3 Center = new(0, 0, -700);
    const float HalfStraight = 60, Radius = 40;

    public static AttractMode Build(Scene scene)
    {
        var loop = LoopPoints();
        // The autopilot drives a line towards its finish. Two copies of the loop, each starting half a lap from the
        // other, are handed over in turn well before either's end, so the truck drives lap after lap and never slows
        // for a finish.
        var lapA = Lap(scene, "AttractLapA", loop, 0);
        var lapB = Lap(scene, "AttractLapB", loop, loop.Count / 2);

        var layout = new LevelLayout
        {
            Name = "Attract",
            Roads = { Road(loop, 0) },
            Spawn = new PlaceLayout { At = 0 },
            Terrain = new TerrainLayout { Center = new[] { Center.X, Center.Y, Center.Z }, Size = new[] { 280f, 320f }, Ground = Ground.Grass },
            // Nothing to deliver here: the finish sits out of sight under the ground.
            Finish = new FinishLayout { Position = new[] { Center.X, Center.Y - 80, Center.Z } },
            Props = Scenery(),
        };
        var level = LevelBuilder.Build(scene, layout, 0, "AttractLevel");

        var entry = TruckCatalogue.Trucks[1 % TruckCatalogue.Trucks.Count];
        var truck = TruckFactory.Build(scene, new Platform.Vehicles.TruckLook
        {
            Name = entry.Title,
            Cab = entry.Look.Body,
            Trailer = entry.Look.Trailer,
            Trim = entry.Look.Accent,
            Shape = CabShape.Longnose,
            TrailerKind = TrailerKind.None,
        }, "AttractTruck");
        truck.Tag = "Untagged";
        foreach (var child in truck.Children) if (child.Tag == "Player") child.Tag = "Untagged";
        var pilot = truck.Add<Autopilot>();

        var cam = scene.Create("AttractCamera");
        cam.Add(new Camera { FieldOfView = 55, Depth = 50, Far = 450, Background = Color.Hex("#8fb8e0") });
        var chase = cam.Add(new ChaseCamera { Target = truck, Distance = 15f, Height = 5.5f, Stiffness = 3f });
        cam.Transform.Position = Center + new Vector3(0, 30, 0);

        var (overlay, hint) = Overlay(scene);

        foreach (var o in new[] { lapA, lapB, level.Root, truck, cam, overlay }) o.SetActive(false);
        var mode = scene.Create("AttractMode").Add<AttractMode>();
        mode.LapA = lapA;
        mode.LapB = lapB;
        mode.Level = level.Root;
        mode.Truck = truck;
        mode.Pilot = pilot;
        mode.Camera = cam;
        mode.Chase = chase;
        mode.Overlay = overlay;
        mode.Hint = hint;
        return mode;
    }

    /// <summary>
    /// An oval of two straights and two half circles, as control points from the middle of the right-hand straight.
    /// Both joins of the two lap copies are in the middle of a straight, between evenly spaced points in line, so the
    /// curve runs on smoothly through them.
    /// </summary>
    static List<Vector3> LoopPoints()
    {
        var pts = new List<Vector3>();
        // A hair above the ground, as the levels lay their roads.
        void Add(float x, float z) => pts.Add(Center + new Vector3(x, 0.08f, z));
        for (float z = 0; z < HalfStraight; z += 20) Add(Radius, z);
        for (int k = 0; k < 8; k++) { float a = k * MathF.PI / 8; Add(Radius * MathF.Cos(a), HalfStraight + Radius * MathF.Sin(a)); }
        for (float z = HalfStraight; z > -HalfStraight; z -= 20) Add(-Radius, z);
        for (int k = 0; k < 8; k++) { float a = MathF.PI + k * MathF.PI / 8; Add(Radius * MathF.Cos(a), -HalfStraight + Radius * MathF.Sin(a)); }
        for (float z = -HalfStraight; z < 0; z += 20) Add(Radius, z);
        return pts;
    }

    /// <summary>The loop once round, from point <paramref name="start"/> back to it.</summary>
    static RoadLayout Road(List<Vector3> loop, int start)
    {
        var road = new RoadLayout { Width = 12, Surface = Surface.Asphalt };
        for (int i = 0; i <= loop.Count; i++)
        {
            var p = loop[(start + i) % loop.Count];
            road.Points.Add(new[] { p.X, p.Y, p.Z });
        }
        return road;
    }

    static SceneObject Lap(Scene scene, string name, List<Vector3> loop, int start)
    {
        var road = Road(loop, start);
        var line = CenterLine.From(road);
        var lap = scene.Create(name);
        var finish = lap.CreateChild("Finish");
        finish.Transform.Position = line.At(line.Length).Position;
        // The truck is put down on the far straight of the lap it starts on.
        var spawn = lap.CreateChild("Spawn");
        var at = line.At(line.Length * AttractMode.SpawnAt);
        spawn.Transform.Position = at.Position + Vector3.UnitY * 0.6f;
        spawn.Transform.Rotation = MathUtil.LookRotation(at.Forward, Vector3.UnitY);
        lap.Add(new LevelCourse { Layout = new LevelLayout { Roads = { road } }, Lines = new[] { line }, Finish = finish, Spawn = spawn });
        return lap;
    }

    static List<PropLayout> Scenery()
    {
        var props = new List<PropLayout>
        {
            new() { Kind = PropKind.Pine, At = 10, Offset = -16, Count = 12, Every = 40 },
            new() { Kind = PropKind.Tree, At = 30, Offset = 18, Count = 10, Every = 45 },
            new() { Kind = PropKind.Warehouse, Position = new[] { Center.X, Center.Y, Center.Z }, Size = new[] { 30f, 10f, 50f } },
            new() { Kind = PropKind.Container, Position = new[] { Center.X - 6, Center.Y, Center.Z + 40 } },
            new() { Kind = PropKind.Tank, Position = new[] { Center.X + 8, Center.Y, Center.Z - 42 } },
        };
        return props;
    }

    /// <summary>
    /// The overlay over the faded menu: a title, the "press any key" line and a full-screen catcher, so the input that
    /// wakes the menu presses nothing under it.
    /// </summary>
    static (SceneObject overlay, Text hint) Overlay(Scene scene)
    {
        var canvasObj = scene.Create("AttractOverlay");
        canvasObj.Add(new Canvas { SortOrder = 500 });
        var catcher = canvasObj.CreateChild("Catcher");
        catcher.Add<RectTransform>().Stretch();
        catcher.Add(new Image { Color = Color.Clear });
        // Above the banner advert, which stays up over the attract run.
        var band = UiKit.Panel(catcher, "Band", RectTransform.Bottom, new Vector2(0, -ModeSceneKit.BannerStrip - 16), new Vector2(760, 96), Color.Hex("#0b0f16b8"), 20);
        band.Get<Image>()!.RaycastTarget = false;
        UiKit.Label(band, "Title", "ROADHAUL", RectTransform.Top, new Vector2(0, 6), new Vector2(740, 44), Theme.TitleSize - 10, TextAlign.Center, Theme.Primary, bold: true);
        var hint = UiKit.Label(band, "PressAnyKey", "PRESS ANY KEY", RectTransform.Bottom, new Vector2(0, -8), new Vector2(740, 36), Theme.BodySize, TextAlign.Center, Theme.Text, bold: true);
        return (canvasObj, hint);
    }
}
