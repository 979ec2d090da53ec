/*
 * Works the settings panel through clicks and simulated key presses, then reads the store, the
 * live key bindings, the audio state and the recorded ad calls. Most tests begin with Settings,
 * which opens the panel from the main menu; the pause and F1 tests start inside level scenes
 * instead. Handlers shared by several controls take an integer: the setting, the tab, or an action
 * and slot packed by Code.
 */
using Roadhaul.Engine;
using Roadhaul.Game.Core;
using Roadhaul.Game.Builders.Ui;
using Roadhaul.Game.Frontend;

namespace Roadhaul.Game.Tests.Frontend;

/// <summary>
/// The settings screen as a player uses it: each control changes the stored setting it names, keys are rebound
/// with warnings, progress resets only after the confirmation, and every pause panel leads to the settings and the
/// controls help.
/// </summary>
[Collection(FrontendCollection.Name)]
public class SettingsScreenTests
{
    /// <summary>
    /// The given values are in the store when the menu scene opens, so the panel starts from them;
    /// anything not given starts from its default.
    /// </summary>
    static FrontendGame Settings(params (string key, int value)[] store)
    {
        var g = FrontendGame.At(SceneNames.mainmenuscene, store);
        g.Click("MainManager.SettingButtonClicked");
        return g;
    }

    // The MREC's last call: shown or hidden.
    static bool Mrec(FrontendGame g) => g.Ads!.Calls.Last(c => c.Contains("MrecView", StringComparison.Ordinal)).StartsWith("show", StringComparison.Ordinal);

    /// <summary>
    /// Packs an action and one of its key slots into the single integer that the Rebind handler
    /// takes. Slots run from 0 to Slots - 1, so no two pairs collide: with two slots, action 3 and
    /// slot 1 give 7.
    /// </summary>
    static int Code(InputAction action, int slot) => (int)action * KeyBindings.Slots + slot;

    /// <summary>
    /// Holds the key for one frame and releases it for another, so the game sees both edges and a
    /// second Press of the same key counts as a new press.
    /// </summary>
    void Press(FrontendGame g, Key key)
    {
        g.Engine.Input.SetKey(key, true);
        g.Frame();
        g.Engine.Input.SetKey(key, false);
        g.Frame();
    }

    /// <summary>
    /// Each row gives the button, the setting, the tab it sits on and the value stored after one
    /// click from the default. Volumes move in tens and stop at 100. Choices wrap instead: one step
    /// down from the default camera stores 2, and one step down in window width stores the larger
    /// 2560.
    /// </summary>
    [Theory]
    [InlineData("SettingsPanel.Increase", Setting.MasterVolume, 0, 100)]   // already at the top
    [InlineData("SettingsPanel.Decrease", Setting.MasterVolume, 0, 90)]
    [InlineData("SettingsPanel.Decrease", Setting.EffectsVolume, 0, 90)]
    [InlineData("SettingsPanel.Toggle", Setting.SpeedUnit, 0, 1)]
    [InlineData("SettingsPanel.Toggle", Setting.Ghosts, 0, 0)]
    [InlineData("SettingsPanel.Increase", Setting.DefaultCamera, 0, 1)]
    [InlineData("SettingsPanel.Decrease", Setting.DefaultCamera, 0, 2)]
    [InlineData("SettingsPanel.Toggle", Setting.Fullscreen, 1, 1)]
    [InlineData("SettingsPanel.Increase", Setting.WindowWidth, 1, 1600)]
    [InlineData("SettingsPanel.Decrease", Setting.WindowWidth, 1, 2560)]
    [InlineData("SettingsPanel.Increase", Setting.Quality, 1, 2)]
    [InlineData("SettingsPanel.Decrease", Setting.Quality, 1, 0)]
    [InlineData("SettingsPanel.Increase", Setting.FrameCap, 1, 120)]
    [InlineData("SettingsPanel.Decrease", Setting.FrameCap, 1, 30)]
    [InlineData("SettingsPanel.Toggle", Setting.Vsync, 1, 1)]
    [InlineData("SettingsPanel.Increase", Setting.PadDeadZone, 2, 20)]
    public void Each_control_stores_its_own_setting(string op, Setting setting, int tab, int expected)
    {
        var g = Settings();
        // The control's tab is opened first so that the control is on show when it is clicked.
        g.Click("SettingsPanel.ShowTab", tab);
        g.Click(op, (int)setting);
        Assert.Equal(expected, g.Get(PlayerSettings.Row(setting).Key));
        // Nothing but settings' own names was written.
        Assert.All(g.Store.Snapshot().Keys.Where(k => k != Keys.muted), k => Assert.StartsWith(PlayerSettings.Prefix, k, StringComparison.Ordinal));
    }

