using Roadhaul.Engine;
using Roadhaul.Game.Core;

namespace Roadhaul.Game.Builders;

/// <summary>Registers the game's scenes in build order.</summary>
public static class BuildList
{
    /// <param name="debug">the game runs with --debug: the main menu's settings lead to the ad test panel</param>
    /// <param name="attract">the main menu has its attract mode (a watched window; off for headless and scripted runs)</param>
    public static void Register(GameEngine engine, bool debug = false, bool attract = false)
    {
        Keys.SetRanges(engine.StoredRanges);
        foreach (var name in SceneNames.BuildOrder) engine.Scenes.Register(Create(name, debug, attract));
        Replays.RunRecorder.Attach(engine);
    }

    // The menus by name; a garage or a mode's level scene from the mode table.
    static SceneBuilder Create(string name, bool debug, bool attract)
    {
        switch (name)
        {
            case SceneNames.Start: return new StartScene();
            case SceneNames.mainmenuscene: return new MainMenuScene { AdTestPanel = debug, Attract = attract };
            case SceneNames.SelectLevel: return new SelectLevelScene();
        }
        if (Array.Find(Modes.Garages, g => g.Scene == name) is { } garage) return new PlayerSelectScene(garage);
        if (Array.Find(Modes.All, m => m.LevelScene == name) is { } mode) return mode.BuildLevelScene();
        return new PlaceholderScene(name);
    }
}
