/*
 * Assembles the parking mode's scene as a lazy run of steps, each yielding the share of work done.
 * The controller is made first but left unattached, so buttons can bind to its methods while its
 * lists and panel fields are filled. Levels come next, then the play view and panels, then the
 * trucks, whose objectives hold the texts, finish effects and final panel made before them. The
 * controller joins its host as the last act before the final yield, so a caller must run the steps
 * to the end to get a working scene.
 */
using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Builders.Levels;
using Roadhaul.Game.Builders.Ui;
using Roadhaul.Game.Core;
using Roadhaul.Game.Frontend;
using Roadhaul.Game.Levels;
using Roadhaul.Game.Objectives;

namespace Roadhaul.Game.Builders;

/// <summary>
/// "ParkingMode": the fifteen parking levels of content/levels/parking.json with their time limits, one truck per
/// catalogue entry carrying the parking objective, and the countdown controller with its play view and panels.
/// </summary>
public sealed class ParkingScene : SceneBuilder
{
    public override string Name => Modes.All[Modes.Parking].LevelScene;

    public override IEnumerable<float> BuildSteps(Scene scene)
    {
        var file = LevelLoader.ForMode(Modes.All[Modes.Parking].LevelFile);
        int n = file.Levels.Count;
        // The choice affects the world, header, next-level note and orbit cameras; the loop below
        // still builds each level in the file, chosen or not.
        var chosen = file.Levels[ModeSceneKit.ChosenLevel(n)];
        var camera = ModeSceneKit.World(scene, chosen);

        var host = scene.Create("GamePlay");
        var controller = new GamePlay { clip = ModeSceneKit.Click, gameAudio = ModeSceneKit.Sound(host) };

        // Slot i holds level i's effect. The trucks' objectives are handed this same array, not
        // copies, so it must stay in level order.
        var effects = new SceneObject?[n];
        for (int i = 0; i < n; i++)
        {
            var level = ModeSceneKit.Level(scene, file, i);
            controller.Levels.Add(level.Root);
            controller.SpawnPos.Add(level.Spawn.Transform);
            // Limits round up to whole seconds, so 42.3 becomes 43, and a level without a limit
            // gets 60.
            controller.levelTime.Add((int)MathF.Ceiling(file.Levels[i].TimeLimit ?? 60f));
            effects[i] = ModeSceneKit.FinishEffect(level);
            // The divisor leaves two steps beyond the levels, for the trucks and the controller:
            // 15 levels yield 1/17 to 15/17 here, then 16/17, then 1.
            yield return (i + 1f) / (n + 2f);
        }

        // Screens first, so the trucks' objectives can be handed their texts.
        var play = ModeSceneKit.PlayCanvas(scene);
        var coins = UiKit.CoinBox(play, "Coins", RectTransform.TopLeft, new Vector2(24, 24));
        var chances = ModeSceneKit.Header(play, "Chances", "Chances: 3", $"Level {file.Levels.IndexOf(chosen) + 1} · {chosen.Name}");
        var hud = play.Add<ModeHud>();
        // Escape is also the shortcut of the RESUME button below, so one key both pauses and
        // resumes; change the two together.
        UiKit.IconButton(play, "Pause", IconKind.Pause, controller.PauseGame, RectTransform.TopRight, new Vector2(-24, 24)).Shortcut = Key.Escape;
        hud.speedText = ModeSceneKit.Speedometer(ModeSceneKit.Controls(play));

        var panels = ModeSceneKit.PanelCanvas(scene);
        var (complete, completeCard) = ModeSceneKit.Panel(panels, "levelComplete", "PARKED!", Theme.Success);
        var completeCoins = ModeSceneKit.Row(completeCard, "Coins", "Coins", 110, IconKind.Coin);
        var completeTime = ModeSceneKit.Row(completeCard, "Time", "Time", 180);
        ModeSceneKit.Note(completeCard, ModeSceneKit.NextUp(file, file.Levels.IndexOf(chosen))).Color = Theme.Text;
        // The two numbers are the button's place and the count in its row: 0 of 2 and 1 of 2 here,
        // 0 to 2 of 3 on the pause card.
        ModeSceneKit.CardButton(completeCard, "Home", "HOME", IconKind.Home, controller.HomeButton, 0, 2, Theme.PanelLight);
        ModeSceneKit.CardButton(completeCard, "Next", "NEXT", IconKind.ArrowRight, controller.NextButton, 1, 2);

        var (final, finalCard) = ModeSceneKit.Panel(panels, "finalComplete", "EVERY BAY DONE!", Theme.Success);
        var finalCoins = ModeSceneKit.Row(finalCard, "Coins", "Coins", 110, IconKind.Coin);
        var finalTime = ModeSceneKit.Row(finalCard, "Time", "Time", 180);
        ModeSceneKit.CardButton(finalCard, "Next", "LEVELS", IconKind.ArrowRight, controller.FinalNext, 0, 1);

        var (fail, failCard) = ModeSceneKit.Panel(panels, "levelFail", "FAILED", Theme.Danger);
        var failCoins = ModeSceneKit.Row(failCard, "Coins", "Coins", 110, IconKind.Coin);
        ModeSceneKit.Note(failCard, "Out of time, or three hits. Take the last turn slowly\nand line up with the bay before you go in.", 190);
        ModeSceneKit.CardButton(failCard, "Home", "HOME", IconKind.Home, controller.HomeButton, 0, 2, Theme.PanelLight);
        ModeSceneKit.CardButton(failCard, "Retry", "RETRY", IconKind.Retry, controller.RetryButton, 1, 2);

        var (pause, pauseCard) = ModeSceneKit.Panel(panels, "levelPause", "PAUSED", width: ModeSceneKit.PauseWidth);
        ModeSceneKit.Note(pauseCard, "Drive into the yellow bay before the clock runs out.\nThree hits and the level is lost.", 190);
        var pauseCoins = ModeSceneKit.Row(pauseCard, "Coins", "Coins", 110, IconKind.Coin);
        ModeSceneKit.CardButton(pauseCard, "Home", "HOME", IconKind.Home, controller.HomeButton, 0, 3, Theme.PanelLight);
        ModeSceneKit.CardButton(pauseCard, "Retry", "RETRY", IconKind.Retry, controller.RetryButton, 1, 3, Theme.PanelLight);
        ModeSceneKit.CardButton(pauseCard, "Resume", "RESUME", IconKind.Play, controller.ResumeGame, 2, 3).Shortcut = Key.Escape;

        // The final panel is not among these: it goes to the trucks' objectives instead. The coin
        // and fail texts go to both the controller and the objectives.
        controller.levelComplete = complete;
        controller.levelFail = fail;
        controller.levelPause = pause;
        controller.loadingPanel = ModeSceneKit.Loading(panels);
        controller.scoreText = coins;
        controller.levelFailTxt = failCoins;
        controller.pauseTxt = pauseCoins;

        var trucks = TruckCatalogue.Trucks;
        for (int i = 0; i < trucks.Count; i++)
        {
            var truck = ModeSceneKit.Truck(scene, trucks[i], i);
            // The initialiser runs before the surrounding Add, so the truck has its sound player,
            // and its orbit camera has been requested, before the objective joins it.
            truck.Add(new ParkingCoinsCollect
            {
                GameSource = truck.Add<SoundPlayer>(),
                CoinSound = ModeSceneKit.CoinSound,
                myCoin = coins,
                levelcompleteTxt = completeCoins,
                finalCompleteTxt = finalCoins,
                levelfailTxt = failCoins,
                completeTime = completeTime,
                finalTime = finalTime,
                chanceTxt = chances,
                cameraRotation = ModeSceneKit.OrbitCamera(truck, chosen),
                particles = effects,
                finalComplete = final,
            });
            // The three lists receive the trucks in the same catalogue order; adding a truck to
            // just one of them would break that match.
            controller.Players.Add(truck);
            camera.targets.Add(truck);
            hud.vehicles.Add(truck);
        }
        yield return (n + 1f) / (n + 2f);

        host.Add(controller);
        yield return 1f;
    }
}
