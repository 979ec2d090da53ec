/*
 * Registers a scene holding only ModeSelection under the main menu's name, on an engine with
 * in-memory prefs, presses one mode button and runs frames until the level selection is active.
 */
using Roadhaul.Engine;
using Roadhaul.Game.Builders;
using Roadhaul.Game.Core;
using Roadhaul.Game.Frontend;

namespace Roadhaul.Game.Tests.Frontend;

[Collection(FrontendCollection.Name)]
public class ModeSelectionTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(4, 3)]
    public void A_mode_button_stores_its_number_minus_1_and_the_level_selection_then_resets_it(int button, int mode)
    {
        var prefs = new MemoryPrefs();
        var engine = new GameEngine(new EngineOptions { Prefs = prefs, Log = new LogSink { WriteToStandardError = false } });
        BuildList.Register(engine);
        ModeSelection? ms = null;
        // Comes after Register so that this builder is the one Load finds; the lambda captures the
        // component while the scene is built, during the first frame.
        engine.Scenes.Replace(new DelegateSceneBuilder(SceneNames.mainmenuscene, s => ms = s.Create("Modes").Add<ModeSelection>()));
        engine.Scenes.Load(SceneNames.mainmenuscene);
        engine.Frame(1.0 / 60);

        ms!.ModeSelected(button);
        Assert.Equal(mode, prefs.GetInt(Keys.Mode));
        // Allows at most 120 frames, two seconds, so a missing scene change fails the next
        // assertion instead of hanging.
        for (int i = 0; i < 120 && engine.Scenes.ActiveName != SceneNames.SelectLevel; i++) engine.Frame(1.0 / 60);
        Assert.Equal(SceneNames.SelectLevel, engine.Scenes.ActiveName);
        engine.Frame(1.0 / 60);
        Assert.Equal(0, prefs.GetInt(Keys.Mode));
    }
}
