/*
 * Builds the moving obstacles under the parent that LevelBuilder passes in, each from colliders,
 * kinematic bodies and simple meshes. Traffic makes one vehicle and places it at its starting
 * pose; Crossing lays the track, barriers and lamps, has TrainCar make each car, and hands
 * everything to a LevelCrossing script. Nothing moves here: the attached scripts receive the
 * layout, line and part references they need for that. Positions of parts are local to their
 * vehicle or post, with +Z as the front of a vehicle.
 */
using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Course;
using Roadhaul.Game.Track;
using static Roadhaul.Game.Builders.Levels.PropBuilder;

namespace Roadhaul.Game.Builders.Levels;

/// <summary>The moving obstacles of a level: slow vehicles on the road, and level crossings with their trains.</summary>
internal static class MoverBuilder
{
    /// <summary>
    /// Picked by index modulo the array length, so vehicle 5 has the colour of vehicle 0. The hex
    /// is part of the palette key, which keeps these apart under the one name "traffic".
    /// </summary>
    static readonly string[] CarColors = { "#2e86c1", "#d4ac0d", "#e5e8e8", "#7d3c98", "#1e8449" };

    /// <summary>
    /// Width, height and length. The collider, the lift off the road and much of the bodywork
    /// derive from this; a kind not listed gets the car's size.
    /// </summary>
    static Vector3 SizeOf(TrafficKind kind) => kind switch
    {
        TrafficKind.Van => new Vector3(2.2f, 2.4f, 5.2f),
        TrafficKind.Tractor => new Vector3(2.3f, 2.8f, 4.2f),
        _ => new Vector3(1.9f, 1.5f, 4.3f),
    };

