/*
 * Drives the level selection from mode cards to level cards to the vehicle scene, and checks both
 * what the player sees and what lands in the store. Each test seeds the store, enters the scene
 * with Levels or Returning, and mostly clicks by operation name, so a covered or locked button
 * fails the test. Where no click is wanted, the LevelSelect methods are called directly. Progress
 * is one counter per mode, and the open cards are read back through Open.
 */
using Roadhaul.Engine;
using Roadhaul.Game.Core;
using Roadhaul.Game.Frontend;

namespace Roadhaul.Game.Tests.Frontend;

[Collection(FrontendCollection.Name)]
public class LevelSelectTests
{
    static FrontendGame Levels(params (string, int)[] store) => FrontendGame.At(SceneNames.SelectLevel, store);
    // A returning player: the first-use mode button no longer covers the career card.
    static FrontendGame Returning(params (string, int)[] store) => Levels(store.Append((Keys.Skip_First_Mode, 1)).ToArray());

    /// <summary>
    /// Indices of the cards that accept a press, in ascending order. It reads Interactable alone,
    /// so it also works while the level panel is hidden.
    /// </summary>
    static int[] Open(LevelSelect ls) => ls.lvlButtons.Select((b, i) => (b, i)).Where(t => t.b.Interactable).Select(t => t.i).ToArray();

    [Fact]
    public void The_screen_starts_on_the_mode_panel_with_mode_0_and_no_level_chosen()
    {
        // Leftover values from an earlier visit must be overwritten. Levels are numbered 0 to 14,
        // so 15 means that none is chosen.
        var g = Levels((Keys.Mode, 3), (Keys.levelIndex, 7));
        Assert.Equal(0, g.Get(Keys.Mode));
        Assert.Equal(15, g.Get(Keys.levelIndex));
        Assert.Equal(0, g.Screen<LevelSelect>().modeno);
        Assert.True(g.Active("modeSelctP"));
        Assert.False(g.Active("levelSelectP"));
    }

    /// <summary>
    /// A counter of n opens levels 0 to n, that is n + 1 cards, held between 1 and 15: 5 opens 6,
    /// while 15 still opens 15. The extreme rows make sure that adding one to int.MaxValue does not
    /// wrap round and that a negative value does not lock level 0.
    /// </summary>
    [Theory]
    [InlineData(0, null, 0, 1)]
    [InlineData(0, Keys.careerlvlcmp, 3, 4)]
    [InlineData(1, Keys.flyinglvlcmp, 14, 15)]
    [InlineData(2, Keys.parkinglvlcmp, 5, 6)]
    [InlineData(3, Keys.stuntlvlcmp, 15, 15)]
    [InlineData(0, Keys.parkinglvlcmp, 5, 1)] // another mode's counter opens nothing here
    [InlineData(2, Keys.parkinglvlcmp, -3, 1)] // read as 0: level 0 stays open
    [InlineData(1, Keys.flyinglvlcmp, int.MinValue, 1)]
    [InlineData(3, Keys.stuntlvlcmp, int.MaxValue, 15)]
    public void A_mode_opens_the_levels_up_to_its_own_counter(int mode, string? counter, int value, int open)
    {
        var g = counter == null ? Returning() : Returning((counter, value));
        g.Click("LevelSelect.ModeSelect", mode);
        var ls = g.Screen<LevelSelect>();
        // Compares the indices, not just their number, so a gap among the open cards would fail.
        Assert.Equal(Enumerable.Range(0, open), Open(ls));
        Assert.Equal(mode, g.Get(Keys.Mode));
        Assert.Contains("modeno-----" + mode, g.LogLines);
        Assert.True(g.Active("levelSelectP"));
        Assert.False(g.Active("modeSelctP"));
    }

    [Fact]
    public void A_locked_level_button_refuses_the_click()
    {
        var g = Levels();
        // On a first visit the first-use button lies over the career card, so the mode is entered
        // through it.
        g.Click("LevelSelect.Extra_mode", 0);
        Assert.Contains("not interactable", g.WhyNotClickable("LevelSelect.LevelsSelect", 1));
        Assert.Null(g.WhyNotClickable("LevelSelect.Extra_Lvl_btn", 0));
    }

    [Fact]
    public void Unlocking_all_opens_levels_0_to_13_at_once_and_14_on_the_next_mode_choice()
    {
        var g = Levels();
        var ls = g.Screen<LevelSelect>();
        // The first-use button covers the career card, not this one, so parking can be chosen on a
        // fresh store.
        g.Click("LevelSelect.ModeSelect", 2);
        g.Click("LevelSelect.UnlockAllLevel");
        // The dialog stands alone: both lists are hidden until it is closed.
        Assert.False(g.Active("levelSelectP"));
        Assert.False(g.Active("modeSelctP"));
        g.Click("LevelSelect.UnlockAllLvl");
        foreach (var counter in Keys.UnlockCounters) Assert.Equal(14, g.Get(counter));
        // The counters already say 14, which stands for 15 open levels, but the grant itself
        // switches on 14 cards. Level 14 follows when the list is built again.
        Assert.Equal(Enumerable.Range(0, 14), Open(ls));

        g.Click("LevelSelect.CrossButtonClicked");
        g.Click("LevelSelect.Levelselectback");
        g.Click("LevelSelect.ModeSelect", 1);
        Assert.Equal(Enumerable.Range(0, 15), Open(ls));
    }

