using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Course;

namespace Roadhaul.Game.Track;

/// <summary>
/// A level crossing: its train's cars (kinematic bodies tagged "enemy") are placed every fixed step where the
/// timetable puts them at that moment of the level, counted in fixed steps since the level came to life; the
/// warning lights blink and the barriers come down while the crossing is closed. Nothing here allocates per step.
/// </summary>
[RunOrder(-20)]
public sealed class LevelCrossing : Script
{
    public CrossingLayout? Layout;
    /// <summary>Metres along the road of the crossing.</summary>
    public float Along;
    /// <summary>Metres past the road, along the rails, that the train's last car must be for the crossing to open.</summary>
    public float Clear = 8;
    /// <summary>Unit vector along the rails, the way the train runs, and the point where they cross the road's centre line.</summary>
    public Vector3 RailDirection = Vector3.UnitX;
    public Vector3 Centre;
    /// <summary>The cars, front first; each is a kinematic body with its object at the middle of its box.</summary>
    public Body[] Cars = Array.Empty<Body>();
    public float CarLift = 2f;
    /// <summary>Barrier arms, turned about their own forward axis: <see cref="ArmUp"/> degrees when up, 0 when down.</summary>
    public Transform[] Arms = Array.Empty<Transform>();
    public float[] ArmUp = Array.Empty<float>();
    /// <summary>Warning lamps, blinking in two alternating sets while closed.</summary>
    public MeshRenderer[] LampsA = Array.Empty<MeshRenderer>(), LampsB = Array.Empty<MeshRenderer>();
    public Material? LampLit, LampDark;
    public Light? Glow;

    int _steps;
    Quaternion _heading = Quaternion.Identity;

    public float Time => _steps * Clock.FixedDeltaTime;
    public bool Closed => Layout != null && CrossingTimetable.Closed(Layout, Time, Clear);

    protected override void OnFirstFrame()
    {
        _heading = MathUtil.LookRotation(RailDirection, Vector3.UnitY);
        Place(Time);
    }

    protected override void OnPhysicsStep()
    {
        _steps++;
        Place(Time);
    }

    void Place(float t)
    {
        if (Layout == null) return;
        float front = CrossingTimetable.Front(Layout, t);
        var velocity = CrossingTimetable.Running(Layout, t) ? RailDirection * Layout.Speed : Vector3.Zero;
        for (int i = 0; i < Cars.Length; i++)
        {
            float u = front - i * (CrossingTimetable.CarLength + CrossingTimetable.CarGap) - CrossingTimetable.CarLength / 2;
            var car = Cars[i];
            car.Transform.Position = Centre + RailDirection * u + Vector3.UnitY * CarLift;
            car.Transform.Rotation = _heading;
            car.KinematicVelocity = velocity;
        }
        float down = CrossingTimetable.Barrier(Layout, t, Clear);
        for (int i = 0; i < Arms.Length; i++)
            Arms[i].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, ArmUp[i] * (1 - down) * MathUtil.Deg2Rad);
        bool closed = CrossingTimetable.Closed(Layout, t, Clear);
        bool phase = ((int)(t * 2.5f) & 1) == 0;
        for (int i = 0; i < LampsA.Length; i++) LampsA[i].SharedMaterial = closed && phase ? LampLit : LampDark;
        for (int i = 0; i < LampsB.Length; i++) LampsB[i].SharedMaterial = closed && !phase ? LampLit : LampDark;
        if (Glow != null) Glow.Intensity = closed ? 1.6f : 0;
    }
}
