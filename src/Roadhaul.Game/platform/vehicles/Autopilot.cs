using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Builders.Levels;
using Roadhaul.Game.Course;

namespace Roadhaul.Game.Platform.Vehicles;

/// <summary>
/// An AI driver on a truck: while the autopilot switch is on it drives the active level's centre line to the
/// finish with the player's own inputs (throttle, brake, steer), slows for bends and the delivery bay, steers
/// round obstacles its forward rays see, drifts across its lane for the coins ahead, backs out when stuck and,
/// as a player would, presses reset when lost.
/// </summary>
public sealed class Autopilot : Script
{
    static readonly int ObstacleMask = LevelLayers.Mask(LevelLayers.Obstacle);

    /// <summary>Cruising speed on straights, km/h.</summary>
    public float CruiseKmh = 62f;
    public float BendKmh = 26f;
    /// <summary>How well it drives (full unless a difficulty sweep says otherwise).</summary>
    public DriverSkill Skill = DriverSkill.Full;
    float _heldSteer;

    TruckController? _truck;
    Body? _body;
    LevelCourse? _course;
    float _s = -1;
    float _avoidOffset;
    float _avoidUntil;
    // Passing wide and slowly round something on a tight bend's inside.
    bool _wide;
    float _stuckTime;
    float _reverseTime;
    float _lostTime;
    bool _driving;
    bool _park;
    // A bay taken backwards: drive the road to the turnaround, then back along the leg.
    ReverseLeg? _leg;
    bool _reversing;
    float _turnS, _turnLateral;
    readonly List<(float s, float lateral, SceneObject coin)> _coins = new();
    readonly List<(float from, float to)> _narrow = new();
    readonly List<Track.LevelCrossing> _crossings = new();
    readonly List<Track.TrafficVehicle> _traffic = new();
    Track.TrafficVehicle? _passing;

    /// <summary>Where along the course the truck is, in metres (for tools and tests).</summary>
    public float Progress => _s;
    /// <summary>The sideways aim off the centre line while passing an obstacle, in metres (0 when none).</summary>
    public float AvoidOffset => _avoidOffset;
    public float Lateral { get; private set; }
    /// <summary>Backing along a bay's reverse leg (after the turnaround).</summary>
    public bool Reversing => _reversing;
    /// <summary>The reverse leg being backed along, if the level's bay has one (for tools and tests).</summary>
    public ReverseLeg? Leg => _leg;

    protected override void OnFirstFrame()
    {
        _truck = Get<TruckController>();
        _body = Get<Body>();
    }

    protected override void OnPhysicsStep()
    {
        var engine = Engine;
        if (_truck == null) return;
        if (!engine.Input.Autopilot)
        {
            if (_driving) { _driving = false; Release(); }
            return;
        }
        if (_course == null || !_course.Owner.ActiveInHierarchy)
        {
            _course = Scenes.FindFirst<LevelCourse>();
            _s = -1;
            _park = _course?.Finish.Get<Track.BaySensor>() != null;
            Survey(_course);
            Turnaround(_course);
        }
        if (_course == null || _body == null) return;
        _driving = true;
        _truck.ExternalInput = true;
        Drive(_course, Clock.FixedDeltaTime);
    }

