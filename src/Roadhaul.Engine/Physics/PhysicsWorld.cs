using System.Numerics;

namespace Roadhaul.Engine;

/// <summary>
/// The physics world: bodies and colliders that follow their objects, one fixed step at a time, with trigger and
/// collision reports delivered to the scripts of both objects after each step.
/// </summary>
public sealed class PhysicsWorld
{
    readonly GameEngine _engine;
    readonly List<Collider> _colliders = new();
    readonly List<Body> _bodies = new();

    internal PhysicsWorld(GameEngine engine) => _engine = engine;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);
    public int BodyCount => _bodies.Count;
    public int ColliderCount => _colliders.Count;

    internal void Step(float dt)
    {
        // Placeholder integration until the solver lands: bodies fall and move with their velocity.
        foreach (var b in _bodies)
        {
            if (b.IsKinematic) continue;
            if (b.UseGravity) b._velocity += Gravity * dt;
            b.Transform.SetWorldPoseFromPhysics(b.Transform.Position + b._velocity * dt, b.Transform.Rotation);
        }
    }

    internal void ColliderEnabled(Collider c) => _colliders.Add(c);
    internal void ColliderDisabled(Collider c) => _colliders.Remove(c);
    internal void BodyEnabled(Body b) => _bodies.Add(b);
    internal void BodyDisabled(Body b) => _bodies.Remove(b);
    internal void BodyChanged(Body b) { }
    internal Vector3? GetVelocity(Body b) => b._velocity;
    internal void SetVelocity(Body b, Vector3 v) => b._velocity = v;
    internal Vector3? GetAngularVelocity(Body b) => b._angularVelocity;
    internal void SetAngularVelocity(Body b, Vector3 v) => b._angularVelocity = v;
    internal bool IsSleeping(Body b) => false;
    internal void Sleep(Body b) { b._velocity = default; b._angularVelocity = default; }
    internal void WakeUp(Body b) { }
    internal void AddForce(Body b, Vector3 force, Vector3? at) => b._velocity += force / MathF.Max(b.Mass, 1e-3f) * _engine.Clock.FixedDeltaTime;
    internal void AddTorque(Body b, Vector3 torque) { }

    /// <summary>Nearest hit along a ray, ignoring triggers and the colliders of <paramref name="ignore"/> (and its children).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, SceneObject? ignore = null, int layerMask = -1)
    {
        hit = default;
        return false;
    }
}

/// <summary>The running engine's physics, as scripts reach it.</summary>
public static class Physics
{
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, SceneObject? ignore = null, int layerMask = -1) =>
        GameEngine.Current.Physics.Raycast(origin, direction, maxDistance, out hit, ignore, layerMask);
}
