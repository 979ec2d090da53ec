using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Course;

namespace Roadhaul.Game.Platform.Vehicles;

/// <summary>
/// The autopilot's hands while it backs a truck along a parking bay's reverse leg. A rigid truck: pure pursuit on the
/// rear axle (the point a reversing truck pivots about), slow and slower towards the end, and, as a driver does when
/// the line has got away from them or the truck is stuck, a short pull forward along the leg before backing again.
/// A truck with a trailer: the leg is the trailer axle's path, and <see cref="TrailerReverse"/> steers by the hitch
/// angle. A plain helper the <see cref="Autopilot"/> owns; it reads the truck and writes nothing but its answer.
/// </summary>
public sealed class ReverseLeg
{
    /// <summary>Backing speed, m/s (the truck's reverse gear allows far more; a driver backs at walking pace).</summary>
    public const float BackSpeed = 1.9f;
    /// <summary>How far the pull forward goes before the truck backs again, metres along the leg.</summary>
    const float PullMetres = 5f;

    readonly CenterLine _leg;
    readonly float _rearZ, _wheelbase;
    readonly SceneObject _truck;
    readonly HitchGeometry _rig;
    readonly TrailerReverse? _trailer;
    float _s;
    float _stuck;
    float _pullTo = -1;

    /// <summary>
    /// Where the axle that follows the leg sits behind the truck's origin, metres (negative): the rear axle, or the
    /// trailer's with the rig standing straight; the truck drives on until it stands on the leg's start.
    /// </summary>
    public float RearZ => _trailer != null ? _rig.RearAxle.Z - _rig.HitchOffset - _rig.TrailerBase : _rearZ;
    /// <summary>Backing a trailer (the leg is its axle's path).</summary>
    public bool Trailer => _trailer != null;
    public CenterLine Line => _leg;

    public ReverseLeg(CenterLine leg, TruckController truck)
    {
        _leg = leg;
        float front = 0, rear = 0; int nf = 0, nr = 0;
        foreach (var w in truck.Wheels)
            if (w.Steered) { front += w.Mount.Z; nf++; } else { rear += w.Mount.Z; nr++; }
        _rearZ = nr > 0 ? rear / nr : -1.9f;
        _wheelbase = nf > 0 && nr > 0 ? MathF.Max(1f, front / nf - _rearZ) : 3.8f;
        _s = 0;
        _truck = truck.Owner;
        if (HitchGeometry.Of(_truck) is { } rig)
        {
            _rig = rig;
            _trailer = new TrailerReverse(rig, leg, truck.MaxSteerAngle);
        }
    }

    /// <summary>Metres of the leg behind the following axle (0: at its end).</summary>
    public float Remaining => _leg.Length - (_trailer?.Progress ?? _s);
    /// <summary>Pulling forward to start the leg's last stretch again (or to straighten the rig).</summary>
    public bool PullingForward => _trailer?.PullingForward ?? _pullTo >= 0;
    /// <summary>How far the rear axle stands off the leg, metres.</summary>
    public float Off { get; private set; }

    public readonly record struct Hands(float Throttle, float Steer, float Brake, bool Done);

    /// <summary>The inputs for this physics step (the steering as wanted; the driver's skill comes after).</summary>
    public Hands Step(Transform t, float forwardSpeed, float steerLockDeg, float speedScale, float dt)
    {
        if (_trailer != null) return Towing(forwardSpeed, speedScale);
        var fwd = Flat(t.Forward);
        var right = Flat(t.Right);
        var rear = Flat(t.TransformPoint(new Vector3(0, 0, _rearZ)));
        _s = _leg.Project(rear, _s, 20f);
        var at = _leg.At(_s);
        Off = MathF.Abs(Vector3.Dot(rear - Flat(at.Position), Vector3.Normalize(Flat(at.Right))));

        if (_pullTo >= 0) return PullForward(t, forwardSpeed, steerLockDeg);

        if (Remaining < 0.25f)
            return new Hands(0, 0, 1, MathF.Abs(forwardSpeed) < 0.3f);

        // Pure pursuit, backwards: the arc from the rear axle to a point a little further back along the leg.
        float look = Math.Clamp(3.2f + MathF.Abs(forwardSpeed) * 0.8f, 3.2f, 6f);
        var goal = Along(_s + look);
        var d = goal - rear;
        float x = Vector3.Dot(d, right), z = Vector3.Dot(d, fwd);
        float alpha = MathF.Atan2(x, -z);
        float delta = MathF.Atan(2f * _wheelbase * MathF.Sin(alpha) / MathF.Max(d.Length(), 0.5f));
        float steer = Math.Clamp(delta * MathUtil.Rad2Deg / MathF.Max(steerLockDeg, 1f), -1, 1);

        // Got away from the line, or stuck against something: pull forward along the leg and try again.
        _stuck = MathF.Abs(forwardSpeed) < 0.2f ? _stuck + dt : 0;
        if (Off > 1.6f || _stuck > 3f)
        {
            _stuck = 0;
            _pullTo = MathF.Max(0, _s - PullMetres);
            return new Hands(0, steer, 1, false);
        }

        var (throttle, brake) = TrailerReverse.Pedals(-MathF.Min(BackSpeed * speedScale, 0.35f + Remaining * 0.45f), forwardSpeed);
        return new Hands(throttle, steer, brake, false);
    }

    /// <summary>Backing the trailer: its controller steers by the hitch angle; the pedals hold the speed it asks.</summary>
    Hands Towing(float forwardSpeed, float speedScale)
    {
        var pose = _rig.Pose(_truck);
        var cmd = _trailer!.Steer(pose);
        var on = _leg.At(_trailer.Progress);
        Off = MathF.Abs(Vector3.Dot(Flat(pose.TrailerAxle - on.Position), Vector3.Normalize(Flat(on.Right))));
        if (cmd.Done) return new Hands(0, 0, 1, MathF.Abs(forwardSpeed) < 0.3f);
        var (throttle, brake) = TrailerReverse.Pedals(cmd.Speed * speedScale, forwardSpeed);
        return new Hands(throttle, cmd.Steer, brake, false);
    }

    /// <summary>Forwards along the leg towards its start, the front axle aiming at the leg a few metres ahead.</summary>
    Hands PullForward(Transform t, float forwardSpeed, float steerLockDeg)
    {
        var fwd = Flat(t.Forward);
        var right = Flat(t.Right);
        var front = Flat(t.TransformPoint(new Vector3(0, 0, _rearZ + _wheelbase)));
        var goal = Along(_s - _wheelbase - 4f);
        var d = goal - front;
        float angle = MathF.Atan2(Vector3.Dot(d, right), MathF.Max(Vector3.Dot(d, fwd), 0.1f));
        float steer = Math.Clamp(angle * MathUtil.Rad2Deg / MathF.Max(steerLockDeg, 1f), -1, 1);
        if (_s <= _pullTo + 0.2f)
        {
            if (MathF.Abs(forwardSpeed) < 0.3f) _pullTo = -1;
            return new Hands(0, steer, 1, false);
        }
        var (throttle, brake) = TrailerReverse.Pedals(1.6f, forwardSpeed);
        return new Hands(throttle, steer, brake, false);
    }

    /// <summary>The leg's point <paramref name="s"/> metres along, carried on straight past either end, on the ground plan.</summary>
    Vector3 Along(float s) => Flat(TrailerReverse.Along(_leg, s));

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
