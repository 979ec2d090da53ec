using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Roadhaul.Engine;

public sealed partial class PhysicsWorld
{
    // Sized for a busy level from the start: the two overlap sets swap every step, so each would otherwise grow on
    // its own the first time the overlaps reach a new high.
    const int PairRoom = 256;
    readonly Dictionary<PairKey, long> _touching = new(PairRoom);
    readonly List<PairKey> _stale = new(PairRoom);
    HashSet<PairKey> _overlapPrev = new(PairRoom), _overlapNow = new(PairRoom);
    readonly List<ContactEvent> _events = new();
    readonly List<ContactEvent> _delivering = new();
    readonly List<Script> _receivers = new();
    readonly List<IDynamicTreeProxy> _query = new(PairRoom);

    /// <summary>Two contact points closer than this count as touching.</summary>
    const float TouchSlop = 0.01f;
    /// <summary>Steps a solid pair must stay apart before touching again is a new collision: a crate settling or a
    /// truck bouncing on a kerb leaves and meets the surface by millimetres for a step or two.</summary>
    const int ApartSteps = 5;

    /// <summary>A pair that began in this step, and which of the four receivers hear of it: each collider's own
    /// object when the collider pair is new, and the body's object (for a collider on a child) when the body as a
    /// whole starts touching the other collider; a truck whose cab and chassis both pass a coin is told once.</summary>
    readonly struct ContactEvent(Collider a, Collider b, SceneObject? aBody, SceneObject? bBody, bool toA, bool toB, Collision? forA, Collision? forB)
    {
        public readonly Collider A = a, B = b;
        public readonly SceneObject? ABody = aBody, BBody = bBody;
        public readonly bool ToA = toA, ToB = toB;
        public readonly Collision? ForA = forA, ForB = forB;
        public bool IsTrigger => ForA == null;
    }

    /// <summary>The object of the collider's body, when that is another object than the collider's own.</summary>
    static SceneObject? BodyObject(ColliderEntry e) =>
        e.Body != null && e.Body.Body.Owner != e.Collider.Owner ? e.Body.Body.Owner : null;

    /// <summary>Marks a collision key as touching in this step; true when it was not touching just before.</summary>
    bool Touch(PairKey key)
    {
        bool known = _touching.TryGetValue(key, out long last);
        if (!known) ContactsBegun++;
        _touching[key] = StepCount;
        return !known || StepCount - last > ApartSteps;
    }

    /// <summary>Solid pairs that touch after this step; a pair not touching in the step before is a collision entry.</summary>
    void DetectContacts()
    {
        foreach (var e in _bodies)
        {
            if (e.Kinematic) continue; // its pairs with dynamic bodies are seen from their side
            foreach (var arb in e.Rb.Contacts)
            {
                ref var cd = ref arb.Handle.Data;
                if (!_byShape.TryGetValue(cd.Key.Key1, out var ca) || !_byShape.TryGetValue(cd.Key.Key2, out var cb)) continue;
                if (ca.Body != null ? ca.Body.Rb != arb.Body1 : ca.StaticRb != arb.Body1) (ca, cb) = (cb, ca);
                if (!Touching(ref cd, arb.Body1, arb.Body2)) continue;
                bool pairNew = Touch(PairKey.Of(ca.Id, cb.Id));
                var aBody = BodyObject(ca);
                var bBody = BodyObject(cb);
                bool aBodyNew = aBody != null && Touch(PairKey.Of(ca.Body!.Id, cb.Id));
                bool bBodyNew = bBody != null && Touch(PairKey.Of(ca.Id, cb.Body!.Id));
                if (!pairNew && !aBodyNew && !bBodyNew) continue;
                ContactsBegun++;
                var pointsA = new List<ContactPoint>(4);
                var pointsB = new List<ContactPoint>(4);
                CollectPoints(ref cd, arb.Body1, pointsA, pointsB);
                var rel = PreVelocity(arb.Body1) - PreVelocity(arb.Body2);
                _events.Add(new ContactEvent(ca.Collider, cb.Collider, aBodyNew ? aBody : null, bBodyNew ? bBody : null, pairNew, pairNew,
                    new Collision(cb.Collider, pointsA, rel), new Collision(ca.Collider, pointsB, -rel)));
            }
        }
        if (_touching.Count == 0) return;
        foreach (var kv in _touching) if (StepCount - kv.Value > ApartSteps) _stale.Add(kv.Key);
        foreach (var k in _stale) _touching.Remove(k);
        _stale.Clear();
    }

