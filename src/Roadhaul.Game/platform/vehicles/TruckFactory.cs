/*
 * Assembles a truck, and a trailer if the look asks for one, as a tree of scene objects in a
 * single call. Both Build overloads create the root and pass it to Fill, which adds the body,
 * shapes, lamps and wheels, then the controller and sound, and calls BuildTrailer last. Tune runs
 * once per vehicle, over that vehicle's own wheels. Positions and sizes are written in metres at
 * scale 1 and multiplied by the look's scale, while masses are taken unscaled. The tree's layout
 * matters afterwards: the controller finds its wheels among the root's direct children and its
 * trailer by name.
 */
using System.Numerics;
using Roadhaul.Engine;
using static Roadhaul.Game.Platform.Vehicles.Parts;

namespace Roadhaul.Game.Platform.Vehicles;

/// <summary>
/// Builds a drivable truck from primitives: a root with the body, the colliders of chassis and cab, four raycast
/// wheels, lights, a <see cref="TruckController"/> with its engine hum, a "CabinView" point for the cabin camera,
/// and (unless the look says none) a "Trailer" child with its own body, wheels, hitch and <see cref="TruckTrailer"/>.
/// The root's origin is on the ground under the middle of the truck, +Z forward.
/// </summary>
public static class TruckFactory
{
    /// <summary>
    /// TruckController looks the trailer's body up by this name to count its mass into the rig, so
    /// creation and lookup must share the constant.
    /// </summary>
    public const string TrailerName = "Trailer";
    public const string CabinViewName = "CabinView";
    /// <summary>The synthesised engine loop; each truck's player sets its pitch from the revs.</summary>
    public static AudioClip EngineHum => SoundBank.EngineClip;

    /// <summary>
    /// These three go together with Tune. A wheel of radius 0.55 standing on the ground has its
    /// centre 0.74 - 0.55 = 0.19 m below the mount, which is about the 55 % of the 0.35 m travel
    /// left over when the spring is 45 % compressed. Change one alone and the truck rides higher or
    /// lower than its shapes are drawn for.
    /// </summary>
    const float WheelRadius = 0.55f;
    const float Travel = 0.35f;
    const float MountHeight = 0.74f;

    public static SceneObject Build(Scene scene, TruckLook look, string name = "Truck") => Fill(scene.Create(name), look);

    public static SceneObject Build(SceneObject parent, TruckLook look, string name = "Truck") => Fill(parent.CreateChild(name), look);

