/*
 * Builds the panels for house ads and the consent dialog once, then shows, fills and hides them as
 * SimulatedAdNetwork asks. Button presses go the other way, through AdOverlay to the network or
 * straight to the bound ConsentForm. A full-screen ad runs from ShowFullScreen through Tick, which
 * counts its time and reveals the close button, to HideFullScreen; they share _fullScreen and
 * _shownFor. The network must check FullScreenShowing before it shows such an ad and CanClose
 * before it hides one, because neither method checks for itself.
 */
using System.Globalization;
using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Builders.Ui;

namespace Roadhaul.Game.Platform.Ads;

/// <summary>
/// The house ads on screen: canvases kept across scene loads, drawn above every screen of the game. Banner strip,
/// banner view and MREC box on one canvas; the full-screen interstitial and rewarded video above it; the consent
/// form dialog on top.
/// </summary>
internal sealed class HouseAdOverlays
{
    /// <summary>
    /// Serves both as the strip's height in canvas units and as the height that onBannerLoaded
    /// reports.
    /// </summary>
    public const int BannerHeight = 64;
    /// <summary>
    /// Sort orders of the three canvases: the larger number lies on top, so the consent dialog
    /// covers a full-screen ad and that covers the banners.
    /// </summary>
    const int ViewsOrder = 900, FullScreenOrder = 950, ConsentOrder = 1000;
    static readonly Vector2 BannerViewSize = new(480, 64), MrecSize = new(300, 250);

    static readonly (string title, string line)[] Promos =
    {
        ("CAREER MODE", "Haul cargo through fifteen story levels, trailer and all."),
        ("PARKING MODE", "Back it into the bay before the clock runs out."),
        ("STUNT MODE", "Ramps, drops and hazards high above the ground."),
        ("FLYING MODE", "Take to the sky and thread the rings."),
        ("NEW TRUCKS", "Spend your coins in the showroom on bigger rigs."),
        ("DAILY ROUTES", "Every finished level pays 200 coins on top."),
    };

    readonly GameEngine _engine;
    readonly SceneObject _banner, _bannerView, _mrec, _interstitial, _rewarded, _consent;
    readonly Text _bannerText, _bannerViewText, _mrecTitle, _mrecLine, _interTitle, _interLine, _interCountdown, _rewTitle, _rewLine, _rewCountdown;
    readonly Image _rewBar;
    readonly SceneObject _interClose, _rewClose;
    readonly Button _personalized, _nonPersonalized;
    /// <summary>
    /// Null while no full-screen ad is up; one field for both formats, so an interstitial and a
    /// rewarded ad cannot count as showing together.
    /// </summary>
    AdFormat? _fullScreen;
    /// <summary>
    /// Seconds the current full-screen ad has been up, summed by Tick; it decides the countdown,
    /// the close button and whether the reward is earned.
    /// </summary>
    double _shownFor;
    // A full-screen ad and the consent form each hold the game while they are up.
    readonly object _fullScreenHold = new(), _consentHold = new();

