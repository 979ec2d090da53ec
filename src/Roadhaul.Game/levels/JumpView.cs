using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Course;
using Roadhaul.Game.Platform.Vehicles;

namespace Roadhaul.Game.Levels;

/// <summary>
/// The stunt camera's jump shot. Seen from behind, a landing ramp's face hides the drop in front of it; so as the
/// truck runs up a kicker fast enough to fly, the chase view eases out to a trackside spot beside the jump, a little
/// above the lip and level with the middle of the flight, which shows the truck, the gap under it and the landing
/// ramp ahead; after touchdown it eases back. A jump off anything else counts when all wheels are off the ground at
/// speed with no ground close under the truck, or for longer than <see cref="MinAirSeconds"/>; a hump or a kerb
/// throws the truck a few decimetres for less than that. It only reads the truck and casts rays: the physics never
/// hears of it.
/// </summary>
public sealed class JumpView
{
    /// <summary>A kicker's lip: where its top edge is (its object faces along the run-up, level) and half its width.</summary>
    public readonly record struct Lip(Transform At, float HalfWidth);

    /// <summary>The kickers of the built levels (those of the levels not being played are inactive and ignored).</summary>
    public readonly List<Lip> lips = new();
    /// <summary>Least time in the air that makes a hop a jump, in seconds, where there is ground close under it.</summary>
    public float MinAirSeconds = 0.35f;
    /// <summary>A shot begun on a run-up ends if the truck has not flown this many seconds later.</summary>
    public float GiveUpSeconds = 1.2f;
    /// <summary>Shorter times off the ground, once the shot is on, are skips on the way up, not the flight.</summary>
    public float MinFlight = 0.15f;
    /// <summary>Least speed over the ground for a jump, in metres per second (about 25 km/h).</summary>
    public float MinSpeed = 7f;
    /// <summary>No ground within this many metres under the truck's feet: it left a lip (a hump throws it a few decimetres).</summary>
    public float MinHeight = 0.9f;
    /// <summary>How long before a kicker's lip the view starts out, in seconds at the truck's speed: a flight lasts under a second.</summary>
    public float Lead = 0.4f;
    /// <summary>The trackside spot from the lip: along the jump, to the side and up, in metres; and how far ahead of the truck it aims.</summary>
    public float along = 5f, side = 15f, rise = 4f, lookAhead = 3f, lookDrop = 1.5f;
    /// <summary>Stiffness of the easing out and back (critically damped), per second: out in about half a second, back in about one.</summary>
    public float easeOut = 7f, easeBack = 5f;
    /// <summary>Nearest the spot comes to anything solid, in metres, as the chase view keeps.</summary>
    public float clearance = 0.6f;

    // Everything a camera should not sit in: the deck, kickers and landings, obstacles and scenery; not vehicles.
    static readonly int SolidMask = LevelLayers.Mask(LevelLayers.Default, LevelLayers.Ground, LevelLayers.Obstacle, LevelLayers.Scenery);

    SceneObject? _of;
    TruckController? _truck;
    float _blend, _blendSpeed;
    float _air, _shot;
    bool _flew, _placed;
    float _sign = 1;
    Vector3 _from, _anchor, _last, _heading = Vector3.UnitZ;

    /// <summary>How far the view has eased out, 0 (chase) to 1 (wide).</summary>
    public float Blend => _blend;
    /// <summary>The jump shot is on: the truck is about to leave a lip fast, or is in the air on a jump (not a hop).</summary>
    public bool Jumping { get; private set; }
    /// <summary>Seconds in the air so far on this jump (0 on the ground).</summary>
    public float AirSeconds => _air;
    /// <summary>Seconds in the air of the last jump that has come down, and game seconds since it came down.</summary>
    public float LastJumpSeconds { get; private set; }
    public float SinceLanding { get; private set; } = float.PositiveInfinity;

    /// <summary>
    /// One frame of <paramref name="target"/>'s run; <paramref name="look"/> says whether this frame may cast rays
    /// (the chase view casts its own rays anyway; the other views leave the physics untouched).
    /// </summary>
    public void Track(SceneObject target, Vector3 heading, Vector3 cameraPosition, float dt, PhysicsWorld physics, bool look)
    {
        var p = target.Transform.Position;
        if (target != _of) { _of = target; _truck = target.Get<TruckController>(); Settle(); End(); }
        // Put back at a checkpoint after a fall: that flight was no jump.
        else if (Vector3.DistanceSquared(p, _last) > 15f * 15f) End();
        _last = p;
        SinceLanding += dt;
        bool air = InTheAir();
        if (Jumping)
        {
            _shot += dt;
            if (air) { _air += dt; _flew = true; }
            // A wheel skipping off the run-up's joint is not the flight yet.
            else if (_flew && _air < MinFlight) { _flew = false; _air = 0; }
            else if (_flew) { LastJumpSeconds = _air; SinceLanding = 0; End(); }
            // Ran up the kicker too slowly to leave it, or stopped on it.
            else if (_shot > GiveUpSeconds || !Fast()) End();
            return;
        }
        if (!air)
        {
            _air = 0;
            if (Fast() && Approaching(p, out var lip)) Start(lip.Position, lip.Forward, cameraPosition);
            return;
        }
        if (!Fast()) return;
        _air += dt;
        if (_air >= MinAirSeconds || (look && HighUp(target, physics))) { Start(p, heading, cameraPosition); _flew = true; }
    }

