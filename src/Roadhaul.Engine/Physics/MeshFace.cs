using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Roadhaul.Engine;

/// <summary>
/// One side of a static mesh triangle. Jitter's triangles are one-sided (contacts into the back are dropped, rays
/// from behind pass through), and a level's winding says nothing about which side a truck drives on, so every
/// triangle goes in twice, once per winding; the pair filter lets a shape meet only the face turned towards it,
/// so each side costs one narrow-phase test, as before. Rays are answered by the front copy alone, from either
/// side, edges included: a wheel ray straight down a shared edge must not fall between two triangles.
/// </summary>
internal sealed class MeshFace(TriangleMesh mesh, int index, bool front) : TriangleShape(mesh, index)
{
    /// <summary>The copy wound as the mesh was given; it alone answers rays and trigger queries.</summary>
    public bool IsFront => front;

    /// <summary>Barycentric slack, so a ray along a shared edge or through a shared corner still hits.</summary>
    const float EdgeSlack = 1e-5f;

    /// <summary>Whether the other shape's centre lies on this face's front side (the triangle's plane itself counts
    /// for the front copy, so exactly one of the two copies passes).</summary>
    public bool TurnedTowards(RigidBodyShape other)
    {
        other.GetCenter(out var local);
        ref var od = ref other.RigidBody.Data;
        var centre = JVector.Transform(local, od.Orientation) + od.Position;
        ref var td = ref RigidBody.Data;
        var rel = JVector.ConjugatedTransform(centre - td.Position, td.Orientation);
        ref readonly var t = ref Mesh.Indices[Index];
        float side = JVector.Dot(rel - Mesh.Vertices[t.IndexA], t.Normal);
        return side > 0 || (side == 0 && front);
    }

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = float.MaxValue;
        if (!front) return false;
        ref readonly var t = ref Mesh.Indices[Index];
        var a = Mesh.Vertices[t.IndexA];
        var e1 = Mesh.Vertices[t.IndexB] - a;
        var e2 = Mesh.Vertices[t.IndexC] - a;
        var p = JVector.Cross(direction, e2);
        float det = JVector.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false; // along the plane
        float inv = 1f / det;
        var s = origin - a;
        float u = JVector.Dot(s, p) * inv;
        if (u < -EdgeSlack || u > 1 + EdgeSlack) return false;
        var q = JVector.Cross(s, e1);
        float v = JVector.Dot(direction, q) * inv;
        if (v < -EdgeSlack || u + v > 1 + EdgeSlack) return false;
        float l = JVector.Dot(e2, q) * inv;
        if (l < 0) return false;
        lambda = l;
        normal = JVector.Dot(t.Normal, direction) > 0 ? -t.Normal : t.Normal; // facing the ray
        return true;
    }
}