    public HouseAdOverlays(GameEngine engine, SimulatedAdNetwork network)
    {
        _engine = engine;
        Network = network;
        var kept = engine.Scenes.Kept;
        // Panels are built and switched off on a holder first, so building them traces no panel changes.
        var holder = kept.Create("AdOverlayParts");
        // All three names point to the one holder for now; the loop at the end moves the finished
        // panels to their own canvases.
        var views = holder;
        var full = holder;
        var consent = holder;

        var bannerAd = new AdOverlay(network, AdFormat.Banner);
        (_banner, _bannerText) = Strip(views, "AdBanner", bannerAd);
        (_bannerView, _bannerViewText) = Strip(views, "AdBannerView", new AdOverlay(network, AdFormat.BannerView));

        var mrecAd = new AdOverlay(network, AdFormat.Mrec);
        _mrec = views.CreateChild("AdMrec");
        _mrec.Add<RectTransform>().Place(RectTransform.TopLeft, Vector2.Zero, MrecSize);
        _mrec.Add(new Button { Color = Theme.Secondary, CornerRadius = 10 }).Bind(mrecAd.Click);
        AdTag(_mrec);
        _mrecTitle = UiKit.Label(_mrec, "Title", "", RectTransform.Top, new Vector2(0, 60), new Vector2(280, 50), Theme.HeadingSize - 6, TextAlign.Center, Theme.Text, bold: true);
        _mrecLine = UiKit.Label(_mrec, "Line", "", RectTransform.Top, new Vector2(0, 120), new Vector2(270, 100), Theme.BodySize - 6, TextAlign.Center, Theme.Text);
        _mrecLine.Wrap = true;
        _mrec.SetActive(false);

        var interAd = new AdOverlay(network, AdFormat.Interstitial);
        _interstitial = UiKit.Screen(full, "AdInterstitial", Theme.Curtain);
        (_interTitle, _interLine) = Card(_interstitial, interAd);
        _interCountdown = UiKit.Label(_interstitial, "Countdown", "", RectTransform.TopRight, new Vector2(-30, 30), new Vector2(200, 40), Theme.BodySize, TextAlign.Right, Theme.TextDim);
        var interClose = UiKit.IconButton(_interstitial, "Close", IconKind.Close, interAd.Close, RectTransform.TopRight, new Vector2(-24, 24), 64);
        // Esc closes the ad once its close button shows; until then the ad covers every shortcut below it.
        interClose.Shortcut = Key.Escape;
        _interClose = interClose.Owner;
        _interstitial.SetActive(false);

        var rewAd = new AdOverlay(network, AdFormat.Rewarded);
        _rewarded = UiKit.Screen(full, "AdRewarded", Theme.Curtain);
        (_rewTitle, _rewLine) = Card(_rewarded, rewAd);
        _rewCountdown = UiKit.Label(_rewarded, "Countdown", "", RectTransform.Bottom, new Vector2(0, -90), new Vector2(600, 40), Theme.BodySize, TextAlign.Center, Theme.Coin, bold: true);
        var track = UiKit.Panel(_rewarded, "Progress", RectTransform.Bottom, new Vector2(0, -50), new Vector2(700, 14), Theme.PanelLight, 7);
        var bar = track.CreateChild("Bar");
        bar.Add<RectTransform>().Stretch();
        _rewBar = bar.Add(new Image { Color = Theme.Coin, CornerRadius = 7, RaycastTarget = false });
        var rewClose = UiKit.IconButton(_rewarded, "Close", IconKind.Close, rewAd.Close, RectTransform.TopRight, new Vector2(-24, 24), 64);
        rewClose.Shortcut = Key.Escape;
        _rewClose = rewClose.Owner;
        _rewarded.SetActive(false);

        _consent = UiKit.Screen(consent, "ConsentForm", Theme.Backdrop);
        // Opaque, like every card of the game: the start scene's own texts lie under it.
        var dialog = UiKit.Panel(_consent, "Dialog", RectTransform.Middle, Vector2.Zero, new Vector2(800, 440), Theme.PanelSolid);
        dialog.Get<Image>()!.Outline = Theme.Primary.WithAlpha(0.5f);
        UiKit.Label(dialog, "Title", "Your privacy", RectTransform.Top, new Vector2(0, 36), new Vector2(700, 56), Theme.HeadingSize, TextAlign.Center, Theme.Primary, bold: true);
        var body = UiKit.Label(dialog, "Body",
            "We and our ad partners use data from this device to show ads. Personalised ads are chosen from your interests; "
            + "non-personalised ads only from the game you are playing. You can change this later in the settings.",
            RectTransform.Top, new Vector2(0, 120), new Vector2(680, 160), Theme.BodySize - 2, TextAlign.Center, Theme.TextDim);
        body.Wrap = true;
        // Bound to the form being shown each time it opens.
        var placeholder = new ConsentForm(network, NullListener.Instance);
        // The placeholder has never been shown, so its Answer returns at once; it only gives the
        // buttons a handler until ShowConsentForm binds a real form.
        _personalized = UiKit.Button(dialog, "Personalized", "PERSONALISED ADS", placeholder.Personalized,
            RectTransform.Bottom, new Vector2(-180, -40), new Vector2(340, 72), fontSize: Theme.ButtonTextSize - 4);
        _nonPersonalized = UiKit.Button(dialog, "NonPersonalized", "NON-PERSONALISED", placeholder.NonPersonalized,
            RectTransform.Bottom, new Vector2(180, -40), new Vector2(340, 72), color: Theme.Secondary, fontSize: Theme.ButtonTextSize - 4);
        _consent.SetActive(false);

        var viewsCanvas = UiKit.Canvas(kept, "AdViewsCanvas", ViewsOrder);
        // Arrows in a menu never land on a banner: an ad is clicked only on purpose.
        viewsCanvas.Get<Canvas>()!.Navigable = false;
        var fullCanvas = UiKit.Canvas(kept, "AdFullScreenCanvas", FullScreenOrder);
        var consentCanvas = UiKit.Canvas(kept, "ConsentFormCanvas", ConsentOrder);
        foreach (var (panel, canvas) in new[] { (_banner, viewsCanvas), (_bannerView, viewsCanvas), (_mrec, viewsCanvas),
                     (_interstitial, fullCanvas), (_rewarded, fullCanvas), (_consent, consentCanvas) })
            panel.SetParent(canvas, keepWorldPose: false);
        // Comes after the loop, when the six panels have left the holder and nothing on screen
        // hangs from it.
        SceneObject.Destroy(holder);
    }

