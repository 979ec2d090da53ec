/*
 * Puts the level-selection scene together in code: a backdrop truck, the LevelSelect script and a
 * canvas of panels. LevelSelect is created before the canvas, because the panel helpers store
 * their widgets in its fields and give its methods to the buttons as handlers. Build then adds the
 * links between panels, which need finished buttons: a mode card retitles the level panel, and the
 * unlock button opens the dialog. The mode panel, level panel and dialog are left inactive.
 * Offsets grow downwards, so widgets hung from a bottom edge have a negative y.
 */
using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Builders.Ui;
using Roadhaul.Game.Core;
using Roadhaul.Game.Frontend;

namespace Roadhaul.Game.Builders;

/// <summary>"SelectLevel": the mode panel, the level panel with its scrolling strip of 15 level buttons, unlock-all, loading.</summary>
public sealed class SelectLevelScene : SceneBuilder
{
    /// <summary>
    /// Passed to LevelSelect.ScrollMove by the two arrow buttons, negated for the left one.
    /// </summary>
    public const float ScrollStep = 0.25f;
    /// <summary>
    /// Left edge to left edge: a level card is 170 wide, so 26 is left between neighbours.
    /// </summary>
    const float LevelSpacing = 196f;

    /// <summary>
    /// Pitch runs from centre to centre, which leaves 25 between two mode cards.
    /// </summary>
    const float CardWidth = 270, CardPitch = 295;
    /// <summary>A level's name on its card: "Canyon Switchbacks" fits two lines of the card's width.</summary>
    const float NameSize = 20;

    public override string Name => SceneNames.SelectLevel;

    protected override void Build(Scene scene)
    {
        var table = FrontendKit.Stage(scene, aimOffset: new Vector3(0, 0.6f, 0), distance: 18f);
        // Takes the second truck, or the first when the catalogue holds just one; the catalogue
        // must not be empty.
        TruckModels.Build(table, TruckCatalogue.Trucks[Math.Min(1, TruckCatalogue.Trucks.Count - 1)], "BackdropTruck");

        var ls = scene.Create("LevelSelect").Add<LevelSelect>();
        ls.clip = FrontendKit.Click;
        ls.gameAudio = FrontendKit.Sound(scene);

        var canvas = UiKit.Canvas(scene, "Canvas");
        ModePanel(canvas, ls);
        var (levelPanel, modeTitle) = LevelPanel(canvas, ls);
        var unlock = UnlockAllPanel(canvas, ls);
        var (loading, progress) = UiKit.LoadingPanel(canvas, "loadingPanel");
        FrontendKit.LoadingTip(loading, progress, "Opening the showroom doors...");
        ls.loadingPanel = loading;
        ls.m_Text = progress;

        // The level panel names the mode it shows.
        foreach (var b in ls.modeSelctP!.GetAllInChildren<Button>(includeInactive: true))
            if (b.BoundArgument is int m && Modes.Of(m) is { } mode) b.Clicked += () => modeTitle.text = mode.Texts.Card + " LEVELS";
        // Found by the name LevelPanel gives it, so the two names must stay equal. Opening the
        // dialog comes on top of the UnlockAllLevel handler the button already has.
        levelPanel.Child("UnlockAllButton")!.Get<Button>()!.Clicked += () => unlock.SetActive(true);
    }

    static void ModePanel(SceneObject canvas, LevelSelect ls)
    {
        // Added to the y of whatever hangs from the top edge, so the title, back button and coin
        // box shift down together.
        var (top, _) = FrontendKit.BannerStrip();
        var p = UiKit.Screen(canvas, "modeSelctP", Theme.Backdrop);
        ls.modeSelctP = p;
        p.SetActive(false);
        UiKit.Label(p, "Title", "CHOOSE A MODE", RectTransform.Top, new Vector2(0, 40 + top), new Vector2(700, 70), Theme.TitleSize, TextAlign.Center, Theme.Primary, bold: true);
        UiKit.IconButton(p, "BackButton", IconKind.ArrowLeft, ls.BackButtonClicked, RectTransform.TopLeft, new Vector2(30, 30 + top), 76).Shortcut = Key.Escape;
        ls.scoreText = UiKit.CoinBox(p, "CoinBox", RectTransform.TopRight, new Vector2(-30, 30 + top));
        foreach (var mode in Modes.All)
            ls.modeStars.Add(ModeCard(p, $"Mode{mode.Number}", ls.ModeSelect, mode, first: false).Owner.Child("Stars")!.Get<Text>()!);
        // The first-use copy of the career card lies over it until it is pressed once.
        ls.Extra_Mode_btn = ModeCard(p, "Mode0First", ls.Extra_mode, Modes.All[Modes.Career], first: true).Owner;
    }

