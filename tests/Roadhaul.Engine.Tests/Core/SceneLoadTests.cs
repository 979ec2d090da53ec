namespace Roadhaul.Engine.Tests.Core;

public class SceneLoadTests
{
    /// <summary>Requests a load and goes on: the rest of its handler, and of the frame, still runs in the old scene.</summary>
    sealed class Leaver : Probe
    {
        public int Target = 1;
        public bool RestRan;
        public void Leave()
        {
            Scenes.Load(Target);
            RestRan = true;
            Prefs.SetInt("after", Scenes.ActiveBuildIndex);
        }
        protected override void OnCreate() { base.OnCreate(); StartSequence(Forever()); }
        IEnumerable<Wait> Forever() { while (true) { Game?.Record($"{Name}.seq"); yield return Wait.Frame; } }
    }

    static TestGame TwoScenes(out Func<Leaver> leaver)
    {
        TestGame g = null!;
        Leaver? current = null;
        g = new TestGame(
            ("zero", s =>
            {
                current = s.Create("Leaver").Add((Leaver)new Leaver().Named(g, "old"));
                s.Create("Other").Add(new Probe().Named(g, "other"));
                var keeper = s.Create("Keeper");
                keeper.Add((Leaver)new Leaver().Named(g, "kept"));
                SceneObject.KeepAcrossScenes(keeper);
            }),
            ("one", s => s.Create("New").Add(new Probe().Named(g, "new"))));
        g.Engine.Scenes.Loaded += i => g.Record($"loaded:{i}");
        leaver = () => current!;
        return g;
    }

    [Fact]
    public void A_synchronous_load_is_applied_at_the_start_of_the_next_frame_and_tears_the_old_scene_down()
    {
        var g = TwoScenes(out var leaver).Started();
        var old = leaver();
        old.OnFrameAction = () => { if (old.FrameCount == 2) old.Leave(); };
        g.Frame();
        // The handler ran to its end and the frame went on in the old scene.
        Assert.True(old.RestRan);
        Assert.Equal(0, g.Engine.Prefs.GetInt("after", -1));
        Assert.Equal(0, g.Engine.Scenes.ActiveBuildIndex);
        Assert.Equal(2, g.Find("Other").Get<Probe>()!.FrameCount);

        g.Events.Clear();
        g.Frame();
        // Old scene: every OnDisable, then every OnDestroy; its sequence ends. Then the new scene comes up and reports.
        // The kept object is untouched and its sequence goes on.
        Assert.Equal(
            "old.disable other.disable old.destroy other.destroy new.create new.enable loaded:1 new.first " +
            "kept.frame new.frame kept.seq",
            string.Join(" ", g.Events));
        Assert.Equal(1, g.Engine.Scenes.ActiveBuildIndex);
        Assert.False(old.IsAlive);
        Assert.False(old.Owner.IsAlive);
        Assert.NotNull(g.Engine.Scenes.FindByName("Keeper"));
        Assert.Null(g.Engine.Scenes.FindByName("Other"));
    }

    [Fact]
    public void An_object_moved_under_a_kept_object_is_kept_with_it()
    {
        var g = TwoScenes(out _).Started();
        var other = g.Find("Other");
        other.SetParent(g.Find("Keeper"));
        g.Engine.Scenes.Load(1);
        g.Frame();
        g.Events.Clear();
        g.Frame();
        Assert.True(other.IsAlive);
        Assert.Same(other, g.Engine.Scenes.FindByName("Other"));
        Assert.Contains("other.frame", g.Events);
        // And it still switches like any live object.
        other.SetActive(false);
        Assert.Equal("other.disable", g.Events[^1]);
    }

    sealed class Stepped(TestGame g) : SceneBuilder
    {
        public override string Name => "stepped";
        public override IEnumerable<float> BuildSteps(Scene scene)
        {
            for (int i = 1; i <= 4; i++)
            {
                scene.Create($"Chunk{i}").Add(new Probe().Named(g, $"chunk{i}"));
                g.Record($"built{i}");
                yield return i / 4f;
            }
        }
    }

