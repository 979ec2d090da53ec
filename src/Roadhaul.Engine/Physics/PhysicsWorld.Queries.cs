using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Roadhaul.Engine;

public sealed partial class PhysicsWorld
{
    SceneObject? _rayIgnore;
    int _rayMask;
    DynamicTree.RayCastFilterPre? _rayPre;

    /// <summary>Nearest hit along a ray, ignoring triggers, the colliders of <paramref name="ignore"/> (and its
    /// children) and objects whose layer is not in <paramref name="layerMask"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, SceneObject? ignore = null, int layerMask = -1)
    {
        hit = default;
        Flush();
        if (_world == null || !(maxDistance > 0)) return false;
        float len = direction.Length();
        if (!(len > 1e-9f)) return false;
        var dir = direction / len;
        _rayIgnore = ignore;
        _rayMask = layerMask;
        _rayPre ??= RayAccepts;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        try
        {
            found = _world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, _rayPre, null, out proxy, out normal, out lambda);
        }
        finally { _rayIgnore = null; }
        if (!found || proxy is not RigidBodyShape s || !_byShape.TryGetValue(s.ShapeId, out var e)) return false;
        var n = normal.ToN();
        if (n == Vector3.Zero) n = -dir;
        hit = new RaycastHit(e.Collider, origin + dir * lambda, n, lambda);
        return true;
    }

    bool RayAccepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || !_byShape.TryGetValue(s.ShapeId, out var e)) return false;
        var obj = e.Collider.Owner;
        if (_rayMask != -1 && (_rayMask & (1 << (obj.Layer & 31))) == 0) return false;
        if (_rayIgnore != null)
            for (var o = obj; o != null; o = o.Parent)
                if (o == _rayIgnore) return false;
        return true;
    }

    /// <summary>Whether a trigger and another collider overlap now (after the last step).</summary>
    public bool IsOverlapping(Collider trigger, Collider other)
    {
        var key = PairKey.Of(trigger.PhysicsId, other.PhysicsId);
        return trigger.PhysicsId != 0 && other.PhysicsId != 0 && (_overlapPrev.Contains(key) || _touching.ContainsKey(key));
    }

    // ---- body state, for Body ----

    internal Vector3? GetVelocity(Body b) => b.Entry != null ? b.Entry.Rb.Velocity.ToN() : null;
    internal Vector3? GetAngularVelocity(Body b) => b.Entry != null ? b.Entry.Rb.AngularVelocity.ToN() : null;

    internal void SetVelocity(Body b, Vector3 v)
    {
        var e = b.Entry;
        if (e == null || e.Kinematic) return;
        e.Rb.Velocity = v.ToJ();
        if (v != Vector3.Zero) { e.SleepPending = false; e.Rb.SetActivationState(true); }
    }

    internal void SetAngularVelocity(Body b, Vector3 v)
    {
        var e = b.Entry;
        if (e == null || e.Kinematic) return;
        e.Rb.AngularVelocity = v.ToJ();
        if (v != Vector3.Zero) { e.SleepPending = false; e.Rb.SetActivationState(true); }
    }

    internal bool IsSleeping(Body b)
    {
        var e = b.Entry;
        return e != null && (e.SleepPending || !e.Rb.IsActive);
    }

    internal void Sleep(Body b)
    {
        var e = b.Entry;
        if (e == null) return;
        e.Rb.Velocity = JVector.Zero;
        e.Rb.AngularVelocity = JVector.Zero;
        e.SleepPending = true;
    }

    internal void WakeUp(Body b)
    {
        var e = b.Entry;
        if (e == null) return;
        e.SleepPending = false;
        e.Rb.SetActivationState(true);
    }

    /// <summary>Forces act over one fixed step, applied at once as an impulse so they shape this step's motion.</summary>
    internal void AddForce(Body b, Vector3 force, Vector3? at) => AddImpulse(b, force * _engine.Clock.FixedDeltaTime, at);

    internal void AddImpulse(Body b, Vector3 impulse, Vector3? at)
    {
        Flush();
        var e = b.Entry;
        if (e == null) { b._velocity += impulse / b.Mass; return; }
        if (e.Kinematic || impulse == Vector3.Zero) return;
        e.SleepPending = false;
        e.PendingLinear += impulse;
        // The lever arm from where the object is now: a script may have moved it since the last step, and the
        // solver's copy of the body only follows at the start of the next one.
        if (at is { } p) e.PendingAngular += Vector3.Cross(p - ComWorld(e), impulse);
    }

    internal void AddTorque(Body b, Vector3 torque)
    {
        Flush();
        var e = b.Entry;
        if (e == null || e.Kinematic || torque == Vector3.Zero) return;
        e.SleepPending = false;
        e.PendingAngular += torque * _engine.Clock.FixedDeltaTime;
    }

    /// <summary>Turns the gathered impulses into velocity, just before the solver runs.</summary>
    static void ApplyPending(BodyEntry e)
    {
        if (e.PendingLinear == Vector3.Zero && e.PendingAngular == Vector3.Zero) return;
        var rb = e.Rb;
        if (!e.Kinematic)
        {
            ref var data = ref rb.Data;
            rb.Velocity += (e.PendingLinear / e.Body.Mass).ToJ();
            rb.AngularVelocity += JitterMath.Mul(data.InverseInertiaWorld, e.PendingAngular).ToJ();
            if (!rb.IsActive) rb.SetActivationState(true);
        }
        e.PendingLinear = default;
        e.PendingAngular = default;
    }
}

/// <summary>The running engine's physics, as scripts reach it.</summary>
public static class Physics
{
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, SceneObject? ignore = null, int layerMask = -1) =>
        GameEngine.Current.Physics.Raycast(origin, direction, maxDistance, out hit, ignore, layerMask);

    public static Vector3 Gravity => GameEngine.Current.Physics.Gravity;
}
