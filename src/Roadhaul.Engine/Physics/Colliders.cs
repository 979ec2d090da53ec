using System.Numerics;

namespace Roadhaul.Engine;

/// <summary>
/// A collision shape on an object; it belongs to the nearest enabled <see cref="Body"/> at or above its object
/// (one rigid body with a compound shape), or is static. Its size follows the object's scale. Changes made while
/// it is live take effect at the next physics step.
/// </summary>
public abstract class Collider : Component
{
    bool _trigger;
    Vector3 _center;
    internal ColliderEntry? Entry;
    /// <summary>Stable id of this collider in contact pairs, given at its first registration.</summary>
    internal int PhysicsId;

    public bool IsTrigger { get => _trigger; set { if (_trigger == value) return; _trigger = value; Changed(); } }

    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 Center { get => _center; set { if (_center == value) return; _center = value; Changed(); } }

    /// <summary>The body this collider moves with, if any.</summary>
    public Body? AttachedBody => Entry?.Body?.Body ?? FindBody(Owner);
    public string Tag => Owner.Tag;
    public SceneObject gameObjectOf => Owner;

    internal static Body? FindBody(SceneObject from)
    {
        for (var o = from; o != null; o = o.Parent)
        {
            var b = o.Get<Body>();
            if (b != null && b.Enabled) return b;
        }
        return null;
    }

    protected void Changed()
    {
        if (IsActiveAndEnabled) Owner.Engine?.Physics.ColliderChanged(this);
    }

    protected override void OnEnable() => Owner.Engine?.Physics.ColliderEnabled(this);
    protected override void OnDisable() => Owner.Engine?.Physics.ColliderDisabled(this);
}

public sealed class BoxCollider : Collider
{
    Vector3 _size = Vector3.One;
    /// <summary>Full extents in local units (before the object's scale).</summary>
    public Vector3 Size { get => _size; set { if (_size == value) return; _size = value; Changed(); } }
}

public sealed class SphereCollider : Collider
{
    float _radius = 0.5f;
    public float Radius { get => _radius; set { if (_radius == value) return; _radius = value; Changed(); } }
}

/// <summary>A capsule along the object's local Y axis; <see cref="Height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    float _radius = 0.5f, _height = 2f;
    public float Radius { get => _radius; set { if (_radius == value) return; _radius = value; Changed(); } }
    public float Height { get => _height; set { if (_height == value) return; _height = value; Changed(); } }
}

/// <summary>
/// Triangle geometry in the object's local space. Static mesh colliders (roads, terrain) collide triangle by
/// triangle; on a body or as a trigger the mesh's convex hull is used.
/// </summary>
public sealed class MeshCollider : Collider
{
    Mesh? _mesh;
    public Mesh? Mesh { get => _mesh; set { if (_mesh == value) return; _mesh = value; Changed(); } }
}

public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal);

/// <summary>What a script learns when a solid contact starts: the other collider and the contact points
/// (normals point towards the receiving collider).</summary>
public sealed class Collision(Collider other, IReadOnlyList<ContactPoint> contacts, Vector3 relativeVelocity)
{
    public Collider Collider => other;
    public Collider Other => other;
    public SceneObject gameObject => other.Owner;
    public IReadOnlyList<ContactPoint> Contacts => contacts;
    /// <summary>Velocity of the receiver relative to the other collider's body, at the start of the contact.</summary>
    public Vector3 RelativeVelocity => relativeVelocity;
}

public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance);
