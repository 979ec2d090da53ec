using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Course;

namespace Roadhaul.Game.Builders.Levels;

/// <summary>
/// A road's bump fields: each hump is two solid slabs across the road, one up to its crest and one down, painted
/// yellow with a dark band on the crest. Solid boxes, since the wheels' rays and the hull ride on boxes; on the
/// ground layer and untagged, so a hump is road, never an obstacle.
/// </summary>
public static class BumpBuilder
{
    const float Thickness = 0.3f;

    public static void Build(SceneObject road, CenterLine line, List<BumpsLayout> fields)
    {
        var bumps = road.CreateChild("Bumps");
        bumps.Layer = LevelLayers.Ground;
        foreach (var field in fields)
            for (float s = field.From; s <= field.To + 1e-3f; s += field.Every)
                Hump(bumps, line, s, field.Height, field.Length);
    }

    static void Hump(SceneObject parent, CenterLine line, float s, float height, float length)
    {
        var hump = parent.CreateChild("Hump");
        hump.Layer = LevelLayers.Ground;
        float half = length / 2;
        var foot = line.At(s - half).Offset(0, 0);
        var crest = line.At(s).Offset(0, height);
        var end = line.At(s + half).Offset(0, 0);
        Slab(hump, foot, crest, line.At(s).Up, line.Width);
        Slab(hump, crest, end, line.At(s).Up, line.Width);
        var band = hump.CreateChild("Crest");
        var f = line.At(s);
        band.Transform.Position = crest + f.Up * 0.005f;
        band.Transform.Rotation = MathUtil.LookRotation(f.Forward, f.Up);
        band.Transform.LocalScale = new Vector3(line.Width, 0.02f, 0.35f);
        band.Add(new MeshRenderer { Mesh = Mesh.Box, SharedMaterial = LevelPalette.HumpBand });
    }

    /// <summary>A slab whose top face runs from <paramref name="from"/> to <paramref name="to"/> across the whole road.</summary>
    static void Slab(SceneObject hump, Vector3 from, Vector3 to, Vector3 up, float width)
    {
        var along = to - from;
        float length = along.Length();
        var forward = along / length;
        var side = Vector3.Normalize(Vector3.Cross(up, forward));
        var normal = Vector3.Cross(forward, side);
        var o = hump.CreateChild("Slab");
        o.Layer = LevelLayers.Ground;
        o.Transform.Position = (from + to) / 2 - normal * (Thickness / 2);
        o.Transform.Rotation = MathUtil.LookRotation(forward, normal);
        var size = new Vector3(width, Thickness, length);
        o.Add(new BoxCollider { Size = size });
        var look = o.CreateChild("Look");
        look.Transform.LocalScale = size;
        look.Add(new MeshRenderer { Mesh = Mesh.Box, SharedMaterial = LevelPalette.Hump });
    }
}
