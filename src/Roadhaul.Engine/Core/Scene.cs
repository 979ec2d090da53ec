namespace Roadhaul.Engine;

/// <summary>A loaded (or loading) scene of the build list: its root objects in order.</summary>
public sealed class Scene
{
    readonly List<SceneObject> _roots = new();

    internal Scene(GameEngine? engine, string name, int buildIndex)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>A detached scene for building objects in tests or tools, outside any engine.</summary>
    public static Scene Detached(string name = "detached") => new(null, name, -1);

    public string Name { get; }
    public int BuildIndex { get; }
    public ListView<SceneObject> Roots => new(_roots);
    internal GameEngine? Engine { get; }
    /// <summary>Hooks run only for live scenes: the active scene once its build has finished, and the kept objects.</summary>
    public bool IsLive { get; internal set; }
    /// <summary>Units of build work the builder announced; used for async progress.</summary>
    internal int ObjectCount;

    public SceneObject Create(string name)
    {
        var obj = new SceneObject(this, name, null);
        _roots.Add(obj);
        ObjectCreated(obj);
        return obj;
    }

    internal void ObjectCreated(SceneObject obj)
    {
        ObjectCount++;
        if (IsLive && obj.ActiveInHierarchy) obj.GoLive();
    }

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);
    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);
    internal List<SceneObject> RootList => _roots;
    /// <summary>Drops destroyed roots in one pass (after a batch of destructions).</summary>
    internal void CompactRoots() => _roots.RemoveAll(static o => o.State == ObjectState.Destroyed);

    /// <summary>Every alive object in scene order (depth first).</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<SceneObject>();
        for (int i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (!o.IsAlive) continue;
            yield return o;
            for (int i = o.Children.Count - 1; i >= 0; i--) stack.Push(o.Children[i]);
        }
    }

    public override string ToString() => $"{BuildIndex} {Name}";
}
