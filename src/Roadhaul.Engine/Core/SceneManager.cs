namespace Roadhaul.Engine;

/// <summary>The build list and the active scene. Loads requested during a frame are applied at the start of the next one.</summary>
public sealed class SceneManager
{
    readonly GameEngine _engine;
    readonly List<SceneBuilder> _buildList = new();
    int _pendingIndex = -1;
    SceneLoad? _async;

    internal SceneManager(GameEngine engine)
    {
        _engine = engine;
        Kept = new Scene(engine, "KeptAcrossScenes", -1) { IsLive = true };
    }

    public IReadOnlyList<SceneBuilder> BuildList => _buildList;
    public Scene? Active { get; private set; }
    /// <summary>Objects kept across scene loads live here.</summary>
    public Scene Kept { get; }
    public int ActiveBuildIndex => Active?.BuildIndex ?? -1;
    public string ActiveName => Active?.Name ?? "";

    /// <summary>Raised after a scene has loaded and its objects were created and enabled, with its build index.</summary>
    public event Action<int>? Loaded;

    /// <summary>Creates an object in the active scene at once (its scripts come to life if it is active).</summary>
    public SceneObject Create(string name) => (Active ?? throw new InvalidOperationException("No scene is active.")).Create(name);

    public void Register(SceneBuilder builder)
    {
        if (_buildList.Any(b => b.Name == builder.Name)) throw new ArgumentException($"A scene named '{builder.Name}' is already in the build list.", nameof(builder));
        _buildList.Add(builder);
    }

    /// <summary>Replaces a placeholder builder of the same name (so later work can fill a scene without moving its index).</summary>
    public void Replace(SceneBuilder builder)
    {
        int i = IndexOf(builder.Name);
        if (i < 0) throw new ArgumentException($"No scene named '{builder.Name}' to replace.", nameof(builder));
        _buildList[i] = builder;
    }

