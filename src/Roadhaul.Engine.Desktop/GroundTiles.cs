using System.Numerics;

namespace Roadhaul.Engine.Desktop;

/// <summary>
/// A big box (a level's ground) drawn as <see cref="Patches"/> of its top face, tiles of about <see cref="TileSize"/>
/// metres, plus the rest of the box: as one box, every ground pixel ran the loop over every lamp of the level.
/// </summary>
static class GroundTiles
{
    public const float TileSize = 128f;
    const int MaxCells = 16;

    public sealed class Grid
    {
        public readonly Patches Top;
        public readonly Mesh Rest;

        public Grid(int columns, int rows)
        {
            // The top face as columns × rows quads on one lattice of corners, wound as the box's own top face.
            var v = new Vector3[(columns + 1) * (rows + 1)];
            var uv = new Vector2[v.Length];
            for (int j = 0; j <= rows; j++)
                for (int i = 0; i <= columns; i++)
                {
                    v[j * (columns + 1) + i] = new Vector3((float)i / columns - 0.5f, 0.5f, (float)j / rows - 0.5f);
                    uv[j * (columns + 1) + i] = new Vector2((float)i / columns, (float)j / rows);
                }
            var idx = new List<int>();
            for (int j = 0; j < rows; j++)
                for (int i = 0; i < columns; i++)
                {
                    int a = j * (columns + 1) + i, b = a + columns + 1;   // (x0, z0), (x0, z1)
                    int c = b + 1, d = a + 1;                              // (x1, z1), (x1, z0)
                    idx.AddRange(new[] { a, c, b, a, d, c });
                }
            var top = new Mesh(MeshKind.Box) { Vertices = v, Normals = Enumerable.Repeat(Vector3.UnitY, v.Length).ToArray(), Uvs = uv, Indices = idx.ToArray() };
            Top = new Patches(top, new Vector2(-0.5f), new Vector2(1f / columns, 1f / rows), LitLeaves.Tile);
            Rest = WithoutTop(Mesh.Box);
        }
    }

    static readonly Dictionary<(int, int), Grid> Grids = new();

    /// <summary>The grid to draw <paramref name="mesh"/> with under <paramref name="world"/>, or null if it is not a box
    /// large enough to pay for it.</summary>
    public static Grid? For(Mesh mesh, in Matrix4x4 world)
    {
        if (mesh != Mesh.Box) return null;
        float sx = new Vector3(world.M11, world.M12, world.M13).Length();
        float sz = new Vector3(world.M31, world.M32, world.M33).Length();
        int columns = Math.Clamp((int)MathF.Ceiling(sx / TileSize), 1, MaxCells), rows = Math.Clamp((int)MathF.Ceiling(sz / TileSize), 1, MaxCells);
        if (columns * rows < 4) return null;
        if (!Grids.TryGetValue((columns, rows), out var g)) Grids[(columns, rows)] = g = new Grid(columns, rows);
        return g;
    }

    static Mesh WithoutTop(Mesh box)
    {
        var idx = new List<int>();
        for (int t = 0; t + 2 < box.Indices.Length; t += 3)
            if (box.Normals[box.Indices[t]].Y < 0.5f) { idx.Add(box.Indices[t]); idx.Add(box.Indices[t + 1]); idx.Add(box.Indices[t + 2]); }
        return new Mesh(MeshKind.Box) { Vertices = box.Vertices, Normals = box.Normals, Uvs = box.Uvs, Indices = idx.ToArray() };
    }
}