    [Fact]
    public void The_sound_switch_keeps_its_key_and_behaviour_beside_the_volumes()
    {
        var g = Settings();
        g.Click("MainManager.OnButtonPress");
        Assert.Equal(1, g.Get(Keys.muted));
        Assert.True(g.Engine.Audio.Paused);
        // Mute and volume are independent: one step takes the stored volume from 100 to 90, which
        // the engine holds as 0.9, while the sound stays muted.
        g.Click("SettingsPanel.Decrease", (int)Setting.MasterVolume);
        Assert.Equal(0.9f, g.Engine.Audio.MasterVolume, 3);
        Assert.Equal(1, g.Get(Keys.muted));
    }

    [Fact]
    public void A_rebound_key_is_stored_live_and_a_clash_is_warned()
    {
        var g = Settings();
        g.Click("SettingsPanel.ShowTab", 2);
        g.Click("SettingsPanel.Rebind", Code(InputAction.Nitro, 0));
        // While a slot waits for its key the panel cannot be closed, so a capture is not left
        // pending behind a closed panel.
        Assert.False(g.FindAny("SettingPanel")!.Get<SettingsPanel>()!.closeButton!.Interactable);
        Press(g, Key.Space);
        // The key is stored as its enum number under the action's name, and the next line checks
        // that the running input uses it at once, without a restart.
        Assert.Equal((int)Key.Space, g.Get("settings.key.Nitro"));
        Assert.Equal(Key.Space, g.Engine.Input.Bindings.Get(InputAction.Nitro, 0));
        var note = g.FindAny("ControlsNote")!.Get<Text>()!.Value;
        Assert.Contains("Space now also does Handbrake", note);
        // The clash is marked on the other action's button too. It is a warning only: Nitro keeps
        // Space although Handbrake already has it.
        Assert.Equal(Theme.Danger, g.FindAny("HandbrakeKey1")!.Get<Button>()!.Color);
    }

    [Fact]
    public void Esc_cancels_a_rebind_without_closing_and_the_game_keeps_its_keys()
    {
        var g = Settings();
        g.Click("SettingsPanel.ShowTab", 2);
        g.Click("SettingsPanel.Rebind", Code(InputAction.Accelerate, 0));
        // A reserved key is refused with a note and the slot goes on waiting, so the Escape that
        // follows cancels the capture instead of closing the panel.
        Press(g, Key.F11);
        Assert.Contains("F11 is kept for the game", g.FindAny("ControlsNote")!.Get<Text>()!.Value);
        Press(g, Key.Escape);
        Assert.True(g.Active("SettingPanel"));
        // A cancelled capture writes nothing, so the action still runs on its default key.
        Assert.False(g.Has("settings.key.Accelerate"));
        Assert.Equal(Key.Up, g.Engine.Input.Bindings.Get(InputAction.Accelerate, 0));
        // A second key can be cleared; the action keeps its first.
        g.Click("SettingsPanel.Rebind", Code(InputAction.Accelerate, 1));
        // During a capture Delete empties the slot rather than becoming its key. The action still
        // counts as bound because Up remains in its first slot.
        Press(g, Key.Delete);
        Assert.Equal(Key.None, g.Engine.Input.Bindings.Get(InputAction.Accelerate, 1));
        Assert.False(g.Engine.Input.Bindings.IsUnbound(InputAction.Accelerate));
        g.Click("SettingsPanel.ResetKeys");
        // W is the default second key, so this shows that a reset also refills a slot that was
        // cleared.
        Assert.Equal(Key.W, g.Engine.Input.Bindings.Get(InputAction.Accelerate, 1));
    }

    [Fact]
    public void A_waiting_key_slot_takes_the_key_pressed_and_the_focus_stays_on_it()
    {
        var g = Settings();
        g.Click("SettingsPanel.ShowTab", 2);
        var slot = g.FindAny("BrakeKey2")!.Get<Button>()!;
        // Focus is set directly, so that the first Enter below presses this slot without arrow
        // keys having to reach it.
        g.Engine.Ui.Focus.Set(slot);
        Press(g, Key.Enter);   // the focused slot waits for its key
        Press(g, Key.Enter);   // kept for the game: a note, not a second press of the slot
        Assert.Contains("Enter is kept for the game", g.FindAny("ControlsNote")!.Get<Text>()!.Value);
        // Up normally moves the focus; while the slot waits it must become the key instead, which
        // is why the focus is checked right after.
        Press(g, Key.Up);
        Assert.Same(slot, g.Engine.Ui.Focus.Focused);
        Assert.Equal(Key.Up, g.Engine.Input.Bindings.Get(InputAction.Brake, 1));
        // Taken: the arrows move the focus again.
        Press(g, Key.Down);
        Assert.NotSame(slot, g.Engine.Ui.Focus.Focused);
        Assert.Equal(Key.Up, g.Engine.Input.Bindings.Get(InputAction.Brake, 1));
    }

