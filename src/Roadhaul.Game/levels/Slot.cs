using Roadhaul.Engine;

namespace Roadhaul.Game.Levels;

/// <summary>
/// Reading a static registration slot: a script left there by a destroyed object, or by a scene that is no longer
/// the running engine's, counts as empty.
/// </summary>
public static class Slot
{
    public static T? Live<T>(T? script) where T : Component
    {
        if (script == null || !script.Owner.IsAlive) return null;
        var engine = GameEngine.CurrentOrNull;
        if (engine == null) return null;
        var scene = script.Owner.Scene;
        return scene == engine.Scenes.Active || scene == engine.Scenes.Kept ? script : null;
    }
}
