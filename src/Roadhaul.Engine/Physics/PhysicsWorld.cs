using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Roadhaul.Engine;

/// <summary>
/// The physics world over Jitter2: bodies and colliders that follow their objects, one fixed step at a time on the
/// calling thread, with trigger and collision reports delivered to the scripts of both objects after each step.
/// Activation changes are queued and applied at the start of the next step (or the next query).
/// </summary>
public sealed partial class PhysicsWorld
{
    readonly GameEngine _engine;
    World? _world;
    readonly List<BodyEntry> _bodies = new();
    readonly List<ColliderEntry> _colliders = new();
    readonly List<ColliderEntry> _triggers = new();
    readonly List<ColliderEntry> _moving = new();
    readonly List<ColliderEntry> _staticSolids = new();
    readonly List<JointEntry> _joints = new();
    readonly Dictionary<ulong, ColliderEntry> _byShape = new();
    List<Body> _pendingBodies = new(), _flushBodies = new();
    List<Collider> _pendingColliders = new(), _flushColliders = new();
    List<BallJoint> _pendingJoints = new(), _flushJoints = new();
    bool _flushing;
    bool _pending;
    bool _bodiesUnsorted;
    int _nextId;
    Vector3 _gravity = new(0, -9.81f, 0);

    WorldRelease? _release;
    readonly PairFilter _pairFilter = new();

    internal PhysicsWorld(GameEngine engine) => _engine = engine;

    /// <summary>Jitter keeps its bodies in unmanaged memory; an engine that is dropped (tests make many) frees it
    /// when it is collected.</summary>
    sealed class WorldRelease(World world)
    {
        ~WorldRelease() { if (!world.IsDisposed) world.Dispose(); }
    }

    public Vector3 Gravity
    {
        get => _gravity;
        set { _gravity = value; if (_world != null) _world.Gravity = value.ToJ(); }
    }

    /// <summary>Draw moving bodies between their last two steps (the desktop turns this on; headless runs and
    /// tests see the stepped poses).</summary>
    public bool Interpolation { get; set; }

    /// <summary>Solver substeps per fixed step; more make stiff suspensions and joints steadier.</summary>
    public int Substeps { get; set; } = 2;
    public int BodyCount { get { Flush(); return _bodies.Count; } }
    public int ColliderCount { get { Flush(); return _colliders.Count; } }
    public long StepCount { get; private set; }
    /// <summary>Physics entries made so far (a body, collider or joint switched on). Making one allocates, so the
    /// allocation guard tells such frames from steady ones by this count.</summary>
    public long EntriesMade { get; private set; }
    /// <summary>Contacts and overlaps begun so far: a new pair in Jitter's contact list or ours, a trigger or
    /// collision report made (each may allocate, here or in the scripts it reaches), for the allocation guard.</summary>
    public long ContactsBegun { get; private set; }

    internal World JWorld
    {
        get
        {
            if (_world != null) return _world;
            _world = new World
            {
                Gravity = _gravity.ToJ(),
                SubstepCount = Math.Max(1, Substeps),
                SolverIterations = (8, 4),
                BroadPhaseFilter = _pairFilter,
            };
            _release = new WorldRelease(_world);
            return _world;
        }
    }

    // ---- activation, from the components ----

    internal void ColliderEnabled(Collider c) { _pendingColliders.Add(c); _pending = true; }

    internal void ColliderDisabled(Collider c)
    {
        _pendingColliders.Remove(c);
        if (c.Entry != null) Unregister(c.Entry, purgePairs: true);
    }

    internal void ColliderChanged(Collider c)
    {
        if (c.Entry != null) Unregister(c.Entry, purgePairs: false);
        if (!_pendingColliders.Contains(c)) _pendingColliders.Add(c);
        _pending = true;
    }

    internal void BodyEnabled(Body b) { _pendingBodies.Add(b); _pending = true; }