    [Fact]
    public void Every_action_can_be_rebound_from_the_controls_tab()
    {
        var g = Settings();
        g.Click("SettingsPanel.ShowTab", 2);
        // Covers each slot of each listed action, so an action added to the table without working
        // buttons on this tab fails here.
        foreach (var row in InputActions.All)
            for (int slot = 0; slot < KeyBindings.Slots; slot++)
                Assert.Null(g.WhyNotClickable("SettingsPanel.Rebind", Code(row.Action, slot)));
    }

    [Fact]
    public void Progress_resets_only_after_the_confirmation_and_settings_stay()
    {
        // Mixes progress, including an owned truck stored under its name, with three values that
        // must outlive a reset: the mute switch, the consent flag and a volume.
        var g = Settings((Keys.highscore, 5200), (Keys.NumberOfCoins, 5200), (Keys.careerlvlcmp, 6), (Keys.levelIndex, 6),
            ("Tanker", 1), (Keys.muted, 1), (Keys.isConsentdFormOpened, 1), ("settings.masterVolume", 40));
        g.Click("SettingsPanel.ResetProgress");
        // Asking alone must change nothing, and neither must cancelling; only the second request,
        // followed by the confirmation, clears the values.
        Assert.Equal(5200, g.Get(Keys.highscore));
        g.Click("SettingsPanel.CancelResetProgress");
        Assert.Equal(6, g.Get(Keys.careerlvlcmp));
        g.Click("SettingsPanel.ResetProgress");
        g.Click("SettingsPanel.ConfirmResetProgress");
        foreach (var k in new[] { Keys.highscore, Keys.NumberOfCoins, Keys.careerlvlcmp, Keys.levelIndex, "Tanker" }) Assert.Equal(0, g.Get(k));
        // This key was not stored before, and the reset must not create it.
        Assert.False(g.Has(Keys.stuntlvlcmp));
        Assert.Equal(1, g.Get(Keys.muted));
        Assert.Equal(1, g.Get(Keys.isConsentdFormOpened));
        Assert.Equal(40, g.Get("settings.masterVolume"));
    }

    [Theory]
    [InlineData("MainManager.ExitButton", "ExitP")]
    [InlineData("SettingsPanel.ResetProgress", "ConfirmReset")]
    public void A_question_that_undoes_something_focuses_its_safe_answer_first(string ask, string dialog)
    {
        // The exit question is asked from the main menu and the reset question from the settings
        // panel, so the start depends on which handler is named.
        var g = ask.StartsWith("Main", StringComparison.Ordinal) ? FrontendGame.At(SceneNames.mainmenuscene, (Keys.NumberOfCoins, 300)) : Settings((Keys.NumberOfCoins, 300));
        g.Click(ask);
        Press(g, Key.Down);   // the first arrow shows the focus
        Assert.Equal("NoButton", g.Engine.Ui.Focus.Focused?.Owner.Name);
        // Enter presses the focused NoButton, so the dialog closes and the 300 coins are still
        // there.
        Press(g, Key.Enter);
        Assert.False(g.Active(dialog));
        Assert.Equal(300, g.Get(Keys.NumberOfCoins));
    }

