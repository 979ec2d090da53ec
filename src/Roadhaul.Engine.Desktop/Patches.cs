using System.Numerics;

namespace Roadhaul.Engine.Desktop;

/// <summary>
/// A big mesh cut into patches on a grid over its local ground plane, so that each patch is culled and meets only
/// the point lights and the fog near it; and the same triangles again in groups of up to 4×4 patches, drawn in one
/// call where every seen patch of a group meets the same lights (most of a level, away from the lamps), since each
/// draw costs the software renderer's drawing thread too. Patches and groups keep the mesh's vertices as they are
/// (same positions, normals from the whole mesh, same transform), so their shared edges meet exactly: no cracks.
/// </summary>
sealed class Patches
{
    public const int GroupSide = 4;

    public readonly Mesh[] Fine;
    /// <summary>Each patch's box in local space: centre and half size.</summary>
    public readonly Vector3[] Centre, Extent;
    public readonly Mesh[] Groups;
    public readonly Vector3[] GroupCentre, GroupExtent;
    /// <summary>The patches of group g are <c>Fine[GroupStart[g] .. GroupStart[g + 1]]</c>.</summary>
    public readonly int[] GroupStart;

    readonly Func<Mesh, LitLeaves?> _leavesOf;
    readonly LitLeaves?[] _leaves;
    readonly bool[] _leavesMade;

    /// <summary>Cuts <paramref name="mesh"/> by the cell (x, z) = floor((p − origin) / cell) that holds each triangle's
    /// centroid; the patches keep the mesh's kind. <paramref name="leavesOf"/> cuts a patch finer for where point
    /// lights reach it (<see cref="LitLeaves"/>).</summary>
    public Patches(Mesh mesh, Vector2 origin, Vector2 cell, Func<Mesh, LitLeaves?> leavesOf)
    {
        _leavesOf = leavesOf;
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        var normals = mesh.Normals.Length == v.Length ? mesh.Normals : Primitives.SmoothNormals(v, idx);
        var uvs = mesh.Uvs.Length == v.Length ? mesh.Uvs : null;
        var cells = new SortedDictionary<(int gx, int gz, int x, int z), List<int>>();
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            var c = (v[idx[t]] + v[idx[t + 1]] + v[idx[t + 2]]) / 3f;
            int x = (int)MathF.Floor((c.X - origin.X) / cell.X), z = (int)MathF.Floor((c.Z - origin.Y) / cell.Y);
            var key = (FloorDiv(x), FloorDiv(z), x, z);
            if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<int>();
            list.Add(t);
        }
        var fine = new List<Mesh>();
        var groups = new List<Mesh>();
        var starts = new List<int>();
        var groupTris = new List<int>();
        (int, int)? current = null;
        foreach (var (key, tris) in cells)
        {
            if (current != (key.gx, key.gz))
            {
                if (current != null) groups.Add(Piece(mesh.Kind, v, normals, uvs, idx, groupTris));
                current = (key.gx, key.gz);
                starts.Add(fine.Count);
                groupTris.Clear();
            }
            fine.Add(Piece(mesh.Kind, v, normals, uvs, idx, tris));
            groupTris.AddRange(tris);
        }
        if (current != null) groups.Add(Piece(mesh.Kind, v, normals, uvs, idx, groupTris));
        starts.Add(fine.Count);
        Fine = fine.ToArray();
        Groups = groups.ToArray();
        GroupStart = starts.ToArray();
        (Centre, Extent) = Boxes(Fine);
        (GroupCentre, GroupExtent) = Boxes(Groups);
        _leaves = new LitLeaves?[Fine.Length];
        _leavesMade = new bool[Fine.Length];
    }

    /// <summary>Patch <paramref name="k"/> cut into cells for where lights reach it (made when first needed), or null.</summary>
    public LitLeaves? Leaves(int k)
    {
        if (!_leavesMade[k]) { _leaves[k] = _leavesOf(Fine[k]); _leavesMade[k] = true; }
        return _leaves[k];
    }

    public int Count => Fine.Length;

    static int FloorDiv(int x) => x >= 0 ? x / GroupSide : (x - GroupSide + 1) / GroupSide;

    static Mesh Piece(MeshKind kind, Vector3[] v, Vector3[] normals, Vector2[]? uvs, int[] idx, List<int> tris)
    {
        var map = new Dictionary<int, int>();
        var pv = new List<Vector3>(); var pn = new List<Vector3>(); var pu = new List<Vector2>();
        var pi = new int[tris.Count * 3];
        int k = 0;
        foreach (int t in tris)
            for (int j = 0; j < 3; j++)
            {
                int src = idx[t + j];
                if (!map.TryGetValue(src, out int dst))
                {
                    map[src] = dst = pv.Count;
                    pv.Add(v[src]); pn.Add(normals[src]);
                    if (uvs != null) pu.Add(uvs[src]);
                }
                pi[k++] = dst;
            }
        return new Mesh(kind) { Vertices = pv.ToArray(), Normals = pn.ToArray(), Uvs = uvs == null ? Array.Empty<Vector2>() : pu.ToArray(), Indices = pi };
    }

    static (Vector3[], Vector3[]) Boxes(Mesh[] meshes)
    {
        var centre = new Vector3[meshes.Length];
        var extent = new Vector3[meshes.Length];
        for (int i = 0; i < meshes.Length; i++)
        {
            var vs = meshes[i].Vertices;
            var min = vs[0]; var max = vs[0];
            foreach (var p in vs) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
            centre[i] = (min + max) / 2;
            extent[i] = (max - min) / 2;
        }
        return (centre, extent);
    }

    /// <summary>A sphere round a local box under <paramref name="world"/> (scale, then rotation and translation).</summary>
    public static (Vector3 centre, float radius) Sphere(Vector3 centre, Vector3 extent, in Matrix4x4 world)
        => (Vector3.Transform(centre, world), Vector3.TransformNormal(extent, world).Length());
}
