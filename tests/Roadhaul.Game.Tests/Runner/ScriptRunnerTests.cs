/*
 * Drives a ScriptRunner against a real engine holding one small canvas scene, and checks how click
 * and until steps succeed, fail or stop. Setup builds the scene, runs a frame and wraps the engine
 * in Driver, through which the runner advances time. Buttons made by AddButton call into Panel,
 * whose press count shows whether a click reached its handler. A step that cannot be done throws
 * ScriptFailedException, while a quit makes Run return false.
 */
using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Hosting;

namespace Roadhaul.Game.Tests.Runner;

public class ScriptRunnerTests
{
    /// <summary>
    /// Click steps find a button by the type and method bound to it, as in "Panel.Press", so
    /// renaming this class or its methods breaks the steps below.
    /// </summary>
    public sealed class Panel : Script
    {
        public int Presses;
        public void Press() => Presses++;
        public void Quit() => App.Quit();
    }

    sealed class Driver(GameEngine engine) : IFrameDriver
    {
        public GameEngine Engine => engine;
        public double FrameSeconds => 1.0 / 60;
        /// <summary>
        /// The frame runs first and the quit flag is read after it, so a quit requested during a
        /// frame is reported by that same step.
        /// </summary>
        public bool Step() { engine.Frame(FrameSeconds); return !engine.QuitRequested; }
        public bool Screenshot(string path) => false;
    }

    static (GameEngine engine, Panel panel, ScriptRunner runner) Setup(Action<SceneObject, Panel> build)
    {
        var engine = new GameEngine(new EngineOptions { Log = new LogSink { WriteToStandardError = false } });
        Panel? panel = null;
        engine.Scenes.Register(new DelegateSceneBuilder("Test", scene =>
        {
            var canvas = scene.Create("Canvas");
            canvas.Add<Canvas>();
            canvas.Add<RectTransform>().Stretch();
            panel = canvas.Add<Panel>();
            build(canvas, panel);
        }));
        engine.Start();
        engine.Frame(1.0 / 60);
        // The builder has run by now, which is what makes panel non-null here; build has also
        // added its buttons.
        return (engine, panel!, new ScriptRunner(new Driver(engine)));
    }

    static Button AddButton(SceneObject parent, string name, Panel target, Vector2 at, Action? op = null)
    {
        var o = parent.CreateChild(name);
        o.Add<RectTransform>().Place(RectTransform.TopLeft, at, new Vector2(100, 50));
        // Without op the button calls Press on the target; the quit test passes its own handler
        // instead.
        return o.Add(new Button()).Bind(op ?? target.Press);
    }

    static ScriptStep Click(string op) => new(1, $"{{\"click\": \"{op}\"}}", StepKind.Click) { Name = op };

    [Fact]
    public void A_click_goes_through_the_hit_test_and_runs_the_handler_once()
    {
        var (engine, panel, runner) = Setup((c, p) => AddButton(c, "Play", p, new Vector2(10, 10)));
        var clicks = new List<string>();
        // The trace is collected next to the press count, so a click handled twice or logged twice
        // fails.
        engine.Traced += (_, l) => { if (l.StartsWith("click")) clicks.Add(l); };
        Assert.True(runner.Run(new[] { Click("Panel.Press") }));
        Assert.Equal(1, panel.Presses);
        Assert.Equal(new[] { "click Panel.Press" }, clicks);
    }

    [Theory]
    [InlineData("covered", "covered by 'Overlay'")]
    [InlineData("disabled", "not interactable")]
    [InlineData("inactive", "no active button is bound")]
    [InlineData("missing", "no active button is bound")]
    public void A_click_that_a_player_could_not_make_fails_the_step(string situation, string reason)
    {
        // Each situation spoils one thing about an otherwise clickable button. The overlay is
        // created after the button and stretched over the canvas, so its image takes the hit at
        // the button's place.
        var (_, panel, runner) = Setup((c, p) =>
        {
            if (situation == "missing") return;
            var b = AddButton(c, "Play", p, new Vector2(10, 10));
            if (situation == "disabled") b.Interactable = false;
            if (situation == "inactive") b.Owner.SetActive(false);
            if (situation == "covered")
            {
                var overlay = c.CreateChild("Overlay");
                overlay.Add<RectTransform>().Stretch();
                overlay.Add(new Image());
            }
        });
        var e = Assert.Throws<ScriptFailedException>(() => runner.Run(new[] { Click("Panel.Press") }));
        Assert.Contains(reason, e.Message);
        Assert.Contains("step 1", e.Message);
        // The step must fail without side effects: the handler may not have run before the
        // exception.
        Assert.Equal(0, panel.Presses);
    }

    [Fact]
    public void Until_fails_after_its_timeout_and_reports_what_holds_instead()
    {
        var (engine, _, runner) = Setup((_, _) => { });
        // Setup has already run a frame, so the count is taken as a difference.
        long before = engine.Clock.FrameCount;
        var step = new ScriptStep(2, "{}", StepKind.Until) { Condition = "scene", Name = "Elsewhere", Timeout = 0.5 };
        var e = Assert.Throws<ScriptFailedException>(() => runner.Run(new[] { step }));
        Assert.Contains("'Test'", e.Message);
        // At 1/60 s a frame, a timeout of 0.5 s is exactly 30 frames; one more or one fewer fails.
        Assert.Equal(30, engine.Clock.FrameCount - before);
    }

    /// <summary>
    /// With a timeout of 0 there is no time to wait, so both conditions must be tested before the
    /// timeout can fail the step.
    /// </summary>
    [Fact]
    public void Until_log_and_clickable_hold_as_soon_as_their_condition_does()
    {
        var (engine, _, runner) = Setup((c, p) => AddButton(c, "Play", p, new Vector2(10, 10)));
        engine.Log.Line("ready");
        Assert.True(runner.Run(new[]
        {
            new ScriptStep(1, "{}", StepKind.Until) { Condition = "log", Name = "ready", Timeout = 0 },
            new ScriptStep(2, "{}", StepKind.Until) { Condition = "clickable", Name = "Panel.Press", Timeout = 0 },
        }));
    }

    [Fact]
    public void A_quit_ends_the_script_without_failing_it()
    {
        var (engine, panel, runner) = Setup((c, p) => AddButton(c, "Quit", p, new Vector2(10, 10), p.Quit));
        // The second click would fail if it ran, since no button is bound to Panel.Press. A false
        // result without an exception shows the script stopped at the quit.
        Assert.False(runner.Run(new[] { Click("Panel.Quit"), Click("Panel.Press") }));
        Assert.True(engine.QuitRequested);
        Assert.Equal(0, panel.Presses);
    }
}