    /// <summary>A mode's card, in a row centred on the panel however many modes the table has.</summary>
    static Button ModeCard(SceneObject parent, string name, Action<int> op, ModeInfo mode, bool first)
    {
        // Also builds the first-use career card: its place comes from the mode's number, so it
        // lands exactly on the normal career card.
        var (title, detail, icon, color) = (mode.Texts.Card, mode.Texts.CardDetail, mode.CardIcon, mode.CardColor);
        var size = new Vector2(CardWidth, 380);
        // Numbers count from 0, and half the highest one is taken off to centre the row. With four
        // modes, 0 to 3 become -1.5, -0.5, 0.5 and 1.5 pitches, so the first card is at -442.5 and
        // the last at 442.5. The 2f keeps the half that integer division would drop.
        float x = (mode.Number - (Modes.All.Length - 1) / 2f) * CardPitch;
        // Built without a handler, then bound to op with the mode number. Build reads that number
        // back as BoundArgument to retitle the level panel, and passes over buttons that have no
        // int bound.
        var b = UiKit.Button(parent, name, "", null, RectTransform.Middle, new Vector2(x, 40), size, color).Bind(op, mode.Number);
        var o = b.Owner;
        var i = o.CreateChild("Icon");
        i.Add<RectTransform>().Place(RectTransform.Top, new Vector2(0, 40), new Vector2(130, 130));
        // A radius of half the 130 side makes the plate a disc. It takes no raycasts, so a press
        // on it reaches the card.
        i.Add(new Image { Icon = icon, Color = Color.Hex("#00000030"), CornerRadius = 65, IconColor = Theme.Text, RaycastTarget = false });
        UiKit.Label(o, "Title", title, RectTransform.Top, new Vector2(0, 196), new Vector2(250, 50), Theme.HeadingSize, TextAlign.Center, Theme.Text, bold: true);
        UiKit.Label(o, "Detail", detail, RectTransform.Top, new Vector2(0, 254), new Vector2(230, 80), Theme.BodySize - 6, TextAlign.Center, Theme.Text.WithAlpha(0.85f)).Wrap = true;
        UiKit.Label(o, "Levels", "15 LEVELS", RectTransform.Bottom, new Vector2(62, -16), new Vector2(120, 30), Theme.BodySize - 8, TextAlign.Right, Theme.Text.WithAlpha(0.7f), bold: true);
        // The stars collected in the mode, out of three a level (filled in by the level selection), on the foot line.
        var star = o.CreateChild("StarIcon");
        star.Add<RectTransform>().Place(RectTransform.Bottom, new Vector2(-102, -14), new Vector2(30, 30));
        star.Add(new Image { Icon = IconKind.Star, Color = Color.Clear, IconColor = StarRow.Earned, RaycastTarget = false });
        // ModePanel looks this text up by the name "Stars" to put it in LevelSelect.modeStars; the
        // text of the first-use card is not added there.
        UiKit.Label(o, "Stars", $"0 / {Records.ModeStars}", RectTransform.Bottom, new Vector2(-36, -16), new Vector2(96, 30), Theme.BodySize - 6, TextAlign.Left, Theme.Text, bold: true);
        if (first)
        {
            var badge = UiKit.Panel(o, "NewBadge", RectTransform.TopRight, new Vector2(12, -14), new Vector2(130, 36), Theme.Primary, 18);
            badge.Get<Image>()!.RaycastTarget = false;
            UiKit.Label(badge, "Text", "START HERE", RectTransform.Middle, Vector2.Zero, new Vector2(130, 36), 19, TextAlign.Center, Theme.PrimaryText, bold: true);
        }
        return b;
    }

