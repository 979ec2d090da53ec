using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Course;

namespace Roadhaul.Game.Builders.Levels;

/// <summary>
/// Turns a level layout into scene objects under one root: ground, roads with colliders, scenery, coins (tag
/// "coin"), obstacles (tag "enemy"), checkpoints (tag "Checkpoint"), story volumes, the finish volume (tag
/// "Complete") with its delivery bay, an optional fall volume and the spawn pose. Scripts are the mode's business:
/// the builder attaches none except the coins' spin.
/// </summary>
public sealed class LevelBuilder
{
    readonly LevelLayout _layout;
    readonly List<CenterLine> _lines;
    readonly SceneObject _root;
    readonly float _groundY;

    LevelBuilder(SceneObject root, LevelLayout layout)
    {
        _root = root;
        _layout = layout;
        _lines = layout.Roads.Select(CenterLine.From).ToList();
        _groundY = layout.Terrain.Center[1];
    }

    /// <summary>Builds level <paramref name="index"/> as a new root object of <paramref name="scene"/>.</summary>
    public static BuiltLevel Build(Scene scene, LevelLayout layout, int index, string? rootName = null)
    {
        var root = scene.Create(rootName ?? $"Level{index + 1}");
        return new LevelBuilder(root, layout).Run(index);
    }

    BuiltLevel Run(int index)
    {
        Terrain();
        for (int r = 0; r < _layout.Roads.Count; r++) Road(r);
        SettingDressing.Build(_root, _layout, _lines, _groundY);
        var scenery = _root.CreateChild("Scenery");
        foreach (var p in _layout.Props) PropBuilder.Place(scenery, p, this);

        var spawn = _root.CreateChild("Spawn");
        var (sp, sr) = Pose(_layout.Spawn, 0.6f);
        spawn.Transform.Position = sp; spawn.Transform.Rotation = sr;

        var finish = Volume("Finish", _layout.Finish, "Complete", trigger: true);
        // The finish fires in the far part of the bay, so a truck that reaches it stands inside the painted bay.
        var finishBox = finish.Get<BoxCollider>()!;
        var full = finishBox.Size;
        finishBox.Size = full with { Z = full.Z * 0.4f };
        finishBox.Center = new Vector3(0, 0, full.Z * 0.3f);
        var bay = PropBuilder.DeliveryBay(_root, finish, _layout.Finish);

        var reverse = _layout.Finish.Reverse.Count >= 2
            ? CenterLine.From(new RoadLayout { Points = _layout.Finish.Reverse, Width = _layout.Finish.Size[0] })
            : null;
        if (reverse != null) PropBuilder.ReverseGuide(_root, reverse, finish.Transform, _layout.Finish.Size);
        var course = _root.Add(new LevelCourse { Index = index, Layout = _layout, Lines = _lines, Finish = finish, Spawn = spawn, ReverseLeg = reverse });
        var built = new BuiltLevel { Root = _root, Spawn = spawn, Finish = finish, Bay = bay, Course = course };

        var coins = _root.CreateChild("Coins");
        for (int i = 0; i < _layout.Coins.Count; i++) built.Coins.Add(Coin(coins, i, _layout.Coins[i]));
        var obstacles = _root.CreateChild("Obstacles");
        for (int i = 0; i < _layout.Obstacles.Count; i++)
        {
            var o = Volume($"Obstacle{i}", _layout.Obstacles[i], "enemy", trigger: false, obstacles);
            o.Layer = LevelLayers.Obstacle;
            PropBuilder.ObstacleLook(o, _layout.Obstacles[i]);
            built.Obstacles.Add(o);
        }
        if (_layout.Traffic.Count + _layout.Crossings.Count > 0)
        {
            var movers = _root.CreateChild("Movers");
            for (int i = 0; i < _layout.Traffic.Count; i++) MoverBuilder.Traffic(movers, i, _layout.Traffic[i], _lines[_layout.Traffic[i].Road]);
            for (int i = 0; i < _layout.Crossings.Count; i++) MoverBuilder.Crossing(movers, i, _layout.Crossings[i], _lines[_layout.Crossings[i].Road]);
        }
        var checkpoints = _root.CreateChild("Checkpoints");
        for (int i = 0; i < _layout.Checkpoints.Count; i++)
        {
            var c = Volume($"Checkpoint{i}", _layout.Checkpoints[i], "Checkpoint", trigger: true, checkpoints);
            PropBuilder.CheckpointLook(c, _layout.Checkpoints[i]);
            built.Checkpoints.Add(c);
        }
        var story = _root.CreateChild("Story");
        foreach (var s in _layout.Story) built.Story.Add(Volume(s.Tag, s, s.Tag, trigger: true, story));
        if (_layout.Fall != null) built.Fall = Volume("Fall", _layout.Fall, "Untagged", trigger: true);
        return built;
    }

