using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Course;

namespace Roadhaul.Game.Builders.Levels;

/// <summary>
/// What tells a stunt course's hard parts apart at a glance, all look and no physics: chevron boards along the
/// high edge of a banked turn pointing round it, and a yellow lip and arrows on a landing ramp.
/// </summary>
public static class StuntLooks
{
    /// <summary>Banks under this many degrees get no boards (the gentle ends of a banked stretch).</summary>
    const float BoardedBank = 5f;

    public static void Add(BuiltLevel level)
    {
        var layout = level.Course.Layout;
        for (int r = 0; r < layout.Roads.Count; r++)
        {
            var line = level.Course.Lines[r];
            if (layout.Roads[r].Banking.Count > 0) Chevrons(level.Root, line, r);
            if (layout.Roads[r].Kind == RoadKind.Landing) Landing(level.Root, line, r);
        }
    }

    static void Chevrons(SceneObject root, CenterLine line, int road)
    {
        var boards = root.CreateChild($"Chevrons{road}");
        boards.Layer = LevelLayers.Scenery;
        float limit = MathF.Sin(BoardedBank * MathUtil.Deg2Rad);
        for (float s = 4; s < line.Length; s += 9)
        {
            var f = line.At(s);
            // A positive bank tips the right edge down: the boards stand on the high (outer) edge and point inwards.
            float tilt = -f.Right.Y;
            if (MathF.Abs(tilt) < limit) continue;
            float inward = MathF.Sign(tilt);
            var board = boards.CreateChild("Chevron");
            board.Layer = LevelLayers.Scenery;
            board.Transform.Position = f.Offset(-inward * (line.Width / 2 + 0.45f), 0);
            var facing = Vector3.Normalize(new Vector3(f.Forward.X, 0, f.Forward.Z));
            board.Transform.Rotation = MathUtil.LookRotation(facing, Vector3.UnitY);
            Part(board, "Post", new Vector3(0, 0.8f, 0.05f), new Vector3(0.12f, 1.6f, 0.12f), Quaternion.Identity, LevelPalette.Metal, Mesh.Cylinder);
            Part(board, "Board", new Vector3(0, 1.55f, 0), new Vector3(1.4f, 0.9f, 0.06f), Quaternion.Identity, LevelPalette.Stripe);
            // One white arrow, its tip towards the inside of the turn.
            float angle = MathF.Atan2(0.32f, 0.42f);
            for (int k = -1; k <= 1; k += 2)
                Part(board, k < 0 ? "ArrowUp" : "ArrowDown", new Vector3(-inward * 0.05f, 1.55f + 0.16f * -k, -0.04f), new Vector3(0.62f, 0.13f, 0.02f),
                    Quaternion.CreateFromAxisAngle(Vector3.UnitZ, k * inward * angle), LevelPalette.Chevron);
        }
    }

    static void Landing(SceneObject root, CenterLine line, int road)
    {
        var look = root.CreateChild($"Landing{road}");
        look.Layer = LevelLayers.Scenery;
        var top = line.At(0.3f);
        look.Transform.Position = top.Position;
        look.Transform.Rotation = MathUtil.LookRotation(top.Forward, top.Up);
        Part(look, "Lip", new Vector3(0, 0.02f, 0), new Vector3(line.Width, 0.05f, 0.6f), Quaternion.Identity, LevelPalette.Get("kicker", "#f2c230", 0.35f));
        // Yellow arrows down the slope: the way the truck comes off it.
        for (float s = 3; s + 1 < line.Length; s += 4)
        {
            var f = line.At(s);
            var arrow = look.CreateChild("Arrow");
            arrow.Transform.Position = f.Offset(0, 0.03f);
            arrow.Transform.Rotation = MathUtil.LookRotation(f.Forward, f.Up);
            for (int k = -1; k <= 1; k += 2)
                Part(arrow, "Bar", new Vector3(k * 0.55f, 0, -0.35f), new Vector3(0.3f, 0.02f, 1.6f),
                    Quaternion.CreateFromAxisAngle(Vector3.UnitY, -k * 0.6f), LevelPalette.MarkingYellow);
        }
    }

    static void Part(SceneObject parent, string name, Vector3 at, Vector3 scale, Quaternion turn, Material m, Mesh? mesh = null)
    {
        var o = parent.CreateChild(name);
        o.Layer = LevelLayers.Scenery;
        o.Transform.LocalPosition = at;
        o.Transform.LocalRotation = turn;
        o.Transform.LocalScale = scale;
        o.Add(new MeshRenderer { Mesh = mesh ?? Mesh.Box, SharedMaterial = m });
    }
}
