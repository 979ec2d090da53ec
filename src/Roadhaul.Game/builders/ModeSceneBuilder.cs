using Roadhaul.Engine;
using Roadhaul.Game.Core;
using Roadhaul.Game.Course;

namespace Roadhaul.Game.Builders;

/// <summary>
/// The builder of a mode's level scene: its name and level file come from the mode's row of the mode table; the
/// file is read and the stored level picked (level 0 for an index outside the file) before the mode's own steps.
/// </summary>
public abstract class ModeSceneBuilder(ModeInfo mode) : SceneBuilder
{
    protected ModeInfo Mode => mode;

    public sealed override string Name => mode.LevelScene;

    public sealed override IEnumerable<float> BuildSteps(Scene scene)
    {
        var file = LevelLoader.ForMode(mode.LevelFile);
        foreach (var step in BuildSteps(scene, file, ModeSceneKit.ChosenLevel(file.Levels.Count))) yield return step;
    }

    /// <summary>The mode's steps, with its level file and the index of the level to play; each yields the share of the build done.</summary>
    protected abstract IEnumerable<float> BuildSteps(Scene scene, LevelFile file, int chosenIndex);
}