    /// <summary>
    /// Returns the title as well, because Build changes its text whenever a mode card is pressed.
    /// </summary>
    static (SceneObject panel, Text modeTitle) LevelPanel(SceneObject canvas, LevelSelect ls)
    {
        // Here the bottom strip counts too: it is subtracted from the unlock button's y, which
        // lifts the button.
        var (top, bottom) = FrontendKit.BannerStrip();
        var p = UiKit.Screen(canvas, "levelSelectP", Theme.Backdrop);
        ls.levelSelectP = p;
        var modeTitle = UiKit.Label(p, "Title", "SELECT LEVEL", RectTransform.Top, new Vector2(0, 40 + top), new Vector2(760, 70), Theme.TitleSize, TextAlign.Center, Theme.Primary, bold: true);
        UiKit.IconButton(p, "BackButton", IconKind.ArrowLeft, ls.Levelselectback, RectTransform.TopLeft, new Vector2(30, 30 + top), 76).Shortcut = Key.Escape;
        ls.levelScoreTxt = UiKit.CoinBox(p, "CoinBox", RectTransform.TopRight, new Vector2(-30, 30 + top));

        var viewport = UiKit.Panel(p, "Levels", RectTransform.Middle, new Vector2(0, 10), new Vector2(1000, 290), Color.Hex("#00000040"), 24);
        var scroll = viewport.Add(new ScrollView());
        ls.Levels = scroll;
        var content = viewport.CreateChild("Content");
        var crt = content.Add<RectTransform>();
        // Pinned to the viewport's left edge and stretched over its height, with the pivot on the
        // left, so the strip's width grows to the right only.
        crt.AnchorMin = new Vector2(0, 0); crt.AnchorMax = new Vector2(0, 1); crt.Pivot = new Vector2(0, 0.5f);
        // Width is explicit, height 0 means no difference from the viewport's. Fifteen levels give
        // 2960; the last card starts at 20 + 14 * 196 = 2764 and ends at 2934, which leaves a
        // margin of 26.
        crt.SizeDelta = new Vector2(Modes.LevelCount * LevelSpacing + 20, 0);
        scroll.Content = crt;
        // One watcher serves all the cards. It is an object of the scene, not a child of the
        // panel, so hiding the panel does not deactivate it.
        var watch = p.Scene.Create("ReplayWatch").Add<Replays.ReplayWatch>();
        for (int i = 0; i < Modes.LevelCount; i++)
        {
            // The index is the zero-based level. lvlButtons and the watcher's cardButtons are
            // filled in the same pass, so entry i of both belongs to level i.
            var card = LevelButton(content, $"Level{i}", ls.LevelsSelect, i);
            ls.lvlButtons.Add(card);
            // The level's best run, played back: shown on cards whose level has one.
            var w = UiKit.IconButton(card.Owner, "Watch", IconKind.Play, null, RectTransform.TopRight, new Vector2(-6, 6), 44, Theme.Success).Bind(watch.WatchBest, i);
            w.Owner.SetActive(false);
            watch.cardButtons.Add(w.Owner);
        }
        // Covers the normal card of level 0, being built after it at the same place. It calls
        // Extra_Lvl_btn instead of LevelsSelect and stays out of lvlButtons, which would otherwise
        // no longer match the level numbers.
        ls.Extra_LVL_Btnn = LevelButton(content, "Level0First", ls.Extra_Lvl_btn, 0, first: true).Owner;

        UiKit.IconButton(p, "ScrollLeft", IconKind.ArrowLeft, null, RectTransform.Left, new Vector2(28, 10), 80, Theme.Secondary).Bind(ls.ScrollMove, -ScrollStep);
        UiKit.IconButton(p, "ScrollRight", IconKind.ArrowRight, null, RectTransform.Right, new Vector2(-28, 10), 80, Theme.Secondary).Bind(ls.ScrollMove, ScrollStep);
        FrontendKit.IconLabelButton(p, "UnlockAllButton", "UNLOCK ALL LEVELS", IconKind.Lock, ls.UnlockAllLevel, RectTransform.Bottom, new Vector2(0, -24 - bottom), new Vector2(460, 84));
        p.SetActive(false);
        return (p, modeTitle);
    }

