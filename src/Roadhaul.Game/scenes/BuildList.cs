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
    }

    static SceneBuilder Create(string name, bool debug, bool attract) => name switch
    {
        SceneNames.Start => new StartScene(),
        SceneNames.mainmenuscene => new MainMenuScene { AdTestPanel = debug, Attract = attract },
        SceneNames.SelectLevel => new SelectLevelScene(),
        SceneNames.PlayerSelect => new PlayerSelectScene(flying: false),
        SceneNames.PlayerSelectF => new PlayerSelectScene(flying: true),
        SceneNames.ParkingMode => new ParkingScene(),
        SceneNames.MainPlay => new MainPlayScene(),
        SceneNames.StuntMode => new StuntScene(),
        SceneNames.Flying => new FlyingScene(),
        _ => new PlaceholderScene(name),
    };
}
