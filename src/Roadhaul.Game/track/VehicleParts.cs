using Roadhaul.Engine;

namespace Roadhaul.Game.Track;

/// <summary>
/// A driven vehicle's box colliders and bodies, looked up again only when the vehicle changes: a steady frame of the
/// bay or pad that watches it allocates nothing.
/// </summary>
sealed class VehicleParts
{
    SceneObject? _of;

    public List<BoxCollider> Boxes { get; private set; } = new();
    public List<Body> Bodies { get; private set; } = new();

    public void Of(SceneObject vehicle)
    {
        if (_of == vehicle) return;
        _of = vehicle;
        Boxes = vehicle.GetAllInChildren<BoxCollider>();
        Bodies = vehicle.GetAllInChildren<Body>();
    }
}
