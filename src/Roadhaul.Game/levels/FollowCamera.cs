using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Builders.Levels;
using Roadhaul.Game.Course;

namespace Roadhaul.Game.Levels;

/// <summary>
/// The play camera of the parking, stunt and flying levels: it rides behind and above whichever of its targets
/// is active (the truck the level controller switched on), easing after it, and closes in where a building or tree
/// stands between it and the truck, so it never shows the inside of a wall.
/// </summary>
[RunOrder(50)]
public sealed class FollowCamera : Script
{
    public List<SceneObject> targets = new();
    public float distance = 12f;
    public float height = 5f;
    public float lookHeight = 1.6f;
    /// <summary>How fast the camera closes on its place behind the target, per second.</summary>
    public float stiffness = 5f;

    static readonly int SceneryMask = LevelLayers.Mask(LevelLayers.Scenery);

    SceneObject? _target;
    Vector3 _heading = Vector3.UnitZ;

    protected override void OnFrame()
    {
        var target = Active();
        if (target == null) return;
        var t = target.Transform;
        var flat = new Vector3(t.Forward.X, 0, t.Forward.Z);
        // Upside down or pointing straight up, the truck has no heading to follow: keep the last one.
        if (flat.LengthSquared() > 0.04f) _heading = Vector3.Normalize(flat);
        var wanted = t.Position - _heading * distance + Vector3.UnitY * height;
        if (target != _target)
        {
            _target = target;
            Transform.Position = wanted;
        }
        else
        {
            float k = 1f - MathF.Exp(-stiffness * Clock.UnscaledDeltaTime);
            Transform.Position = Vector3.Lerp(Transform.Position, wanted, k);
        }
        var look = t.Position + Vector3.UnitY * lookHeight;
        var back = Transform.Position - look;
        float len = back.Length();
        if (len > 1e-3f && Physics.Raycast(look, back / len, len + 0.6f, out var hit, target, SceneryMask))
            Transform.Position = look + back / len * MathF.Max(hit.Distance - 0.6f, 1.5f);
        Transform.LookAt(look);
    }

    SceneObject? Active()
    {
        foreach (var o in targets) if (o.IsAlive && o.ActiveInHierarchy) return o;
        return null;
    }
}
