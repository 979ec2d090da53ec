using System.Numerics;
using Jitter2.LinearMath;

namespace Roadhaul.Engine;

public sealed partial class PhysicsWorld
{
    readonly List<Collider> _requeue = new();

    /// <summary>One fixed step: follow the objects, step Jitter on this thread, write the poses back, report contacts.</summary>
    int _pairRoom, _mostPairsAdded;

    internal void Step(float dt)
    {
        Flush();
        if (_world == null) return;
        if (_world.SubstepCount != Math.Max(1, Substeps)) _world.SubstepCount = Math.Max(1, Substeps);
        FollowObjects();
        int contacts = _world.RawData.Contacts.Length, awake = _world.RawData.ActiveRigidBodies.Length;
        int pairsBefore = _world.DynamicTree.HashSetInfo.Count;
        _world.Step(dt, multiThread: false);
        // Jitter made or dropped an arbiter, a body fell asleep or woke, its broad phase's pair set was resized, or
        // more pairs entered it in one step than ever before (its buffers grow then): each may allocate inside Jitter.
        var pairs = _world.DynamicTree.HashSetInfo;
        int added = pairs.Count - pairsBefore;
        if (_world.RawData.Contacts.Length != contacts || _world.RawData.ActiveRigidBodies.Length != awake
            || pairs.TotalSize != _pairRoom || added > _mostPairsAdded)
            ContactsBegun++;
        _pairRoom = pairs.TotalSize;
        _mostPairsAdded = Math.Max(_mostPairsAdded, added);
        StepCount++;
        WriteBack();
        DetectContacts();
        DetectTriggers();
        Deliver();
    }

    /// <summary>
    /// A transform version that differs from the one recorded after the last step means a script moved the
    /// object: the body goes there (a teleport; its velocity is kept, as scripts that respawn zero it themselves).
    /// </summary>
    void FollowObjects()
    {
        foreach (var e in _bodies)
        {
            var t = e.Body.Transform;
            var rb = e.Rb;
            if (t.Version != e.Version)
            {
                e.Version = t.Version;
                rb.Position = ComWorld(e).ToJ();
                rb.Orientation = t.Rotation.ToJ();
                // A jump is not drawn as a glide.
                e.PrevPos = e.CurPos = t.Position;
                e.PrevRot = e.CurRot = t.Rotation;
            }
            if (e.Kinematic)
            {
                // The step moves a kinematic body by its velocity; it starts every step from its object's pose.
                var v = e.Body.KinematicVelocity;
                if (v != Vector3.Zero && t.Version == e.Version) rb.Position = ComWorld(e).ToJ();
                rb.Velocity = v.ToJ();
                rb.AngularVelocity = JVector.Zero;
            }
            ApplyPending(e);
            e.PreVelocity = rb.Velocity.ToN();
            if (e.SleepPending)
            {
                e.SleepPending = false;
                rb.Velocity = JVector.Zero;
                rb.AngularVelocity = JVector.Zero;
                _world!.ForceSleepIsland(rb.Island);
            }
        }
        bool requeued = false;
        foreach (var e in _moving)
        {
            var t = e.Collider.Transform;
            if (t.Version == e.Version) continue;
            e.Version = t.Version;
            // Rescaled, or moved under another body (or none): it is made again.
            if (t.LossyScale != e.Scale || Collider.FindBody(e.Collider.Owner) != e.Body!.Body) { _requeue.Add(e.Collider); continue; }
            if (e.Offset != null) { UpdateOffset(e); e.Body!.MassDirty = true; _pending = true; }
        }
        for (int i = 0; i < _colliders.Count; i++)
        {
            var e = _colliders[i];
            if (e.Moving) continue;
            var t = e.Collider.Transform;
            if (t.Version == e.Version) continue;
            e.Version = t.Version;
            if (t.LossyScale != e.Scale || Collider.FindBody(e.Collider.Owner) != null) { _requeue.Add(e.Collider); continue; }
            ColliderPose(e.Collider, out e.Pos, out e.Rot);
            if (e.StaticRb != null)
            {
                e.StaticRb.Position = e.Pos.ToJ();
                e.StaticRb.Orientation = e.Rot.ToJ();
            }
            RefreshBounds(e);
        }
        if (_requeue.Count > 0)
        {
            foreach (var c in _requeue) ColliderChanged(c);
            _requeue.Clear();
            requeued = true;
        }
        if (requeued || _pending) Flush();
    }

    void WriteBack()
    {
        foreach (var e in _bodies)
        {
            e.PrevPos = e.CurPos;
            e.PrevRot = e.CurRot;
            if (e.Kinematic || !e.Rb.IsActive) continue;
            var t = e.Body.Transform;
            var rot = Quaternion.Normalize(e.Rb.Orientation.ToN());
            var com = e.Rb.Position.ToN();
            var pos = com - Vector3.Transform(e.LocalCom * t.LossyScale, rot);
            t.SetWorldPoseFromPhysics(pos, rot);
            e.CurPos = pos;
            e.CurRot = rot;
        }
        RecordVersions();
    }

    /// <summary>
    /// Between steps, with <see cref="Interpolation"/> on: moving bodies are shown part way from their pose after
    /// the step before last to the one after the last step, <paramref name="alpha"/> being the share of a step that
    /// has passed since (so motion looks smooth when frames and steps do not line up). The physics state itself is
    /// untouched; the next step starts from it and writes the true pose back first.
    /// </summary>
    internal void Interpolate(float alpha)
    {
        if (!Interpolation || _bodies.Count == 0) return;
        alpha = Math.Clamp(alpha, 0f, 1f);
        bool moved = false;
        // A body a script has placed since the step keeps that pose; decided before any parent moves its children.
        foreach (var e in _bodies) e.Placed = e.Body.Transform.Version != e.Version;
        foreach (var e in _bodies)
        {
            if (e.Kinematic || e.Placed || (e.PrevPos == e.CurPos && e.PrevRot == e.CurRot)) continue;
            var t = e.Body.Transform;
            t.SetWorldPoseFromPhysics(Vector3.Lerp(e.PrevPos, e.CurPos, alpha), Quaternion.Slerp(e.PrevRot, e.CurRot, alpha));
            moved = true;
        }
        if (moved) RecordVersions();
    }

    void RecordVersions()
    {
        // Parents moved their children above; what the objects hold now is what physics put there.
        foreach (var e in _bodies) e.Version = e.Body.Transform.Version;
        foreach (var e in _moving)
        {
            e.Version = e.Collider.Transform.Version;
            ColliderPose(e.Collider, out e.Pos, out e.Rot);
            RefreshBounds(e);
        }
    }

    static void RefreshBounds(ColliderEntry e)
    {
        if (e.Shape == null)
        {
            // A static triangle mesh: the union of its triangles.
            var box = JBoundingBox.SmallBox;
            bool first = true;
            foreach (var s in e.Attached)
            {
                var b = s.WorldBoundingBox;
                box = first ? b : JBoundingBox.CreateMerged(box, b);
                first = false;
            }
            e.Box = box;
            return;
        }
        var q = e.Rot.ToJ();
        var p = e.Pos.ToJ();
        e.Shape.CalculateBoundingBox(q, p, out e.Box);
    }
}
