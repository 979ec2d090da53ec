using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Roadhaul.Engine;

/// <summary>A body in the Jitter world.</summary>
internal sealed class BodyEntry(Body body, RigidBody rb)
{
    public readonly Body Body = body;
    public readonly RigidBody Rb = rb;
    /// <summary>Id in contact keys (from the same counter as collider ids), for reports to the body's object.</summary>
    public int Id;
    public readonly List<ColliderEntry> Colliders = new();
    public readonly List<JointEntry> Joints = new();
    /// <summary>The transform version last seen; a different one means a script moved the object.</summary>
    public int Version;
    public int Depth;
    public Vector3 LocalCom;
    public bool MassDirty = true;
    public bool SleepPending;
    public bool Kinematic;
    /// <summary>Velocity before the last step: how fast it was going when a contact began.</summary>
    public Vector3 PreVelocity;
    /// <summary>Impulses gathered since the last step (world space, angular about the centre of mass); applied together
    /// at the start of the next step so every wheel of a vehicle sees the same state.</summary>
    public Vector3 PendingLinear, PendingAngular;
    /// <summary>The object's pose after the step before last and after the last step, for drawing in between.</summary>
    public Vector3 PrevPos, CurPos;
    public Quaternion PrevRot = Quaternion.Identity, CurRot = Quaternion.Identity;
    public bool Placed;
}

/// <summary>A collider's shapes: a base shape in the collider's own frame (for triggers and overlap tests) and the
/// shapes handed to Jitter for solids.</summary>
internal sealed class ColliderEntry(Collider collider, int id)
{
    public readonly Collider Collider = collider;
    public readonly int Id = id;
    public BodyEntry? Body;
    public RigidBody? StaticRb;
    public RigidBodyShape Shape = null!;
    public TransformedShape? Offset;
    public readonly List<RigidBodyShape> Attached = new();
    public bool IsTrigger;
    public int Version;
    public Vector3 Scale;
    // World pose of the collider frame and its bounds, refreshed after each step for moving colliders.
    public Vector3 Pos;
    public Quaternion Rot = Quaternion.Identity;
    public JBoundingBox Box;
    public bool Moving => Body != null;
}

internal sealed class JointEntry(BallJoint joint, BodyEntry a, BodyEntry b)
{
    public readonly BallJoint Joint = joint;
    public readonly BodyEntry A = a, B = b;
    public readonly List<Constraint> Constraints = new();
}

/// <summary>An unordered pair of collider ids, lower first.</summary>
internal readonly record struct PairKey(int A, int B)
{
    public static PairKey Of(int x, int y) => x < y ? new(x, y) : new(y, x);
    public bool Has(int id) => A == id || B == id;
}