    internal void BodyDisabled(Body b)
    {
        _pendingBodies.Remove(b);
        var e = b.Entry;
        if (e == null) return;
        b._velocity = default;
        b._angularVelocity = default;
        foreach (var j in e.Joints.ToArray()) RemoveJoint(j, requeue: true);
        // Colliders still enabled (only the body went) look for their body again.
        foreach (var ce in e.Colliders.ToArray())
        {
            Unregister(ce, purgePairs: false);
            _pendingColliders.Add(ce.Collider);
            _pending = true;
        }
        _world!.Remove(e.Rb);
        _bodies.Remove(e);
        PurgePairs(e.Id);
        b.Entry = null;
    }

    internal void JointEnabled(BallJoint j) { _pendingJoints.Add(j); _pending = true; }

    internal void JointDisabled(BallJoint j)
    {
        _pendingJoints.Remove(j);
        if (j.Entry != null) RemoveJoint(j.Entry, requeue: false);
    }

    internal void BodyChanged(Body b)
    {
        var e = b.Entry;
        if (e == null) return;
        ApplyBodySettings(e);
    }

    internal void BodyShapeChanged(Body b)
    {
        if (b.Entry == null) return;
        b.Entry.MassDirty = true;
        _pending = true;
    }

    // ---- applying queued changes ----

    /// <summary>Brings the Jitter world up to date with the objects: queued bodies, colliders and joints.</summary>
    internal void Flush()
    {
        if (!_pending || _flushing) return;
        _pending = false;
        _flushing = true;
        try { FlushPending(); }
        finally { _flushing = false; }
    }

    void FlushPending()
    {
        // Registering can queue more (a body brings its colliders), so each batch is swapped out before it runs.
        if (_pendingBodies.Count > 0)
        {
            (_pendingBodies, _flushBodies) = (_flushBodies, _pendingBodies);
            foreach (var b in _flushBodies) if (b.IsActiveAndEnabled && b.Entry == null) { EntriesMade++; RegisterBody(b); }
            _flushBodies.Clear();
        }
        if (_pendingColliders.Count > 0)
        {
            (_pendingColliders, _flushColliders) = (_flushColliders, _pendingColliders);
            foreach (var c in _flushColliders) if (c.IsActiveAndEnabled && c.Entry == null) { EntriesMade++; Register(c); }
            _flushColliders.Clear();
        }
        foreach (var e in _bodies) if (e.MassDirty) UpdateMass(e);
        if (_pendingJoints.Count > 0)
        {
            (_pendingJoints, _flushJoints) = (_flushJoints, _pendingJoints);
            foreach (var j in _flushJoints) if (j.IsActiveAndEnabled && j.Entry == null) { EntriesMade++; TryConnect(j); }
            _flushJoints.Clear();
        }
        if (_bodiesUnsorted)
        {
            _bodiesUnsorted = false;
            // Parents write their pose back before their children, so a child body's world pose wins.
            _bodies.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        }
    }

    void RegisterBody(Body b)
    {
        var rb = JWorld.CreateRigidBody();
        var e = new BodyEntry(b, rb) { LocalCom = b.CenterOfMass, Version = b.Transform.Version, Id = ++_nextId };
        for (var o = b.Owner.Parent; o != null; o = o.Parent) e.Depth++;
        b.Entry = e;
        rb.Tag = e;
        ApplyBodySettings(e);
        rb.Position = ComWorld(e).ToJ();
        rb.Orientation = b.Transform.Rotation.ToJ();
        e.PrevPos = e.CurPos = b.Transform.Position;
        e.PrevRot = e.CurRot = b.Transform.Rotation;
        if (!e.Kinematic)
        {
            rb.Velocity = b._velocity.ToJ();
            rb.AngularVelocity = b._angularVelocity.ToJ();
        }
        _bodies.Add(e);
        _bodiesUnsorted = true;
        // Colliders below that went static or to a body further up belong to this one now.
        foreach (var c in b.Owner.GetAllInChildren<Collider>())
        {
            if (c.Entry == null || c.Entry.Body == e) continue;
            if (Collider.FindBody(c.Owner) != b) continue;
            Unregister(c.Entry, purgePairs: false);
            _pendingColliders.Add(c);
        }
        foreach (var j in b.Owner.GetAllInChildren<BallJoint>()) if (j.Entry == null && !_pendingJoints.Contains(j)) _pendingJoints.Add(j);
        foreach (var other in _bodies)
            foreach (var j in other.Body.Owner.GetAll<BallJoint>())
                if (j.Entry == null && j.ConnectedBody == b && !_pendingJoints.Contains(j)) _pendingJoints.Add(j);
    }

