/*
 * Runs the career scene frame by frame and checks which objects are active, which view is shown
 * and which scene gets loaded. Each test starts the scene through CareerRig.Start with a stored
 * level index, and where needed a preference value, then moves time on with Seconds and reads the
 * game manager through the rig. Openings, pauses and loading waits are checked just before and
 * just after the moment they should end. The tests touch static state such as Clock.TimeScale, and
 * the shared collection stops xUnit from running them alongside the other classes in it.
 */
using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Core;
using Roadhaul.Game.Platform.Vehicles;
using Roadhaul.Game.Tests.Track;

namespace Roadhaul.Game.Tests.Career;

[Collection(SlotsCollection.Name)]
public class GameManagerTests
{
    /// <summary>
    /// Levels 0, 2 and 8 are absent because they begin with an opening and have tests of their own
    /// below.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(9)]
    [InlineData(14)]
    public void Levels_without_an_opening_start_in_the_play_view_on_their_spawn(int level)
    {
        var r = CareerRig.Start(level);
        // The rig's first frame selects the cutscene view; the controller's, run after it, the play view.
        Assert.Equal(CareerRig.PlayView, r.View);
        Assert.True(r.Player.ActiveSelf);
        // Single with a predicate fails on none as well as on two, so with the next line it proves
        // that the played level, and no other, is switched on.
        Assert.Single(r.Gm.Levels, l => l.ActiveSelf);
        Assert.True(r.Gm.Levels[level].ActiveSelf);
        Assert.Single(r.Gm.Players, p => p.ActiveSelf);
        Assert.Equal(r.Gm.SpawnPos[level].Position, r.Player.Transform.Position);
        // Comparing two booleans tests both directions: level 1 must hide this trailer and the
        // other rows must leave it active. The next line does the same for the truck object and
        // level 7.
        Assert.Equal(level == 1, !r.Gm.TrailerToHide!.ActiveSelf);
        Assert.Equal(level == 7, !r.Gm.truck!.ActiveSelf);
    }

    [Fact]
    public void The_first_level_sets_its_camera_clip_and_starts_without_the_trailer_in_the_cutscene_view()
    {
        var r = CareerRig.Start(0);
        Assert.True(r.Gm.Camera!.GetBool("Level1"));
        Assert.Equal(CareerRig.CutsceneView, r.View);
        // The trailer being looked for is expected to be switched off, hence includeInactive.
        Assert.False(r.Player.GetInChildren<TruckTrailer>(includeInactive: true)!.Owner.ActiveSelf);
        Assert.True(r.Player.ActiveSelf);
    }

    /// <summary>
    /// The second value is the length of the opening. Level 2 is checked at 9.9 s, still hidden,
    /// and at 10.1 s, back again; level 8 at 4.9 s and 5.1 s.
    /// </summary>
    [Theory]
    [InlineData(2, 10.0)]
    [InlineData(8, 5.0)]
    public void Openings_hide_the_truck_then_bring_it_back_on_its_spawn(int level, double seconds)
    {
        var r = CareerRig.Start(level);
        Assert.False(r.Player.ActiveSelf);
        // The opening's clips run: the camera's, and the animated trailer's (level 2) or the lift's (level 8).
        if (level == 2) Assert.Equal((true, true, true), (r.Gm.Camera!.GetBool("Level3start"), r.Gm.Trailer!.Owner.ActiveSelf, r.Gm.Trailer.GetBool("Level3")));
        else Assert.Equal((true, true), (r.Gm.Camera!.GetBool("Level9st"), r.Gm.Level2!.GetBool("Level9st")));
        r.Seconds(seconds - 0.1);
        Assert.False(r.Player.ActiveSelf);
        r.Seconds(0.2);
        Assert.True(r.Player.ActiveSelf);
        var (spawn, at) = (r.Gm.SpawnPos[level].Position, r.Player.Transform.Position);
        // Only X and Z are compared, so the truck may stand at another height than its spawn
        // point, but no more than 5 cm aside.
        Assert.True(Vector2.Distance(new(spawn.X, spawn.Z), new(at.X, at.Z)) < 0.05f, $"truck at {at}, spawn at {spawn}");
        Assert.Equal(CareerRig.PlayView, r.View);
        if (level == 2)
        {
            Assert.False(r.Gm.Animationtruck!.ActiveSelf);
            Assert.False(r.Gm.Camera!.GetBool("Level3start"));
            Assert.True(r.Gm.Pipe!.GetBool("Level3strt"));
        }
        else
        {
            Assert.False(r.Gm.trailerLvl9!.ActiveSelf);
            Assert.False(r.Gm.truck!.ActiveSelf);
        }
        // Every clip parameter the opening sets exists on its controller.
        Assert.DoesNotContain(r.Engine.Log.Lines, l => l.Contains("has no parameter"));
    }

