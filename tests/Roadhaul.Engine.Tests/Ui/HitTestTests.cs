/*
 * Builds small UI scenes in a test game and checks which button a click, a pointer gesture or a
 * shortcut key ends up pressing, and where anchored boxes land for several window sizes. The
 * helpers create canvases, buttons and panels inside the scene builder, and creation order matters
 * because later siblings are drawn on top. The input tests start the game, subscribe to the
 * engine's trace, feed input and run frames, then compare the collected "click Target.X" lines
 * with the expected ones. The box test sends no input: it resizes the window after the start and
 * reads screen rectangles.
 */
using System.Numerics;

namespace Roadhaul.Engine.Tests.Ui;

/// <summary>A click goes to the topmost interactable button under the pointer; anything drawn over it takes the click.</summary>
public class HitTestTests
{
    /// <summary>
    /// The operations do nothing because a press is observed through the engine's trace line, not
    /// through an effect. That line holds this type's name and the method's, as in "click
    /// Target.Play", so renaming either changes what the tests must expect.
    /// </summary>
    public sealed class Target
    {
        public void Play() { }
        public void Other() { }
        public void Under() { }
        public void Overlay() { }
        public void Scrolled() { }

        /// <summary>The operation a button of that name binds: each button's click names itself.</summary>
        public Action For(string name) => name switch
        {
            nameof(Play) => Play,
            nameof(Other) => Other,
            nameof(Under) => Under,
            nameof(Overlay) => Overlay,
            nameof(Scrolled) => Scrolled,
            _ => throw new ArgumentException($"No operation {name}.", nameof(name)),
        };
    }

    /// <summary>
    /// The middle of a 1280×720 window, the size the click positions in these tests assume.
    /// </summary>
    static readonly Vector2 Centre = new(640, 360);

    /// <summary>
    /// Shares its name with the component type: a call makes a scene object, while new Canvas and
    /// Get&lt;Canvas&gt; mean the component. Canvases with equal sort orders stack in the order
    /// they are created.
    /// </summary>
    static SceneObject Canvas(Scene s, string name, int sortOrder = 0)
    {
        var c = s.Create(name);
        c.Add(new Canvas { SortOrder = sortOrder });
        return c;
    }

    /// <summary>
    /// The name does double duty, as the object's name and as the key for the operation to bind, so
    /// a name Target does not know throws while the scene is built. With the defaults the button
    /// covers x 540 to 740 and y 320 to 400, which is why a click at 640 hits it and one at 300
    /// misses. The object is returned so that a row can switch it off or change its Button.
    /// </summary>
    static SceneObject Button(SceneObject parent, string name, Target t, Vector2? at = null, Vector2? size = null)
    {
        var o = parent.CreateChild(name);
        o.Add<RectTransform>().Place(RectTransform.Middle, at ?? Vector2.Zero, size ?? new Vector2(200, 80));
        o.Add(new Button()).Bind(t.For(name));
        return o;
    }

    /// <summary>
    /// Fills its parent and has no button, so as a raycast target it swallows a click without
    /// leaving a trace line. It covers only what was added before it.
    /// </summary>
    static SceneObject Panel(SceneObject parent, bool raycastTarget = true)
    {
        var o = parent.CreateChild("Panel");
        o.Add<RectTransform>().Stretch();
        o.Add(new Image { RaycastTarget = raycastTarget });
        return o;
    }

