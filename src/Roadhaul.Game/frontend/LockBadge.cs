using Roadhaul.Engine;

namespace Roadhaul.Game.Frontend;

/// <summary>
/// Shows a padlock over a level button while it is not interactable, and its number while it is; the caption
/// names the level while the number is hidden, so a locked card still says which level it is.
/// </summary>
public sealed class LockBadge : Script
{
    /// <summary>An open card's caption until the chosen mode gives it its level's name.</summary>
    public const string OpenWord = "LEVEL";

    public Button? button;
    public SceneObject? lockIcon, number;
    public Text? caption;
    public string openCaption = "", lockedCaption = "";
    /// <summary>The caption's sizes: a level's name runs longer than "LEVEL 12" and takes two smaller lines.</summary>
    public float openSize, lockedSize;

    protected override void OnFrame()
    {
        if (button == null) return;
        bool locked = !button.interactable;
        lockIcon?.SetActive(locked);
        number?.SetActive(!locked);
        if (caption == null) return;
        caption.Value = locked ? lockedCaption : openCaption;
        float size = locked ? lockedSize : openSize;
        if (size > 0) caption.FontSize = size;
    }
}
