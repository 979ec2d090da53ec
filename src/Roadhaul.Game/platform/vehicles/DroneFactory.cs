using System.Numerics;
using Roadhaul.Engine;
using static Roadhaul.Game.Platform.Vehicles.Parts;

namespace Roadhaul.Game.Platform.Vehicles;

/// <summary>What a flyer of the catalogue looks like.</summary>
public sealed record DroneLook
{
    public string Name { get; init; } = "Drone";
    public Color Body { get; init; } = Color.Hex("#f1c40f");
    public Color Arms { get; init; } = Color.Hex("#2d3436");
    public Color Rotors { get; init; } = Color.Hex("#b2bec3");
    public float Scale { get; init; } = 1f;
    public float MaxSpeedKmh { get; init; } = 80f;
}

/// <summary>Builds a quad-rotor drone from primitives: body, four arms with rotors, lights, an "Eye" point for
/// the first-person camera, a body and a <see cref="DroneController"/>. Origin at its centre, +Z forward.</summary>
public static class DroneFactory
{
    public const string EyeName = "Eye";
    /// <summary>The engine loop, pitched up by the drone for its rotors.</summary>
    public static AudioClip RotorHum => SoundBank.EngineClip;

    public static SceneObject Build(Scene scene, DroneLook look, string name = "Drone") => Fill(scene.Create(name), look);
    public static SceneObject Build(SceneObject parent, DroneLook look, string name = "Drone") => Fill(parent.CreateChild(name), look);

    static SceneObject Fill(SceneObject root, DroneLook look)
    {
        float s = look.Scale;
        Vector3 V(float x, float y, float z) => new Vector3(x, y, z) * s;
        root.Tag = "Player";
        var body = root.Add<Body>();
        body.Mass = 4f * s;
        body.LinearDamping = 0.1f;
        body.AngularDamping = 2f;
        Piece(root, "Hull", Mesh.Box, V(0, 0, 0), V(0.7f, 0.3f, 1.0f), look.Body, solid: true);
        Piece(root, "Canopy", Mesh.Sphere, V(0, 0.15f, 0.2f), V(0.45f, 0.3f, 0.55f), Color.Hex("#1d2b3a"));
        foreach (var (x, z, n) in new[] { (-1f, 1f, "FL"), (1f, 1f, "FR"), (-1f, -1f, "BL"), (1f, -1f, "BR") })
        {
            Piece(root, "Arm" + n, Mesh.Box, V(x * 0.45f, 0, z * 0.45f), V(0.9f, 0.08f, 0.12f), look.Arms, solid: false,
                rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitY, x * z > 0 ? -MathF.PI / 4 : MathF.PI / 4));
            var rotor = root.CreateChild("Rotor" + n);
            rotor.Transform.LocalPosition = V(x * 0.75f, 0.12f, z * 0.75f);
            Piece(rotor, "Blade", Mesh.Box, Vector3.Zero, V(0.9f, 0.02f, 0.1f), look.Rotors);
            Piece(rotor, "Blade2", Mesh.Box, Vector3.Zero, V(0.1f, 0.02f, 0.9f), look.Rotors);
            Piece(root, "Motor" + n, Mesh.Cylinder, V(x * 0.75f, 0.05f, z * 0.75f), V(0.14f, 0.12f, 0.14f), look.Arms);
        }
        // One collider for the whole drone (the hull, skids included), so a ring it flies through counts it once.
        var hull = root.Child("Hull")!;
        hull.Tag = "Player";
        hull.Get<BoxCollider>()!.Size = new Vector3(1.3f, 1.8f, 1.1f);
        hull.Get<BoxCollider>()!.Center = new Vector3(0, -0.25f, 0);
        Piece(root, "Skids", Mesh.Box, V(0, -0.25f, 0), V(0.9f, 0.06f, 1.0f), look.Arms);
        // The drone's lamp lights the ground below it by day as well: the pool shows the pilot where it is over the ground.
        Lamp(root, "Lamp", V(0, -0.05f, 0.52f), Color.Hex("#fff6d8"), 10, light: true, byDay: true);
        Lamp(root, "Beacon", V(0, 0.18f, -0.5f), Color.Hex("#ff2a1a"), 3, light: false);
        var eye = root.CreateChild(EyeName);
        eye.Transform.LocalPosition = V(0, 0.1f, 0.55f);
        var c = root.Add<DroneController>();
        c.MaxSpeedKmh = look.MaxSpeedKmh;
        c.RotorClip = RotorHum;
        root.Add<SoundPlayer>().Volume = 0.3f;
        return root;
    }
}
