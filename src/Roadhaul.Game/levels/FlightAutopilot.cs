using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Builders.Levels;
using Roadhaul.Game.Course;
using Roadhaul.Game.Platform.Vehicles;

namespace Roadhaul.Game.Levels;

/// <summary>
/// The autopilot of a flying vehicle: while the autopilot switch is on it flies the active course's flight line
/// (through the rings strung along it) to the landing pad, with the player's own stick inputs: yaw to face a point
/// ahead on the line, pitch to go, lift to hold the line's height.
/// </summary>
public sealed class FlightAutopilot : Script
{
    /// <summary>How far ahead on the line the pilot aims, in metres.</summary>
    public float lookAhead = 14f;
    public float cruiseKmh = 45f;
    /// <summary>How well it flies (full unless a difficulty sweep says otherwise).</summary>
    public DriverSkill Skill = DriverSkill.Full;
    float _heldYaw;

    DroneController? _drone;
    Body? _body;
    LevelCourse? _course;
    float _s = -1;
    bool _flying;

    /// <summary>Where along the line the vehicle is, in metres (for tools and tests).</summary>
    public float Progress => _s;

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
        if (_course == null || !_course.Owner.ActiveInHierarchy) { _course = Scenes.FindFirst<LevelCourse>(); _s = -1; }
        if (_course == null) return;
        _flying = true;
        _drone.ExternalInput = true;
        Fly(_course);
    }

    void Fly(LevelCourse course)
    {
        var line = course.Line;
        var pos = Transform.Position;
        _s = line.Project(pos, _s);
        float ahead = MathF.Min(_s + lookAhead, line.Length);
        var target = line.At(ahead).Position;
        if (line.Length - _s < lookAhead) target = course.FinishPoint;
        var to = target - pos;
        var flat = new Vector3(to.X, 0, to.Z);
        float distance = flat.Length();

        // Heading: turn towards the aim point; yaw is clockwise seen from above, as the compass heading grows.
        float want = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg;
        var fwd = Transform.Forward;
        float have = MathF.Atan2(fwd.X, fwd.Z) * MathUtil.Rad2Deg;
        float error = (want - have + 540f) % 360f - 180f;
        _drone!.Yaw = Skill.Steer(ref _heldYaw, Math.Clamp(error / 25f, -1f, 1f), Clock.FixedDeltaTime, Clock.GameTime);

        // Speed: slower where the line bends ahead, and near the pad.
        var here = line.At(_s).Forward;
        var later = line.At(MathF.Min(_s + 30f, line.Length)).Forward;
        float bend = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(new Vector3(here.X, 0, here.Z)), Vector3.Normalize(new Vector3(later.X, 0, later.Z))), -1f, 1f)) * MathUtil.Rad2Deg;
        float cruise = cruiseKmh / 3.6f * Skill.SpeedScale * Math.Clamp(1f - bend / 70f, 0.35f, 1f);
        if (MathF.Abs(error) > 35) cruise *= 0.5f;
        if (line.Length - _s < 30) cruise = MathF.Min(cruise, 4f + (line.Length - _s) * 0.3f);
        var v = _body!.Velocity;
        float speed = Vector3.Dot(v, new Vector3(fwd.X, 0, fwd.Z));
        _drone.Pitch = distance < 0.5f ? 0 : Math.Clamp((cruise - speed) * 0.25f, -1f, 1f);
        // Bank against the sideways drift a turn leaves, and back towards the line.
        var right = Transform.Right;
        float drift = Vector3.Dot(v, new Vector3(right.X, 0, right.Z));
        float side = Vector3.Dot(pos - line.At(_s).Position, line.At(_s).Right);
        _drone.Roll = Math.Clamp(-drift * 0.35f - side * 0.15f, -1f, 1f);

        // Height: the line's height where the vehicle is, a little ahead of it.
        float wantY = line.At(MathF.Min(_s + 4f, line.Length)).Position.Y;
        _drone.Lift = Math.Clamp((wantY - pos.Y) * 0.5f, -1f, 1f);
    }
}
