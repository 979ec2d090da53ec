using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Builders.Levels;
using Roadhaul.Game.Course;
using Roadhaul.Game.Builders.Ui;
using Roadhaul.Game.Core;
using Roadhaul.Game.Frontend;
using Roadhaul.Game.Levels;
using Roadhaul.Game.Objectives;
using Roadhaul.Game.Platform.Vehicles;
using Roadhaul.Game.Story;
using Roadhaul.Game.Track;

namespace Roadhaul.Game.Builders;

/// <summary>
/// "Flying": the fifteen ring courses of content/levels/flying.json, each run by a <see cref="TrackManager"/>
/// with its rings (<see cref="WaypointDetector"/>), outline (<see cref="WaypointRenderer"/>, <see cref="LineRendererShader"/>)
/// and lap clock; one flyer per catalogue entry with the flying coins objective; the drone camera; the flying
/// controller with its coin displays and panels.
/// </summary>
public sealed class FlyingScene() : ModeSceneBuilder(Modes.All[Modes.Flying])
{
    static readonly AudioClip RingSound = new("ring");
    static readonly Mesh Ring = Torus(1f, 0.09f, 40, 8);

    protected override IEnumerable<float> BuildSteps(Scene scene, LevelFile file, int chosenIndex)
    {
        int n = file.Levels.Count;
        var chosen = file.Levels[chosenIndex];
        // Low behind the drone, so the rings ahead sit mid-screen rather than up under the header.
        var droneCamera = ModeSceneKit.Sky(scene, chosen).Add(new DroneCamera { Zoom = 9f, Height = 1.8f });

        var host = scene.Create("FlyingManager");
        var controller = new FlyingManager { clip = ModeSceneKit.Click, gameAudio = ModeSceneKit.Sound(host) };

        var play = ModeSceneKit.PlayCanvas(scene);
        controller.currentScoreTxt = UiKit.CoinBox(play, "Coins", RectTransform.TopLeft, new Vector2(24, 24));
        var lap = ModeSceneKit.Header(play, "Lap", "0.00 sec", $"Level {chosenIndex + 1} · {chosen.Name}");
        var hud = play.Add<ModeHud>();
        hud.altitudeText = ModeSceneKit.InfoBox(play, "Height", "HEIGHT", RectTransform.TopLeft, new Vector2(24, 96));
        hud.altitudeText.Value = "0 m";
        // The best lap under the header, captioned (a bare second time beside the lap's read as nothing); box and
        // caption show once a lap has been timed.
        var bestBox = UiKit.Panel(play, "BestLapBox", RectTransform.Top, new Vector2(0, 118), new Vector2(250, 40), Theme.Panel, 20);
        var bestCaption = UiKit.Label(bestBox, "Caption", "BEST LAP", RectTransform.Left, new Vector2(16, 0), new Vector2(100, 30), 16, TextAlign.Left, Theme.TextDim, bold: true);
        var best = UiKit.Label(bestBox, "BestLap", "", RectTransform.Right, new Vector2(-16, 0), new Vector2(130, 34), 22, TextAlign.Right, Theme.Coin, bold: true);
        bestBox.Add(new TextBackdrop { Watch = best, Extra = bestCaption.Owner });
        UiKit.IconButton(play, "Pause", IconKind.Pause, controller.PauseGame, RectTransform.TopRight, new Vector2(-24, 24)).Shortcut = Key.Escape;
        // The drone camera reads its own key; the button is for the mouse.
        ModeSceneKit.CameraButton(play, droneCamera.ToggleView, -116, key: null);
        ModeSceneKit.FlightStick(play);
        ModeSceneKit.MiniMap(play, hud.vehicles, 400, right: true);
        ModeSceneKit.Briefing(play, ModeSceneKit.BriefingLine(Mode, chosen), Mode.Texts.PauseNote);
        var landingHint = FlyingPads.Hint(play);

        var panels = ModeSceneKit.PanelCanvas(scene);
        var screens = ResultScreens.Build(panels, controller, Mode, controller.FinalNextButton, ModeSceneKit.NextUp(file, chosenIndex));
        // The controller writes the coin count with the landing bonus here, not the coins picked up: it is a total.
        controller.flyingTotScoreTxt = ModeSceneKit.Row(screens.CompleteCard, "Total", "Total", ResultScreens.FirstRow + 2 * ResultScreens.RowStep, IconKind.Coin);
        controller.failScoreTxt = screens.FailCoins;
        controller.pauseScoreTxt = screens.PauseCoins;
        yield return 1f / (n + 2f);

        for (int i = 0; i < n; i++)
        {
            var level = ModeSceneKit.Level(scene, file, i);
            controller.Levels.Add(level.Root);
            controller.SpawnPos.Add(level.Spawn.Transform);
            if (file.Levels[i].Rings is { } rings) Course(level, rings, lap, best);
            FlyingPads.Launch(level, SpawnLift, Ring);
            if (file.Levels[i].Pad is { } pad) FlyingPads.Landing(level, pad, file.Levels[i].Finish, Ring, landingHint);
            SolidPillars(level);
            yield return (i + 2f) / (n + 2f);
        }

        var flyers = TruckCatalogue.Flyers;
        var stars = ModeSceneKit.StarThresholds(file);
        for (int i = 0; i < flyers.Count; i++)
        {
            var look = flyers[i].Look;
            var drone = DroneFactory.Build(scene, new DroneLook { Name = flyers[i].Name, Body = look.Body, Arms = look.Trailer, Rotors = look.Accent }, $"Player{i}");
            drone.Add(new CoinsFly
            {
                GameSource = drone.Add<SoundPlayer>(),
                CoinSound = ModeSceneKit.CoinSound,
                flyCoins = controller.currentScoreTxt,
                totScoreTxt = screens.CompleteCoins,
                finalScoreTxt = screens.FinalCoins,
                completeTimer = screens.CompleteTime,
                finalTimer = screens.FinalTime,
                finalComplete = screens.Final,
                levelStars = stars,
                starRows = screens.StarRows,
            });
            drone.Add<FlightAutopilot>();
            drone.SetActive(false);
            controller.Players.Add(drone);
            hud.vehicles.Add(drone);
        }

        host.Add(controller);
        yield return 1f;
    }

