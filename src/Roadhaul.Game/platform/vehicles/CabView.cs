using System.Numerics;
using Roadhaul.Engine;

namespace Roadhaul.Game.Platform.Vehicles;

/// <summary>
/// The driver's view from a truck's cab, shared by every play camera: the eye at the driver's seat, looking down
/// the road a little below the horizon, and the cab's glass see-through from inside (its panes are not drawn while
/// a camera sits in that cab; from outside they stay dark).
/// </summary>
public sealed class CabView
{
    static readonly string[] Glass = { "Windscreen", "SideWindowL", "SideWindowR" };

    SceneObject? _inside;

    /// <summary>The eye and where it looks, for <paramref name="truck"/>.</summary>
    public static (Vector3 eye, Quaternion rotation) Pose(SceneObject truck)
    {
        var t = truck.Transform;
        var eye = truck.Child(TruckFactory.CabinViewName)?.Transform.Position ?? t.TransformPoint(new Vector3(-0.5f, 2.6f, 2.2f));
        // A driver looks a few degrees down, so the road just ahead of the nose shows.
        var ahead = t.Forward * 30f - t.Up * 2.2f;
        return (eye, MathUtil.LookRotation(ahead, t.Up));
    }

    /// <summary>The look back: over the cab roof, down the rig and the road behind it (higher over a trailer's roof).</summary>
    public static (Vector3 position, Quaternion rotation) LookBack(SceneObject truck)
    {
        var t = truck.Transform;
        bool towing = truck.Child(TruckFactory.TrailerName) is { ActiveSelf: true };
        float up = towing ? 6.2f : 4.6f;
        return (t.Position + t.Up * up + t.Forward * 2.6f, MathUtil.LookRotation(-t.Forward * (towing ? 26f : 20f) - t.Up * (up - 1.1f), t.Up));
    }

    /// <summary>Places <paramref name="camera"/> in <paramref name="truck"/>'s cab and clears its glass.</summary>
    public void Enter(Transform camera, SceneObject truck)
    {
        if (_inside != truck) { Leave(); SetGlass(truck, false); _inside = truck; }
        var (eye, rotation) = Pose(truck);
        camera.Position = eye;
        camera.Rotation = rotation;
    }

    /// <summary>The camera left the cab: the glass shows again.</summary>
    public void Leave()
    {
        if (_inside != null && _inside.IsAlive) SetGlass(_inside, true);
        _inside = null;
    }

    static void SetGlass(SceneObject truck, bool drawn)
    {
        foreach (var name in Glass)
        {
            var r = truck.Child(name)?.Get<MeshRenderer>();
            if (r != null) r.Enabled = drawn;
        }
    }
}
