using System.Numerics;
using System.Runtime.CompilerServices;

namespace Roadhaul.Engine.Desktop;

/// <summary>
/// Large built meshes (roads, their markings and rails) cut into pieces of about <see cref="Size"/> metres square, so that
/// each piece is culled and meets only the point lights near it. As one mesh, a road kilometres long is reached by
/// every lamp of the level, and each of its pixels ran the loop over all of them (about 2.5 ms of Grand Delivery's
/// 21 ms frame under the software renderer). The pieces keep the mesh's vertices as they are (same
/// positions, normals from the whole mesh), so their shared edges meet exactly: no cracks.
/// </summary>
static class MeshPieces
{
    public const float Size = 128f;

    static readonly ConditionalWeakTable<Mesh, Mesh[]> Cut = new();

    /// <summary>The pieces of <paramref name="mesh"/>, or null if it is small or not a built mesh.</summary>
    public static Mesh[]? Of(Mesh mesh)
    {
        if (mesh.Kind is not (MeshKind.Custom or MeshKind.Ribbon) || mesh.LocalBounds.Radius < Size) return null;
        var pieces = Cut.GetValue(mesh, Split);
        return pieces.Length > 1 ? pieces : null;
    }

    // Triangles go to the cell of a grid over the mesh's local ground plane that holds their centroid.
    static Mesh[] Split(Mesh mesh)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        var normals = mesh.Normals.Length == v.Length ? mesh.Normals : Primitives.SmoothNormals(v, idx);
        var uvs = mesh.Uvs.Length == v.Length ? mesh.Uvs : null;
        var cells = new Dictionary<(int, int), List<int>>();
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            var c = (v[idx[t]] + v[idx[t + 1]] + v[idx[t + 2]]) / 3f;
            var key = ((int)MathF.Floor(c.X / Size), (int)MathF.Floor(c.Z / Size));
            if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<int>();
            list.Add(t);
        }
        if (cells.Count <= 1) return new[] { mesh };
        var pieces = new List<Mesh>(cells.Count);
        var map = new Dictionary<int, int>();
        foreach (var tris in cells.Values)
        {
            map.Clear();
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
            pieces.Add(new Mesh(mesh.Kind) { Vertices = pv.ToArray(), Normals = pn.ToArray(), Uvs = uvs == null ? Array.Empty<Vector2>() : pu.ToArray(), Indices = pi });
        }
        return pieces.ToArray();
    }
}
