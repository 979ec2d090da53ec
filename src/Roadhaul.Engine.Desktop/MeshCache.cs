/*
 * Keeps one entry of uploaded Raylib meshes per engine mesh. Get uploads on a miss through Upload,
 * which cuts the geometry where needed and hands each part to Build, and stamps the entry with the
 * current frame. EndFrame advances that frame count and unloads built meshes whose stamp has grown
 * old, so it has to run once per drawn frame. Dispose unloads whatever is left.
 */
using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Roadhaul.Engine.Desktop;

/// <summary>
/// The GPU copies of engine meshes, uploaded on first use. Raylib indexes with 16 bits, so a large mesh (a long
/// road) is split into parts. Custom meshes nobody drew for a while are unloaded (scenes come and go).
/// </summary>
sealed unsafe class MeshCache : IDisposable
{
    const int MaxVertices = 65535;
    const int EvictAfterFrames = 600;

    sealed class Entry
    {
        public RlMesh[] Parts = Array.Empty<RlMesh>();
        public long LastUsed;
        public bool Primitive;
    }

    /// <summary>
    /// Keyed by object identity, and the contents are not compared: changing a mesh's arrays after
    /// its first Get does not upload it again.
    /// </summary>
    readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    readonly List<Mesh> _evict = new();
    long _frame;

    public int Count => _entries.Count;

    /// <summary>
    /// The array is the cached one, and its GPU buffers go when the entry is evicted, so ask again
    /// each frame; asking also keeps the entry alive.
    /// </summary>
    public RlMesh[] Get(Mesh mesh)
    {
        if (!_entries.TryGetValue(mesh, out var e))
        {
            e = new Entry { Parts = Upload(mesh), Primitive = !mesh.Kind.IsBuilt() };
            _entries[mesh] = e;
        }
        e.LastUsed = _frame;
        return e.Parts;
    }

    /// <summary>Once a frame: unloads custom meshes unused for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        // Sweeps run every 300 frames, so unloading comes late: a mesh last used at frame 0 has
        // age 600 at the second sweep, which is not over the limit, and goes at frame 900.
        if (_frame % 300 != 0) return;
        _evict.Clear();
        foreach (var (mesh, e) in _entries)
            if (!e.Primitive && _frame - e.LastUsed > EvictAfterFrames) _evict.Add(mesh);
        foreach (var mesh in _evict)
        {
            foreach (var p in _entries[mesh].Parts) Raylib.UnloadMesh(p);
            _entries.Remove(mesh);
        }
    }

    static RlMesh[] Upload(Mesh mesh)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        // The empty result is cached too, so a mesh without a triangle costs nothing on later
        // calls.
        if (v.Length == 0 || idx.Length < 3) return Array.Empty<RlMesh>();
        var normals = mesh.Normals.Length == v.Length ? mesh.Normals : Primitives.SmoothNormals(v, idx);
        var uvs = mesh.Uvs.Length == v.Length ? mesh.Uvs : null;
        // A single part keeps the mesh's own index order, which SceneRenderer needs when it draws
        // an index range from the first part.
        if (v.Length <= MaxVertices) return new[] { Build(v, normals, uvs, idx, 0, idx.Length) };

        // Split by triangles into parts, each re-indexing the vertices it uses.
        var parts = new List<RlMesh>();
        var map = new Dictionary<int, int>();
        var pv = new List<Vector3>(); var pn = new List<Vector3>(); var pu = new List<Vector2>(); var pi = new List<int>();
        void Flush()
        {
            if (pi.Count == 0) return;
            parts.Add(Build(pv.ToArray(), pn.ToArray(), uvs == null ? null : pu.ToArray(), pi.ToArray(), 0, pi.Count));
            map.Clear(); pv.Clear(); pn.Clear(); pu.Clear(); pi.Clear();
        }
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            // A triangle adds up to three vertices: at 65532 it still fits, at 65533 a new part
            // starts. Vertices shared across the cut are copied into both parts.
            if (pv.Count + 3 > MaxVertices) Flush();
            for (int k = 0; k < 3; k++)
            {
                int src = idx[t + k];
                if (!map.TryGetValue(src, out int dst))
                {
                    dst = pv.Count;
                    map[src] = dst;
                    pv.Add(v[src]); pn.Add(normals[src]);
                    if (uvs != null) pu.Add(uvs[src]);
                }
                pi.Add(dst);
            }
        }
        Flush();
        return parts.ToArray();
    }

    static RlMesh Build(Vector3[] v, Vector3[] n, Vector2[]? uv, int[] idx, int start, int count)
    {
        var m = new RlMesh(v.Length, count / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        var pv = m.VerticesAs<Vector3>();
        var pn = m.NormalsAs<Vector3>();
        var pt = m.TexCoordsAs<Vector2>();
        var pi = m.IndicesAs<ushort>();
        for (int i = 0; i < v.Length; i++)
        {
            pv[i] = v[i];
            pn[i] = n[i];
            pt[i] = uv != null ? uv[i] : Vector2.Zero;
        }
        // The cast holds because Upload passes at most 65535 vertices, making 65534 the highest
        // index.
        for (int i = 0; i < count; i++) pi[i] = (ushort)idx[start + i];
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) foreach (var p in e.Parts) Raylib.UnloadMesh(p);
        _entries.Clear();
    }
}
