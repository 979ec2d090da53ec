using System.Numerics;

namespace Roadhaul.Engine.Desktop;

/// <summary>
/// A patch's triangles sorted into cells a point light's pool is a few of, so that where lights reach a patch only
/// the cells they reach take the light loop: the cells are grouped by the lights that reach them, the patch's index
/// list is written in that order, and each group is one draw of a stretch of it. At night the patch under the camera
/// is reached by every lamp near it, and as one draw every pixel of it looped over all of them, most adding nothing.
/// </summary>
sealed class LitLeaves
{
    /// <summary>A cell's side in a built mesh's local space (metres; a lamp's pool is about 30 m across).</summary>
    public const float CellSize = 16f;

    /// <summary>A ground tile is drawn lit as this many cells a side, inside a thin ring of its own (see
    /// <see cref="Tile"/>).</summary>
    public const int TileCells = 8;

    /// <summary>At most about how many pixels a box covers on screen (<paramref name="centre"/> ± <paramref name="extent"/>
    /// in the local space of <paramref name="world"/>, a scale and a rotation, seen from <paramref name="eye"/> at
    /// <paramref name="pixelsPerUnit"/> pixels per unit at unit distance): each face pair's area, foreshortened towards
    /// the eye, over the squared distance to the box's nearest point (a road patch 128 m long starts beside the camera);
    /// infinite with the eye in the box.</summary>
    public static float ScreenPixels(Vector3 centre, Vector3 extent, in Matrix4x4 world, Vector3 eye, float pixelsPerUnit)
    {
        Span<Vector3> a = stackalloc Vector3[3];
        a[0] = Vector3.TransformNormal(new Vector3(extent.X, 0, 0), world);
        a[1] = Vector3.TransformNormal(new Vector3(0, extent.Y, 0), world);
        a[2] = Vector3.TransformNormal(new Vector3(0, 0, extent.Z), world);
        var q = eye - Vector3.Transform(centre, world);
        var v = q;   // from the nearest point to the eye
        for (int k = 0; k < 3; k++)
        {
            float len = a[k].Length();
            if (len == 0) continue;
            var axis = a[k] / len;
            float along = Vector3.Dot(q, axis);
            v -= axis * Math.Clamp(along, -len, len);
        }
        float d2 = v.LengthSquared();
        if (d2 < 1e-6f) return float.PositiveInfinity;
        var dir = v / MathF.Sqrt(d2);
        // |(a × b) · v̂| is a face's area over four, seen along the way to the eye.
        float area = 4 * (MathF.Abs(Vector3.Dot(Vector3.Cross(a[1], a[2]), dir)) + MathF.Abs(Vector3.Dot(Vector3.Cross(a[2], a[0]), dir))
            + MathF.Abs(Vector3.Dot(Vector3.Cross(a[0], a[1]), dir)));
        return area / d2 * pixelsPerUnit * pixelsPerUnit;
    }

    /// <summary>The camera as <see cref="ScreenRect"/> needs it: its place and axes (engine space), the pixels per unit
    /// at unit distance, half the screen's width and height in pixels.</summary>
    public readonly record struct View(Vector3 Eye, Vector3 Forward, Vector3 Right, Vector3 Up, float PixelsPerUnit, float HalfWidth, float HalfHeight);