    public bool FullScreenShowing => _fullScreen != null;
    public bool BannerShowing => _banner.ActiveSelf;
    /// <summary>
    /// Must be read before HideFullScreen, which clears _fullScreen and so turns this false even
    /// for an ad watched to the end.
    /// </summary>
    public bool RewardedFinished => _fullScreen == AdFormat.Rewarded && _shownFor >= Network.Options.RewardedDuration;
    SimulatedAdNetwork Network { get; }

    /// <summary>
    /// Builds a hidden strip without a place or a text; ShowBanner or ShowBannerView sets both
    /// before it is switched on.
    /// </summary>
    static (SceneObject strip, Text text) Strip(SceneObject canvas, string name, AdOverlay ad)
    {
        var o = canvas.CreateChild(name);
        o.Add<RectTransform>();
        o.Add(new Button { Color = Theme.Secondary, CornerRadius = 0 }).Bind(ad.Click);
        AdTag(o);
        var text = UiKit.Label(o, "Text", "", RectTransform.Middle, new Vector2(20, 0), new Vector2(1100, 50), Theme.BodySize - 2, TextAlign.Center, Theme.Text, bold: true);
        o.SetActive(false);
        return (o, text);
    }

    static void AdTag(SceneObject parent)
    {
        var tag = UiKit.Panel(parent, "AdTag", RectTransform.TopLeft, new Vector2(6, 6), new Vector2(40, 22), Theme.Primary, 4);
        tag.Get<Image>()!.RaycastTarget = false;
        UiKit.Label(tag, "Text", "AD", RectTransform.Middle, Vector2.Zero, new Vector2(40, 22), 16, TextAlign.Center, Theme.PrimaryText, bold: true);
    }

    static (Text title, Text line) Card(SceneObject screen, AdOverlay ad)
    {
        UiKit.Label(screen, "Brand", "ROADHAUL", RectTransform.Top, new Vector2(0, 80), new Vector2(900, 90), Theme.TitleSize + 16, TextAlign.Center, Theme.Primary, bold: true);
        var title = UiKit.Label(screen, "Title", "", RectTransform.Middle, new Vector2(0, -60), new Vector2(1000, 70), Theme.TitleSize, TextAlign.Center, Theme.Text, bold: true);
        var line = UiKit.Label(screen, "Line", "", RectTransform.Middle, new Vector2(0, 20), new Vector2(1000, 50), Theme.BodySize + 4, TextAlign.Center, Theme.TextDim);
        // Pressed by a pointer only: Enter held through a menu must never click an ad.
        UiKit.Button(screen, "Play", "PLAY NOW", ad.Click, RectTransform.Middle, new Vector2(0, 130), new Vector2(300, 80)).Navigable = false;
        AdTag(screen);
        return (title, line);
    }

