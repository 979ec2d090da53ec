using System.Numerics;

namespace Roadhaul.Engine;

/// <summary>A rigid body on an object; its colliders (on the object and its children) move with it.</summary>
public sealed class Body : Component
{
    internal Vector3 _velocity;
    internal Vector3 _angularVelocity;
    bool _kinematic;

    public float Mass { get; set; } = 1f;
    public bool UseGravity { get; set; } = true;
    public float LinearDamping { get; set; } = 0.05f;
    public float AngularDamping { get; set; } = 0.1f;
    /// <summary>Swept collision for fast bodies (trucks), so they do not pass through thin walls.</summary>
    public bool Continuous { get; set; } = true;
    public Vector3 CenterOfMass { get; set; }

    public Vector3 Velocity
    {
        get => GameEngine.CurrentOrNull?.Physics.GetVelocity(this) ?? _velocity;
        set { _velocity = value; GameEngine.CurrentOrNull?.Physics.SetVelocity(this, value); }
    }

    public Vector3 AngularVelocity
    {
        get => GameEngine.CurrentOrNull?.Physics.GetAngularVelocity(this) ?? _angularVelocity;
        set { _angularVelocity = value; GameEngine.CurrentOrNull?.Physics.SetAngularVelocity(this, value); }
    }

    public bool IsKinematic
    {
        get => _kinematic;
        set { _kinematic = value; GameEngine.CurrentOrNull?.Physics.BodyChanged(this); }
    }

    public bool IsSleeping => GameEngine.CurrentOrNull?.Physics.IsSleeping(this) ?? false;

    /// <summary>Stops linear and angular motion until something wakes the body.</summary>
    public void Sleep() => GameEngine.CurrentOrNull?.Physics.Sleep(this);
    public void WakeUp() => GameEngine.CurrentOrNull?.Physics.WakeUp(this);

    public void AddForce(Vector3 force) => GameEngine.CurrentOrNull?.Physics.AddForce(this, force, null);
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint) => GameEngine.CurrentOrNull?.Physics.AddForce(this, force, worldPoint);
    public void AddTorque(Vector3 torque) => GameEngine.CurrentOrNull?.Physics.AddTorque(this, torque);
    /// <summary>World velocity of a point of the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - Transform.Position);

    protected override void OnEnable() => GameEngine.CurrentOrNull?.Physics.BodyEnabled(this);
    protected override void OnDisable() => GameEngine.CurrentOrNull?.Physics.BodyDisabled(this);
}
