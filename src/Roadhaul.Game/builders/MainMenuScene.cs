/*
 * Builds the main menu: a showroom stage with a truck on its turntable, and a canvas holding the
 * main panel, its dialogs and a loading panel. One MainManager is shared by the whole scene: the
 * panel methods bind its methods to their buttons, and Build stores the objects it works on in its
 * fields. The dialogs built here are hidden as soon as they are complete and returned, so Build
 * can hand them to the manager or open them with an extra click handler. Order matters in Build:
 * the main panel has to exist before its buttons are hooked, and the settings panel before the ad
 * test button is put on its card.
 */
using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Builders.Ui;
using Roadhaul.Game.Core;
using Roadhaul.Game.Frontend;

namespace Roadhaul.Game.Builders;

/// <summary>"mainmenuscene": the garage backdrop with the free truck turning, the main panel and its side panels.</summary>
public sealed class MainMenuScene : SceneBuilder
{
    public override string Name => SceneNames.mainmenuscene;

    /// <summary>The settings panel leads to the ad test panel (the game runs with --debug).</summary>
    public bool AdTestPanel { get; init; }
    public bool Attract { get; init; } // attract mode: a truck drives itself once the menu sits idle (AttractCourse.cs)

    protected override void Build(Scene scene)
    {
        // Stage adds the offset to both the camera's position and its target, so the viewing angle
        // stays the same and the truck moves off centre. Across the floor the offset is almost
        // square to the view direction (5.6 * 0.62 - 4.8 * 0.72 is about 0.02), so it shifts the
        // picture sideways and hardly changes the distance.
        var table = FrontendKit.Stage(scene, aimOffset: new Vector3(5.6f, 0.6f, -4.8f), distance: 23f);
        // The model is built under the turntable, which carries the RotaterTruck, so it turns with
        // it. The catalogue needs at least one entry.
        TruckModels.Build(table, TruckCatalogue.Trucks[0], "MenuTruck");

        var mm = scene.Create("MainManager").Add<MainManager>();
        mm.clip = FrontendKit.Click;
        mm.gameAudio = FrontendKit.Sound(scene);
        // The outside pages are settings of the build.
        var settings = GameSettings.Current;
        mm.rateUsUrl = settings.storePageUrl;
        mm.moreGamesUrl = settings.developerPageUrl;
        mm.privacyUrl = settings.privacyPolicyUrl;

        var canvas = UiKit.Canvas(scene, "Canvas");
        MainPanel(canvas, mm);
        var settingPanel = SettingPanel(canvas, mm);
        var rate = RateUsPanel(canvas, mm);
        var exit = ExitPanel(canvas, mm);
        var store = StorePanel(canvas, mm);
        var noAds = RemoveAdsPanel(canvas, mm);
        var (loading, progress) = UiKit.LoadingPanel(canvas, "LoadingP");
        // The tip's road strip and MainManager must be given the same Text: the strip's fill
        // follows the percentage in it, so a separate Text would leave the fill behind.
        FrontendKit.LoadingTip(loading, progress, "Finish a level to open the next one. Coins buy new trucks.");
        mm.LoadingP = loading;
        mm.loadTxt = progress;
        mm.SettingPanel = settingPanel;
        mm.RateUsPanel = rate;
        mm.ExitP = exit;

        // The store and remove-ads buttons only hide the main panel; what they open is this scene's.
        Hook(mm.Mainpanel!, "StoreButton", () => store.SetActive(true));
        // Unlike the settings, rate and exit panels, the store and remove-ads screens are not
        // handed to MainManager, so opening and closing them rests on handlers added in this
        // class.
        Hook(mm.Mainpanel!, "RemoveAdsButton", () => noAds.SetActive(true));
        // Runs after SettingPanel because it adds its opening button to that panel's card.
        if (AdTestPanel) TestingPanel(scene, canvas, mm, settingPanel);
        ControlsHelpScreen.Build(scene, canvas, new[] { ActionGroup.Driving, ActionGroup.Flying });
        if (Attract) AttractCourse.Build(scene); // attract mode
    }

