/*
 * Builds the vehicle selection scene around one Garage, which supplies the scene name, catalogue,
 * stage framing, titles and loading tips, so road trucks and flyers share the same code. Build
 * raises the stage, creates the PlayerSelect script and fills its lists with one hidden or shown
 * model per catalogue entry, then lays the selection panel, unlock dialog and loading panel over
 * them. The panels bind their buttons to that script's methods and store in its fields the labels
 * and objects it works with. The script must therefore exist before the panels, and the lists must
 * keep catalogue order.
 */
using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Builders.Ui;
using Roadhaul.Game.Core;
using Roadhaul.Game.Frontend;

namespace Roadhaul.Game.Builders;

/// <summary>
/// The truck selection: "PlayerSelect" shows the road trucks of content/trucks.json, "PlayerSelectF" the flying
/// vehicles of content/flyers.json, on a turntable, with stepping, buying and the way into the level.
/// </summary>
public sealed class PlayerSelectScene(Garage garage) : SceneBuilder
{
    public override string Name => garage.Scene;

    protected override void Build(Scene scene)
    {
        // Its order fixes the index used everywhere below: entry i gives model i, blueprint i and
        // title i.
        var catalogue = garage.Catalogue;
        var table = FrontendKit.Stage(scene, aimOffset: new Vector3(0, garage.StageAim, 0), distance: garage.StageDistance, sky: garage.StageSky);

        var ps = scene.Create("PlayerSelect").Add<PlayerSelect>();
        ps.clip = FrontendKit.Click;
        ps.gameAudio = FrontendKit.Sound(scene);
        ps.currenrtModel = 0;
        // The trucks stand as the chosen level drives them: the tractor alone where the level has no trailer, and
        // in the yard and stunt modes with the cab those scenes give the truck's style.
        var mode = Modes.Of(Prefs.GetInt(Keys.Mode));
        // With no mode found for the stored number, the trailer is shown. Otherwise the mode
        // decides from the stored level index.
        bool trailer = mode?.Tows(Prefs.GetInt(Keys.levelIndex)) ?? true;
        // An unknown mode counts as career here, so both cases leave the cab choice unset below.
        bool careerCabs = mode == null || mode.Number == Modes.Career;
        for (int i = 0; i < catalogue.Count; i++)
        {
            // Three answers: null passes no cab choice to the model builder, true asks for a long
            // nose, and false means the style maps to another cab shape in this mode.
            bool? longNose = careerCabs ? null : ModeSceneKit.CabFor(catalogue[i].Look.Style) == Platform.Vehicles.CabShape.Longnose;
            var model = TruckModels.Build(table, catalogue[i], trailer: trailer, longNose: longNose);
            // All models stand on the same table, so just the first is active, in step with the
            // starting index 0 set on the script above.
            model.SetActive(i == 0);
            ps.CarModel.Add(model);
            ps.truck.Add(TruckBluePrint.From(catalogue[i], i));
        }

        var canvas = UiKit.Canvas(scene, "Canvas");
        var panel = SelectionPanel(canvas, ps, catalogue);
        var unlock = UnlockPanel(canvas, ps);
        var (loading, progress) = UiKit.LoadingPanel(canvas, "LoadingBar");
        FrontendKit.LoadingTip(loading, progress, garage.LoadingTipFor(trailer));
        ps.LoadingBar = loading;
        ps.m_Text = progress;
        // Joins the two panels here because the button is made in SelectionPanel, before the
        // dialog exists. This handler shows the dialog and comes on top of UnlockButtonClicked,
        // bound when the button was made. The lookup goes by name, so renaming "UnlockButton" on
        // one side makes the build throw.
        panel.Child("UnlockButton")!.Get<Button>()!.Clicked += () => unlock.SetActive(true);
    }

