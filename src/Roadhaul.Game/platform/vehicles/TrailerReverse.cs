using System.Numerics;
using Roadhaul.Game.Course;

namespace Roadhaul.Game.Platform.Vehicles;

/// <summary>What the reversing controller asks for this step: steering -1..1, the signed speed to hold in m/s along
/// the truck's heading (below 0 backing, above 0 pulling forward to straighten), and whether the trailer has arrived.</summary>
public readonly record struct ReverseCommand(float Steer, float Speed, bool Done);

/// <summary>
/// Backs a trailer along a path, as a driver does it: the trailer's axle follows the path backwards. Two loops: the
/// outer one looks a few metres down the path from the trailer's axle and asks for the hitch angle that turns the
/// trailer onto it (held well short of a jack-knife); the inner one steers the truck so that the hitch angle comes to
/// the one asked for (backing, a trailer follows the steering the wrong way round, and runs away from a hitch angle
/// unless held there). When the hitch folds too far all the same, the driver pulls forward along the path until the
/// rig is straight again and tries once more.
/// </summary>
public sealed class TrailerReverse
{
    readonly HitchGeometry _rig;
    readonly CenterLine _path;
    float _s = -1;
    bool _forward;
    float _forwardFrom;
    Vector3 _forwardStart;

    /// <summary>Backing speed, m/s, and the slowest it creeps in over the last metres.</summary>
    public float BackSpeed = 2.1f, CreepSpeed = 0.45f;
    /// <summary>The largest hitch angle asked for, and the one at which the driver gives up and pulls forward (degrees).</summary>
    public float MaxHitchDeg = 32f, JackKnifeDeg = 52f;
    /// <summary>How far to pull forward to straighten (metres), and how straight counts as straight again (degrees).</summary>
    public float PullMetres = 6f, StraightDeg = 8f;
    /// <summary>How hard the hitch angle is pulled to the wanted one: per metre backed; and unfolded pulling forward.</summary>
    public float HitchGain = 1.1f, StraightenGain = 0.3f;
    /// <summary>Look-ahead along the path from the trailer's axle, metres.</summary>
    public float LookAhead = 7f;
    /// <summary>The trailer's axle within this many metres of the path's end: arrived.</summary>
    public float Arrive = 0.35f;
    /// <summary>The truck's steering lock at walking pace, degrees (what a steer of 1 turns the wheels).</summary>
    public float LockDeg;
    /// <summary>Seconds standing still while backing that count as stopped against something, and how short of the
    /// end (metres) a stop still counts as arrived (against the dock).</summary>
    public float StuckSeconds = 2.5f, StopShort = 1.5f;
    float _stuck;

    /// <summary>The driver has pulled forward this many times to straighten the rig.</summary>
    public int Retries { get; private set; }
    /// <summary>Pulling forward to straighten (not backing).</summary>
    public bool PullingForward => _forward;
    /// <summary>How far along the path the trailer's axle has come, metres.</summary>
    public float Progress => Math.Max(_s, 0);
    /// <summary>The hitch angle asked for at the last step, radians.</summary>
    public float WantedHitch { get; private set; }
    public CenterLine Path => _path;

    public TrailerReverse(HitchGeometry rig, CenterLine path, float lockDeg = 36f)
    {
        _rig = rig;
        _path = path;
        LockDeg = lockDeg;
    }

    /// <summary>The path as points the trailer's axle should pass, backing, from the first to the last.</summary>
    public TrailerReverse(HitchGeometry rig, IReadOnlyList<Vector3> points, float lockDeg = 36f)
        : this(rig, Line(points), lockDeg) { }

    static CenterLine Line(IReadOnlyList<Vector3> points)
    {
        var road = new RoadLayout { Width = 4 };
        foreach (var p in points) road.Points.Add(new[] { p.X, p.Y, p.Z });
        return CenterLine.From(road);
    }

