using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Builders.Levels;
using Roadhaul.Game.Course;
using Roadhaul.Game.Core;
using Roadhaul.Game.Frontend;
using Roadhaul.Game.Levels;
using Roadhaul.Game.Objectives;
using Roadhaul.Game.Platform.Vehicles;
using Roadhaul.Game.Story;
using Roadhaul.Game.Track;

namespace Roadhaul.Game.Builders;

/// <summary>
/// The career level scene: the shared depot yard, the fifteen deliveries from content/levels/career.json, one truck
/// per road truck of the catalogue, the camera rig with the opening scene and story props, the play view and the
/// result panels, and the controller that wires them.
/// </summary>
public sealed class MainPlayScene() : ModeSceneBuilder(Modes.All[Modes.Career])
{
    // Every career level is built (the controller picks the chosen one on its first frame); the chosen index names
    // only the level the complete card's Next plays.
    protected override IEnumerable<float> BuildSteps(Scene scene, LevelFile file, int chosenIndex)
    {
        var gm = scene.Create("GameManager");
        var manager = gm.Add<GameManager>();
        manager.gameAudio = gm.Add<SoundPlayer>();
        manager.clip = SoundBank.ClickClip;

        var sky = scene.Create("Sun");
        sky.Transform.LocalRotation = MathUtil.FromEulerDegrees(48, -35, 0);
        var sun = sky.Add(new Light { Directional = true, Color = Color.Hex("#fff1dc"), Intensity = 1.05f });
        sky.Add(new CareerSky { Sun = sun });
        MainPlayStory.DepotYard(scene);
        yield return 0.05f;

        var built = new List<BuiltLevel>();
        for (int i = 0; i < file.Levels.Count; i++)
        {
            var level = LevelBuilder.Build(scene, file.Levels[i], i);
            foreach (var c in level.Checkpoints) c.Add<Respawner>();
            ModeSceneKit.Boundary(level);
            foreach (var v in level.Story) v.Add<OneShotVolume>();
            built.Add(level);
            manager.Levels.Add(level.Root);
            manager.SpawnPos.Add(level.Spawn.Transform);
            yield return 0.05f + 0.7f * (i + 1) / file.Levels.Count;
        }

        var trucks = new List<SceneObject>();
        var catalogue = TruckCatalogue.Trucks;
        for (int i = 0; i < catalogue.Count; i++)
        {
            var truck = BuildTruck(scene, catalogue[i], i);
            trucks.Add(truck);
            manager.Players.Add(truck);
        }
        yield return 0.85f;

        var ui = MainPlayUi.Build(scene, manager, ModeSceneKit.NextUp(file, chosenIndex));
        var story = MainPlayStory.Build(scene, manager, built, ui);
        var stars = ModeSceneKit.StarThresholds(file);
        foreach (var truck in trucks) Wire(truck.Get<CoinCollect>()!, ui, story, stars);
        foreach (var truck in trucks) truck.Get<OutOfBounds>()!.fade = ui.Fade;
        ModeSceneKit.Feedback(ui.PlayCanvas.Owner, story.Follow.Owner, manager.Players, ui.ScoreText, ui.Map);
        ui.Hud.followCamera = story.Follow;
        // Trucks start inactive, so only the chosen truck's scripts come to life.
        foreach (var truck in trucks) truck.SetActive(false);
        yield return 1f;
    }

    /// <summary>The one place a career truck is made: the vehicle from its catalogue look, and the career scripts on it.</summary>
    static SceneObject BuildTruck(Scene scene, TruckEntry entry, int index)
    {
        var look = new Platform.Vehicles.TruckLook
        {
            Name = entry.Title,
            Cab = entry.Look.Body,
            Trailer = entry.Look.Trailer,
            Trim = entry.Look.Accent,
            Shape = index % 2 == 0 ? CabShape.Longnose : CabShape.Flatnose,
            TrailerKind = ModeSceneKit.TrailerFor(entry.Look.Style),
        };
        var truck = TruckFactory.Build(scene, look, "Truck" + (index + 1));
        truck.Tag = "Player";
        foreach (var o in AllOf(truck)) o.Layer = LevelLayers.Vehicle;
        truck.Add<CoinCollect>();
        truck.Add<ResetPlayer>();
        truck.Add<OutOfBounds>();
        truck.Add<Autopilot>();
        truck.Add<NOS_ButtonSpeed>();
        return truck;
    }

    static void Wire(CoinCollect c, MainPlayUi ui, MainPlayStory story, StarsLayout?[] stars)
    {
        c.levelStars = stars;
        c.starRows = ui.StarRows;
        c.GameSource = ui.CoinSound;
        c.CoinSound = SoundBank.CoinClip;
        c.scoreTxt = ui.ScoreText;
        c.pauseScore = ui.PauseScore;
        c.failScore = ui.FailScore;
        c.CompleteTxt = ui.CompleteText;
        c.myCoins = ui.MyCoins;
        c.finalCoins = ui.FinalCoins;
        c.completeTimer = ui.CompleteTimer;
        c.finalTimer = ui.FinalTimer;
        c.cameraRotation = story.CameraRotation;
        c.particles = story.Particles;
        c.finalComplete = ui.FinalComplete;
    }

    static IEnumerable<SceneObject> AllOf(SceneObject root)
    {
        yield return root;
        foreach (var c in root.Children) foreach (var o in AllOf(c)) yield return o;
    }
}
