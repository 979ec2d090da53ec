using System.Numerics;
using Roadhaul.Engine;

namespace Roadhaul.Game.Track;

/// <summary>
/// A landing pad that counts only a flyer set down on it: the finish volume's trigger stays off until the flying
/// vehicle (every solid part of it) stands inside the pad's circle, resting on its deck, nearly still and upright for a
/// moment; then it switches on and the objective's finish runs as it always does. The pad's rim turns green while the
/// flyer is over it, low and upright, so the player sees where to set down.
/// </summary>
public sealed class LandingPad : Script
{
    /// <summary>The finish volume's trigger this pad holds off.</summary>
    public BoxCollider? finish;
    /// <summary>The rim markings that turn green.</summary>
    public List<MeshRenderer> rim = new();
    /// <summary>The pad's radius in metres; its centre is this object's position, its deck at <see cref="deckY"/>.</summary>
    public float radius = 4;
    /// <summary>World height of the pad's deck.</summary>
    public float deckY;
    /// <summary>How far above the deck the flyer's lowest point may hover and still count as set down, in metres.</summary>
    public float clearance = 0.35f;
    /// <summary>At most this fast, in m/s, counts as still.</summary>
    public float stillSpeed = 0.8f;
    /// <summary>At most this many degrees off upright.</summary>
    public float maxTilt = 10f;
    /// <summary>Seconds the flyer must rest on the pad before it counts.</summary>
    public float hold = 1f;

    public static readonly Color Lit = Color.Hex("#3ad46a");

    /// <summary>The flyer rests on the pad, upright (the rim is green).</summary>
    public bool OnPad { get; private set; }
    /// <summary>The landing has counted: the finish trigger is on.</summary>
    public bool Counted { get; private set; }

    /// <summary>The vehicle being flown: set by the scene (the active objective's vehicle).</summary>
    public Func<SceneObject?> flyer = () => null;

    /// <summary>A card of the play view shown near the pad with what to do: set down, then hold still.</summary>
    public SceneObject? hint;
    public Text? hintText;
    /// <summary>How far from the pad's rim (seen from above) the hint comes up, in metres.</summary>
    public float hintRange = 15f;
    public const string SetDown = "SET DOWN ON THE PAD", HoldStill = "HOLD STILL...";

    Color _paint;
    bool _painted;
    float _held;

    protected override void OnFirstFrame()
    {
        if (finish != null) finish.Enabled = false;
        if (rim.Count > 0) _paint = rim[0].Material.Color;
    }

    protected override void OnPhysicsStep()
    {
        if (Counted) return;
        var f = flyer();
        bool on = f != null && f.ActiveInHierarchy && Resting(f);
        bool still = on && Speed(f!) <= stillSpeed;
        _held = still ? _held + Clock.FixedDeltaTime : 0;
        SetOnPad(on);
        if (_held >= hold && still)
        {
            Counted = true;
            if (finish != null) finish.Enabled = true;
        }
        Hint(Counted || f == null || !f.ActiveInHierarchy ? null : on ? HoldStill : Near(f) ? SetDown : null);
    }

    bool Near(SceneObject flyer)
    {
        var d = flyer.Transform.Position - Transform.Position;
        return d.X * d.X + d.Z * d.Z < (radius + hintRange) * (radius + hintRange);
    }

    void Hint(string? line)
    {
        if (hint == null) return;
        bool show = line != null;
        if (hint.ActiveSelf != show) hint.SetActive(show);
        if (show && hintText != null && !ReferenceEquals(hintText.Value, line)) hintText.Value = line!;
    }

    void SetOnPad(bool on)
    {
        if (on == OnPad && _painted) return;
        OnPad = on;
        _painted = true;
        foreach (var r in rim) r.Material.Color = on ? Lit : _paint;
    }

    /// <summary>Upright within <see cref="maxTilt"/>, every solid part's corners inside the circle, the lowest just above the deck.</summary>
    public bool Resting(SceneObject flyer)
    {
        if (Vector3.Dot(flyer.Transform.Up, Vector3.UnitY) < MathF.Cos(maxTilt * MathUtil.Deg2Rad)) return false;
        Parts(flyer);
        var centre = Transform.Position;
        float lowest = float.MaxValue;
        foreach (var box in _parts.Boxes)
        {
            if (box.IsTrigger || !box.Enabled) continue;
            var t = box.Transform;
            var half = box.Size / 2;
            for (int i = 0; i < 8; i++)
            {
                var local = box.Center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
                var world = t.TransformPoint(local);
                float dx = world.X - centre.X, dz = world.Z - centre.Z;
                if (dx * dx + dz * dz > radius * radius) return false;
                lowest = MathF.Min(lowest, world.Y);
            }
        }
        return lowest - deckY <= clearance && lowest - deckY >= -clearance;
    }

    float Speed(SceneObject flyer)
    {
        Parts(flyer);
        float fastest = 0;
        foreach (var body in _parts.Bodies) fastest = MathF.Max(fastest, body.Velocity.Length());
        return fastest;
    }

    readonly VehicleParts _parts = new();

    void Parts(SceneObject flyer) => _parts.Of(flyer);
}
