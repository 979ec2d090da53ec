using Roadhaul.Engine;

namespace Roadhaul.Game.Frontend;

/// <summary>Shows a padlock over a level button while it is not interactable, and its number while it is.</summary>
public sealed class LockBadge : Script
{
    public Button? button;
    public SceneObject? lockIcon, number;

    protected override void OnFrame()
    {
        if (button == null) return;
        bool locked = !button.interactable;
        lockIcon?.SetActive(locked);
        number?.SetActive(!locked);
    }
}
