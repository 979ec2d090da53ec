using System.Numerics;

namespace Roadhaul.Engine;

/// <summary>Where an object is in its life; checked in one place so a dead object is never touched silently.</summary>
public enum ObjectState { Alive, MarkedForDestroy, Destroyed }

/// <summary>
/// An object of a scene: name, tag, activation, a transform and components. Created only by its scene
/// (<see cref="Scene.Create"/>) or as a child (<see cref="CreateChild"/>).
/// </summary>
public sealed class SceneObject
{
    readonly List<SceneObject> _children = new();
    readonly List<Component> _components = new();
    bool _activeSelf = true;
    bool _activeInHierarchy;

    internal SceneObject(Scene scene, string name, SceneObject? parent)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
        Parent = parent;
        _activeInHierarchy = parent?._activeInHierarchy ?? true;
        if (parent != null) parent._children.Add(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    /// <summary>Physics layer, used by ray-cast filters.</summary>
    public int Layer { get; set; }
    public Scene Scene { get; internal set; }
    public SceneObject? Parent { get; private set; }
    public Transform Transform { get; }
    public ListView<SceneObject> Children => new(_children);
    public ListView<Component> Components => new(_components);
    public ObjectState State { get; private set; } = ObjectState.Alive;

    /// <summary>False once destroyed (or marked for destruction at the end of this frame).</summary>
    public bool IsAlive => State == ObjectState.Alive;
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy && State != ObjectState.Destroyed;

    /// <summary>The engine running its scene (none for a scene built outside one): how code that is not a script reaches its engine.</summary>
    public GameEngine? Engine => Scene.Engine;
    /// <summary>True when hooks are delivered: its scene is live (loaded or kept), not still being built.</summary>
    internal bool IsLive => Scene.IsLive;

    public SceneObject CreateChild(string name)
    {
        EnsureUsable();
        var child = new SceneObject(Scene, name, this);
        Scene.ObjectCreated(child);
        return child;
    }

    public SceneObject Child(int index) => _children[index];

    /// <summary>Direct child by name, or a path of names separated by '/'. Skips destroyed children; does not allocate.</summary>
    public SceneObject? Child(string nameOrPath)
    {
        SceneObject at = this;
        int start = 0;
        while (true)
        {
            int slash = nameOrPath.IndexOf('/', start);
            var part = slash < 0 ? nameOrPath.AsSpan(start) : nameOrPath.AsSpan(start, slash - start);
            SceneObject? found = null;
            foreach (var c in at._children)
                if (c.IsAlive && part.SequenceEqual(c.Name)) { found = c; break; }
            if (found == null) return null;
            if (slash < 0) return found;
            at = found;
            start = slash + 1;
        }
    }

    internal List<SceneObject> ChildList => _children;
    /// <summary>Where this object stands among its parent's children (or its scene's roots), from 0.</summary>
    public int SiblingIndex => Parent != null ? Parent.ChildList.IndexOf(this) : Scene.RootList.IndexOf(this);
    /// <summary>Kept across scenes while its scene was still being built; it moves once the scene is live.</summary>
    internal bool KeepOnLoad;
    internal List<Component> ComponentList => _components;

    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        EnsureUsable();
        if (parent == Parent) return;
        parent?.EnsureUsable();
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot be parented to its own descendant '{parent!.Name}'.");
        var pos = Transform.Position; var rot = Transform.Rotation;
        if (Parent != null) Parent._children.Remove(this); else Scene.RemoveRoot(this);
        Parent = parent;
        // An object belongs to its parent's scene: moved under a kept object it is kept too, and lives and dies with it.
        if (parent != null && parent.Scene != Scene) SetSceneOfTree(parent.Scene);
        if (parent != null) parent._children.Add(this); else Scene.AddRoot(this);
        Transform.MarkDirty();
        if (keepWorldPose) { Transform.Position = pos; Transform.Rotation = rot; }
        RefreshActive(parent?.ActiveInHierarchy ?? true);
    }

    // ---- components ----

    public T Add<T>() where T : Component, new() => Add(new T());

    public T Add<T>(T component) where T : Component
    {
        EnsureUsable();
        if (component.IsAttached) throw new InvalidOperationException($"{component.GetType().Name} is already on '{component.Owner.Name}'.");
        component.Attach(this);
        _components.Add(component);
        if (IsLive && ActiveInHierarchy) component.Activate();
        return component;
    }

    public T? Get<T>() where T : class
    {
        foreach (var c in _components) if (c is T t) return t;
        return null;
    }

    public IEnumerable<T> GetAll<T>() where T : class => _components.OfType<T>();