    /// <summary>Eases the chase view's place and aim (<paramref name="wanted"/>, <paramref name="look"/>) towards the jump shot.</summary>
    public void Widen(SceneObject target, float dt, PhysicsWorld physics, ref Vector3 wanted, ref Vector3 look)
    {
        if (Jumping && !_placed) Place(target, physics);
        CameraEase.Spring(ref _blend, ref _blendSpeed, Jumping ? 1 : 0, Jumping ? easeOut : easeBack, dt);
        _blend = Math.Clamp(_blend, 0, 1);
        if (_blend < 1e-3f) return;
        var p = target.Transform.Position;
        var aim = p + _heading * lookAhead - Vector3.UnitY * lookDrop;
        wanted = CameraEase.Swing(p, wanted, _anchor, _blend);
        // On the way round, in front of anything solid between it and the truck, as the spot itself is.
        var focus = p + Vector3.UnitY * 1.6f;
        var to = wanted - focus;
        float len = to.Length();
        if (len > 1e-3f && physics.Raycast(focus, to / len, len + clearance, out var hit, target, SolidMask))
            wanted = focus + to / len * MathF.Max(hit.Distance - clearance, 2f);
        look = Vector3.Lerp(look, aim, _blend);
    }

    /// <summary>Back to the chase view at once, with no easing left over (another view was chosen).</summary>
    public void Settle() { _blend = 0; _blendSpeed = 0; }

    void End() { Jumping = false; _flew = false; _air = 0; _shot = 0; }

    void Start(Vector3 from, Vector3 heading, Vector3 cameraPosition)
    {
        Jumping = true;
        _shot = 0;
        heading.Y = 0;
        _heading = heading.LengthSquared() > 1e-6f ? Vector3.Normalize(heading) : Vector3.UnitZ;
        _from = from;
        // The side the camera already leans to (unless it is blocked there: see Place).
        _sign = Vector3.Dot(cameraPosition - from, Across) < -0.5f ? -1 : 1;
        _placed = false;
    }

    Vector3 Across => new(_heading.Z, 0, -_heading.X);

    /// <summary>The trackside spot, on the chosen side unless something stands there close by and not on the other side.</summary>
    void Place(SceneObject target, PhysicsWorld physics)
    {
        _placed = true;
        _anchor = Spot(_from, Across * _sign, target, physics, out bool blocked);
        if (!blocked) return;
        var other = Spot(_from, -Across * _sign, target, physics, out bool blockedToo);
        if (!blockedToo) _anchor = other;
    }

    /// <summary>The trackside spot on one side of a jump from <paramref name="from"/>, brought in front of whatever stands between it and the flight.</summary>
    Vector3 Spot(Vector3 from, Vector3 across, SceneObject target, PhysicsWorld physics, out bool blocked)
    {
        var middle = from + _heading * along + Vector3.UnitY * 1.6f;
        var at = from + _heading * along + across * side + Vector3.UnitY * rise;
        blocked = false;
        var to = at - middle;
        float len = to.Length();
        if (physics.Raycast(middle, to / len, len + clearance, out var hit, target, SolidMask))
        {
            blocked = hit.Distance < 0.7f * len;
            at = middle + to / len * MathF.Max(hit.Distance - clearance, 2f);
        }
        if (physics.Raycast(at + Vector3.UnitY * 3f, -Vector3.UnitY, 3f + clearance, out var ground, target, SolidMask))
            at.Y = MathF.Max(at.Y, ground.Point.Y + clearance);
        return at;
    }

    /// <summary>The truck is on a kicker's run-up, a moment before its lip, driving at it.</summary>
    bool Approaching(Vector3 p, out Transform lip)
    {
        lip = null!;
        var v = _truck!.Body!.Velocity;
        foreach (var l in lips)
        {
            if (!l.At.Owner.ActiveInHierarchy) continue;
            var t = l.At;
            var fwd = t.Forward;
            var rel = t.Position - p;
            float ahead = Vector3.Dot(rel, fwd), speed = Vector3.Dot(v, fwd);
            if (speed < MinSpeed || ahead < 0 || ahead > speed * Lead + 1f) continue;
            if (MathF.Abs(Vector3.Dot(rel, t.Right)) > l.HalfWidth || MathF.Abs(rel.Y) > 4f) continue;
            lip = t;
            return true;
        }
        return false;
    }

    bool InTheAir()
    {
        var wheels = _truck?.Wheels;
        if (wheels == null || wheels.Count == 0) return false;
        for (int i = 0; i < wheels.Count; i++) if (wheels[i].Grounded) return false;
        return true;
    }

    bool Fast()
    {
        var body = _truck?.Body;
        if (body == null) return false;
        var v = body.Velocity;
        return v.X * v.X + v.Z * v.Z >= MinSpeed * MinSpeed;
    }

    // The truck's origin is at its wheels' feet.
    bool HighUp(SceneObject target, PhysicsWorld physics) =>
        !physics.Raycast(target.Transform.Position + Vector3.UnitY, -Vector3.UnitY, 1f + MinHeight, out _, target, SolidMask);
}
