/*
 * Samples one Bézier curve per waypoint into a single polyline. OnFirstFrame finds or adds the
 * line renderer and gathers the anchors into three parallel lists, where index i of each describes
 * segment i. OnFrame samples the curves afresh, so moved anchors show in the next drawing.
 * InitalizeLists must precede each new gathering, which only appends.
 */
using System.Numerics;
using Roadhaul.Engine;

namespace Roadhaul.Game.Track;

/// <summary>
/// Draws a course as a line of quadratic Bézier segments through its waypoints' anchors "p0", "pm0", "p1";
/// each segment starts where the previous one ends.
/// </summary>
public sealed class WaypointRenderer : Script
{
    public int amountOfFullPaths = 1;
    public int pointsInAPath = 5;
    public List<Transform> startingPoints = new();
    public List<Transform> middlePoints = new();
    public List<Transform> endingPoints = new();
    public LineRenderer? lineRenderer;
    public Vector3[] positions = Array.Empty<Vector3>();

    protected override void OnFirstFrame()
    {
        FindLineRenderer();
        InitalizeLists();
        FindChildrenAndWaypointAnchors();
    }

    protected override void OnFrame() => DrawQuadraticCurve();

    public void FindLineRenderer()
    {
        if (lineRenderer == null) lineRenderer = Get<LineRenderer>() ?? Owner.Add<LineRenderer>();
    }

    public void InitalizeLists()
    {
        startingPoints = new List<Transform>();
        middlePoints = new List<Transform>();
        endingPoints = new List<Transform>();
    }

    public void FindChildrenAndWaypointAnchors()
    {
        foreach (var w in Owner.Children)
            foreach (var a in w.Children)
            {
                // The lists pair up by order found, so each waypoint needs all three anchors: one
                // without "pm0" would shift the later middle points to the wrong segments.
                if (a.Name == "p0") startingPoints.Add(a.Transform);
                else if (a.Name == "pm0") middlePoints.Add(a.Transform);
                else if (a.Name == "p1") endingPoints.Add(a.Transform);
            }
        // Segment i + 1 takes the end of segment i as its start. Three waypoints start at the
        // first's "p0", the first's "p1" and the second's "p1". Only the list entries change; the
        // anchors do not move.
        if (startingPoints.Count >= 2)
            for (int i = 0; i <= startingPoints.Count - 2 && i < endingPoints.Count; i++) startingPoints[i + 1] = endingPoints[i];
        RemoveUnecessaryChildren();
    }

    void RemoveUnecessaryChildren()
    {
        var waypoints = Owner.Children;
        // Starts at 1 because the first waypoint's "p0" is still the start of the line.
        for (int i = 1; i < waypoints.Count; i++)
            foreach (var a in waypoints[i].Children)
                if (a.Name == "p0") a.SetActive(false);
    }

    public void DrawQuadraticCurve()
    {
        amountOfFullPaths = startingPoints.Count;
        int count = amountOfFullPaths * pointsInAPath;
        // Same length as last frame: the array is refilled rather than replaced, so steady drawing allocates nothing.
        if (positions.Length != count) positions = new Vector3[count];
        // The shortest list bounds the loop, so a missing anchor cannot cause an index past the
        // end.
        int segments = Math.Min(amountOfFullPaths, Math.Min(middlePoints.Count, endingPoints.Count));
        for (int i = 0; i < segments; i++)
        {
            var p0 = startingPoints[i].Position;
            var p1 = middlePoints[i].Position;
            var p2 = endingPoints[i].Position;
            for (int j = 0; j < pointsInAPath; j++)
            {
                // Samples sit in the middle of equal steps: five points give t = 0.1, 0.3, 0.5,
                // 0.7, 0.9. The ends are not sampled, so a joint shared by two segments is not
                // doubled.
                float t = (j + 0.5f) / pointsInAPath;
                positions[i * pointsInAPath + j] = CalculateQuadraticBezierPoint(t, p0, p1, p2);
            }
        }
        lineRenderer?.SetPositions(positions);
    }

    public Vector3 CalculateQuadraticBezierPoint(float t, Vector3 P0, Vector3 P1, Vector3 P2)
    {
        float u = 1 - t;
        // The weights add up to 1; at t = 0.5 they are 0.25, 0.5 and 0.25.
        return u * u * P0 + 2 * u * t * P1 + t * t * P2;
    }
}