    /// <summary>
    /// Each row holds a scenario name, a scene builder, the x of the click and the operation
    /// expected to run, with an empty string for no click at all. Rows carry builders rather than
    /// scenes because a scene exists only once a test game creates it.
    /// </summary>
    public static TheoryData<string, Action<Scene, Target>, float, string> Rows => new()
    {
        { "one button", (s, t) => Button(Canvas(s, "C"), "Play", t), 640, "Play" },
        { "beside the button", (s, t) => Button(Canvas(s, "C"), "Play", t), 300, "" },
        { "topmost of two", (s, t) => { var c = Canvas(s, "C"); Button(c, "Under", t); Button(c, "Other", t); }, 640, "Other" },
        { "covered by a panel", (s, t) => { var c = Canvas(s, "C"); Button(c, "Play", t); Panel(c); }, 640, "" },
        { "under a panel that is no target", (s, t) => { var c = Canvas(s, "C"); Button(c, "Play", t); Panel(c, raycastTarget: false); }, 640, "Play" },
        { "not interactable, over another", (s, t) =>
            { var c = Canvas(s, "C"); Button(c, "Under", t); Button(c, "Play", t).Get<Button>()!.Interactable = false; }, 640, "" },
        { "inactive, over another", (s, t) => { var c = Canvas(s, "C"); Button(c, "Under", t); Button(c, "Play", t).SetActive(false); }, 640, "Under" },
        { "inside an inactive panel", (s, t) => { var c = Canvas(s, "C"); var p = Panel(c); Button(p, "Play", t); p.SetActive(false); }, 640, "" },
        { "canvas drawn over by a higher sort order", (s, t) =>
            { Button(Canvas(s, "Top", 5), "Overlay", t); Button(Canvas(s, "Base"), "Play", t); }, 640, "Overlay" },
        { "canvas drawn under a lower sort order", (s, t) =>
            { Button(Canvas(s, "Low", -1), "Overlay", t); Button(Canvas(s, "Base"), "Play", t); }, 640, "Play" },
        { "equal sort orders keep scene order", (s, t) =>
            { Button(Canvas(s, "First"), "Play", t); Button(Canvas(s, "Second"), "Overlay", t); }, 640, "Overlay" },
        { "covered by an overlay canvas", (s, t) =>
            { Button(Canvas(s, "Base"), "Play", t); Panel(Canvas(s, "Ad", 10)); }, 640, "" },
        { "disabled canvas", (s, t) =>
            { Button(Canvas(s, "Base"), "Play", t); var top = Canvas(s, "Top", 5); Button(top, "Overlay", t); top.Get<Canvas>()!.Enabled = false; }, 640, "Play" },
        { "canvas switched off and on again", (s, t) =>
            { Button(Canvas(s, "Base"), "Play", t); var top = Canvas(s, "Top", 5); Button(top, "Overlay", t); var c = top.Get<Canvas>()!; c.Enabled = false; c.Enabled = true; }, 640, "Overlay" },
        { "canvas under an inactive object", (s, t) =>
            { Button(Canvas(s, "Base"), "Play", t); var holder = s.Create("Holder"); var top = holder.CreateChild("Top"); top.Add(new Canvas { SortOrder = 5 }); Button(top, "Overlay", t); holder.SetActive(false); }, 640, "Play" },
        { "canvas whose object comes back on", (s, t) =>
            { Button(Canvas(s, "Base"), "Play", t); var holder = s.Create("Holder"); var top = holder.CreateChild("Top"); top.Add(new Canvas { SortOrder = 5 }); Button(top, "Overlay", t); holder.SetActive(false); holder.SetActive(true); }, 640, "Overlay" },
        { "a canvas nested in another is drawn as part of it", (s, t) =>
            {
                var outer = Canvas(s, "Outer");
                var inner = outer.CreateChild("Inner");
                inner.Add<RectTransform>().Stretch();
                // Taken on its own, order 10 would put this canvas above the one named Later,
                // which has order 0. Being nested, it counts with Outer, also 0, so the canvas
                // created last wins and the click runs Play.
                inner.Add(new Canvas { SortOrder = 10 });
                Button(inner, "Overlay", t);
                Button(Canvas(s, "Later"), "Play", t);
            }, 640, "Play" },
        // A 400-wide viewport in the middle; the content is 1200 wide, scrolled to its left end, so the button at
        // content x 1000..1100 lies outside the viewport (clipped) until the view is scrolled to the right end.
        { "clipped by a scroll view", (s, t) => ScrollScene(s, t, 0f), 640 - 200 + 1050, "" },
        { "scrolled into view", (s, t) => ScrollScene(s, t, 1f), 640 - 200 + 1050 - 800, "Scrolled" },
    };

