namespace Roadhaul.Engine;

/// <summary>
/// Something attached to a <see cref="SceneObject"/>. Lifecycle hooks run only while the object's scene is live:
/// <see cref="OnCreate"/> once, the first time the object is active; <see cref="OnEnable"/>/<see cref="OnDisable"/>
/// with activation; <see cref="OnDestroy"/> when the object goes (only if it was created).
/// </summary>
public abstract class Component
{
    SceneObject? _owner;
    bool _enabled = true;
    internal bool Created;
    internal bool EnabledNow;
    internal bool Removed;
    internal long Seq;

    public SceneObject Owner => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform Transform => Owner.Transform;
    internal bool IsAttached => _owner != null;

    /// <summary>A disabled component gets no hooks; setting it toggles <see cref="OnEnable"/>/<see cref="OnDisable"/>.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_owner == null || !_owner.IsLive || Removed) return;
            if (value) Activate(); else DisableNow(objectGoing: false);
        }
    }

    /// <summary>
    /// Attached to an object that is neither destroyed nor marked for destruction. This is the test a registration
    /// slot makes: a slot whose script's object went with an unloaded scene counts as empty.
    /// </summary>
    public bool IsAlive => _owner != null && !Removed && _owner.IsAlive;

    /// <summary>Enabled, on an active object, and brought to life.</summary>
    public bool IsActiveAndEnabled => EnabledNow && !Removed;

    protected virtual void OnCreate() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    internal void Attach(SceneObject owner) => _owner = owner;

    internal void Activate()
    {
        if (Removed || _owner == null || !_owner.ActiveInHierarchy) return;
        var engine = _owner.Engine;
        if (!Created)
        {
            Created = true;
            engine?.Register(this);
            OnCreate();
        }
        if (_enabled && !EnabledNow && !Removed && _owner.ActiveInHierarchy)
        {
            EnabledNow = true;
            OnEnable();
            engine?.Enabled(this);
        }
    }

    /// <summary>The object went inactive or is being destroyed: OnDisable, and the script's sequences end.</summary>
    internal void Deactivate() => DisableNow(objectGoing: true);

    // Disabling only the component (Enabled = false) stops its hooks but not its sequences, which end with the object.
    void DisableNow(bool objectGoing)
    {
        if (objectGoing && this is Script s) _owner?.Engine?.Sequences.StopAll(s);
        if (!EnabledNow) return;
        EnabledNow = false;
        _owner?.Engine?.Disabled(this);
        OnDisable();
    }

    internal void Remove()
    {
        if (Removed) return;
        DisableNow(objectGoing: true);
        Removed = true;
        if (Created) OnDestroy();
        _owner?.Engine?.Unregister(this);
    }

    // Shortcuts that read like script code.
    public SceneObject gameObject => Owner;
    public T? Get<T>() where T : class => Owner.Get<T>();
    public T? GetInChildren<T>(bool includeInactive = false) where T : class => Owner.GetInChildren<T>(includeInactive);
}
