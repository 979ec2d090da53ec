using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Builders.Levels;
using Roadhaul.Game.Course;
using Roadhaul.Game.Platform.Vehicles;

namespace Roadhaul.Game.Levels;

/// <summary>The views of a level's play camera, in the order the camera button steps through those a level offers.</summary>
public enum FollowView { Chase, Top, Cab, Rear }

/// <summary>
/// The play camera of the parking and stunt levels: it rides behind and above whichever of its targets is active
/// (the truck the level controller switched on), easing after it, and closes in where a building or tree stands
/// between it and the truck, so it never shows the inside of a wall. The camera button (C) steps through the level's
/// views: the chase view, a top-down view over a parking bay, the driver's cab and a look back over the rig.
/// </summary>
[RunOrder(50)]
public sealed class FollowCamera : Script
{
    public List<SceneObject> targets = new();
    public float distance = 12f;
    public float height = 5f;
    public float lookHeight = 1.6f;
    /// <summary>How fast the camera closes on its place behind the target, per second.</summary>
    public float stiffness = 5f;
    /// <summary>The views this level offers; the first is the one it opens with.</summary>
    public List<FollowView> views = new() { FollowView.Chase, FollowView.Cab, FollowView.Rear };
    /// <summary>Height of the top-down view above the truck, in metres.</summary>
    public float topHeight = 26f;
    /// <summary>How much further back, higher, and (top-down) higher the camera rides behind a truck towing a trailer, in metres.</summary>
    public float towExtra = 9f, towHeightExtra = 2.5f, towTopExtra = 10f;
    /// <summary>The wide shot of a jump in the chase view, where the level has jumps (the stunt courses); none elsewhere.</summary>
    public JumpView? jump;
    /// <summary>The chase view's swing round to look the way the truck backs; the top view slides back over the tail meanwhile.</summary>
    public BackingView? backing = new();
    /// <summary>How far the top view's framing slides back while backing, as a share of its height (the bay then lies behind the rig, where the speed gauge sits).</summary>
    public float topSlide = 0.18f;

    static readonly int SceneryMask = LevelLayers.Mask(LevelLayers.Scenery);

    SceneObject? _target;
    Vector3 _heading = Vector3.UnitZ;
    int _view;
    bool _placed;
    readonly CabView _cab = new();

    public FollowView View => views.Count == 0 ? FollowView.Chase : views[_view % views.Count];

    /// <summary>The camera button: the next of the level's views.</summary>
    public void SwitchView()
    {
        if (views.Count == 0) return;
        _view = (_view + 1) % views.Count;
        _placed = false;
    }

    protected override void OnDisable() => _cab.Leave();

    protected override void OnFrame()
    {
        var target = DrivenVehicle.Of(targets);
        if (target == null) return;
        var t = target.Transform;
        var flat = new Vector3(t.Forward.X, 0, t.Forward.Z);
        // Upside down or pointing straight up, the truck has no heading to follow: keep the last one.
        if (flat.LengthSquared() > 0.04f) _heading = Vector3.Normalize(flat);
        if (target != _target) { _target = target; _placed = false; _cab.Leave(); }

        var view = View;
        jump?.Track(target, _heading, Transform.Position, Clock.DeltaTime, Physics, look: view == FollowView.Chase);
        if (view != FollowView.Chase) jump?.Settle();
        backing?.Track(target, Clock.DeltaTime);
        if (view is FollowView.Chase or FollowView.Top) backing?.Ease(target, _heading, Transform.Position, Clock.DeltaTime);
        else backing?.Settle();
        if (view == FollowView.Cab) { _cab.Enter(Transform, target); return; }
        _cab.Leave();
        if (view == FollowView.Rear)
        {
            // For backing into a bay.
            (Transform.Position, Transform.Rotation) = CabView.LookBack(target);
            _placed = false;
            return;
        }

        var look = t.Position + Vector3.UnitY * lookHeight;
        // A rig with its trailer: further back and higher, over the trailer to the road behind it; from above, the
        // whole rig in view round its middle.
        var trailer = target.Child(TruckFactory.TrailerName);
        bool towing = trailer != null && trailer.ActiveSelf;
        var middle = towing ? (t.Position + trailer!.Transform.Position) / 2 : t.Position;
        float top = topHeight + (towing ? towTopExtra : 0);
        // Backing, the bay lies behind the rig, low on the screen under the speed gauge: frame further back, the way
        // the tail goes (a trailer's own heading, as it swings in).
        if (view == FollowView.Top && backing != null && backing.TopSlide > 0)
        {
            var tail = towing ? trailer!.Transform.Forward : t.Forward;
            tail.Y = 0;
            var along = tail.LengthSquared() > 0.04f ? Vector3.Normalize(tail) : _heading;
            middle -= along * (top * topSlide * backing.TopSlide);
        }
        var wanted = view == FollowView.Top
            ? middle + Vector3.UnitY * top - _heading * 3f
            : t.Position - _heading * (distance + (towing ? towExtra : 0)) + Vector3.UnitY * (height + (towing ? towHeightExtra : 0));
        if (view == FollowView.Chase) jump?.Widen(target, Clock.DeltaTime, Physics, ref wanted, ref look);
        if (view == FollowView.Chase) backing?.Widen(target, Physics, ref wanted, ref look);
        if (!_placed) Transform.Position = wanted;
        else
        {
            float k = 1f - MathF.Exp(-stiffness * Clock.UnscaledDeltaTime);
            Transform.Position = Vector3.Lerp(Transform.Position, wanted, k);
        }
        _placed = true;
        if (view == FollowView.Top)
        {
            // Straight down on the bay, the truck's heading up the screen.
            Transform.Rotation = MathUtil.LookRotation(middle - Transform.Position, _heading);
            return;
        }
        // From the truck, not from the aim: a wide shot aims past the truck, perhaps at the foot of a wall.
        var focus = t.Position + Vector3.UnitY * lookHeight;
        var back = Transform.Position - focus;
        float len = back.Length();
        if (len > 1e-3f && Physics.Raycast(focus, back / len, len + 0.6f, out var hit, target, SceneryMask))
            Transform.Position = focus + back / len * MathF.Max(hit.Distance - 0.6f, 1.5f);
        Transform.LookAt(look);
    }
}
