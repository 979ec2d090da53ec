/*
 * Checks the order in which screen buttons reach the ad service, using the one call log that a
 * fake network and the click sound both write to. Game starts a scene with ads on, an interstitial
 * loaded and the placements allowed. A test then brings the screen to the state it needs, takes
 * the log's length as a mark, clicks, and looks at the entries after the mark. Placements reduces
 * those entries to placement names, while Heard also keeps clicks and MREC hides so that their
 * order can be compared as one string.
 */
using Roadhaul.Game.Core;
using Roadhaul.Game.Platform.Ads;

namespace Roadhaul.Game.Tests.Frontend;

/// <summary>Which handler asks the ad service for which placement, and that the click sound comes first.</summary>
[Collection(FrontendCollection.Name)]
public class AdRequestTests
{
    /// <summary>
    /// Settings that the tests of this class start from; a test's own pairs are appended, and none
    /// of them repeats a key listed here.
    /// </summary>
    static readonly (string, int)[] Adult =
    {
        (Keys.once, 1), (Keys.showAds, 1), (Keys.skipFirstMainMenu, 0), (Keys.skipFirstGamePlay, 0), (Keys.skipFirstPause, 0),
    };

    /// <summary>
    /// The interstitial is marked as loaded and the four names are allowed, so a refusal by the
    /// network does not get in the way of the requests under test.
    /// </summary>
    static FrontendGame Game(string scene, params (string, int)[] more)
    {
        var g = FrontendGame.WithAds(scene, Adult.Concat(more).ToArray());
        g.Ads!.Loaded.Add(AdType.Interstitial);
        foreach (var p in new[] { "mainmenu", "gameplay", "onpause", "banner" }) g.Ads.Allowed.Add(p);
        return g;
    }

    /// <summary>The placements asked for since the last mark, by the name the network was given.</summary>
    static List<string> Placements(FrontendGame g, int from) =>
        g.Ads!.Calls.Skip(from).Where(c => c.StartsWith("canShow ", StringComparison.Ordinal) || (c.StartsWith("show ", StringComparison.Ordinal) && c.Split(' ').Length == 3))
            .Select(c => c.Split(' ')[2]).ToList();

    /// <summary>
    /// No mark is taken here: the whole log since the scene was started is searched, so whatever
    /// the first frame asked for is included. The hide check works both ways, as the other seven
    /// scenes must not log a hide at all.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.mainmenuscene)]
    [InlineData(SceneNames.SelectLevel)]
    [InlineData(SceneNames.PlayerSelect)]
    [InlineData(SceneNames.PlayerSelectF)]
    [InlineData(SceneNames.MainPlay)]
    [InlineData(SceneNames.ParkingMode)]
    [InlineData(SceneNames.StuntMode)]
    [InlineData(SceneNames.Flying)]
    public void Every_screen_asks_for_the_banner_on_its_first_frame(string scene)
    {
        var g = Game(scene, (Keys.levelIndex, 4));
        Assert.Contains($"show {AdType.BannerBottom} banner", g.Ads!.Calls);
        // A flight starts with the MREC view of the screens before it taken down.
        Assert.Equal(scene == SceneNames.Flying, g.Ads.Calls.Contains("hideMrecView"));
    }

    /// <summary>
    /// A null placement marks a first-use button, which must ask for nothing; a null arg is a
    /// button without a bound argument.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.mainmenuscene, "MainManager.PlayButtonClicked", null, "mainmenu")]
    [InlineData(SceneNames.mainmenuscene, "MainManager.Extra_Play", null, null)]
    [InlineData(SceneNames.SelectLevel, "LevelSelect.LevelsSelect", 0, "onpause")]
    [InlineData(SceneNames.SelectLevel, "LevelSelect.Extra_Lvl_btn", 0, null)]
    [InlineData(SceneNames.PlayerSelect, "PlayerSelect.PlayersSelect", null, "mainmenu")]
    [InlineData(SceneNames.PlayerSelect, "PlayerSelect.Extra_layer_select", null, null)]
    public void Regular_play_buttons_ask_for_an_interstitial_after_the_click_and_first_use_ones_ask_for_none(string scene, string op, int? arg, string? placement)
    {
        bool regular = placement != null;
        // The three first-use flags follow the kind of button: 1 for the regular one, 0 for its
        // first-use twin. Skip_First_Mode stays 1 in both cases.
        var g = Game(scene, (Keys.skip_First_Play, regular ? 1 : 0), (Keys.First_player_Skip, regular ? 1 : 0), (Keys.Skip_First_Lvl, regular ? 1 : 0),
            (Keys.Skip_First_Mode, 1));
        // The level buttons come after a mode has been chosen. This click is made before the mark
        // so that its own sound and requests are not counted.
        if (scene == SceneNames.SelectLevel) g.Click("LevelSelect.ModeSelect", 0);
        int mark = g.Ads!.Calls.Count;
        g.Click(op, arg);
        var asked = Placements(g, mark);
        // The whole list is compared, so a second request from the same click fails as well as a
        // wrong name.
        Assert.Equal(regular ? new[] { placement! } : Array.Empty<string>(), asked);
        if (regular)
        {
            var calls = g.Ads.Calls.Skip(mark).ToList();
            int click = calls.IndexOf("sound click");
            // Both searches give -1 when nothing is found. The first condition catches a missing
            // click, and a missing canShow fails the second, since no index is below -1.
            Assert.True(click >= 0 && click < calls.FindIndex(c => c.StartsWith("canShow", StringComparison.Ordinal)), "the click sounds before the request");
        }
    }

