using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Course;

namespace Roadhaul.Game.Builders.Levels;

/// <summary>
/// What runs along a road in its setting, so a glance says where the delivery goes: pavements and kerbs in town,
/// fences along the fields on a farm, earth banks under the climbing road in the hills. Looks only: no colliders.
/// </summary>
internal static class SettingDressing
{
    public static void Build(SceneObject root, LevelLayout layout, IReadOnlyList<CenterLine> lines, float groundY)
    {
        if (layout.Setting == Landscape.Open) return;
        var dressing = root.CreateChild("Dressing");
        dressing.Layer = LevelLayers.Scenery;
        for (int r = 0; r < lines.Count; r++)
        {
            if (layout.Roads[r].Kind != RoadKind.Road) continue;
            var line = lines[r];
            var mesh = layout.Setting switch
            {
                Landscape.Town => Pavements(line),
                Landscape.Farm => Fences(line),
                Landscape.Hills => Banks(line, groundY),
                _ => null,
            };
            if (mesh == null) continue;
            var material = layout.Setting switch
            {
                Landscape.Town => LevelPalette.Get("pavement", "#b9b4aa"),
                Landscape.Farm => LevelPalette.Get("fence", "#8b6a45"),
                _ => LevelPalette.Get("bank", "#5f8f43"),
            };
            var o = dressing.CreateChild(layout.Setting + "Dressing" + r);
            o.Layer = LevelLayers.Scenery;
            o.Add(new MeshRenderer { Mesh = mesh, SharedMaterial = material });
        }
    }

    /// <summary>A raised pavement 3 m wide each side, with its kerb face towards the road.</summary>
    static Mesh Pavements(CenterLine line)
    {
        var m = new Ribbons();
        float half = line.Width / 2;
        var rows = Rows(line, half + 3.3f);
        foreach (var side in new[] { -1f, 1f })
        {
            // kerb foot, kerb top, pavement outer edge
            m.Band(line, rows, s => new[] { (side * (half + 0.05f), 0f), (side * (half + 0.1f), 0.2f), (side * (half + 3.2f), 0.2f), (side * (half + 3.3f), 0f) });
        }
        return m.Mesh();
    }

    /// <summary>Post-and-rail fences 4 m off each edge: two rails, and a post every 4 m.</summary>
    static Mesh Fences(CenterLine line)
    {
        var m = new Ribbons();
        float off = line.Width / 2 + 4f;
        var rows = Rows(line, off);
        foreach (var side in new[] { -1f, 1f })
        {
            float x = side * off;
            m.Band(line, rows, s => new[] { (x, 0.55f), (x, 0.7f) }, flat: true);
            m.Band(line, rows, s => new[] { (x, 1.05f), (x, 1.2f) }, flat: true);
            for (float s = 0; s < line.Length; s += 4f) m.Post(line, s, x, 1.35f, 0.14f);
        }
        return m.Mesh();
    }

    /// <summary>Where the road stands above the ground, an earth bank slopes down from its edges.</summary>
    static Mesh? Banks(CenterLine line, float groundY)
    {
        float highest = float.MinValue;
        for (int i = 0; i < line.Count; i++) highest = MathF.Max(highest, line.Points[i].Y - groundY);
        if (highest <= 0.4f) return null;
        var m = new Ribbons();
        float half = line.Width / 2;
        // A bank's spread grows with the road's height, which is straight wherever the line is.
        m.Band(line, Rows(line, half + 0.6f + highest * 1.8f), s =>
        {
            var f = line.At(s);
            float h = MathF.Max(0, f.Position.Y - groundY);
            float spread = half + 0.6f + h * 1.8f;
            float drop = -h - 0.05f; // down to the ground, from the road's own height
            return new[] { (-spread, drop), (-half - 0.3f, -0.25f), (half + 0.3f, -0.25f), (spread, drop) };
        }, world: true);
        return m.Mesh();
    }