    /// <summary>
    /// Builds a normal card or, with first set, the highlighted starter card, which has no record
    /// widgets and no card-sized name.
    /// </summary>
    static Button LevelButton(SceneObject content, string name, Action<int> op, int level, bool first = false)
    {
        // Level 2, for example, has its left edge at 20 + 2 * 196 = 412.
        var b = UiKit.Button(content, name, "", null, RectTransform.Left, new Vector2(20 + level * LevelSpacing, 0), new Vector2(170, 230),
            first ? Theme.Primary : Theme.Secondary).Bind(op, level);
        var o = b.Owner;
        var number = o.CreateChild("Number");
        number.Add<RectTransform>().Place(RectTransform.Top, new Vector2(0, 12), new Vector2(150, 100));
        number.Add(new Text { Value = (level + 1).ToString(), FontSize = 78, Bold = true, Color = first ? Theme.PrimaryText : Theme.Text });
        // Shares the upper part of the card with the number, so it starts hidden; LockBadge is
        // handed both.
        var lockIcon = o.CreateChild("Lock");
        lockIcon.Add<RectTransform>().Place(RectTransform.Top, new Vector2(0, 18), new Vector2(96, 96));
        lockIcon.Add(new Image { Icon = IconKind.Lock, Color = Color.Clear, IconColor = Theme.Text, RaycastTarget = false });
        lockIcon.SetActive(false);
        // Room for a level's name on two lines under the record; "START" and "LEVEL N" stand on one.
        var caption = UiKit.Label(o, "Caption", first ? "START" : LockBadge.OpenWord, RectTransform.Bottom, new Vector2(0, -8), new Vector2(160, 50), Theme.BodySize, TextAlign.Center,
            first ? Theme.PrimaryText : Theme.Text, bold: true);
        caption.Wrap = !first;
        var badge = o.Add<LockBadge>();
        badge.button = b;
        badge.lockIcon = lockIcon;
        badge.number = number;
        badge.caption = caption;
        // Read back from the label, so the caption has to exist before the badge is filled in.
        badge.openCaption = caption.Value;
        badge.lockedCaption = $"LEVEL {level + 1}";
        // Open cards show a level name, which needs the smaller size; "LEVEL N" keeps the body
        // size. The starter card leaves both of the badge's sizes at their defaults.
        if (!first) (badge.openSize, badge.lockedSize) = (NameSize, Theme.BodySize);
        if (!first)
        {
            // The level's record: a done mark, its best stars and its best time.
            var stars = StarRow.Build(o, "Stars", 116, 32);
            stars.best = UiKit.Label(o, "Best", "", RectTransform.Top, new Vector2(0, 152), new Vector2(160, 26), 20, TextAlign.Center, Theme.Text, bold: true);
            stars.cardLine = true;
            var done = o.CreateChild("Done");
            // Top left: the top right corner holds the card's replay button.
            done.Add<RectTransform>().Place(RectTransform.TopLeft, new Vector2(8, 8), new Vector2(38, 38));
            done.Add(new Image { Icon = IconKind.Check, Color = Theme.Success, CornerRadius = 19, IconColor = Theme.Text, RaycastTarget = false });
            stars.done = done;
        }
        return b;
    }

    /// <summary>
    /// Returns the hidden dialog for Build to open from the level panel's button.
    /// </summary>
    static SceneObject UnlockAllPanel(SceneObject canvas, LevelSelect ls)
    {
        var (screen, card) = FrontendKit.Dialog(canvas, "UnlockAllPanel", "UNLOCK ALL LEVELS", new Vector2(660, 400));
        // CrossButtonClicked is attached here and the lambda below afterwards; the lambda must act
        // second to settle which panels stay visible. It reads modeno at the click, so it gets the
        // mode chosen by then.
        var close = FrontendKit.CloseButton(card, ls.CrossButtonClicked);
        close.Shortcut = Key.Escape;
        // The cross shows both panels; the dialog was opened from the level list, so the player goes back to that
        // list alone (the mode cards would show through it), chosen again so that every card it opened shows its record.
        close.Clicked += () => { screen.SetActive(false); ls.ModeSelect(ls.modeno); };
        var note = UiKit.Label(card, "Pitch", "Open all fifteen levels of every mode at once.", RectTransform.Top, new Vector2(0, 120), new Vector2(580, 80), Theme.BodySize, TextAlign.Center, Theme.TextDim);
        note.Wrap = true;
        // UnlockAllLvl belongs to this button, UnlockAllLevel to the one in the level panel that
        // opens the dialog. The added handler only rewrites the note, and the dialog stays open
        // until it is closed.
        var unlock = FrontendKit.IconLabelButton(card, "UnlockButton", "UNLOCK", IconKind.Lock, ls.UnlockAllLvl, RectTransform.Bottom, new Vector2(0, -40), new Vector2(320, 84), color: Theme.Success);
        unlock.Clicked += () => { note.text = "Every level of every mode is open."; note.Color = Theme.Success; };
        screen.SetActive(false);
        return screen;
    }
}