    public int IndexOf(string name) => _buildList.FindIndex(b => b.Name == name);

    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"The build list has {_buildList.Count} scenes.");
        _pendingIndex = buildIndex;
        _async = null;
    }

    public void Load(string name) => Load(IndexOrThrow(name));

    public SceneLoad LoadAsync(string name)
    {
        int index = IndexOrThrow(name);
        _pendingIndex = -1;
        var load = new SceneLoad(name, index);
        load.Building = new Scene(_engine, name, index);
        load.Steps = _buildList[index].BuildSteps(load.Building).GetEnumerator();
        _async = load;
        return load;
    }

    int IndexOrThrow(string name)
    {
        int i = IndexOf(name);
        return i >= 0 ? i : throw new ArgumentException($"No scene named '{name}' in the build list.", nameof(name));
    }

    /// <summary>Frame phase 1: a pending synchronous load is built and switched to; else one step of an asynchronous one.</summary>
    internal void ApplyPending()
    {
        if (_pendingIndex >= 0)
        {
            int index = _pendingIndex;
            _pendingIndex = -1;
            var scene = new Scene(_engine, _buildList[index].Name, index);
            foreach (var _ in _buildList[index].BuildSteps(scene)) { }
            SwitchTo(scene);
            return;
        }
        if (_async == null) return;
        var load = _async;
        if (load.Steps!.MoveNext())
        {
            load.Progress = Math.Clamp(load.Steps.Current, 0f, 0.999f);
            return;
        }
        _async = null;
        SwitchTo(load.Building!);
        load.Progress = 1f;
        load.IsDone = true;
    }

    void SwitchTo(Scene scene)
    {
        if (Active != null) Unload(Active);
        Active = scene;
        scene.IsLive = true;
        // Every object is built; now, in scene order, each active object's scripts get OnCreate then OnEnable.
        // Roots created by those hooks are already live when created, so a snapshot of the built roots is walked.
        // (A root kept by an earlier root's OnCreate has moved to the kept objects but still comes up here.)
        var roots = scene.RootList.ToArray();
        foreach (var root in roots) root.GoLive();
        // Kept while the scene was being built: it came up in its place in scene order, and now joins the kept objects.
        foreach (var root in roots) if (root.KeepOnLoad && root.IsAlive) KeepObject(root);
        if (_engine.IsTracing) _engine.Trace($"scene {scene.BuildIndex} {scene.Name}");
        Loaded?.Invoke(scene.BuildIndex);
    }

    // The outgoing scene stays live while it is torn down, so its scripts get OnDisable (all of them first) and then
    // OnDestroy, in scene order. Kept objects live in another scene and are not touched. Every object is marked
    // first, so lookups made by those hooks already skip the old scene.
    void Unload(Scene old)
    {
        var roots = old.RootList;
        for (int guard = 0; roots.Count > 0 && guard < 8; guard++)
        {
            var batch = roots.ToArray();
            foreach (var r in batch) r.MarkForDestroy();
            foreach (var r in batch) if (r.Scene == old) r.DisableTree();
            foreach (var r in batch) if (r.Scene == old) r.RemoveTree();
            // Objects made by those hooks in the old scene are destroyed in the next round.
            old.CompactRoots();
        }
        old.IsLive = false;
    }

    internal void KeepObject(SceneObject root)
    {
        if (root.Scene == Kept || !root.IsAlive) return;
        if (!root.Scene.IsLive)
        {
            // Still being built: moving it now would bring it up before its scene.
            root.KeepOnLoad = true;
            return;
        }
        root.KeepOnLoad = false;
        root.Scene.RemoveRoot(root);
        root.SetSceneOfTree(Kept);
        Kept.AddRoot(root);
    }

    // ---- lookups: the active scene, then the kept objects; active, alive objects only, in scene order ----
    // They walk the trees directly (no iterators or closures) so scripts may call them every frame.

    public SceneObject? FindWithTag(string tag) => Search(tag, static (o, t) => o.Tag == t);
    public SceneObject? FindByName(string name) => Search(name, static (o, n) => o.Name == n);

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        if (Active != null) foreach (var r in Active.RootList) CollectTagged(r, tag, list);
        foreach (var r in Kept.RootList) CollectTagged(r, tag, list);
        return list;
    }

    static void CollectTagged(SceneObject o, string tag, List<SceneObject> list)
    {
        if (!o.IsAlive || !o.ActiveInHierarchy) return;
        if (o.Tag == tag) list.Add(o);
        foreach (var c in o.ChildList) CollectTagged(c, tag, list);
    }

    public T? FindFirst<T>() where T : class
    {
        if (Active != null) foreach (var r in Active.RootList) { var c = FirstIn<T>(r); if (c != null) return c; }
        foreach (var r in Kept.RootList) { var c = FirstIn<T>(r); if (c != null) return c; }
        return null;
    }

    static T? FirstIn<T>(SceneObject o) where T : class
    {
        if (!o.IsAlive || !o.ActiveInHierarchy) return null;
        var own = o.Get<T>();
        if (own != null) return own;
        foreach (var c in o.ChildList) { var found = FirstIn<T>(c); if (found != null) return found; }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindAll(list, includeInactive);
        return list;
    }

    /// <summary>Fills a list the caller keeps (cleared first), for per-frame callers that must not allocate.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        if (Active != null) foreach (var r in Active.RootList) CollectAll(r, includeInactive, results);
        foreach (var r in Kept.RootList) CollectAll(r, includeInactive, results);
    }

    static void CollectAll<T>(SceneObject o, bool includeInactive, List<T> list) where T : class
    {
        if (!o.IsAlive || (!includeInactive && !o.ActiveInHierarchy)) return;
        foreach (var c in o.ComponentList) if (c is T t) list.Add(t);
        foreach (var c in o.ChildList) CollectAll(c, includeInactive, list);
    }

    SceneObject? Search(string key, Func<SceneObject, string, bool> match)
    {
        if (Active != null) foreach (var r in Active.RootList) { var o = SearchIn(r, key, match); if (o != null) return o; }
        foreach (var r in Kept.RootList) { var o = SearchIn(r, key, match); if (o != null) return o; }
        return null;
    }

    static SceneObject? SearchIn(SceneObject o, string key, Func<SceneObject, string, bool> match)
    {
        if (!o.IsAlive || !o.ActiveInHierarchy) return null;
        if (match(o, key)) return o;
        foreach (var c in o.ChildList) { var found = SearchIn(c, key, match); if (found != null) return found; }
        return null;
    }
}

/// <summary>The running engine's scenes, as scripts reach them.</summary>
public static class Scenes
{
    static SceneManager M => GameEngine.Current.Scenes;
    public static int ActiveBuildIndex => M.ActiveBuildIndex;
    public static string ActiveName => M.ActiveName;
    public static Scene? Active => M.Active;
    public static void Load(int buildIndex) => M.Load(buildIndex);
    public static void Load(string name) => M.Load(name);
    public static SceneLoad LoadAsync(string name) => M.LoadAsync(name);
    public static SceneObject? FindWithTag(string tag) => M.FindWithTag(tag);
    public static SceneObject? FindByName(string name) => M.FindByName(name);
    public static List<SceneObject> FindAllWithTag(string tag) => M.FindAllWithTag(tag);
    public static T? FindFirst<T>() where T : class => M.FindFirst<T>();
    public static List<T> FindAll<T>(bool includeInactive = false) where T : class => M.FindAll<T>(includeInactive);
    /// <summary>Creates an object in the active scene at once (its scripts come to life if it is active).</summary>
    public static SceneObject Create(string name) => M.Create(name);
}
