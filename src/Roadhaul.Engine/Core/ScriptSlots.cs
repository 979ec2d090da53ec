namespace Roadhaul.Engine;

/// <summary>
/// One engine's registration slots: at most one script per class (a screen's or a level's controller, the ad
/// service), which others reach it by. A slot whose script's object has been destroyed, as every scene load destroys
/// the old scene's, reads as empty; slots of one engine are never seen by another.
/// </summary>
public sealed class ScriptSlots
{
    readonly Dictionary<Type, Script> _slots = new();

    public T? Get<T>() where T : Script => _slots.TryGetValue(typeof(T), out var s) && s.IsAlive ? (T)s : null;

    public void Set<T>(T? script) where T : Script
    {
        if (script == null) _slots.Remove(typeof(T));
        else _slots[typeof(T)] = script;
    }

    /// <summary>Fills the slot of the script's own class with it, whatever it held.</summary>
    public void Put(Script script) => _slots[script.GetType()] = script;

    /// <summary>
    /// The registration step of a script whose class has a slot: true, filling the slot, when it was empty (or held
    /// this script already); false when it holds another live script, whose copy this one is.
    /// </summary>
    public bool Claim(Script script)
    {
        var type = script.GetType();
        if (_slots.TryGetValue(type, out var held) && held != script && held.IsAlive) return false;
        _slots[type] = script;
        return true;
    }

    /// <summary>The slot of <typeparamref name="T"/> in the running engine (a script's static <c>Instance</c> reads this).</summary>
    public static T? Of<T>() where T : Script => GameEngine.CurrentOrNull?.Slots.Get<T>();

    /// <summary>Fills the slot of <typeparamref name="T"/> in the script's own engine (or empties the running engine's).</summary>
    public static void Fill<T>(T? script) where T : Script
    {
        var engine = script != null && script.IsAttached ? script.Owner.Engine : GameEngine.CurrentOrNull;
        engine?.Slots.Set(script);
    }
}