    [Fact]
    public void An_asynchronous_load_builds_one_step_a_frame_reports_its_real_progress_and_then_replaces_the_scene()
    {
        var g = TwoScenes(out _);
        g.Engine.Scenes.Register(new Stepped(g));
        g.Started();
        var load = g.Engine.Scenes.LoadAsync("stepped");
        var seen = new List<string> { $"{load.Progress:0.##}/{load.IsDone}" };
        g.Events.Clear();
        while (!load.IsDone && seen.Count < 20)
        {
            g.Frame();
            seen.Add($"{load.Progress:0.##}/{load.IsDone}/{g.Engine.Scenes.ActiveBuildIndex}");
        }
        Assert.Equal(new[] { "0/False", "0.25/False/0", "0.5/False/0", "0.75/False/0", "1/False/0", "1/True/2" }, seen);
        // No hook of the new scene ran while it was being built; the old scene ran on meanwhile.
        var events = string.Join(" ", g.Events);
        // One build step at the start of each frame, then the old scene's frame.
        Assert.StartsWith("built1 old.frame other.frame kept.frame old.seq kept.seq built2 old.frame", events);
        Assert.Contains("built4 old.frame other.frame kept.frame old.seq kept.seq old.disable", events);
        Assert.True(events.IndexOf("chunk1.create", StringComparison.Ordinal) > events.IndexOf("old.destroy", StringComparison.Ordinal));
        Assert.EndsWith("loaded:2 chunk1.first chunk2.first chunk3.first chunk4.first kept.frame chunk1.frame chunk2.frame chunk3.frame chunk4.frame kept.seq", events);
    }

    [Fact]
    public void The_last_load_requested_in_a_frame_wins()
    {
        var g = TwoScenes(out _).Started();
        var load = g.Engine.Scenes.LoadAsync("one");
        g.Engine.Scenes.Load(0);
        g.Frames(3);
        Assert.False(load.IsDone);
        Assert.Equal(0, g.Engine.Scenes.ActiveBuildIndex);
        g.Engine.Scenes.Load(0);
        load = g.Engine.Scenes.LoadAsync("one");
        g.Frames(3);
        Assert.True(load.IsDone);
        Assert.Equal(1, g.Engine.Scenes.ActiveBuildIndex);
    }

    /// <summary>The registration-slot idiom: the first registers; a second finding a live holder destroys its own object.</summary>
    sealed class Service : Script
    {
        public static Service? Instance;
        protected override void OnCreate()
        {
            if (Instance != null && Instance.IsAlive) { Destroy(Owner); return; }
            Instance = this;
        }
    }

    [Fact]
    public void A_registration_slot_left_by_an_unloaded_scene_counts_as_empty()
    {
        Service.Instance = null;
        var g = new TestGame(("zero", s =>
        {
            s.Create("First").Add<Service>();
            s.Create("Second").Add<Service>();
        }), ("one", _ => { })).Started();
        var first = Service.Instance!;
        Assert.Equal("First", first.Owner.Name);
        Assert.Null(g.Engine.Scenes.FindByName("Second"));   // destroyed itself: the slot held a live object

        g.Engine.Scenes.Load(0);
        g.Frame();
        // The old holder went with its scene; the new scene's first script found the slot empty and took it.
        Assert.False(first.IsAlive);
        Assert.NotSame(first, Service.Instance);
        Assert.True(Service.Instance!.IsAlive);
        Assert.Equal("First", Service.Instance.Owner.Name);
        g.Frame();
        Assert.Single(g.Engine.Scenes.FindAll<Service>());
        Service.Instance = null;
    }

    sealed class Screen : Script
    {
        public static Screen? Instance { get => ScriptSlots.Of<Screen>(); set => ScriptSlots.Fill(value); }
        protected override void OnCreate()
        {
            if (Instance != null && Instance != this) { Destroy(Owner); return; }
            Instance = this;
        }
    }

    [Fact]
    public void Each_engine_has_its_own_registration_slots()
    {
        var a = new TestGame(("zero", s => s.Create("A").Add<Screen>())).Started();
        var held = Screen.Instance!;
        Assert.Equal("A", held.Owner.Name);
        // A second engine on the same thread starts with its slot empty, so its screen is not destroyed as a copy.
        var b = new TestGame(("zero", s => s.Create("B").Add<Screen>())).Started();
        Assert.Equal("B", Screen.Instance!.Owner.Name);
        Assert.Same(held, a.Engine.Slots.Get<Screen>());
        Assert.NotNull(b.Engine.Scenes.FindByName("B"));
    }
}
