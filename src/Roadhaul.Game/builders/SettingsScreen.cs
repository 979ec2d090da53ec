/*
 * Builds the settings dialog and wires it to a SettingsPanel, which holds the behaviour. Build
 * makes the frame, the tabs and one page per tab, then General, Display and Controls fill the
 * pages through the row helpers. Each helper binds its buttons to a panel method with the
 * setting's number and stores the value text, and a slider's bar, in panel arrays under that same
 * number, so the panel can find what to redraw. Two question covers come last, and the whole
 * screen is returned hidden for the caller to show.
 */
using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Builders.Ui;
using Roadhaul.Game.Frontend;

namespace Roadhaul.Game.Builders;

/// <summary>
/// Builds the settings screen (<see cref="SettingsPanel"/>): a card with three tabs. In the main menu it also holds
/// the sound switch, the outside pages and closes back to the main panel; over a pause panel it closes back to it.
/// </summary>
public static class SettingsScreen
{
    /// <summary>
    /// Rows are 500 wide, so the right column ends at 580 + 500 = 1080, inside the card's 1100.
    /// </summary>
    public static readonly Vector2 CardSize = new(1100, 590);
    /// <summary>
    /// Left edges of the two columns, then the y of row 0 and the distance between rows. The tabs
    /// end at 96 + 50 = 146, so row 0 at 170 clears them.
    /// </summary>
    const float Col0 = 40, Col1 = 580, FirstRow = 170, RowStep = 66;

