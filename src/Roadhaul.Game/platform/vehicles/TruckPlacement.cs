using System.Numerics;
using Roadhaul.Engine;

namespace Roadhaul.Game.Platform.Vehicles;

/// <summary>
/// Puts a truck that has just been moved onto a pose down on its wheels: a pose marks a place on the road, not the
/// height the truck's body must hang at, and a truck left above the road (or asleep there) cannot be driven.
/// </summary>
public static class TruckPlacement
{
    /// <summary>How far above a wheel's mount the road is looked for (a pose a little under the surface).</summary>
    const float Above = 1f;
    /// <summary>How far below a wheel's mount the road is looked for; a pose higher over the road than this stays as it is.</summary>
    const float Below = 6f;

    /// <summary>
    /// Moves the truck along its own up axis so that its wheels rest on the ground under them, with the springs at
    /// the compression that carries the truck, and stops it there awake: it stands still and answers the throttle
    /// at once. False, with nothing changed, for a truck without wheels or with no ground under any wheel.
    /// </summary>
    public static bool StandOnGround(SceneObject truck, int groundMask = -1)
    {
        var body = truck.Get<Body>();
        var driver = truck.Get<TruckController>();
        if (driver == null || body == null || driver.Wheels.Count == 0) return false;
        var physics = (truck.Engine ?? throw new InvalidOperationException($"'{truck.Name}' is not in a running engine.")).Physics;
        var t = truck.Transform;
        var up = t.Up;
        float weightPerWheel = body.Mass * physics.Gravity.Length() / driver.Wheels.Count;
        float offset = 0;
        int found = 0;
        foreach (var w in driver.Wheels)
        {
            var mount = t.TransformPoint(w.Mount);
            if (!physics.Raycast(mount + up * Above, -up, Above + Below, out var hit, truck, groundMask)) continue;
            float sag = Math.Clamp(weightPerWheel / w.Stiffness, 0, w.Travel);
            offset += hit.Distance - Above - (w.Radius + w.Travel - sag);
            found++;
        }
        if (found == 0) return false;
        t.Position -= up * (offset / found);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.WakeUp();
        return true;
    }

    /// <summary>
    /// Takes a truck that has left the road back to <paramref name="to"/>: on the pose, standing on its wheels and
    /// still (a trailer hitched again straight behind it); with no ground under it, kept there asleep.
    /// </summary>
    public static void PutBack(SceneObject truck, Transform to, int groundMask = -1)
    {
        truck.Transform.Position = to.Position;
        truck.Transform.Rotation = to.Rotation;
        // A jack-knifed or dropped trailer comes back at rest behind it.
        truck.GetInChildren<TruckTrailer>()?.Rehitch();
        if (!StandOnGround(truck, groundMask)) truck.Get<Body>()?.Sleep();
    }
}
