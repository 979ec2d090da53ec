using Roadhaul.Engine;

namespace Roadhaul.Game.Track;

/// <summary>A checkpoint marker (on an object tagged "Checkpoint"): the point a truck is put back to.</summary>
public sealed class Respawner : Script
{
    public Transform? respawn;

    protected override void OnCreate() => respawn = Transform;
}
