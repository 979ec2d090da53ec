using System.Numerics;

namespace Roadhaul.Engine;

public enum MeshKind { Box, Cylinder, Sphere, Plane, Capsule, Cone, Ribbon, Custom }

/// <summary>
/// Geometry the backend can draw: a unit primitive (scaled by the transform) or, for roads and custom shapes,
/// explicit triangles in local space. Sizes of the primitives: <see cref="Box"/> 1×1×1, <see cref="Sphere"/>
/// diameter 1, <see cref="Cylinder"/> and <see cref="Cone"/> diameter 1 and height 1 along Y, <see cref="Capsule"/>
/// diameter 1 and height 2, <see cref="Plane"/> 1×1 in XZ facing up; all centred on the origin.
/// Triangles wind counter-clockwise seen from their front (see <see cref="Primitives"/>).
/// </summary>
public sealed class Mesh
{
    public Mesh(MeshKind kind) => Kind = kind;
    public MeshKind Kind { get; }
    public Vector3[] Vertices { get; init; } = Array.Empty<Vector3>();
    /// <summary>One per vertex; when left empty the backend derives smooth normals from the triangles.</summary>
    public Vector3[] Normals { get; init; } = Array.Empty<Vector3>();
    public Vector2[] Uvs { get; init; } = Array.Empty<Vector2>();
    public int[] Indices { get; init; } = Array.Empty<int>();
    /// <summary>A sphere around the vertices in local space (for culling), computed once.</summary>
    public (Vector3 Center, float Radius) LocalBounds
    {
        get
        {
            if (_bounds is { } b) return b;
            if (Vertices.Length == 0) return (_bounds = (Vector3.Zero, 0f)).Value;
            var min = Vertices[0]; var max = Vertices[0];
            foreach (var v in Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
            var c = (min + max) / 2;
            float r2 = 0;
            foreach (var v in Vertices) r2 = MathF.Max(r2, Vector3.DistanceSquared(v, c));
            return (_bounds = (c, MathF.Sqrt(r2))).Value;
        }
    }
    (Vector3, float)? _bounds;

    /// <summary>What the drawing backend has worked out about this mesh (kept with it, so a frame's walk over the
    /// renderers reads a field where it would look the mesh up in tables).</summary>
    internal object? DrawFacts;

    /// <summary>Identity of the geometry for backend caches.</summary>
    public int Id { get; } = Interlocked.Increment(ref _nextId);
    static int _nextId;

    public static readonly Mesh Box = Primitives.Box();
    public static readonly Mesh Cylinder = Primitives.Cylinder();
    public static readonly Mesh Sphere = Primitives.Sphere();
    public static readonly Mesh Plane = Primitives.Plane();
    public static readonly Mesh Capsule = Primitives.Capsule();
    public static readonly Mesh Cone = Primitives.Cone();

    /// <summary>A road ribbon along a centre line (see <see cref="Primitives.Ribbon"/>).</summary>
    public static Mesh Ribbon(IReadOnlyList<Vector3> centre, float width, float thickness = 0f) => Primitives.Ribbon(centre, width, thickness);

    /// <summary>Custom triangles (three indices each, counter-clockwise seen from the front); normals are derived.</summary>
    public static Mesh FromTriangles(Vector3[] vertices, int[] indices) => new(MeshKind.Custom)
    {
        Vertices = vertices,
        Indices = indices,
        Normals = Primitives.SmoothNormals(vertices, indices),
    };
}

/// <summary>Draws a mesh with a material. <see cref="Material"/> gives this renderer its own copy on first access.</summary>
public sealed class MeshRenderer : Component
{
    Material? _own;
    Material? _shared;

    public Mesh Mesh { get; set; } = Mesh.Box;

    /// <summary>The material object this renderer shares with others; changing it changes them all.</summary>
    public Material? SharedMaterial
    {
        get => _own ?? _shared;
        set { _shared = value; _own = null; }
    }

    /// <summary>This renderer's own material: the first access copies the shared one.</summary>
    public Material Material
    {
        get
        {
            if (_own == null) _own = _shared != null ? new Material(_shared) : new Material("default", Color.White);
            return _own;
        }
        set { _own = value; }
    }

    public bool HasOwnMaterial => _own != null;
    /// <summary>What the drawing backend derives from this renderer's place and mesh, kept while they stay the same.</summary>
    internal object? DrawCache;
    /// <summary>Casts a soft blob shadow on the ground (vehicles).</summary>
    public bool BlobShadow { get; set; }
}

/// <summary>A polyline of world points, drawn as a ribbon of <see cref="Width"/>.</summary>
public sealed class LineRenderer : Component
{
    public List<Vector3> Points { get; } = new();
    public float Width { get; set; } = 0.3f;
    public Material? SharedMaterial { get; set; }
    public int PositionCount => Points.Count;
    public void SetPositions(IEnumerable<Vector3> points) { Points.Clear(); Points.AddRange(points); }
}