    /// <summary>
    /// Adds a handler to a button that already has its MainManager operation, without replacing it.
    /// The button is found by its object name, so the name must match the one given in MainPanel;
    /// the null-forgiving marks check nothing, and a mismatch fails while the scene is being built,
    /// not at the click.
    /// </summary>
    static void Hook(SceneObject panel, string button, Action then) => panel.Child(button)!.Get<Button>()!.Clicked += then;

    /// <summary>
    /// The main panel keeps the banner ad's strip free (at the edge the build puts the banner), so no button
    /// lies under an ad.
    /// </summary>
    static void MainPanel(SceneObject canvas, MainManager mm)
    {
        // The top strip is the banner's height when the banner sits at the top and 0 otherwise.
        // Each element anchored to the top adds it to its vertical offset, so the whole layout
        // moves down together; a new row has to add it too.
        var (top, _) = FrontendKit.BannerStrip();
        var p = UiKit.Screen(canvas, "Mainpanel");
        // Build reads this field when it hooks the store and remove-ads buttons, so it has to be
        // set here first.
        mm.Mainpanel = p;
        // A backdrop for the button column, which spans 80 to 480 of its 560 units. It takes no
        // raycasts, being decoration only.
        var shade = UiKit.Panel(p, "Shade", RectTransform.Left, Vector2.Zero, new Vector2(560, 4000), Color.Hex("#0b0f16b0"), 0);
        shade.Get<Image>()!.RaycastTarget = false;
        UiKit.Label(p, "Title", "ROADHAUL", RectTransform.TopLeft, new Vector2(60, 36 + top), new Vector2(480, 96), Theme.TitleSize + 22, TextAlign.Left, Theme.Primary, bold: true);
        UiKit.Label(p, "Tagline", "Haul it. Park it. Jump it. Fly it.", RectTransform.TopLeft, new Vector2(64, 128 + top), new Vector2(480, 36), Theme.BodySize - 2, TextAlign.Left, Theme.TextDim);
        mm.scoreText = UiKit.CoinBox(p, "CoinBox", RectTransform.TopRight, new Vector2(-30, 30 + top));

        // One column, 18 units between rows: play, store, no ads, then the small settings / rate / exit row.
        var size = new Vector2(400, 100);
        // Each row starts where the previous one ends plus 18: play 196 + 100 + 18 = 314 for the
        // store, 314 + 76 + 18 = 408 for no ads, 408 + 76 + 18 = 502 for the icon row. Changing
        // one height means moving the rows below it.
        var at = new Vector2(80, 196 + top);
        var play = FrontendKit.IconLabelButton(p, "PlayButton", "PLAY", IconKind.Play, mm.PlayButtonClicked, RectTransform.TopLeft, at, size, fontSize: 44);
        play.Shortcut = Key.Enter;
        mm.play_btn = play.Owner;
        // The two play buttons share position, size and the Enter shortcut, so only one should be
        // active at a time. The scene starts with this one hidden and PlayButtonFirst showing;
        // MainManager holds both, as play_btn and pl_ex_lvl.
        play.Owner.SetActive(false);
        var first = FrontendKit.IconLabelButton(p, "PlayButtonFirst", "PLAY", IconKind.Play, mm.Extra_Play, RectTransform.TopLeft, at, size, fontSize: 44);
        first.Shortcut = Key.Enter;
        mm.pl_ex_lvl = first.Owner;
        // As a child of the first play button, the badge shows and hides with it. The offset hangs
        // it 14 units outside the corner, and it takes no raycasts so that the button beneath
        // still gets the click there.
        var badge = UiKit.Panel(first.Owner, "NewBadge", RectTransform.TopRight, new Vector2(14, -14), new Vector2(92, 34), Theme.Danger, 17);
        badge.Get<Image>()!.RaycastTarget = false;
        UiKit.Label(badge, "Text", "START", RectTransform.Middle, Vector2.Zero, new Vector2(92, 34), 20, TextAlign.Center, Theme.Text, bold: true);

        FrontendKit.IconLabelButton(p, "StoreButton", "STORE", IconKind.Cart, mm.StoreButtonClicked, RectTransform.TopLeft, new Vector2(80, 314 + top), new Vector2(400, 76), color: Theme.Secondary);
        FrontendKit.IconLabelButton(p, "RemoveAdsButton", "NO ADS", IconKind.Close, mm.RemoveAdsButtonClicked, RectTransform.TopLeft, new Vector2(80, 408 + top), new Vector2(400, 76), color: Theme.PanelLight);

        float x = 80;
        foreach (var (name, icon, op) in new (string, IconKind, Action)[]
        {
            ("SettingsButton", IconKind.Gear, mm.SettingButtonClicked),
            ("RateUsButton", IconKind.Star, mm.RateUsButtonClicked),
            ("ExitButton", IconKind.Close, mm.ExitButton),
        })
        {
            // Buttons are 84 wide and step by 104, so they start at 80, 184 and 288 with gaps of
            // 20.
            var b = UiKit.IconButton(p, name, icon, op, RectTransform.TopLeft, new Vector2(x, 502 + top), 84);
            if (name == "ExitButton") b.Shortcut = Key.Escape;
            x += 104;
        }
        // Under the coin box, on the dark wall: clear of the turntable and of a bottom banner.
        UiKit.Label(p, "Hint", "New trucks wait in the garage: finish levels to earn coins.", RectTransform.TopRight, new Vector2(-34, 100 + top), new Vector2(640, 32), Theme.BodySize - 6, TextAlign.Right, Theme.TextDim);
    }

