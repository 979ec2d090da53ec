using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Ads;
using Roadhaul.Game.Builders.Ui;
using Roadhaul.Game.Core;
using Roadhaul.Game.Platform.Ads;

namespace Roadhaul.Game.Builders;

/// <summary>
/// Build index 0: the ad service with its consent and loading panels, and the game's own consent question.
/// The canvas comes first so the panels exist when the service sets them in its creation step.
/// </summary>
public sealed class StartScene(GameSettings? settings = null) : SceneBuilder
{
    public override string Name => SceneNames.Start;

    protected override void Build(Scene scene)
    {
        var s = settings ?? GameSettings.Current;

        var canvas = UiKit.Canvas(scene, "StartCanvas", 10);
        var consentPanel = UiKit.Screen(canvas, "ConsentPanel", Color.Hex("#0d1117ff"));
        UiKit.Label(consentPanel, "Title", "ROADHAUL", RectTransform.Middle, new Vector2(0, -80), new Vector2(900, 100), Theme.TitleSize + 16, TextAlign.Center, Theme.Primary, bold: true);
        UiKit.Label(consentPanel, "Status", "Preparing your privacy options…", RectTransform.Middle, new Vector2(0, 30), new Vector2(800, 50), Theme.BodySize, TextAlign.Center, Theme.TextDim);
        consentPanel.SetActive(false);

        var question = UiKit.Screen(canvas, "GdprPanel", Theme.Backdrop);
        // Opaque: the ad service's own panel may be showing under the question, and must not read through it.
        var dialog = UiKit.Panel(question, "Dialog", RectTransform.Middle, Vector2.Zero, new Vector2(820, 460), Theme.PanelSolid);
        dialog.Get<Image>()!.Outline = Theme.Primary.WithAlpha(0.5f);
        UiKit.Label(dialog, "Title", "ROADHAUL", RectTransform.Top, new Vector2(0, 30), new Vector2(760, 60), Theme.HeadingSize + 6, TextAlign.Center, Theme.Primary, bold: true);
        var body = UiKit.Label(dialog, "Question",
            "We show ads to keep the game free. May our ad partners use data from this device to show you personalised ads?",
            RectTransform.Top, new Vector2(0, 110), new Vector2(740, 130), Theme.BodySize, TextAlign.Center, Theme.Text);
        body.Wrap = true;

        var gdpr = new GDPR { mainPanel = question.Get<Image>(), adNetworkPrivacyUrl = s.adNetworkPrivacyUrl };
        UiKit.Button(dialog, "Yes", "YES", gdpr.onYesClick, RectTransform.Bottom, new Vector2(-150, -110), new Vector2(260, 72), color: Theme.Success);
        UiKit.Button(dialog, "No", "NO", gdpr.onNoClick, RectTransform.Bottom, new Vector2(150, -110), new Vector2(260, 72), color: Theme.Danger);
        UiKit.Button(dialog, "Privacy", "Privacy policy", gdpr.onPLClick, RectTransform.Bottom, new Vector2(0, -30), new Vector2(300, 52),
            color: Theme.PanelLight, fontSize: Theme.BodySize - 4);
        question.SetActive(false);

        var (loadingPanel, progress) = UiKit.LoadingPanel(canvas, "LoadingPanel");
        progress.Value = "Loading…";
        FrontendKit.LoadingTip(loadingPanel, progress, "Trucks, ramps, parking bays and rings: four ways to drive.");

        // The network's frequency cap is the build's setting (a real network takes it from its dashboard).
        if (canvas.Engine is { } engine && AdNetworkRegistry.For(engine) is SimulatedAdNetwork simulated) simulated.Options.InterstitialCapSeconds = s.interstitialCapSeconds;

        // The service is created before the consent question, as the boot order needs.
        var adsObject = scene.Create("AdsManager");
        adsObject.Add(new AdsManager
        {
            androidAdAppId = s.androidAdAppId,
            iOSAdAppId = s.iOSAdAppId,
            androidMoreGamesUrl = s.androidMoreGamesUrl,
            iOSMoreGamesUrl = s.iOSMoreGamesUrl,
            iosRateusAppId = s.iosRateusAppId,
            iOSRateUsUrlFormat = s.iOSRateUsUrlFormat,
            androidRateUsUrlFormat = s.androidRateUsUrlFormat,
            skipFirstMainMenu = s.skipFirstMainMenu,
            skipFirstGamePlay = s.skipFirstGamePlay,
            skipFirstPause = s.skipFirstPause,
            bannerPosition = s.bannerPosition == "Top" ? AdsManager.BannerPosition.Top : AdsManager.BannerPosition.Bottom,
            consentPanel = consentPanel,
            loadingPanel = loadingPanel,
        });
        scene.Create("GDPR").Add(gdpr);
    }
}
