/*
 * Checks that the parking, stunt and flying scenes answer their pause, resume, retry, home and
 * next buttons alike. Each test opens a scene by name through Open, which builds a ModeRig around
 * that mode's controller and hands back the stage, the controller as a LevelController and a
 * lookup for panels. The test data names buttons as strings, so Press calls them by reflection;
 * the tests then step the stage's clock and read the panels, time scale, sound pause and active
 * scene.
 */
using Roadhaul.Engine;
using Roadhaul.Game.Core;
using Roadhaul.Game.Levels;
using Roadhaul.Game.Tests.Track;

namespace Roadhaul.Game.Tests.Parking;

/// <summary>The leaving and pause buttons that the parking, stunt and flying controllers share in shape.</summary>
[Collection(SlotsCollection.Name)]
public class LevelButtonsTests
{
    /// <summary>
    /// The three rigs differ in type, so the tuple reduces them to the shared base class and a
    /// panel lookup. A scene name other than parking or stunt gets the flying rig.
    /// </summary>
    static (Stage stage, LevelController c, Func<string, SceneObject> panel) Open(string scene)
    {
        switch (scene)
        {
            // The level started is index 1, so levelTime needs an entry there; 99 seconds outlast
            // the few that a test here plays.
            case SceneNames.ParkingMode: return Open(new ModeRig<GamePlay>(), scene, r => r.Controller.levelTime.AddRange(new[] { 99, 99, 99 }));
            case SceneNames.StuntMode: return Open(new ModeRig<StuntManager>(), scene, null);
            default: return Open(new ModeRig<FlyingManager>(), scene, null);
        }
    }

    static (Stage, LevelController, Func<string, SceneObject>) Open<T>(ModeRig<T> rig, string scene, Action<ModeRig<T>>? more) where T : LevelController, new()
    {
        var stage = Stage.RunAs(scene, s => { rig.Build(s); more?.Invoke(rig); }, e => e.Prefs.SetInt(Keys.levelIndex, 1));
        return (stage, rig.Controller, rig.Panel);
    }

    /// <summary>
    /// The name must match a public method without parameters: a wrong one makes GetMethod return
    /// null and fails here with a NullReferenceException. An exception thrown inside the button
    /// arrives wrapped in a TargetInvocationException.
    /// </summary>
    static void Press(LevelController c, string op) => c.GetType().GetMethod(op)!.Invoke(c, null);

    /// <summary>
    /// The last value tells whether the loading panel is up within the press itself. That holds for
    /// the final buttons; for the others the panel is still down then and must be up 0.15 seconds
    /// later.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.ParkingMode, "NextButton", SceneNames.ParkingMode, false)]
    [InlineData(SceneNames.ParkingMode, "RetryButton", SceneNames.ParkingMode, false)]
    [InlineData(SceneNames.ParkingMode, "HomeButton", SceneNames.mainmenuscene, false)]
    [InlineData(SceneNames.ParkingMode, "FinalNext", SceneNames.SelectLevel, true)]
    [InlineData(SceneNames.StuntMode, "NextButton", SceneNames.StuntMode, false)]
    [InlineData(SceneNames.StuntMode, "RetryButton", SceneNames.StuntMode, false)]
    [InlineData(SceneNames.StuntMode, "HomeButton", SceneNames.mainmenuscene, false)]
    [InlineData(SceneNames.StuntMode, "FinalNext", SceneNames.SelectLevel, true)]
    [InlineData(SceneNames.Flying, "NextButton", SceneNames.Flying, false)]
    [InlineData(SceneNames.Flying, "RetryButton", SceneNames.Flying, false)]
    [InlineData(SceneNames.Flying, "HomeButton", SceneNames.mainmenuscene, false)]
    [InlineData(SceneNames.Flying, "FinalNextButton", SceneNames.SelectLevel, true)]
    public void A_leaving_button_shows_the_loading_panel_and_loads_its_scene_four_seconds_on(string scene, string button, string target, bool panelAtOnce)
    {
        var (stage, c, panel) = Open(scene);
        // Pausing first puts the time scale at 0, so the 1 asserted below can only come from the
        // leaving button.
        Press(c, "PauseGame");
        Press(c, button);
        Assert.Equal(1f, stage.Engine.Clock.TimeScale);
        Assert.Equal(panelAtOnce, panel("loadingPanel").ActiveSelf);
        stage.Seconds(0.15);
        Assert.True(panel("loadingPanel").ActiveSelf);
        // At 0.15 + 3.8 = 3.95 seconds after the press the old scene still stands; 0.3 more makes
        // 4.25, so the load must fall between the two.
        stage.Seconds(3.8);
        Assert.Equal(scene, stage.SceneName);
        stage.Seconds(0.3);
        Assert.Equal(target, stage.SceneName);
        if (target == scene) Assert.NotSame(c, stage.Engine.Scenes.FindFirst<LevelController>()); // a fresh scene, a fresh controller
    }

    [Theory]
    [InlineData(SceneNames.ParkingMode)]
    [InlineData(SceneNames.StuntMode)]
    [InlineData(SceneNames.Flying)]
    public void Pause_freezes_game_time_and_sound_and_resume_brings_both_back(string scene)
    {
        var (stage, c, panel) = Open(scene);
        int played = stage.Engine.Audio.PlayedCount;
        Press(c, "PauseGame");
        Assert.Equal((0f, true, true), (stage.Engine.Clock.TimeScale, stage.Engine.Audio.Paused, panel("levelPause").ActiveSelf));
        Assert.Equal(played, stage.Engine.Audio.PlayedCount); // the click itself falls into the pause
        double t = stage.Engine.Clock.GameTime;
        stage.Seconds(2);
        Assert.Equal(t, stage.Engine.Clock.GameTime);
        Press(c, "ResumeGame");
        Assert.Equal((1f, false, false), (stage.Engine.Clock.TimeScale, stage.Engine.Audio.Paused, panel("levelPause").ActiveSelf));
        Assert.Equal(played + 1, stage.Engine.Audio.PlayedCount);
    }

    [Theory]
    [InlineData(SceneNames.ParkingMode)]
    [InlineData(SceneNames.StuntMode)]
    [InlineData(SceneNames.Flying)]
    public void Retry_lifts_the_sound_pause_and_home_leaves_it(string scene)
    {
        var (stage, c, _) = Open(scene);
        Press(c, "PauseGame");
        // No time is stepped between the presses, so no scene load comes between them and the same
        // controller takes both calls.
        Press(c, "HomeButton");
        Assert.True(stage.Engine.Audio.Paused);
        Press(c, "RetryButton");
        Assert.False(stage.Engine.Audio.Paused);
    }
}