    static Vector3 PreVelocity(RigidBody rb) => rb.Tag is BodyEntry e ? e.PreVelocity : Vector3.Zero;

    // Bits 0-3 of the usage mask: contact points valid now; bits 4-7: points the solver used in this step (a point
    // can push and then break as the bodies part within the step, as in a hard hit).
    static bool Used(uint mask, uint bit) => (mask & (bit | bit << 4)) != 0;

    static bool Touching(ref ContactData cd, RigidBody b1, RigidBody b2)
    {
        uint mask = cd.UsageMask;
        return (Used(mask, ContactData.MaskContact0) && Touching(ref cd.Contact0, b1, b2))
            || (Used(mask, ContactData.MaskContact1) && Touching(ref cd.Contact1, b1, b2))
            || (Used(mask, ContactData.MaskContact2) && Touching(ref cd.Contact2, b1, b2))
            || (Used(mask, ContactData.MaskContact3) && Touching(ref cd.Contact3, b1, b2));
    }

    /// <summary>A contact that pushed in this step, or whose points meet (or nearly): the shapes touch. A predicted
    /// contact that stays apart does not.</summary>
    static bool Touching(ref ContactData.Contact c, RigidBody b1, RigidBody b2) =>
        c.Impulse > 1e-6f || Separation(ref c, b1, b2) < TouchSlop;

    /// <summary>Gap between the two contact points along the normal (which points from body 1 towards body 2);
    /// negative when they overlap.</summary>
    static float Separation(ref ContactData.Contact c, RigidBody b1, RigidBody b2)
    {
        var p1 = b1.Position + c.RelativePosition1;
        var p2 = b2.Position + c.RelativePosition2;
        return JVector.Dot(p2 - p1, c.Normal);
    }

    static void CollectPoints(ref ContactData cd, RigidBody b1, List<ContactPoint> forA, List<ContactPoint> forB)
    {
        uint mask = cd.UsageMask;
        if (Used(mask, ContactData.MaskContact0)) AddPoint(ref cd.Contact0, b1, forA, forB);
        if (Used(mask, ContactData.MaskContact1)) AddPoint(ref cd.Contact1, b1, forA, forB);
        if (Used(mask, ContactData.MaskContact2)) AddPoint(ref cd.Contact2, b1, forA, forB);
        if (Used(mask, ContactData.MaskContact3)) AddPoint(ref cd.Contact3, b1, forA, forB);
    }

    static void AddPoint(ref ContactData.Contact c, RigidBody b1, List<ContactPoint> forA, List<ContactPoint> forB)
    {
        var p = (b1.Position + c.RelativePosition1).ToN();
        var n = c.Normal.ToN();
        // The normal pushes body 2 away from body 1: towards B, away from A.
        forA.Add(new ContactPoint(p, -n));
        forB.Add(new ContactPoint(p, n));
    }

    /// <summary>
    /// Trigger overlaps after this step. Static triggers are tested against the colliders that move with bodies;
    /// triggers on bodies also against the static solids near them. A pair that did not overlap in the step
    /// before is an entry.
    /// </summary>
    void DetectTriggers()
    {
        _overlapNow.Clear();
        for (int i = 0; i < _triggers.Count; i++)
        {
            var t = _triggers[i];
            for (int k = 0; k < _moving.Count; k++)
            {
                var m = _moving[k];
                if (m == t || (t.Body != null && m.Body == t.Body)) continue;
                if (JBoundingBox.Disjoint(t.Box, m.Box)) continue;
                if (Overlap(t.Shape, t.Rot, t.Pos, m.Shape, m.Rot, m.Pos)) AddOverlap(t, m);
            }
            if (t.Body == null || _world == null) continue;
            _query.Clear();
            _world.DynamicTree.Query(_query, t.Box);
            foreach (var proxy in _query)
            {
                if (proxy is not RigidBodyShape s || !_byShape.TryGetValue(s.ShapeId, out var other) || other.StaticRb == null) continue;
                if (s is MeshFace { IsFront: false }) continue; // the same triangle as its front copy
                if (OverlapAttached(t, s)) AddOverlap(t, other);
            }
        }
        (_overlapPrev, _overlapNow) = (_overlapNow, _overlapPrev);
    }

    static bool Overlap(RigidBodyShape a, Quaternion ra, Vector3 pa, RigidBodyShape b, Quaternion rb, Vector3 pb)
    {
        JQuaternion qa = ra.ToJ(), qb = rb.ToJ();
        JVector va = pa.ToJ(), vb = pb.ToJ();
        return NarrowPhase.Overlap(a, b, qa, qb, va, vb);
    }

