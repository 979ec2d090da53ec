using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Course;

namespace Roadhaul.Game.Track;

/// <summary>
/// A parking bay that counts only a truck parked in it: the finish volume's trigger stays off until the driven truck
/// (every solid part of it, a trailer too) stands inside the bay's lines, nearly still and lined up with the bay
/// the way round the bay asks (<see cref="facing"/>: nose first, backed in, or either) for a moment; then it switches on and the objective's finish runs as it always does. The
/// bay's lines turn green while the truck is inside and lined up, so the player sees when to stop.
/// </summary>
public sealed class BaySensor : Script
{
    /// <summary>The finish volume's trigger this sensor holds off.</summary>
    public BoxCollider? finish;
    /// <summary>The painted lines that turn green.</summary>
    public List<MeshRenderer> outline = new();
    /// <summary>The bay's width (x) and length (z) in metres, centred on this object, along its forward axis.</summary>
    public Vector2 size = new(4, 10);
    /// <summary>At most this fast, in m/s, counts as standing still.</summary>
    public float stillSpeed = 0.8f;
    /// <summary>At most this many degrees off the bay's axis counts as lined up.</summary>
    public float maxAngle = 12f;
    /// <summary>Which way round the truck must stand: along the bay's forward axis (nose), against it (back), or either.</summary>
    public BayFacing facing;
    /// <summary>Seconds the truck must stand parked before the bay counts.</summary>
    public float hold = 0.5f;

    public static readonly Color Lined = Color.Hex("#3ad46a");

    /// <summary>The driven truck stands inside the lines and lined up (the outline is green).</summary>
    public bool Aligned { get; private set; }
    /// <summary>The bay has counted: its finish trigger is on.</summary>
    public bool Counted { get; private set; }

    /// <summary>The truck being driven: set by the scene (the active objective's truck).</summary>
    public Func<SceneObject?> truck = () => null;

    Color _paint;
    bool _painted;

    protected override void OnFirstFrame()
    {
        if (finish != null) finish.Enabled = false;
        if (outline.Count > 0) _paint = outline[0].Material.Color;
    }

    protected override void OnPhysicsStep()
    {
        if (Counted) return;
        var t = truck();
        // The truck's parts are looked up as soon as it drives, not when it first lines up with the bay.
        if (t != null) Parts(t);
        bool aligned = t != null && t.ActiveInHierarchy && Inside(t);
        bool still = aligned && Speed(t!) <= stillSpeed;
        _held = still ? _held + Clock.FixedDeltaTime : 0;
        SetAligned(aligned);
        if (_held >= hold)
        {
            Counted = true;
            if (finish != null) finish.Enabled = true;
        }
    }

    float _held;

    void SetAligned(bool aligned)
    {
        if (aligned == Aligned && _painted) return;
        Aligned = aligned;
        _painted = true;
        foreach (var r in outline) r.Material.Color = aligned ? Lined : _paint;
    }

    /// <summary>
    /// Every solid part's footprint corners inside the lines, and the truck's heading (and its trailer's) within
    /// <see cref="maxAngle"/> of the bay's axis, the way round it asks.
    /// </summary>
    public bool Inside(SceneObject truck)
    {
        var bay = Transform;
        var axis = Flat(bay.Forward);
        if (axis == Vector3.Zero || !LinedUp(truck, axis)) return false;
        Parts(truck);
        foreach (var body in _parts.Bodies)
            if (body.Owner != truck && body.Owner.ActiveInHierarchy && !LinedUp(body.Owner, axis)) return false;
        bool any = false;
        foreach (var box in _parts.Boxes)
        {
            // A part switched off (a trailer left behind) is not parked anywhere.
            if (box.IsTrigger || !box.Enabled || !box.Owner.ActiveInHierarchy) continue;
            any = true;
            var t = box.Transform;
            var half = box.Size / 2;
            for (int i = 0; i < 4; i++)
            {
                var local = box.Center + new Vector3(i % 2 == 0 ? -half.X : half.X, 0, i < 2 ? -half.Z : half.Z);
                var world = t.TransformPoint(local);
                var d = world - bay.Position;
                float x = Vector3.Dot(d, bay.Right), z = Vector3.Dot(d, bay.Forward);
                if (MathF.Abs(x) > size.X / 2 || MathF.Abs(z) > size.Y / 2) return false;
            }
        }
        return any;
    }

    /// <summary>A part's heading within <see cref="maxAngle"/> of the bay's axis, the way round the bay asks (a trailer backed in faces out as its truck does).</summary>
    bool LinedUp(SceneObject part, Vector3 axis)
    {
        var heading = Flat(part.Transform.Forward);
        if (heading == Vector3.Zero) return false;
        float cos = Vector3.Dot(Vector3.Normalize(axis), Vector3.Normalize(heading));
        float need = MathF.Cos(maxAngle * MathUtil.Deg2Rad);
        return facing switch { BayFacing.Nose => cos >= need, BayFacing.Back => -cos >= need, _ => MathF.Abs(cos) >= need };
    }

    float Speed(SceneObject truck)
    {
        Parts(truck);
        float fastest = 0;
        foreach (var body in _parts.Bodies)
            if (body.Owner.ActiveInHierarchy) fastest = MathF.Max(fastest, body.Velocity.Length());
        return fastest;
    }

    readonly VehicleParts _parts = new();

    void Parts(SceneObject truck) => _parts.Of(truck);

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