    /// <summary>
    /// The heard clicks, placements asked for and MREC hides since the last mark, in order: "click", a placement name,
    /// "hideMrec".
    /// </summary>
    static string Heard(FrontendGame g, int from) => string.Join(' ', g.Ads!.Calls.Skip(from).Select(c => c.Split(' ') switch
    {
        ["sound", _] => "click",
        ["canShow", _, var placement] => placement,
        ["show", _, var placement] => placement,
        ["hideMrecView"] => "hideMrec",
        _ => null,
    }).OfType<string>());

    /// <summary>
    /// The columns are the scene, the panel open before the click (null while driving), the
    /// handler, and what Heard must return. An empty string means no click, placement or MREC hide;
    /// other entries, such as showMrecView, are dropped by Heard. Resuming hides the MREC before
    /// the click sounds, whereas leaving hides it after the placement has been asked for.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.MainPlay, null, "GameManager.PauseGame", "")]
    [InlineData(SceneNames.MainPlay, "levelPause", "GameManager.ResumeGame", "hideMrec click banner onpause")]
    [InlineData(SceneNames.MainPlay, "levelPause", "GameManager.RetryButton", "click gameplay hideMrec")]
    [InlineData(SceneNames.MainPlay, "levelFail", "GameManager.RetryButton", "click gameplay hideMrec")]
    [InlineData(SceneNames.MainPlay, "levelComplete", "GameManager.HomeButton", "click gameplay hideMrec")]
    [InlineData(SceneNames.MainPlay, "levelComplete", "GameManager.NextButton", "click gameplay hideMrec")]
    [InlineData(SceneNames.MainPlay, "levelComplete", "GameManager.Extra_Next_Btn", "click gameplay hideMrec")]
    [InlineData(SceneNames.MainPlay, "finalComplete", "GameManager.FinalNextBtn", "click gameplay")]
    [InlineData(SceneNames.ParkingMode, null, "GamePlay.PauseGame", "")]
    [InlineData(SceneNames.ParkingMode, "levelPause", "GamePlay.ResumeGame", "hideMrec click banner onpause")]
    [InlineData(SceneNames.ParkingMode, "levelFail", "GamePlay.RetryButton", "click gameplay hideMrec")]
    [InlineData(SceneNames.ParkingMode, "levelComplete", "GamePlay.HomeButton", "click gameplay hideMrec")]
    [InlineData(SceneNames.ParkingMode, "levelComplete", "GamePlay.NextButton", "click gameplay hideMrec")]
    [InlineData(SceneNames.ParkingMode, "finalComplete", "GamePlay.FinalNext", "click gameplay")]
    [InlineData(SceneNames.StuntMode, null, "StuntManager.PauseGame", "")]
    [InlineData(SceneNames.StuntMode, "levelPause", "StuntManager.ResumeGame", "hideMrec click banner onpause")]
    [InlineData(SceneNames.StuntMode, "levelFail", "StuntManager.RetryButton", "click gameplay hideMrec")]
    [InlineData(SceneNames.StuntMode, "levelComplete", "StuntManager.HomeButton", "click gameplay hideMrec")]
    [InlineData(SceneNames.StuntMode, "levelComplete", "StuntManager.NextButton", "click gameplay hideMrec")]
    [InlineData(SceneNames.StuntMode, "finalComplete", "StuntManager.FinalNext", "click gameplay")]
    [InlineData(SceneNames.Flying, null, "FlyingManager.PauseGame", "")]
    [InlineData(SceneNames.Flying, "levelPause", "FlyingManager.ResumeGame", "hideMrec click banner onpause")]
    [InlineData(SceneNames.Flying, "levelFail", "FlyingManager.RetryButton", "click gameplay hideMrec")]
    [InlineData(SceneNames.Flying, "levelComplete", "FlyingManager.HomeButton", "click gameplay hideMrec")]
    [InlineData(SceneNames.Flying, "levelComplete", "FlyingManager.NextButton", "click gameplay hideMrec")]
    [InlineData(SceneNames.Flying, "finalComplete", "FlyingManager.FinalNextButton", "click gameplay")]
    public void In_level_buttons_ask_for_their_placements_after_the_click_and_leaving_ones_hide_the_mrec(string scene, string? panel, string op, string heard)
    {
        // The first-use Next button gets its flag as 0, the other handlers get 1.
        var g = Game(scene, (Keys.levelIndex, 4), (Keys.Skip_First_Next, op.EndsWith(".Extra_Next_Btn", StringComparison.Ordinal) ? 0 : 1));
        // The pause panel is opened by the mode's own handler, so "GameManager.ResumeGame" leads
        // to a click on "GameManager.PauseGame" first. The result panels are just switched on,
        // which spares the test from playing a level to its end.
        if (panel == "levelPause") g.Click(op.Split('.')[0] + ".PauseGame");
        else if (panel != null) g.FindAny(panel)!.SetActive(true);
        // Taken after the panel is open, so what opening it logged is left out of the comparison.
        int mark = g.Ads!.Calls.Count;
        g.Click(op);
        // One string covers content and order: "sound click", a canShow for gameplay and
        // "hideMrecView" become "click gameplay hideMrec".
        Assert.Equal(heard, Heard(g, mark));
    }

