/*
 * Lights and times a closed ring of waypoints. OnFirstFrame collects the children, switches the
 * detectors off and arms the waypoint at waypointCounter. After that a detector's call to
 * PassedThroughThisPoint drives the course: the current waypoint is dimmed, the counter moves on
 * and wraps, the lap clock starts or stops by the new counter, and the next two waypoints are
 * painted. Detectors, pipes, lights and sounds are looked up by child name at each use, and a
 * missing one is skipped.
 */
using System.Globalization;
using Roadhaul.Engine;
using Roadhaul.Game.Core;

namespace Roadhaul.Game.Track;

/// <summary>
/// A closed course of waypoints (the direct children, in order) passed one after another, with a lap clock from
/// the first waypoint to the last. The current waypoint is lit and its detector is on; the next one is previewed.
/// </summary>
public sealed class TrackManager : Script
{
    public int waypointCounter;
    public Transform[] waypointArray = Array.Empty<Transform>();
    public Color inactiveWaypointColor = Color.Gray;
    public Color nextWaypointColor = Color.Yellow;
    public Color activeWaypointColor = Color.Green;
    public float lightRange = 10f;
    public float waypointSound = 0.2f;
    /// <summary>
    /// Starts high so that the first lap under 999 seconds becomes the best.
    /// </summary>
    public float bestLapTime = 999f;
    public float lapTime;
    public Sequence? myMethod;
    public Text? bestLapTime_UI;
    public Text? lapTime_UI;
    /// <summary>Fills a new, empty waypoint object (its children and components).</summary>
    public Action<SceneObject>? waypointTemplate;
    /// <summary>
    /// Static, so one listener list serves all managers, and a listener stays on it until it is
    /// removed.
    /// </summary>
    public static TrackManagerStatus? onTrackManagerFinished;

    static readonly Color AnchorColor = new(1f, 0f, 0f, 0.6f);
    static readonly string[] AnchorNames = { "p0", "pm0", "p1" };

    protected override void OnCreate()
    {
        // No waypoints, no track.
        if (Owner.Children.Count == 0) Owner.SetActive(false);
    }

    protected override void OnFirstFrame()
    {
        // The array has to be filled first, since DisableTriggers walks it.
        FindWayPoints();
        DisableTriggers();
    }

    public void FindWayPoints()
    {
        var children = Owner.Children;
        // The array is replaced only when the number of children changes, which keeps the
        // per-frame calls from WaypointeRendererBuilder from allocating one each time.
        if (waypointArray.Length != children.Count) waypointArray = new Transform[children.Count];
        for (int i = 0; i < children.Count; i++) waypointArray[i] = children[i].Transform;
    }

    /// <summary>Called by a detector; the argument is not needed, since only the current waypoint's detector is on.</summary>
    public void PassedThroughThisPoint(Transform _waypoint)
    {
        if (waypointArray.Length == 0) return;
        // Has to run before the counter moves, because it finds the waypoint to dim through the
        // counter.
        DeactivateCurrentWayPoint();
        // With four waypoints the counter goes 0, 1, 2, 3, 0. LapTimerMethod judges this new
        // value, so it must come after.
        waypointCounter = waypointCounter + 1 == waypointArray.Length ? 0 : waypointCounter + 1;
        LapTimerMethod();
        ActivateNextWayPoint();
    }

    /// <summary>
    /// A change to lightRange reaches the lights only when this is called.
    /// </summary>
    public void LightRangeUpdate()
    {
        foreach (var w in waypointArray)
        {
            var lights = w.Owner.Child("lights");
            if (lights == null) continue;
            foreach (var l in lights.Children) { var light = l.Get<Light>(); if (light != null) light.Range = lightRange; }
        }
    }

    public void WaypointSoundLevel()
    {
        foreach (var w in waypointArray)
        {
            var sound = w.Owner.Child("sound")?.Get<SoundPlayer>();
            if (sound != null) sound.Volume = waypointSound;
        }
    }

