using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Builders.Ui;

namespace Roadhaul.Game.Builders;

/// <summary>
/// The settings and the controls help of a level scene, on their own canvas above the pause and result panels, and
/// the pause card's way to them: a gear and a "?" in its top-left corner. F1 shows the help at any time.
/// </summary>
public static class PauseExtras
{
    public const int CanvasOrder = 20;

    /// <param name="pauseFirst">pauses the level if it is running: F1 in play opens the help over the pause panel, as its "?" does</param>
    public static void Build(Scene scene, SceneObject pauseCard, ActionGroup group, Action? pauseFirst, params InputAction[] leaveOut)
    {
        var canvas = UiKit.Canvas(scene, "OverlayCanvas", CanvasOrder);
        var settings = SettingsScreen.Build(canvas, "SettingsPanel", null);
        var help = ControlsHelpScreen.Build(scene, canvas, new[] { group }, leaveOut);
        help.beforeShow = pauseFirst;
        UiKit.IconButton(pauseCard, "SettingsButton", IconKind.Gear, settings.Open, RectTransform.TopLeft, new Vector2(18, 18), 60);
        UiKit.Button(pauseCard, "HelpButton", "?", help.Show, RectTransform.TopLeft, new Vector2(88, 18), new Vector2(60, 60), color: Theme.PanelLight, fontSize: 32, textColor: Theme.Text);
    }
}
