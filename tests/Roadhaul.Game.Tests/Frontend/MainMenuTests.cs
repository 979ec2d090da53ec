/*
 * Plays through the main menu from a chosen store: sound switch, play button, side panels, store
 * offers, outside pages and exit. Clicks go through FrontendGame, which needs the button to be
 * reachable, so a test opens the panel that holds a button before pressing it. Results are read
 * from the stored keys, from MainManager's fields and from the scene's objects. Labels and
 * balances are refreshed by the running screen, which is why a frame is run between a grant and
 * reading its text.
 */
using Roadhaul.Engine;
using Roadhaul.Game.Core;
using Roadhaul.Game.Frontend;

namespace Roadhaul.Game.Tests.Frontend;

[Collection(FrontendCollection.Name)]
public class MainMenuTests
{
    static FrontendGame Menu(params (string, int)[] store) => FrontendGame.At(SceneNames.mainmenuscene, store);

    [Fact]
    public void The_first_start_creates_muted_as_0_plays_sound_and_shows_the_first_use_play_button()
    {
        var g = Menu();
        var mm = g.Screen<MainManager>();
        // Has is asked as well as Get, because the point is that the key now exists; its value
        // alone would not show that.
        Assert.True(g.Has(Keys.muted));
        Assert.Equal(0, g.Get(Keys.muted));
        Assert.False(g.Engine.Audio.Paused);
        Assert.True(mm.soundOnIcon!.Enabled);
        Assert.False(mm.soundOffIcon!.Enabled);
        Assert.True(mm.pl_ex_lvl!.ActiveInHierarchy);
        Assert.False(mm.play_btn!.ActiveInHierarchy);
    }

    [Fact]
    public void A_stored_mute_is_applied_again_at_every_start_of_the_menu()
    {
        var g = Menu((Keys.muted, 1));
        var mm = g.Screen<MainManager>();
        Assert.True(mm.muted);
        // The stored mute must reach the audio itself, not just the icon.
        Assert.True(g.Engine.Audio.Paused);
        Assert.True(mm.soundOffIcon!.Enabled);
        Assert.False(mm.soundOnIcon!.Enabled);
    }

    [Fact]
    public void The_sound_switch_toggles_the_pause_the_icons_and_the_stored_key_without_a_click_sound()
    {
        var g = Menu();
        var mm = g.Screen<MainManager>();
        // The switch sits on the settings panel. Opening that panel makes a click sound, so the
        // count is taken afterwards.
        g.Click("MainManager.SettingButtonClicked");
        int heard = g.ClicksHeard;

        g.Click("MainManager.OnButtonPress");
        Assert.Equal(1, g.Get(Keys.muted));
        Assert.True(g.Engine.Audio.Paused);
        Assert.True(mm.soundOffIcon!.Enabled);

        g.Click("MainManager.OnButtonPress");
        Assert.Equal(0, g.Get(Keys.muted));
        Assert.False(g.Engine.Audio.Paused);
        Assert.True(mm.soundOnIcon!.Enabled);
        // Unchanged after two presses: the switch is silent in both directions.
        Assert.Equal(heard, g.ClicksHeard);
    }

    [Fact]
    public void The_first_use_play_button_stores_its_flag_and_loads_the_level_selection_after_4_seconds()
    {
        var g = Menu();
        var mm = g.Screen<MainManager>();
        // Taken before the press, so the 4 seconds below are counted from the earliest possible
        // moment.
        double pressed = g.Engine.Clock.GameTime;
        g.Click("MainManager.Extra_Play");
        Assert.Equal(1, g.Get(Keys.skip_First_Play));
        Assert.True(mm.LoadingP!.ActiveInHierarchy);
        Assert.False(mm.Mainpanel!.ActiveInHierarchy);

        g.Seconds(3.9);
        // Shortly before the 4 seconds are over the loading text is still empty, so the load has
        // not begun to report.
        Assert.Equal("", mm.loadTxt!.Value);
        var loaded = g.RunUntilLoaded(SceneNames.SelectLevel);
        Assert.NotNull(loaded);
        Assert.True(loaded - pressed >= 4.0);

        // The next visit shows the regular play button, which asks for the main-menu placement.
        g.Engine.Scenes.Load(SceneNames.mainmenuscene);
        g.Frame();
        // Loading the scene again makes a new MainManager; the earlier reference belongs to the
        // screen that is gone.
        mm = g.Screen<MainManager>();
        Assert.False(mm.pl_ex_lvl!.ActiveInHierarchy);
        Assert.True(mm.play_btn!.ActiveInHierarchy);
        Assert.Null(g.WhyNotClickable("MainManager.PlayButtonClicked"));
    }

