/*
 * Builds roadside scenery, delivery bays, guide dashes, obstacles and checkpoints as trees of
 * scaled primitive meshes. Place asks the level for a ground pose, hashes that position into a
 * seed and hands both on to Build, which picks the shape by kind. The bay, guide, obstacle and
 * checkpoint methods are separate entry points that take sizes from their layouts instead of a
 * seed. The meshes and colliders all go through Part, which copies the parent's layer, so a
 * parent's layer must be set first. Build measures heights from the ground, while ObstacleLook and
 * CheckpointLook measure from the volume's centre.
 */
using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Course;

namespace Roadhaul.Game.Builders.Levels;

/// <summary>Scenery, obstacle and marker looks, all from unit primitives with shared materials.</summary>
internal static class PropBuilder
{
    /// <summary>
    /// The seed picks by index, so adding, removing or reordering entries recolours props that have
    /// no colour of their own.
    /// </summary>
    static readonly string[] BuildingColors = { "#c9b79c", "#9fb2c2", "#d9d2c5", "#b98a6e", "#8e9aa6", "#c7a47a", "#a7b89a" };
    /// <summary>
    /// Used for single containers and for the boxes on a ship's deck.
    /// </summary>
    static readonly string[] ContainerColors = { "#c0392b", "#2e86c1", "#27ae60", "#d68910", "#7d3c98", "#5d6d7e" };