    /// <summary>The area of the screen rectangle round what of a box lies in front of the camera (its corners there
    /// and where its edges cross a plane just before the eye), cut to the screen: none for a box behind the camera or
    /// beside the view, a strip for the ground under it.</summary>
    public static float ScreenRect(Vector3 centre, Vector3 extent, in Matrix4x4 world, in View view)
    {
        const float near = 0.05f;
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var local = centre + new Vector3((i & 1) != 0 ? extent.X : -extent.X, (i & 2) != 0 ? extent.Y : -extent.Y, (i & 4) != 0 ? extent.Z : -extent.Z);
            var d = Vector3.Transform(local, world) - view.Eye;
            corners[i] = new Vector3(Vector3.Dot(d, view.Right), Vector3.Dot(d, view.Up), Vector3.Dot(d, view.Forward));
        }
        float x0 = float.MaxValue, x1 = float.MinValue, y0 = float.MaxValue, y1 = float.MinValue, ppu = view.PixelsPerUnit;
        void Add(Vector3 c)
        {
            float x = c.X / c.Z * ppu, y = c.Y / c.Z * ppu;
            x0 = MathF.Min(x0, x); x1 = MathF.Max(x1, x); y0 = MathF.Min(y0, y); y1 = MathF.Max(y1, y);
        }
        for (int i = 0; i < 8; i++)
        {
            if (corners[i].Z >= near) Add(corners[i]);
            // The box's edges from this corner (to the corners that differ in one axis), cut at the near plane.
            for (int bit = 1; bit < 8; bit <<= 1)
            {
                int j = i | bit;
                if (j == i) continue;
                var (a, b) = (corners[i], corners[j]);
                if ((a.Z < near) == (b.Z < near)) continue;
                Add(Vector3.Lerp(a, b, (near - a.Z) / (b.Z - a.Z)));
            }
        }
        if (x0 > x1) return 0f;
        float w = MathF.Min(x1, view.HalfWidth) - MathF.Max(x0, -view.HalfWidth), h = MathF.Min(y1, view.HalfHeight) - MathF.Max(y0, -view.HalfHeight);
        return w > 0 && h > 0 ? w * h : 0f;
    }

    /// <summary>One draw of the patch: the cells reached by the lights in <see cref="Lights"/>, the mesh's indices
    /// from <see cref="First"/>, <see cref="Count"/> of them.</summary>
    public readonly record struct Run(int Lights, int First, int Count);

    /// <summary>The mesh drawn: the patch itself, or a ground tile cut into cells.</summary>
    public readonly Mesh Mesh;
    /// <summary>Each cell's box in local space: centre and half size.</summary>
    public readonly Vector3[] Centre, Extent;
    // The triangles (their first index in the mesh's list) of cell c are _tris[_start[c] .. _start[c + 1]].
    readonly int[] _start, _tris;
    readonly bool[] _placed;
    /// <summary>The mesh's indices in the order of the last <see cref="Group"/>.</summary>
    public readonly ushort[] Indices;
    public readonly Run[] Runs;
    /// <summary>The frame the patch was last drawn by cells (one renderer a frame: the index list is the mesh's).</summary>
    public long Frame = -1;

    public int Cells => Centre.Length;

    /// <summary><paramref name="cellOf"/> gives each triangle's cell (triangle t starting at index 3t).</summary>
    public LitLeaves(Mesh mesh, int[] cellOf)
    {
        Mesh = mesh;
        int cells = cellOf.Length == 0 ? 0 : cellOf.Max() + 1;
        _start = new int[cells + 1];
        foreach (int c in cellOf) _start[c + 1]++;
        for (int c = 0; c < cells; c++) _start[c + 1] += _start[c];
        _tris = new int[cellOf.Length];
        var fill = (int[])_start.Clone();
        for (int t = 0; t < cellOf.Length; t++) _tris[fill[cellOf[t]]++] = 3 * t;
        Centre = new Vector3[cells];
        Extent = new Vector3[cells];
        for (int c = 0; c < cells; c++)
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int k = _start[c]; k < _start[c + 1]; k++)
                for (int j = 0; j < 3; j++)
                {
                    var p = mesh.Vertices[mesh.Indices[_tris[k] + j]];
                    min = Vector3.Min(min, p); max = Vector3.Max(max, p);
                }
            Centre[c] = (min + max) / 2;
            Extent[c] = (max - min) / 2;
        }
        _placed = new bool[cells];
        Indices = new ushort[mesh.Indices.Length];
        Runs = new Run[cells];
    }

    /// <summary>A built mesh's patch cut by the cell of <see cref="CellSize"/> that holds each triangle's centroid on
    /// its ground plane, or null if it has too many vertices for one draw's 16-bit indices.</summary>
    public static LitLeaves? Grid(Mesh patch)
    {
        if (patch.Vertices.Length > ushort.MaxValue) return null;
        var v = patch.Vertices;
        var idx = patch.Indices;
        var cells = new Dictionary<(int, int), int>();
        var cellOf = new int[idx.Length / 3];
        for (int t = 0; t < cellOf.Length; t++)
        {
            var c = (v[idx[3 * t]] + v[idx[3 * t + 1]] + v[idx[3 * t + 2]]) / 3f;
            var key = ((int)MathF.Floor(c.X / CellSize), (int)MathF.Floor(c.Z / CellSize));
            if (!cells.TryGetValue(key, out int id)) cells[key] = id = cells.Count;
            cellOf[t] = id;
        }
        return new LitLeaves(patch, cellOf);
    }

    /// <summary>
    /// A flat rectangular tile (a patch of a ground's top face: its four corners, its normal, wound as it is) as
    /// <see cref="TileCells"/>² cells inside, each its own cell, and a ring a 64th of the tile wide round them, one cell
    /// a side, whose triangles fan from the tile's own corners. No new vertex lies on the tile's edges, so its edges
    /// meet the neighbouring tiles' (drawn whole) exactly: no cracks.
    /// </summary>
    public static LitLeaves Tile(Mesh quad)
    {
        var v = quad.Vertices;
        float x0 = v.Min(p => p.X), x1 = v.Max(p => p.X), z0 = v.Min(p => p.Z), z1 = v.Max(p => p.Z), y = v[0].Y;
        Vector3 Corner(float x, float z) => v.First(p => p.X == x && p.Z == z);
        var up = quad.Normals.Length > 0 ? quad.Normals[0] : Vector3.UnitY;
        var i0 = quad.Indices;
        float wound = Vector3.Cross(v[i0[1]] - v[i0[0]], v[i0[2]] - v[i0[0]]).Y;

        const int n = TileCells;
        const float margin = 1f / 64;
        var verts = new List<Vector3> { Corner(x0, z0), Corner(x1, z0), Corner(x1, z1), Corner(x0, z1) };
        int Inner(int i, int j) => 4 + j * (n + 1) + i;
        for (int j = 0; j <= n; j++)
            for (int i = 0; i <= n; i++)
                verts.Add(new Vector3(Lerp(x0, x1, margin + (1 - 2 * margin) * i / n), y, Lerp(z0, z1, margin + (1 - 2 * margin) * j / n)));
        var tris = new List<int>();
        var cellOf = new List<int>();
        void Tri(int a, int b, int c, int cell)
        {
            float w = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]).Y;
            if (MathF.Sign(w) != MathF.Sign(wound)) (b, c) = (c, b);
            tris.Add(a); tris.Add(b); tris.Add(c);
            cellOf.Add(cell);
        }
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                Tri(Inner(i, j), Inner(i + 1, j), Inner(i + 1, j + 1), j * n + i);
                Tri(Inner(i, j), Inner(i + 1, j + 1), Inner(i, j + 1), j * n + i);
            }
        // Each side's strip: from its two tile corners to the inner lattice's points along it.
        void Strip(int a, int b, Func<int, int> along, int cell)
        {
            Tri(a, b, along(n / 2), cell);
            for (int k = 0; k < n; k++) Tri(k < n / 2 ? a : b, along(k), along(k + 1), cell);
        }
        Strip(0, 1, k => Inner(k, 0), n * n);
        Strip(1, 2, k => Inner(n, k), n * n + 1);
        Strip(2, 3, k => Inner(n - k, n), n * n + 2);
        Strip(3, 0, k => Inner(0, n - k), n * n + 3);
        var mesh = new Mesh(quad.Kind)
        {
            Vertices = verts.ToArray(),
            Normals = Enumerable.Repeat(up, verts.Count).ToArray(),
            Uvs = Array.Empty<Vector2>(),
            Indices = tris.ToArray(),
        };
        return new LitLeaves(mesh, cellOf.ToArray());

        static float Lerp(float a, float b, float t) => a + (b - a) * t;
    }

    /// <summary>Writes the mesh's triangles into <see cref="Indices"/> grouped by the lights that reach their cell
    /// (<paramref name="cellLights"/>, one set of light bits a cell), the sets in the order first met, and fills
    /// <see cref="Runs"/>; returns the number of runs.</summary>
    public int Group(ReadOnlySpan<int> cellLights)
    {
        int cells = Cells;
        // Cells by set, the sets in the order first met (a patch has a few dozen cells).
        Array.Clear(_placed, 0, cells);
        int runs = 0, k = 0;
        for (int first = 0; first < cells; first++)
        {
            if (_placed[first]) continue;
            int set = cellLights[first], start = k;
            for (int c = first; c < cells; c++)
            {
                if (_placed[c] || cellLights[c] != set) continue;
                _placed[c] = true;
                for (int t = _start[c]; t < _start[c + 1]; t++)
                    for (int j = 0; j < 3; j++) Indices[k++] = (ushort)Mesh.Indices[_tris[t] + j];
            }
            Runs[runs++] = new Run(set, start, k - start);
        }
        return runs;
    }
}
