using Roadhaul.Engine;

namespace Roadhaul.Game.Track;

/// <summary>
/// On a truck's root: remembers the last checkpoint passed (its <see cref="Respawner"/>) and puts the truck back
/// there, asleep, on a hazard ("enemy") or on request.
/// </summary>
public sealed class RespawnPlayer : Script
{
    public Transform? SpawnPlayer;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == "enemy") ResetVehicle();
        else if (other.Tag == "Checkpoint") SpawnPlayer = other.Owner.Get<Respawner>()?.respawn;
    }

    public void ResetVehicle()
    {
        if (SpawnPlayer == null) return;
        Transform.Position = SpawnPlayer.Position;
        Transform.Rotation = SpawnPlayer.Rotation;
        Get<Body>()?.Sleep();
    }
}
