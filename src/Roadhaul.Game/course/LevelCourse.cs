using System.Numerics;
using Roadhaul.Engine;

namespace Roadhaul.Game.Course;

/// <summary>
/// What a level's layout leaves behind for drivers to read: the centre line of its main road, the spawn pose and
/// the finish. Sits on the level's root, so the one active level's course is the one found.
/// </summary>
public sealed class LevelCourse : Component
{
    public int Index { get; init; }
    public required LevelLayout Layout { get; init; }
    public required IReadOnlyList<CenterLine> Lines { get; init; }
    public CenterLine Line => Lines[0];
    public required SceneObject Finish { get; init; }
    public required SceneObject Spawn { get; init; }
    /// <summary>
    /// A parking bay's way in backwards, from the turnaround on the road (its start) into the bay (its end); null when
    /// the bay is driven into forwards.
    /// </summary>
    public CenterLine? ReverseLeg { get; init; }
    /// <summary>Where a driver should stop: the centre of the finish volume.</summary>
    public Vector3 FinishPoint => Finish.Transform.Position;
}