    /// <summary>A new waypoint from the template, as the last child, at the manager's origin with no rotation and unit scale.</summary>
    public SceneObject? CreateWaypoint()
    {
        if (waypointTemplate == null) return null;
        var w = Owner.CreateChild("Waypoint");
        waypointTemplate(w);
        // The pose is set after the template has run, so it overrides what the template did to the
        // waypoint's own transform. The new waypoint joins waypointArray at the next
        // FindWayPoints.
        w.Transform.Rotation = System.Numerics.Quaternion.Identity;
        w.Transform.LocalScale = System.Numerics.Vector3.One;
        w.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        return w;
    }

    void DisableTriggers()
    {
        // All detectors go off before one comes on: PassedThroughThisPoint ignores which waypoint
        // called, so a second live detector would advance the course out of turn.
        foreach (var w in waypointArray) SetDetector(w, false);
        ActivateNextWayPoint();
    }

    void ActivateNextWayPoint()
    {
        // Also covers an empty course (0 >= 0), and so keeps ActivateSecondNextWayPoint from
        // indexing an empty array.
        if (waypointCounter >= waypointArray.Length) return;
        var w = waypointArray[waypointCounter];
        SetDetector(w, true);
        Paint(w, activeWaypointColor);
        ActivateSecondNextWayPoint();
    }

    void ActivateSecondNextWayPoint()
    {
        // With four waypoints and the counter at 3 the preview wraps to waypoint 0. Its detector
        // stays off until its turn comes.
        int next = waypointCounter + 1 >= waypointArray.Length ? 0 : waypointCounter + 1;
        var w = waypointArray[next];
        SetDetector(w, false);
        Paint(w, nextWaypointColor);
    }

    void DeactivateCurrentWayPoint()
    {
        var w = waypointArray[waypointCounter];
        SetDetector(w, false);
        Paint(w, inactiveWaypointColor);
    }

    void LapTimerMethod()
    {
        // A counter of 1 means waypoint 0 was just passed, which starts the lap; a counter of 0
        // means the last one was. The stretch from the last waypoint back to the first is
        // therefore not timed.
        if (waypointCounter == 1)
        {
            myMethod = StartSequence(TrackLapTime());
        }
        else if (waypointCounter == 0)
        {
            // A course of one waypoint never starts its clock, so there is no lap to finish.
            if (myMethod == null) return;
            // Listeners run before the record is updated: they see the finished lap in lapTime and
            // the earlier record in bestLapTime.
            onTrackManagerFinished?.Invoke();
            StopSequence(myMethod);
            if (lapTime < bestLapTime)
            {
                bestLapTime = lapTime;
                if (bestLapTime_UI != null) bestLapTime_UI.Value = Seconds(lapTime);
            }
        }
    }

    IEnumerable<Wait> TrackLapTime()
    {
        lapTime = 0;
        // The loop has no end of its own; LapTimerMethod stops it through myMethod.
        while (true)
        {
            yield return Wait.EndOfFrame;
            lapTime += Clock.DeltaTime;
            if (lapTime_UI != null) lapTime_UI.Value = Seconds(lapTime);
        }
    }

    static string Seconds(float t) => NumberTexts.LapSeconds(t);

    static void SetDetector(Transform waypoint, bool on) => waypoint.Owner.Child("Detector")?.SetActive(on);

    static void Paint(Transform waypoint, Color c)
    {
        var pipes = waypoint.Owner.Child("NeonPipes")?.Get<MeshRenderer>();
        if (pipes != null)
        {
            var m = pipes.Material;
            m.SetColor("_Color", c);
            m.SetColor("_EmissionColor", c);
        }
        // Pipes and lights are painted independently, so a waypoint without pipes still gets its
        // lights coloured.
        var lights = waypoint.Owner.Child("lights");
        if (lights == null) return;
        foreach (var l in lights.Children) { var light = l.Get<Light>(); if (light != null) light.Color = c; }
    }

    protected override void OnDrawGizmos(Gizmos gizmos)
    {
        foreach (var w in waypointArray)
            foreach (var name in AnchorNames)
            {
                var a = w.Owner.Child(name);
                // Inactive anchors are left out, such as the "p0" ones WaypointRenderer switches
                // off.
                if (a == null || !a.ActiveSelf) continue;
                gizmos.Color = AnchorColor;
                gizmos.DrawSphere(a.Transform.Position, 0.5f);
            }
    }
}