    public static void Place(SceneObject parent, PropLayout p, LevelBuilder level)
    {
        for (int i = 0; i < p.Count; i++)
        {
            // Props stand at multiples of Every: with Every 25 and Count 3 they are asked for at
            // 0, 25 and 50. A Count of zero places nothing.
            var (pos, yaw) = level.GroundPose(p, i * p.Every);
            var o = parent.CreateChild(LevelName<PropKind>.Of(p.Kind));
            // Must come before Build, since Part copies the layer at the moment it creates a
            // child.
            o.Layer = LevelLayers.Scenery;
            o.Transform.LocalPosition = pos;
            o.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, yaw, 0);
            int seed = Seed(pos);
            // A size given in the layout needs three entries; without one, null lets each kind
            // fall back on its own default.
            Build(o, p.Kind, p.Size is { } s ? new Vector3(s[0], s[1], s[2]) : null, p.Color, seed);
            // After dark the street lamps light the road round them.
            if (p.Kind == PropKind.Lamp && level.AfterDark)
                o.CreateChild("Light").At(new Vector3(-1.7f, 6.4f, 0)).Add(new Light { Color = Color.Hex("#ffd9a0"), Range = 16, Intensity = 1.3f });
        }
    }

    /// <summary>
    /// A prop's variety (height, size, tint) from its place alone, the same in every run: solid sizes must not change
    /// between the run a replay recorded and the run that plays it (HashCode is seeded anew in every process).
    /// </summary>
    public static int Seed(Vector3 pos)
    {
        // The casts drop the fraction, so props in the same whole metre of X and Z share a seed,
        // and height plays no part. Unchecked lets negative coordinates and large products wrap
        // instead of throwing.
        uint h = unchecked((uint)(int)pos.X * 73856093u ^ (uint)(int)pos.Z * 19349663u);
        // The shifts and the multiplication spread the high bits downwards, because callers use
        // only small remainders such as seed % 4.
        h ^= h >> 15;
        h = unchecked(h * 0x2c1b3c6du);
        h ^= h >> 12;
        // Clearing the top bit keeps the seed from being negative, so a remainder of it can serve
        // as an array index.
        return (int)(h & int.MaxValue);
    }

    internal static void Build(SceneObject o, PropKind kind, Vector3? size, string? color, int seed)
    {
        // A kind with no case here gets no parts and stays an empty object.
        switch (kind)
        {
            case PropKind.Building:
            {
                // The default height is 18, 24, 30 or 36 m: seed 7 gives 7 % 4 = 3, so 18 + 3 * 6
                // = 36.
                var s = size ?? new Vector3(14, 18 + seed % 4 * 6, 14);
                var body = Part(o, "Body", new Vector3(0, s.Y / 2, 0), s, Tint(color, BuildingColors, seed), solid: true);
                // Each glass band is a slab through the whole body, showing 4 cm on each side. An
                // 18 m building gets four, at 3, 6.5, 10 and 13.5 m; the limit keeps them clear of
                // the roof.
                for (float y = 3; y < s.Y - 1.5f; y += 3.5f)
                    Part(o, "Windows", new Vector3(0, y, 0), new Vector3(s.X + 0.08f, 1.3f, s.Z + 0.08f), LevelPalette.Glass);
                Part(o, "Roof", new Vector3(0, s.Y + 0.3f, 0), new Vector3(s.X + 0.6f, 0.6f, s.Z + 0.6f), LevelPalette.Metal);
                _ = body;
                break;
            }
            case PropKind.House:
            {
                var s = size ?? new Vector3(8, 4.5f, 9);
                Part(o, "Body", new Vector3(0, s.Y / 2, 0), s, Tint(color, BuildingColors, seed), solid: true);
                // A square beam turned 45 degrees makes the gable, its lower half sunk in the
                // body. Its diagonal is 0.72 * 1.414, or about 1.02 of the width, so it just
                // covers the walls; an 8 m house gets a ridge about 4 m above them.
                var roof = Part(o, "Roof", new Vector3(0, s.Y, 0), new Vector3(s.X * 0.72f, s.X * 0.72f, s.Z + 0.6f), LevelPalette.Roof);
                roof.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 0, 45);
                Part(o, "Door", new Vector3(0, 1.1f, s.Z / 2 + 0.02f), new Vector3(1.2f, 2.2f, 0.1f), LevelPalette.Trunk);
                break;
            }
            case PropKind.Warehouse:
            case PropKind.Depot:
            {
                var s = size ?? new Vector3(30, 9, 20);
                // A depot's list holds a single colour, so the seed has no effect there, though a
                // colour from the layout still wins.
                Part(o, "Body", new Vector3(0, s.Y / 2, 0), s, Tint(color, kind == PropKind.Depot ? new[] { "#3a86c8" } : BuildingColors, seed), solid: true);
                Part(o, "Roof", new Vector3(0, s.Y + 0.25f, 0), new Vector3(s.X + 1, 0.5f, s.Z + 1), LevelPalette.Metal);
                // Three doors spread over the front: at 30 m wide they are 6 m each, centred at
                // -8.57, 0 and 8.57, which leaves about 2.6 m of wall between them.
                for (int d = -1; d <= 1; d++)
                    Part(o, "Door", new Vector3(d * s.X / 3.5f, 2.6f, s.Z / 2 + 0.03f), new Vector3(s.X / 5, 5.2f, 0.1f), LevelPalette.Get("door", "#d9d7d0"));
                // The 2 cm taken off the width keeps the stripe's ends from lying flush with the
                // body's sides.
                Part(o, "Stripe", new Vector3(0, s.Y - 0.8f, s.Z / 2 + 0.04f), new Vector3(s.X - 0.02f, 0.6f, 0.1f), LevelPalette.Bay);
                break;
            }
            case PropKind.Tree:
            {
                // Only the size's Y counts: 7 m gives scale 1. Without a size, the seed picks one
                // of five scales from 0.8 to 1.28.
                float k = size?.Y / 7 ?? 0.8f + seed % 5 * 0.12f;
                // The trunk alone gets a collider, so the crown does not block anything.
                Part(o, "Trunk", new Vector3(0, 1.5f * k, 0), new Vector3(0.5f, 3f, 0.5f) * k, LevelPalette.Trunk, Mesh.Cylinder, solid: true);
                Part(o, "Crown", new Vector3(0, 4.6f * k, 0), new Vector3(4.2f, 4f, 4.2f) * k, LevelPalette.Leaves, Mesh.Sphere);
                break;
            }
            case PropKind.Pine:
            {
                // Divided by 8 because at scale 1 the cone's tip is at 4.8 + 3.25 = 8.05 m.
                float k = size?.Y / 8 ?? 0.8f + seed % 5 * 0.12f;
                Part(o, "Trunk", new Vector3(0, 1f * k, 0), new Vector3(0.5f, 2f, 0.5f) * k, LevelPalette.Trunk, Mesh.Cylinder, solid: true);
                Part(o, "Crown", new Vector3(0, 4.8f * k, 0), new Vector3(3.6f, 6.5f, 3.6f) * k, LevelPalette.PineLeaves, Mesh.Cone);
                break;
            }
            case PropKind.Tank:
            {
                var s = size ?? new Vector3(9, 10, 9);
                Part(o, "Tank", new Vector3(0, s.Y / 2, 0), s, Tint(color, new[] { "#e5e5e0" }, seed), Mesh.Cylinder, solid: true);
                Part(o, "Cap", new Vector3(0, s.Y + 0.4f, 0), new Vector3(s.X * 0.95f, 0.8f, s.Z * 0.95f), LevelPalette.Metal, Mesh.Cylinder);
                break;
            }
            case PropKind.Container:
            {
                var s = size ?? new Vector3(2.4f, 2.6f, 6.1f);
                Part(o, "Box", new Vector3(0, s.Y / 2, 0), s, Tint(color, ContainerColors, seed), solid: true);
                // The lid stands 2 cm proud of the box: flush, the two tops fought for the same pixels and the winner
                // flipped with the camera's depth range (the box's colour over the lid).
                Part(o, "Top", new Vector3(0, s.Y - 0.06f, 0), new Vector3(s.X + 0.06f, 0.16f, s.Z + 0.06f), LevelPalette.Metal);
                break;
            }
            case PropKind.Lamp:
            {
                Part(o, "Pole", new Vector3(0, 3.5f, 0), new Vector3(0.22f, 7f, 0.22f), LevelPalette.Metal, Mesh.Cylinder, solid: true);
                // The arm reaches 1.8 m towards local -x. Place hangs the night light under the
                // head at x = -1.7, so move the two together.
                Part(o, "Arm", new Vector3(-0.9f, 6.9f, 0), new Vector3(1.8f, 0.15f, 0.15f), LevelPalette.Metal);
                Part(o, "Head", new Vector3(-1.7f, 6.8f, 0), new Vector3(0.7f, 0.2f, 0.4f), LevelPalette.Lamp);
                break;
            }
            case PropKind.Rock:
            {
                // Both remainders come from one seed: seed 5 gives a rock 5 m wide and 3 m high.
                var s = size ?? new Vector3(3 + seed % 3, 2 + seed % 2, 3.5f);
                // Centred at 0.35 of its height, the sphere has its lowest 15 percent buried, so
                // it does not seem to balance on a point.
                Part(o, "Rock", new Vector3(0, s.Y * 0.35f, 0), s, LevelPalette.Rock, Mesh.Sphere, solid: true);
                break;
            }
            case PropKind.Crane:
            {
                var s = size ?? new Vector3(2, 30, 2);
                Part(o, "Tower", new Vector3(0, s.Y / 2, 0), s, LevelPalette.Bay, solid: true);
                // The jib runs from x = -3 to 19, and the counterweight overlaps its short end by
                // half a metre.
                Part(o, "Jib", new Vector3(8, s.Y, 0), new Vector3(22, 1.2f, 1.2f), LevelPalette.Bay);
                Part(o, "Cab", new Vector3(0, s.Y - 2, 1.4f), new Vector3(2.2f, 2f, 1.4f), LevelPalette.Glass);
                Part(o, "Weight", new Vector3(-4, s.Y - 1, 0), new Vector3(3, 2, 2), LevelPalette.Concrete);
                break;
            }
            case PropKind.Tower:
            {
                // A slim mast in red and white bands with a red lamp on top: a flying course threads its rings between them.
                var s = size ?? new Vector3(3, 30, 3);
                // On the default 30 m shaft the bands start at 3, 9, 15, 21 and 27 m, each a tenth
                // of the height, leaving equal plain stretches between them.
                Part(o, "Shaft", new Vector3(0, s.Y / 2, 0), s, LevelPalette.Barrier, solid: true);
                // Each band 2 cm short of its tenth, so the top one is not flush with the shaft's top.
                for (float y = s.Y * 0.1f; y < s.Y - 1; y += s.Y * 0.2f)
                    Part(o, "Band", new Vector3(0, y + s.Y * 0.05f, 0), new Vector3(s.X + 0.1f, s.Y * 0.1f - 0.02f, s.Z + 0.1f), LevelPalette.Stripe);
                Part(o, "Lamp", new Vector3(0, s.Y + 0.4f, 0), new Vector3(0.8f, 0.8f, 0.8f), LevelPalette.HazardLamp, Mesh.Sphere);
                break;
            }
            case PropKind.Barn:
            {
                var s = size ?? new Vector3(12, 7, 16);
                // Kept in a variable because the door's brace must match the walls.
                var red = Tint(color, new[] { "#a93226", "#922b21" }, seed);
                Part(o, "Body", new Vector3(0, s.Y / 2, 0), s, red, solid: true);
                var roof = Part(o, "Roof", new Vector3(0, s.Y, 0), new Vector3(s.X * 0.72f, s.X * 0.72f, s.Z + 0.6f), LevelPalette.Get("barn-roof", "#4d4f53"));
                roof.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 0, 45);
                Part(o, "Door", new Vector3(0, 2.4f, s.Z / 2 + 0.03f), new Vector3(s.X * 0.4f, 4.8f, 0.1f), LevelPalette.Get("barn-trim", "#f4f1ea"));
                // Stands 5 mm in front of the door so that it is drawn over it, and rises 20 cm
                // above the door's top.
                Part(o, "Brace", new Vector3(0, 2.4f, s.Z / 2 + 0.06f), new Vector3(0.25f, 5.2f, 0.05f), red);
                break;
            }
            case PropKind.Silo:
            {
                var s = size ?? new Vector3(5, 16, 5);
                Part(o, "Silo", new Vector3(0, s.Y / 2, 0), s, Tint(color, new[] { "#c9ccd1", "#b8bcc2" }, seed), Mesh.Cylinder, solid: true);
                // The sphere is centred on the cylinder's top, so only its upper half shows: a 5 m
                // silo gets a dome 1.5 m high.
                Part(o, "Dome", new Vector3(0, s.Y, 0), new Vector3(s.X, s.X * 0.6f, s.Z), LevelPalette.Metal, Mesh.Sphere);
                break;
            }
            case PropKind.Hay:
            {
                var hay = LevelPalette.Get("hay", "#d4b45a");
                for (int i = 0; i < 3; i++)
                {
                    // The remainder staggers the bales: seed 4 shifts them by 0.5, 1 and 0 m. The
                    // quarter turn below lays each cylinder on its side, so its 1.5 m height
                    // becomes its length along x.
                    var bale = Part(o, "Bale", new Vector3((i - 1) * 1.9f, 0.8f, (seed + i) % 3 * 0.5f), new Vector3(1.6f, 1.5f, 1.6f), hay, Mesh.Cylinder, solid: true);
                    bale.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 0, 90);
                }
                break;
            }
            case PropKind.Field:
            {
                // Rows of a crop beside the road, far side away from it (local +x).
                var s = size ?? new Vector3(40, 0.25f, 60);
                // Chosen once, so the rows of a field share one crop colour.
                var crop = Tint(color, new[] { "#c8a93e", "#8fb04a", "#a3763f" }, seed);
                for (float x = 1; x < s.X; x += 2.5f)
                    Part(o, "Row", new Vector3(x, s.Y / 2, 0), new Vector3(1.4f, s.Y, s.Z), crop);
                // The soil ends 1 cm inside the rows' ends (flush, the two ends fight for the same pixels).
                Part(o, "Soil", new Vector3(s.X / 2, 0.03f, 0), new Vector3(s.X, 0.04f, s.Z - 0.02f), LevelPalette.Get("soil", "#6e5138"));
                break;
            }
            case PropKind.Hill:
            {
                var s = size ?? new Vector3(60 + seed % 5 * 10, 14 + seed % 4 * 4, 70);
                // Centred on the ground, so only half the height shows: a size of 14 m makes a
                // hill 7 m high. It has no collider.
                Part(o, "Hill", Vector3.Zero, s, Tint(color, new[] { "#5b8f41", "#679a48", "#4f8039" }, seed), Mesh.Sphere);
                break;
            }
            case PropKind.Water:
            {
                // The water lies away from the road (local +x); a quay wall with bollards runs along its near edge.
                var s = size ?? new Vector3(120, 1, 200);
                // Shifted by the quay's 1.2 m width, so the water starts where the wall ends.
                Part(o, "Water", new Vector3(s.X / 2 + 1.2f, 0.04f, 0), new Vector3(s.X, 0.04f, s.Z), LevelPalette.Get("water", "#2f6f9a", 0.08f, 0.9f));
                Part(o, "Quay", new Vector3(0.6f, 0.3f, 0), new Vector3(1.2f, 0.6f, s.Z), LevelPalette.Concrete);
                Part(o, "QuayEdge", new Vector3(1.15f, 0.62f, 0), new Vector3(0.12f, 0.05f, s.Z - 0.02f), LevelPalette.MarkingYellow);
                // The first bollard stands 6 m in from the end and the rest follow 14 m apart,
                // their feet on the quay's 0.6 m top.
                for (float z = -s.Z / 2 + 6; z < s.Z / 2; z += 14)
                    Part(o, "Bollard", new Vector3(0.6f, 0.9f, z), new Vector3(0.45f, 0.6f, 0.45f), LevelPalette.Get("bollard", "#1f2328"), Mesh.Cylinder);
                break;
            }
            case PropKind.Ship:
            {
                var s = size ?? new Vector3(16, 6, 70);
                // The hull's bottom lies 1.5 m below the origin, so the ship sits in the water
                // rather than on it.
                Part(o, "Hull", new Vector3(0, s.Y / 2 - 1.5f, 0), s, Tint(color, new[] { "#1f3a5f", "#7b241c", "#1d5e3a" }, seed));
                Part(o, "Waterline", new Vector3(0, 0.2f, 0), new Vector3(s.X + 0.05f, 0.5f, s.Z + 0.05f), LevelPalette.Stripe);
                Part(o, "Bridge", new Vector3(0, s.Y + 3.5f, -s.Z / 2 + 6), new Vector3(s.X * 0.8f, 8, 7), LevelPalette.Get("ship-white", "#eceae4"));
                Part(o, "Funnel", new Vector3(0, s.Y + 9, -s.Z / 2 + 4), new Vector3(2.5f, 4, 2.5f), LevelPalette.Bay, Mesh.Cylinder);
                // Seed plus index sets both the box's place across the deck (-3.2, 0 or 3.2 m) and
                // its colour. Null is passed for the colour so the boxes do not take on the
                // hull's.
                for (int i = 0; i < 5; i++)
                    Part(o, "Box", new Vector3(((seed + i) % 3 - 1) * 3.2f, s.Y + 0.3f + 1.3f, -s.Z / 2 + 16 + i * 9), new Vector3(2.8f, 2.6f, 8), Tint(null, ContainerColors, seed + i));
                break;
            }
            case PropKind.Bollard:
                Part(o, "Bollard", new Vector3(0, 0.4f, 0), new Vector3(0.5f, 0.8f, 0.5f), LevelPalette.Get("bollard", "#1f2328"), Mesh.Cylinder, solid: true);
                break;
            case PropKind.Pipe:
            {
                var s = size ?? new Vector3(1.6f, 1.6f, 12);
                // Y and Z are swapped in the scale because the cylinder's length is its Y axis
                // until the turn below lays it along z. The underside is 20 cm off the ground.
                var pipe = Part(o, "Pipe", new Vector3(0, s.Y / 2 + 0.2f, 0), new Vector3(s.X, s.Z, s.Y), Tint(color, new[] { "#7f8c8d" }, seed), Mesh.Cylinder, solid: true);
                pipe.Transform.LocalRotation = MathUtil.FromEulerDegrees(90, 0, 0);
                break;
            }
        }
    }

    /// <summary>The visible delivery bay around the finish volume: painted floor and frame, a gate with a lit beacon and cones.</summary>
    public static SceneObject DeliveryBay(SceneObject root, SceneObject finish, FinishLayout v)
    {
        var bay = root.CreateChild("DeliveryBay");
        // Drops from the volume's centre to its floor. The finish's world pose is used as a local
        // one, which holds only while root itself is unmoved and unturned.
        bay.Transform.LocalPosition = finish.Transform.Position - finish.Transform.Up * (v.Size[1] / 2);
        bay.Transform.LocalRotation = finish.Transform.Rotation;
        float w = v.Size[0], l = v.Size[2];
        // The floor's top is at 4.5 cm and the lines' at 6.5 cm, so the paint shows above it.
        Part(bay, "Floor", new Vector3(0, 0.035f, 0), new Vector3(w, 0.02f, l), LevelPalette.BayFloor);
        Part(bay, "LineLeft", new Vector3(-w / 2, 0.05f, 0), new Vector3(0.35f, 0.03f, l), LevelPalette.Bay);
        Part(bay, "LineRight", new Vector3(w / 2, 0.05f, 0), new Vector3(0.35f, 0.03f, l), LevelPalette.Bay);
        Part(bay, "LineFront", new Vector3(0, 0.05f, l / 2), new Vector3(w, 0.03f, 0.35f), LevelPalette.Bay);
        Part(bay, "LineBack", new Vector3(0, 0.05f, -l / 2), new Vector3(w, 0.03f, 0.35f), LevelPalette.Bay);
        // A bay entered either way gets crossbars instead of arrows: a 12 m one has three, at -4,
        // -1 and 2.
        if (v.Facing == BayFacing.Any)
            for (float z = -l / 2 + 2; z < l / 2 - 1; z += 3)
                Part(bay, "Hatch", new Vector3(0, 0.05f, z), new Vector3(w * 0.6f, 0.03f, 0.3f), LevelPalette.MarkingYellow);
        else
        {
            // Painted arrows the way the truck's nose must point: out of the bay for one backed in. They are part of the
            // outline (named as its lines), so they light up with it.
            float dir = v.Facing == BayFacing.Nose ? 1 : -1;
            // The arrow size stops growing once the bay is 4 m wide (0.35 * 4 = 1.4).
            for (int k = -1; k <= 1; k++) Chevron(bay, k * l * 0.22f + dir * 0.8f, dir, MathF.Min(w * 0.35f, 1.4f));
            // The stop line is 1.2 m short of the far edge, the end a backing truck's tail reaches
            // first.
            if (v.Facing == BayFacing.Back)
                Part(bay, "LineStop", new Vector3(0, 0.05f, l / 2 - 1.2f), new Vector3(w * 0.7f, 0.03f, 0.5f), LevelPalette.Bay);
        }
        // A kerb space ends here with paint only: no solid posts, light or cones.
        if (v.KerbSpace) return bay;
        // A gantry over the far end with a green beacon, readable from far away.
        foreach (var side in new[] { -1f, 1f })
            Part(bay, "Post", new Vector3(side * (w / 2 + 0.6f), 3.2f, l / 2), new Vector3(0.45f, 6.4f, 0.45f), LevelPalette.Metal, solid: true);
        Part(bay, "Beam", new Vector3(0, 6.5f, l / 2), new Vector3(w + 1.6f, 0.6f, 0.6f), LevelPalette.Bay);
        // Its lower edge, at 4.9 m, is the clearance under the gantry.
        Part(bay, "Sign", new Vector3(0, 5.5f, l / 2), new Vector3(w * 0.5f, 1.2f, 0.2f), LevelPalette.Flag);
        Part(bay, "Beacon", new Vector3(0, 7.2f, l / 2), new Vector3(0.8f, 0.8f, 0.8f), LevelPalette.Beacon, Mesh.Sphere);
        bay.CreateChild("Light").At(new Vector3(0, 7.5f, l / 2)).Add(new Light { Color = Color.Hex("#7dffa0"), Range = 18, Intensity = 1.4f });
        // Even cones go left and odd ones right; the first pair marks the entrance, the second the
        // middle of the bay.
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -1 : 1) * (w / 2 + 0.9f), z = i < 2 ? -l / 2 : 0;
            Part(bay, "Cone", new Vector3(x, 0.4f, z), new Vector3(0.5f, 0.8f, 0.5f), LevelPalette.Cone, Mesh.Cone);
        }
        return bay;
    }

    /// <summary>
    /// Painted guide dashes on the ground along a bay's reverse leg, from the turnaround into the bay: the line the rear
    /// axle (or the trailer's) backs along. They stop at the bay's lines; inside, its own arrows speak.
    /// </summary>
    public static void ReverseGuide(SceneObject root, CenterLine leg, Transform bay, float[] size)
    {
        var guide = root.CreateChild("ReverseGuide");
        // Dashes are 1.4 m long and 3 m apart: a 10 m leg has them at 1.5, 4.5 and 7.5. A leg of
        // 2.5 m or less gets none.
        for (float s = 1.5f; s < leg.Length - 1f; s += 3f)
        {
            var f = leg.At(s);
            var d = f.Position - bay.Position;
            // The dot products give the distance across and along the bay, so the test holds at
            // any heading. The first point inside, with a half-metre margin, ends the whole guide.
            if (MathF.Abs(Vector3.Dot(d, bay.Right)) < size[0] / 2 + 0.5f && MathF.Abs(Vector3.Dot(d, bay.Forward)) < size[2] / 2 + 0.5f) break;
            var dash = Part(guide, "Dash", f.Position + Vector3.UnitY * 0.06f, new Vector3(0.3f, 0.02f, 1.4f), LevelPalette.MarkingYellow);
            // Dropping the Y part keeps the dash level where the leg slopes.
            dash.Transform.LocalRotation = MathUtil.LookRotation(f.Forward with { Y = 0 }, Vector3.UnitY);
        }
    }

    /// <summary>A painted chevron on a bay's floor, its tip at <paramref name="z"/>, pointing along +z (dir 1) or -z (dir -1).</summary>
    static void Chevron(SceneObject bay, float z, float dir, float arm)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            // Half a stroke at 45 degrees covers about 0.35 of the arm each way, so with its
            // centre set off by that much both strokes meet at the tip.
            var stroke = Part(bay, "LineArrow", new Vector3(side * arm * 0.35f, 0.05f, z - dir * arm * 0.35f), new Vector3(0.3f, 0.03f, arm), LevelPalette.Bay);
            stroke.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, side * dir * -45f, 0);
        }
    }

    /// <summary>An obstacle's look inside its (solid) volume.</summary>
    public static void ObstacleLook(SceneObject o, VolumeLayout v)
    {
        // The origin is the volume's centre, so -s.Y / 2 is the ground in the cases below. No part
        // is made solid here, as the volume already is.
        var s = new Vector3(v.Size[0], v.Size[1], v.Size[2]);
        switch (v.Kind)
        {
            case ObstacleKind.Cones:
                // A 5 m row gives 5 / 1.2 = 4.17, so four cones, each centred in a 1.25 m slot.
                // Narrow rows still get two.
                int n = Math.Max(2, (int)(s.X / 1.2f));
                for (int i = 0; i < n; i++)
                    Part(o, "Cone", new Vector3(-s.X / 2 + (i + 0.5f) * s.X / n, -s.Y / 2 + 0.45f, 0), new Vector3(0.55f, 0.9f, 0.55f), LevelPalette.Cone, Mesh.Cone);
                Part(o, "Bar", new Vector3(0, -s.Y / 2 + 0.75f, 0), new Vector3(s.X, 0.12f, 0.12f), LevelPalette.Stripe);
                break;
            case ObstacleKind.Crate:
                Part(o, "Crate", Vector3.Zero, s, LevelPalette.Crate);
                Part(o, "Band", Vector3.Zero, new Vector3(s.X + 0.04f, s.Y * 0.2f, s.Z + 0.04f), LevelPalette.Trunk);
                break;
            case ObstacleKind.Car:
                // The body spans 0.075 to 0.525 of the height and the cabin starts at 0.52, so
                // they overlap slightly and leave no gap.
                Part(o, "Body", new Vector3(0, -s.Y / 2 + s.Y * 0.3f, 0), new Vector3(s.X, s.Y * 0.45f, s.Z), LevelPalette.Get("car", "#b03a2e", gloss: 0.7f));
                Part(o, "Cabin", new Vector3(0, -s.Y / 2 + s.Y * 0.72f, -s.Z * 0.05f), new Vector3(s.X * 0.9f, s.Y * 0.4f, s.Z * 0.55f), LevelPalette.Glass);
                foreach (var (x, z) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
                {
                    // Wheel size is fixed at 0.7 m, so the centre stays 0.35 m above the ground
                    // whatever the car's size.
                    var wheel = Part(o, "Wheel", new Vector3(x * s.X / 2, -s.Y / 2 + 0.35f, z * s.Z * 0.32f), new Vector3(0.7f, 0.3f, 0.7f), LevelPalette.Get("tyre", "#1e1f22"), Mesh.Cylinder);
                    wheel.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 0, 90);
                }
                break;
            case ObstacleKind.Rock:
                Part(o, "Rock", Vector3.Zero, s, LevelPalette.Rock, Mesh.Sphere);
                break;
            case ObstacleKind.Pillar:
                // A yard's concrete column, banded at bumper height where trucks scrape it.
                Part(o, "Column", Vector3.Zero, s, LevelPalette.Concrete);
                foreach (float y in new[] { -s.Y / 2 + 0.5f, -s.Y / 2 + 1.3f })
                    Part(o, "Band", new Vector3(0, y, 0), new Vector3(s.X + 0.04f, 0.35f, s.Z + 0.04f), LevelPalette.Stripe);
                break;
            default: // barrier: a concrete jersey wall with red and white bands
                // Any kind not listed above is drawn as a barrier too. On a 4 m wall the bands
                // cover -1.5 to -0.5 and 0.5 to 1.5.
                Part(o, "Wall", Vector3.Zero, s, LevelPalette.Barrier);
                for (float x = -s.X / 2 + 0.5f; x < s.X / 2; x += 2f)
                    Part(o, "Band", new Vector3(x + 0.5f, s.Y * 0.2f, 0), new Vector3(1f, s.Y * 0.25f, s.Z + 0.04f), LevelPalette.Stripe);
                // A reflective strip along the top of both faces: grey concrete on a grey road is lost at night.
                Part(o, "Reflector", new Vector3(0, s.Y * 0.4f, 0), new Vector3(s.X - 0.1f, 0.12f, s.Z + 0.06f), LevelPalette.Reflector);
                break;
        }
    }

    /// <summary>A checkpoint: two flag posts at the volume's sides and a banner between them.</summary>
    public static void CheckpointLook(SceneObject o, VolumeLayout v)
    {
        float w = v.Size[0], h = v.Size[1];
        // The posts have no collider, so they do not stop a truck that clips them.
        foreach (var side in new[] { -1f, 1f })
            Part(o, "Post", new Vector3(side * w / 2, 0, 0), new Vector3(0.3f, h, 0.3f), LevelPalette.Metal, Mesh.Cylinder);
        Part(o, "Banner", new Vector3(0, h / 2 - 0.4f, 0), new Vector3(w, 0.7f, 0.08f), LevelPalette.Flag);
    }

    /// <summary>
    /// A given colour wins over the seed. Otherwise seed 9 with seven choices takes index 2. The
    /// list must not be empty.
    /// </summary>
    static Material Tint(string? color, string[] choices, int seed) =>
        LevelPalette.Get("tint", color ?? choices[seed % choices.Length]);

    /// <summary>A part of a built thing: a child box (or other mesh) on its parent's layer, solid if asked.</summary>
    internal static SceneObject Part(SceneObject parent, string name, Vector3 at, Vector3 scale, Material m, Mesh? mesh = null, bool solid = false)
    {
        var o = parent.CreateChild(name);
        // Copied once: changing the parent's layer later does not reach its parts.
        o.Layer = parent.Layer;
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = scale;
        o.Add(new MeshRenderer { Mesh = mesh ?? Mesh.Box, SharedMaterial = m });
        // The collider is a box whatever the mesh, so solid cylinders and spheres collide as
        // boxes.
        if (solid) o.Add(new BoxCollider());
        return o;
    }
}
