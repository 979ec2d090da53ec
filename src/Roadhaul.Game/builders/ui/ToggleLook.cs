using Roadhaul.Engine;

namespace Roadhaul.Game.Builders.Ui;

/// <summary>
/// Makes an on/off switch read at a glance: follows which of its two icons its screen's script shows, and colours
/// the button and names the state to match.
/// </summary>
public sealed class ToggleLook : Script
{
    public Image? onIcon;
    public Button? button;
    public Text? state;
    public Color onColor = Theme.Secondary, offColor = Theme.PanelLight;

    protected override void OnFrame()
    {
        if (onIcon == null) return;
        bool on = onIcon.Enabled;
        if (button != null) button.Color = on ? onColor : offColor;
        if (state != null)
        {
            state.Value = on ? "ON" : "OFF";
            state.Color = on ? Theme.Success : Theme.TextDim;
        }
    }
}
