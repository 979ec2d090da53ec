using Roadhaul.Engine;

namespace Roadhaul.Game.Track;

/// <summary>A checkpoint marker (on an object tagged "Checkpoint"): a truck is put back on this object's pose.</summary>
public sealed class RespawnerTwo : Script
{
    public Transform? respawn;

    protected override void OnCreate() => respawn = Transform;
}