    [Theory]
    [InlineData(SceneNames.MainPlay)]
    [InlineData(SceneNames.ParkingMode)]
    [InlineData(SceneNames.StuntMode)]
    [InlineData(SceneNames.Flying)]
    public void The_pause_and_result_panels_of_every_mode_carry_the_mrec_follower(string scene)
    {
        var g = Game(scene, (Keys.levelIndex, 4));
        // Each panel is closed again before the next is opened, so one follower at a time writes
        // to the log.
        foreach (var panel in new[] { "levelPause", "levelComplete", "finalComplete", "levelFail" })
        {
            var o = g.FindAny(panel)!;
            int mark = g.Ads!.Calls.Count;
            o.SetActive(true);
            // Apart from sounds, exactly these two entries are allowed, and in this order: the
            // banner goes before the MREC view comes up.
            Assert.Equal(new[] { $"hide {AdType.Banner}", $"showMrecView 648 {AdType.HorizontalRight} mrec" }, g.Ads.Calls.Skip(mark).Where(c => !c.StartsWith("sound", StringComparison.Ordinal)));
            o.SetActive(false);
            // Closing the panel is enough to hide the view; no button is involved, and the hide
            // must be the last entry.
            Assert.Equal("hideMrecView", g.Ads.Calls[^1]);
        }
    }

    /// <summary>
    /// The settings panel is opened before the mark, so the single mainmenu request can only come
    /// from the Back click.
    /// </summary>
    [Fact]
    public void Back_from_a_side_panel_asks_for_the_main_menu_placement()
    {
        var g = Game(SceneNames.mainmenuscene);
        g.Click("MainManager.SettingButtonClicked");
        int mark = g.Ads!.Calls.Count;
        g.Click("MainManager.BackButtonClicked");
        Assert.Equal(new[] { "mainmenu" }, Placements(g, mark));
    }

    /// <summary>
    /// The choice has to act at once on views already on screen as well as on the stored showAds
    /// value, without a reload of the scene.
    /// </summary>
    [Fact]
    public void Removing_ads_stores_it_and_takes_the_banner_and_mrec_views_off_at_once()
    {
        var g = Game(SceneNames.mainmenuscene);
        g.Click("MainManager.RemoveAdsButtonClicked");
        int mark = g.Ads!.Calls.Count;
        g.Click("MainManager.RemoveAds");
        Assert.Equal(0, g.Get(Keys.showAds));
        Assert.Contains("Ads Removed", g.LogLines);
        var calls = g.Ads.Calls.Skip(mark).ToList();
        Assert.Contains($"hide {AdType.Banner}", calls);
        Assert.Contains("hideBannerView", calls);
        Assert.Contains("hideMrecView", calls);

        // From now on no placement reaches the network.
        g.Click("MainManager.BackButtonClicked");
        // Counted from the mark taken before RemoveAds, so that click must not ask for a placement
        // either. With ads on, Back from the settings panel asks for mainmenu.
        Assert.Empty(Placements(g, mark));
    }
}
