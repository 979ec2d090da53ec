using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Builders.Levels;
using Roadhaul.Game.Course;
using Roadhaul.Game.Builders.Ui;
using Roadhaul.Game.Core;
using Roadhaul.Game.Frontend;
using Roadhaul.Game.Levels;
using Roadhaul.Game.Objectives;
using Roadhaul.Game.Track;

namespace Roadhaul.Game.Builders;

/// <summary>
/// "ParkingMode": the fifteen parking levels of content/levels/parking.json with their time limits, one truck per
/// catalogue entry carrying the parking objective, and the countdown controller with its play view and panels.
/// </summary>
public sealed class ParkingScene() : ModeSceneBuilder(Modes.All[Modes.Parking])
{
    protected override IEnumerable<float> BuildSteps(Scene scene, LevelFile file, int chosenIndex)
    {
        int n = file.Levels.Count;
        var chosen = file.Levels[chosenIndex];
        // A top-down view over the bay helps the last metres.
        var camera = ModeSceneKit.World(scene, chosen, FollowView.Chase, FollowView.Top, FollowView.Cab, FollowView.Rear);

        var host = scene.Create("GamePlay");
        var controller = new GamePlay { clip = ModeSceneKit.Click, gameAudio = ModeSceneKit.Sound(host) };

        var effects = new SceneObject?[n];
        for (int i = 0; i < n; i++)
        {
            var level = ModeSceneKit.Level(scene, file, i);
            controller.Levels.Add(level.Root);
            controller.SpawnPos.Add(level.Spawn.Transform);
            controller.levelTime.Add((int)MathF.Ceiling(file.Levels[i].TimeLimit ?? 60f));
            effects[i] = ModeSceneKit.FinishEffect(level);
            ModeSceneKit.Boundary(level);
            Bay(level, file.Levels[i].Finish);
            yield return (i + 1f) / (n + 2f);
        }

        // Screens first, so the trucks' objectives can be handed their texts.
        var play = ModeSceneKit.PlayCanvas(scene);
        var coins = UiKit.CoinBox(play, "Coins", RectTransform.TopLeft, new Vector2(24, 24));
        var chances = ModeSceneKit.Header(play, "Chances", "Chances: 3", $"Level {file.Levels.IndexOf(chosen) + 1} · {chosen.Name}");
        var hud = play.Add<ModeHud>();
        UiKit.IconButton(play, "Pause", IconKind.Pause, controller.PauseGame, RectTransform.TopRight, new Vector2(-24, 24)).Shortcut = Key.Escape;
        ModeSceneKit.CameraButton(play, camera.SwitchView, -116, InputAction.Camera);
        hud.speed = ModeSceneKit.Speedometer(ModeSceneKit.Controls(play));
        var map = ModeSceneKit.MiniMap(play, hud.vehicles, 160);
        ModeSceneKit.Feedback(play, camera.Owner, hud.vehicles, coins, map, chances);
        // Down the road to the bay or the turnaround; from there, in the bay's colour, back along the reverse leg.
        var guide = play.Add(new BayGuide
        {
            ahead = ModeSceneKit.GuideArrow(scene, "BayArrow", "#3fae55"),
            back = ModeSceneKit.GuideArrow(scene, "BackArrow", "#f2a51a"),
            vehicles = hud.vehicles,
            camera = camera,
        });
        play.Add(new BackingHint { guide = guide, card = ModeSceneKit.HintCard(play, "BackingHint", BackingHint.BackUp, Color.Hex("#f2a51a")) });
        ModeSceneKit.Briefing(play, ModeSceneKit.BriefingLine(Mode, chosen));
        var fade = ModeSceneKit.Fade(play);

        var panels = ModeSceneKit.PanelCanvas(scene);
        bool backing = chosen.Finish is { Facing: BayFacing.Back } or { Reverse.Count: > 0 };
        var screens = ResultScreens.Build(panels, controller, Mode, controller.FinalNext, ModeSceneKit.NextUp(file, file.Levels.IndexOf(chosen)), backing: backing);
        var (final, failCoins) = (screens.Final, screens.FailCoins);
        controller.scoreText = coins;
        controller.levelFailTxt = failCoins;
        controller.pauseTxt = screens.PauseCoins;

        var trucks = TruckCatalogue.Trucks;
        var stars = ModeSceneKit.StarThresholds(file);
        for (int i = 0; i < trucks.Count; i++)
        {
            // A dock job's truck tows its trailer; the scene is built again for every level, so only the chosen one counts.
            var truck = ModeSceneKit.Truck(scene, trucks[i], i, chosen.Trailer);
            truck.Add(new ParkingCoinsCollect
            {
                GameSource = truck.Add<SoundPlayer>(),
                CoinSound = ModeSceneKit.CoinSound,
                myCoin = coins,
                levelcompleteTxt = screens.CompleteCoins,
                finalCompleteTxt = screens.FinalCoins,
                levelfailTxt = failCoins,
                completeTime = screens.CompleteTime,
                finalTime = screens.FinalTime,
                chanceTxt = chances,
                cameraRotation = ModeSceneKit.OrbitCamera(truck, chosen),
                particles = effects,
                finalComplete = final,
                levelStars = stars,
                starRows = screens.StarRows,
            });
            truck.Add(new OutOfBounds { fade = fade });
            controller.Players.Add(truck);
            camera.targets.Add(truck);
            hud.vehicles.Add(truck);
        }
        yield return (n + 1f) / (n + 2f);

        host.Add(controller);
        yield return 1f;
    }

    /// <summary>The bay sensor: the finish counts only a truck parked inside the lines, which turn green when it is.</summary>
    static void Bay(BuiltLevel level, FinishLayout finish)
    {
        // The sensor decides when the truck is parked; the finish volume then covers the whole bay, so a rig backed into
        // a dock (its cab near the mouth, its trailer at the far end) meets it as a truck driven in nose first does.
        var box = level.Finish.Get<BoxCollider>()!;
        box.Size = new Vector3(finish.Size[0], finish.Size[1], finish.Size[2]);
        box.Center = Vector3.Zero;
        var sensor = level.Finish.Add(new BaySensor
        {
            finish = level.Finish.Get<BoxCollider>(),
            size = new Vector2(finish.Size[0], finish.Size[2]),
            facing = finish.Facing,
            truck = static () => Slot.Live(ParkingCoinsCollect.instance)?.Owner,
        });
        foreach (var part in level.Bay.Children)
            if (part.Name.StartsWith("Line", StringComparison.Ordinal) && part.Get<MeshRenderer>() is { } r) sensor.outline.Add(r);
        // A dock bumper just inside the far line: a truck driven up to it stands inside the lines. It is part of the bay,
        // not an obstacle: touching it costs no chance. A space at the kerb is entered from its side and has none.
        if (finish.KerbSpace) return;
        var bumper = level.Bay.CreateChild("DockBumper");
        bumper.Layer = level.Bay.Layer;
        bumper.Transform.LocalPosition = new Vector3(0, 0.45f, finish.Size[2] / 2 - 0.1f);
        bumper.Transform.LocalScale = new Vector3(finish.Size[0], 0.9f, 0.4f);
        bumper.Add(new MeshRenderer { Mesh = Mesh.Box, SharedMaterial = LevelPalette.Stripe });
        bumper.Add(new BoxCollider());
    }
}
