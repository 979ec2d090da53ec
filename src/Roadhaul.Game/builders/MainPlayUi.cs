/*
 * Builds the career scene's three canvases, layered by order number: the play view at the bottom,
 * dialogue and captions at 5, result panels at 10. Buttons are bound directly to methods of the
 * GameManager and the CareerHud, while readouts are created here and stored in the hud or returned
 * for other code to fill. Shared pieces come from ModeSceneKit and ResultScreens, and this class
 * adds what only the career has. It must run before MainPlayStory.Build, which takes the returned
 * object and links its dialogue box to the cutscene camera.
 */
using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Builders.Ui;
using Roadhaul.Game.Core;
using Roadhaul.Game.Levels;
using Roadhaul.Game.Story;

namespace Roadhaul.Game.Builders;

/// <summary>The career scene's canvases: the play view (HUD and driving buttons), the dialogue layer and the result panels.</summary>
public sealed class MainPlayUi
{
    public required Canvas PlayCanvas { get; init; }
    public required Canvas DialogueCanvas { get; init; }
    /// <summary>
    /// Has its labels and reset button after Build, but its guide arrow arrives only with
    /// MainPlayStory.Build.
    /// </summary>
    public required CareerHud Hud { get; init; }
    public required SoundPlayer CoinSound { get; init; }
    public required Text ScoreText { get; init; }
    public required Text PauseScore { get; init; }
    public required Text FailScore { get; init; }
    public required Text CompleteText { get; init; }
    /// <summary>
    /// The coins picked up on the run, on a row of their own; CompleteText shows the total that
    /// includes the bonus.
    /// </summary>
    public required Text MyCoins { get; init; }
    public required Frontend.StarRow?[] StarRows { get; init; }
    public required Text FinalCoins { get; init; }
    public required Text CompleteTimer { get; init; }
    public required Text FinalTimer { get; init; }
    public required SceneObject FinalComplete { get; init; }
    public required DialougeManager Dialogue { get; init; }
    public required Text Captions { get; init; }
    /// <summary>
    /// The dialogue box's backdrop, exposed so that the story builder can tie it to the cutscene
    /// camera. The caption strip has a similar one that stays private.
    /// </summary>
    public required TextBackdrop DialogueBox { get; init; }
    public required Image Fade { get; init; }
    public required MiniMap Map { get; init; }


