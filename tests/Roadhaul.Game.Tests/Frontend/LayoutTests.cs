/*
 * Measures rectangles from the engine's own layout instead of comparing pictures. Each test enters
 * a scene through FrontendGame.At, and Check then sets the window size, shows one panel alone and
 * asserts on the buttons and texts that Ui.Layout reports for it. Size and Solo have to run before
 * the layout is read, because the rectangles depend on both. Panels are switched on directly, not
 * by clicking, so one scene load serves many panels.
 */
using Roadhaul.Engine;
using Roadhaul.Game.Core;
using Roadhaul.Game.Platform.Ads;

namespace Roadhaul.Game.Tests.Frontend;

/// <summary>
/// The front-end screens laid out at the window shapes players use: nothing clickable off screen or under the
/// bottom banner strip, no two buttons on top of each other, no text spilling out of its box.
/// </summary>
[Collection(FrontendCollection.Name)]
public class LayoutTests
{
    /// <summary>
    /// Two 16:9 windows, a narrow 4:3 one and an extra-wide one of about 21:9, so both the scale
    /// and the proportions vary.
    /// </summary>
    public static TheoryData<int, int> Sizes => new() { { 1280, 720 }, { 1920, 1080 }, { 1024, 768 }, { 2560, 1080 } };

    /// <summary>
    /// These are object names in the scenes. A renamed panel makes Solo throw, so it cannot drop
    /// out of the test unnoticed.
    /// </summary>
    static readonly string[] MenuPanels = { "Mainpanel", "SettingPanel", "RateUsPanel", "ExitP", "StorePanel", "RemoveAdsPanel", "LoadingP" };
    static readonly string[] LevelPanels = { "modeSelctP", "levelSelectP", "UnlockAllPanel", "loadingPanel" };
    static readonly string[] ShowroomPanels = { "TruckSelection", "UnlockPanel", "LoadingBar" };

    [Theory, MemberData(nameof(Sizes))]
    public void Main_menu_panels_fit(int w, int h)
    {
        var g = FrontendGame.At(SceneNames.mainmenuscene);
        foreach (var panel in MenuPanels) Check(g, panel, w, h);
    }

    [Theory, MemberData(nameof(Sizes))]
    public void Level_selection_panels_fit_at_the_start_and_scrolled_to_the_end(int w, int h)
    {
        var g = FrontendGame.At(SceneNames.SelectLevel);
        foreach (var panel in LevelPanels) Check(g, panel, w, h);
        var ls = g.Screen<Roadhaul.Game.Frontend.LevelSelect>();
        // 0 is the start of the strip and 1 its end. Scrolling brings other cards into view, and
        // Check skips buttons scrolled out of sight, so the panel is measured a second time.
        ls.Levels!.horizontalNormalizedPosition = 1;
        Check(g, "levelSelectP", w, h);
        // The last card is whole inside the strip once scrolled to the end.
        Solo(g, "levelSelectP");
        var items = g.Engine.Ui.Layout();
        var strip = items.Single(i => i.Object.Name == "Levels").Screen;
        // Cards are numbered from 0, so the last is LevelCount - 1. Single also fails if the card
        // is missing or laid out twice.
        var last = items.Single(i => i.Object.Name == $"Level{Modes.LevelCount - 1}").Screen;
        Assert.True(Inside(last, strip), $"level {Modes.LevelCount} card {last} not inside the strip {strip}");
    }

    [Theory, MemberData(nameof(Sizes))]
    public void Showroom_panels_fit_for_trucks_and_flyers(int w, int h)
    {
        foreach (var scene in new[] { SceneNames.PlayerSelect, SceneNames.PlayerSelectF })
        {
            var g = FrontendGame.At(scene);
            foreach (var panel in ShowroomPanels) Check(g, panel, w, h);
            // The price stays in the top bar, above the vehicle on the turntable.
            Solo(g, "TruckSelection");
            var items = g.Engine.Ui.Layout();
            var bar = items.Single(i => i.Object.Name == "TopBar").Screen;
            var price = items.Single(i => i.Object.Name == "PriceBox").Screen;
            // Y grows downwards, so the box must start at or below the bar's top and end at or
            // above its bottom. There is no slack here, and the horizontal position is not
            // compared.
            Assert.True(price.Bottom <= bar.Bottom && price.Y >= bar.Y, $"{scene}: price box {price} outside the top bar {bar}");
        }
    }