    /// <summary>
    /// Lays out the selection screen and returns its root. On the way it fills the script's fields
    /// for labels, buttons and switched objects; a new control the script works with has to be
    /// assigned here too.
    /// </summary>
    SceneObject SelectionPanel(SceneObject canvas, PlayerSelect ps, IReadOnlyList<TruckEntry> catalogue)
    {
        // Insets for the top and bottom edges. Offsets grow downwards, so items hung from the top
        // add top and items at the foot subtract bottom; a new item that skips this does not move
        // with its neighbours.
        var (top, bottom) = FrontendKit.BannerStrip();
        var p = UiKit.Screen(canvas, "TruckSelection");
        ps.TruckSelection = p;
        var topBar = UiKit.Panel(p, "TopBar", RectTransform.Top, Vector2.Zero, new Vector2(4000, 172 + top), Color.Hex("#0b0f16b8"), 0);
        topBar.Get<Image>()!.RaycastTarget = false;
        UiKit.IconButton(p, "BackButton", IconKind.ArrowLeft, ps.BackButtonClicked, RectTransform.TopLeft, new Vector2(30, 26 + top), 76).Shortcut = Key.Escape;
        UiKit.Label(p, "Title", garage.Title, RectTransform.Top, new Vector2(0, 18 + top), new Vector2(600, 64), Theme.TitleSize, TextAlign.Center, Theme.Primary, bold: true);
        var name = UiKit.Label(p, "TruckName", "", RectTransform.Top, new Vector2(0, 80 + top), new Vector2(600, 40), Theme.BodySize + 4, TextAlign.Center, Theme.Text, bold: true);
        // Shares a row with the price box: centred at -153 and 160 wide it ends at -73, while the
        // box, centred at 53 and 220 wide, starts at -57, leaving a gap of 16. Moving or widening
        // one means moving the other.
        var status = UiKit.Label(p, "TruckStatus", "", RectTransform.Top, new Vector2(-153, 124 + top), new Vector2(160, 44), Theme.BodySize - 6, TextAlign.Right, Theme.TextDim, bold: true);
        var plate = p.Add<TruckNamePlate>();
        plate.screen = ps;
        // Titles are taken in catalogue order so that they line up with the script's model list.
        plate.titles = catalogue.Select(t => t.Title).ToList();
        plate.nameText = name;
        plate.statusText = status;

        ps.mainText = UiKit.CoinBox(p, "CoinBox", RectTransform.TopRight, new Vector2(-30, 30 + top));
        // The balance after a purchase is written into the coin box itself: a second label under it showed the same
        // number twice and stayed behind as a stray figure.
        ps.coin = ps.mainText;

        UiKit.IconButton(p, "PreviousButton", IconKind.ArrowLeft, ps.ChangePreviuos, RectTransform.Left, new Vector2(40, 0), 96, color: Theme.Secondary);
        UiKit.IconButton(p, "NextButton", IconKind.ArrowRight, ps.ChangeNext, RectTransform.Right, new Vector2(-40, 0), 96, color: Theme.Secondary);

        // The price sits in the top bar beside the owned/locked line, clear of the vehicle whatever its size or the
        // window's shape; below the vehicle, in the middle: buy, play, and the first-use play button on one spot.
        var box = UiKit.Panel(p, "PriceBox", RectTransform.Top, new Vector2(53, 124 + top), new Vector2(220, 44), Theme.PanelLight, 22);
        ps.box = box;
        var coinIcon = box.CreateChild("Coin");
        coinIcon.Add<RectTransform>().Place(RectTransform.Left, new Vector2(10, 0), new Vector2(32, 32));
        // The clear background leaves just the coin visible.
        coinIcon.Add(new Image { Icon = IconKind.Coin, Color = Color.Clear, IconColor = Theme.Coin, RaycastTarget = false });
        UiKit.Label(box, "Caption", "PRICE", RectTransform.Left, new Vector2(50, 0), new Vector2(70, 36), Theme.BodySize - 10, TextAlign.Left, Theme.TextDim, bold: true);
        ps.PriceText = UiKit.Label(box, "Price", "0", RectTransform.Right, new Vector2(-16, 0), new Vector2(110, 40), Theme.BodySize, TextAlign.Right, Theme.Coin, bold: true);

        var size = new Vector2(340, 88);
        // One size and position serve the three main buttons. The refusal panel is derived from
        // them: the button covers 24 to 112 above the inset, and the panel starts at 24 + 88 + 14
        // = 126, so it follows if the button is resized.
        var at = new Vector2(0, -24 - bottom);
        ps.buy = FrontendKit.IconLabelButton(p, "BuyButton", "BUY", IconKind.Cart, ps.Buyvehicle, RectTransform.Bottom, at, size, color: Theme.Success, fontSize: 36);
        // The refusal of a purchase, over the buy button for a moment.
        var noCoins = UiKit.Panel(p, "NotEnoughCoins", RectTransform.Bottom, at - new Vector2(0, size.Y + 14), new Vector2(340, 76), Theme.Danger, 26);
        noCoins.Get<Image>()!.RaycastTarget = false;
        UiKit.Label(noCoins, "Text", "Not enough coins", RectTransform.Top, new Vector2(0, 6), new Vector2(320, 36), Theme.BodySize - 2, TextAlign.Center, Theme.Text, bold: true);
        ps.shortfallText = UiKit.Label(noCoins, "Shortfall", "", RectTransform.Bottom, new Vector2(0, -6), new Vector2(320, 28), Theme.BodySize - 6, TextAlign.Center, Theme.Text);
        noCoins.SetActive(false);
        ps.notEnoughCoins = noCoins;
        // A full-size wrapper, so the play button can be shown or hidden as a whole through
        // Real_Play_btn. It starts hidden while the first-use button outside it starts visible;
        // the two share a spot and the Enter key.
        var real = p.CreateChild("RealPlay");
        real.Add<RectTransform>().Stretch();
        ps.Real_Play_btn = real;
        ps.Play = FrontendKit.IconLabelButton(real, "PlayButton", "PLAY", IconKind.Play, ps.PlayersSelect, RectTransform.Bottom, at, size, fontSize: 40);
        ps.Play.Shortcut = Key.Enter;
        real.SetActive(false);
        var first = FrontendKit.IconLabelButton(p, "PlayButtonFirst", "PLAY", IconKind.Play, ps.Extra_layer_select, RectTransform.Bottom, at, size, fontSize: 40);
        first.Shortcut = Key.Enter;
        ps.Extra_Player_Select = first.Owner;

        FrontendKit.IconLabelButton(p, "UnlockButton", "UNLOCK ALL", IconKind.Lock, ps.UnlockButtonClicked, RectTransform.BottomRight, new Vector2(-30, -30 - bottom), new Vector2(280, 76), color: Theme.PanelLight, fontSize: 24);
        return p;
    }