    /// <summary>First component of the type on this object or a descendant (depth first).</summary>
    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = Get<T>();
        if (own != null) return own;
        foreach (var c in _children)
        {
            if (!c.IsAlive) continue;
            var found = c.GetInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetAllInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!IsAlive || (!includeInactive && !ActiveInHierarchy)) return;
        foreach (var c in _components) if (c is T t) list.Add(t);
        foreach (var c in _children) c.CollectInChildren(list, includeInactive);
    }

    public T? GetInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent) { var c = o.Get<T>(); if (c != null) return c; }
        return null;
    }

    // ---- activation ----

    public void SetActive(bool active)
    {
        if (State == ObjectState.Destroyed) throw new InvalidOperationException($"'{Name}' was destroyed and cannot be activated or deactivated.");
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActive(Parent?.ActiveInHierarchy ?? true);
        var engine = Engine;
        if (engine != null && engine.IsTracing && IsLive && Parent != null && Parent.Get<Canvas>() != null)
            engine.Trace($"panel {Name} {(active ? "on" : "off")}");
    }

    // Hooks may add components (the list only grows, so an index loop sees them) or reparent and destroy children
    // (so children are walked over a pooled snapshot). Both directions visit in scene order, the object before its children.
    internal void RefreshActive(bool parentActive)
    {
        bool now = parentActive && _activeSelf;
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        if (IsLive)
        {
            for (int i = 0; i < _components.Count; i++)
            {
                // A hook of an earlier component may have flipped the object back.
                if (_activeInHierarchy != now) break;
                if (now) _components[i].Activate(); else _components[i].Deactivate();
            }
        }
        if (_children.Count == 0) return;
        var snapshot = Snapshot(_children, out int n);
        try
        {
            for (int i = 0; i < n; i++)
                if (snapshot[i].Parent == this) snapshot[i].RefreshActive(_activeInHierarchy);
        }
        finally { Release(snapshot, n); }
    }

    /// <summary>Brings the scripts of an already active object to life when its scene goes live.</summary>
    internal void GoLive()
    {
        if (!ActiveInHierarchy || !IsAlive) return;
        for (int i = 0; i < _components.Count && _activeInHierarchy; i++) _components[i].Activate();
        if (_children.Count == 0) return;
        var snapshot = Snapshot(_children, out int n);
        try
        {
            for (int i = 0; i < n; i++)
                if (snapshot[i].Parent == this) snapshot[i].GoLive();
        }
        finally { Release(snapshot, n); }
    }

    static SceneObject[] Snapshot(List<SceneObject> list, out int n)
    {
        n = list.Count;
        var a = System.Buffers.ArrayPool<SceneObject>.Shared.Rent(n);
        list.CopyTo(a);
        return a;
    }

    static void Release(SceneObject[] a, int n)
    {
        Array.Clear(a, 0, n);
        System.Buffers.ArrayPool<SceneObject>.Shared.Return(a);
    }

    // ---- destruction ----

    /// <summary>
    /// Marks the object and its children for destruction at the end of the frame. From now on it is not alive:
    /// lookups skip it and registration slots holding it count as empty. Its hooks still run until then.
    /// </summary>
    public static void Destroy(SceneObject obj)
    {
        if (obj.State != ObjectState.Alive) return;
        obj.MarkForDestroy();
        if (obj.Engine != null && obj.IsLive) obj.Engine.QueueDestroy(obj);
        else obj.DestroyNow();
    }

    /// <summary>The object survives scene loads from now on.</summary>
    public static void KeepAcrossScenes(SceneObject obj)
    {
        var root = obj;
        while (root.Parent != null) root = root.Parent;
        root.Scene.Engine?.Keep(root);
    }

    internal void MarkForDestroy()
    {
        if (State == ObjectState.Destroyed) return;
        State = ObjectState.MarkedForDestroy;
        foreach (var c in _children) c.MarkForDestroy();
    }

    /// <summary>Destroys at once: every script of the tree gets OnDisable (if enabled) and then OnDestroy (if created), in scene order.</summary>
    internal void DestroyNow()
    {
        if (State == ObjectState.Destroyed) return;
        MarkForDestroy();
        DisableTree();
        RemoveTree();
        Detach();
    }

    /// <summary>First half of destruction: OnDisable for the whole tree, before any OnDestroy.</summary>
    internal void DisableTree()
    {
        if (State == ObjectState.Destroyed) return;
        if (_activeInHierarchy && IsLive)
            for (int i = 0; i < _components.Count; i++) _components[i].Deactivate();
        ForEachChild(static c => c.DisableTree());
    }

    /// <summary>Second half: OnDestroy and the end of every hook, sequence and registration. Leaves the object in its parent's list.</summary>
    internal void RemoveTree()
    {
        if (State == ObjectState.Destroyed) return;
        State = ObjectState.Destroyed;
        for (int i = 0; i < _components.Count; i++) _components[i].Remove();
        _activeInHierarchy = false;
        ForEachChild(static c => c.RemoveTree());
    }

    void ForEachChild(Action<SceneObject> visit)
    {
        if (_children.Count == 0) return;
        var snapshot = Snapshot(_children, out int n);
        try { for (int i = 0; i < n; i++) visit(snapshot[i]); }
        finally { Release(snapshot, n); }
    }

    /// <summary>Takes a destroyed object out of its parent's children or its scene's roots.</summary>
    internal void Detach()
    {
        if (Parent != null) { if (Parent.State != ObjectState.Destroyed) Parent._children.Remove(this); }
        else Scene.RemoveRoot(this);
    }

    /// <summary>Drops destroyed children in one pass (after a batch of destructions).</summary>
    internal void CompactChildren() => _children.RemoveAll(static c => c.State == ObjectState.Destroyed);

    internal void EnsureUsable()
    {
        if (State == ObjectState.Destroyed) throw new InvalidOperationException($"'{Name}' was destroyed.");
    }

    internal void SetSceneOfTree(Scene scene)
    {
        Scene = scene;
        foreach (var c in _children) c.SetSceneOfTree(scene);
    }

    public override string ToString() => $"{Name} [{Tag}]";

    // Convenience for builders.
    public SceneObject At(Vector3 localPosition) { Transform.LocalPosition = localPosition; return this; }
}
