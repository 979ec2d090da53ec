using Roadhaul.Engine;

namespace Roadhaul.Game.Core;

/// <summary>A splash screen's timer: four seconds, then the main menu. No scene of the build list carries it.</summary>
public sealed class Splash : Script
{
    protected override void OnFirstFrame() => StartSequence(waitforloading());

    IEnumerable<Wait> waitforloading()
    {
        yield return Wait.Seconds(4f);
        Scenes.Load(SceneNames.MainMenuIndex);
    }
}
