using Roadhaul.Engine;

namespace Roadhaul.Game.Story;

/// <summary>Owns one dialogue and hands it to the scene's dialogue box.</summary>
public sealed class DialougeTrigger : Script
{
    public Dialouge dialouge = new();

    public void TriggerDialouge() => Scenes.FindFirst<DialougeManager>()?.StartDialouge(dialouge);
}