    /// <summary>
    /// Clearing the sign bit keeps the index valid after the network's counter overflows: 7 gives 7
    /// % 6 = 1, and -1 becomes 2147483647, which also gives 1.
    /// </summary>
    static (string title, string line) Promo(int pick) => Promos[(pick & int.MaxValue) % Promos.Length];

    /// <summary>
    /// The floor keeps the divisions in ViewCorner from dividing by zero.
    /// </summary>
    float Scale => MathF.Max(_engine.Ui.Scale, 1e-3f);

    /// <summary>The top-left corner (canvas units) of a view of <paramref name="size"/> whose bottom edge sits at pixel row <paramref name="y"/>, kept on screen.</summary>
    Vector2 ViewCorner(int y, int x, Vector2 size)
    {
        var area = _engine.Ui.CanvasArea;
        // Negative codes name an edge or the centre; any other x is a pixel offset and is divided
        // by the scale, so at scale 2 an x of 300 becomes 150 canvas units.
        float left = x switch
        {
            AdType.HorizontalRight => area.Width - size.X,
            AdType.HorizontalLeft => 0,
            AdType.HorizontalCenter or AdType.HorizontalSmart => (area.Width - size.X) / 2,
            _ => x / Scale,
        };
        // y marks the bottom edge, so the height is taken off: at scale 2, y = 1000 puts an MREC
        // box at 500 - 250 = 250, while y = 400 gives -50, which the clamp raises to 0.
        float top = y / Scale - size.Y;
        // The inner Max stops the upper bound from going negative when the view is larger than the
        // canvas; Math.Clamp throws if its maximum is below its minimum.
        return new Vector2(Math.Clamp(left, 0, MathF.Max(0, area.Width - size.X)), Math.Clamp(top, 0, MathF.Max(0, area.Height - size.Y)));
    }

    public void ShowBanner(bool top, int pick)
    {
        var rt = _banner.Get<RectTransform>()!;
        // Anchor and pivot share the edge: y is 0 at the top and 1 at the bottom. x runs from 0 to
        // 1, so with a SizeDelta width of 0 the strip spans the canvas. All of it is set again on
        // each call, so a visible banner can change edge.
        rt.AnchorMin = new Vector2(0, top ? 0 : 1);
        rt.AnchorMax = new Vector2(1, top ? 0 : 1);
        rt.Pivot = new Vector2(0.5f, top ? 0 : 1);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = new Vector2(0, BannerHeight);
        var (title, line) = Promo(pick);
        _bannerText.Value = $"{title}  ·  {line}";
        _banner.SetActive(true);
    }

    public void HideBanner() => _banner.SetActive(false);

    public void ShowBannerView(int y, int x, int pick)
    {
        // A smart view takes the whole canvas width, which makes its centred left edge (width -
        // width) / 2 = 0.
        var size = x == AdType.HorizontalSmart ? new Vector2(_engine.Ui.CanvasArea.Width, BannerViewSize.Y) : BannerViewSize;
        _bannerView.Get<RectTransform>()!.Place(RectTransform.TopLeft, ViewCorner(y, x, size), size);
        _bannerViewText.Value = Promo(pick).title;
        _bannerView.SetActive(true);
    }

    public void HideBannerView() => _bannerView.SetActive(false);

    public void ShowMrec(int y, int x, int pick)
    {
        _mrec.Get<RectTransform>()!.Place(RectTransform.TopLeft, ViewCorner(y, x, MrecSize), MrecSize);
        (_mrecTitle.Value, _mrecLine.Value) = Promo(pick);
        _mrec.SetActive(true);
    }

