namespace Roadhaul.Engine;

/// <summary>The families of <see cref="MeshKind"/> the drawing tells apart.</summary>
public static class MeshKinds
{
    /// <summary>A primitive made of segments round its axis (a sphere round every one): drawn coarser when small.</summary>
    public static bool IsRound(this MeshKind kind) => kind is MeshKind.Sphere or MeshKind.Capsule or MeshKind.Cylinder or MeshKind.Cone;

    /// <summary>Explicit triangles (a road, a custom shape), not a unit primitive: may wind either way and be seen from
    /// either side.</summary>
    public static bool IsBuilt(this MeshKind kind) => kind is MeshKind.Custom or MeshKind.Ribbon;
}