    /// <summary>
    /// The level's ring course: a "TrackManager" whose children are the rings, each with its detector, neon
    /// ring, lights, pass sound and the anchors of the outline, which runs from ring to ring and on to the pad.
    /// </summary>
    static void Course(BuiltLevel level, RingsLayout rings, Text lap, Text best)
    {
        var line = level.Course.Line;
        var stops = new List<float>();
        for (float s = rings.From; s <= rings.To + 0.01f; s += rings.Every) stops.Add(s);
        var finish = level.Finish.Transform.Position;
        var course = level.Root.CreateChild("TrackManager");
        var neon = LevelPalette.Get("ring", "#d8dee6", 0.4f, 0.7f);
        for (int k = 0; k < stops.Count; k++)
        {
            var f = line.At(stops[k]);
            var w = course.CreateChild($"Ring{k + 1}");
            w.Transform.LocalPosition = f.Position;
            w.Transform.LocalRotation = MathUtil.LookRotation(f.Forward, Vector3.UnitY);
            float r = rings.Radius;

            var detector = w.CreateChild("Detector");
            detector.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(2 * r * 0.92f, 2 * r * 0.92f, 1.5f) });
            detector.Add<WaypointDetector>();
            var pipes = w.CreateChild("NeonPipes");
            pipes.Transform.LocalScale = new Vector3(r);
            pipes.Add(new MeshRenderer { Mesh = Ring, SharedMaterial = neon });
            var lights = w.CreateChild("lights");
            foreach (var side in new[] { -1f, 1f })
                lights.CreateChild(side < 0 ? "Left" : "Right").At(new Vector3(side * r, 0, 0)).Add(new Light { Color = neon.Color, Intensity = 1.2f });
            w.CreateChild("sound").Add(new SoundPlayer { Clip = RingSound });

            // The outline's segment from this ring to the next (or to the pad), pulled towards the flight line.
            var next = k + 1 < stops.Count ? line.At(stops[k + 1]).Position : finish;
            var middle = line.At(k + 1 < stops.Count ? (stops[k] + stops[k + 1]) / 2 : (stops[k] + line.Length) / 2).Position;
            Anchor(w, "p0", f.Position);
            Anchor(w, "pm0", 2 * middle - (f.Position + next) / 2);
            Anchor(w, "p1", next);
        }
        course.Add(new TrackManager
        {
            activeWaypointColor = Color.Hex("#3fff7a"),
            nextWaypointColor = Color.Hex("#ffd23f"),
            inactiveWaypointColor = Color.Hex("#3a5a86"),
            lapTime_UI = lap,
            bestLapTime_UI = best,
        });
        // Thin and see-through: the stretch already flown runs back under the camera and must not wash the view out.
        course.Add(new LineRenderer { Width = 0.18f, SharedMaterial = new Material("course-line", Color.Hex("#7fd8ff").WithAlpha(0.55f)) { Shader = "glow", EmissionColor = Color.Hex("#1f6f94") } });
        course.Add<WaypointRenderer>();
        course.Add<LineRendererShader>();
    }

    /// <summary>How far the spawn pose stands above its place on the line (the level builder's lift for a spawn).</summary>
    const float SpawnLift = 0.6f;

    /// <summary>A bridge's pillars are solid here: a drone threading between them must not fly through one.</summary>
    static void SolidPillars(BuiltLevel level)
    {
        foreach (var road in level.Root.Children)
            if (road.Child("Pillars") is { } pillars)
                foreach (var p in pillars.Children) p.Add(new BoxCollider());
    }

    static void Anchor(SceneObject ring, string name, Vector3 world)
    {
        var a = ring.CreateChild(name);
        a.Transform.Position = world;
    }

    /// <summary>A ring of unit radius facing +Z, its tube <paramref name="tube"/> thick.</summary>
    static Mesh Torus(float radius, float tube, int segments, int sides)
    {
        var v = new Vector3[segments * sides];
        var nr = new Vector3[segments * sides];
        var idx = new int[segments * sides * 6];
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var centre = new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * radius;
            var outward = Vector3.Normalize(centre);
            for (int j = 0; j < sides; j++)
            {
                float b = j * MathF.Tau / sides;
                var normal = outward * MathF.Cos(b) + Vector3.UnitZ * MathF.Sin(b);
                v[i * sides + j] = centre + normal * tube;
                nr[i * sides + j] = normal;
            }
        }
        int t = 0;
        for (int i = 0; i < segments; i++)
            for (int j = 0; j < sides; j++)
            {
                int a0 = i * sides + j, a1 = i * sides + (j + 1) % sides;
                int b0 = (i + 1) % segments * sides + j, b1 = (i + 1) % segments * sides + (j + 1) % sides;
                idx[t++] = a0; idx[t++] = b0; idx[t++] = a1;
                idx[t++] = a1; idx[t++] = b0; idx[t++] = b1;
            }
        return new Mesh(MeshKind.Custom) { Vertices = v, Normals = nr, Indices = idx, Uvs = new Vector2[v.Length] };
    }
}