    public static SceneObject Traffic(SceneObject parent, int index, TrafficLayout v, CenterLine line)
    {
        var size = SizeOf(v.Kind);
        var o = parent.CreateChild($"Traffic{index}");
        o.Tag = "enemy";
        o.Layer = LevelLayers.Obstacle;
        o.Add(new BoxCollider { Size = size });
        // Kinematic and without gravity, so the body goes where it is put and is not pushed about
        // by collisions.
        o.Add(new Body { IsKinematic = true, Mass = 1200, UseGravity = false });
        // Lift is half the height, the same value used for the placement below, so the script and
        // the first pose agree on where the box's centre lies.
        o.Add(new TrafficVehicle { Layout = v, Line = line, Lift = size.Y / 2, HalfWidth = size.X / 2 });
        // Placed where it starts, so the first frame already shows it there.
        var (along, lateral) = TrafficPath.At(v, line.Width / 2, 0);
        var f = line.At(along);
        // The object's origin is the centre of its box, so a van 2.4 high sits 1.2 above the
        // surface.
        o.Transform.LocalPosition = f.Offset(lateral, size.Y / 2);
        // The direction factor turns a vehicle that runs against the line to face its own way,
        // while the road's up vector keeps it tilted with the slope.
        o.Transform.LocalRotation = MathUtil.LookRotation(f.Forward * TrafficPath.Direction(v), f.Up);
        var paint = LevelPalette.Get("traffic", CarColors[index % CarColors.Length], gloss: 0.7f);
        // The underside in local coordinates, -0.75 for a car. Part heights are added to it, so
        // they read as heights above the road.
        float floor = -size.Y / 2;
        switch (v.Kind)
        {
            case TrafficKind.Tractor:
                Part(o, "Body", new Vector3(0, floor + 1.2f, 0.6f), new Vector3(1.3f, 1.0f, 2.8f), LevelPalette.Get("tractor", "#2f8f3a", gloss: 0.5f));
                Part(o, "Cab", new Vector3(0, floor + 2.2f, -0.7f), new Vector3(1.6f, 1.2f, 1.4f), LevelPalette.Glass);
                Part(o, "Roof", new Vector3(0, floor + 2.85f, -0.7f), new Vector3(1.8f, 0.12f, 1.6f), LevelPalette.Get("tractor", "#2f8f3a", gloss: 0.5f));
                // Each wheel centre is half its diameter above the floor, 0.85 for 1.7 here and
                // 0.5 for 1.0 in front, so both sizes touch the road.
                Wheel(o, new Vector3(-1.0f, floor + 0.85f, -1.0f), 1.7f, 0.55f);
                Wheel(o, new Vector3(1.0f, floor + 0.85f, -1.0f), 1.7f, 0.55f);
                Wheel(o, new Vector3(-0.85f, floor + 0.5f, 1.5f), 1.0f, 0.4f);
                Wheel(o, new Vector3(0.85f, floor + 0.5f, 1.5f), 1.0f, 0.4f);
                Part(o, "Beacon", new Vector3(0.6f, floor + 3.0f, -0.7f), new Vector3(0.25f, 0.25f, 0.25f), LevelPalette.Get("beacon-amber", "#ffb020", 1.4f), Mesh.Sphere);
                break;
            default:
                bool van = v.Kind == TrafficKind.Van;
                // A van's body is always off-white; the picked colour shows only on its stripe. A
                // car wears it on the whole body.
                Part(o, "Body", new Vector3(0, floor + (van ? 1.25f : 0.6f), 0), new Vector3(size.X, van ? 1.9f : 0.7f, size.Z), van ? LevelPalette.Get("van", "#e8e6df", gloss: 0.5f) : paint);
                Part(o, "Cabin", new Vector3(0, floor + (van ? 1.6f : 1.15f), van ? size.Z * 0.38f : -size.Z * 0.05f), new Vector3(size.X * 0.92f, van ? 0.8f : 0.55f, van ? size.Z * 0.2f : size.Z * 0.5f), LevelPalette.Glass);
                // Slightly wider than the body, so it stands out 0.015 on each side instead of
                // sharing the body's faces.
                if (van) Part(o, "Stripe", new Vector3(0, floor + 1.0f, -0.3f), new Vector3(size.X + 0.03f, 0.3f, size.Z * 0.7f), paint);
                foreach (var (x, z) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
                    Wheel(o, new Vector3(x * size.X / 2, floor + 0.35f, z * size.Z * 0.32f), 0.7f, 0.3f);
                Part(o, "TailLeft", new Vector3(-size.X * 0.38f, floor + 0.8f, -size.Z / 2 - 0.02f), new Vector3(0.35f, 0.2f, 0.05f), LevelPalette.HazardLamp);
                Part(o, "TailRight", new Vector3(size.X * 0.38f, floor + 0.8f, -size.Z / 2 - 0.02f), new Vector3(0.35f, 0.2f, 0.05f), LevelPalette.HazardLamp);
                break;
        }
        return o;
    }

    public static SceneObject Crossing(SceneObject parent, int index, CrossingLayout c, CenterLine line)
    {
        var f = line.At(c.At);
        // The slope is dropped so that track and barriers stand level where the road climbs.
        var flatFwd = Vector3.Normalize(new Vector3(f.Forward.X, 0, f.Forward.Z));
        // World direction of the track: the road's heading turned by the yaw, so 90 crosses
        // squarely.
        var rail = Vector3.Transform(flatFwd, Quaternion.CreateFromAxisAngle(Vector3.UnitY, c.Yaw * MathUtil.Deg2Rad));
        var o = parent.CreateChild($"Crossing{index}");
        o.Layer = LevelLayers.Scenery;
        o.Transform.LocalPosition = f.Position;
        o.Transform.LocalRotation = MathUtil.LookRotation(flatFwd, Vector3.UnitY);
        float half = line.Width / 2;
        // Rails and sleepers on ballast, along the rail direction in a child turned to it.
        var track = o.CreateChild("Track");
        track.Layer = LevelLayers.Scenery;
        // The same turn as for the rail direction, but relative to the crossing object, which
        // already faces along the road.
        track.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, c.Yaw * MathUtil.Deg2Rad);
        // Half the length of the track: it runs one whole train length past the timetable's reach
        // at either end.
        float reach = CrossingTimetable.Reach + CrossingTimetable.TrainLength(c.Cars);
        // The layers overlap slightly so no gap shows: ballast tops out at 0.03, sleepers span
        // 0.02 to 0.10 and rails 0.085 to 0.175.
        Part(track, "Ballast", new Vector3(0, -0.02f, 0), new Vector3(3.4f, 0.1f, 2 * reach), LevelPalette.Get("ballast", "#6f6a63"));
        for (float z = -reach; z <= reach; z += 3f)
            Part(track, "Sleeper", new Vector3(0, 0.06f, z), new Vector3(2.6f, 0.08f, 0.35f), LevelPalette.Trunk);
        foreach (var x in new[] { -0.72f, 0.72f })
            Part(track, "Rail", new Vector3(x, 0.13f, 0), new Vector3(0.09f, 0.09f, 2 * reach), LevelPalette.Rail);
        // Barriers: one each side, on the right of each way of travel, with warning lamps and a cross sign.
        var arms = new List<Transform>(); var up = new List<float>();
        // These lists and the two above are filled together, one entry per barrier, so an index
        // means the same barrier in all four.
        var lampsA = new List<MeshRenderer>(); var lampsB = new List<MeshRenderer>();
        foreach (var side in new[] { 1f, -1f })
        {
            var post = o.CreateChild("BarrierPost");
            post.Layer = LevelLayers.Scenery;
            // On a road 8 wide the posts stand at X 5, Z -6.5 and at X -5, Z 6.5: one unit off the
            // edge, each ahead of the track for the traffic on its side.
            post.Transform.LocalPosition = new Vector3(side * (half + 1.0f), 0, -side * 6.5f);
            Part(post, "Post", new Vector3(0, 1.6f, 0), new Vector3(0.3f, 3.2f, 0.3f), LevelPalette.Metal);
            Part(post, "Box", new Vector3(0, 0.6f, 0), new Vector3(0.7f, 1.2f, 0.6f), LevelPalette.Get("crossing-box", "#d9d7d0"));
            var signA = Part(post, "Sign", new Vector3(0, 3.0f, 0), new Vector3(1.6f, 0.28f, 0.06f), LevelPalette.Barrier);
            // This board and the next tilt by opposite angles, in radians, to form the cross.
            signA.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.6f);
            var signB = Part(post, "Sign", new Vector3(0, 3.0f, 0), new Vector3(1.6f, 0.28f, 0.06f), LevelPalette.Barrier);
            signB.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.6f);
            var face = side > 0 ? -1f : 1f; // the lamps face the traffic that comes to this barrier
            // Lamps start with the dark material. The script is given their renderers along with
            // the lit and dark materials, so Part must return the object that carries the
            // renderer.
            lampsA.Add(Part(post, "Lamp", new Vector3(-0.35f, 2.3f, face * 0.2f), new Vector3(0.32f, 0.32f, 0.1f), LevelPalette.Get("crossing-dark", "#4a1410")).Get<MeshRenderer>()!);
            lampsB.Add(Part(post, "Lamp", new Vector3(0.35f, 2.3f, face * 0.2f), new Vector3(0.32f, 0.32f, 0.1f), LevelPalette.Get("crossing-dark", "#4a1410")).Get<MeshRenderer>()!);
            // The bars hang from this pivot at the post, so turning it alone swings the whole arm.
            var pivot = post.CreateChild("Arm");
            pivot.Layer = LevelLayers.Scenery;
            pivot.Transform.LocalPosition = new Vector3(0, 1.15f, 0);
            // Bars start 0.3 from the post and end at half + 0.9, which is 0.1 short of the road's
            // centre. With half 4 that is four bars of 1.15, ending 4.9 from a post that stands 5
            // away.
            float length = half + 0.6f;
            for (int k = 0; k < 4; k++)
                Part(pivot, "Bar", new Vector3(-side * (0.3f + (k + 0.5f) * length / 4), 0, 0), new Vector3(length / 4, 0.16f, 0.12f), k % 2 == 0 ? LevelPalette.Stripe : LevelPalette.Barrier);
            arms.Add(pivot.Transform);
            // The sign follows the side because the two arms point in opposite directions from
            // their posts.
            up.Add(side * 85f);
        }
        // The train: a locomotive and its wagons, each a kinematic body.
        var train = parent.CreateChild($"Train{index}");
        // The train hangs under the movers' parent and not under the crossing, so the crossing's
        // position and turn do not carry over to the cars.
        var cars = new Body[c.Cars];
        for (int i = 0; i < c.Cars; i++) cars[i] = TrainCar(train, i, i == 0);
        // Intensity 0 keeps the light off until the script raises it.
        var glow = o.CreateChild("Glow").At(Vector3.UnitY * 3).Add(new Light { Color = Color.Hex("#ff3b2f"), Range = 16, Intensity = 0 });
        // Clear is the distance along the rail from the centre to the road's edge, plus 5. With
        // half 4, a yaw of 90 gives 9 and 45 gives about 10.7. The floor of 0.5 on the sine caps
        // it at 13 and avoids dividing by zero when track and road run parallel. CarLift is 0.15
        // more than half a car's height, close to the rail tops.
        o.Add(new LevelCrossing
        {
            Layout = c, Along = c.At, Clear = half / MathF.Max(0.5f, MathF.Abs(MathF.Sin(c.Yaw * MathUtil.Deg2Rad))) + 5,
            RailDirection = rail, Centre = f.Position, Cars = cars, CarLift = 2.1f,
            Arms = arms.ToArray(), ArmUp = up.ToArray(), LampsA = lampsA.ToArray(), LampsB = lampsB.ToArray(),
            LampLit = LevelPalette.Get("crossing-lit", "#ff2a1a", 1.8f), LampDark = LevelPalette.Get("crossing-dark", "#4a1410"), Glow = glow,
        });
        return o;
    }

    static Body TrainCar(SceneObject train, int i, bool locomotive)
    {
        var size = new Vector3(3.0f, 3.9f, CrossingTimetable.CarLength);
        var car = train.CreateChild(locomotive ? "Locomotive" : $"Wagon{i}");
        car.Tag = "enemy";
        car.Layer = LevelLayers.Obstacle;
        // The step of 5 exceeds the cars' height of 3.9, so the parked boxes do not overlap.
        car.Transform.LocalPosition = new Vector3(0, -50 - i * 5, 0); // out of the way until the first step places it
        car.Add(new BoxCollider { Size = size });
        var body = car.Add(new Body { IsKinematic = true, Mass = 20000, UseGravity = false });
        float floor = -size.Y / 2;
        Part(car, "Chassis", new Vector3(0, floor + 0.7f, 0), new Vector3(2.8f, 0.5f, size.Z), LevelPalette.Get("train-chassis", "#2b2e33"));
        foreach (var z in new[] { -size.Z * 0.33f, size.Z * 0.33f })
            Part(car, "Bogie", new Vector3(0, floor + 0.35f, z), new Vector3(2.2f, 0.6f, 2.6f), LevelPalette.Get("tyre", "#1e1f22"));
        // Car 0 is the locomotive. Behind it odd cars carry containers, blue for 1 and 5 and
        // orange for 3, and even cars are tanks.
        if (locomotive)
        {
            Part(car, "Hood", new Vector3(0, floor + 2.1f, -1.2f), new Vector3(2.6f, 2.3f, size.Z - 3.4f), LevelPalette.Get("loco", "#c0392b", gloss: 0.5f));
            Part(car, "Cab", new Vector3(0, floor + 2.4f, size.Z / 2 - 1.6f), new Vector3(3.0f, 2.9f, 3.0f), LevelPalette.Get("loco", "#c0392b", gloss: 0.5f));
            // Set 0.06 proud of the cab's front face, so the glass is not hidden inside it.
            Part(car, "Windscreen", new Vector3(0, floor + 3.1f, size.Z / 2 - 0.08f), new Vector3(2.4f, 0.9f, 0.08f), LevelPalette.Glass);
            Part(car, "Nose", new Vector3(0, floor + 1.5f, size.Z / 2 - 0.05f), new Vector3(2.9f, 0.9f, 0.1f), LevelPalette.MarkingYellow);
            Part(car, "Headlight", new Vector3(0, floor + 2.2f, size.Z / 2 - 0.02f), new Vector3(0.5f, 0.3f, 0.05f), LevelPalette.Lamp);
        }
        else if (i % 2 == 1)
            Part(car, "Container", new Vector3(0, floor + 2.3f, 0), new Vector3(2.6f, 2.7f, size.Z - 0.8f), LevelPalette.Get("wagon", i % 4 == 1 ? "#2e86c1" : "#d68910"));
        else
        {
            // The cylinder's axis is its own Y, so the length goes into Y and the turn below lays
            // it along the car.
            var tank = Part(car, "Tank", new Vector3(0, floor + 2.3f, 0), new Vector3(2.7f, size.Z - 1.0f, 2.7f), LevelPalette.Get("tank-wagon", "#d0d3d4", gloss: 0.6f), Mesh.Cylinder);
            tank.Transform.LocalRotation = MathUtil.FromEulerDegrees(90, 0, 0);
        }
        return body;
    }

    /// <summary>
    /// The position is the wheel's centre. The width goes into Y, the cylinder's axis, and the
    /// quarter turn about Z points that axis sideways like an axle.
    /// </summary>
    static void Wheel(SceneObject o, Vector3 at, float diameter, float width)
    {
        var w = Part(o, "Wheel", at, new Vector3(diameter, width, diameter), LevelPalette.Get("tyre", "#1e1f22"), Mesh.Cylinder);
        w.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 0, 90);
    }
}
