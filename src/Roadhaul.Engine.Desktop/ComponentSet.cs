namespace Roadhaul.Engine.Desktop;

/// <summary>The live components of one kind, kept up to date from the engine's enable/disable events (no scene walks per frame).</summary>
sealed class ComponentSet<T> where T : Component
{
    readonly List<T> _items = new();
    readonly Dictionary<T, int> _index = new(ReferenceEqualityComparer.Instance);

    public int Count => _items.Count;
    public T this[int i] => _items[i];

    public void Add(T item)
    {
        if (_index.ContainsKey(item)) return;
        _index[item] = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        if (!_index.Remove(item, out int i)) return;
        int last = _items.Count - 1;
        if (i != last)
        {
            var moved = _items[last];
            _items[i] = moved;
            _index[moved] = i;
        }
        _items.RemoveAt(last);
    }
}

/// <summary>What the backend draws and plays, gathered as components come to life and go.</summary>
sealed class SceneView
{
    public readonly ComponentSet<MeshRenderer> Renderers = new();
    public readonly ComponentSet<LineRenderer> Lines = new();
    public readonly ComponentSet<Light> Lights = new();
    public readonly ComponentSet<Camera> Cameras = new();
    public readonly ComponentSet<SoundPlayer> Players = new();

    public SceneView(GameEngine engine)
    {
        Engine = engine;
        engine.ComponentEnabled += OnEnabled;
        engine.ComponentDisabled += OnDisabled;
        // An engine that has run already (a guest brought up to a moment of its run) has components alive now.
        foreach (var c in engine.Scenes.FindAll<Component>()) if (c.IsActiveAndEnabled) OnEnabled(c);
    }

    public GameEngine Engine { get; }

    /// <summary>Stops following the engine (a guest that is done).</summary>
    public void Detach()
    {
        Engine.ComponentEnabled -= OnEnabled;
        Engine.ComponentDisabled -= OnDisabled;
    }

    void OnEnabled(Component c)
    {
        switch (c)
        {
            case MeshRenderer r: Renderers.Add(r); break;
            case LineRenderer l: Lines.Add(l); break;
            case Light l: Lights.Add(l); break;
            case Camera cam: Cameras.Add(cam); break;
            case SoundPlayer p: Players.Add(p); break;
        }
    }

    void OnDisabled(Component c)
    {
        switch (c)
        {
            case MeshRenderer r: Renderers.Remove(r); break;
            case LineRenderer l: Lines.Remove(l); break;
            case Light l: Lights.Remove(l); break;
            case Camera cam: Cameras.Remove(cam); break;
            case SoundPlayer p: Players.Remove(p); break;
        }
    }

    /// <summary>The enabled camera with the highest depth (the later one on a tie), or null.</summary>
    public Camera? MainCamera()
    {
        Camera? best = null;
        for (int i = 0; i < Cameras.Count; i++)
        {
            var c = Cameras[i];
            if (c.IsActiveAndEnabled && (best == null || c.Depth > best.Depth || (c.Depth == best.Depth && c.Seq > best.Seq))) best = c;
        }
        return best;
    }
}
