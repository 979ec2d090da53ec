/*
 * Scene controls call the public methods here with plain integers (a tab, a setting, or a key
 * code), and those methods write to Engine.Settings. Refresh then redraws the texts, bars and
 * colours from the stored values, so the widgets hold no state of their own. OnFrame compares
 * version counters to pick up changes made elsewhere. Rebinding is a small state machine around
 * _capture: Rebind starts it, TakeKey polls for a key on later frames, and Finish or CancelCapture
 * ends it. While it runs the UI's keys are held back, so each way out has to go through
 * CancelCapture.
 */
using System.Globalization;
using Roadhaul.Engine;
using Roadhaul.Game.Ads;
using Roadhaul.Game.Builders.Ui;
using Roadhaul.Game.Core;

namespace Roadhaul.Game.Frontend;

/// <summary>
/// The settings screen, in the main menu and over every pause panel: volumes, units and camera, ad privacy and the
/// progress reset (General); fullscreen, window size, quality, frame cap and vsync (Display); every driving and flying
/// key and the gamepad dead zone (Controls). Each change is stored at once in the player's settings. It runs only
/// while shown.
/// </summary>
public sealed class SettingsPanel : Script
{
    /// <summary>
    /// The order matters: a tab's number is its index in pages and tabButtons.
    /// </summary>
    public enum Tab { General, Display, Controls }

    /// <summary>The window sizes offered, smallest first.</summary>
    public static readonly (int w, int h)[] WindowSizes = { (1280, 720), (1600, 900), (1920, 1080), (2560, 1440) };
    static readonly string[] QualityNames = { "LOW", "MEDIUM", "HIGH" };
    /// <summary>
    /// Indexed directly by the stored camera value, and its length is the wrap limit in Step, so
    /// the order must match what that setting means.
    /// </summary>
    static readonly string[] CameraNames = { "CHASE", "HIGH", "CAB" };
    /// <summary>
    /// None is left out because it stands for an empty slot, not a key that can be pressed.
    /// </summary>
    static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    // Filled in by the scene.
    public SceneObject?[] pages = new SceneObject?[3];
    public Button?[] tabButtons = new Button?[3];
    /// <summary>
    /// Indexed by the Setting's numeric value; an entry left null is skipped when drawing.
    /// </summary>
    public Text?[] values = new Text?[Enum.GetValues<Setting>().Length];
    public Image?[] fills = new Image?[Enum.GetValues<Setting>().Length];
    /// <summary>
    /// The first index is the action's numeric value, not a row position on screen, so the action
    /// values must stay below InputActions.All.Count.
    /// </summary>
    public Button?[,] keyButtons = new Button?[InputActions.All.Count, KeyBindings.Slots];
    public Text?[,] keyTexts = new Text?[InputActions.All.Count, KeyBindings.Slots];
    public Text? controlsNote, privacyState, resetNote;
    public SceneObject? confirmReset, privacyQuestion;
    public Button? closeButton;

    Tab _tab;
    /// <summary>
    /// The slot waiting for a key, as action × Slots + slot, or -1 when none is waiting. With two
    /// slots, 7 means action 3, second key.
    /// </summary>
    int _capture = -1;
    /// <summary>
    /// The versions last drawn; Refresh updates them and OnFrame redraws when either differs.
    /// </summary>
    int _seenSettings = -1, _seenBindings = -1;
    string _note = "";

    PlayerSettings Settings => Engine.Settings;
    KeyBindings Bindings => Input.Bindings;

    /// <summary>
    /// Clears what an earlier visit left behind, such as an open question or an old note, but keeps
    /// _tab, so the screen reopens on the page last used.
    /// </summary>
    protected override void OnEnable()
    {
        _capture = -1;
        _note = "";
        confirmReset?.SetActive(false);
        privacyQuestion?.SetActive(false);
        if (resetNote != null) resetNote.Value = "";
        ShowTab((int)_tab);
    }

    protected override void OnDisable()
    {
        // Covers the screen being hidden by something other than Close; otherwise KeysTaken would
        // stay set with nobody polling for the key.
        CancelCapture();
    }

    protected override void OnFrame()
    {
        if (_capture >= 0) TakeKey();
        if (Settings.Version != _seenSettings || Bindings.Version != _seenBindings) Refresh();
    }

