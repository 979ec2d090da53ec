using System.Numerics;
using Roadhaul.Engine;

namespace Roadhaul.Game.Track;

/// <summary>
/// As <see cref="RespawnPlayer"/>, reading <see cref="RespawnerTwo"/> markers, and stopping only the truck's
/// linear motion: a spinning truck keeps its spin.
/// </summary>
public sealed class RespawnPlayerTwo : Script
{
    public Transform? SpawnPlayer;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == "enemy") ResetVehicle();
        else if (other.Tag == "Checkpoint") SpawnPlayer = other.Owner.Get<RespawnerTwo>()?.respawn;
    }

    public void ResetVehicle()
    {
        if (SpawnPlayer == null) return;
        Transform.Position = SpawnPlayer.Position;
        Transform.Rotation = SpawnPlayer.Rotation;
        var body = Get<Body>();
        if (body != null) body.Velocity = Vector3.Zero;
    }
}
