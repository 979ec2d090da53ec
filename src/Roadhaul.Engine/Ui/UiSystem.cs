using System.Numerics;

namespace Roadhaul.Engine;

/// <summary>One UI object as laid out for this frame: its rectangle on screen (pixels) and the clip of any scroll view above it.</summary>
public readonly record struct UiItem(SceneObject Object, UiRect Screen, UiRect Clip, Canvas Canvas);

/// <summary>
/// Lays out canvases against the 1280×720 reference (scaled uniformly to fit the window, anchors stretching to its
/// shape), finds the topmost raycast target under a point, and turns pointer input into button clicks.
/// </summary>
public sealed class UiSystem
{
    public static readonly Vector2 Reference = new(1280, 720);
    readonly GameEngine _engine;
    // Room for a busy screen from the start, so a panel that opens mid-level does not grow the list.
    readonly List<UiItem> _items = new(512);
    readonly List<Canvas> _canvases = new();
    readonly List<Canvas> _live = new();   // enabled canvases on active objects, in no particular order
    Button? _pressTarget;
    readonly Queue<Vector2> _synthetic = new();

    internal UiSystem(GameEngine engine)
    {
        _engine = engine;
        Focus = new UiFocus(this);
    }

    /// <summary>Keyboard and gamepad focus over the buttons (arrows move it, Enter presses).</summary>
    public UiFocus Focus { get; }

    /// <summary>
    /// A script waits for the next key (a key binding being changed): keys then move no focus and press no button,
    /// so the key pressed does only what the script makes of it. The pointer still works.
    /// </summary>
    public bool KeysTaken { get; set; }

    /// <summary>Pixels per canvas unit at the current window size.</summary>
    public float Scale => MathF.Min(_engine.Screen.Width / Reference.X, _engine.Screen.Height / Reference.Y);

    /// <summary>The canvas area in canvas units (wider or taller than 1280×720 when the window's shape differs).</summary>
    public UiRect CanvasArea { get { float k = Scale; return new UiRect(0, 0, _engine.Screen.Width / k, _engine.Screen.Height / k); } }

    /// <summary>
    /// Every visible UI object in draw order (back to front): canvases by sort order (equal orders in scene order,
    /// the active scene before the kept objects), each canvas's objects in scene order. The list is reused; do not
    /// keep it. Allocation-free once the lists have grown.
    /// </summary>
    public IReadOnlyList<UiItem> Layout()
    {
        _items.Clear();
        _canvases.Clear();
        var scenes = _engine.Scenes;
        for (int i = 0; i < _live.Count; i++)
        {
            var c = _live[i];
            var o = c.Owner;
            if (!c.IsActiveAndEnabled || !o.IsAlive || !o.ActiveInHierarchy) continue;
            if (o.Scene != scenes.Active && o.Scene != scenes.Kept) continue;
            if (InsideCanvas(o)) continue;
            _canvases.Add(c);
        }
        SortCanvases();
        float k = Scale;
        var area = CanvasArea;
        var noClip = new UiRect(-1e6f, -1e6f, 2e6f, 2e6f);
        foreach (var canvas in _canvases)
            foreach (var child in canvas.Owner.ChildList)
                Visit(child, area, noClip, canvas, k);
        return _items;
    }

    internal void CanvasOn(Canvas c) { if (!_live.Contains(c)) _live.Add(c); }
    internal void CanvasOff(Canvas c) => _live.Remove(c);

    // A canvas's descendants belong to it: a canvas nested in another is drawn as part of the outer one.
    static bool InsideCanvas(SceneObject o)
    {
        for (var p = o.Parent; p != null; p = p.Parent) if (p.Get<Canvas>() != null) return true;
        return false;
    }