    public void ShowTab(int tab)
    {
        // An out-of-range number goes to the nearest page: with three pages, 5 opens page 2.
        _tab = (Tab)Math.Clamp(tab, 0, pages.Length - 1);
        for (int i = 0; i < pages.Length; i++)
        {
            pages[i]?.SetActive(i == (int)_tab);
            if (tabButtons[i] != null) tabButtons[i]!.Color = i == (int)_tab ? Theme.Primary : Theme.PanelLight;
        }
        // A key pressed after changing page must not land in a binding that is no longer in view.
        CancelCapture();
        Refresh();
    }

    /// <summary>One step up: louder, the next size, quality, cap or camera, or the other unit.</summary>
    public void Increase(int setting) => Step((Setting)setting, +1);
    public void Decrease(int setting) => Step((Setting)setting, -1);

    public void Toggle(int setting)
    {
        var s = (Setting)setting;
        // Any non-zero value counts as on, so it turns to 0.
        Settings.Set(s, Settings.Get(s) == 0 ? 1 : 0);
        Refresh();
    }

    void Step(Setting s, int dir)
    {
        int v = Settings.Get(s);
        switch (s)
        {
            case Setting.MasterVolume or Setting.EffectsVolume: Settings.Set(s, v + 10 * dir); break;
            case Setting.PadDeadZone: Settings.Set(s, v + 2 * dir); break;
            // The literal 3 is the number of entries in QualityNames; change the two together.
            case Setting.Quality: Settings.Set(s, Wrap(v + dir, 3)); break;
            case Setting.DefaultCamera: Settings.Set(s, Wrap(v + dir, CameraNames.Length)); break;
            // Two-state settings ignore the direction, so up and down both flip them.
            case Setting.SpeedUnit or Setting.Fullscreen or Setting.Vsync or Setting.Ghosts: Settings.Set(s, v == 0 ? 1 : 0); break;
            case Setting.FrameCap:
                int at = Array.IndexOf(PlayerSettings.FrameCaps, v);
                // A cap missing from the list counts as index 1, so a step down from it gives
                // entry 0.
                Settings.Set(s, PlayerSettings.FrameCaps[Wrap((at < 0 ? 1 : at) + dir, PlayerSettings.FrameCaps.Length)]);
                break;
            case Setting.WindowWidth or Setting.WindowHeight:
                // The loop stops at the first offered width not below the current one, or at the
                // last entry. For width 1700 it stops at 1920: a step up takes 1920, a step down
                // takes the entry before it, 1600.
                int w = Settings.Get(Setting.WindowWidth), i = 0;
                while (i < WindowSizes.Length - 1 && WindowSizes[i].w < w) i++;
                // A size between the offered ones steps to the nearest offered one in that direction.
                int next = WindowSizes[i].w == w || dir < 0 ? Wrap(i + (WindowSizes[i].w == w ? dir : dir < 0 ? -1 : 0), WindowSizes.Length) : i;
                // Width and height are set in one call, so a pair from two different sizes is not
                // stored in between.
                Settings.Set((Setting.WindowWidth, WindowSizes[next].w), (Setting.WindowHeight, WindowSizes[next].h));
                break;
        }
        Refresh();
    }

    /// <summary>
    /// C#'s % keeps the sign of a negative number, hence the extra n: Wrap(-1, 3) goes -1, then 2,
    /// then 2, the last index.
    /// </summary>
    static int Wrap(int v, int n) => ((v % n) + n) % n;

    /// <summary>The next key pressed becomes this binding (code = action × 2 + slot); Esc cancels, Delete clears a second key.</summary>
    public void Rebind(int code)
    {
        if (code < 0 || code >= InputActions.All.Count * KeyBindings.Slots) return;
        _capture = code;
        // Looks the row up by position while TakeKey casts the same number to InputAction, so All
        // must list the actions in the order of their values.
        var row = InputActions.All[code / KeyBindings.Slots];
        _note = $"Press a key for {row.Label} ({row.Group.ToString().ToLowerInvariant()}). Esc cancels" + (code % KeyBindings.Slots > 0 ? ", Delete clears it." : ".");
        // The key pressed is the new binding and nothing else: no focus move, no Esc on the close button.
        if (closeButton != null) closeButton.Interactable = false;
        Engine.Ui.KeysTaken = true;
        Refresh();
    }

