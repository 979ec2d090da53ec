/*
 * Turns the player's entry into a waypoint's volume into one step of the course. OnCreate finds
 * the manager by object name and the sound beside it under the same waypoint; OnTriggerEnter plays
 * the sound, reports the waypoint's index to the replay and calls the manager, which then switches
 * this detector off.
 */
using Roadhaul.Engine;

namespace Roadhaul.Game.Track;

/// <summary>On a waypoint's "Detector" volume: tells the course's manager when the player's vehicle passes.</summary>
public sealed class WaypointDetector : Script
{
    public TrackManager? trackManager;
    public Collider? thisCollider;
    public SoundPlayer? passSound;

    protected override void OnCreate()
    {
        trackManager = Scenes.FindByName("TrackManager")?.Get<TrackManager>();
        var waypoint = Owner.Parent;
        var sound = waypoint?.Child("sound");
        passSound = sound?.Get<SoundPlayer>();
        if (passSound == null)
        {
            // Tested from the waypoint downwards, so the message names the first link that is
            // missing.
            string why = waypoint == null ? $"'{Owner.Name}' has no waypoint above it"
                : sound == null ? $"waypoint '{waypoint.Name}' has no child 'sound'"
                : $"'{waypoint.Name}/sound' has no sound player";
            Log.Error("Sound object not found: " + why);
        }
        thisCollider = Get<Collider>();
        if (thisCollider != null) thisCollider.IsTrigger = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // The tag is read at the top of the hierarchy, so a collider deep inside the vehicle
        // counts too.
        if (Root(other.Owner).Tag != "Player") return;
        passSound?.Play();
        if (Owner.Parent == null) return;
        Engine.Replays.Split(Owner.Parent.SiblingIndex);
        trackManager?.PassedThroughThisPoint(Owner.Parent.Transform);
    }

    static SceneObject Root(SceneObject o)
    {
        while (o.Parent != null) o = o.Parent;
        return o;
    }
}