    static bool OverlapAttached(ColliderEntry t, RigidBodyShape s)
    {
        var rb = s.RigidBody;
        JQuaternion qa = t.Rot.ToJ(), qb = rb.Orientation;
        JVector va = t.Pos.ToJ(), vb = rb.Position;
        return NarrowPhase.Overlap(t.Shape, s, qa, qb, va, vb);
    }

    void AddOverlap(ColliderEntry trigger, ColliderEntry other)
    {
        bool pairNew = Overlaps(PairKey.Of(trigger.Id, other.Id));
        var tBody = BodyObject(trigger);
        var oBody = BodyObject(other);
        bool tBodyNew = tBody != null && Overlaps(PairKey.Of(trigger.Body!.Id, other.Id));
        bool oBodyNew = oBody != null && Overlaps(PairKey.Of(trigger.Id, other.Body!.Id));
        if (!pairNew && !tBodyNew && !oBodyNew) return;
        ContactsBegun++;
        _events.Add(new ContactEvent(trigger.Collider, other.Collider, tBodyNew ? tBody : null, oBodyNew ? oBody : null, pairNew, pairNew, null, null));
    }

    /// <summary>Marks a trigger key as overlapping after this step; true when it did not overlap after the last one.</summary>
    bool Overlaps(PairKey key) => _overlapNow.Add(key) && !_overlapPrev.Contains(key);

    /// <summary>A collider that went away ends its overlaps and contacts: coming back is a new entry.</summary>
    void PurgePairs(int id)
    {
        if (_touching.Count > 0)
        {
            foreach (var k in _touching.Keys) if (k.Has(id)) _stale.Add(k);
            foreach (var k in _stale) _touching.Remove(k);
            _stale.Clear();
        }
        if (_overlapPrev.Count > 0)
        {
            // A loop, not RemoveWhere with a lambda: a coin switched off on pick-up must not cost a closure.
            foreach (var k in _overlapPrev) if (k.Has(id)) _stale.Add(k);
            foreach (var k in _stale) _overlapPrev.Remove(k);
            _stale.Clear();
        }
    }

    /// <summary>Reports go to both objects' scripts (and to the body's object for a collider on a child), only to
    /// scripts that are active, enabled and have had their first frame, in the order the pairs were found.</summary>
    void Deliver()
    {
        if (_events.Count == 0) return;
        _delivering.AddRange(_events);
        _events.Clear();
        try
        {
            foreach (var ev in _delivering)
            {
                // A collider switched off by an earlier report of this step has left: no more reports for it.
                if (!ev.A.IsActiveAndEnabled || !ev.B.IsActiveAndEnabled) continue;
                if (ev.IsTrigger)
                {
                    if (ev.ToA) SendTrigger(ev.A.Owner, ev.B);
                    if (ev.ABody != null) SendTrigger(ev.ABody, ev.B);
                    if (ev.ToB) SendTrigger(ev.B.Owner, ev.A);
                    if (ev.BBody != null) SendTrigger(ev.BBody, ev.A);
                }
                else
                {
                    if (ev.ToA) SendCollision(ev.A.Owner, ev.ForA!);
                    if (ev.ABody != null) SendCollision(ev.ABody, ev.ForA!);
                    if (ev.ToB) SendCollision(ev.B.Owner, ev.ForB!);
                    if (ev.BBody != null) SendCollision(ev.BBody, ev.ForB!);
                }
            }
        }
        finally { _delivering.Clear(); }
    }

    void CollectReceivers(SceneObject obj)
    {
        _receivers.Clear();
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is Script s) _receivers.Add(s);
    }

    void SendTrigger(SceneObject obj, Collider other)
    {
        if (!obj.ActiveInHierarchy) return;
        CollectReceivers(obj);
        for (int i = 0; i < _receivers.Count; i++)
        {
            var s = _receivers[i];
            if (s.HadFirstFrame && s.IsActiveAndEnabled) s.OnTriggerEnter(other);
        }
    }

    void SendCollision(SceneObject obj, Collision c)
    {
        if (!obj.ActiveInHierarchy) return;
        CollectReceivers(obj);
        for (int i = 0; i < _receivers.Count; i++)
        {
            var s = _receivers[i];
            if (s.HadFirstFrame && s.IsActiveAndEnabled) s.OnCollisionEnter(c);
        }
    }
}
