/*
 * Builds the career scene's interface in code and returns the pieces that have to be filled in or
 * switched later. Build makes three canvases: the play view, then dialogue and captions at sort
 * order 5, then the result panels at 10, so that panels cover dialogue. The GameManager passed in
 * plays two parts: its methods become the button handlers, and it receives the panels and the two
 * next buttons as fields. The HUD component likewise gets its texts and reset button as they are
 * made. Offsets count down from the top, so a negative y lifts an element.
 */
using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Ads;
using Roadhaul.Game.Builders.Ui;
using Roadhaul.Game.Levels;
using Roadhaul.Game.Story;

namespace Roadhaul.Game.Builders;

/// <summary>The career scene's canvases: the play view (HUD and driving buttons), the dialogue layer and the result panels.</summary>
public sealed class MainPlayUi
{
    /// <summary>
    /// These are required, so Build's initializer fails to compile if one is left out; a new member
    /// has to be added there too.
    /// </summary>
    public required Canvas PlayCanvas { get; init; }
    public required Canvas DialogueCanvas { get; init; }
    public required CareerHud Hud { get; init; }
    public required SoundPlayer CoinSound { get; init; }
    public required Text ScoreText { get; init; }
    public required Text PauseScore { get; init; }
    public required Text FailScore { get; init; }
    public required Text CompleteText { get; init; }
    public required Text MyCoins { get; init; }
    public required Text FinalCoins { get; init; }
    public required Text CompleteTimer { get; init; }
    public required Text FinalTimer { get; init; }
    /// <summary>
    /// The only result panel returned here; pause, complete and fail go straight into the
    /// GameManager's fields.
    /// </summary>
    public required SceneObject FinalComplete { get; init; }
    public required DialougeManager Dialogue { get; init; }
    public required Text Captions { get; init; }
    public required TextBackdrop DialogueBox { get; init; }

    /// <summary>
    /// Shared by the two delivery panels, whose rows and bottom buttons are placed to fit this
    /// size.
    /// </summary>
    static readonly Vector2 Card = new(620, 470);
    /// <summary>Height of the banner advert along the bottom edge, kept clear of controls.</summary>
    const float BannerStrip = 72;

