using Roadhaul.Engine;

namespace Roadhaul.Game.Frontend;

/// <summary>Writes the shown truck's name and whether it is owned under the showroom's title, and dims an owned truck's price.</summary>
public sealed class TruckNamePlate : Script
{
    public PlayerSelect? screen;
    public List<string> titles = new();
    public Text? nameText, statusText;

    protected override void OnFrame()
    {
        if (screen == null) return;
        int i = screen.currenrtModel;
        if (i < 0 || i >= titles.Count || i >= screen.truck.Count) return;
        if (nameText != null) nameText.text = titles[i];
        if (statusText != null)
        {
            bool owned = screen.truck[i].isUnlocked;
            statusText.text = owned ? "OWNED" : "LOCKED";
            statusText.Color = owned ? Builders.Ui.Theme.Success : Builders.Ui.Theme.TextDim;
        }
        // An owned truck's price is history: shown dimmed, so the amber figure always means "costs this".
        if (screen.PriceText != null) screen.PriceText.Color = screen.truck[i].isUnlocked ? Builders.Ui.Theme.TextDim : Builders.Ui.Theme.Coin;
    }
}
