using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Builders.Levels;
using Roadhaul.Game.Course;
using Roadhaul.Game.Platform.Vehicles;
using Roadhaul.Game.Track;

namespace Roadhaul.Game.Levels;

/// <summary>
/// The autopilot of a flying vehicle: while the autopilot switch is on it flies the active course's flight line
/// (through the rings strung along it) to the landing pad, with the player's own stick inputs: yaw to face a point
/// ahead on the line, pitch to go, lift to hold the line's height (never lower than a safe height over the ground).
/// A ring it flew past without passing through, it turns back for, as a player would; over the pad it slows to a
/// hover and sets down.
/// </summary>
public sealed class FlightAutopilot : Script
{
    /// <summary>How far ahead on the line the pilot aims, in metres.</summary>
    public float lookAhead = 14f;
    public float cruiseKmh = 45f;
    /// <summary>How well it flies (full unless a difficulty sweep says otherwise).</summary>
    public DriverSkill Skill = DriverSkill.Full;
    /// <summary>The least height of the vehicle's centre over the ground while it flies the course, in metres.</summary>
    public float floor = 2.5f;
    /// <summary>From this far before the pad (along the line) it flies to the pad and lands.</summary>
    public float approach = 25f;
    /// <summary>How often it turns back for one missed ring before it flies on.</summary>
    public int retries = 3;
    float _heldYaw;

    DroneController? _drone;
    Body? _body;
    LevelCourse? _course;
    TrackManager? _track;
    LandingPad? _pad;
    float _s = -1;
    /// <summary>Where the flight ends along the line: the pad, or the line's end.</summary>
    float _end;
    bool _flying;
    // A missed ring being flown back to: its index (-1: none), whether the run-up point before it was reached, tries.
    int _back = -1, _tries, _triesFor = -1;
    bool _lined;
    bool _settling;

    /// <summary>Where along the line the vehicle is, in metres (for tools and tests).</summary>
    public float Progress => _s;
    /// <summary>The ring it is turning back for, or -1.</summary>
    public int TurningBackFor => _back;

    protected override void OnFirstFrame()
    {
        _drone = Get<DroneController>();
        _body = Get<Body>();
    }

    protected override void OnPhysicsStep()
    {
        if (_drone == null || _body == null) return;
        if (!Input.Autopilot)
        {
            if (_flying) { _flying = false; _drone.ExternalInput = false; }
            return;
        }
        if (_course == null || !_course.Owner.ActiveInHierarchy) Find();
        if (_course == null) return;
        _flying = true;
        _drone.ExternalInput = true;
        Fly(_course);
    }

    void Find()
    {
        _course = Scenes.FindFirst<LevelCourse>();
        _track = _course?.Owner.GetInChildren<TrackManager>();
        _pad = _course?.Owner.GetInChildren<LandingPad>();
        _s = -1; _back = -1; _settling = false;
        if (_course != null) _end = _pad != null ? _course.Line.Project(_pad.Transform.Position) : _course.Line.Length;
    }

    void Fly(LevelCourse course)
    {
        var line = course.Line;
        var pos = Transform.Position;
        _s = line.Project(pos, _s);
        if (_pad != null && (_settling || _end - _s < approach)) { Land(_pad, pos); return; }

        var target = Aim(course, pos, out float wantY);
        var to = target - pos;
        float distance = new Vector3(to.X, 0, to.Z).Length();
        float error = Steer(to);

        // Speed: slower where the line bends ahead, near the pad, and while turning back for a ring.
        var here = line.At(_s).Forward;
        var later = line.At(MathF.Min(_s + 30f, line.Length)).Forward;
        float bend = MathF.Acos(Math.Clamp(Vector3.Dot(Flat(here), Flat(later)), -1f, 1f)) * MathUtil.Rad2Deg;
        float cruise = cruiseKmh / 3.6f * Skill.SpeedScale * Math.Clamp(1f - bend / 70f, 0.35f, 1f);
        if (MathF.Abs(error) > 35) cruise *= 0.5f;
        if (_back >= 0) cruise = MathF.Min(cruise, MathF.Max(2f, distance * 0.4f));
        if (_end - _s < 30) cruise = MathF.Min(cruise, 4f + MathF.Max(0, _end - _s) * 0.3f);
        var v = _body!.Velocity;
        var fwd = Transform.Forward;
        float speed = Vector3.Dot(v, new Vector3(fwd.X, 0, fwd.Z));
        _drone!.Pitch = distance < 0.5f ? 0 : Math.Clamp((cruise - speed) * 0.25f, -1f, 1f);
        // Bank against the sideways drift a turn leaves, and back towards the line (or the run-up to a missed ring).
        var right = Transform.Right;
        float drift = Vector3.Dot(v, new Vector3(right.X, 0, right.Z));
        float side = _back >= 0 && !_lined ? 0 : Vector3.Dot(pos - line.At(_s).Position, line.At(_s).Right);
        _drone.Roll = Math.Clamp(-drift * 0.35f - side * 0.15f, -1f, 1f);

        // Height: the line's (or the ring's), but a safe height over the ground: a line laid low never presses it down.
        wantY = MathF.Max(wantY, course.Layout.Terrain.Center[1] + floor);
        _drone.Lift = Math.Clamp((wantY - pos.Y) * 0.5f, -1f, 1f);
    }

