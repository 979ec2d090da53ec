using System.Numerics;
using Roadhaul.Engine;

namespace Roadhaul.Game.Platform.Vehicles;

/// <summary>
/// The lengths that decide how a truck and its trailer move together, measured off the built rig: the truck's
/// wheelbase, how far behind its rear axle the kingpin sits, and the trailer's wheelbase (kingpin to the middle of its
/// axles), in metres; with the points, in each body's own frame, whose paths the reversing controller follows.
/// </summary>
public readonly record struct HitchGeometry(float Wheelbase, float HitchOffset, float TrailerBase, Vector3 RearAxle, Vector3 TrailerAxle)
{
    /// <summary>
    /// Measures a truck of the factory with its "Trailer" child; null for a truck without wheels, without a trailer
    /// or without its hitch.
    /// </summary>
    public static HitchGeometry? Of(SceneObject truck)
    {
        var driver = truck.Get<TruckController>();
        var trailer = truck.Child(TruckFactory.TrailerName);
        var towed = trailer?.Get<TruckTrailer>();
        var hitch = trailer?.Get<BallJoint>();
        if (driver == null || trailer == null || towed == null || hitch == null) return null;
        var (front, rear) = Axles(driver.Wheels);
        var (_, trailerAxle) = Axles(towed.Wheels.Count > 0 ? towed.Wheels : Wheels(trailer));
        if (front == null || rear == null || trailerAxle == null) return null;
        // The kingpin in the truck's frame, as the rig stands at rest (the trailer's rest pose is straight behind).
        var pin = trailer.Transform.LocalPosition + Vector3.Transform(hitch.Anchor * trailer.Transform.LocalScale, trailer.Transform.LocalRotation);
        return new HitchGeometry(
            Wheelbase: front.Value.Z - rear.Value.Z,
            HitchOffset: rear.Value.Z - pin.Z,
            TrailerBase: hitch.Anchor.Z - trailerAxle.Value.Z,
            RearAxle: rear.Value,
            TrailerAxle: trailerAxle.Value);
    }

    /// <summary>Where the rig stands now: its two axles on the ground plan and the two headings.</summary>
    public RigPose Pose(SceneObject truck)
    {
        var t = truck.Transform;
        var trailer = truck.Child(TruckFactory.TrailerName)?.Transform ?? t;
        return new RigPose(t.TransformPoint(RearAxle), t.Forward, trailer.TransformPoint(TrailerAxle), trailer.Forward);
    }

    /// <summary>The middle of the steered wheels' mounts and of the others', in the frame the mounts are given in.</summary>
    static (Vector3? steered, Vector3? fixedAxle) Axles(IReadOnlyList<TruckWheel> wheels)
    {
        Vector3 s = default, f = default;
        int ns = 0, nf = 0;
        foreach (var w in wheels)
        {
            if (w.Steered) { s += w.Mount; ns++; }
            else { f += w.Mount; nf++; }
        }
        return (ns > 0 ? s / ns : null, nf > 0 ? f / nf : null);
    }

    /// <summary>A trailer that has not had its first frame yet lists no wheels: read them off its children.</summary>
    static List<TruckWheel> Wheels(SceneObject trailer)
    {
        var list = new List<TruckWheel>();
        foreach (var c in trailer.Children) if (c.Get<TruckWheel>() is { } w) list.Add(w);
        return list;
    }
}

/// <summary>A rig's pose: the truck's rear axle and heading, the trailer's axle and heading (world frame).</summary>
public readonly record struct RigPose(Vector3 RearAxle, Vector3 TruckForward, Vector3 TrailerAxle, Vector3 TrailerForward)
{
    /// <summary>
    /// The hitch angle in radians: the truck's heading less the trailer's, seen from above, positive with the truck
    /// turned to the right of its trailer.
    /// </summary>
    public float HitchAngle => TrailerReverse.Turn(TrailerForward, TruckForward);
}
