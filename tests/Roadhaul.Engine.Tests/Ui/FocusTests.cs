using System.Numerics;

namespace Roadhaul.Engine.Tests.Ui;

/// <summary>
/// Menus without a mouse: arrows (the d-pad) move a visible focus to the nearest button that way, Enter (A) presses
/// it, Esc (B) backs out through its shortcut; only what a click could reach takes the focus.
/// </summary>
public class FocusTests
{
    public sealed class Target
    {
        public readonly List<string> Clicks = new();
        public void Play() => Clicks.Add("Play");
        public void Store() => Clicks.Add("Store");
        public void Settings() => Clicks.Add("Settings");
        public void Quit() => Clicks.Add("Quit");
        public void Resume() => Clicks.Add("Resume");
        public void Home() => Clicks.Add("Home");
        public void Level(int i) => Clicks.Add("Level" + i);
    }

    static Button Button(SceneObject parent, string name, Action onClick, Vector2 at, Vector2? size = null)
    {
        var o = parent.CreateChild(name);
        o.Add<RectTransform>().Place(RectTransform.Middle, at, size ?? new Vector2(200, 80));
        return o.Add(new Button()).Bind(onClick);
    }

    // A main menu: PLAY (Enter) above STORE, SETTINGS and QUIT (Esc) side by side below; a dialog with HOME and
    // RESUME (the default) that covers it when open; a driving canvas whose buttons never take the focus.
    sealed class Menu
    {
        public readonly Target T = new();
        public SceneObject Dialog = null!;
        public Button Play = null!, Store = null!, Settings = null!, Quit = null!, Home = null!, Resume = null!, Pause = null!;
    }

    static (TestGame g, Menu m) Rig()
    {
        var m = new Menu();
        var g = new TestGame(("zero", s =>
        {
            var driving = s.Create("PlayCanvas");
            driving.Add(new Canvas { Navigable = false });
            m.Pause = Button(driving, "Pause", m.T.Home, new Vector2(560, -300), new Vector2(80, 80));
            var c = s.Create("Canvas");
            c.Add(new Canvas { SortOrder = 5 });
            m.Play = Button(c, "Play", m.T.Play, new Vector2(0, -150));
            m.Play.Shortcut = Key.Enter;
            m.Store = Button(c, "Store", m.T.Store, new Vector2(0, -50));
            m.Settings = Button(c, "Settings", m.T.Settings, new Vector2(-110, 60));
            m.Quit = Button(c, "Quit", m.T.Quit, new Vector2(110, 60));
            m.Quit.Shortcut = Key.Escape;
            m.Dialog = c.CreateChild("Dialog");
            m.Dialog.Add<RectTransform>().Stretch();
            m.Dialog.Add(new Image());
            m.Home = Button(m.Dialog, "Home", m.T.Home, new Vector2(-120, 0));
            m.Resume = Button(m.Dialog, "Resume", m.T.Resume, new Vector2(120, 0));
            m.Resume.DefaultFocus = true;
            m.Resume.Shortcut = Key.Escape;
            m.Dialog.SetActive(false);
        })).Started();
        return (g, m);
    }

    static void Press(TestGame g, Key key)
    {
        g.Engine.Input.SetKey(key, true);
        g.Frame();
        g.Engine.Input.SetKey(key, false);
        g.Frame();
    }

