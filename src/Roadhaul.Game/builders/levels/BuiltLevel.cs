using Roadhaul.Engine;
using Roadhaul.Game.Course;

namespace Roadhaul.Game.Builders.Levels;

/// <summary>The objects a layout became, for the mode's scene builder to wire into its scripts.</summary>
public sealed class BuiltLevel
{
    public required SceneObject Root { get; init; }
    public required SceneObject Spawn { get; init; }
    public required SceneObject Finish { get; init; }
    /// <summary>The visible delivery bay around the finish volume.</summary>
    public required SceneObject Bay { get; init; }
    public required LevelCourse Course { get; init; }
    public List<SceneObject> Coins { get; } = new();
    public List<SceneObject> Obstacles { get; } = new();
    public List<SceneObject> Checkpoints { get; } = new();
    public List<SceneObject> Story { get; } = new();
    public SceneObject? Fall { get; set; }
}
