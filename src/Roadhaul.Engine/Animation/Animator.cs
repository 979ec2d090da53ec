namespace Roadhaul.Engine;

/// <summary>
/// An animation controller: bool and trigger parameters and named states. A parameter the controller does not
/// declare is logged once and otherwise ignored.
/// </summary>
public sealed class Animator : Component
{
    readonly Dictionary<string, bool> _bools = new();
    readonly HashSet<string> _triggers = new();
    readonly HashSet<string> _declared = new();
    readonly HashSet<string> _warned = new();

    public string? CurrentState { get; private set; }
    public IReadOnlySet<string> PendingTriggers => _triggers;

    public void DeclareBool(string name, bool value = false) { _declared.Add(name); _bools[name] = value; }
    public void DeclareTrigger(string name) => _declared.Add(name);

    public void SetBool(string name, bool value)
    {
        if (!Known(name)) return;
        _bools[name] = value;
    }

    public bool GetBool(string name) => _bools.GetValueOrDefault(name);

    public void SetTrigger(string name)
    {
        if (!Known(name)) return;
        _triggers.Add(name);
    }

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public void Play(string state) => CurrentState = state;

    bool Known(string name)
    {
        if (_declared.Contains(name)) return true;
        if (_warned.Add(name)) Log.Line($"Animator on '{Owner.Name}' has no parameter '{name}'");
        return false;
    }
}