    [Fact]
    public void Closing_the_unlock_dialog_goes_back_to_the_level_list_alone_with_every_card_open_and_its_record_shown()
    {
        var g = Returning();
        var ls = g.Screen<LevelSelect>();
        g.Click("LevelSelect.ModeSelect", 2);
        g.Click("LevelSelect.UnlockAllLevel");
        g.Click("LevelSelect.UnlockAllLvl");
        g.Click("LevelSelect.CrossButtonClicked");
        // The mode cards stay hidden: they would show through the level list's backdrop.
        Assert.True(g.Active("levelSelectP"));
        Assert.False(g.Active("modeSelctP"));
        Assert.False(g.Active("UnlockAllPanel"));
        Assert.Equal(2, g.Get(Keys.Mode));
        // Closing the dialog is enough to open level 14 too, without choosing the mode again.
        Assert.Equal(Enumerable.Range(0, 15), Open(ls));
        // ActiveInHierarchy needs the level panel to be visible as well as the row itself; locked
        // cards hide theirs.
        Assert.All(ls.lvlButtons, b => Assert.True(b.Owner.Child("Stars")!.ActiveInHierarchy, $"{b.Owner.Name} shows no stars"));
    }

    [Theory]
    [InlineData(0, SceneNames.PlayerSelect)]
    [InlineData(1, SceneNames.PlayerSelectF)]
    [InlineData(2, SceneNames.PlayerSelect)]
    [InlineData(3, SceneNames.PlayerSelect)]
    public void A_level_press_stores_its_index_at_once_and_opens_the_modes_truck_selection_after_3_seconds_and_a_frame(int mode, string scene)
    {
        // A counter of 4 in each mode leaves level 3 open whichever mode the row picks.
        var g = Returning((Keys.careerlvlcmp, 4), (Keys.flyinglvlcmp, 4), (Keys.parkinglvlcmp, 4), (Keys.stuntlvlcmp, 4));
        g.Click("LevelSelect.ModeSelect", mode);
        // Taken before the click, so any time the click itself uses counts towards the wait.
        double pressed = g.Engine.Clock.GameTime;
        int heard = g.ClicksHeard;
        g.Click("LevelSelect.LevelsSelect", 3);
        Assert.Equal(3, g.Get(Keys.levelIndex));
        Assert.True(g.Active("loadingPanel"));
        Assert.Equal(heard + 1, g.ClicksHeard);

        var loaded = g.RunUntilLoaded(scene);
        Assert.NotNull(loaded);
        // The load may come no sooner than 3 seconds and one frame, about 3.017. The 1e-9 forgives
        // rounding in the summed frame times; the upper limit is the 20 seconds of RunUntilLoaded.
        Assert.True(loaded - pressed >= 3.0 + FrontendGame.Dt - 1e-9);
        Assert.Contains(g.LogLines, l => l.StartsWith("Pro :", StringComparison.Ordinal));
        Assert.Equal(mode, g.Get(Keys.Mode));
    }

    [Fact]
    public void A_mode_outside_the_table_keeps_the_old_counter_and_loads_nothing()
    {
        var g = Levels((Keys.careerlvlcmp, 2));
        var ls = g.Screen<LevelSelect>();
        // Mode 0 reads the counter 2 and opens levels 0 to 2. Mode 7 has no counter of its own, so
        // both the value and the open cards must stay as they were.
        ls.ModeSelect(0);
        ls.ModeSelect(7);
        Assert.Equal(2, ls.completelevel);
        Assert.Equal(Enumerable.Range(0, 3), Open(ls));
        ls.LevelsSelect(1);
        // Eight seconds is well past the wait of a normal level press, so a load that was merely
        // delayed would show up.
        g.Seconds(8);
        Assert.Equal(SceneNames.SelectLevel, g.SceneName);
    }

    [Fact]
    public void First_use_mode_and_level_buttons_store_their_flags_and_stay_hidden_on_later_visits()
    {
        var g = Levels();
        Assert.True(g.Active("Mode0First"));
        // ActiveSelf, because the level panel around this button is still hidden and
        // ActiveInHierarchy would be false.
        Assert.True(g.FindAny("Level0First")!.ActiveSelf);
        g.Click("LevelSelect.Extra_mode", 0);
        g.Click("LevelSelect.Extra_Lvl_btn", 0);
        Assert.Equal(1, g.Get(Keys.Skip_First_Mode));
        Assert.Equal(1, g.Get(Keys.Skip_First_Lvl));
        // The first-use level button also chooses level 0, replacing the 15 stored on entry.
        Assert.Equal(0, g.Get(Keys.levelIndex));

        // The same engine and store are kept, so the two flags just written decide what the new
        // screen shows.
        g.Engine.Scenes.Load(SceneNames.SelectLevel);
        g.Frame();
        Assert.False(g.Active("Mode0First"));
        Assert.False(g.FindAny("Level0First")!.ActiveSelf);
        Assert.True(g.Active("Mode0"));
    }

