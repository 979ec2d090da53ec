using Roadhaul.Engine;
using Roadhaul.Game.Course;

namespace Roadhaul.Game.Track;

/// <summary>On a career truck: remembers the last checkpoint passed and puts the truck back there on request (the reset button).</summary>
public sealed class ResetPlayer : Script
{
    /// <summary>Where the truck goes back to: the level's start, then each checkpoint passed.</summary>
    public Transform? SpawnPlayer;

    // A truck shared by several levels starts from the spawn of whichever level is being played.
    protected override void OnFirstFrame() => SpawnPlayer ??= Scenes.FindFirst<Course.LevelCourse>()?.Spawn.Transform;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Tag == "Checkpoint")
        {
            var marker = other.Owner.Get<Respawner>();
            if (marker != null) SpawnPlayer = marker.respawn;
            Engine.Replays.Split(other.Owner.SiblingIndex);
        }
    }

    public void ResetVehicle()
    {
        // The player's press (or the autopilot's) is part of the run: a replay presses it again at the same point.
        Engine.Replays.PutBack();
        if (SpawnPlayer == null) return;
        Transform.Position = SpawnPlayer.Position;
        Transform.Rotation = SpawnPlayer.Rotation;
        // A jack-knifed trailer comes back at rest straight behind, not folded as it was left.
        GetInChildren<Platform.Vehicles.TruckTrailer>()?.Rehitch();
        // On its wheels on the road, not dropped from the checkpoint's middle; and still, spin included, so a truck
        // reset off its side does not roll over again.
        if (Platform.Vehicles.TruckPlacement.StandOnGround(Owner, RespawnPlayer.Road)) return;
        var body = Get<Body>();
        if (body != null) body.Velocity = System.Numerics.Vector3.Zero;
    }
}
