using System.Numerics;
using Roadhaul.Engine.Desktop;

namespace Roadhaul.Engine.Tests.Rendering;

/// <summary>A patch drawn by cells where lamps reach it: every triangle drawn once, grouped by the lights of its
/// cell, and a ground tile's cells meeting its neighbours without cracks.</summary>
public class LitLeavesTests
{
    // A strip of unit quads along x, two triangles each, one cell a quad.
    static LitLeaves Strip(int quads)
    {
        var v = new List<Vector3>();
        var idx = new List<int>();
        for (int i = 0; i <= quads; i++) { v.Add(new Vector3(i, 0, 0)); v.Add(new Vector3(i, 0, 1)); }
        var cellOf = new List<int>();
        for (int i = 0; i < quads; i++)
        {
            int a = 2 * i;
            idx.AddRange(new[] { a, a + 2, a + 1, a + 1, a + 2, a + 3 });
            cellOf.Add(i); cellOf.Add(i);
        }
        var mesh = new Mesh(MeshKind.Custom) { Vertices = v.ToArray(), Normals = v.Select(_ => Vector3.UnitY).ToArray(), Indices = idx.ToArray() };
        return new LitLeaves(mesh, cellOf.ToArray());
    }

    // cells' light sets, expected runs as "set:triangles" in draw order
    [Theory]
    [InlineData(new[] { 0, 0, 0 }, "0:6")]                       // no lamp near: one draw, as the whole patch
    [InlineData(new[] { 0, 1, 0, 0 }, "0:6 1:2")]                 // one pool in the middle: its cell alone loops
    [InlineData(new[] { 3, 1, 0, 1, 3 }, "3:4 1:4 0:2")]          // cells far apart with the same lights share a draw
    [InlineData(new[] { 5, 5, 5 }, "5:6")]
    public void Cells_are_drawn_once_each_grouped_by_their_lights(int[] cellLights, string expected)
    {
        var leaves = Strip(cellLights.Length);
        int runs = leaves.Group(cellLights);
        var got = leaves.Runs.Take(runs).Select(r => $"{r.Lights}:{r.Count / 3}");
        Assert.Equal(expected, string.Join(' ', got));

        // The runs tile the index list, and each run holds exactly the triangles of its cells.
        int next = 0;
        var drawn = new List<(int, int, int)>();
        foreach (var r in leaves.Runs.Take(runs))
        {
            Assert.Equal(next, r.First);
            next += r.Count;
            for (int k = r.First; k < r.First + r.Count; k += 3)
            {
                var tri = (leaves.Indices[k], leaves.Indices[k + 1], leaves.Indices[k + 2]);
                int cell = Math.Min(tri.Item1, Math.Min(tri.Item2, tri.Item3)) / 2;
                Assert.Equal(r.Lights, cellLights[cell]);
                drawn.Add((tri.Item1, tri.Item2, tri.Item3));
            }
        }
        Assert.Equal(leaves.Indices.Length, next);
        var all = Enumerable.Range(0, leaves.Mesh.Indices.Length / 3).Select(t => (leaves.Mesh.Indices[3 * t], leaves.Mesh.Indices[3 * t + 1], leaves.Mesh.Indices[3 * t + 2]));
        Assert.Equal(all.OrderBy(t => t), drawn.Select(t => ((int)t.Item1, (int)t.Item2, (int)t.Item3)).OrderBy(t => t));
    }

