/*
 * Repeats the set-up steps of the renderer and the manager each frame, so edits to the course show
 * while it runs. A reference left empty is looked up in one frame and used from the next.
 */
using Roadhaul.Engine;

namespace Roadhaul.Game.Track;

/// <summary>A course-building aid: rebuilds the outline and refreshes the manager's waypoints, lights and sounds every frame.</summary>
public sealed class WaypointeRendererBuilder : Script
{
    public WaypointRenderer? waypointRenderer;
    public TrackManager? trackManager;

    protected override void OnFrame()
    {
        if (waypointRenderer != null)
        {
            waypointRenderer.FindLineRenderer();
            // Emptied before refilling, or the anchors would pile up frame after frame.
            waypointRenderer.InitalizeLists();
            waypointRenderer.FindChildrenAndWaypointAnchors();
            waypointRenderer.DrawQuadraticCurve();
        }
        else waypointRenderer = Get<WaypointRenderer>();

        if (trackManager != null)
        {
            trackManager.FindWayPoints();
            trackManager.LightRangeUpdate();
            trackManager.WaypointSoundLevel();
        }
        else trackManager = Scenes.FindByName("TrackManager")?.Get<TrackManager>();
    }
}
