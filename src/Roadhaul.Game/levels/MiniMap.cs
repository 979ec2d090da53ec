using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Course;

namespace Roadhaul.Game.Levels;

/// <summary>
/// The driving view's corner map: the level's roads, its checkpoints, a parking bay's reverse leg and its finish,
/// turned with the vehicle so that ahead is up. The roads become line strips once, when the level is first seen; each
/// frame only moves the map.
/// </summary>
public sealed class MiniMap : Script
{
    /// <summary>Road points kept on the map, one every this many metres (bends keep their shape at map scale).</summary>
    const float PointSpacing = 4f;

    public MapView? map;
    /// <summary>The vehicles of the scene; the active one is followed.</summary>
    public List<SceneObject> vehicles = new();

    public static readonly Color FinishColor = Color.Hex("#3fd16a"), CheckpointColor = Color.Hex("#ffd23f"), ReverseColor = Color.Hex("#f2a51a");
    /// <summary>Metres between the dots of a reverse leg.</summary>
    const float LegDotSpacing = 3f;

    LevelCourse? _course;
    SceneObject? _vehicle;
    Vector2 _forward = Vector2.UnitY, _right = Vector2.UnitX;

    protected override void OnFrame()
    {
        if (map == null) return;
        if (_course == null || !_course.Owner.ActiveInHierarchy)
        {
            _course = Scenes.FindFirst<LevelCourse>();
            if (_course != null) Draw(_course);
        }
        if (DrivenVehicle.Lost(_vehicle)) _vehicle = DrivenVehicle.Of(vehicles);
        if (_vehicle == null) return;
        var t = _vehicle.Transform;
        map.Center = new Vector2(t.Position.X, t.Position.Z);
        // Pointing straight up or down (a jump, a roll) the heading keeps its last value.
        var f = new Vector2(t.Forward.X, t.Forward.Z);
        var r = new Vector2(t.Right.X, t.Right.Z);
        if (f.LengthSquared() > 0.04f && r.LengthSquared() > 0.04f) { _forward = Vector2.Normalize(f); _right = Vector2.Normalize(r); }
        map.Forward = _forward;
        map.Right = _right;
    }

    /// <summary>The level's roads as line strips, and a mark on each checkpoint and on the finish.</summary>
    void Draw(LevelCourse course)
    {
        map!.Lines.Clear();
        foreach (var line in course.Lines)
        {
            if (line.Count < 2) continue;
            int n = Math.Max(2, (int)MathF.Ceiling(line.Length / PointSpacing) + 1);
            var pts = new Vector2[n];
            for (int i = 0; i < n; i++)
            {
                var p = line.At(line.Length * i / (n - 1)).Position;
                pts[i] = new Vector2(p.X, p.Z);
            }
            map.Lines.Add(pts);
        }
        map.Marks.Clear();
        var checkpoints = course.Owner.Child("Checkpoints");
        if (checkpoints != null)
            foreach (var c in checkpoints.Children) map.Marks.Add(new MapMark(Flat(c.Transform.Position), CheckpointColor, 6));
        // A bay taken backwards: a dotted line from the turnaround (a bigger dot) back along the reverse leg.
        if (course.ReverseLeg is { } leg)
            for (float s = 0; s < leg.Length; s += LegDotSpacing)
                map.Marks.Add(new MapMark(Flat(leg.At(s).Position), ReverseColor, s == 0 ? 7 : 4));
        map.Marks.Add(new MapMark(Flat(course.FinishPoint), FinishColor, 9));
    }

    static Vector2 Flat(Vector3 p) => new(p.X, p.Z);
}
