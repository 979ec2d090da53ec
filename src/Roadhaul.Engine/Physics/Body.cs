using System.Numerics;

namespace Roadhaul.Engine;

/// <summary>
/// A rigid body on an object; the colliders on the object and its children move with it as one compound shape.
/// The body follows its object: activation adds and removes it, and setting the object's position or rotation
/// from a script moves it there at the next physics step (keeping its velocity). After each step the body's pose is
/// written back to the object.
/// </summary>
public sealed class Body : Component
{
    internal Vector3 _velocity;
    internal Vector3 _angularVelocity;
    internal BodyEntry? Entry;
    bool _kinematic;
    float _mass = 1f;
    bool _useGravity = true;
    Vector3 _centerOfMass;
    float _friction = 0.5f;
    float _linearDamping = 0.05f, _angularDamping = 0.1f;
    bool _continuous = true;

    /// <summary>Mass in kilograms; the inertia follows from the colliders' shapes.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive.");
            _mass = value; World?.BodyShapeChanged(this);
        }
    }

    public bool UseGravity { get => _useGravity; set { _useGravity = value; World?.BodyChanged(this); } }
    /// <summary>Share of linear speed lost per second (0 = none).</summary>
    public float LinearDamping { get => _linearDamping; set { _linearDamping = Math.Max(0, value); World?.BodyChanged(this); } }
    /// <summary>Share of angular speed lost per second.</summary>
    public float AngularDamping { get => _angularDamping; set { _angularDamping = Math.Max(0, value); World?.BodyChanged(this); } }
    /// <summary>Swept collision for fast bodies (trucks), so they do not pass through thin walls.</summary>
    public bool Continuous { get => _continuous; set { _continuous = value; World?.BodyChanged(this); } }
    /// <summary>Centre of mass in the object's local space; the body turns about it.</summary>
    public Vector3 CenterOfMass { get => _centerOfMass; set { _centerOfMass = value; World?.BodyShapeChanged(this); } }
    /// <summary>Friction coefficient of this body's contacts (Jitter combines the two bodies' values).</summary>
    public float Friction { get => _friction; set { _friction = value; World?.BodyChanged(this); } }

    PhysicsWorld? World => IsAttached ? Owner.Engine?.Physics : null;

    public Vector3 Velocity
    {
        get => World?.GetVelocity(this) ?? _velocity;
        set { _velocity = value; World?.SetVelocity(this, value); }
    }

    public Vector3 AngularVelocity
    {
        get => World?.GetAngularVelocity(this) ?? _angularVelocity;
        set { _angularVelocity = value; World?.SetAngularVelocity(this, value); }
    }

    /// <summary>A kinematic body is moved only by its object's transform: forces, gravity and contacts leave it where it is.</summary>
    public bool IsKinematic
    {
        get => _kinematic;
        set { if (_kinematic == value) return; _kinematic = value; World?.BodyChanged(this); }
    }

    /// <summary>
    /// For a kinematic body that a script moves along a path every step: the velocity it moves at, in m/s. Contacts
    /// meet it as a moving body, so what it strikes is pushed along instead of only pressed out of it; its pose is
    /// still the one its object is given.
    /// </summary>
    public Vector3 KinematicVelocity { get; set; }

    public bool IsSleeping => World?.IsSleeping(this) ?? false;

    /// <summary>World position of the centre of mass.</summary>
    public Vector3 WorldCenterOfMass => Transform.TransformPoint(_centerOfMass);

    /// <summary>Stops linear and angular motion until something wakes the body (a force, a new velocity, a contact).</summary>
    public void Sleep() { _velocity = default; _angularVelocity = default; World?.Sleep(this); }
    public void WakeUp() => World?.WakeUp(this);

    /// <summary>A force in newtons through the centre of mass, applied over one fixed step.</summary>
    public void AddForce(Vector3 force) => World?.AddForce(this, force, null);
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint) => World?.AddForce(this, force, worldPoint);
    public void AddTorque(Vector3 torque) => World?.AddTorque(this, torque);
    /// <summary>An instantaneous change of momentum (newton seconds) at a world point.</summary>
    public void AddImpulse(Vector3 impulse, Vector3? worldPoint = null) => World?.AddImpulse(this, impulse, worldPoint);

    /// <summary>World velocity of a point of the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    protected override void OnEnable() => Owner.Engine?.Physics.BodyEnabled(this);
    protected override void OnDisable() => Owner.Engine?.Physics.BodyDisabled(this);
}