    [Theory]
    [InlineData(-0.5f, -0.5f, 0.25f, 0.125f)]
    [InlineData(0.25f, -0.125f, 0.25f, 0.125f)]
    [InlineData(-3f, 7f, 128f, 96f)]
    public void A_ground_tile_by_cells_covers_it_exactly_with_no_new_vertex_on_its_edges(float x0, float z0, float w, float d)
    {
        // A tile as the ground's lattice winds it: (a, c, b), (a, d, c).
        var a = new Vector3(x0, 0.5f, z0); var b = new Vector3(x0, 0.5f, z0 + d);
        var c = new Vector3(x0 + w, 0.5f, z0 + d); var e = new Vector3(x0 + w, 0.5f, z0);
        var quad = new Mesh(MeshKind.Box) { Vertices = new[] { a, b, c, e }, Normals = Enumerable.Repeat(Vector3.UnitY, 4).ToArray(), Indices = new[] { 0, 2, 1, 0, 3, 2 } };
        float wound = Vector3.Cross(c - a, b - a).Y;

        var leaves = LitLeaves.Tile(quad);
        var v = leaves.Mesh.Vertices;
        var idx = leaves.Mesh.Indices;
        double area = 0;
        var edges = new Dictionary<(int, int), int>();
        for (int t = 0; t < idx.Length; t += 3)
        {
            var cross = Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]);
            Assert.Equal(MathF.Sign(wound), MathF.Sign(cross.Y));   // wound as the tile, seen from the same side
            area += MathF.Abs(cross.Y) / 2;
            for (int j = 0; j < 3; j++)
            {
                int p = idx[t + j], q = idx[t + (j + 1) % 3];
                var key = (Math.Min(p, q), Math.Max(p, q));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }
        Assert.Equal(w * d, area, w * d * 1e-5);
        // The tile's own corners, exactly; every other vertex strictly inside it.
        foreach (var corner in new[] { a, b, c, e }) Assert.Contains(corner, v);
        foreach (var p in v.Where(p => p != a && p != b && p != c && p != e))
            Assert.True(p.X > x0 && p.X < x0 + w && p.Z > z0 && p.Z < z0 + d && p.Y == 0.5f);
        // Watertight: the tile's four edges drawn once each, whole; every other edge shared by two triangles.
        var corners = new HashSet<int>(Enumerable.Range(0, v.Length).Where(i => v[i] == a || v[i] == b || v[i] == c || v[i] == e));
        foreach (var (edge, count) in edges)
            Assert.Equal(corners.Contains(edge.Item1) && corners.Contains(edge.Item2) ? 1 : 2, count);
        Assert.Equal(4, edges.Count(x => x.Value == 1));
        Assert.Equal(LitLeaves.TileCells * LitLeaves.TileCells + 4, leaves.Cells);
    }

    // box half size, world scale, eye, expected pixels at 600 px per unit
    [Theory]
    [InlineData(50f, 0f, 50f, 1f, 0f, 100f, 0f, 360000f)]       // a 100 m tile from 100 m above
    [InlineData(0.5f, 0f, 0.5f, 100f, 0f, 100f, 0f, 360000f)]   // the same as a ground tile, scaled
    [InlineData(50f, 0f, 50f, 1f, 0f, 5f, 500f, 197f)]          // far off, seen at a graze: a few pixels
    [InlineData(1f, 0.1f, 64f, 1f, 8f, 6.8f, -64f, 749600f)]    // a kerb 128 m long starting beside the camera
    [InlineData(50f, 1f, 50f, 1f, 3f, 0.5f, 3f, float.PositiveInfinity)] // the eye in the box
    public void A_box_covers_its_faces_foreshortened_over_the_distance_to_its_nearest_point(float ex, float ey, float ez, float scale,
        float eyeX, float eyeY, float eyeZ, float expected)
    {
        var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(0.7f);
        var eye = Vector3.Transform(new Vector3(eyeX, eyeY, eyeZ) / scale, world);
        float pixels = LitLeaves.ScreenPixels(Vector3.Zero, new Vector3(ex, ey, ez), world, eye, 600f);
        if (float.IsPositiveInfinity(expected)) Assert.True(float.IsPositiveInfinity(pixels));
        else Assert.Equal(expected, pixels, expected * 0.01f);
    }

    // pixels x lights saved, draws added, rasteriser threads, pays
    [Theory]
    [InlineData(700000f, 2, 15, true)]     // big pools by the camera, at llvmpipe's default threads
    [InlineData(700000f, 3, 15, false)]    // the same saving over one draw more
    [InlineData(100000f, 1, 15, false)]    // a patch's pool further off
    [InlineData(100000f, 1, 4, true)]      // the same with four rasteriser threads, where pixels cost more of the frame
    [InlineData(0f, 0, 4, true)]           // pieces that add no draw
    public void Pieces_are_drawn_only_where_the_light_they_save_pays_for_their_draws(float saved, int extra, int threads, bool pays)
        => Assert.Equal(pays, LightSplit.Pays(saved, extra, threads));

    [Fact]
    public void A_box_on_screen_covers_the_rectangle_round_what_of_it_lies_before_the_eye()
    {
        // A camera 7 m up looking along +Z, 1280 × 720, 60° high.
        var view = new LitLeaves.View(new Vector3(0, 7, 0), Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 360f / MathF.Tan(MathF.PI / 6), 640, 360);
        float Rect(Vector3 c, Vector3 e) => LitLeaves.ScreenRect(c, e, Matrix4x4.Identity, view);
        Assert.Equal(0f, Rect(new Vector3(0, 0, -40), new Vector3(8, 0, 8)));            // behind the camera
        Assert.Equal(0f, Rect(new Vector3(300, 0, 20), new Vector3(8, 0, 8)));           // beside the view
        // A ground cell 40 m ahead: its near edge 32 m off, its far edge 48 m, 16 m wide.
        float ppu = view.PixelsPerUnit;
        float expected = (8f / 32 * ppu * 2) * (7f / 32 * ppu - 7f / 48 * ppu);
        Assert.Equal(expected, Rect(new Vector3(0, 0, 40), new Vector3(8, 0, 8)), expected * 1e-3f);
        // Below the view (the ground shows from 12 m on), and a cell from 8 m to 24 m: cut at the screen's bottom.
        Assert.Equal(0f, Rect(Vector3.Zero, new Vector3(8, 0, 8)));
        float strip = (8f / 8 * ppu * 2) * (360f - 7f / 24 * ppu);
        Assert.Equal(strip, Rect(new Vector3(0, 0, 16), new Vector3(8, 0, 8)), strip * 1e-3f);
    }
}
