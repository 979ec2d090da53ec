namespace Roadhaul.Engine.Tests.Core;

/// <summary>
/// The order of lifecycle hooks, as one table of scenarios. Each row's expected string is the recorded events,
/// frame by frame ("|" separates frames); "loaded:N" is the scene-loaded report. A row that starts with "|" is
/// compared from the second frame on.
/// </summary>
public class OrderOfEventsTests
{
    // Scene: A (probes a1, a2) with child C (probe c); inactive D (probe d); E (probe e, RunOrder -5); F (probe f, RunOrder 3).
    static TestGame Game()
    {
        TestGame g = null!;
        g = new TestGame(("zero", s =>
        {
            var a = s.Create("A");
            a.Add(new Probe().Named(g, "a1"));
            a.Add(new Probe().Named(g, "a2"));
            a.CreateChild("C").Add(new Probe().Named(g, "c"));
            var d = s.Create("D");
            d.Add(new Probe().Named(g, "d"));
            d.SetActive(false);
            s.Create("E").Add(new EarlyProbe().Named(g, "e"));
            s.Create("F").Add(new LateProbe().Named(g, "f"));
            g.Record("built");
        }));
        g.Engine.Scenes.Loaded += i => g.Record($"loaded:{i}");
        return g;
    }

    static SceneObject Root(TestGame g, string name) => g.Engine.Scenes.Active!.Roots.First(o => o.Name == name);
    static Probe P(TestGame g, string obj) => Root(g, obj).Get<Probe>()!;

    public static TheoryData<string, Action<TestGame>, int, string> Rows => new()
    {
        // Everything is built before the first hook; per active object in scene order each script gets create then
        // enable; then the report; first frames by run order (e, then the defaults, then f) and scene order; then frames.
        { "scene load", _ => { }, 1,
            "built a1.create a1.enable a2.create a2.enable c.create c.enable e.create e.enable f.create f.enable loaded:0 " +
            "e.first a1.first a2.first c.first f.first a1.frame a2.frame c.frame e.frame f.frame" },
        // Switched on inside a1's OnFrame: create and enable at once inside SetActive (before "after"); its first
        // frame comes in the next frame's first-frame phase, before its first OnFrame.
        { "activation inside a frame",
            g => P(g, "A").OnFrameAction = () =>
            {
                if (P(g, "A").FrameCount != 2) return;
                Root(g, "D").SetActive(true);
                g.Record("after");
            }, 3,
            "| a1.frame d.create d.enable after a2.frame c.frame e.frame f.frame | d.first a1.frame a2.frame c.frame e.frame f.frame d.frame" },
        // Switched on by a first frame: its own first frame runs later in the same phase and it joins this frame's OnFrame.
        { "activation inside a first frame",
            g => P(g, "E").OnFirstFrameAction = () => Root(g, "D").SetActive(true), 1,
            "built a1.create a1.enable a2.create a2.enable c.create c.enable e.create e.enable f.create f.enable loaded:0 " +
            "e.first d.create d.enable a1.first a2.first c.first f.first d.first a1.frame a2.frame c.frame e.frame f.frame d.frame" },
        // Switched off inside a1's OnFrame: OnDisable at once for the object and its child; no more frame hooks.
        { "deactivation inside a frame",
            g => P(g, "A").OnFrameAction = () =>
            {
                if (P(g, "A").FrameCount != 2) return;
                Root(g, "A").SetActive(false);
                g.Record("after");
            }, 3,
            "| a1.frame a1.disable a2.disable c.disable after e.frame f.frame | e.frame f.frame" },
        // Switched off and on again: enable again, no second create and no second first frame.
        { "reactivation",
            g => P(g, "E").OnFrameAction = () =>
            {
                if (P(g, "E").FrameCount == 2) Root(g, "A").SetActive(false);
                if (P(g, "E").FrameCount == 3) Root(g, "A").SetActive(true);
            }, 4,
            "| a1.frame a2.frame c.frame e.frame a1.disable a2.disable c.disable f.frame | e.frame a1.enable a2.enable c.enable f.frame | a1.frame a2.frame c.frame e.frame f.frame" },
        // Destroyed inside a frame: not alive and not found at once; its hooks go on this frame; OnDisable then
        // OnDestroy at the end of the frame.
        { "destroy inside a frame",
            g => P(g, "A").OnFrameAction = () =>
            {
                if (P(g, "A").FrameCount != 2) return;
                var e = Root(g, "E");
                SceneObject.Destroy(e);
                g.Record($"alive:{e.IsAlive} found:{g.Engine.Scenes.FindByName("E") != null}");
            }, 3,
            "| a1.frame alive:False found:False a2.frame c.frame e.frame f.frame e.disable e.destroy | a1.frame a2.frame c.frame f.frame" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Hooks_run_in_the_documented_order(string scenario, Action<TestGame> setUp, int frames, string expected)
    {
        _ = scenario;
        var g = Game();
        // After every create and enable and the report, before the first frames.
        g.Engine.Scenes.Loaded += _ => setUp(g);
        g.Engine.Start();
        g.Frame();
        for (int i = 1; i < frames; i++)
        {
            g.Record("|");
            g.Frame();
        }
        string all = string.Join(" ", g.Events);
        if (expected.StartsWith('|')) all = all[all.IndexOf('|')..];
        Assert.Equal(expected, all);
    }
}