    [Theory]
    [InlineData("MainManager.SettingButtonClicked", "SettingPanel")]
    [InlineData("MainManager.RateUsButtonClicked", "RateUsPanel")]
    [InlineData("MainManager.ExitButton", "ExitP")]
    [InlineData("MainManager.StoreButtonClicked", "StorePanel")]
    [InlineData("MainManager.RemoveAdsButtonClicked", "RemoveAdsPanel")]
    public void A_side_panel_hides_the_main_panel_with_a_click_and_back_brings_it_again(string open, string panel)
    {
        var g = Menu();
        // Counted before opening, so the one extra sound below is the opening click.
        int heard = g.ClicksHeard;
        g.Click(open);
        Assert.True(g.Active(panel));
        Assert.False(g.Active("Mainpanel"));
        Assert.Equal(heard + 1, g.ClicksHeard);

        // All the side panels share this one back operation.
        g.Click("MainManager.BackButtonClicked");
        Assert.True(g.Active("Mainpanel"));
        Assert.False(g.Active(panel));
    }

    [Fact]
    public void Coins_from_the_store_show_on_both_balances_in_the_next_frame()
    {
        var g = Menu();
        var mm = g.Screen<MainManager>();
        g.Click("MainManager.StoreButtonClicked");
        g.Click("MainManager.GetCoins");
        g.Frame();
        // An empty store starts at 0, so one purchase of 1000 is the whole balance.
        Assert.Equal(1000, g.Get(Keys.highscore));
        Assert.Equal("1000", mm.scoreText!.Value);
        Assert.Equal("1000", mm.storeTxt!.Value);
    }

    [Fact]
    public void Coins_from_the_store_stop_at_the_largest_balance_instead_of_wrapping()
    {
        // 2147483000 + 1000 is 353 more than int.MaxValue (2147483647), so the first purchase
        // already reaches the limit and the second starts from it.
        var g = Menu((Keys.highscore, 2147483000));
        g.Click("MainManager.StoreButtonClicked");
        g.Click("MainManager.GetCoins");
        Assert.Equal(int.MaxValue, g.Get(Keys.highscore));
        g.Click("MainManager.GetCoins");
        Assert.Equal(int.MaxValue, g.Get(Keys.highscore));
    }

    [Fact]
    public void Unlocking_everything_from_the_menu_grants_coins_removes_ads_and_opens_every_level_and_vehicle()
    {
        // Starts with some coins, ads on and one mode partly played, so the test shows that coins
        // are added (250 + 1000) while the counters are raised to 14 whatever they held.
        var g = Menu((Keys.highscore, 250), (Keys.showAds, 1), (Keys.parkinglvlcmp, 3));
        g.Click("MainManager.StoreButtonClicked");
        g.Click("MainManager.UnlockEveryThing");

        Assert.Equal(1250, g.Get(Keys.highscore));
        Assert.Contains("Ads Removed", g.LogLines);
        Assert.Equal(0, g.Get(Keys.showAds));
        foreach (var counter in Keys.UnlockCounters) Assert.Equal(14, g.Get(counter));
        // A vehicle is owned when its name is a key with value 1. Free ones are not bought, so no
        // key may be written for them.
        foreach (var t in TruckCatalogue.Trucks.Concat(TruckCatalogue.Flyers)) // the road trucks and the flyers
            if (t.Price == 0) Assert.False(g.Has(t.Name), t.Name);
            else Assert.Equal(1, g.Get(t.Name));
    }

    /// <summary>
    /// The offer's label sits on its button: offer, GetButton, Text. A missing step in that path
    /// fails the test with a null reference.
    /// </summary>
    static string Shown(FrontendGame g, string offer) => g.FindAny(offer)!.Child("GetButton")!.Child("Text")!.Get<Text>()!.Value;

