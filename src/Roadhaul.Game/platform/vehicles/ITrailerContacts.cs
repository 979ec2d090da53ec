using Roadhaul.Engine;

namespace Roadhaul.Game.Platform.Vehicles;

/// <summary>
/// A script on a truck that counts what its hitched trailer runs into as the truck's own bumps. The trailer has a body
/// of its own, so the engine reports its contacts to the trailer; <see cref="TruckTrailer"/> hands them on.
/// </summary>
public interface ITrailerContacts
{
    void OnTrailerCollision(Collision collision);
}
