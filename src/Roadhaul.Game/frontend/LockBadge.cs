using Roadhaul.Engine;

namespace Roadhaul.Game.Frontend;

/// <summary>
/// Shows a padlock over a level button while it is not interactable, and its number while it is; the caption
/// names the level while the number is hidden, so a locked card still says which level it is.
/// </summary>
public sealed class LockBadge : Script
{
    public Button? button;
    public SceneObject? lockIcon, number;
    public Text? caption;
    public string openCaption = "", lockedCaption = "";

    protected override void OnFrame()
    {
        if (button == null) return;
        bool locked = !button.interactable;
        lockIcon?.SetActive(locked);
        number?.SetActive(!locked);
        if (caption != null) caption.Value = locked ? lockedCaption : openCaption;
    }
}