    void Terrain()
    {
        var t = _layout.Terrain;
        var ground = _root.CreateChild("Terrain");
        ground.Layer = LevelLayers.Ground;
        ground.Transform.LocalPosition = new Vector3(t.Center[0], t.Center[1] - 10f, t.Center[2]);
        ground.Transform.LocalScale = new Vector3(t.Size[0], 20, t.Size[1]);
        ground.Add(new MeshRenderer { Mesh = Mesh.Box, SharedMaterial = LevelPalette.Ground(t.Ground, _layout.Setting) });
        ground.Add(new BoxCollider());
    }

    void Road(int r)
    {
        var layout = _layout.Roads[r];
        var line = _lines[r];
        var road = _root.CreateChild($"Road{r}");
        if (layout.Kind == RoadKind.Ring) return; // a flying course: the line only guides, the mode builds its rings
        road.Layer = LevelLayers.Ground;
        bool plank = layout.Kind == RoadKind.Plank;
        float skirt = layout.Kind == RoadKind.Road ? 0.6f : plank ? 0.3f : 1.2f;
        // The wheels meet the surface at every sample; the eye needs only the samples where the road bends.
        var drawn = line.ForDrawing(gaps: layout);
        road.Add(new MeshRenderer { Mesh = RoadMeshes.Surface(drawn, skirt, layout), SharedMaterial = plank ? LevelPalette.Wood : LevelPalette.Surface(layout.Surface) });
        road.Add(new MeshCollider { Mesh = RoadMeshes.Surface(line, skirt, layout) });
        var paint = road.CreateChild("Markings");
        // A plank shows its boards' seams instead of paint.
        paint.Add(plank ? new MeshRenderer { Mesh = RoadMeshes.Boards(line), SharedMaterial = LevelPalette.WoodSeam }
            : new MeshRenderer { Mesh = RoadMeshes.Markings(drawn, layout.Surface != Surface.Dirt, layout), SharedMaterial = layout.Surface == Surface.Dirt ? LevelPalette.Curb : LevelPalette.Marking });
        if (layout.Bumps.Count > 0) BumpBuilder.Build(road, line, layout.Bumps);
        bool raised = layout.Kind is RoadKind.Bridge or RoadKind.Ramp or RoadKind.Landing or RoadKind.Plank || line.Points.Any(p => p.Y - _groundY > 1.5f);
        if (!raised) return;
        var rails = road.CreateChild("Rails");
        // Ramps and landings stand on a deck that has its own rails; a plank has none.
        if (layout.Kind is not (RoadKind.Ramp or RoadKind.Landing or RoadKind.Plank)) rails.Add(new MeshRenderer { Mesh = RoadMeshes.Rails(drawn, gaps: layout), SharedMaterial = LevelPalette.Rail });
        // Pillars wherever the deck is well above the ground; a plank spans its drop unpropped, a landing sits on the deck.
        // In the hills an earth bank carries a road instead of pillars.
        if (layout.Kind == RoadKind.Road && _layout.Setting == Landscape.Hills) return;
        var pillars = road.CreateChild("Pillars");
        if (layout.Kind is RoadKind.Landing or RoadKind.Plank) return;
        for (float s = 6; s < line.Length; s += 14)
        {
            var f = line.At(s);
            float h = f.Position.Y - _groundY;
            if (h < 1.2f || layout.InGap(s - 1, s + 1)) continue;
            foreach (var side in new[] { -0.3f, 0.3f })
            {
                var p = pillars.CreateChild("Pillar");
                p.Layer = LevelLayers.Scenery;
                var at = f.Position + f.Right * side * line.Width;
                p.Transform.LocalPosition = new Vector3(at.X, _groundY + h / 2 - 0.3f, at.Z);
                p.Transform.LocalScale = new Vector3(1.2f, h, 1.2f);
                p.Add(new MeshRenderer { Mesh = Mesh.Box, SharedMaterial = LevelPalette.Concrete });
            }
        }
    }