    /// <summary>
    /// Sets no position on the root, so placing the truck is up to the caller.
    /// </summary>
    static SceneObject Fill(SceneObject root, TruckLook look)
    {
        float s = look.Scale;
        Vector3 V(float x, float y, float z) => new Vector3(x, y, z) * s;
        root.Tag = "Player";

        var body = root.Add<Body>();
        body.Mass = look.Mass;
        // Kept low, under the chassis box's centre at 0.78, so the tall cab does not make the
        // truck tip easily in bends.
        body.CenterOfMass = V(0, 0.55f, 0.3f);
        body.LinearDamping = 0.02f;
        body.AngularDamping = 0.6f;
        body.Friction = 0.4f;

        Piece(root, "Chassis", Mesh.Box, V(0, 0.78f, -0.2f), V(1.9f, 0.35f, 6.2f), look.Chassis, solid: true);
        var glass = Color.Hex("#1d2b3a");
        // Both branches must make a piece named "Cab", since the tagging below looks it up without
        // a null check. Glass and grille are centred 0.01 beyond the face they sit on (cab front
        // 0.55 + 0.95 = 1.5, windscreen 1.51), so they show instead of sharing its plane; move
        // them along with the cab.
        if (look.Shape == CabShape.Longnose)
        {
            Piece(root, "Cab", Mesh.Box, V(0, 1.95f, 0.55f), V(2.3f, 2.0f, 1.9f), look.Cab, solid: true);
            Piece(root, "Bonnet", Mesh.Box, V(0, 1.4f, 2.3f), V(1.9f, 0.95f, 1.6f), look.Cab, solid: true);
            Piece(root, "Grille", Mesh.Box, V(0, 1.4f, 3.11f), V(1.5f, 0.8f, 0.04f), look.Trim);
            Piece(root, "Windscreen", Mesh.Box, V(0, 2.45f, 1.51f), V(2.1f, 0.8f, 0.04f), glass);
            Piece(root, "SideWindowL", Mesh.Box, V(-1.16f, 2.45f, 0.75f), V(0.04f, 0.7f, 1.0f), glass);
            Piece(root, "SideWindowR", Mesh.Box, V(1.16f, 2.45f, 0.75f), V(0.04f, 0.7f, 1.0f), glass);
        }
        else
        {
            Piece(root, "Cab", Mesh.Box, V(0, 2.1f, 1.95f), V(2.4f, 2.6f, 2.1f), look.Cab, solid: true);
            Piece(root, "Grille", Mesh.Box, V(0, 1.35f, 3.01f), V(1.8f, 0.6f, 0.04f), look.Trim);
            Piece(root, "Windscreen", Mesh.Box, V(0, 2.7f, 3.01f), V(2.2f, 1.0f, 0.04f), glass);
            Piece(root, "SideWindowL", Mesh.Box, V(-1.21f, 2.7f, 2.3f), V(0.04f, 0.8f, 1.0f), glass);
            Piece(root, "SideWindowR", Mesh.Box, V(1.21f, 2.7f, 2.3f), V(0.04f, 0.8f, 1.0f), glass);
        }
        // The cab is the truck's one collider tagged "Player": volumes that count the player's colliders count
        // one per truck.
        root.Child("Cab")!.Tag = "Player";
        float front = look.Shape == CabShape.Longnose ? 3.15f : 3.05f;
        Piece(root, "Bumper", Mesh.Box, V(0, 0.8f, front), V(2.4f, 0.35f, 0.2f), look.Trim);
        var upright = Quaternion.Identity;
        // 0.1 behind the cab's back wall in either shape: -0.4 for the long nose, 0.9 for the
        // other.
        float stackZ = look.Shape == CabShape.Longnose ? -0.5f : 0.8f;
        Piece(root, "ExhaustL", Mesh.Cylinder, V(-1.2f, 2.6f, stackZ), V(0.16f, 2.0f, 0.16f), look.Trim, rotation: upright);
        Piece(root, "ExhaustR", Mesh.Cylinder, V(1.2f, 2.6f, stackZ), V(0.16f, 2.0f, 0.16f), look.Trim, rotation: upright);
        Piece(root, "FuelTank", Mesh.Cylinder, V(-1.05f, 0.75f, -0.3f), V(0.6f, 1.1f, 0.6f), look.Trim, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
        Piece(root, "FifthWheel", Mesh.Box, V(0, 1.0f, -1.9f), V(1.2f, 0.1f, 1.0f), Color.Hex("#555555"));

        var white = Color.Hex("#fff6d8");
        var red = Color.Hex("#ff2a1a");
        // The bumper is 0.2 deep, so 0.11 ahead of its centre puts the lamps just clear of its
        // front face.
        Lamp(root, "HeadlightL", V(-0.8f, 1.05f, front + 0.11f), white, 14, light: true);
        Lamp(root, "HeadlightR", V(0.8f, 1.05f, front + 0.11f), white, 14, light: false);
        Lamp(root, "TaillightL", V(-0.85f, 0.85f, -3.32f), red, 4, light: true);
        Lamp(root, "TaillightR", V(0.85f, 0.85f, -3.32f), red, 4, light: false);

        // With the rear axle at -1.9 this gives a wheelbase of 3.95 or 3.8 m at scale 1.
        // ReverseLeg works out its axles from the steered and unsteered wheels' mounts, so the
        // flags below also decide how the autopilot backs.
        float frontAxle = look.Shape == CabShape.Longnose ? 2.05f : 1.9f;
        var wheels = new[]
        {
            Wheel(root, "WheelFL", V(-1.05f, MountHeight, frontAxle), WheelRadius * s, 0.45f * s, Travel * s, steered: true, driven: false, handbraked: false),
            Wheel(root, "WheelFR", V(1.05f, MountHeight, frontAxle), WheelRadius * s, 0.45f * s, Travel * s, steered: true, driven: false, handbraked: false),
            Wheel(root, "WheelRL", V(-1.05f, MountHeight, -1.9f), WheelRadius * s, 0.6f * s, Travel * s, steered: false, driven: true, handbraked: true),
            Wheel(root, "WheelRR", V(1.05f, MountHeight, -1.9f), WheelRadius * s, 0.6f * s, Travel * s, steered: false, driven: true, handbraked: true),
        };
        Tune(wheels, look.Mass);

        var eye = root.CreateChild(CabinViewName);
        eye.Transform.LocalPosition = look.Shape == CabShape.Longnose ? V(-0.5f, 2.55f, 0.9f) : V(-0.5f, 2.75f, 2.4f);

        // Only the top speed comes from the look. Engine and brake force keep the controller's
        // defaults, so a heavier look has less of both per kilogram. The controller searches for
        // its parts again on its first frame, which picks up the sound player and trailer added
        // after it.
        var controller = root.Add<TruckController>();
        controller.TopSpeedKmh = look.TopSpeedKmh;
        controller.EngineClip = EngineHum;
        var hum = root.Add<SoundPlayer>();
        // A starting value only: the controller sets the volume from the throttle on each frame.
        hum.Volume = 0.4f;

        if (look.TrailerKind != TrailerKind.None) BuildTrailer(root, body, look);
        return root;
    }

    /// <summary>Springs that carry the vehicle about 40 % into their travel, damped just under critical.</summary>
    internal static void Tune(IReadOnlyList<TruckWheel> wheels, float mass)
    {
        // Each wheel is taken to carry an equal share, wherever the centre of mass lies.
        float share = mass / wheels.Count;
        foreach (var w in wheels)
        {
            // Weight over 45 % of the travel. For 8000 kg on four wheels with 0.35 m travel: 2000
            // × 9.81 / 0.1575, about 124,600 N/m.
            w.Stiffness = share * 9.81f / (w.Travel * 0.45f);
            // Critical damping is 2√(stiffness × mass); the factor 0.55 takes just over half of
            // it, about 17,400 in the same example.
            w.Damping = 2f * 0.55f * MathF.Sqrt(w.Stiffness * share);
        }
    }

    static void BuildTrailer(SceneObject root, Body truck, TruckLook look)
    {
        float s = look.Scale;
        Vector3 V(float x, float y, float z) => new Vector3(x, y, z) * s;
        const float Length = 9f;
        // The height is the top of the fifth wheel plate (1.0 + 0.05) and z is the rear axle's, so
        // the trailer's load presses straight down on the driven wheels.
        var kingpin = V(0, 1.05f, -1.9f);
        var trailer = root.CreateChild(TrailerName);
        // The trailer's origin is at the middle of its load, on the ground; its kingpin sits on the fifth wheel.
        trailer.Transform.LocalPosition = kingpin - V(0, 1.05f, Length / 2 - 0.9f);
        var tb = trailer.Add<Body>();
        float mass = look.Mass * 0.5f;
        tb.Mass = mass;
        tb.CenterOfMass = V(0, 1.1f, -0.3f);
        tb.LinearDamping = 0.02f;
        tb.AngularDamping = 0.5f;
        tb.Friction = 0.4f;
        switch (look.TrailerKind)
        {
            case TrailerKind.Tanker:
                Piece(trailer, "Deck", Mesh.Box, V(0, 1.1f, 0), V(1.4f, 0.3f, Length), look.Chassis, solid: true);
                Piece(trailer, "Tank", Mesh.Cylinder, V(0, 2.35f, -0.1f), V(2.3f, Length - 0.6f, 2.3f), look.Trailer, solid: true,
                    rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
                break;
            case TrailerKind.Flatbed:
                Piece(trailer, "Deck", Mesh.Box, V(0, 1.25f, 0), V(2.5f, 0.3f, Length), look.Chassis, solid: true);
                Piece(trailer, "ContainerA", Mesh.Box, V(0, 2.55f, 2.1f), V(2.4f, 2.3f, 4.2f), look.Trailer, solid: true);
                Piece(trailer, "ContainerB", Mesh.Box, V(0, 2.55f, -2.2f), V(2.4f, 2.3f, 4.2f), look.Cab, solid: true);
                break;
            default:
                Piece(trailer, "Deck", Mesh.Box, V(0, 1.1f, 0), V(1.4f, 0.3f, Length), look.Chassis, solid: false);
                Piece(trailer, "Box", Mesh.Box, V(0, 2.6f, 0), V(2.5f, 2.7f, Length), look.Trailer, solid: true);
                Piece(trailer, "Stripe", Mesh.Box, V(0, 2.0f, 0), V(2.52f, 0.25f, Length - 0.4f), look.Cab);
                break;
        }
        Piece(trailer, "LandingGear", Mesh.Box, V(0, 0.75f, Length / 2 - 2.2f), V(1.6f, 0.6f, 0.15f), Color.Hex("#444444"));
        var red = Color.Hex("#ff2a1a");
        Lamp(trailer, "TaillightL", V(-1.0f, 0.95f, -Length / 2 - 0.03f), red, 4, light: true);
        Lamp(trailer, "TaillightR", V(1.0f, 0.95f, -Length / 2 - 0.03f), red, 4, light: false);
        var wheels = new[]
        {
            Wheel(trailer, "WheelAL", V(-1.05f, MountHeight, -Length / 2 + 2.6f), WheelRadius * s, 0.6f * s, Travel * s, false, false, false),
            Wheel(trailer, "WheelAR", V(1.05f, MountHeight, -Length / 2 + 2.6f), WheelRadius * s, 0.6f * s, Travel * s, false, false, false),
            Wheel(trailer, "WheelBL", V(-1.05f, MountHeight, -Length / 2 + 1.3f), WheelRadius * s, 0.6f * s, Travel * s, false, false, false),
            Wheel(trailer, "WheelBR", V(1.05f, MountHeight, -Length / 2 + 1.3f), WheelRadius * s, 0.6f * s, Travel * s, false, false, false),
        };
        // The kingpin carries about a third of the trailer; its wheels the rest.
        Tune(wheels, mass * 0.7f);
        var hitch = trailer.Add<BallJoint>();
        hitch.ConnectedBody = truck;
        // The same kingpin point in the trailer's own space, (0, 1.05, 3.6) at scale 1. It is
        // worked out from both transforms, so the trailer must already stand in its place.
        hitch.Anchor = trailer.Transform.InverseTransformPoint(root.Transform.TransformPoint(kingpin));
        hitch.TiltLimit = 12f;
        // Wider than the 52 degrees at which TrailerReverse gives up and pulls forward, so the
        // autopilot reacts before the joint reaches its stop.
        hitch.TurnLimit = 80f;
        trailer.Add<TruckTrailer>();
    }
}
