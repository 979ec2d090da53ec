/*
 * Lays out a hidden help dialog and returns the component that opens and closes it. Build makes
 * that component first, because the close button needs its Hide, then fills the card from the top
 * down: a column of keys for each group, the gamepad and mouse text, and a line of fixed keys at
 * the bottom. Key names are not written here; their empty labels are handed to the component
 * paired with their actions.
 */
using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Builders.Ui;
using Roadhaul.Game.Frontend;

namespace Roadhaul.Game.Builders;

/// <summary>Builds the controls help (<see cref="ControlsHelp"/>): the actions of the given groups, then the gamepad, mouse and game keys.</summary>
public static class ControlsHelpScreen
{
    const string GameKeys = "Esc pause or back  ·  F1 this help  ·  F11 fullscreen  ·  F12 screenshot  ·  F3 debug view";
    /// <summary>
    /// The only one of these texts that goes through string.Format: {0} takes PadPutBack or
    /// nothing, and a literal brace added here would have to be doubled.
    /// </summary>
    const string DrivingPad = "Gamepad: left stick steers, right trigger drives, left trigger brakes and reverses; X handbrake, bumpers nitro, Y camera{0}; A confirms, B or Start goes back.";
    const string PadPutBack = ", Back puts the truck on the road";
    const string FlyingPad = "Gamepad: left stick flies and turns, the triggers fly forward and back; X climbs, bumpers descend, Y changes the camera; A confirms, B or Start goes back.";
    const string DrivingMouse = "Mouse: click the buttons; hold the on-screen pedals and steering arrows to drive.";
    const string FlyingMouse = "Mouse: click the buttons; hold the on-screen flight stick; the wheel zooms the drone camera.";

    /// <param name="leaveOut">actions the scene has no use for (a parking level has no put-back button)</param>
    public static ControlsHelp Build(Scene scene, SceneObject canvas, ActionGroup[] groups, params InputAction[] leaveOut)
    {
        // The component sits on an object of its own, not on the panel, so switching the panel off
        // leaves it active.
        var help = scene.Create("ControlsHelp").Add<ControlsHelp>();
        var (screen, card) = FrontendKit.Dialog(canvas, "HelpPanel", "CONTROLS", new Vector2(1040, 580));
        FrontendKit.CloseButton(card, help.Hide).Shortcut = Key.Escape;
        help.panel = screen;

        // One column per group; a single group leaves the right column to the gamepad and mouse.
        for (int g = 0; g < groups.Length; g++)
        {
            // Columns start at 50 and 550 and are 440 wide, so two fill the 1040 card; a third
            // would start at 1050, off its edge.
            float x = 50 + g * 500;
            UiKit.Label(card, groups[g] + "Heading", groups[g].ToString().ToUpperInvariant() + " KEYS", RectTransform.TopLeft, new Vector2(x, 96), new Vector2(440, 34), 24, TextAlign.Left, Theme.Primary, bold: true);
            int row = 0;
            foreach (var a in InputActions.All.Where(r => r.Group == groups[g] && !leaveOut.Contains(r.Action)))
            {
                // The counter moves only for actions that pass the filter, so a left-out action
                // leaves no gap: rows fall at 136, 172, 208. With two groups, a tenth row at 460
                // would run into the gamepad text at 470.
                float y = 136 + row++ * 36;
                UiKit.Label(card, a.Action + "Label", a.Label, RectTransform.TopLeft, new Vector2(x, y), new Vector2(230, 32), 22, TextAlign.Left, Theme.TextDim);
                var keys = UiKit.Label(card, a.Action + "Keys", "", RectTransform.TopLeft, new Vector2(x + 240, y), new Vector2(200, 32), 22, TextAlign.Left, Theme.Text, bold: true);
                help.rows.Add((a.Action, keys));
            }
        }
        if (groups.Length == 1)
        {
            bool flying = groups[0] == ActionGroup.Flying;
            // A scene without the put-back (parking) does not offer the pad's Back for it either.
            var drivingPad = string.Format(System.Globalization.CultureInfo.InvariantCulture, DrivingPad, leaveOut.Contains(InputAction.ResetTruck) ? "" : PadPutBack);
            Paragraph(card, "PadHelp", flying ? FlyingPad : drivingPad, 550, 100, 150);
            Paragraph(card, "MouseHelp", flying ? FlyingMouse : DrivingMouse, 550, 270, 100);
            Paragraph(card, "RebindHelp", "Change any key under Settings, Controls.", 550, 390, 40);
        }
        else Paragraph(card, "PadHelp", "Gamepad: left stick and triggers drive or fly; X handbrake or climb, bumpers nitro or descend, Y camera, Back resets the truck.", 50, 470, 40, 940);
        UiKit.Label(card, "GameKeys", GameKeys, RectTransform.Bottom, new Vector2(0, -24), new Vector2(960, 34), 20, TextAlign.Center, Theme.Coin);
        screen.SetActive(false);
        return help;
    }

    /// <summary>
    /// The default width is that of one column; the two-group text passes 940 to span both.
    /// </summary>
    static void Paragraph(SceneObject card, string name, string text, float x, float y, float height, float width = 440) =>
        UiKit.Label(card, name, text, RectTransform.TopLeft, new Vector2(x, y), new Vector2(width, height), 21, TextAlign.Left, Theme.Text).Wrap = true;
}