    /// <summary>Where bands up to <paramref name="reach"/> metres from the centre line need a cross-section: every
    /// <see cref="RowStep"/> metres as they were laid everywhere before, except along the straight stretches
    /// <see cref="CenterLine.ForDrawing"/> finds at that reach (longer than a step), which take a row at each end only
    /// and stay within its tolerance of the line. Straight stretches were a row every few metres to the horizon.</summary>
    internal static List<float> Rows(CenterLine line, float reach)
    {
        var kept = line.ForDrawing(reach: reach);
        var rows = new List<float>();
        int k = 0;
        for (float s = 0; ; s = MathF.Min(s + RowStep, line.Length))
        {
            // The straight pieces that end before s: their ends are rows; a step's row inside one is not.
            while (k + 1 < kept.Count && kept.Distance[k + 1] <= s)
            {
                if (kept.Distance[k + 1] - kept.Distance[k] > RowStep) { Add(kept.Distance[k]); Add(kept.Distance[k + 1]); }
                k++;
            }
            bool inside = k + 1 < kept.Count && kept.Distance[k] < s && kept.Distance[k + 1] - kept.Distance[k] > RowStep;
            if (!inside) Add(s);
            if (s >= line.Length) break;
        }
        return rows;

        void Add(float s)
        {
            int at = rows.Count;
            while (at > 0 && rows[at - 1] > s) at--;
            if (at > 0 && rows[at - 1] == s) return;
            rows.Insert(at, s);
        }
    }

    /// <summary>The closest rows of a band where the line bends.</summary>
    internal const float RowStep = CenterLine.Spacing * 2;

    /// <summary>Ribbons laid along a centre line from cross-sections of (sideways, height) points.</summary>
    sealed class Ribbons
    {
        readonly List<Vector3> _v = new(), _n = new();
        readonly List<int> _i = new();

        /// <summary>A ribbon through the section's points at each of <paramref name="rows"/> (distances along the line);
        /// <paramref name="world"/> heights are off the flat road frame.</summary>
        public void Band(CenterLine line, List<float> rows, Func<float, (float x, float y)[]> section, bool flat = false, bool world = false)
        {
            int start = _v.Count, width = 0;
            foreach (float s in rows)
            {
                var f = line.At(s);
                var right = Vector3.Normalize(new Vector3(f.Right.X, 0, f.Right.Z));
                var pts = section(s);
                width = pts.Length;
                foreach (var (x, y) in pts)
                {
                    _v.Add(world ? f.Position + right * x + Vector3.UnitY * y : f.Offset(x, y));
                    _n.Add(flat ? right : Vector3.UnitY);
                }
            }
            for (int r = 0; r < rows.Count - 1; r++)
                for (int k = 0; k < width - 1; k++)
                {
                    int a = start + r * width + k, b = a + 1, c = a + width, d = c + 1;
                    _i.Add(a); _i.Add(c); _i.Add(b);
                    _i.Add(b); _i.Add(c); _i.Add(d);
                }
        }

        /// <summary>A square post standing on the ground beside the road.</summary>
        public void Post(CenterLine line, float s, float x, float height, float size)
        {
            var f = line.At(s);
            var right = Vector3.Normalize(new Vector3(f.Right.X, 0, f.Right.Z));
            var fwd = Vector3.Normalize(new Vector3(f.Forward.X, 0, f.Forward.Z));
            var foot = f.Position + right * x;
            foot.Y = f.Position.Y - 0.1f;
            foreach (var (a, n) in new[] { (right, fwd), (fwd, right) })
            {
                int start = _v.Count;
                var h = a * size / 2;
                _v.Add(foot - h); _v.Add(foot + h); _v.Add(foot - h + Vector3.UnitY * height); _v.Add(foot + h + Vector3.UnitY * height);
                for (int k = 0; k < 4; k++) _n.Add(n);
                _i.Add(start); _i.Add(start + 2); _i.Add(start + 1);
                _i.Add(start + 1); _i.Add(start + 2); _i.Add(start + 3);
            }
        }

        public Mesh Mesh() => new(MeshKind.Ribbon) { Vertices = _v.ToArray(), Normals = _n.ToArray(), Uvs = new Vector2[_v.Count], Indices = _i.ToArray() };
    }
}