    void Drive(LevelCourse course, float dt)
    {
        var line = course.Line;
        var pos = Transform.Position;
        var fwd = Transform.Forward;
        var vel = _body!.Velocity;
        float speed = Vector3.Dot(vel, fwd);
        _s = line.Project(pos, _s);
        var frame = line.At(_s);
        float lateral = Vector3.Dot(pos - frame.Position, frame.Right);
        Lateral = lateral;
        float toFinish = Vector3.Distance(Flat(pos), Flat(course.FinishPoint));

        // Lost: far off the road, fallen, or on its side for a while — press reset like a player. Backing into a bay
        // beside the road is not lost.
        bool lost = _reversing ? Transform.Up.Y < 0.3f || _leg!.Off > 8f
            : MathF.Abs(lateral) > line.Width || pos.Y < frame.Position.Y - 4 || Transform.Up.Y < 0.3f;
        _lostTime = lost ? _lostTime + dt : 0;
        if (_lostTime > 2.5f)
        {
            _lostTime = 0;
            Get<Track.ResetPlayer>()?.ResetVehicle();
            _s = -1;
            Turnaround(course);
            return;
        }
        if (_reversing) { Reverse(speed, dt); return; }

        float look = Math.Clamp(6f + MathF.Abs(speed) * 0.75f, 8f, 24f);
        Avoid(line, lateral);
        if (_s > _avoidUntil) { _avoidOffset = 0; _wide = false; }
        PassTraffic(line);
        if (_s > _avoidUntil) _passing = null;
        // Onto a plank and along it: dead centre, whatever the coins or obstacles ask.
        bool narrow = Narrow(_s, look + 10f);
        if (narrow) _avoidOffset = 0;
        float aim = _avoidOffset != 0 ? _avoidOffset : narrow ? 0 : CoinAim(line, look);
        // Towards a turnaround: along the road (the bay is beside it), lined up across it where the leg begins.
        float toTurn = _leg != null ? _turnS - _leg.RearZ - _s : float.MaxValue;
        if (toTurn < 40f && _avoidOffset == 0) aim = _turnLateral;
        Vector3 target = _leg == null && (_s + look >= line.Length || toFinish < look + 5)
            ? course.FinishPoint
            : line.At(MathF.Min(_s + look, line.Length)).Offset(aim, 0);

        // Steering towards the target point, in the truck's own frame.
        var d = target - pos;
        float x = Vector3.Dot(d, Transform.Right), z = Vector3.Dot(d, fwd);
        float angle = MathF.Atan2(x, MathF.Max(z, 0.1f));
        float steer = Skill.Steer(ref _heldSteer, Math.Clamp(angle / (24f * MathUtil.Deg2Rad), -1, 1), dt, Clock.GameTime);

        // Speed for the bend ahead and for the bay.
        float bend = Bend(line, _s, 45f);
        float wanted = MathUtil.Lerp(CruiseKmh, BendKmh, bend / 50f) / 3.6f * Skill.SpeedScale;
        if (_avoidOffset != 0) wanted = MathF.Min(wanted, _wide ? 16f / 3.6f : MathF.Max(24f / 3.6f, (_passing?.Speed ?? 0) + 4.5f));
        // A closed level crossing ahead: stop before its barrier and wait for the train.
        if (CrossingStop(speed) is { } stop)
        {
            if (stop < 1f) { Set(0, steer, 1); return; }
            wanted = MathF.Min(wanted, MathF.Sqrt(5f * stop));
        }
        // A parking bay counts a truck standing in it: come to a stop at its centre. Other finishes count one
        // driving through.
        if (_leg != null)
        {
            // A crawl for the last metre, so the truck does not stall short of the mark.
            wanted = MathF.Min(wanted, 0.8f + MathF.Max(0, toTurn) * 0.45f);
            if (toTurn < 0.8f)
            {
                Set(0, steer, 1);
                if (MathF.Abs(speed) < 0.3f) _reversing = true;
                return;
            }
        }
        else if (_park)
        {
            wanted = MathF.Min(wanted, MathF.Max(0, toFinish - 0.6f) * 0.45f);
            if (toFinish < 1.2f || (toFinish < 6f && Vector3.Dot(course.FinishPoint - pos, fwd) < 0)) { Set(0, steer, 1); return; }
        }
        else wanted = MathF.Min(wanted, MathF.Max(3f, (toFinish - 2f) * 0.35f));

        // Stuck against something: back out, steering the other way.
        if (_reverseTime > 0)
        {
            _reverseTime -= dt;
            Set(-0.8f, -steer, 0);
            return;
        }
        _stuckTime = MathF.Abs(speed) < 0.6f && toFinish > 6 ? _stuckTime + dt : 0;
        if (_stuckTime > 2.5f) { _stuckTime = 0; _reverseTime = 1.8f; }

        float err = wanted - speed;
        if (err >= 0) Set(Math.Clamp(err * 0.5f + 0.25f, 0, 1), steer, 0);
        else Set(0, steer, Math.Clamp(-err * 0.35f, 0, 1));
    }

    /// <summary>Where a bay's reverse leg begins, along and across road 0; the truck drives there forwards first.</summary>
    void Turnaround(LevelCourse? course)
    {
        _reversing = false;
        _leg = course?.ReverseLeg is { } leg && _truck != null ? new ReverseLeg(leg, _truck) : null;
        if (_leg == null || course == null) return;
        var start = _leg.Line.Points[0];
        _turnS = course.Line.Project(start);
        var f = course.Line.At(_turnS);
        _turnLateral = Vector3.Dot(start - f.Position, f.Right);
    }