    [Theory]
    [InlineData("", "", "")]                                   // no key yet: no focus shown
    [InlineData("Down", "Play", "")]                           // the first arrow shows the focus on the Enter button
    [InlineData("Down Down", "Store", "")]
    [InlineData("Down Down Down", "Settings", "")]             // the nearest below, the one in line winning ties by order
    [InlineData("Down Down Down Right", "Quit", "")]
    [InlineData("Down Down Down Right Left Up Up", "Play", "")]
    [InlineData("Down Up", "Play", "")]                        // nothing above PLAY: the focus stays
    [InlineData("Down Down Enter", "Store", "Store")]          // Enter presses the focused button, not PLAY's shortcut
    [InlineData("Enter", "", "Play")]                          // with no focus shown Enter is PLAY's shortcut as before
    [InlineData("Down Down Escape", "Store", "Quit")]          // Esc still backs out
    public void Arrows_move_the_focus_and_enter_presses_it(string keys, string focused, string clicked)
    {
        var (g, m) = Rig();
        foreach (var k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Press(g, Enum.Parse<Key>(k));
        Assert.Equal(focused, g.Engine.Ui.Focus.Focused?.Owner.Name ?? "");
        Assert.Equal(clicked, string.Join(' ', m.T.Clicks));
    }

    [Fact]
    public void Enter_on_a_screen_without_an_enter_button_shows_the_focus_then_presses_it()
    {
        var (g, m) = Rig();
        m.Play.Shortcut = Key.None;
        Press(g, Key.Enter);
        Assert.Same(m.Play, g.Engine.Ui.Focus.Focused);
        Assert.Empty(m.T.Clicks);
        Press(g, Key.Enter);
        Assert.Equal("Play", string.Join(' ', m.T.Clicks));
    }

    [Fact]
    public void The_sticks_menu_steps_move_the_focus_like_the_arrows()
    {
        var (g, m) = Rig();
        foreach (var step in new[] { Key.Down, Key.Down, Key.Down, Key.Right })
        {
            g.Engine.Input.MenuStep = step;
            g.Frame();
        }
        Assert.Same(m.Quit, g.Engine.Ui.Focus.Focused);
        Assert.Empty(m.T.Clicks);
        // While a script waits for a key, neither the stick nor the arrows move it.
        g.Engine.Ui.KeysTaken = true;
        g.Engine.Input.MenuStep = Key.Left;
        g.Frame();
        Press(g, Key.Left);
        Press(g, Key.Escape);
        Assert.Same(m.Quit, g.Engine.Ui.Focus.Focused);
        Assert.Empty(m.T.Clicks);
    }

    [Fact]
    public void A_dialog_takes_the_focus_to_its_default_and_gives_it_back_to_the_screen_when_it_closes()
    {
        var (g, m) = Rig();
        Press(g, Key.Down);
        Press(g, Key.Down);
        m.Dialog.SetActive(true);
        g.Frame();
        Assert.Same(m.Resume, g.Engine.Ui.Focus.Focused);
        Press(g, Key.Up);                                      // the menu under the dialog's backdrop is out of reach
        Press(g, Key.Left);
        Assert.Same(m.Home, g.Engine.Ui.Focus.Focused);
        m.Dialog.SetActive(false);
        g.Frame();
        Assert.Same(m.Play, g.Engine.Ui.Focus.Focused);
    }

    [Fact]
    public void Buttons_of_a_driving_canvas_never_take_the_focus_and_the_mouse_hides_it()
    {
        var (g, m) = Rig();
        m.Play.Owner.Parent!.SetActive(false);
        Press(g, Key.Down);
        Press(g, Key.Right);
        Assert.Null(g.Engine.Ui.Focus.Focused);
        m.Play.Owner.Parent!.SetActive(true);
        Press(g, Key.Down);
        Assert.Same(m.Play, g.Engine.Ui.Focus.Focused);
        g.Engine.Input.MousePosition += new Vector2(40, 0);
        g.Frame();
        Assert.Null(g.Engine.Ui.Focus.Focused);
    }

    [Fact]
    public void Moving_onto_a_button_scrolled_out_of_its_view_brings_it_into_view()
    {
        var t = new Target();
        ScrollView scroll = null!;
        var g = new TestGame(("zero", s =>
        {
            var c = s.Create("Canvas");
            c.Add(new Canvas());
            var view = c.CreateChild("View");
            view.Add<RectTransform>().Place(RectTransform.Middle, Vector2.Zero, new Vector2(600, 200));
            view.Add(new Image());
            scroll = view.Add(new ScrollView());
            var content = view.CreateChild("Content");
            var rt = content.Add<RectTransform>();
            rt.AnchorMin = new Vector2(0, 0); rt.AnchorMax = new Vector2(0, 1); rt.Pivot = new Vector2(0, 0.5f);
            rt.SizeDelta = new Vector2(10 * 200, 0);
            scroll.Content = rt;
            for (int i = 0; i < 10; i++)
            {
                int level = i;
                var o = content.CreateChild("Level" + i);
                o.Add<RectTransform>().Place(RectTransform.Left, new Vector2(20 + i * 200, 0), new Vector2(160, 160));
                o.Add(new Button()).Bind(t.Level, level);
            }
        })).Started();
        for (int i = 0; i < 6; i++) Press(g, Key.Right);
        Assert.Equal("Level5", g.Engine.Ui.Focus.Focused?.Owner.Name);
        var rect = g.Engine.Ui.ScreenRectOf(g.Engine.Ui.Focus.Focused!.Owner)!.Value;
        Assert.True(rect.Width >= 159, "the focused level is shown whole");
        Assert.True(scroll.HorizontalNormalizedPosition > 0);
        Press(g, Key.Enter);
        Assert.Equal(new[] { "Level5" }, t.Clicks);
    }
}
