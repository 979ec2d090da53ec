using Roadhaul.Engine;
using Roadhaul.Game.Core;

namespace Roadhaul.Game.Objectives;

/// <summary>
/// A finish that moves on to the next scene of the build list and records it as progress. Built for completeness;
/// no level carries it, since it stores a build index where the modes keep a level index.
/// </summary>
public sealed class MoveToNextLevel : Script
{
    public int nextSceneLoad;

    protected override void OnFirstFrame() => nextSceneLoad = Scenes.ActiveBuildIndex + 1;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "Complete") return;
        if (nextSceneLoad < 0 || nextSceneLoad >= Scenes.BuildList.Count)
        {
            // The last scene has nothing after it; loading past the list would stop the game.
            Log.Line($"No scene with build index {nextSceneLoad} to move to");
            return;
        }
        Scenes.Load(nextSceneLoad);
        if (Prefs.GetInt(Keys.levelIndex) < nextSceneLoad) Prefs.SetInt(Keys.levelIndex, nextSceneLoad);
    }
}
