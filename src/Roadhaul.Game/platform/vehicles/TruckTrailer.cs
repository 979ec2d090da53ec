using System.Numerics;
using Roadhaul.Engine;

namespace Roadhaul.Game.Platform.Vehicles;

/// <summary>
/// A trailer hitched to its truck by a ball joint: it swings and follows on its own raycast wheels. It is a child
/// of the truck, so placing the truck places it too. Deactivating its object unhitches it cleanly and the truck
/// drives on alone; activating it again hitches it straight behind the truck.
/// </summary>
public sealed class TruckTrailer : Script
{
    readonly List<TruckWheel> _wheels = new();
    Vector3 _restPosition;
    Quaternion _restRotation = Quaternion.Identity;
    bool _haveRest;
    Body? _body;
    BallJoint? _hitch;

    public Body? Body => _body;
    public BallJoint? Hitch => _hitch;
    public IReadOnlyList<TruckWheel> Wheels => _wheels;

    protected override void OnCreate()
    {
        _restPosition = Transform.LocalPosition;
        _restRotation = Transform.LocalRotation;
        _haveRest = true;
    }

    protected override void OnEnable()
    {
        FindParts();
        // Hitched again: straight behind the truck, moving with it.
        if (!_haveRest || Owner.Parent == null) return;
        Transform.LocalPosition = _restPosition;
        Transform.LocalRotation = _restRotation;
        var truck = Owner.Parent.Get<Body>();
        if (_body != null && truck != null)
        {
            _body.Velocity = truck.Velocity;
            _body.AngularVelocity = truck.AngularVelocity;
        }
    }

    protected override void OnFirstFrame() => FindParts();

    /// <summary>
    /// Back at rest straight behind the truck and still, after the truck was put back somewhere else: a jack-knifed
    /// or swinging trailer does not carry its old pose and motion along.
    /// </summary>
    public void Rehitch()
    {
        if (!_haveRest || !Owner.ActiveInHierarchy) return;
        Transform.LocalPosition = _restPosition;
        Transform.LocalRotation = _restRotation;
        if (_body != null) { _body.Velocity = Vector3.Zero; _body.AngularVelocity = Vector3.Zero; }
    }

    void FindParts()
    {
        _body = Owner.Get<Body>();
        _hitch = Owner.Get<BallJoint>();
        _wheels.Clear();
        foreach (var child in Owner.Children)
        {
            var w = child.Get<TruckWheel>();
            if (w != null) _wheels.Add(w);
        }
    }

    /// <summary>A bump of the trailer is a bump of the rig: the truck's scripts that count bumps hear of it.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        var truck = Owner.Parent;
        if (truck == null || !truck.ActiveInHierarchy) return;
        // Its own truck touching it (a tight jack-knife) is no bump.
        for (var o = collision.gameObject; o != null; o = o.Parent) if (o == truck) return;
        var scripts = truck.Components;
        for (int i = 0; i < scripts.Count; i++)
            if (scripts[i] is ITrailerContacts c && scripts[i] is Script { IsActiveAndEnabled: true }) c.OnTrailerCollision(collision);
    }

    protected override void OnPhysicsStep()
    {
        var body = _body;
        if (body == null || !body.IsActiveAndEnabled || body.IsKinematic) return;
        var truck = Owner.Parent?.Get<Body>();
        if (body.IsSleeping && (truck == null || truck.IsSleeping)) return;
        float dt = Clock.FixedDeltaTime;
        float massShare = body.Mass / Math.Max(1, _wheels.Count);
        // Rolling wheels with the tyres' rolling resistance; while the truck holds still the trailer's brakes hold it
        // too, and they let go as soon as the driver pulls away.
        var controller = Owner.Parent?.Get<TruckController>();
        bool holding = controller != null ? controller.Holding : truck != null && truck.Velocity.Length() < 0.8f;
        float rolling = (controller?.RollingResistance ?? 0.005f) * 9.81f * massShare;
        float brake = holding ? massShare * 3f : rolling;
        var ignore = Owner.Parent ?? Owner;
        foreach (var w in _wheels) w.Step(body, ignore, dt, massShare, 0, brake);
    }
}