    /// <summary>The settings screen, with the main menu's sound switch and outside pages on its first tab.</summary>
    static SceneObject SettingPanel(SceneObject canvas, MainManager mm) => SettingsScreen.Build(canvas, "SettingPanel", mm).Owner;

    /// <summary>The ad test panel: one button per operation of <see cref="Ads.Testing"/>, reached from settings.</summary>
    static void TestingPanel(Scene scene, SceneObject canvas, MainManager mm, SceneObject settingPanel)
    {
        var testing = scene.Create("Testing").Add<Ads.Testing>();
        var (screen, card) = FrontendKit.Dialog(canvas, "TestingPanel", "AD TESTS", new Vector2(720, 430));
        // MainManager has no reference to this screen, so the handler added next is what hides it.
        var close = FrontendKit.CloseButton(card, mm.BackButtonClicked);
        close.Clicked += () => screen.SetActive(false);
        var ops = new (string label, Action op)[]
        {
            ("INTERSTITIAL", testing.ShowInterstitial), ("REWARDED", testing.ShowRewarded),
            ("SHOW BANNER", testing.ShowBanner), ("HIDE BANNER", testing.HideBanner),
            ("SHOW MREC", testing.ShowMerc), ("HIDE MREC", testing.HideMerc),
        };
        // Two columns at -160 and 160, rows 100 apart: i = 3 gives x = 160 and y = 110 + 100 =
        // 210. Each button object is named after the method it calls, such as ShowBanner, so
        // renaming a method also changes the name a script would look for, and a lambda in the
        // list would give an unreadable one.
        for (int i = 0; i < ops.Length; i++)
            UiKit.Button(card, ops[i].op.Method.Name, ops[i].label, ops[i].op, RectTransform.Top, new Vector2((i % 2 - 0.5f) * 320, 110 + (i / 2) * 100),
                new Vector2(290, 76), color: Theme.PanelLight, fontSize: Theme.ButtonTextSize - 4);
        screen.SetActive(false);
        // Reached from the settings card; the button keeps the settings panel's own operation so scripts can press it.
        var open = UiKit.Button(settingPanel.Child("Card")!, "AdTestsButton", "AD TESTS", mm.SettingButtonClicked,
            RectTransform.TopLeft, new Vector2(18, 18), new Vector2(170, 44), color: Theme.Danger, fontSize: 20);
        // Swaps the two screens, so that the test panel does not open with the settings still
        // showing.
        open.Clicked += () => { settingPanel.SetActive(false); screen.SetActive(true); };
    }