    /// <summary>
    /// The manager must exist before this runs, since its methods are bound to buttons throughout;
    /// its panel fields are filled only near the end, before Build returns.
    /// </summary>
    public static MainPlayUi Build(Scene scene, GameManager gm)
    {
        // ---- play view ----
        var play = ModeSceneKit.PlayCanvas(scene);
        // Added before its texts exist: the lines below fill its fields one by one, and its
        // methods already serve as button handlers.
        var hud = play.Add<CareerHud>();
        var score = UiKit.CoinBox(play, "Coins", RectTransform.TopLeft, new Vector2(24, 24));
        hud.routeText = UiKit.Label(play, "Route", "", RectTransform.TopLeft, new Vector2(28, 94), new Vector2(560, 34), 22, TextAlign.Left, Theme.Text, bold: true);
        var clock = UiKit.Panel(play, "Clock", RectTransform.Top, new Vector2(0, 24), new Vector2(180, 64), Theme.PanelLight, 32);
        UiKit.Label(clock, "Caption", "TIME", RectTransform.Top, new Vector2(0, 4), new Vector2(170, 20), 16, TextAlign.Center, Theme.TextDim, bold: true);
        hud.timeText = UiKit.Label(clock, "Value", "00:00", RectTransform.Bottom, new Vector2(0, -4), new Vector2(170, 40), 32, TextAlign.Center, Theme.Text, bold: true);
        UiKit.IconButton(play, "Pause", IconKind.Pause, gm.PauseGame, RectTransform.TopRight, new Vector2(-24, 24)).Shortcut = Key.Escape;
        // Kept in a HUD field, unlike the pause and camera buttons beside it, so the HUD can reach
        // it later. The three sit 88 units apart: -24, -112 and -200.
        hud.resetButton = UiKit.IconButton(play, "Reset", IconKind.Reset, hud.ResetTruck, RectTransform.TopRight, new Vector2(-112, 24));
        hud.resetButton.ShortcutAction = InputAction.ResetTruck;
        UiKit.IconButton(play, "CameraSwitch", IconKind.Camera, hud.SwitchCamera, RectTransform.TopRight, new Vector2(-200, 24)).ShortcutAction = InputAction.Camera;
        // The bottom row sits above the ad banner's strip.
        var lower = play.CreateChild("Controls");
        lower.Add<RectTransform>().Stretch();
        // A stretched rectangle resizes about its centre: 72 less height takes 36 off each end,
        // and moving up by 36 puts the top back at the screen edge and leaves all 72 free at the
        // bottom. The two lines must change together.
        lower.Get<RectTransform>()!.SizeDelta = new Vector2(0, -BannerStrip);
        lower.Get<RectTransform>()!.AnchoredPosition = new Vector2(0, -BannerStrip / 2);
        // A child of the shortened area, so its 20 units are measured from above the advert, not
        // from the screen edge.
        var gauge = UiKit.Panel(lower, "Speedometer", RectTransform.Bottom, new Vector2(0, -20), new Vector2(240, 104), Theme.Panel, 28);
        hud.speedText = UiKit.Label(gauge, "Speed", "0", RectTransform.TopLeft, new Vector2(14, 4), new Vector2(130, 62), 52, TextAlign.Right, Theme.Text, bold: true);
        UiKit.Label(gauge, "Unit", "km/h", RectTransform.TopLeft, new Vector2(152, 28), new Vector2(76, 30), 22, TextAlign.Left, Theme.TextDim);
        hud.distanceText = UiKit.Label(gauge, "Distance", "", RectTransform.Bottom, new Vector2(0, -8), new Vector2(220, 30), 20, TextAlign.Center, Theme.Primary, bold: true);
        DrivingControls.Add(lower);

        // ---- dialogue and captions ----
        var dialogue = UiKit.Canvas(scene, "DialogueCanvas", 5);
        // This canvas has no shortened area like the play view's, so the strip is added by hand:
        // the box sits 72 + 16 = 88 units above the screen edge.
        var box = UiKit.Panel(dialogue, "DialogueBox", RectTransform.Bottom, new Vector2(0, -BannerStrip - 16), new Vector2(900, 124), Theme.Panel, 22);
        box.Get<Image>()!.Outline = Theme.Primary.WithAlpha(0.6f);
        var speaker = UiKit.Label(box, "Speaker", "DEPOT RADIO", RectTransform.TopLeft, new Vector2(24, 10), new Vector2(300, 28), 18, TextAlign.Left, Theme.Primary, bold: true);
        var line = UiKit.Label(box, "Line", "", RectTransform.Middle, new Vector2(0, 14), new Vector2(850, 86), 28, TextAlign.Left, Theme.Text);
        line.Wrap = true;
        var manager = dialogue.Add(new DialougeManager { DialogText = line });
        // Tied to the spoken line, with the speaker heading as its extra object; the caption strip
        // below has a backdrop of its own, tied to the caption alone.
        var backdrop = box.Add(new TextBackdrop { Watch = line, Extra = speaker.Owner });
        var strip = UiKit.Panel(dialogue, "CaptionStrip", RectTransform.Top, new Vector2(0, 142), new Vector2(980, 70), Color.Hex("#000000b0"), 12);
        var captions = UiKit.Label(strip, "Caption", "", RectTransform.Middle, Vector2.Zero, new Vector2(940, 60), 30, TextAlign.Center, Theme.Text, bold: true);
        strip.Add(new TextBackdrop { Watch = captions });

        // ---- result panels ----
        var panels = UiKit.Canvas(scene, "PanelsCanvas", 10);
        var coinPlayer = panels.Add<SoundPlayer>();

        var (pause, pauseCard) = FrontendKit.Dialog(panels, "levelPause", "PAUSED", new Vector2(560, 420));
        var pauseScore = Row(pauseCard, "Coins", "Coins", -40, Theme.Coin);
        // RETRY passes no colour, which in Buttons also gives it the default keyboard focus.
        Buttons(pauseCard, 120, (IconKind.Play, "RESUME", gm.ResumeGame, Theme.Success), (IconKind.Retry, "RETRY", gm.RetryButton, null), (IconKind.Home, "HOME", gm.HomeButton, Theme.Secondary), gm);
        pause.Add<MrecControl>();
        // Each dialog is finished first and then switched off, so the level starts with none of
        // them showing.
        pause.SetActive(false);

        var (complete, card) = FrontendKit.Dialog(panels, "levelComplete", "DELIVERED!", Card);
        UiKit.Label(card, "Subtitle", "The load reached its destination", RectTransform.Top, new Vector2(0, 88), new Vector2(560, 30), 22, TextAlign.Center, Theme.TextDim);
        var myCoins = Row(card, "Collected", "Coins collected", -70, Theme.Coin);
        // A fixed figure: the text is not kept, so nothing can update it through the returned
        // object, unlike the rows around it.
        Row(card, "Bonus", "Delivery bonus", -20, Theme.Coin).Value = "200";
        var completeTxt = Row(card, "Total", "Total earned", 30, Theme.Coin);
        var completeTimer = Row(card, "Time", "Time", 80, Theme.Text);
        var next = FrontendKit.IconLabelButton(card, "Next_Btn", "NEXT", IconKind.ArrowRight, gm.NextButton, RectTransform.Bottom, new Vector2(100, -30), new Vector2(250, 76), color: Theme.Success);
        // Shares its place, size and label with the button above but calls Extra_Next_Btn. The
        // first one is switched off just below, so only this one shows at the start; the manager
        // gets both objects and can swap them. Showing both would stack them.
        var extra = FrontendKit.IconLabelButton(card, "Extra_next_Btn", "NEXT", IconKind.ArrowRight, gm.Extra_Next_Btn, RectTransform.Bottom, new Vector2(100, -30), new Vector2(250, 76), color: Theme.Success);
        FrontendKit.IconLabelButton(card, "Home", "HOME", IconKind.Home, gm.HomeButton, RectTransform.Bottom, new Vector2(-150, -30), new Vector2(220, 76), color: Theme.Secondary);
        next.Owner.SetActive(false);
        gm.Next_Btn = next.Owner;
        gm.Extra_next_Btn = extra.Owner;
        complete.Add<MrecControl>();
        complete.SetActive(false);

        var (final, finalCard) = FrontendKit.Dialog(panels, "finalComplete", "CAREER COMPLETE!", Card);
        UiKit.Label(finalCard, "Subtitle", "Every delivery made. The whole map knows your horn.", RectTransform.Top, new Vector2(0, 88), new Vector2(580, 30), 22, TextAlign.Center, Theme.TextDim);
        var finalCoins = Row(finalCard, "Total", "Total earned", -30, Theme.Coin);
        var finalTimer = Row(finalCard, "Time", "Time", 30, Theme.Text);
        FrontendKit.IconLabelButton(finalCard, "FinalNext", "LEVELS", IconKind.ArrowRight, gm.FinalNextBtn, RectTransform.Bottom, new Vector2(100, -30), new Vector2(250, 76), color: Theme.Success);
        FrontendKit.IconLabelButton(finalCard, "Home", "HOME", IconKind.Home, gm.HomeButton, RectTransform.Bottom, new Vector2(-150, -30), new Vector2(220, 76), color: Theme.Secondary);
        final.Add<MrecControl>();
        final.SetActive(false);

        var (fail, failCard) = FrontendKit.Dialog(panels, "levelFail", "DELIVERY FAILED", new Vector2(580, 420));
        failCard.Get<Image>()!.Outline = Theme.Danger.WithAlpha(0.7f);
        UiKit.Label(failCard, "Subtitle", "Five crashes: the load is wrecked", RectTransform.Top, new Vector2(0, 88), new Vector2(540, 30), 22, TextAlign.Center, Theme.TextDim);
        var failScore = Row(failCard, "Coins", "Coins", -10, Theme.Coin);
        // The default third entry has no handler, and Buttons drops it, so the two remaining
        // buttons are centred.
        Buttons(failCard, 110, (IconKind.Retry, "RETRY", gm.RetryButton, Theme.Success), (IconKind.Home, "HOME", gm.HomeButton, Theme.Secondary), default, gm);
        fail.Add<MrecControl>();
        fail.SetActive(false);

        var (loading, _) = UiKit.LoadingPanel(panels, "loadingPanel");

        // Set once the panels are complete. The final panel is not among them and reaches the
        // caller as FinalComplete.
        gm.levelPause = pause;
        gm.levelComplete = complete;
        gm.levelFail = fail;
        gm.loadingPanel = loading;

        return new MainPlayUi
        {
            PlayCanvas = play.Get<Canvas>()!, DialogueCanvas = dialogue.Get<Canvas>()!, Hud = hud, CoinSound = coinPlayer,
            ScoreText = score, PauseScore = pauseScore, FailScore = failScore, CompleteText = completeTxt, MyCoins = myCoins,
            FinalCoins = finalCoins, CompleteTimer = completeTimer, FinalTimer = finalTimer, FinalComplete = final,
            Dialogue = manager, Captions = captions, DialogueBox = backdrop,
        };
    }