    [Theory]
    [InlineData("MainManager.RemoveAds", "NoAdsOffer", "ADS OFF")]
    [InlineData("MainManager.UnlockLevels", "LevelsOffer", "ALL OPEN")]
    [InlineData("MainManager.UnlockTrucks", "TrucksOffer", "ALL OWNED")]
    public void A_store_offer_says_get_until_it_is_granted_and_then_what_it_gave(string op, string offer, string done)
    {
        // Ads are stored as on, so that the ads offer still has something to give and starts at
        // GET.
        var g = Menu((Keys.showAds, 1));
        g.Click("MainManager.StoreButtonClicked");
        g.Frame();
        Assert.Equal("GET", Shown(g, offer));
        g.Click(op);
        g.Frame();
        Assert.Equal(done, Shown(g, offer));
        Assert.Equal("GET", Shown(g, "CoinsOffer")); // coins can always be had again
        // Still pressable: a second press grants nothing new and fails no script.
        g.Click(op);
    }

    [Fact]
    public void A_store_granted_on_an_earlier_visit_shows_its_offers_done_and_the_remove_ads_panel_agrees()
    {
        // Rebuilds by hand what the store's grants leave behind: a key for each priced vehicle, 14
        // in each counter and ads at 0.
        var paid = TruckCatalogue.Trucks.Concat(TruckCatalogue.Flyers).Where(t => t.Price != 0).Select(t => (t.Name, 1));
        var g = Menu(paid.Concat(Keys.UnlockCounters.Select(c => (c, 14))).Append((Keys.showAds, 0)).ToArray());
        g.Click("MainManager.StoreButtonClicked");
        g.Frame();
        // Coins stay at GET because they can be bought again; the others read their state from the
        // store, with no purchase made on this visit.
        Assert.Equal(new[] { "GET", "ADS OFF", "ALL OPEN", "ALL OWNED" },
            new[] { "CoinsOffer", "NoAdsOffer", "LevelsOffer", "TrucksOffer" }.Select(o => Shown(g, o)));
        g.Click("MainManager.BackButtonClicked");
        g.Click("MainManager.RemoveAdsButtonClicked");
        g.Frame();
        Assert.Equal("ADS OFF", g.FindAny("RemoveButton")!.Child("Text")!.Get<Text>()!.Value);
    }

    [Theory]
    [InlineData("MainManager.RateUs", "MainManager.RateUsButtonClicked", false)]
    [InlineData("MainManager.MoreGames", "MainManager.SettingButtonClicked", true)]
    [InlineData("MainManager.Privacy", "MainManager.SettingButtonClicked", false)]
    public void Outside_pages_open_their_address_and_only_more_games_clicks(string op, string panel, bool clicks)
    {
        var g = Menu();
        // Opens the panel that holds the button and makes its own sound, hence the count on the
        // next line.
        g.Click(panel);
        int heard = g.ClicksHeard;
        g.Click(op);
        var mm = g.Screen<MainManager>();
        // The expected address is read from the screen's own fields, so changing an address there
        // does not break the test.
        string expected = op switch { "MainManager.RateUs" => mm.rateUsUrl, "MainManager.MoreGames" => mm.moreGamesUrl, _ => mm.privacyUrl };
        // Compares the whole list: exactly one page may be opened.
        Assert.Equal(new[] { expected }, g.Opener.Opened);
        Assert.Equal(heard + (clicks ? 1 : 0), g.ClicksHeard);
    }

    [Fact]
    public void The_exit_confirmation_quits()
    {
        var g = Menu();
        g.Click("MainManager.ExitButton");
        g.Click("MainManager.Exit");
        // The engine takes note of the request; it is up to whoever runs the frames to stop.
        Assert.True(g.Engine.QuitRequested);
    }

    [Fact]
    public void The_ad_test_panel_is_reached_from_settings_only_with_debug()
    {
        var plain = Menu();
        // FindAny also sees hidden objects, so null means the panel is not built at all without
        // debug.
        Assert.Null(plain.FindAny("TestingPanel"));

        var g = FrontendGame.Debugging(SceneNames.mainmenuscene);
        // Both clicks name the same operation. The first opens the settings from the main panel;
        // that panel is then hidden, so the second lands on the settings card's button.
        g.Click("MainManager.SettingButtonClicked");
        g.Click("MainManager.SettingButtonClicked"); // the settings card's ad tests button
        Assert.True(g.Active("TestingPanel"));
        Assert.False(g.Active("SettingPanel"));
        // Asks whether each button could be clicked without pressing it, so no ad is requested.
        foreach (var op in new[] { "ShowInterstitial", "ShowRewarded", "ShowBanner", "HideBanner", "ShowMerc", "HideMerc" })
            Assert.Null(g.WhyNotClickable("Testing." + op));
        g.Click("MainManager.BackButtonClicked");
        Assert.True(g.Active("Mainpanel"));
        Assert.False(g.Active("TestingPanel"));
    }
}