    /// <summary>
    /// The viewport spans x 440 to 840 on screen. At position 0 the button's centre is at 440 +
    /// 1050 = 1490, outside it; at position 1 the content has moved left by 1200 - 400 = 800, which
    /// brings the centre to 690, inside.
    /// </summary>
    static void ScrollScene(Scene s, Target t, float position)
    {
        var viewport = Canvas(s, "C").CreateChild("Viewport");
        viewport.Add<RectTransform>().Place(RectTransform.Middle, Vector2.Zero, new Vector2(400, 100));
        viewport.Add(new Image());
        var content = viewport.CreateChild("Content");
        var rect = content.Add<RectTransform>().Place(RectTransform.Left, Vector2.Zero, new Vector2(1200, 100));
        var item = content.CreateChild("Scrolled");
        item.Add<RectTransform>().Place(RectTransform.Left, new Vector2(1000, 0), new Vector2(100, 80));
        item.Add(new Button()).Bind(t.Scrolled);
        viewport.Add(new ScrollView { Content = rect, HorizontalNormalizedPosition = position });
    }

    /// <summary>
    /// The queued click is handled by the single frame that follows. Rows choose only x, since the
    /// buttons they aim at lie on the window's horizontal centre line.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void A_click_reaches_the_topmost_interactable_button(string scenario, Action<Scene, Target> build, float x, string clicked)
    {
        // The scenario only labels the row in the test results; the discard marks it as
        // deliberately unused.
        _ = scenario;
        var target = new Target();
        var g = new TestGame(("zero", s => build(s, target))).Started();
        var clicks = new List<string>();
        // The trace carries other lines too, so only those starting with "click " are kept.
        g.Engine.Traced += (_, line) => { if (line.StartsWith("click ", StringComparison.Ordinal)) clicks.Add(line); };
        var at = new Vector2(x, Centre.Y);
        g.Engine.Ui.QueueClick(at);
        g.Frame();
        // Whole lists are compared, so a second click, or one on a button underneath, fails the
        // row as surely as a missing one.
        Assert.Equal(clicked == "" ? Array.Empty<string>() : new[] { $"click Target.{clicked}" }, clicks);
    }

    /// <summary>
    /// The button covers x 540 to 740, so 640 is on it and 900 is off it.
    /// </summary>
    [Theory]
    [InlineData(640, 640, "Play")]
    [InlineData(640, 900, "")]      // dragged off before release
    [InlineData(900, 640, "")]      // pressed elsewhere, released on it
    public void A_pointer_click_needs_press_and_release_on_the_same_button(float pressX, float releaseX, string clicked)
    {
        var target = new Target();
        var g = new TestGame(("zero", s => Button(Canvas(s, "C"), "Play", target))).Started();
        var clicks = new List<string>();
        g.Engine.Traced += (_, line) => { if (line.StartsWith("click ", StringComparison.Ordinal)) clicks.Add(line); };
        var input = g.Engine.Input;
        input.MousePosition = new Vector2(pressX, 360);
        input.MouseDown = input.MousePressed = true;
        g.Frame();
        input.MousePosition = new Vector2(releaseX, 360);
        // The move gets a frame of its own with the button still held, so the release in the next
        // frame happens with the pointer already at its new place.
        g.Frame();
        input.MouseDown = false;
        input.MouseReleased = true;
        g.Frame();
        Assert.Equal(clicked == "" ? Array.Empty<string>() : new[] { "click Target.Play" }, clicks);
    }

    /// <summary>
    /// One scene serves the four rows: Play stands alone, Under and Other share both place and key,
    /// and Scrolled lies beneath a cover.
    /// </summary>
    [Theory]
    [InlineData("P", "Play")]            // any key can be a shortcut, not only Esc and Enter
    [InlineData("Escape", "Other")]      // the topmost button with that key wins (a resume over a pause)
    [InlineData("C", "")]                // a covered button does not hear its key
    [InlineData("Space", "")]            // keys that are nobody's shortcut press nothing
    public void A_key_presses_the_topmost_uncovered_button_that_has_it_as_shortcut(string key, string clicked)
    {
        var target = new Target();
        var g = new TestGame(("zero", s =>
        {
            var c = Canvas(s, "C");
            Button(c, "Play", target, at: new Vector2(-300, 0)).Get<Button>()!.Shortcut = Key.P;
            Button(c, "Under", target, at: new Vector2(300, 0)).Get<Button>()!.Shortcut = Key.Escape;
            // Same place and same key as Under, but created later and therefore on top, so Escape
            // must press this one alone.
            Button(c, "Other", target, at: new Vector2(300, 0)).Get<Button>()!.Shortcut = Key.Escape;
            Button(c, "Scrolled", target, at: new Vector2(0, 200)).Get<Button>()!.Shortcut = Key.C;
            var cover = c.CreateChild("Cover");
            // Centred on the Scrolled button and larger than it, 300×120 over 200×80, so it
            // overlaps by 50 units at each side and 20 above and below.
            cover.Add<RectTransform>().Place(RectTransform.Middle, new Vector2(0, 200), new Vector2(300, 120));
            cover.Add(new Image());
        })).Started();
        var clicks = new List<string>();
        g.Engine.Traced += (_, line) => { if (line.StartsWith("click ", StringComparison.Ordinal)) clicks.Add(line); };
        g.Engine.Input.SetKey(Enum.Parse<Key>(key), true);
        g.Frame();
        // The key is still down in this second frame, and the expected list has at most one click,
        // so holding a shortcut must not press its button again.
        g.Frame();
        Assert.Equal(clicked == "" ? Array.Empty<string>() : new[] { $"click Target.{clicked}" }, clicks);
    }