    // Insertion sort by sort order, then scene order (the active scene before the kept objects): no allocation,
    // and there are only a handful of canvases.
    void SortCanvases()
    {
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _canvases[j])) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = c;
        }
    }

    bool Before(Canvas a, Canvas b)
    {
        if (a.SortOrder != b.SortOrder) return a.SortOrder < b.SortOrder;
        return TreeOrder(a.Owner, b.Owner) < 0;
    }

    /// <summary>Which of two objects comes first in scene order (depth first, parents before children).</summary>
    int TreeOrder(SceneObject a, SceneObject b)
    {
        if (a.Scene != b.Scene) return a.Scene == _engine.Scenes.Kept ? 1 : -1;
        int da = Depth(a), db = Depth(b);
        while (da > db) { a = a.Parent!; da--; }
        while (db > da) { b = b.Parent!; db--; }
        if (a == b) return 0;
        while (a.Parent != b.Parent) { a = a.Parent!; b = b.Parent!; }
        var siblings = a.Parent != null ? a.Parent.ChildList : a.Scene.RootList;
        return siblings.IndexOf(a) - siblings.IndexOf(b);

        static int Depth(SceneObject o) { int d = 0; for (var p = o.Parent; p != null; p = p.Parent) d++; return d; }
    }

    void Visit(SceneObject o, UiRect parentUnits, UiRect clip, Canvas canvas, float k)
    {
        if (!o.ActiveInHierarchy || !o.IsAlive) return;
        var rt = o.Get<RectTransform>();
        var units = rt != null ? rt.Compute(parentUnits) : parentUnits;
        var screen = units.Scaled(k);
        _items.Add(new UiItem(o, screen, clip, canvas));
        var scroll = o.Get<ScrollView>();
        var childClip = scroll != null ? clip.Intersect(screen) : clip;
        foreach (var child in o.ChildList)
        {
            var childUnits = units;
            if (scroll?.Content != null && child == scroll.Content.Owner)
            {
                var content = scroll.Content.Compute(units);
                float travel = MathF.Max(0, content.Width - units.Width);
                var shifted = new UiRect(units.X - travel * scroll.HorizontalNormalizedPosition, content.Y, content.Width, content.Height);
                VisitShifted(child, shifted, childClip, canvas, k);
                continue;
            }
            Visit(child, childUnits, childClip, canvas, k);
        }
    }

    // The scroll content's own rectangle is given; its children lay out inside it.
    void VisitShifted(SceneObject content, UiRect rect, UiRect clip, Canvas canvas, float k)
    {
        if (!content.ActiveInHierarchy || !content.IsAlive) return;
        _items.Add(new UiItem(content, rect.Scaled(k), clip, canvas));
        foreach (var child in content.ChildList) Visit(child, rect, clip, canvas, k);
    }

    /// <summary>The topmost raycast target under a screen point (pixels), or null.</summary>
    public SceneObject? HitTest(Vector2 point)
    {
        var items = Layout();
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            if (!it.Screen.Contains(point) || !it.Clip.Contains(point)) continue;
            bool target = false;
            foreach (var c in it.Object.ComponentList)
                if (c is Graphic g && g.Enabled && g.RaycastTarget) { target = true; break; }
            if (target) return it.Object;
        }
        return null;
    }

    /// <summary>The button a click at the point would press: the first button at or above the topmost target.</summary>
    public Button? ButtonAt(Vector2 point)
    {
        for (var o = HitTest(point); o != null; o = o.Parent)
        {
            var b = o.Get<Button>();
            if (b != null && b.Enabled) return b;
        }
        return null;
    }

    /// <summary>Queues a click at a screen point for the next frame's input phase (the headless runner's clicks).</summary>
    public void QueueClick(Vector2 point) => _synthetic.Enqueue(point);

    /// <summary>The screen rectangle of an object laid out this frame.</summary>
    public UiRect? ScreenRectOf(SceneObject o)
    {
        foreach (var it in Layout()) if (it.Object == o) return it.Screen.Intersect(it.Clip);
        return null;
    }

    /// <summary>Input phase: pointer press and release over the same button clicks it; queued clicks click at once; shortcut keys press their button.</summary>
    internal void ProcessInput()
    {
        var input = _engine.Input;
        while (_synthetic.Count > 0)
        {
            var b = ButtonAt(_synthetic.Dequeue());
            if (b != null && b.Interactable) b.Invoke();
        }
        Button? hover = null;
        if (input.MousePressed || input.MouseReleased || input.MouseDown || _pressTarget != null) hover = ButtonAt(input.MousePosition);
        if (input.MousePressed) { _pressTarget = hover; if (hover != null) hover.Pressed = true; }
        if (input.MouseReleased)
        {
            var pressed = _pressTarget;
            _pressTarget = null;
            if (pressed != null) pressed.Pressed = false;
            if (pressed != null && pressed == hover && pressed.Interactable) pressed.Invoke();
        }
        if (KeysTaken) { Focus.TrackPointer(input); return; }
        bool enterTaken = Focus.Process(input);
        if (input.AnyKeyPressed) PressShortcuts(input, enterTaken);
    }

    /// <summary>A click could reach the button now; one scrolled out of its view counts when the view itself can be reached.</summary>
    internal bool Reachable(Button b)
    {
        foreach (var it in Layout())
        {
            if (it.Object != b.Owner) continue;
            var r = it.Screen.Intersect(it.Clip);
            if (r.Width > 0.5f && r.Height > 0.5f) return ButtonAt(r.Center) == b;
            var scroll = ScrollOf(b.Owner);
            if (scroll == null) return false;
            var view = ScreenRectOf(scroll.Owner);
            if (view is not UiRect v) return false;
            for (var o = HitTest(v.Center); o != null; o = o.Parent) if (o == scroll.Owner) return true;
            return false;
        }
        return false;
    }

    static ScrollView? ScrollOf(SceneObject o)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
        {
            var s = p.Get<ScrollView>();
            if (s != null) return s;
        }
        return null;
    }

    /// <summary>Scrolls the scroll view holding <paramref name="b"/> just far enough to show it whole.</summary>
    internal void ScrollIntoView(Button b)
    {
        var scroll = ScrollOf(b.Owner);
        if (scroll?.Content == null || ScreenRectOf(scroll.Owner) is not UiRect view) return;
        UiRect? rect = null;
        foreach (var it in Layout()) if (it.Object == b.Owner) { rect = it.Screen; break; }
        if (rect is not UiRect r) return;
        float k = Scale;
        float travel = MathF.Max(0, scroll.Content.Compute(new UiRect(0, 0, view.Width / k, view.Height / k)).Width - view.Width / k) * k;
        if (travel <= 0) return;
        float shift = r.X < view.X ? r.X - view.X : r.Right > view.Right ? r.Right - view.Right : 0;
        scroll.HorizontalNormalizedPosition += shift / travel;
    }

    readonly List<(Button button, UiRect rect, int key)> _shortcutCandidates = new();
    readonly HashSet<int> _shortcutsTaken = new();

    // Each key pressed this frame presses the topmost uncovered, interactable button that has it as its shortcut.
    // A button that follows an action counts under that action (its keys may change while it waits).
    void PressShortcuts(InputState input, bool enterTaken)
    {
        var items = Layout();
        _shortcutCandidates.Clear();
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var b = items[i].Object.Get<Button>();
            if (b == null || !b.Interactable || !b.Enabled) continue;
            int key;
            if (b.ShortcutAction is { } action) { if (!input.ActionPressedRaw(action)) continue; key = 1000 + (int)action; }
            else { if (b.Shortcut == Key.None || !input.KeyPressedRaw(b.Shortcut)) continue; key = (int)b.Shortcut; }
            _shortcutCandidates.Add((b, items[i].Screen.Intersect(items[i].Clip), key));
        }
        _shortcutsTaken.Clear();
        if (enterTaken) _shortcutsTaken.Add((int)Key.Enter);
        foreach (var (b, rect, key) in _shortcutCandidates)
        {
            if (_shortcutsTaken.Contains(key) || ButtonAt(rect.Center) != b) continue;
            _shortcutsTaken.Add(key);
            b.Invoke();
        }
    }
}