    [Fact]
    public void Pausing_during_an_opening_extends_it_by_the_paused_time()
    {
        // Played time is 3 + 6.9 = 9.9 s at the first check and 10.1 s at the second, around the
        // opening's 10 s. If the 10 paused seconds counted, the truck would already be back at the
        // first check.
        var r = CareerRig.Start(2);
        r.Seconds(3);
        r.Gm.PauseGame();
        Assert.Equal(0, Clock.TimeScale);
        Assert.True(r.Engine.Audio.Paused);
        Assert.True(r.Gm.levelPause!.ActiveSelf);
        r.Seconds(10);
        r.Gm.ResumeGame();
        Assert.Equal((false, false), (r.Engine.Audio.Paused, r.Gm.levelPause.ActiveSelf));
        r.Seconds(6.9);
        Assert.False(r.Player.ActiveSelf);
        r.Seconds(0.2);
        Assert.True(r.Player.ActiveSelf);
    }

    /// <summary>
    /// The list has 15 levels, so 14 is the last valid index and 15 the first one outside. The row
    /// for 0 shows that a valid 0 plays the same level without the log line.
    /// </summary>
    [Theory]
    [InlineData(20, 0)]
    [InlineData(-1, 0)]
    [InlineData(15, 0)] // the level screen stores 15 each time it opens
    [InlineData(0, 0)]
    [InlineData(14, 14)]
    public void A_stored_level_outside_the_list_plays_level_0_and_says_so_once(int stored, int played)
    {
        var r = CareerRig.Start(stored);
        Assert.True(r.Gm.Levels[played].ActiveSelf);
        Assert.Equal(played == 0, r.Gm.Camera!.GetBool("Level1")); // level 0's opening too
        var said = r.Engine.Log.Lines.Where(l => l == $"levelIndex {stored} is outside the scene's list of 15; 0 is used");
        Assert.Equal(stored is >= 0 and < 15 ? 0 : 1, said.Count());
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_first_use_next_button_shows_until_it_has_been_pressed(int skip, bool regular)
    {
        var r = CareerRig.Start(4, (Keys.Skip_First_Next, skip));
        Assert.Equal(regular, r.Gm.Next_Btn!.ActiveSelf);
        Assert.Equal(!regular, r.Gm.Extra_next_Btn!.ActiveSelf);
    }

    /// <summary>
    /// The last value tells whether the loading panel comes up only after a short wait (true) or in
    /// the call itself (false).
    /// </summary>
    [Theory]
    [InlineData("NextButton", "MainPlay", true)]
    [InlineData("Extra_Next_Btn", "MainPlay", true)]
    [InlineData("RetryButton", "MainPlay", true)]
    [InlineData("HomeButton", "mainmenuscene", true)]
    [InlineData("FinalNextBtn", "SelectLevel", false)]
    public void Leaving_buttons_show_the_loading_panel_and_load_their_scene_after_the_waits(string button, string scene, bool waitsFirst)
    {
        var r = CareerRig.Start(5);
        // Counting starts after the rig has loaded the career scene, so only loads caused by the
        // button are counted.
        int loads = 0;
        r.Engine.Scenes.Loaded += _ => loads++;
        r.Gm.PauseGame();
        // The handler is found by its name at run time, so renaming one in the game still compiles
        // but makes this row fail.
        typeof(Roadhaul.Game.Levels.GameManager).GetMethod(button)!.Invoke(r.Gm, null);
        Assert.Equal(1, Clock.TimeScale);
        Assert.Equal(!waitsFirst, r.Gm.loadingPanel!.ActiveSelf);
        r.Seconds(0.12);
        Assert.True(r.Gm.loadingPanel.ActiveSelf);
        r.Seconds(3.8);
        // At 0.12 + 3.8 = 3.92 s nothing may have loaded yet; 0.4 s later, at 4.32 s, the scene
        // must have loaded exactly once.
        Assert.Equal(0, loads);
        // Only resume and retry clear the global audio pause.
        Assert.Equal(button != "RetryButton", r.Engine.Audio.Paused);
        r.Seconds(0.4);
        Assert.Equal((scene, 1), (r.Engine.Scenes.ActiveName, loads));
        // Pressing the first-use button is what stores the flag that the test above passes in as
        // 1; the other buttons must leave it at 0.
        Assert.Equal(button == "Extra_Next_Btn" ? 1 : 0, r.Prefs.GetInt(Keys.Skip_First_Next));
    }
}