    /// <summary>Backing along the leg into the bay; there the truck stands on the brake and the bay counts it.</summary>
    void Reverse(float speed, float dt)
    {
        var h = _leg!.Step(Transform, speed, _truck!.SteerLock(MathF.Abs(speed) * 3.6f), Skill.SpeedScale, dt);
        Set(h.Throttle, Skill.Steer(ref _heldSteer, h.Steer, dt, Clock.GameTime), h.Brake);
    }

    /// <summary>
    /// Looks down the road as a driver does, round its bends: short rays follow the centre line ahead in three
    /// lanes across the truck's width. An obstacle seen moves the aim to the open side of the road, clear of the
    /// obstacle's edge, until the whole rig (truck and trailer) has passed it.
    /// </summary>
    void Avoid(CenterLine line, float lateral)
    {
        const float Step = 8f;
        for (int k = 0; k < 6; k++)
        {
            float sa = _s + 3f + k * Step;
            if (sa + Step > line.Length) return;
            var fa = line.At(sa);
            var fb = line.At(sa + Step);
            for (int lane = -1; lane <= 1; lane++)
            {
                float x = lateral + lane * 1.25f;
                var from = fa.Offset(x, 0.8f);
                var to = fb.Offset(x, 0.8f);
                if (!Physics.Raycast(from, to - from, Step, out var hit, Owner, ObstacleMask)) continue;
                // What moves is not steered round here: slow traffic is passed, and a train waited for.
                if (hit.Collider.AttachedBody is { IsKinematic: true }) continue;
                var obstacle = hit.Collider.Owner.Transform;
                float hs = line.Project(obstacle.Position, _s);
                var f = line.At(hs);
                float centre = Vector3.Dot(obstacle.Position - f.Position, f.Right);
                var size = (hit.Collider as BoxCollider)?.Size ?? new Vector3(3, 2, 3);
                float extent = MathF.Abs(Vector3.Dot(f.Right, obstacle.Right)) * size.X / 2 + MathF.Abs(Vector3.Dot(f.Right, obstacle.Forward)) * size.Z / 2;
                float limit = line.Width / 2 - 1.5f;
                float offset = centre > 0 ? centre - extent - 2.1f : centre + extent + 2.1f;
                // In a yard, something standing off the lane's edge in a tight bend (a pillar on its inside) is passed wide, on
                // the lane's far half, never by moving over towards it: the cab cuts a bend's inside and a trailer more.
                _wide = _park && MathF.Abs(centre) - extent > line.Width / 2 - 0.3f && Bend(line, _s, 30f) > 45f;
                if (_wide) offset = -MathF.Sign(centre) * MathF.Max(limit, 0.5f);
                _avoidOffset = Math.Clamp(offset, -limit, limit);
                _avoidUntil = hs + 24f;
                return;
            }
        }
    }

    /// <summary>
    /// Slow traffic on the road ahead is passed on its open side with a wide berth (the trailer swings back in while
    /// passing), and the whole rig stays out beside it until well past where it has got to.
    /// </summary>
    void PassTraffic(CenterLine line)
    {
        float limit = line.Width / 2 - 1.5f;
        foreach (var v in _traffic)
        {
            if (MathF.Abs(v.Lateral) > line.Width / 2) continue;
            if (v.Oncoming)
            {
                // Coming the other way: keep to the far side of it from well before meeting it until it is past the trailer.
                if (v.Along < _s - 18f || v.Along > _s + 45f + 3f * v.Speed) continue;
                float keep = v.Lateral > 0 ? v.Lateral - v.HalfWidth - 2.4f : v.Lateral + v.HalfWidth + 2.4f;
                _avoidOffset = Math.Clamp(keep, -limit, limit);
                _avoidUntil = MathF.Max(_avoidUntil, _s + 1f);
                return;
            }
            if (v.Along < _s - 4f || v.Along > _s + 45f) continue;
            float offset = v.Lateral > 0 ? v.Lateral - v.HalfWidth - 2.6f : v.Lateral + v.HalfWidth + 2.6f;
            _avoidOffset = Math.Clamp(offset, -limit, limit);
            _avoidUntil = MathF.Max(_avoidUntil, v.Along + 22f);
            _passing = v;
            return;
        }
        if (_passing != null) _avoidUntil = MathF.Max(_avoidUntil, _passing.Along + 22f);
    }

