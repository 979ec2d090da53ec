using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Course;

namespace Roadhaul.Game.Levels;

/// <summary>
/// The parking view's 3D guide arrow over the truck: down the road towards the bay, or, for a bay taken backwards,
/// towards the turnaround; past the turnaround a second arrow (its own colour) points back along the reverse leg, the
/// way the truck must back. Gone once the truck is nearly in, or the bay has counted it.
/// </summary>
public sealed class BayGuide : Script
{
    /// <summary>The arrow shown driving on, and the one shown backing along the leg.</summary>
    public SceneObject? ahead, back;
    /// <summary>The vehicles of the scene; the driven one is followed.</summary>
    public List<SceneObject> vehicles = new();
    /// <summary>The play camera: while its chase view looks down the rig the way it backs, the back arrow would stand in front of the rig.</summary>
    public FollowCamera? camera;

    /// <summary>How far down the road (or the leg) the arrow points, metres.</summary>
    const float RoadLead = 30f, LegLead = 8f;

    LevelCourse? _course;
    Track.BaySensor? _sensor;
    SceneObject? _vehicle;
    float _along = -1, _onLeg = -1, _turnAlong;
    bool _backing;

    /// <summary>Past the turnaround: the arrow shows the way back along the leg (for tests and tools).</summary>
    public bool Backing => _backing;
    /// <summary>The way now is back along the leg: the back arrow shows, unless the camera's backing view stands where it would.</summary>
    public bool PointsBack { get; private set; }

    protected override void OnFrame()
    {
        PointsBack = false;
        if (_course == null || !_course.Owner.ActiveInHierarchy)
        {
            _course = Scenes.FindFirst<LevelCourse>();
            _sensor = _course?.Finish.Get<Track.BaySensor>();
            _along = _onLeg = -1;
            _backing = false;
            if (_course?.ReverseLeg is { } leg) _turnAlong = _course.Line.Project(leg.Points[0]);
        }
        if (DrivenVehicle.Lost(_vehicle)) _vehicle = DrivenVehicle.Of(vehicles);
        if (_course == null || _vehicle == null || _sensor?.Counted == true) { Show(null, default); return; }

        var pos = _vehicle.Transform.Position;
        var line = _course.Line;
        _along = line.Project(pos, _along);
        Vector3 target;
        if (_course.ReverseLeg is { } reverse)
        {
            // Past the turnaround (the truck's middle beyond it, close by): from now on, back along the leg.
            if (!_backing && _along >= _turnAlong && Flat(reverse.Points[0] - pos).Length() < 14f) _backing = true;
            if (_backing)
            {
                _onLeg = reverse.Project(pos, _onLeg, 30f);
                if (reverse.Length - _onLeg < 3f) { Show(null, default); return; }
                PointsBack = true;
                // Seen from the backing view it would stand in front of the rig; that view and the painted dashes show the way.
                if (camera?.backing?.Blend > 0.3f) { Show(null, default); return; }
                Show(back, reverse.At(MathF.Min(_onLeg + LegLead, reverse.Length)).Position - pos);
                return;
            }
            target = _along + RoadLead < _turnAlong ? line.At(_along + RoadLead).Position : reverse.Points[0];
        }
        else
        {
            var bay = _course.FinishPoint;
            if (Flat(bay - pos).Length() < 12f) { Show(null, default); return; }
            float bayAlong = line.Project(bay);
            target = _along + RoadLead < bayAlong ? line.At(_along + RoadLead).Position : bay;
        }
        Show(ahead, target - pos);
    }

    void Show(SceneObject? arrow, Vector3 to)
    {
        if (ahead != null && ahead != arrow && ahead.ActiveSelf) ahead.SetActive(false);
        if (back != null && back != arrow && back.ActiveSelf) back.SetActive(false);
        if (arrow == null || _vehicle == null) return;
        if (!arrow.ActiveSelf) arrow.SetActive(true);
        Point(arrow, _vehicle.Transform.Position, to);
    }

    /// <summary>
    /// Stands a guide arrow over a vehicle at <paramref name="over"/>, pointing along <paramref name="to"/> (flat):
    /// nose up, its face towards the chase camera, so it reads as a sign arrow (up is straight on), not a sliver.
    /// </summary>
    public static void Point(SceneObject arrow, Vector3 over, Vector3 to)
    {
        arrow.Transform.Position = over + Vector3.UnitY * 5.6f;
        if (to.LengthSquared() > 1) arrow.Transform.Rotation = MathUtil.LookRotation(to, Vector3.UnitY) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -58f * MathUtil.Deg2Rad);
    }

    static Vector3 Flat(Vector3 v) => v with { Y = 0 };
}
