using System.Numerics;

namespace Roadhaul.Engine.Desktop;

/// <summary>
/// A big box (a level's ground) drawn as a grid of tiles over its top face plus the rest of the box, so that each
/// tile meets only the point lights and the fog near it: as one box, every ground pixel ran the loop over every lamp
/// of the level. The tiles of a grid share their corners exactly (same numbers, same transform), so no cracks.
/// </summary>
static class GroundTiles
{
    public const float TileSize = 128f;
    const int MaxCells = 16;

    public sealed class Grid
    {
        public readonly int Columns, Rows;
        public readonly Mesh[] Tiles;
        public readonly Vector3[] Centres;
        public readonly Vector3[] HalfDiagonals;
        public readonly Mesh Rest;

        public Grid(int columns, int rows)
        {
            (Columns, Rows) = (columns, rows);
            Tiles = new Mesh[columns * rows];
            Centres = new Vector3[columns * rows];
            HalfDiagonals = new Vector3[columns * rows];
            for (int j = 0; j < rows; j++)
                for (int i = 0; i < columns; i++)
                {
                    float x0 = (float)i / columns - 0.5f, x1 = (float)(i + 1) / columns - 0.5f;
                    float z0 = (float)j / rows - 0.5f, z1 = (float)(j + 1) / rows - 0.5f;
                    int k = j * columns + i;
                    // As the box's own top face: (x0,z0), (x0,z1), (x1,z1), (x1,z0), triangles (0,2,1) and (0,3,2).
                    Tiles[k] = new Mesh(MeshKind.Box)
                    {
                        Vertices = new Vector3[] { new(x0, 0.5f, z0), new(x0, 0.5f, z1), new(x1, 0.5f, z1), new(x1, 0.5f, z0) },
                        Normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
                        Uvs = new Vector2[] { new(0, 0), new(1, 0), new(1, 1), new(0, 1) },
                        Indices = new[] { 0, 2, 1, 0, 3, 2 },
                    };
                    Centres[k] = new Vector3((x0 + x1) / 2, 0.5f, (z0 + z1) / 2);
                    HalfDiagonals[k] = new Vector3((x1 - x0) / 2, 0, (z1 - z0) / 2);
                }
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