    /// <summary>Metres from where the truck stands to where it stops before a crossing's rails.</summary>
    const float CrossingStopBack = 13f;

    /// <summary>
    /// Metres left to the stop before the next closed crossing, or none: none closed, passed, or too close to stop
    /// (the lights come on long enough before the train that a truck already committed gets across). It slows
    /// for the stop at 2.5 m/s², so once stopping it never finds itself too close.
    /// </summary>
    float? CrossingStop(float speed)
    {
        foreach (var c in _crossings)
        {
            float d = c.Along - CrossingStopBack - _s;
            if (d < -4f || d > 80f || !c.Closed) continue;
            if (d < speed * speed / 7f - 3f) continue;
            return MathF.Max(0, d);
        }
        return null;
    }

    /// <summary>The coins of the course, by where they lie along and across its centre line.</summary>
    void Survey(LevelCourse? course)
    {
        _coins.Clear();
        _narrow.Clear();
        for (int r = 1; course != null && r < course.Lines.Count; r++)
        {
            if (course.Layout.Roads[r].Kind != RoadKind.Plank) continue;
            var plank = course.Lines[r];
            _narrow.Add((course.Line.Project(plank.Points[0]), course.Line.Project(plank.Points[^1])));
        }
        _crossings.Clear();
        _traffic.Clear();
        _passing = null;
        if (course != null)
        {
            _crossings.AddRange(course.Owner.GetAllInChildren<Track.LevelCrossing>(includeInactive: true));
            _traffic.AddRange(course.Owner.GetAllInChildren<Track.TrafficVehicle>(includeInactive: true));
        }
        var coins = course?.Owner.Child("Coins");
        if (course == null || coins == null) return;
        var line = course.Line;
        float last = -1;
        foreach (var c in coins.Children)
        {
            var at = c.Transform.Position;
            float s = line.Project(at, last);
            var f = line.At(s);
            _coins.Add((s, Vector3.Dot(at - f.Position, f.Right), c));
            last = s;
        }
        _coins.Sort(static (a, b) => a.s.CompareTo(b.s));
    }

    /// <summary>
    /// The sideways aim for the next coin still there within reach ahead, as far as the lane allows (0: the centre).
    /// Only on gentle road: in a bend the line round it matters more than a coin.
    /// </summary>
    float CoinAim(CenterLine line, float look)
    {
        float limit = line.Width / 2 - 1.5f;
        if (limit <= 0 || Bend(line, _s, 25f) > 30f) return 0;
        foreach (var (s, lateral, coin) in _coins)
        {
            if (s < _s + 1f) continue;
            if (s > _s + look + 14f) break;
            if (!coin.ActiveSelf || MathF.Abs(lateral) > limit + 1f) continue;
            return Math.Clamp(lateral, -limit, limit);
        }
        return 0;
    }

    /// <summary>Whether a plank lies on the road within <paramref name="ahead"/> metres of <paramref name="s"/>, or under it.</summary>
    bool Narrow(float s, float ahead)
    {
        foreach (var (from, to) in _narrow)
            if (s + ahead > from && s < to) return true;
        return false;
    }

    /// <summary>How sharply the road turns over the next <paramref name="ahead"/> metres, in degrees.</summary>
    static float Bend(CenterLine line, float s, float ahead)
    {
        var a = line.At(s).Forward;
        var b = line.At(s + ahead).Forward;
        var c = line.At(s + ahead * 0.5f).Forward;
        float d1 = MathF.Acos(Math.Clamp(Vector3.Dot(a, c), -1, 1));
        float d2 = MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1, 1));
        return MathF.Max(d1, d2) * MathUtil.Rad2Deg;
    }

    void Set(float throttle, float steer, float brake)
    {
        _truck!.Throttle = throttle;
        _truck.Steer = steer;
        _truck.Brake = brake;
        _truck.Handbrake = false;
        _truck.Nitro = false;
    }

    void Release()
    {
        if (_truck == null) return;
        Set(0, 0, 0);
        _truck.ExternalInput = false;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
