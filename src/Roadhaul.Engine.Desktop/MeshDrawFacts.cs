using System.Numerics;

namespace Roadhaul.Engine.Desktop;

/// <summary>
/// What the scene renderer reads of a mesh every frame, worked out once and kept on the mesh: its kind, bounds,
/// the unit primitive's box, its patches, its lighting facts and highlight cones. The walk over a frame's renderers
/// read these from several tables keyed by the mesh, a look-up each per renderer.
/// </summary>
sealed class MeshDrawFacts
{
    public readonly Mesh Mesh;
    public readonly MeshKind Kind;
    public readonly bool Round, Built;
    /// <summary>A sphere round the vertices in local space.</summary>
    public readonly Vector3 Centre;
    public readonly float Radius;
    /// <summary>Half the size of a unit primitive's box, or null for built meshes.</summary>
    public readonly Vector3? Extent;

    VertexLighting.Facts _lighting;
    Patches? _pieces;
    bool _piecesKnown, _lightingKnown;
    HighlightBound.Cone[]? _cones;

    /// <summary>The renderer whose draws of this mesh <see cref="Families"/> holds (one per surface kind).</summary>
    internal SceneRenderer? FamiliesOwner;
    internal SceneRenderer.Family?[]? Families;

    MeshDrawFacts(Mesh mesh)
    {
        Mesh = mesh;
        Kind = mesh.Kind;
        Round = Kind.IsRound();
        Built = Kind.IsBuilt();
        (Centre, Radius) = mesh.LocalBounds;
        Extent = Kind switch
        {
            MeshKind.Capsule => new Vector3(0.5f, 1f, 0.5f),
            MeshKind.Plane => new Vector3(0.5f, 0f, 0.5f),
            MeshKind.Custom or MeshKind.Ribbon => null,
            _ => new Vector3(0.5f),
        };
    }

    public static MeshDrawFacts Of(Mesh mesh) => mesh.DrawFacts as MeshDrawFacts ?? (MeshDrawFacts)(mesh.DrawFacts = new MeshDrawFacts(mesh));

    /// <summary>See <see cref="MeshPieces.Of"/>.</summary>
    public Patches? Pieces
    {
        get
        {
            if (!_piecesKnown) { _pieces = MeshPieces.Of(Mesh); _piecesKnown = true; }
            return _pieces;
        }
    }

    /// <summary>See <see cref="VertexLighting.Of"/>.</summary>
    public VertexLighting.Facts Lighting
    {
        get
        {
            if (!_lightingKnown) { _lighting = VertexLighting.Of(Mesh); _lightingKnown = true; }
            return _lighting;
        }
    }

    public HighlightBound.Cone[] Cones => _cones ??= HighlightBound.Of(Mesh);
}
