using Roadhaul.Engine;

namespace Roadhaul.Game.Levels;

/// <summary>
/// The parking play view's time left: the controller's countdown in whole seconds, rounded up (the level fails at
/// "00:00", not a second after it), turning to the warning colour for the last seconds. It only reads the controller.
/// </summary>
public sealed class ParkingClock : Script
{
    /// <summary>From this many seconds left the readout takes the warning colour.</summary>
    public const int WarnSeconds = 10;

    public Text? text;
    public Color normal = Color.White, warning = Color.Hex("#e5533d");

    int _shown = -1;

    protected override void OnFrame()
    {
        var controller = Slot.Live(GamePlay.Instance);
        if (controller == null || text == null) return;
        int left = SecondsLeft(controller.timeRemaining);
        if (left == _shown) return;
        _shown = left;
        text.Value = TimeDisplay.Format(left);
        text.Color = left <= WarnSeconds ? warning : normal;
    }

    /// <summary>Whole seconds still to go: 12.2 s left shows 13, and nothing below 0.</summary>
    public static int SecondsLeft(float remaining) => remaining <= 0 ? 0 : (int)MathF.Ceiling(remaining);
}