    void ApplyBodySettings(BodyEntry e)
    {
        var b = e.Body;
        var rb = e.Rb;
        bool wasKinematic = e.Kinematic;
        e.Kinematic = b.IsKinematic;
        rb.MotionType = b.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (e.Kinematic && !wasKinematic)
        {
            rb.Velocity = JVector.Zero;
            rb.AngularVelocity = JVector.Zero;
        }
        else if (!e.Kinematic && wasKinematic)
        {
            // Dynamic again: it needs its mass and inertia back, and to wake where it stands.
            e.MassDirty = true;
            _pending = true;
            rb.SetActivationState(true);
        }
        rb.AffectedByGravity = b.UseGravity;
        rb.EnableCcd = b.Continuous;
        rb.Friction = Math.Max(0, b.Friction);
        float dt = _engine.Clock.FixedDeltaTime;
        rb.Damping = (Math.Clamp(1 - MathF.Exp(-b.LinearDamping * dt), 0, 1), Math.Clamp(1 - MathF.Exp(-b.AngularDamping * dt), 0, 1));
    }

    void UpdateMass(BodyEntry e)
    {
        e.MassDirty = false;
        if (e.LocalCom != e.Body.CenterOfMass)
        {
            // The centre of mass moved inside the object: the body's origin and every shape offset move with it.
            e.LocalCom = e.Body.CenterOfMass;
            e.Rb.Position = ComWorld(e).ToJ();
            foreach (var ce in e.Colliders) if (!ce.IsTrigger) UpdateOffset(ce);
        }
        if (e.Kinematic) return;
        e.Rb.SetMassInertia(e.Body.Mass);
    }

    internal static Vector3 ComWorld(BodyEntry e) => e.Body.Transform.TransformPoint(e.LocalCom);

    void Register(Collider c)
    {
        var body = Collider.FindBody(c.Owner)?.Entry;
        if (c.PhysicsId == 0) c.PhysicsId = ++_nextId;
        var e = new ColliderEntry(c, c.PhysicsId) { Body = body, IsTrigger = c.IsTrigger, Version = c.Transform.Version };
        e.Scale = c.Transform.LossyScale;
        bool staticMesh = body == null && !c.IsTrigger && c is MeshCollider;
        var shape = BuildShape(c, e.Scale, convex: !staticMesh);
        if (shape == null && !staticMesh) return; // nothing to collide with (a mesh collider without a mesh)
        e.Shape = shape!;
        c.Entry = e;
        _colliders.Add(e);
        ColliderPose(c, out e.Pos, out e.Rot);
        if (c.IsTrigger) _triggers.Add(e);
        else if (body != null)
        {
            e.Offset = new TransformedShape(e.Shape, JVector.Zero);
            UpdateOffset(e);
            body.Rb.AddShape(e.Offset, MassInertiaUpdateMode.Preserve);
            e.Attached.Add(e.Offset);
            body.MassDirty = true;
        }
        else
        {
            var rb = JWorld.CreateRigidBody();
            rb.MotionType = MotionType.Static;
            rb.Friction = 0.8f;
            rb.Tag = e;
            rb.Position = e.Pos.ToJ();
            rb.Orientation = e.Rot.ToJ();
            e.StaticRb = rb;
            if (staticMesh)
            {
                // Both windings, so either side is solid (see MeshFace).
                if (BuildTriangleMesh((MeshCollider)c, e.Scale, flip: false) is { } front)
                    for (int i = 0; i < front.Indices.Length; i++) e.Attached.Add(new MeshFace(front, i, front: true));
                if (BuildTriangleMesh((MeshCollider)c, e.Scale, flip: true) is { } back)
                    for (int i = 0; i < back.Indices.Length; i++) e.Attached.Add(new MeshFace(back, i, front: false));
            }
            else e.Attached.Add(e.Shape);
            if (e.Attached.Count > 0) rb.AddShapes(e.Attached, MassInertiaUpdateMode.Preserve);
            // Static from the start: asleep, so the broad phase never updates or pairs it (it still stops what moves).
            rb.SetActivationState(false);
            _staticSolids.Add(e);
        }
        foreach (var s in e.Attached) _byShape[s.ShapeId] = e;
        if (body != null)
        {
            body.Colliders.Add(e);
            _moving.Add(e);
        }
        RefreshBounds(e);
    }