    /// <summary>
    /// Where to fly: a point ahead on the line; but past the lit ring without having passed through it, back to a
    /// run-up point before it and then through it again, a few times before it gives that ring up.
    /// </summary>
    Vector3 Aim(LevelCourse course, Vector3 pos, out float wantY)
    {
        var line = course.Line;
        int ring = CurrentRing(course, out float ringS);
        if (_back >= 0 && ring != _back) { _back = -1; _lined = false; }
        if (_back < 0 && ring >= 0 && _s > ringS + 4f)
        {
            if (_triesFor != ring) { _triesFor = ring; _tries = 0; }
            if (_tries < retries) { _tries++; _back = ring; _lined = false; }
        }
        if (_back >= 0)
        {
            float runUp = MathF.Max(0, ringS - 12f);
            var start = line.At(runUp).Position;
            if (!_lined && Vector3.Distance(pos, start) < 3f) { _lined = true; _s = line.Project(pos, runUp); }
            if (!_lined) { wantY = start.Y; return start; }
            if (_s > ringS + 4f) { _back = -1; _lined = false; } // through it and still not counted: the next try
        }
        float ahead = MathF.Min(_s + lookAhead, line.Length);
        wantY = line.At(MathF.Min(_s + 4f, line.Length)).Position.Y;
        return line.Length - _s < lookAhead ? course.FinishPoint : line.At(ahead).Position;
    }

    /// <summary>The lit ring's index and its distance along the line; -1 once every ring is passed (or none).</summary>
    int CurrentRing(LevelCourse course, out float s)
    {
        s = 0;
        var rings = course.Layout.Rings;
        if (_track == null || rings == null || _track.waypointArray.Length == 0) return -1;
        int k = _track.waypointCounter;
        // The counter wraps to 0 after the last ring: the lap clock has run, so the course is done.
        if (k == 0 && _track.myMethod != null) return -1;
        s = rings.From + k * rings.Every;
        return k;
    }

    /// <summary>Yaw towards a point; returns the heading error in degrees.</summary>
    float Steer(Vector3 to)
    {
        // Yaw is clockwise seen from above, as the compass heading grows.
        float want = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg;
        var fwd = Transform.Forward;
        float have = MathF.Atan2(fwd.X, fwd.Z) * MathUtil.Rad2Deg;
        float error = (want - have + 540f) % 360f - 180f;
        _drone!.Yaw = Skill.Steer(ref _heldYaw, Math.Clamp(error / 25f, -1f, 1f), Clock.FixedDeltaTime, Clock.GameTime);
        return error;
    }

    /// <summary>Over to the pad, slowing to a hover above its centre, then straight down onto it and still.</summary>
    void Land(LandingPad pad, Vector3 pos)
    {
        var centre = pad.Transform.Position;
        var to = centre - pos;
        var flat = new Vector3(to.X, 0, to.Z);
        float d = flat.Length();
        if (d > 3f) Steer(to);
        else _drone!.Yaw = Skill.Steer(ref _heldYaw, 0, Clock.FixedDeltaTime, Clock.GameTime) * 0.3f;

        // The horizontal velocity wanted: towards the centre, slowing to nothing over it.
        float most = cruiseKmh / 3.6f * Skill.SpeedScale * 0.6f;
        var want = d > 0.01f ? flat / d * MathF.Min(most, d * 0.6f) : Vector3.Zero;
        var v = _body!.Velocity;
        var dv = want - new Vector3(v.X, 0, v.Z);
        var fwd = Flat(Transform.Forward);
        var right = Flat(Transform.Right);
        float height = pos.Y - pad.deckY;
        bool low = height < 1.2f;
        _drone!.Pitch = low ? 0 : Math.Clamp(Vector3.Dot(dv, fwd) * 0.3f, -1f, 1f);
        _drone.Roll = low ? 0 : Math.Clamp(Vector3.Dot(dv, right) * 0.3f, -1f, 1f);

        // Set down once over the middle and nearly still; climb back to the hover if it drifts off the pad.
        float slow = new Vector3(v.X, 0, v.Z).Length();
        if (!_settling && d < pad.radius * 0.3f && slow < 1f) _settling = true;
        if (_settling && d > pad.radius * 0.7f) _settling = false;
        float wantY = pad.deckY + 3f;
        _drone.Lift = _settling ? (height > 2f ? -0.5f : -0.25f) : Math.Clamp((wantY - pos.Y) * 0.5f, -1f, 1f);
    }

    static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, 0, v.Z);
        float l = f.Length();
        return l > 1e-6f ? f / l : Vector3.Zero;
    }
}
