using Roadhaul.Engine;
using Roadhaul.Game.Builders.Levels;
using Roadhaul.Game.Course;
using Roadhaul.Game.Platform.Vehicles;

namespace Roadhaul.Game.Track;

/// <summary>
/// On a truck's root: remembers the last checkpoint passed (its <see cref="Respawner"/>) and puts the truck back
/// there, standing on its wheels, on a hazard ("enemy") or on request.
/// </summary>
public sealed class RespawnPlayer : Script
{
    public Transform? SpawnPlayer;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == "enemy") PutBack();
        else if (other.Tag == "Checkpoint")
        {
            SpawnPlayer = other.Owner.Get<Respawner>()?.respawn;
            Engine.Replays.Split(other.Owner.SiblingIndex);
        }
    }

    /// <summary>
    /// The truck goes to the remembered point and stands still there on its wheels on the road, ready to drive: a
    /// point above the road (the level's start stands over the deck) must not leave it hanging asleep in the air.
    /// </summary>
    public void ResetVehicle()
    {
        // The player's press is part of the run: a replay presses it again at the same point.
        Engine.Replays.PutBack();
        PutBack();
    }

    void PutBack()
    {
        // With no road under it the truck is kept where it was put, asleep.
        if (SpawnPlayer != null) TruckPlacement.PutBack(Owner, SpawnPlayer, Road);
    }

    internal static readonly int Road = LevelLayers.Mask(LevelLayers.Ground);
}