    /// <param name="nextUp">the complete card's line naming the level Next plays, or ""</param>
    public static MainPlayUi Build(Scene scene, GameManager gm, string nextUp)
    {
        // ---- play view ----
        var play = ModeSceneKit.PlayCanvas(scene);
        // Created before the buttons, because they bind to its ResetTruck and SwitchCamera
        // methods.
        var hud = play.Add<CareerHud>();
        var score = UiKit.CoinBox(play, "Coins", RectTransform.TopLeft, new Vector2(24, 24));
        // Offsets grow to the right and downwards from the anchor, so 94 places this below the
        // coin box, while items anchored at the bottom need a negative y to move up into view.
        hud.routeText = UiKit.Label(play, "Route", "", RectTransform.TopLeft, new Vector2(28, 94), new Vector2(560, 34), 22, TextAlign.Left, Theme.Text, bold: true);
        var clock = UiKit.Panel(play, "Clock", RectTransform.Top, new Vector2(0, 24), new Vector2(180, 64), Theme.PanelLight, 32);
        UiKit.Label(clock, "Caption", "TIME", RectTransform.Top, new Vector2(0, 4), new Vector2(170, 20), 16, TextAlign.Center, Theme.TextDim, bold: true);
        hud.timeText = UiKit.Label(clock, "Value", "00:00", RectTransform.Bottom, new Vector2(0, -4), new Vector2(170, 40), 32, TextAlign.Center, Theme.Text, bold: true);
        UiKit.IconButton(play, "Pause", IconKind.Pause, gm.PauseGame, RectTransform.TopRight, new Vector2(-24, 24)).Shortcut = Key.Escape;
        // Stored in the hud, unlike its neighbours, so the hud can reach the button later. The
        // three buttons are spaced 88 apart from the right edge.
        hud.resetButton = UiKit.IconButton(play, "Reset", IconKind.Reset, hud.ResetTruck, RectTransform.TopRight, new Vector2(-112, 24));
        hud.resetButton.ShortcutAction = InputAction.ResetTruck;
        UiKit.IconButton(play, "CameraSwitch", IconKind.Camera, hud.SwitchCamera, RectTransform.TopRight, new Vector2(-200, 24)).ShortcutAction = InputAction.Camera;
        // The bottom row sits above the ad banner's strip.
        var lower = ModeSceneKit.AboveBanner(play);
        var gauge = UiKit.Panel(lower, "Speedometer", RectTransform.Bottom, new Vector2(0, -20), new Vector2(240, 104), Theme.Panel, 28);
        // The reverse mark shares the gauge's left side with the number, which is right-aligned to
        // leave that corner free.
        hud.speed = new SpeedReadout(
            UiKit.Label(gauge, "Speed", "0", RectTransform.TopLeft, new Vector2(14, 4), new Vector2(130, 62), 52, TextAlign.Right, Theme.Text, bold: true),
            UiKit.Label(gauge, "Unit", "km/h", RectTransform.TopLeft, new Vector2(152, 28), new Vector2(76, 30), 22, TextAlign.Left, Theme.TextDim),
            ModeSceneKit.ReverseMark(gauge, RectTransform.TopLeft, new Vector2(16, 7)));
        hud.distanceText = UiKit.Label(gauge, "Distance", "", RectTransform.Bottom, new Vector2(0, -8), new Vector2(220, 30), 20, TextAlign.Center, Theme.Primary, bold: true);
        DrivingControls.Add(lower);
        // The map keeps a reference to this very list, so gm.Players must exist by now, and
        // vehicles added to it later are seen, but a list assigned in its place would not be.
        var map = ModeSceneKit.MiniMap(play, gm.Players, 320);
        // With no level given, the line falls back to the mode's general objective, and a timed
        // mode would show the default 60 s.
        ModeSceneKit.Briefing(play, ModeSceneKit.BriefingLine(Modes.All[Modes.Career], null));
        // Made after the other parts of the play view so that it covers them; anything added to
        // the canvas later would lie over the veil.
        var fade = ModeSceneKit.Fade(play);

        // ---- dialogue and captions ----
        var dialogue = UiKit.Canvas(scene, "DialogueCanvas", 5);
        // Raised by the banner's height plus 16, so the advert never covers the text.
        var box = UiKit.Panel(dialogue, "DialogueBox", RectTransform.Bottom, new Vector2(0, -ModeSceneKit.BannerStrip - 16), new Vector2(900, 124), Theme.Panel, 22);
        box.Get<Image>()!.Outline = Theme.Primary.WithAlpha(0.6f);
        var speaker = UiKit.Label(box, "Speaker", "AT THE DEPOT", RectTransform.TopLeft, new Vector2(24, 10), new Vector2(300, 28), 18, TextAlign.Left, Theme.Primary, bold: true);
        var line = UiKit.Label(box, "Line", "", RectTransform.Middle, new Vector2(0, 14), new Vector2(850, 86), 28, TextAlign.Left, Theme.Text);
        line.Wrap = true;
        // The manager writes to both labels; "AT THE DEPOT" stands until a speaker is set.
        var manager = dialogue.Add(new DialougeManager { DialogText = line, SpeakerText = speaker });
        // Watches the line's text and takes the speaker label along as an extra, so the name
        // follows the box.
        var backdrop = box.Add(new TextBackdrop { Watch = line, Extra = speaker.Owner });
        var strip = UiKit.Panel(dialogue, "CaptionStrip", RectTransform.Top, new Vector2(0, 142), new Vector2(980, 70), Color.Hex("#000000b0"), 12);
        var captions = UiKit.Label(strip, "Caption", "", RectTransform.Middle, Vector2.Zero, new Vector2(940, 60), 30, TextAlign.Center, Theme.Text, bold: true);
        strip.Add(new TextBackdrop { Watch = captions });

        // ---- result panels ----
        var panels = UiKit.Canvas(scene, "PanelsCanvas", 10);
        var coinPlayer = panels.Add<SoundPlayer>();

        var screens = ResultScreens.Build(panels, gm, Modes.All[Modes.Career], gm.FinalNextBtn, nextUp);
        // The career's own rows: the coins collected beside the total the bonus makes, and what the end means.
        var myCoins = ModeSceneKit.Row(screens.CompleteCard, "Collected", "Collected", ResultScreens.FirstRow + 2 * ResultScreens.RowStep, IconKind.Coin);
        ModeSceneKit.Note(screens.FinalCard, "Every delivery made. The whole map knows your horn.", ResultScreens.WinNoteRow);
        // The first-use copy of next lies over the regular one, which shows once the copy has been pressed.
        var next = screens.Next;
        // Slot 1 of 2 is the right-hand place: two buttons 250 wide with a gap of 20 put its
        // centre at x = 135. It has no colour of its own, so it also takes the keyboard focus
        // first.
        var extra = ModeSceneKit.CardButton(screens.CompleteCard, "NextFirst", "NEXT", IconKind.ArrowRight, gm.Extra_Next_Btn, 1, 2);
        next.Owner.SetActive(false);
        // The GameManager gets both button objects so it can swap them. Mind the capitals:
        // Extra_next_Btn is the object, Extra_Next_Btn the method it calls.
        gm.Next_Btn = next.Owner;
        gm.Extra_next_Btn = extra.Owner;
        var (pauseScore, failScore, completeTxt, completeTimer, finalCoins, finalTimer, final) =
            (screens.PauseCoins, screens.FailCoins, screens.CompleteCoins, screens.CompleteTime, screens.FinalCoins, screens.FinalTime, screens.Final);

        return new MainPlayUi
        {
            PlayCanvas = play.Get<Canvas>()!, DialogueCanvas = dialogue.Get<Canvas>()!, Hud = hud, CoinSound = coinPlayer,
            ScoreText = score, PauseScore = pauseScore, FailScore = failScore, CompleteText = completeTxt, MyCoins = myCoins,
            FinalCoins = finalCoins, CompleteTimer = completeTimer, FinalTimer = finalTimer, FinalComplete = final,
            StarRows = screens.StarRows,
            Dialogue = manager, Captions = captions, DialogueBox = backdrop, Fade = fade, Map = map,
        };
    }
}