    static SceneObject RateUsPanel(SceneObject canvas, MainManager mm)
    {
        var (screen, card) = FrontendKit.Dialog(canvas, "RateUsPanel", "ENJOYING ROADHAUL?", new Vector2(640, 420));
        // No extra handler hides this screen, because Build gives it to MainManager as
        // RateUsPanel.
        FrontendKit.CloseButton(card, mm.BackButtonClicked).Shortcut = Key.Escape;
        for (int i = 0; i < 5; i++)
        {
            var star = card.CreateChild($"Star{i}");
            // Five stars centred on the card, from -168 to 168 in steps of 84. They are plain
            // images with no click handler; only the RATE NOW button leads to the rating.
            star.Add<RectTransform>().Place(RectTransform.Top, new Vector2((i - 2) * 84, 110), new Vector2(72, 72));
            star.Add(new Image { Icon = IconKind.Star, Color = Color.Clear, IconColor = Theme.Coin, RaycastTarget = false });
        }
        UiKit.Label(card, "Ask", "A rating keeps the wheels turning.", RectTransform.Top, new Vector2(0, 200), new Vector2(560, 40), Theme.BodySize, TextAlign.Center, Theme.TextDim);
        UiKit.Button(card, "RateButton", "RATE NOW", mm.RateUs, RectTransform.Bottom, new Vector2(-130, -40), new Vector2(240, 80));
        UiKit.Button(card, "LaterButton", "LATER", mm.BackButtonClicked, RectTransform.Bottom, new Vector2(130, -40), new Vector2(240, 80), color: Theme.PanelLight);
        screen.SetActive(false);
        return screen;
    }

    static SceneObject ExitPanel(SceneObject canvas, MainManager mm)
    {
        var (screen, card) = FrontendKit.Dialog(canvas, "ExitP", "LEAVE THE ROAD?", new Vector2(600, 340));
        UiKit.Label(card, "Ask", "Your coins and trucks stay in the garage.", RectTransform.Top, new Vector2(0, 120), new Vector2(540, 40), Theme.BodySize, TextAlign.Center, Theme.TextDim);
        UiKit.Button(card, "YesButton", "QUIT", mm.Exit, RectTransform.Bottom, new Vector2(-130, -40), new Vector2(240, 80), color: Theme.Danger);
        // Staying is the first focus, so Enter pressed twice from the exit button does not quit.
        var stay = UiKit.Button(card, "NoButton", "STAY", mm.BackButtonClicked, RectTransform.Bottom, new Vector2(130, -40), new Vector2(240, 80));
        // Escape presses the exit button on the main panel and STAY here, so the key that asks to
        // leave also cancels the question.
        stay.Shortcut = Key.Escape;
        stay.DefaultFocus = true;
        screen.SetActive(false);
        return screen;
    }

