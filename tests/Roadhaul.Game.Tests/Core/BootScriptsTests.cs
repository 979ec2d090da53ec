/*
 * Runs the splash script and the scene-loading sequence inside a real engine with three tiny
 * scenes, then checks which scene is active and what was written. EngineWith places the script
 * under test in the first scene and runs one frame, so its first-frame work is done before a test
 * asserts anything. The number format of the progress text is checked directly, without an engine.
 */
using Roadhaul.Engine;
using Roadhaul.Game.Core;

namespace Roadhaul.Game.Tests.Core;

public class BootScriptsTests
{
    /// <summary>
    /// Registration order sets the build index: the scene passed in gets 0, which the splash test
    /// relies on.
    /// </summary>
    static GameEngine EngineWith(Action<Scene> first)
    {
        var engine = new GameEngine(new EngineOptions { Log = new LogSink { WriteToStandardError = false } });
        engine.Scenes.Register(new DelegateSceneBuilder("First", first));
        engine.Scenes.Register(new DelegateSceneBuilder(SceneNames.mainmenuscene, _ => { }));
        engine.Scenes.Register(new DelegateSceneBuilder(SceneNames.SelectLevel, s => { for (int i = 0; i < 3; i++) s.Create("o" + i); }));
        engine.Start();
        engine.Frame(1.0 / 60);
        return engine;
    }

    [Fact]
    public void The_splash_loads_the_main_menu_4_seconds_after_its_first_frame_and_not_before()
    {
        var engine = EngineWith(s => s.Create("Splash").Add<Splash>());
        // Stops just short of the 4 seconds; the further 0.1 takes the total to about 4.05.
        engine.RunFor(3.95);
        Assert.Equal(0, engine.Scenes.ActiveBuildIndex);
        engine.RunFor(0.1);
        Assert.Equal(SceneNames.MainMenuIndex, engine.Scenes.ActiveBuildIndex);
    }

    sealed class Loader : Script
    {
        public Text Text = new();
        public bool ProLine;
        public bool WriteText = true;
        protected override void OnFirstFrame() => StartSequence(ProgressLoad.Run(Engine, SceneNames.SelectLevel, Text, ProLine, WriteText));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_progress_load_writes_its_text_from_the_request_frame_and_the_pro_line_where_asked(bool proLine, bool writeText)
    {
        var loader = new Loader { ProLine = proLine, WriteText = writeText };
        var engine = EngineWith(s => s.Create("Loader").Add(loader));
        // Only one frame has run here, so the text must come from the frame that asked for the
        // load.
        Assert.Equal(writeText ? "Loading progress: 0%" : "", loader.Text.Value);
        Assert.Equal(proLine, engine.Log.Lines.Contains("Pro :0"));
        engine.RunFrames(5);
        Assert.Equal(SceneNames.SelectLevel, engine.Scenes.ActiveName);
    }

    [Theory]
    [InlineData(0f, "0")]
    [InlineData(0.9f, "0.9")]
    [InlineData(100f, "100")]
    [InlineData(33.33333f, "33.33333")]
    public void Progress_is_written_in_general_number_format(float value, string text)
    {
        Assert.Equal(text, ProgressLoad.General(value));
    }
}
