using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Course;

namespace Roadhaul.Game.Track;

/// <summary>
/// A slow vehicle on the road: a kinematic body placed every fixed step where its path says it is at that moment of
/// the level (counted in fixed steps since its level came to life), so two runs meet it at the same place. It is
/// solid and tagged "enemy": driving into it is an obstacle hit.
/// </summary>
[RunOrder(-20)]
public sealed class TrafficVehicle : Script
{
    public TrafficLayout? Layout;
    public CenterLine? Line;
    /// <summary>Half the vehicle's height: its object stands at the middle of its box.</summary>
    public float Lift = 0.8f;
    /// <summary>Half its width, metres.</summary>
    public float HalfWidth = 1f;

    Body? _body;
    int _steps;

    /// <summary>Seconds since its level came to life.</summary>
    public float Time => _steps * Clock.FixedDeltaTime;
    /// <summary>Metres along the road now.</summary>
    public float Along { get; private set; }
    /// <summary>Metres to the right of the centre line now.</summary>
    public float Lateral { get; private set; }
    /// <summary>Its speed along the road now, m/s (0 before its start and once parked).</summary>
    public float Speed => Layout != null && TrafficPath.Moving(Layout, Time) ? Layout.Speed : 0;
    /// <summary>Whether it comes the other way.</summary>
    public bool Oncoming => Layout != null && TrafficPath.Direction(Layout) < 0;

    protected override void OnFirstFrame()
    {
        _body = Get<Body>();
        Place(Time, Clock.FixedDeltaTime);
    }

    protected override void OnPhysicsStep()
    {
        _steps++;
        Place(Time, Clock.FixedDeltaTime);
    }

    void Place(float t, float dt)
    {
        if (Layout == null || Line == null) return;
        var next = Pose(t + dt);
        var now = Pose(t); // last, so Along and Lateral say where it is now
        var d = next - now;
        var f = Line.At(Along);
        var heading = d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : f.Forward * TrafficPath.Direction(Layout);
        Transform.Position = now;
        Transform.Rotation = MathUtil.LookRotation(heading, f.Up);
        if (_body != null) _body.KinematicVelocity = dt > 0 ? d / dt : Vector3.Zero;
    }

    Vector3 Pose(float t)
    {
        var (along, lateral) = TrafficPath.At(Layout!, Line!.Width / 2, t);
        Along = along;
        Lateral = lateral;
        return Line.At(along).Offset(lateral, Lift);
    }
}