    public void ResetKeys()
    {
        CancelCapture();
        Settings.ResetBindings();
        _note = "Every key is back to its default.";
        Refresh();
    }

    /// <summary>
    /// Handles one key per frame; if several go down together, the first in AllKeys wins. Escape is
    /// tested before the reserved keys so that it can cancel. A reserved key only changes the note
    /// and leaves the capture waiting. Delete clears a second slot, but for a first slot it is
    /// treated like any other key.
    /// </summary>
    void TakeKey()
    {
        var input = Input;
        foreach (var key in AllKeys)
        {
            if (!input.GetKeyDown(key)) continue;
            var action = (InputAction)(_capture / KeyBindings.Slots);
            int slot = _capture % KeyBindings.Slots;
            if (key == Key.Escape) { CancelCapture(); _note = ""; }
            else if (key == Key.Delete && slot > 0) Finish(action, slot, Key.None);
            else if (InputActions.IsReserved(key)) _note = $"{KeyNames.Label(key)} is kept for the game. Press another key.";
            else Finish(action, slot, key);
            Refresh();
            return;
        }
    }

    void Finish(InputAction action, int slot, Key key)
    {
        // Stored even when it clashes: the player gets a warning and the other action keeps its
        // key.
        Settings.SetBinding(action, slot, key);
        CancelCapture();
        var row = InputActions.Row(action);
        var clash = Bindings.ConflictsOf(action, key).Select(a => InputActions.Row(a).Label).ToList();
        // None is tested first, so clearing a slot is not reported as a clash with other empty
        // slots.
        _note = key == Key.None ? $"{row.Label}: second key cleared."
            : clash.Count == 0 ? $"{row.Label}: {KeyNames.Label(key)}."
            : $"Warning: {KeyNames.Label(key)} now also does {string.Join(" and ", clash)} ({row.Group.ToString().ToLowerInvariant()}).";
        Log.Line($"Key binding: {row.Action} {(slot == 0 ? "first" : "second")} key {key}");
    }

    /// <summary>
    /// Also called when nothing is being captured, where it just sets the idle state again.
    /// </summary>
    void CancelCapture()
    {
        _capture = -1;
        Engine.Ui.KeysTaken = false;
        if (closeButton != null) closeButton.Interactable = true;
    }

    /// <summary>Asks the ad consent question again; the answer goes to the running ad network.</summary>
    public void AskAdPrivacy()
    {
        if (!AdsManager.Exists) { privacyQuestion?.SetActive(true); return; }
        // The game's own question is the fallback in two cases: the call returns false at once, or
        // its second callback runs later.
        if (!AdsManager.instance!.AskConsentAgain(OnConsentAnswered, () => privacyQuestion?.SetActive(true))) privacyQuestion?.SetActive(true);
        Refresh();
    }

    /// <summary>The game's own question, when the network's form cannot be had (offline): 1 personalised, 0 not.</summary>
    public void PrivacyAnswer(int personalised)
    {
        privacyQuestion?.SetActive(false);
        // Any answer other than 1 counts as non-personalised.
        var status = personalised == 1 ? Platform.Ads.ConsentStatus.PERSONALIZED : Platform.Ads.ConsentStatus.NON_PERSONALIZED;
        if (AdsManager.Exists) AdsManager.instance!.ApplyConsent(status);
        OnConsentAnswered(status);
    }

    void OnConsentAnswered(Platform.Ads.ConsentStatus? status)
    {
        _answered = status;
        Refresh();
    }

    /// <summary>
    /// The latest answer given here. Refresh prefers it to the manager's currentConsent, and null
    /// falls back to that.
    /// </summary>
    Platform.Ads.ConsentStatus? _answered;

    static string PrivacyText(Platform.Ads.ConsentStatus? status) => status switch
    {
        Platform.Ads.ConsentStatus.PERSONALIZED or Platform.Ads.ConsentStatus.PARTLY_PERSONALIZED => "Personalised ads",
        Platform.Ads.ConsentStatus.NON_PERSONALIZED => "Non-personalised ads",
        _ => "Not answered yet",
    };

    /// <summary>
    /// Erases nothing yet; it only opens the question, and ConfirmResetProgress does the work.
    /// </summary>
    public void ResetProgress()
    {
        confirmReset?.SetActive(true);
        if (resetNote != null) resetNote.Value = "";
    }