    [Theory, MemberData(nameof(Sizes))]
    public void Level_panels_keep_their_buttons_clear_of_the_mrec_box(int w, int h)
    {
        foreach (var scene in new[] { SceneNames.MainPlay, SceneNames.ParkingMode, SceneNames.StuntMode, SceneNames.Flying })
        {
            var g = FrontendGame.At(scene, (Keys.levelIndex, 4));
            // k turns canvas units into pixels, and the box below is 300 by 250 units. h / 10 is
            // an integer division: at 768 pixels high it gives 76, so the foot of the box stands
            // at 692.
            float k = Size(g, w, h);
            // Where the house MREC stands for the panels' request: at the right edge, its foot at H − H/10.
            var mrec = new UiRect(MathF.Max(0, w - 300 * k), MathF.Max(0, h - h / 10 - 250 * k), 300 * k, 250 * k);
            foreach (var panel in new[] { "levelPause", "levelComplete", "finalComplete", "levelFail" })
            {
                Check(g, panel, w, h);
                // Solo is called again for the root it returns. Buttons inside scrolled strips are
                // included here, unlike in Check.
                foreach (var b in Under(g, Solo(g, panel)).Where(i => i.Object.Get<Button>() != null))
                {
                    var overlap = b.Screen.Intersect(mrec);
                    Assert.True(overlap.Width * overlap.Height < 1, $"{scene}/{panel} at {w}×{h}: the MREC box {mrec} covers {b.Object.Name} {b.Screen}");
                }
            }
        }
    }

    [Theory, MemberData(nameof(Sizes))]
    public void Every_settings_tab_and_the_controls_help_fit(int w, int h)
    {
        var menu = FrontendGame.At(SceneNames.mainmenuscene);
        // The tab the panel opens with is measured by Main_menu_panels_fit; here the other tabs
        // are selected by hand.
        foreach (var tab in new[] { 1, 2 })
        {
            menu.FindAny("SettingPanel")!.Get<Roadhaul.Game.Frontend.SettingsPanel>()!.ShowTab(tab);
            Check(menu, "SettingPanel", w, h);
        }
        Check(menu, "HelpPanel", w, h);
        foreach (var scene in new[] { SceneNames.ParkingMode, SceneNames.Flying })
        {
            var level = FrontendGame.At(scene, (Keys.levelIndex, 1));
            foreach (var tab in new[] { 0, 1, 2 })
            {
                // The levels name this object SettingsPanel, the menu SettingPanel. FindAny also
                // finds hidden objects, so the tab can be set before Check shows the panel.
                level.FindAny("SettingsPanel")!.Get<Roadhaul.Game.Frontend.SettingsPanel>()!.ShowTab(tab);
                Check(level, "SettingsPanel", w, h);
            }
            Check(level, "HelpPanel", w, h);
        }
    }

    /// <summary>
    /// Resizes the window and returns the layout scale, read after both sides are set so that it
    /// belongs to the new size.
    /// </summary>
    static float Size(FrontendGame g, int w, int h)
    {
        g.Engine.Screen.Width = w;
        g.Engine.Screen.Height = h;
        return g.Engine.Ui.Scale;
    }

    /// <summary>Shows only <paramref name="panel"/> of its canvas.</summary>
    static SceneObject Solo(FrontendGame g, string panel)
    {
        var root = g.FindAny(panel) ?? throw new InvalidOperationException($"no panel {panel} in {g.SceneName}");
        // Touches the siblings and the panel itself, nothing higher up: the parent must already be
        // active for the panel to be laid out. Since the panel is switched on as the others go
        // off, panels can be checked in any order.
        foreach (var sibling in root.Parent!.Children) sibling.SetActive(sibling == root);
        return root;
    }