    /// <param name="menu">The main menu's script, whose sound switch and back button the screen carries; null over a pause panel.</param>
    public static SettingsPanel Build(SceneObject canvas, string name, MainManager? menu)
    {
        var (screen, card) = FrontendKit.Dialog(canvas, name, "SETTINGS", CardSize);
        // Added before any widget, since all the helpers write into its fields.
        var panel = screen.Add<SettingsPanel>();
        // Both ways of closing share one button: the menu's own back handler when there is a menu,
        // otherwise the panel's Close.
        var close = FrontendKit.CloseButton(card, menu != null ? menu.BackButtonClicked : panel.Close);
        close.Shortcut = Key.Escape;
        panel.closeButton = close;

        string[] tabs = { "GENERAL", "DISPLAY", "CONTROLS" };
        for (int i = 0; i < tabs.Length; i++)
        {
            // Names are the caption with only its first letter kept upper case: "GENERAL" gives
            // "GeneralTab" and "GeneralPage". The offset (i - 1) * 230 puts three tabs at -230, 0
            // and 230, so a fourth would need a new centre.
            var tab = UiKit.Button(card, tabs[i][0] + tabs[i][1..].ToLowerInvariant() + "Tab", tabs[i], null, RectTransform.Top, new Vector2((i - 1) * 230, 96), new Vector2(210, 50),
                color: Theme.PanelLight, fontSize: 22, textColor: Theme.Text);
            // The index ties tab and page together: tabButtons[i], pages[i] and the argument of
            // ShowTab must mean the same page, in the order of the captions above.
            tab.Bind(panel.ShowTab, i);
            panel.tabButtons[i] = tab;
            var page = card.CreateChild(tabs[i][0] + tabs[i][1..].ToLowerInvariant() + "Page");
            // Stretched with no margin, so positions on a page are measured from the card's
            // corner. The pages lie over each other and none is hidden here.
            page.Add<RectTransform>().Stretch();
            panel.pages[i] = page;
        }
        General(panel, panel.pages[0]!, menu);
        Display(panel, panel.pages[1]!);
        Controls(panel, panel.pages[2]!);
        // The refusing answer comes first, the accepting one second. The text carries its own line
        // break because Confirm does not turn wrapping on. The final null makes it an ordinary
        // question with its own handlers.
        panel.confirmReset = Confirm(screen, "ConfirmReset", "RESET PROGRESS?", "Coins, unlocked levels and bought trucks go back to a new\nplayer's start. Settings and keys stay.",
            ("CANCEL", panel.CancelResetProgress, Theme.PanelLight), ("RESET", panel.ConfirmResetProgress, Theme.Danger), null);
        // Both handlers are null because Confirm binds the answers to the panel passed last.
        panel.privacyQuestion = Confirm(screen, "PrivacyQuestion", "PERSONALISED ADS?", "Personalised ads are chosen from your interests; non-personalised\nads only from the game you are playing.",
            ("NON-PERSONALISED", null, Theme.Secondary), ("PERSONALISED", null, Theme.Primary), panel);
        screen.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Rows count from 0: row 3 is at 170 + 3 * 66 = 368. Row 5, at 500, is the last whose 54
    /// height fits the 590 card.
    /// </summary>
    static float RowY(int row) => FirstRow + row * RowStep;

    /// <summary>
    /// The default width of 230 ends just before the controls, which start 240 from the row's left
    /// edge.
    /// </summary>
    static void Label(SceneObject page, string name, string text, float x, float y, float width = 230) =>
        UiKit.Label(page, name, text, RectTransform.TopLeft, new Vector2(x, y), new Vector2(width, 54), Theme.BodySize - 2, TextAlign.Left);

    /// <summary>
    /// Starts empty; callers store the returned text in the panel.
    /// </summary>
    static Text Value(SceneObject parent, string name, Vector2 at, Vector2 size) =>
        UiKit.Label(parent, name, "", RectTransform.TopLeft, at, size, Theme.BodySize - 4, TextAlign.Center, Theme.Text, bold: true);

    /// <summary>A − bar + row: the bar fills with the value.</summary>
    static void Slider(SettingsPanel panel, SceneObject page, Setting s, string label, float x, float y)
    {
        // The enum's name prefixes each widget, as in "MasterVolumeLabel". From x, the row holds
        // the down button at 240 to 284, the bar at 298 to 394, the value at 396 to 454 and the up
        // button at 456 to 500.
        Label(page, s + "Label", label, x, y);
        Arrow(page, s + "Down", "-", x + 240, y + 3, b => b.Bind(panel.Decrease, (int)s));
        // The offset of 19 centres the 16-high bar on y + 27, the middle of the 54-high label; the
        // 48-high buttons reach the same middle with an offset of 3.
        var track = UiKit.Panel(page, s + "Bar", RectTransform.TopLeft, new Vector2(x + 298, y + 19), new Vector2(96, 16), Theme.PanelLight, 8);
        track.Get<Image>()!.RaycastTarget = false;
        var fill = track.CreateChild("Fill");
        fill.Add<RectTransform>().Stretch();
        // The fill spans the whole track as built, and the panel receives its image under the
        // setting's number. The bar ignores the pointer, so the value changes through the two
        // buttons.
        panel.fills[(int)s] = fill.Add(new Image { Color = Theme.Primary, CornerRadius = 8, RaycastTarget = false });
        panel.values[(int)s] = Value(page, s + "Value", new Vector2(x + 396, y), new Vector2(58, 54));
        Arrow(page, s + "Up", "+", x + 456, y + 3, b => b.Bind(panel.Increase, (int)s));
    }

    /// <summary>A ◀ value ▶ row stepping through the setting's choices.</summary>
    static void Cycle(SettingsPanel panel, SceneObject page, Setting s, string label, float x, float y)
    {
        // Uses the same Decrease and Increase as a slider but stores no fill, so the panel has
        // only a value text for these settings. The text gets the room the bar would take.
        Label(page, s + "Label", label, x, y);
        Arrow(page, s + "Down", "<", x + 240, y + 3, b => b.Bind(panel.Decrease, (int)s));
        panel.values[(int)s] = Value(page, s + "Value", new Vector2(x + 292, y), new Vector2(160, 54));
        Arrow(page, s + "Up", ">", x + 456, y + 3, b => b.Bind(panel.Increase, (int)s));
    }

    /// <summary>An on/off (or one-of-two) button showing its value.</summary>
    static void Switch(SettingsPanel panel, SceneObject page, Setting s, string label, float x, float y)
    {
        Label(page, s + "Label", label, x, y);
        // Built without a caption: the text child below shows the current value and is the one the
        // panel keeps.
        var b = UiKit.Button(page, s + "Button", "", null, RectTransform.TopLeft, new Vector2(x + 300, y + 3), new Vector2(200, 48), color: Theme.Secondary);
        b.Bind(panel.Toggle, (int)s);
        var t = b.Owner.CreateChild("Text");
        t.Add<RectTransform>().Stretch(4);
        panel.values[(int)s] = t.Add(new Text { FontSize = Theme.BodySize - 4, Bold = true, Color = Theme.Text });
    }

    /// <summary>
    /// The caller passes the binding as a delegate, so one helper serves both directions of sliders
    /// and cycles.
    /// </summary>
    static void Arrow(SceneObject page, string name, string glyph, float x, float y, Action<Button> bind) =>
        bind(UiKit.Button(page, name, glyph, null, RectTransform.TopLeft, new Vector2(x, y), new Vector2(44, 48), color: Theme.PanelLight, fontSize: 28, textColor: Theme.Text));

    static void General(SettingsPanel panel, SceneObject page, MainManager? menu)
    {
        // A running row closes the gap when there is no menu: Volume is at 236 below the sound
        // switch, and at 170 without it. With the switch the column uses all six rows.
        int row = 0;
        if (menu != null) SoundSwitch(page, menu, Col0, RowY(row++));
        Slider(panel, page, Setting.MasterVolume, "Volume", Col0, RowY(row++));
        Slider(panel, page, Setting.EffectsVolume, "Effects", Col0, RowY(row++));
        Switch(panel, page, Setting.SpeedUnit, "Speed in", Col0, RowY(row++));
        Cycle(panel, page, Setting.DefaultCamera, "Career camera", Col0, RowY(row++));
        Switch(panel, page, Setting.Ghosts, "Ghost of best run", Col0, RowY(row++));

        // The right column has fixed rows, independent of the counter on the left.
        Label(page, "PrivacyLabel", "Ad privacy", Col1, RowY(0));
        UiKit.Button(page, "PrivacyAskButton", "ASK AGAIN", panel.AskAdPrivacy, RectTransform.TopLeft, new Vector2(Col1 + 260, RowY(0) + 3), new Vector2(220, 48), color: Theme.Secondary, fontSize: 22);
        panel.privacyState = UiKit.Label(page, "PrivacyState", "", RectTransform.TopLeft, new Vector2(Col1, RowY(1) - 10), new Vector2(480, 40), Theme.BodySize - 6, TextAlign.Left, Theme.TextDim);
        // Progress is reset from the main menu only: a level under way would go on writing the progress it had.
        if (menu == null) return;
        Label(page, "ResetLabel", "Progress", Col1, RowY(2) - 10);
        UiKit.Button(page, "ResetProgressButton", "RESET", panel.ResetProgress, RectTransform.TopLeft, new Vector2(Col1 + 260, RowY(2) - 7), new Vector2(220, 48), color: Theme.Danger, fontSize: 22);
        // Set only with a menu; over a pause panel resetNote stays unset, although the reset
        // question itself is built in both cases.
        panel.resetNote = UiKit.Label(page, "ResetNote", "", RectTransform.TopLeft, new Vector2(Col1, RowY(3) - 20), new Vector2(480, 40), Theme.BodySize - 8, TextAlign.Left, Theme.TextDim);
        UiKit.Button(page, "MoreGamesButton", "MORE GAMES", menu.MoreGames, RectTransform.TopLeft, new Vector2(Col1, RowY(4) - 20), new Vector2(480, 56), color: Theme.PanelLight, fontSize: 24);
        UiKit.Button(page, "PrivacyButton", "PRIVACY POLICY", menu.Privacy, RectTransform.TopLeft, new Vector2(Col1, RowY(5) - 14), new Vector2(480, 56), color: Theme.PanelLight, fontSize: 24);
    }

    /// <summary>The main menu's sound switch: its icons, state text and handler as the main menu has always had them.</summary>
    static void SoundSwitch(SceneObject page, MainManager mm, float x, float y)
    {
        Label(page, "SoundLabel", "Sound", x, y);
        var sound = UiKit.Button(page, "SoundButton", "", mm.OnButtonPress, RectTransform.TopLeft, new Vector2(x + 440, y), new Vector2(60, 54), color: Theme.Secondary);
        // Both icons fill the same area of the button with a margin of 8, so only one should be
        // enabled at a time.
        Image Icon(string name, IconKind kind)
        {
            var o = sound.Owner.CreateChild(name);
            o.Add<RectTransform>().Stretch(8);
            return o.Add(new Image { Icon = kind, Color = Color.Clear, IconColor = Theme.Text, RaycastTarget = false });
        }
        mm.soundOnIcon = Icon("SoundOnIcon", IconKind.SoundOn);
        mm.soundOffIcon = Icon("SoundOffIcon", IconKind.SoundOff);
        // The starting look is "on", in step with the "ON" text below.
        mm.soundOffIcon.Enabled = false;
        var look = sound.Owner.Add<ToggleLook>();
        // Copied from the menu's field, so the icons must be made before this line.
        look.onIcon = mm.soundOnIcon;
        look.button = sound;
        look.state = UiKit.Label(page, "SoundState", "ON", RectTransform.TopLeft, new Vector2(x + 300, y), new Vector2(120, 54), Theme.BodySize - 2, TextAlign.Right, Theme.Success, bold: true);
    }

    static void Display(SettingsPanel panel, SceneObject page)
    {
        Switch(panel, page, Setting.Fullscreen, "Fullscreen", Col0, RowY(0));
        Cycle(panel, page, Setting.WindowWidth, "Window size", Col0, RowY(1));
        Cycle(panel, page, Setting.Quality, "Quality", Col0, RowY(2));
        Cycle(panel, page, Setting.FrameCap, "Frame cap", Col0, RowY(3));
        Switch(panel, page, Setting.Vsync, "Vsync", Col0, RowY(4));
        // In the order of the rows beside it: window, quality, frame cap and vsync.
        var note = UiKit.Label(page, "DisplayNote",
            "The window size applies while windowed; F11 switches fullscreen at any time. The window opens again as you left it.\n\n" +
            "Low draws less far and leaves out the shadows; high draws further and smooths edges (4×) from the next start.\n\n" +
            "Vsync waits for the screen; the frame cap holds the game to that many frames a second.",
            RectTransform.TopLeft, new Vector2(Col1, RowY(0)), new Vector2(480, 320), Theme.BodySize - 8, TextAlign.Left, Theme.TextDim);
        // The paragraphs have no breaks of their own, so the 480 width has to fold them. The box
        // is 320 high, about the height of the five rows beside it.
        note.Wrap = true;
    }

    static void Controls(SettingsPanel panel, SceneObject page)
    {
        // Each action group gets a column, with rows in the order of InputActions.All.
        foreach (var (group, x) in new[] { (ActionGroup.Driving, Col0), (ActionGroup.Flying, Col1) })
        {
            UiKit.Label(page, group + "Heading", group.ToString().ToUpperInvariant(), RectTransform.TopLeft, new Vector2(x, 156), new Vector2(220, 32), 22, TextAlign.Left, Theme.Primary, bold: true);
            int row = 0;
            foreach (var a in InputActions.All.Where(r => r.Group == group))
            {
                // The key table has its own tighter pitch, 35 for rows 31 high. Row 8 starts at
                // 470 and ends at 501, just above the slider at 506, so a group has room for nine
                // actions.
                float y = 190 + row++ * 35;
                UiKit.Label(page, a.Action + "Label", a.Label, RectTransform.TopLeft, new Vector2(x, y), new Vector2(210, 31), 21, TextAlign.Left);
                for (int slot = 0; slot < KeyBindings.Slots; slot++)
                {
                    var b = UiKit.Button(page, $"{a.Action}Key{slot + 1}", "", null, RectTransform.TopLeft, new Vector2(x + 220 + slot * 142, y), new Vector2(134, 31), color: Theme.PanelLight);
                    // Bind carries a single int, so action and slot are packed into one. With two
                    // slots, action 3 and slot 1 give 3 * 2 + 1 = 7; dividing by the slot count
                    // returns the action, and the remainder the slot.
                    b.Bind(panel.Rebind, (int)a.Action * KeyBindings.Slots + slot);
                    var t = b.Owner.CreateChild("Text");
                    t.Add<RectTransform>().Stretch(2);
                    // Button and text are stored under the same pair of indexes, unpacked, with
                    // the action's enum value first.
                    panel.keyButtons[(int)a.Action, slot] = b;
                    panel.keyTexts[(int)a.Action, slot] = t.Add(new Text { FontSize = 19, Bold = true, Color = Theme.Text });
                }
            }
        }
        // Placed by an absolute y, since the key rows above do not follow RowY.
        Slider(panel, page, Setting.PadDeadZone, "Stick dead zone", Col0, 506);
        UiKit.Button(page, "ResetKeysButton", "DEFAULT KEYS", panel.ResetKeys, RectTransform.TopLeft, new Vector2(Col1 + 280, 509), new Vector2(220, 48), color: Theme.PanelLight, fontSize: 22);
        panel.controlsNote = UiKit.Label(page, "ControlsNote", "", RectTransform.TopLeft, new Vector2(Col0, 560), new Vector2(1020, 28), 19, TextAlign.Left, Theme.Coin);
    }

    /// <summary>A question over the settings card with two answers; with <paramref name="answerTo"/>, the answers are its privacy answers 0 and 1.</summary>
    static SceneObject Confirm(SceneObject screen, string name, string heading, string text, (string label, Action? onClick, Color color) no,
        (string label, Action? onClick, Color color) yes, SettingsPanel? answerTo)
    {
        // A child of the settings screen, so closing the settings hides the question with it. It
        // is a full screen, made after the settings card.
        var cover = UiKit.Screen(screen, name, Theme.Backdrop);
        var card = UiKit.Panel(cover, "Card", RectTransform.Middle, Vector2.Zero, new Vector2(720, 320), Theme.PanelSolid);
        card.Get<Image>()!.Outline = Theme.Primary.WithAlpha(0.5f);
        UiKit.Label(card, "Heading", heading, RectTransform.Top, new Vector2(0, 26), new Vector2(640, 56), Theme.HeadingSize - 4, TextAlign.Center, Theme.Primary, bold: true);
        UiKit.Label(card, "Text", text, RectTransform.Top, new Vector2(0, 100), new Vector2(660, 90), Theme.BodySize - 6, TextAlign.Center, Theme.TextDim);
        // Centres at -170 and 170 with a width of 310 leave 30 between the answers.
        var bNo = UiKit.Button(card, "NoButton", no.label, no.onClick, RectTransform.Bottom, new Vector2(-170, -34), new Vector2(310, 72), color: no.color, fontSize: 22);
        var bYes = UiKit.Button(card, "YesButton", yes.label, yes.onClick, RectTransform.Bottom, new Vector2(170, -34), new Vector2(310, 72), color: yes.color, fontSize: 22);
        if (answerTo != null)
        {
            // Answers 0 and 1 go to one handler. This branch sets no Escape shortcut and no first
            // focus, so neither answer is favoured.
            bNo.Bind(answerTo.PrivacyAnswer, 0);
            bYes.Bind(answerTo.PrivacyAnswer, 1);
        }
        else
        {
            // A question that undoes something: Esc and the first focus take the safe answer.
            bNo.Shortcut = Key.Escape;
            bNo.DefaultFocus = true;
        }
        // Hidden until the panel, which keeps the returned cover, shows it.
        cover.SetActive(false);
        return cover;
    }
}
