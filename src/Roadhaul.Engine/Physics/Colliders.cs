using System.Numerics;

namespace Roadhaul.Engine;

/// <summary>A collision shape on an object; it belongs to the nearest <see cref="Body"/> at or above its object, or is static.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 Center { get; set; }
    /// <summary>The body this collider moves with, if any.</summary>
    public Body? AttachedBody => Owner.GetInParent<Body>();
    public string Tag => Owner.Tag;
    public SceneObject gameObjectOf => Owner;

    protected override void OnEnable() => GameEngine.CurrentOrNull?.Physics.ColliderEnabled(this);
    protected override void OnDisable() => GameEngine.CurrentOrNull?.Physics.ColliderDisabled(this);
}

public sealed class BoxCollider : Collider
{
    /// <summary>Full extents in local units (before the object's scale).</summary>
    public Vector3 Size { get; set; } = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
}

public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
}

/// <summary>Static triangle geometry (roads, terrain): the mesh's vertices in the object's local space.</summary>
public sealed class MeshCollider : Collider
{
    public Mesh? Mesh { get; set; }
}

public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal);

/// <summary>What a script learns when a solid contact starts: the other collider and the contact points.</summary>
public sealed class Collision(Collider other, IReadOnlyList<ContactPoint> contacts, Vector3 relativeVelocity)
{
    public Collider Collider => other;
    public Collider Other => other;
    public SceneObject gameObject => other.Owner;
    public IReadOnlyList<ContactPoint> Contacts => contacts;
    public Vector3 RelativeVelocity => relativeVelocity;
}

public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance);