    /// <summary>
    /// Takes a fresh layout on every call, so a list kept from before a resize, a scroll or a
    /// change of panel is out of date.
    /// </summary>
    static List<UiItem> Under(FrontendGame g, SceneObject root) =>
        g.Engine.Ui.Layout().Where(i => i.Object == root || IsUnder(i.Object, root)).ToList();

    /// <summary>
    /// Climbs the parents of o and starts above it, so an object is not under itself; Under
    /// therefore tests for the root separately.
    /// </summary>
    static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var p = o.Parent; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }

    /// <summary>
    /// The slack of one pixel absorbs rounding: a left edge at -0.5 passes against 0, one at -1.5
    /// does not.
    /// </summary>
    static bool Inside(UiRect a, UiRect b, float slack = 1f) =>
        a.X >= b.X - slack && a.Y >= b.Y - slack && a.Right <= b.Right + slack && a.Bottom <= b.Bottom + slack;

    /// <summary>
    /// An item that no scroll strip cuts has a huge clip rectangle; a width below 100,000 pixels
    /// means something really clips it.
    /// </summary>
    static bool Clipped(UiItem i) => i.Clip.Width < 1e5f;

    static void Check(FrontendGame g, string panel, int w, int h)
    {
        Size(g, w, h);
        var items = Under(g, Solo(g, panel));
        var screen = new UiRect(0, 0, w, h);
        // Parent rectangles for the text check at the end. ToDictionary throws if one object is
        // laid out twice.
        var byObject = items.ToDictionary(i => i.Object, i => i.Screen);
        string where = $"{g.SceneName}/{panel} at {w}×{h}";

        // Drops buttons scrolled out of sight sideways. One that is partly visible stays in and is
        // judged by its whole rectangle, not by the visible part.
        var buttons = items.Where(i => i.Object.Get<Button>() != null && (!Clipped(i) || i.Clip.Intersect(i.Screen).Width > 0)).ToList();
        // BannerHeight is in canvas units, so it is scaled before being taken off the height. The
        // result is the strip's top edge, and buttons get no slack against it.
        float strip = h - HouseAdOverlays.BannerHeight * g.Engine.Ui.Scale;
        foreach (var b in buttons)
        {
            Assert.True(Inside(b.Screen, screen), $"{where}: button {b.Object.Name} {b.Screen} leaves the screen");
            Assert.True(b.Screen.Bottom <= strip, $"{where}: button {b.Object.Name} reaches {b.Screen.Bottom} px, under the banner strip from {strip} px");
        }
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
            {
                var (a, b) = (buttons[i], buttons[j]);
                if (IsUnder(a.Object, b.Object) || IsUnder(b.Object, a.Object) || a.Screen == b.Screen) continue; // nested, or alternates on one spot
                // Neighbours may touch: a shared sliver of less than one square pixel is put down
                // to rounding.
                var overlap = a.Screen.Intersect(b.Screen);
                Assert.True(overlap.Width * overlap.Height < 1, $"{where}: buttons {a.Object.Name} and {b.Object.Name} overlap");
            }

        // Empty texts take no visible room, and clipped ones may run past their strip, so both are
        // left out.
        foreach (var t in items.Where(i => i.Object.Get<Text>() is { Value.Length: > 0 } && !Clipped(i)))
        {
            var parent = t.Object.Parent;
            // The box is the direct parent's. A text whose parent lies outside the panel has no
            // entry and is skipped, such as a text on the panel root itself.
            if (parent == null || !byObject.TryGetValue(parent, out var box)) continue;
            Assert.True(Inside(t.Screen, box), $"{where}: text '{t.Object.Get<Text>()!.Value}' ({t.Object.Name}) {t.Screen} spills out of {parent.Name} {box}");
        }
    }
}