    void Unregister(ColliderEntry e, bool purgePairs)
    {
        var c = e.Collider;
        c.Entry = null;
        _colliders.Remove(e);
        foreach (var s in e.Attached) _byShape.Remove(s.ShapeId);
        if (e.IsTrigger) _triggers.Remove(e);
        if (e.Body != null)
        {
            e.Body.Colliders.Remove(e);
            _moving.Remove(e);
            if (e.Attached.Count > 0 && e.Body.Body.Entry == e.Body)
            {
                e.Body.Rb.RemoveShapes(e.Attached, MassInertiaUpdateMode.Preserve);
                e.Body.MassDirty = true;
                _pending = true;
            }
        }
        if (e.StaticRb != null)
        {
            _world!.Remove(e.StaticRb);
            _staticSolids.Remove(e);
        }
        e.Attached.Clear();
        // A collider that only changed shape keeps its overlaps; one that went away starts afresh.
        if (purgePairs) PurgePairs(e.Id);
    }

    /// <summary>Where the collider's own frame is in the world: the object's pose, moved to the scaled centre.</summary>
    internal static void ColliderPose(Collider c, out Vector3 pos, out Quaternion rot)
    {
        pos = c.Transform.TransformPoint(c.Center);
        rot = c.Transform.Rotation;
    }

    /// <summary>Places a body collider's shape relative to the body's centre of mass.</summary>
    void UpdateOffset(ColliderEntry e)
    {
        if (e.Offset == null || e.Body == null) return;
        var bt = e.Body.Body.Transform;
        ColliderPose(e.Collider, out var pos, out var rot);
        var inv = Quaternion.Inverse(bt.Rotation);
        var rel = Vector3.Transform(pos - ComWorld(e.Body), inv);
        var relRot = Quaternion.Normalize(inv * rot);
        e.Offset.Translation = rel.ToJ();
        e.Offset.Transformation = relRot.ToJMatrix();
    }

    static RigidBodyShape? BuildShape(Collider c, Vector3 scale, bool convex)
    {
        var s = JitterMath.Abs(scale);
        const float Min = 1e-3f;
        switch (c)
        {
            case BoxCollider b:
                var size = JitterMath.Abs(b.Size) * s;
                return new BoxShape(Math.Max(size.X, Min), Math.Max(size.Y, Min), Math.Max(size.Z, Min));
            case SphereCollider sp:
                return new SphereShape(Math.Max(sp.Radius * Math.Max(s.X, Math.Max(s.Y, s.Z)), Min));
            case CapsuleCollider cap:
                float r = Math.Max(cap.Radius * Math.Max(s.X, s.Z), Min);
                float len = Math.Max(cap.Height * s.Y - 2 * r, 0);
                return new CapsuleShape(r, len);
            case MeshCollider m when convex:
                if (m.Mesh == null || m.Mesh.Vertices.Length < 4) return MeshBox(m, s);
                var pts = new JVector[m.Mesh.Vertices.Length];
                for (int i = 0; i < pts.Length; i++) pts[i] = ((m.Mesh.Vertices[i] - m.Center) * scale).ToJ();
                return new PointCloudShape(pts);
            case MeshCollider m:
                return MeshBox(m, s);
        }
        return null;
    }