    /// <summary>
    /// Steps add up from 0 and stop at the ends: five times 0.25 would be 1.25 and gives 1, and
    /// 0.25 - 0.5 would be -0.25 and gives 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.25f }, 0.25f)]
    [InlineData(new[] { 0.25f, 0.25f, 0.25f, 0.25f, 0.25f }, 1f)]
    [InlineData(new[] { 0.25f, -0.5f }, 0f)]
    public void The_arrows_scroll_the_strip_within_its_ends(float[] steps, float position)
    {
        var g = Levels();
        var ls = g.Screen<LevelSelect>();
        foreach (var s in steps) ls.ScrollMove(s);
        Assert.Equal(position, ls.Levels!.HorizontalNormalizedPosition, 5);
    }

    [Fact]
    public void Back_leaves_for_the_main_menu()
    {
        var g = Levels();
        g.Click("LevelSelect.BackButtonClicked");
        // One frame is enough, as going back has no loading panel and no wait.
        g.Frame();
        Assert.Equal(SceneNames.mainmenuscene, g.SceneName);
    }

    [Fact]
    public void Level_cards_show_the_done_mark_best_stars_and_best_time_and_mode_cards_the_stars_out_of_45()
    {
        // Parking has 3 + 1 = 4 stars and stunt 2. The counter 3 opens parking levels 0 to 3, so
        // card 0 is open without a record and card 5 is locked.
        var g = Returning((Keys.parkinglvlcmp, 3), (Records.StarsKey("parking", 1), 3), (Records.TimeKey("parking", 1), 4123),
            (Records.StarsKey("parking", 2), 1), (Records.TimeKey("parking", 2), 9000), (Records.StarsKey("stunt", 0), 2));
        var ls = g.Screen<LevelSelect>();
        // In mode order: career, flying, parking, stunt. The 45 is 15 levels of three stars each.
        Assert.Equal(new[] { "0 / 45", "0 / 45", "4 / 45", "2 / 45" }, ls.modeStars.Select(t => t.Value));
        g.Click("LevelSelect.ModeSelect", Modes.Parking);
        (int lit, string best, bool done, bool shown) Card(int i)
        {
            // Reads whatever mode the cards show at the moment of the call, so the mode has to be
            // chosen first.
            var row = ls.lvlButtons[i].Owner.Child("Stars")!.Get<StarRow>()!;
            return (row.Lit, row.best!.Value, ls.lvlButtons[i].Owner.Child("Done")!.ActiveSelf, row.Owner.ActiveSelf);
        }
        Assert.Equal((0, "", false, true), Card(0)); // open, not won yet: three dim stars
        // Times are stored in hundredths of a second and shown without the fraction: 4123 is 41.23
        // s, hence 00:41, and 9000 is 90 s, hence 01:30.
        Assert.Equal((3, "00:41", true, true), Card(1));
        Assert.Equal((1, "01:30", true, true), Card(2));
        Assert.Equal((0, "", false, false), Card(5)); // locked: no stars under the padlock
        // The same card objects serve the next mode, so parking's values must not linger on them.
        g.Click("LevelSelect.Levelselectback");
        g.Click("LevelSelect.ModeSelect", Modes.Stunt);
        Assert.Equal((2, "", false), (Card(0).lit, Card(0).best, Card(0).done)); // stars without a time read as not done
    }

    static string Caption(LevelSelect ls, int level) => ls.lvlButtons[level].Owner.Child("Caption")!.Get<Text>()!.Value;

    [Theory]
    [InlineData(Modes.Stunt, 0, 0, "First Jump")]
    [InlineData(Modes.Stunt, 0, 1, "LEVEL 2")]          // a locked card keeps its number
    [InlineData(Modes.Parking, 14, 7, "Harbour Quay")]
    [InlineData(Modes.Flying, 14, 14, "Ace Pilot")]
    [InlineData(Modes.Career, 3, 3, "Harbour Road")]
    public void An_open_level_card_names_its_level_from_the_mode_file(int mode, int counter, int level, string caption)
    {
        // Seeds the counter that belongs to the mode under test; a level up to that counter shows
        // its name, one above it shows its index plus one.
        var g = Returning((Modes.All[mode].UnlockCounter, counter));
        g.Click("LevelSelect.ModeSelect", mode);
        g.Frame();
        var ls = g.Screen<LevelSelect>();
        Assert.Equal(caption, Caption(ls, level));
        // Another mode's cards name that mode's levels.
        g.Click("LevelSelect.Levelselectback");
        // Wraps round at the end, so stunt, the last mode, is followed by career.
        int other = (mode + 1) % Modes.All.Length;
        g.Click("LevelSelect.ModeSelect", other);
        g.Frame();
        // The expected name comes from the mode's level file, not from a literal. Level 0 is open
        // in any store, so its card shows a name and not a number.
        Assert.Equal(Course.LevelLoader.ForMode(Modes.All[other].LevelFile).Levels[0].Name, Caption(ls, 0));
    }
}