    [Theory]
    [InlineData(SceneNames.MainPlay, "GameManager.PauseGame", "Accelerate", true)]
    [InlineData(SceneNames.ParkingMode, "GamePlay.PauseGame", "Accelerate", false)]   // no put-back button there
    [InlineData(SceneNames.StuntMode, "StuntManager.PauseGame", "Accelerate", true)]
    [InlineData(SceneNames.Flying, "FlyingManager.PauseGame", "Climb", false)]
    public void Every_pause_panel_opens_the_settings_and_the_controls_help_of_its_mode(string scene, string pause, string shownAction, bool putBack)
    {
        // Level 2 of each mode: the first career level opens with a story scene before its play view.
        var g = FrontendGame.WithAds(scene, (Keys.levelIndex, 1));
        g.Seconds(3);
        g.Click(pause);
        Assert.True(Mrec(g));
        // The pause panel's MREC would cover the right column: it steps aside and comes back.
        g.Click("SettingsPanel.Open");
        Assert.True(g.Active("SettingsPanel"));
        Assert.False(Mrec(g));
        g.Click("SettingsPanel.Close");
        g.Seconds(1);
        Assert.True(g.Active("levelPause"));
        Assert.True(Mrec(g));
        g.Click("ControlsHelp.Show");
        Assert.True(g.Active("HelpPanel"));
        Assert.False(Mrec(g));
        Assert.NotNull(g.FindAny(shownAction + "Keys"));
        // The help lists the put-back row only in modes that have such a button, so its absence is
        // checked as strictly as its presence.
        Assert.Equal(putBack, g.FindAny("ResetTruckKeys") != null);
        // The gamepad line offers Back for the put-back only where there is one.
        if (shownAction == "Accelerate") Assert.Equal(putBack, g.FindAny("PadHelp")!.Get<Text>()!.Value.Contains("Back puts the truck", StringComparison.Ordinal));
        g.Click("ControlsHelp.Hide");
        g.Seconds(1);
        Assert.True(g.Active("levelPause"));
        Assert.True(Mrec(g));
    }

    [Theory]
    [InlineData(SceneNames.ParkingMode, "levelPause")]
    [InlineData(SceneNames.StuntMode, "levelPause")]
    [InlineData(SceneNames.Flying, "levelPause")]
    public void F1_in_a_running_level_pauses_it_under_the_help(string scene, string pausePanel)
    {
        var g = FrontendGame.At(scene, (Keys.levelIndex, 2));
        // Lets the level get going first; the next line makes sure that it was not already paused,
        // so the pause seen later comes from F1.
        g.Seconds(3);
        Assert.False(g.Active(pausePanel));
        Press(g, Key.F1);
        Assert.True(g.Active("HelpPanel"));
        // The level stands still behind the help: its clock, its truck, the parking countdown.
        Assert.True(g.Active(pausePanel));
        Assert.Equal(0f, g.Engine.Clock.TimeScale);
        double before = g.Engine.Clock.GameTime;
        // Seconds does not wait on game time, so it runs on while the time scale is 0, and the
        // game clock must come out unchanged.
        g.Seconds(5);
        Assert.Equal(before, g.Engine.Clock.GameTime, 3);
        // Closed, the player is on the pause panel and resumes from it.
        Press(g, Key.F1);
        // Closing the help leaves the pause in place, since the player has to resume from the
        // panel.
        Assert.False(g.Active("HelpPanel"));
        Assert.True(g.Active(pausePanel));
    }

    [Fact]
    public void F1_shows_the_help_with_the_live_keys_and_hides_it_again()
    {
        var g = FrontendGame.At(SceneNames.mainmenuscene);
        // Changed before the help opens, so showing K proves that the list reads the current
        // bindings. The Accelerate row shows how the two slots of an action are joined.
        g.Engine.Settings.SetBinding(InputAction.Climb, 0, Key.K);
        Press(g, Key.F1);
        Assert.True(g.Active("HelpPanel"));
        Assert.Equal("K", g.FindAny("ClimbKeys")!.Get<Text>()!.Value);
        Assert.Equal("Up / W", g.FindAny("AccelerateKeys")!.Get<Text>()!.Value);
        Press(g, Key.F1);
        Assert.False(g.Active("HelpPanel"));
    }

    /// <summary>
    /// 100 km/h is about 62.1 mph and shows as 62; 0.4 km/h is about 0.25 mph and shows as 0.
    /// </summary>
    [Theory]
    [InlineData(0, 100f, "100", "km/h")]
    [InlineData(1, 100f, "62", "mph")]
    [InlineData(1, 0.4f, "0", "mph")]
    public void The_speed_gauge_follows_the_unit_setting(int unit, float kmh, string shown, string label)
    {
        // SpeedReadout is given only the two texts, so the unit has to reach it through state that
        // starting the game sets up.
        var g = FrontendGame.At(SceneNames.mainmenuscene, ("settings.speedUnit", unit));
        var speed = new Text();
        var unitText = new Text();
        new Roadhaul.Game.Levels.SpeedReadout(speed, unitText).Show(kmh);
        Assert.Equal(shown, speed.Value);
        Assert.Equal(label, unitText.Value);
        _ = g;
    }
}