    /// <summary>
    /// Builds the dialog hidden and returns its screen, which Build shows from the unlock button.
    /// The price and coin labels are handed to the script, as in the selection panel.
    /// </summary>
    SceneObject UnlockPanel(SceneObject canvas, PlayerSelect ps)
    {
        var (screen, card) = FrontendKit.Dialog(canvas, "UnlockPanel", garage.UnlockTitle, new Vector2(660, 440));
        var close = FrontendKit.CloseButton(card, ps.CrossBtnClicked);
        close.Shortcut = Key.Escape;
        // CrossBtnClicked is bound when the button is made; hiding the dialog is added here as a
        // second handler, matching the one in Build that shows it.
        close.Clicked += () => screen.SetActive(false);
        ps.playerFTxt = UiKit.CoinBox(card, "CoinBox", RectTransform.TopLeft, new Vector2(24, 24));
        UiKit.Label(card, "Pitch", "Every vehicle of the showroom is in the main menu's STORE. Or buy this one with coins:",
            RectTransform.Top, new Vector2(0, 110), new Vector2(580, 90), Theme.BodySize - 2, TextAlign.Center, Theme.TextDim).Wrap = true;
        var priceRow = UiKit.Panel(card, "ShownPrice", RectTransform.Top, new Vector2(0, 216), new Vector2(260, 60), Theme.PanelLight, 30);
        var coinIcon = priceRow.CreateChild("Coin");
        coinIcon.Add<RectTransform>().Place(RectTransform.Left, new Vector2(14, 0), new Vector2(42, 42));
        coinIcon.Add(new Image { Icon = IconKind.Coin, Color = Color.Clear, IconColor = Theme.Coin, RaycastTarget = false });
        ps.flyPriceTxt = UiKit.Label(priceRow, "Price", "0", RectTransform.Right, new Vector2(-20, 0), new Vector2(180, 50), Theme.BodySize + 2, TextAlign.Right, Theme.Coin, bold: true);
        UiKit.Button(card, "RefreshButton", "REFRESH", ps.UnloclAllTrucks, RectTransform.Bottom, new Vector2(0, -36), new Vector2(300, 76), color: Theme.Secondary);
        screen.SetActive(false);
        return screen;
    }
}
