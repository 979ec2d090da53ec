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
        if (Active != null)
        {
            // The outgoing scene is still live while it is torn down, so its scripts get OnDisable and OnDestroy.
            var old = Active;
            foreach (var root in old.Roots.ToArray()) root.DestroyNow();
            old.IsLive = false;
        }
        Active = scene;
        scene.IsLive = true;
        foreach (var root in scene.Roots.ToArray()) root.GoLive();
        _engine.Trace($"scene {scene.BuildIndex} {scene.Name}");
        Loaded?.Invoke(scene.BuildIndex);
    }

    internal void KeepObject(SceneObject root)
    {
        if (root.Scene == Kept) return;
        root.Scene.RemoveRoot(root);
        root.ForEachInOrder(o => o.Scene = Kept);
        Kept.AddRoot(root);
    }

    // ---- lookups: the active scene, then the kept objects; active objects only ----

    public SceneObject? FindWithTag(string tag) => Search(o => o.Tag == tag);
    public SceneObject? FindByName(string name) => Search(o => o.Name == name);

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var s in Searched()) foreach (var o in s.AllObjects()) if (o.ActiveInHierarchy && o.Tag == tag) list.Add(o);
        return list;
    }

    public T? FindFirst<T>() where T : class
    {
        foreach (var s in Searched())
            foreach (var o in s.AllObjects())
                if (o.ActiveInHierarchy) { var c = o.Get<T>(); if (c != null) return c; }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var s in Searched())
            foreach (var o in s.AllObjects())
                if (includeInactive || o.ActiveInHierarchy) list.AddRange(o.GetAll<T>());
        return list;
    }

    SceneObject? Search(Func<SceneObject, bool> match)
    {
        foreach (var s in Searched())
            foreach (var o in s.AllObjects())
                if (o.ActiveInHierarchy && match(o)) return o;
        return null;
    }

    IEnumerable<Scene> Searched()
    {
        if (Active != null) yield return Active;
        yield return Kept;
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
    public static SceneObject Create(string name) => (M.Active ?? throw new InvalidOperationException("No scene is active.")).Create(name);
}