    /// <summary>A primitive mesh (a unit box, a plane) stands for its bounds.</summary>
    static RigidBodyShape? MeshBox(MeshCollider m, Vector3 s)
    {
        if (m.Mesh == null) return null;
        if (m.Mesh.Vertices.Length > 0) return null;
        var size = m.Mesh.Kind == MeshKind.Plane ? new Vector3(s.X, 0.02f, s.Z) : s;
        return new BoxShape(Math.Max(size.X, 1e-3f), Math.Max(size.Y, 1e-3f), Math.Max(size.Z, 1e-3f));
    }

    static TriangleMesh? BuildTriangleMesh(MeshCollider m, Vector3 scale, bool flip)
    {
        var mesh = m.Mesh;
        if (mesh == null || mesh.Vertices.Length < 3) return null;
        var verts = new JVector[mesh.Vertices.Length];
        for (int i = 0; i < verts.Length; i++) verts[i] = ((mesh.Vertices[i] - m.Center) * scale).ToJ();
        int n = mesh.Indices.Length >= 3 ? mesh.Indices.Length / 3 * 3 : verts.Length / 3 * 3;
        var idx = new int[n];
        for (int i = 0; i < n; i++) idx[i] = mesh.Indices.Length >= 3 ? mesh.Indices[i] : i;
        if (flip)
            for (int i = 0; i + 2 < n; i += 3) (idx[i + 1], idx[i + 2]) = (idx[i + 2], idx[i + 1]);
        var built = new TriangleMesh(verts, idx, ignoreDegenerated: true);
        return built.Indices.Length > 0 ? built : null;
    }

    // ---- joints ----

    void TryConnect(BallJoint j)
    {
        var own = j.Owner.Get<Body>()?.Entry;
        var other = j.ConnectedBody?.Entry;
        if (own == null || other == null || own == other) return;
        var e = new JointEntry(j, own, other);
        var w = JWorld;
        var anchor = j.Transform.TransformPoint(j.Anchor).ToJ();
        var ball = w.CreateConstraint<BallSocket>(own.Rb, other.Rb);
        ball.Initialize(anchor);
        e.Constraints.Add(ball);
        var up = j.Transform.Up.ToJ();
        if (j.TiltLimit > 0)
        {
            var cone = w.CreateConstraint<ConeLimit>(own.Rb, other.Rb);
            cone.Initialize(up, AngularLimit.FromDegree(0, Math.Min(j.TiltLimit, 179f)));
            e.Constraints.Add(cone);
        }
        if (j.TurnLimit > 0)
        {
            var twist = w.CreateConstraint<TwistAngle>(own.Rb, other.Rb);
            twist.Initialize(up, up, AngularLimit.FromDegree(-j.TurnLimit, j.TurnLimit));
            e.Constraints.Add(twist);
        }
        j.Entry = e;
        _pairFilter.Add(own.Rb.RigidBodyId, other.Rb.RigidBodyId);
        own.Joints.Add(e);
        other.Joints.Add(e);
        _joints.Add(e);
    }

    void RemoveJoint(JointEntry e, bool requeue)
    {
        foreach (var c in e.Constraints) _world!.Remove(c);
        e.Constraints.Clear();
        _pairFilter.Remove(e.A.Rb.RigidBodyId, e.B.Rb.RigidBodyId);
        e.A.Joints.Remove(e);
        e.B.Joints.Remove(e);
        _joints.Remove(e);
        e.Joint.Entry = null;
        // Wake both sides so a trailer let go of in mid-air does not hang where it was.
        e.A.Rb.SetActivationState(true);
        e.B.Rb.SetActivationState(true);
        if (requeue && e.Joint.IsActiveAndEnabled) { _pendingJoints.Add(e.Joint); _pending = true; }
    }
}