    /// <summary>A label and its value on a card, <paramref name="y"/> from the card's middle; returns the value text.</summary>
    static Text Row(SceneObject card, string name, string label, float y, Color valueColor)
    {
        // Y is measured from the middle of the card, so -70 lies above it and 80 below. Rows are
        // 44 high, so steps of 50 leave a gap of 6.
        var row = UiKit.Panel(card, name, RectTransform.Middle, new Vector2(0, y), new Vector2(460, 44), Theme.PanelLight, 12);
        UiKit.Label(row, "Label", label, RectTransform.Left, new Vector2(18, 0), new Vector2(260, 40), 24, TextAlign.Left, Theme.TextDim);
        return UiKit.Label(row, "Value", "0", RectTransform.Right, new Vector2(-18, 0), new Vector2(180, 40), 26, TextAlign.Right, valueColor, bold: true);
    }

    /// <summary>
    /// Lays out up to three equal buttons in a centred row, in the order given. A null colour
    /// leaves the button its default colour and marks it for the first focus.
    /// </summary>
    static void Buttons(SceneObject card, float y, (IconKind icon, string label, Action op, Color? color) a, (IconKind icon, string label, Action op, Color? color) b,
        (IconKind icon, string label, Action op, Color? color) c, GameManager gm)
    {
        // An unused slot is a default tuple with a null handler. It has to go before the loop,
        // which reads the handler's method name.
        var list = new[] { a, b, c }.Where(x => x.op != null).ToArray();
        // Three buttons take 3 × 160 + 2 × 14 = 508 units, with centres at -174, 0 and 174; two
        // take 334, with centres at -87 and 87.
        float w = 160, gap = 14, total = list.Length * w + (list.Length - 1) * gap;
        for (int i = 0; i < list.Length; i++)
        {
            var (icon, label, op, color) = list[i];
            // The handler's method name becomes the object's name and also decides which button
            // gets Escape below, so pass a named method here, not a lambda.
            var button = FrontendKit.IconLabelButton(card, op.Method.Name, label, icon, op, RectTransform.Middle, new Vector2(-total / 2 + w / 2 + i * (w + gap), y), new Vector2(w, 70), color: color, fontSize: 22);
            // Esc pauses, and Esc again resumes.
            if (op.Method.Name == nameof(GameManager.ResumeGame)) button.Shortcut = Key.Escape;
            // The card's main action (in the primary colour) takes the keyboard focus first.
            button.DefaultFocus = color == null;
        }
    }
}