    public void HideMrec() => _mrec.SetActive(false);

    /// <summary>
    /// Expects no other full-screen ad to be up. The hold is taken here and released in
    /// HideFullScreen, so the two calls must pair up.
    /// </summary>
    public void ShowFullScreen(AdFormat f, int pick)
    {
        _engine.Hold.Take(_fullScreenHold);
        _fullScreen = f;
        _shownFor = 0;
        var (title, line) = Promo(pick);
        if (f == AdFormat.Interstitial)
        {
            (_interTitle.Value, _interLine.Value) = (title, line);
            // The button may still be on from the previous ad, and a visible one would let
            // CanClose pass at once.
            _interClose.SetActive(false);
            _interstitial.SetActive(true);
        }
        else
        {
            (_rewTitle.Value, _rewLine.Value) = (title, line);
            _rewClose.SetActive(false);
            _rewarded.SetActive(true);
        }
        // Fills the countdown without waiting for the next frame, and shows the close button at
        // once when the delay is zero. It needs _fullScreen to be set already, or Tick returns
        // early.
        Tick(0);
    }

    /// <summary>
    /// The visible close button is the proof that the delay has passed; a format that is not the
    /// one on screen is refused.
    /// </summary>
    public bool CanClose(AdFormat f) => _fullScreen == f && (f == AdFormat.Interstitial ? _interClose : _rewClose).ActiveSelf;

    public void HideFullScreen()
    {
        _engine.Hold.Release(_fullScreenHold);
        _fullScreen = null;
        _interstitial.SetActive(false);
        _rewarded.SetActive(false);
    }

    public void Tick(double seconds)
    {
        if (_fullScreen == null) return;
        _shownFor += seconds;
        var o = Network.Options;
        if (_fullScreen == AdFormat.Interstitial)
        {
            // With a delay of 3 s, 1.2 s on screen leaves 1.8, shown as "Close in 2"; rounding up
            // keeps the count at 1 or more until the button appears.
            double left = o.CloseButtonDelay - _shownFor;
            _interCountdown.Value = left > 0 ? "Close in " + Math.Ceiling(left).ToString(CultureInfo.InvariantCulture) : "";
            if (left <= 0 && !_interClose.ActiveSelf) _interClose.SetActive(true);
        }
        else
        {
            double left = o.RewardedDuration - _shownFor;
            // 5 of 20 seconds fills a quarter of the bar; a duration of zero or less skips the
            // division and fills it.
            _rewBar.FillAmount = o.RewardedDuration > 0 ? (float)Math.Clamp(_shownFor / o.RewardedDuration, 0, 1) : 1f;
            _rewCountdown.Value = left > 0 ? "Reward in " + Math.Ceiling(left).ToString(CultureInfo.InvariantCulture) + " s" : "Reward earned!";
            if (left <= 0 && !_rewClose.ActiveSelf) _rewClose.SetActive(true);
        }
    }

    public void ShowConsentForm(ConsentForm form)
    {
        // Binds before the dialog appears, so a press answers this form and reaches its own
        // listener.
        _personalized.Bind(form.Personalized);
        _nonPersonalized.Bind(form.NonPersonalized);
        _engine.Hold.Take(_consentHold);
        _consent.SetActive(true);
    }

    public void HideConsentForm()
    {
        _engine.Hold.Release(_consentHold);
        _consent.SetActive(false);
    }

    /// <summary>
    /// ConsentForm needs a listener, and the placeholder has nobody to report to, so these handlers
    /// do nothing.
    /// </summary>
    sealed class NullListener : IConsentFormListener
    {
        public static readonly NullListener Instance = new();
        public void onConsentFormLoaded() { }
        public void onConsentFormError(ConsentManagerException error) { }
        public void onConsentFormOpened() { }
        public void onConsentFormClosed(Consent? consent) { }
    }
}
