using System.Numerics;
using Roadhaul.Engine;

namespace Roadhaul.Game.Platform.Vehicles;

/// <summary>Primitive pieces for the vehicle factories: a scaled mesh with a material, optionally solid.</summary>
internal static class Parts
{
    public static SceneObject Piece(SceneObject parent, string name, Mesh mesh, Vector3 at, Vector3 size, Color color,
        bool solid = false, Quaternion? rotation = null, Color? emission = null)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = at;
        if (rotation is { } r) o.Transform.LocalRotation = r;
        o.Transform.LocalScale = size;
        var renderer = o.Add<MeshRenderer>();
        renderer.Mesh = mesh;
        var m = new Material(name, color);
        if (emission is { } e) m.EmissionColor = e;
        renderer.SharedMaterial = m;
        renderer.BlobShadow = solid;
        if (solid) o.Add<BoxCollider>();
        return o;
    }

    /// <summary>A wheel: an unscaled object carrying <see cref="TruckWheel"/>, with a tyre and a hub turned onto the X axis.</summary>
    public static TruckWheel Wheel(SceneObject parent, string name, Vector3 mount, float radius, float width, float travel,
        bool steered, bool driven, bool handbraked)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = mount - Vector3.UnitY * travel * 0.5f;
        var w = o.Add<TruckWheel>();
        w.Mount = mount;
        w.Radius = radius;
        w.Travel = travel;
        w.Steered = steered;
        w.Driven = driven;
        w.Handbraked = handbraked;
        var axis = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        Piece(o, "Tyre", Mesh.Cylinder, Vector3.Zero, new Vector3(radius * 2, width, radius * 2), Color.Hex("#1b1b1b"), rotation: axis);
        float side = mount.X >= 0 ? 1 : -1;
        Piece(o, "Hub", Mesh.Cylinder, new Vector3(side * width * 0.3f, 0, 0), new Vector3(radius, width * 0.5f, radius), Color.Hex("#9a9a9a"), rotation: axis);
        return w;
    }

    /// <summary>A lamp's glowing lens; with <paramref name="light"/> it casts light too, only after dark
    /// (<see cref="LampLight"/>) unless <paramref name="byDay"/>.</summary>
    public static void Lamp(SceneObject parent, string name, Vector3 at, Color color, float range, bool light, bool byDay = false)
    {
        var lamp = Piece(parent, name, Mesh.Box, at, new Vector3(0.3f, 0.2f, 0.05f), color, emission: color);
        if (!light) return;
        var l = lamp.Add<Light>();
        l.Color = color;
        l.Range = range;
        l.Intensity = 0.8f;
        if (!byDay) lamp.Add<LampLight>();
    }
}
