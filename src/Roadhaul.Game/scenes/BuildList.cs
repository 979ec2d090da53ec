using Roadhaul.Engine;
using Roadhaul.Game.Core;

namespace Roadhaul.Game.Builders;

/// <summary>Registers the game's scenes in build order.</summary>
public static class BuildList
{
    public static void Register(GameEngine engine)
    {
        foreach (var name in SceneNames.BuildOrder) engine.Scenes.Register(Create(name));
    }

    static SceneBuilder Create(string name) => name switch
    {
        SceneNames.Start => new StartScene(),
        SceneNames.mainmenuscene => new MainMenuScene(),
        SceneNames.SelectLevel => new SelectLevelScene(),
        SceneNames.PlayerSelect => new PlayerSelectScene(flying: false),
        SceneNames.PlayerSelectF => new PlayerSelectScene(flying: true),
        SceneNames.ParkingMode => new ParkingScene(),
        SceneNames.MainPlay => new MainPlayScene(),
        _ => new PlaceholderScene(name),
    };
}