    /// <summary>
    /// After the window size come three boxes, each as x, y, width and height in window pixels: the
    /// corner, the panel and the middle one. The scale is the smaller of width / 1280 and height /
    /// 720. At 1920×1080 it is 1.5, so the corner box, whose left edge is 1280 - 10 - 100 = 1170
    /// units, starts at pixel 1755.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1170, 10, 100, 50, 20, 20, 1240, 680, 540, 320, 200, 80)]
    [InlineData(1920, 1080, 1755, 15, 150, 75, 30, 30, 1860, 1020, 810, 480, 300, 120)]
    [InlineData(640, 360, 585, 5, 50, 25, 10, 10, 620, 340, 270, 160, 100, 40)]
    // 4:3 scales by width (0.8) and the canvas grows taller (1280×960 units).
    [InlineData(1024, 768, 936, 8, 80, 40, 16, 16, 992, 736, 432, 352, 160, 64)]
    // Ultrawide scales by height (1) and the canvas grows wider (2560×720 units).
    [InlineData(2560, 720, 2450, 10, 100, 50, 20, 20, 2520, 680, 1180, 320, 200, 80)]
    public void Anchored_boxes_follow_the_window(int width, int height,
        float cx, float cy, float cw, float ch, float px, float py, float pw, float ph, float mx, float my, float mw, float mh)
    {
        // Assigned inside the scene builder, so they can be used only after Started has returned.
        SceneObject corner = null!, panel = null!, middle = null!;
        var g = new TestGame(("zero", s =>
        {
            var c = Canvas(s, "C");
            corner = c.CreateChild("Corner");
            corner.Add<RectTransform>().Place(RectTransform.TopRight, new Vector2(-10, 10), new Vector2(100, 50));
            panel = c.CreateChild("Panel");
            panel.Add<RectTransform>().Stretch(20);
            middle = c.CreateChild("Middle");
            middle.Add<RectTransform>().Place(RectTransform.Middle, Vector2.Zero, new Vector2(200, 80));
        })).Started();
        // No frame runs between the resize and the reads below, so the rectangles must reflect the
        // new size as soon as they are asked for.
        g.Engine.Screen.Width = width;
        g.Engine.Screen.Height = height;

        AssertRect(new UiRect(cx, cy, cw, ch), g.Engine.Ui.ScreenRectOf(corner));
        AssertRect(new UiRect(px, py, pw, ph), g.Engine.Ui.ScreenRectOf(panel));
        AssertRect(new UiRect(mx, my, mw, mh), g.Engine.Ui.ScreenRectOf(middle));
    }

    /// <summary>
    /// A missing rectangle fails first, before its value is read. The sides are then compared
    /// within a hundredth of a pixel, because scaling by factors such as 0.8 leaves small float
    /// errors.
    /// </summary>
    static void AssertRect(UiRect expected, UiRect? actual)
    {
        Assert.NotNull(actual);
        var a = actual.Value;
        Assert.True(MathF.Abs(a.X - expected.X) < 0.01f && MathF.Abs(a.Y - expected.Y) < 0.01f
            && MathF.Abs(a.Width - expected.Width) < 0.01f && MathF.Abs(a.Height - expected.Height) < 0.01f,
            $"expected {expected}, got {a}");
    }
}