    static SceneObject StorePanel(SceneObject canvas, MainManager mm)
    {
        var (screen, card) = FrontendKit.Dialog(canvas, "StorePanel", "STORE", new Vector2(1040, 560));
        var close = FrontendKit.CloseButton(card, mm.BackButtonClicked);
        close.Shortcut = Key.Escape;
        close.Clicked += () => screen.SetActive(false);
        mm.storeTxt = UiKit.CoinBox(card, "CoinBox", RectTransform.TopLeft, new Vector2(24, 24));
        // A null grant marks an offer that is not registered with StoreOffers below; only the
        // coins have none. The other three name the grant that their button stands for.
        var offers = new (string name, string title, string detail, IconKind icon, Action op, StoreOffers.Grant? grant)[]
        {
            ("CoinsOffer", "+1000", "coins for the garage", IconKind.Coin, mm.GetCoins, null),
            ("NoAdsOffer", "NO ADS", "play without breaks", IconKind.Close, mm.RemoveAds, StoreOffers.Grant.NoAds),
            ("LevelsOffer", "ALL LEVELS", "every level of every mode", IconKind.Lock, mm.UnlockLevels, StoreOffers.Grant.AllLevels),
            ("TrucksOffer", "ALL TRUCKS", "every truck and drone", IconKind.Cart, mm.UnlockTrucks, StoreOffers.Grant.AllTrucks),
        };
        var shown = screen.Add(new StoreOffers { doneColor = Theme.Panel, doneTextColor = Theme.Success });
        for (int i = 0; i < offers.Length; i++)
        {
            var o = offers[i];
            // Four tiles centred on the card at -360, -120, 120 and 360. At 220 wide they leave
            // gaps of 20 and reach 470 each side, inside the card's 520; a fifth tile would need a
            // wider card or a new step, and the 1.5 changed to 2.
            var tile = UiKit.Panel(card, o.name, RectTransform.Top, new Vector2((i - 1.5f) * 240, 120), new Vector2(220, 270), Theme.PanelLight);
            var icon = tile.CreateChild("Icon");
            icon.Add<RectTransform>().Place(RectTransform.Top, new Vector2(0, 18), new Vector2(80, 80));
            icon.Add(new Image { Icon = o.icon, Color = Color.Clear, IconColor = o.icon == IconKind.Coin ? Theme.Coin : Theme.Text, RaycastTarget = false });
            UiKit.Label(tile, "Title", o.title, RectTransform.Top, new Vector2(0, 104), new Vector2(200, 40), Theme.BodySize + 2, TextAlign.Center, Theme.Text, bold: true);
            UiKit.Label(tile, "Detail", o.detail, RectTransform.Top, new Vector2(0, 146), new Vector2(200, 30), Theme.BodySize - 8, TextAlign.Center, Theme.TextDim);
            var get = UiKit.Button(tile, "GetButton", "GET", o.op, RectTransform.Bottom, new Vector2(0, -16), new Vector2(180, 62), color: Theme.Success);
            // The label is looked up by the child name "Text", so it depends on how UiKit.Button
            // names its caption object.
            if (o.grant is { } g) shown.offers.Add(new StoreOffers.Offer { grant = g, button = get, label = get.Owner.Child("Text")!.Get<Text>(), offerColor = Theme.Success, offerTextColor = Theme.Text });
        }
        UiKit.Button(card, "EverythingButton", "GET EVERYTHING", mm.UnlockEveryThing, RectTransform.Bottom, new Vector2(0, -30), new Vector2(420, 80));
        screen.SetActive(false);
        return screen;
    }

    static SceneObject RemoveAdsPanel(SceneObject canvas, MainManager mm)
    {
        var (screen, card) = FrontendKit.Dialog(canvas, "RemoveAdsPanel", "REMOVE ADS", new Vector2(620, 380));
        var close = FrontendKit.CloseButton(card, mm.BackButtonClicked);
        close.Shortcut = Key.Escape;
        close.Clicked += () => screen.SetActive(false);
        UiKit.Label(card, "Pitch", "Drive without banners or breaks between levels.", RectTransform.Top, new Vector2(0, 130), new Vector2(560, 80), Theme.BodySize, TextAlign.Center, Theme.TextDim).Wrap = true;
        var remove = UiKit.Button(card, "RemoveButton", "REMOVE ADS", mm.RemoveAds, RectTransform.Bottom, new Vector2(0, -40), new Vector2(340, 84), color: Theme.Success);
        // This screen has its own StoreOffers with the same grant and operation as the store's NO
        // ADS tile, so a change to one usually belongs in both. The offerText repeats the caption
        // given to the button above; keep the two equal.
        screen.Add(new StoreOffers { doneColor = Theme.Panel, doneTextColor = Theme.Success }).offers.Add(new StoreOffers.Offer
        {
            grant = StoreOffers.Grant.NoAds, button = remove, label = remove.Owner.Child("Text")!.Get<Text>(), offerText = "REMOVE ADS", offerColor = Theme.Success, offerTextColor = Theme.Text,
        });
        screen.SetActive(false);
        return screen;
    }
}
