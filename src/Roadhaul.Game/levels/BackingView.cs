using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Course;
using Roadhaul.Game.Platform.Vehicles;

namespace Roadhaul.Game.Levels;

/// <summary>
/// The chase view while backing. Seen from behind the cab, a truck backing into a bay hides the bay, and a trailer
/// swings away out of the picture; so once the driver has been backing for a moment the view swings round the rig
/// and looks the way it goes: over the cab down a rigid truck's back to the bay, or, with a trailer, from ahead of
/// the cab along the trailer's own heading to its tail and the dock, so the player sees where the tail goes. Driving
/// forward again, it swings back. A roll back on a slope (no reverse pedal) or a tap of the pedal leaves it behind
/// the truck. It only reads the truck and casts rays: the physics never hears of it.
/// </summary>
public sealed class BackingView
{
    /// <summary>Backing: the reverse pedal held and the truck moving backwards faster than this (m/s) for <see cref="Moment"/> seconds.</summary>
    public float BackSpeed = 0.3f, Moment = 0.8f;
    /// <summary>Driving forward faster than this (m/s) for this long ends it: a stop between two goes at a bay does not.</summary>
    public float OnSpeed = 0.8f, OnMoment = 0.5f;
    /// <summary>Stiffness of the swing round and back (critically damped), per second: about 90 % in 2.6 s, a calm half turn at backing pace.</summary>
    public float ease = 1.5f;
    /// <summary>
    /// A rigid truck: the spot ahead of the truck's middle (over the cab) and above the ground, and the aim behind it,
    /// in metres: steep, so the ground round the back shows, a bay that turns off to the side too.
    /// </summary>
    public float ahead = 5f, rise = 9f, behind = 6f;
    /// <summary>With a trailer: the spot ahead of the trailer's middle along its heading (over the cab) and above the ground, and the aim behind it.</summary>
    public float towAhead = 9f, towRise = 13f, towBehind = 9f;
    /// <summary>Nearest the spot comes to anything solid, in metres, as the chase view keeps.</summary>
    public float clearance = 0.6f;

    // Everything a camera should not sit in: the yard's ground, walls, obstacles and scenery; not vehicles.
    static readonly int SolidMask = LevelLayers.Mask(LevelLayers.Default, LevelLayers.Ground, LevelLayers.Obstacle, LevelLayers.Scenery);

    SceneObject? _of;
    TruckController? _truck;
    float _blend, _blendSpeed, _back, _on;
    float _side = 1;

    /// <summary>The driver is backing (for a moment now, and not yet driving forward again).</summary>
    public bool Backing { get; private set; }
    /// <summary>How far the view has swung round, 0 (behind the truck) to 1 (looking the way it backs).</summary>
    public float Blend => _blend;

    /// <summary>One frame of <paramref name="target"/>'s run, in any view: is the driver backing?</summary>
    public void Track(SceneObject target, float dt)
    {
        if (target != _of) { _of = target; _truck = target.Get<TruckController>(); Settle(); Backing = false; _back = _on = 0; }
        var truck = _truck;
        if (truck == null || truck.Body == null) { Backing = false; return; }
        float v = truck.ForwardSpeed;
        bool pedal = truck.Throttle < -0.05f && !truck.Held;
        if (!Backing)
        {
            // The pedal says it: rolling back while pulling away uphill is not backing.
            if (v < -BackSpeed && pedal) _back += dt;
            else if (v > -0.05f) _back = 0;
            if (_back >= Moment) { Backing = true; _on = 0; }
            return;
        }
        _on = v > OnSpeed ? _on + dt : 0;
        if (_on >= OnMoment) { Backing = false; _back = 0; }
    }

    /// <summary>Eases the blend towards the backing view or away from it; <paramref name="cameraPosition"/> picks the side it swings round by.</summary>
    public void Ease(SceneObject target, Vector3 heading, Vector3 cameraPosition, float dt)
    {
        // Swinging out from behind the truck: round the side the camera already leans to, and that side until it is back.
        if (Backing && _blend < 1e-3f)
        {
            var c = cameraPosition - target.Transform.Position;
            _side = heading.X * c.Z - heading.Z * c.X >= 0 ? 1 : -1;
        }
        CameraEase.Spring(ref _blend, ref _blendSpeed, Backing ? 1 : 0, ease, dt);
        _blend = Math.Clamp(_blend, 0, 1);
    }

    /// <summary>Swings the chase view's place and aim (<paramref name="wanted"/>, <paramref name="look"/>) towards the backing view.</summary>
    public void Widen(SceneObject target, PhysicsWorld physics, ref Vector3 wanted, ref Vector3 look)
    {
        if (_blend < 1e-3f) return;
        var p = target.Transform.Position;
        var (spot, aim) = Spot(target);
        wanted = CameraEase.Swing(p, wanted, spot, _blend, _side);
        // In front of anything solid between it and the truck, and above the ground under it.
        var focus = p + Vector3.UnitY * 1.6f;
        var to = wanted - focus;
        float len = to.Length();
        if (len > 1e-3f && physics.Raycast(focus, to / len, len + clearance, out var hit, target, SolidMask))
            wanted = focus + to / len * MathF.Max(hit.Distance - clearance, 2f);
        if (physics.Raycast(wanted + Vector3.UnitY * 3f, -Vector3.UnitY, 3f + clearance, out var ground, target, SolidMask))
            wanted.Y = MathF.Max(wanted.Y, ground.Point.Y + clearance);
        look = Vector3.Lerp(look, aim, _blend);
    }

    /// <summary>How far the top view's framing slides back over the rig's tail, 0 to 1: backing, the bay lies behind.</summary>
    public float TopSlide => _blend;

    /// <summary>Back behind the truck at once, with no easing left over (another view was chosen).</summary>
    public void Settle() { _blend = 0; _blendSpeed = 0; }

    /// <summary>The backing view's place and aim: ahead of the rig along the heading of its rear part, looking down it.</summary>
    (Vector3 spot, Vector3 aim) Spot(SceneObject target)
    {
        var trailer = target.Child(TruckFactory.TrailerName);
        bool towing = trailer != null && trailer.ActiveSelf;
        var rear = towing ? trailer!.Transform : target.Transform;
        var f = rear.Forward;
        var h = new Vector3(f.X, 0, f.Z);
        h = h.LengthSquared() > 0.04f ? Vector3.Normalize(h) : Flat(target.Transform.Forward);
        var at = rear.Position;
        return towing
            ? (at + h * towAhead + Vector3.UnitY * towRise, at - h * towBehind)
            : (at + h * ahead + Vector3.UnitY * rise, at - h * behind);
    }

    static Vector3 Flat(Vector3 f)
    {
        var h = new Vector3(f.X, 0, f.Z);
        return h.LengthSquared() > 1e-6f ? Vector3.Normalize(h) : Vector3.UnitZ;
    }
}
