using Roadhaul.Engine;

namespace Roadhaul.Game.Levels;

/// <summary>Which of a scene's vehicles is being driven: the one switched on (the controller switches on only the chosen one).</summary>
public static class DrivenVehicle
{
    /// <summary>The first live, active one of <paramref name="vehicles"/>, or null.</summary>
    public static SceneObject? Of(List<SceneObject> vehicles)
    {
        foreach (var v in vehicles) if (v.IsAlive && v.ActiveInHierarchy) return v;
        return null;
    }

    /// <summary>True when the driven vehicle is not <paramref name="current"/> any more (it must be looked up again).</summary>
    public static bool Lost(SceneObject? current) => current == null || !current.IsAlive || !current.ActiveInHierarchy;
}