    SceneObject Coin(SceneObject parent, int i, PlaceLayout place)
    {
        var coin = parent.CreateChild($"Coin{i}");
        coin.Tag = "coin";
        var (p, _) = Pose(place, 1.3f);
        coin.Transform.LocalPosition = p;
        coin.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, i * 23f, 0);
        coin.Add(new SphereCollider { Radius = 1.3f, IsTrigger = true });
        coin.Add(new Objectives.CameraRotator { speed = 140f });
        var disc = coin.CreateChild("Disc");
        disc.Transform.LocalRotation = MathUtil.FromEulerDegrees(90, 0, 0);
        disc.Transform.LocalScale = new Vector3(1.3f, 0.18f, 1.3f);
        disc.Add(new MeshRenderer { Mesh = Mesh.Cylinder, SharedMaterial = LevelPalette.Coin });
        return coin;
    }

    SceneObject Volume(string name, VolumeLayout v, string tag, bool trigger, SceneObject? parent = null)
    {
        var o = (parent ?? _root).CreateChild(name);
        o.Tag = tag;
        var size = new Vector3(v.Size[0], v.Size[1], v.Size[2]);
        var (p, r) = Pose(v, size.Y / 2);
        o.Transform.LocalPosition = p;
        o.Transform.LocalRotation = r;
        o.Add(new BoxCollider { Size = size, IsTrigger = trigger });
        return o;
    }

    /// <summary>Whether the level is played at night or dusk (street lamps are lit).</summary>
    internal bool AfterDark => _layout.Sky is Sky.Night or Sky.Dusk;

    /// <summary>World pose of a place: along a road it follows the road's slope and banking; <paramref name="lift"/> raises it off the surface.</summary>
    internal (Vector3 position, Quaternion rotation) Pose(PlaceLayout p, float lift = 0)
    {
        if (p.At is { } at)
        {
            var f = _lines[p.Road].At(at);
            var rot = MathUtil.LookRotation(f.Forward, f.Up) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, p.Yaw * MathUtil.Deg2Rad);
            return (f.Offset(p.Offset, p.Height + lift), rot);
        }
        var pos = p.Position!;
        return (new Vector3(pos[0], pos[1] + p.Height + lift, pos[2]), MathUtil.FromEulerDegrees(0, p.Yaw, 0));
    }

    /// <summary>World position and heading of scenery: level with the ground beside the road.</summary>
    internal (Vector3 position, float yaw) GroundPose(PlaceLayout p, float along = 0)
    {
        if (p.At is { } at)
        {
            var f = _lines[p.Road].At(at + along);
            var flatRight = Vector3.Normalize(new Vector3(f.Right.X, 0, f.Right.Z));
            var q = f.Position + flatRight * p.Offset;
            return (new Vector3(q.X, _groundY + p.Height, q.Z), f.Yaw + p.Yaw);
        }
        var pos = p.Position!;
        return (new Vector3(pos[0], pos[1] + p.Height, pos[2]), p.Yaw);
    }
}