    /// <summary>
    /// The command for this step, from where the rig stands. Given the truck's speed along its heading and the step's
    /// length, it also notices a rig that has stopped against something while backing: near the end that is the dock
    /// (arrived); further out, it pulls forward and tries again.
    /// </summary>
    public ReverseCommand Steer(in RigPose pose, float forwardSpeed = 0, float dt = 0)
    {
        _s = _path.Project(pose.TrailerAxle, _s, 20f);
        float phi = pose.HitchAngle;
        var end = _path.At(_path.Length);
        float left = Vector3.Dot(end.Position - pose.TrailerAxle, end.Forward with { Y = 0 });
        _stuck = !_forward && dt > 0 && MathF.Abs(forwardSpeed) < 0.15f ? _stuck + dt : 0;
        bool stopped = _stuck > StuckSeconds;
        if (!_forward && (left <= Arrive || (stopped && left <= StopShort))) { WantedHitch = 0; return new ReverseCommand(0, 0, true); }

        if (!_forward && (MathF.Abs(phi) > JackKnifeDeg * Deg || stopped))
        {
            _forward = true;
            _stuck = 0;
            _forwardFrom = _s;
            _forwardStart = pose.RearAxle;
            Retries++;
        }
        if (_forward) return PullForward(pose, phi);

        // Outer loop: pure pursuit of a point down the path, for the trailer running backwards.
        var target = Ahead(_s + LookAhead);
        var back = Flat(-pose.TrailerForward);
        var to = Flat(target - pose.TrailerAxle);
        float dist = MathF.Max(to.Length(), 0.5f);
        float alpha = Turn(back, to);
        float curvature = 2f * MathF.Sin(alpha) / dist;
        // Backing, the trailer turns at -sin(hitch) / trailer base per metre.
        float wanted = -MathF.Asin(Math.Clamp(curvature * _rig.TrailerBase, -1f, 1f));
        float limit = MaxHitchDeg * Deg;
        wanted = Math.Clamp(wanted, -limit, limit);
        WantedHitch = wanted;

        // Inner loop: steer so that the hitch angle closes on the wanted one at HitchGain per metre backed.
        float L1 = _rig.Wheelbase, L2 = _rig.TrailerBase, M = _rig.HitchOffset;
        float tan = L1 * (HitchGain * (phi - wanted) + MathF.Sin(phi) / L2) / (1f + M * MathF.Cos(phi) / L2);
        float steer = Math.Clamp(MathF.Atan(tan) / (LockDeg * Deg), -1f, 1f);

        float speed = MathF.Min(BackSpeed, CreepSpeed + 0.35f * left);
        return new ReverseCommand(steer, -speed, false);
    }

    /// <summary>
    /// Forward to straighten: the truck steers so that the hitch angle unfolds (driving forward, a trailer falls in
    /// behind its truck), and, the straighter the rig, the more its rear axle pursues the path back towards its start,
    /// so the next try begins on the path.
    /// </summary>
    ReverseCommand PullForward(in RigPose pose, float phi)
    {
        float L1 = _rig.Wheelbase, L2 = _rig.TrailerBase;
        float unfold = L1 * (MathF.Sin(phi) / L2 - StraightenGain * phi);
        float sTruck = _path.Project(pose.RearAxle, _forwardFrom, 30f);
        var target = Ahead(sTruck - LookAhead);
        var to = Flat(target - pose.RearAxle);
        float dist = MathF.Max(to.Length(), 0.5f);
        float pursue = 2f * L1 * MathF.Sin(Turn(Flat(pose.TruckForward), to)) / dist;
        float weight = Math.Clamp(1f - MathF.Abs(phi) / (20f * Deg), 0f, 1f);
        float steer = Math.Clamp(MathF.Atan(unfold + weight * pursue) / (LockDeg * Deg), -1f, 1f);
        float pulled = Flat(pose.RearAxle - _forwardStart).Length();
        if ((pulled >= PullMetres && MathF.Abs(phi) < StraightDeg * Deg) || pulled >= 4f * PullMetres) _forward = false;
        WantedHitch = 0;
        return new ReverseCommand(steer, BackSpeed, false);
    }

    Vector3 Ahead(float s) => Along(_path, s);

    /// <summary>The point <paramref name="s"/> metres along <paramref name="path"/>, carried on straight past either end
    /// (so a rig backed along it arrives lined up).</summary>
    public static Vector3 Along(CenterLine path, float s)
    {
        if (s >= 0 && s <= path.Length) return path.At(s).Position;
        var edge = path.At(s < 0 ? 0 : path.Length);
        return edge.Position + edge.Forward * (s < 0 ? s : s - path.Length);
    }

    /// <summary>
    /// Turns pedals from a speed to hold: (throttle, brake) for a truck moving at <paramref name="forwardSpeed"/> m/s
    /// along its heading. Backing is the throttle held backwards (the gearbox selects reverse at a standstill).
    /// </summary>
    public static (float throttle, float brake) Pedals(float wanted, float forwardSpeed)
    {
        if (wanted == 0) return (0, 1);
        float sign = MathF.Sign(wanted);
        // The speed still missing, in the direction wanted; moving the other way counts as all of it.
        float short_ = (wanted - forwardSpeed) * sign;
        if (short_ > 0) return (sign * Math.Clamp(short_ * 0.6f + 0.2f, 0, 1), 0);
        return (0, Math.Clamp(-short_ * 0.5f, 0, 1));
    }

    /// <summary>The signed angle from <paramref name="from"/> to <paramref name="to"/> seen from above, in radians, positive turning right.</summary>
    public static float Turn(Vector3 from, Vector3 to) =>
        MathF.Atan2(from.Z * to.X - from.X * to.Z, from.X * to.X + from.Z * to.Z);

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    const float Deg = MathF.PI / 180f;
}