    public void ConfirmResetProgress()
    {
        ProgressReset.Run(Engine);
        confirmReset?.SetActive(false);
        if (resetNote != null) resetNote.Value = "Progress reset: coins, levels and trucks start again.";
    }

    public void CancelResetProgress() => confirmReset?.SetActive(false);

    /// <summary>Opens the screen (over a pause panel: the panel's MREC steps aside, it would cover the right column).</summary>
    public void Open()
    {
        // Paired with ComeBack in Close, so hide the screen through Close; deactivating Owner
        // directly would leave the MREC aside.
        Ads.MrecControl.StepAside(Engine);
        Owner.SetActive(true);
    }

    /// <summary>Closes the screen (over a pause panel: back to it, with its MREC).</summary>
    public void Close()
    {
        CancelCapture();
        Owner.SetActive(false);
        Ads.MrecControl.ComeBack(Engine);
    }

    void Refresh()
    {
        _seenSettings = Settings.Version;
        _seenBindings = Bindings.Version;
        var s = Settings;
        Show(Setting.MasterVolume, Percent(s.Get(Setting.MasterVolume)), s.Get(Setting.MasterVolume) / 100f);
        Show(Setting.EffectsVolume, Percent(s.Get(Setting.EffectsVolume)), s.Get(Setting.EffectsVolume) / 100f);
        Show(Setting.SpeedUnit, SpeedUnits.Label(s.Get(Setting.SpeedUnit) == 1).ToUpperInvariant());
        Show(Setting.DefaultCamera, CameraNames[s.Get(Setting.DefaultCamera)]);
        Show(Setting.Fullscreen, s.GetFlag(Setting.Fullscreen) ? "ON" : "OFF");
        // The width row shows both numbers, so WindowHeight gets no text of its own.
        Show(Setting.WindowWidth, string.Create(CultureInfo.InvariantCulture, $"{s.Get(Setting.WindowWidth)} × {s.Get(Setting.WindowHeight)}"));
        Show(Setting.Quality, QualityNames[(int)s.Quality]);
        int cap = s.Get(Setting.FrameCap);
        Show(Setting.FrameCap, cap == 0 ? "NO CAP" : string.Create(CultureInfo.InvariantCulture, $"{cap} FPS"));
        Show(Setting.Vsync, s.GetFlag(Setting.Vsync) ? "ON" : "OFF");
        Show(Setting.Ghosts, s.GetFlag(Setting.Ghosts) ? "ON" : "OFF");
        // The bar is full at 60%, not 100%: a dead zone of 15 fills a quarter of it.
        Show(Setting.PadDeadZone, Percent(s.Get(Setting.PadDeadZone)), s.Get(Setting.PadDeadZone) / 60f);
        if (privacyState != null)
            privacyState.Value = PrivacyText(_answered ?? (AdsManager.Exists ? AdsManager.instance!.currentConsent?.Status : null));

        foreach (var row in InputActions.All)
            for (int slot = 0; slot < KeyBindings.Slots; slot++)
            {
                int code = (int)row.Action * KeyBindings.Slots + slot;
                var key = Bindings.Get(row.Action, slot);
                // Empty slots are excluded, or unbound actions could be marked as clashing with
                // each other.
                bool clash = key != Key.None && Bindings.ConflictsOf(row.Action, key).Any();
                if (keyTexts[(int)row.Action, slot] is { } t) t.Value = code == _capture ? "press a key" : KeyNames.Label(key);
                // Waiting for a key outranks a clash, so the slot being rebound stands out even if
                // its old key conflicts.
                if (keyButtons[(int)row.Action, slot] is { } b)
                    b.Color = code == _capture ? Theme.Primary : clash ? Theme.Danger : Theme.PanelLight;
            }
        if (controlsNote != null) controlsNote.Value = _note;
    }

    /// <summary>
    /// The default fill of -1 means the row has no bar to update; 0 is a real value and empties it.
    /// </summary>
    void Show(Setting s, string text, float fill = -1)
    {
        if (values[(int)s] is { } t) t.Value = text;
        if (fill >= 0 && fills[(int)s] is { } f) f.FillAmount = Math.Clamp(fill, 0f, 1f);
    }

    static string Percent(int v) => string.Create(CultureInfo.InvariantCulture, $"{v}%");
}
