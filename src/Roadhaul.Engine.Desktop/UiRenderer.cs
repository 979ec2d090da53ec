using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Roadhaul.Engine.Desktop;

/// <summary>
/// Draws the engine's UI layout (canvases in sort order, back to front): rounded panels, icons, buttons with
/// normal/hover/pressed/disabled looks, texts, and scroll views clipped to their viewport. While drawing it notes
/// what lies under the pointer (the hovered button, the scroll view to drag) for the next frame's input.
/// </summary>
sealed class UiRenderer : IDisposable
{
    static readonly UiRect NoClip = new(-1e6f, -1e6f, 2e6f, 2e6f);

    /// <summary>Whether an item's clip cuts it (a scroll view's viewport), not the layout's boundless one.</summary>
    internal static bool Clips(UiRect clip) => clip.Width < 1e5f;
    readonly Fonts _fonts;
    readonly FlatShaders _flat;
    readonly List<(int start, int length)> _lines = new();
    readonly DeferredTexts _texts;
    Button? _hovered;

    public UiRenderer(string assetsDir, FlatShaders flat)
    {
        _flat = flat;
        _fonts = new Fonts(assetsDir, flat);
        _texts = new DeferredTexts(_fonts);
    }

    /// <summary>The topmost scroll view under the pointer in the last frame, and how far (pixels) its content can travel.</summary>
    public ScrollView? ScrollUnderPointer { get; private set; }
    public float ScrollTravel { get; private set; }
    public Fonts Fonts => _fonts;

    /// <summary>Draws <paramref name="items"/>, this frame's layout of the engine's UI.</summary>
    public void Draw(GameEngine engine, Vector2 pointer, IReadOnlyList<UiItem> items)
    {
        float k = engine.Ui.Scale;
        var focused = engine.Ui.Focus.Focused;
        Canvas? canvas = null;
        UiRect clip = NoClip;
        bool scissor = false;
        ScrollView? scroll = null;
        float travel = 0;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (it.Canvas != canvas)
            {
                canvas = it.Canvas;
                if (canvas.Dim is { } dim)
                {
                    _texts.Flush();
                    if (scissor) { Raylib.EndScissorMode(); scissor = false; clip = NoClip; }
                    _flat.Solid();
                    UiShapes.Rect(new UiRect(0, 0, engine.Screen.Width, engine.Screen.Height), RenderSpace.Rl(dim));
                }
            }
            if (it.Clip != clip)
            {
                _texts.Flush();
                if (scissor) Raylib.EndScissorMode();
                clip = it.Clip;
                scissor = Clips(clip);
                if (scissor) Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
            }
            var o = it.Object;
            // Indexed loops: a foreach over the component list would allocate an enumerator per object.
            var components = o.Components;
            for (int ci = 0; ci < components.Count; ci++)
            {
                var c = components[ci];
                if (!c.Enabled) continue;
                switch (c)
                {
                    case Image img:
                        Shapes(ImageBounds(img, it.Screen, k));
                        DrawImage(img, it.Screen, k, o.Get<HoldButton>());
                        break;
                    case Button b:
                        Shapes(ButtonBounds(it.Screen, k));
                        DrawButton(b, it.Screen, k);
                        if (b == focused) DrawFocus(b, it.Screen, k);
                        break;
                    case Text t: DrawText(t, it.Screen, k, o); break;
                    case MapView map: Shapes(MapBounds(map, it.Screen, k)); DrawMap(map, it.Screen, k); break;
                    case ScrollView sv when it.Screen.Contains(pointer) && it.Clip.Contains(pointer):
                        scroll = sv;
                        travel = 0;
                        break;
                }
            }
            if (scroll?.Content != null && o == scroll.Content.Owner && scroll.Owner == o.Parent)
            {
                UiRect? view = null;
                for (int j = i - 1; j >= 0; j--) if (items[j].Object == scroll.Owner) { view = items[j].Screen; break; }
                if (view is { } v) travel = MathF.Max(0, it.Screen.Width - v.Width);
            }
        }
        _texts.Flush();
        if (scissor) Raylib.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        FlatShaders.Default();
        Rlgl.EnableBackfaceCulling();

        ScrollUnderPointer = scroll;
        ScrollTravel = travel;
        UpdateHover(items, pointer);
    }

    // The same rule as the engine's hit test: the topmost raycast target, then the first button at or above it.
    void UpdateHover(IReadOnlyList<UiItem> items, Vector2 p)
    {
        Button? hover = null;
        for (int i = items.Count - 1; i >= 0 && hover == null; i--)
        {
            var it = items[i];
            if (!it.Screen.Contains(p) || !it.Clip.Contains(p)) continue;
            bool target = false;
            var components = it.Object.Components;
            for (int ci = 0; ci < components.Count && !target; ci++) target = components[ci] is Graphic g && g.Enabled && g.RaycastTarget;
            if (!target) continue;
            for (var o = it.Object; o != null; o = o.Parent)
            {
                var b = o.Get<Button>();
                if (b != null && b.Enabled) { hover = b; break; }
            }
            break;
        }
        if (_hovered != hover)
        {
            if (_hovered != null) _hovered.Hovered = false;
            _hovered = hover;
            if (hover != null) hover.Hovered = true;
        }
    }

    // Shapes from here on: any waiting text they would cover goes first.
    void Shapes(UiRect bounds)
    {
        _texts.Before(bounds);
        _flat.Solid();
    }

    // What an image or button may fill, with a pixel to spare: an outline is drawn outside the rectangle, a button's
    // lip below it and the focus ring round it.
    static UiRect ImageBounds(Image img, UiRect r, float k) => Grow(r, img.Outline != null ? OutlineWidth(k) + 1 : 1);

    static UiRect ButtonBounds(UiRect r, float k) => Grow(r with { Height = r.Height + RaisedLift(k) }, FocusGap(k) + FocusWidth(k) + 1);

    /// <summary>How far a raised button's lip shows below its face (pixels): the most a face or its lip moves.</summary>
    internal static float RaisedLift(float k) => MathF.Max(2, 4 * k);

    static float OutlineWidth(float k) => MathF.Max(1, 2 * k);

    /// <summary>What a map may fill, with a pixel to spare: its lines, cut at its edge, reach half their width past
    /// it, and a mark on its rim its dark ring's width.</summary>
    internal static UiRect MapBounds(MapView map, UiRect r, float k) => Grow(r, MathF.Max(MarkRing(k), MapLineWidth(map, k) / 2) + 1);

    static float MapLineWidth(MapView map, float k) => MathF.Max(1, map.LineWidth * k);
    static float MarkRing(float k) => MathF.Max(1, 2 * k);

    // The focus ring's gap outside the button and its width.
    static float FocusGap(float k) => MathF.Max(3, 5 * k);
    static float FocusWidth(float k) => MathF.Max(2, 4 * k);

    static UiRect Grow(UiRect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    static void Fill(UiRect r, float radiusPx, Color c)
    {
        if (c.A <= 0.001f || r.Width <= 0 || r.Height <= 0) return;
        UiShapes.Rounded(r, radiusPx, RenderSpace.Rl(c));
    }

    static void DrawMap(MapView map, UiRect r, float k)
    {
        if (r.Width <= 0 || r.Height <= 0 || map.MetresAcross <= 0) return;
        float ppm = r.Width / map.MetresAcross;
        var mid = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        var line = RenderSpace.Rl(map.LineColor);
        float width = MapLineWidth(map, k);
        var lines = MapLines.Of(map, ppm);
        for (int li = 0; li < lines.Count; li++)
        {
            var pts = lines[li];
            if (pts.Length < 2) continue;
            var a = mid + map.ToLocal(pts[0], ppm);
            for (int i = 1; i < pts.Length; i++)
            {
                var b = mid + map.ToLocal(pts[i], ppm);
                var (p, q) = (a, b);
                if (ClipSegment(ref p, ref q, r)) UiShapes.Line(p, q, width, line);
                a = b;
            }
        }
        for (int i = 0; i < map.Marks.Count; i++)
        {
            var m = map.Marks[i];
            var at = mid + map.ToLocal(m.At, ppm);
            float size = m.Size * k;
            // A mark beyond the edge stays on the rim, so the way to it still shows.
            at = Vector2.Clamp(at, new Vector2(r.X + size, r.Y + size), new Vector2(r.X + r.Width - size, r.Y + r.Height - size));
            UiShapes.Circle(at, size + MarkRing(k), RenderSpace.Rl(Color.Black.WithAlpha(0.6f)));
            UiShapes.Circle(at, size, RenderSpace.Rl(m.Color));
        }
        float s = 11 * k;
        var self = RenderSpace.Rl(map.SelfColor);
        // Once: the UI draws both faces, so a second copy wound the other way only blended over the first.
        UiShapes.Triangle(mid + new Vector2(0, -s), mid + new Vector2(-s * 0.7f, s * 0.7f), mid + new Vector2(s * 0.7f, s * 0.7f), self);
    }

    /// <summary>Liang–Barsky: cuts a segment to a rectangle; false when nothing of it is inside.</summary>
    static bool ClipSegment(ref Vector2 p, ref Vector2 q, UiRect r)
    {
        float t0 = 0, t1 = 1;
        var d = q - p;
        if (!Edge(-d.X, p.X - r.X, ref t0, ref t1) || !Edge(d.X, r.X + r.Width - p.X, ref t0, ref t1)
            || !Edge(-d.Y, p.Y - r.Y, ref t0, ref t1) || !Edge(d.Y, r.Y + r.Height - p.Y, ref t0, ref t1)) return false;
        var start = p;
        if (t1 < 1) q = start + d * t1;
        if (t0 > 0) p = start + d * t0;
        return true;
    }

    static bool Edge(float pe, float qe, ref float t0, ref float t1)
    {
        if (pe == 0) return qe >= 0;
        float t = qe / pe;
        if (pe < 0) { if (t > t1) return false; if (t > t0) t0 = t; }
        else { if (t < t0) return false; if (t < t1) t1 = t; }
        return true;
    }

    static void DrawImage(Image img, UiRect r, float k, HoldButton? hold)
    {
        var color = img.Color;
        if (hold != null && hold.Held) color = color.Shade(0.25f).WithAlpha(MathF.Min(1, color.A + 0.2f));
        var fill = r;
        if (img.FillAmount < 1f) fill = r with { Width = r.Width * MathUtil.Clamp01(img.FillAmount) };
        Fill(fill, img.CornerRadius * k, color);
        if (img.Outline is { } line && line.A > 0)
        {
            float th = OutlineWidth(k);
            if (img.CornerRadius > 0) UiShapes.RoundedOutline(r, img.CornerRadius * k, th, RenderSpace.Rl(line));
            else UiShapes.RoundedOutline(r with { X = r.X + th, Y = r.Y + th, Width = r.Width - 2 * th, Height = r.Height - 2 * th }, 0, th, RenderSpace.Rl(line));
        }
        if (img.Icon != IconKind.None) IconPainter.Draw(img.Icon, r, img.IconColor);
    }

    static void DrawButton(Button b, UiRect r, float k)
    {
        bool enabled = b.Interactable;
        var color = !enabled ? b.DisabledColor : b.Pressed ? b.Color.Shade(-0.18f) : b.Hovered ? b.Color.Shade(0.14f) : b.Color;
        float radius = b.CornerRadius * k;
        float lift = enabled && !b.Pressed ? RaisedLift(k) : MathF.Max(1, 1.5f * k);
        // A darker lip below gives the button depth; pressing pushes it down onto it.
        var face = b.Pressed ? r with { Y = r.Y + lift * 0.5f } : r;
        if (b.Color.A > 0.01f) Fill(Lip(r, face, lift, radius, color.A), radius, b.Color.Shade(-0.45f).WithAlpha(color.A * 0.9f));
        Fill(face, radius, color);
        if (b.Color.A > 0.01f && enabled) Fill(face with { Height = face.Height * 0.45f }, radius, new Color(1, 1, 1, b.Hovered ? 0.12f : 0.07f));
        if (b.Icon != IconKind.None) IconPainter.Draw(b.Icon, face, enabled ? b.IconColor : b.IconColor.WithAlpha(0.55f), 0.2f);
    }

    /// <summary>The part of a button's lip (its face moved down by <paramref name="lift"/>) to fill: below an
    /// opaque square face only the strip under it shows, and the rest would be filled only to be covered (the ad
    /// banner's lip is a screen-wide strip below the window's edge).</summary>
    internal static UiRect Lip(UiRect r, UiRect face, float lift, float radiusPx, float faceAlpha)
    {
        var lip = r with { Y = r.Y + lift };
        if (faceAlpha < 1f || radiusPx > 0.5f || face.Bottom >= lip.Bottom) return lip;
        return lip with { Y = face.Bottom, Height = lip.Bottom - face.Bottom };
    }

    // The keyboard focus: a bright ring just outside the button and a lighter face, plain on every button colour.
    static void DrawFocus(Button b, UiRect r, float k)
    {
        float gap = FocusGap(k);
        var ring = Grow(r, gap);
        UiShapes.RoundedOutline(ring, b.CornerRadius * k + gap, FocusWidth(k), RenderSpace.Rl(new Color(1, 1, 1, 0.95f)));
        Fill(r, b.CornerRadius * k, new Color(1, 1, 1, 0.14f));
    }

    /// <summary>A text's lines as last laid out, with what they were laid out for: a text that did not change is
    /// not measured and broken again every frame.</summary>
    sealed class TextLayout
    {
        public int Version = -1;
        public float Width, Px, DrawPx;
        public bool Bold, Wrap;
        /// <summary>Each line's span, width and the box its glyphs fill from the line's top-left.</summary>
        public readonly List<(int start, int length, float width, UiRect glyphs)> Lines = new();
    }

    void DrawText(Text t, UiRect r, float k, SceneObject o)
    {
        var text = t.Chars;
        if (text.IsEmpty) return;
        var color = t.Color;
        var button = o.Parent?.Get<Button>();
        if (button != null && !button.Interactable) color = color.WithAlpha(color.A * 0.6f);
        float px = MathF.Max(6, t.FontSize * k);
        if (button?.Pressed == true) r = r with { Y = r.Y + MathF.Max(1, 2 * k) };
        var layout = t.DrawnLayout as TextLayout ?? (TextLayout)(t.DrawnLayout = new TextLayout());
        if (layout.Version != t.Version || layout.Width != r.Width || layout.Px != px || layout.Bold != t.Bold || layout.Wrap != t.Wrap)
            Lay(layout, t, text, r.Width, px);
        px = layout.DrawPx;
        float lineH = px * 1.18f;
        float total = lineH * layout.Lines.Count;
        float y = r.Y + (r.Height - total) / 2 + (lineH - px) / 2;
        var rl = RenderSpace.Rl(color);
        foreach (var (s, n, w, glyphs) in layout.Lines)
        {
            float x = t.Align switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.Right - w,
                _ => r.X + (r.Width - w) / 2,
            };
            // The glyphs' box from the whole pixel the line is drawn at, a pixel to spare.
            var bounds = new UiRect(MathF.Round(x) + glyphs.X - 1, MathF.Round(y) + glyphs.Y - 1, glyphs.Width + 2, glyphs.Height + 2);
            if (glyphs.Width > 0) _texts.Add(t, s, n, new Vector2(x, y), px, t.Bold, rl, bounds);
            y += lineH;
        }
    }

    void Lay(TextLayout layout, Text t, ReadOnlySpan<char> text, float width, float px)
    {
        (layout.Version, layout.Width, layout.Px, layout.Bold, layout.Wrap) = (t.Version, width, px, t.Bold, t.Wrap);
        BreakLines(text, t.Wrap ? width : float.PositiveInfinity, px, t.Bold);
        // Shrink a line that does not fit (a long label on a small button) rather than spill out.
        if (!t.Wrap)
        {
            float widest = 0;
            foreach (var (s, n) in _lines) widest = MathF.Max(widest, _fonts.Measure(text.Slice(s, n), px, t.Bold));
            if (widest > width && widest > 0) px *= MathF.Max(0.6f, width / widest);
        }
        layout.DrawPx = px;
        layout.Lines.Clear();
        foreach (var (s, n) in _lines) layout.Lines.Add((s, n, _fonts.Measure(text.Slice(s, n), px, t.Bold), _fonts.Extent(text.Slice(s, n), px, t.Bold)));
    }

    // Splits at explicit newlines and, within maxWidth, at spaces (greedy).
    void BreakLines(ReadOnlySpan<char> s, float maxWidth, float px, bool bold)
    {
        _lines.Clear();
        int start = 0;
        while (start <= s.Length)
        {
            int nl = s[start..].IndexOf('\n');
            if (nl >= 0) nl += start;
            int end = nl < 0 ? s.Length : nl;
            WrapParagraph(s, start, end, maxWidth, px, bold);
            if (nl < 0) break;
            start = nl + 1;
        }
    }

    void WrapParagraph(ReadOnlySpan<char> s, int start, int end, float maxWidth, float px, bool bold)
    {
        if (float.IsPositiveInfinity(maxWidth) || _fonts.Measure(s[start..end], px, bold) <= maxWidth)
        {
            _lines.Add((start, end - start));
            return;
        }
        int lineStart = start;
        while (lineStart < end)
        {
            int lastFit = -1;
            for (int i = lineStart; i <= end; i++)
            {
                if (i < end && s[i] != ' ') continue;
                if (_fonts.Measure(s[lineStart..i], px, bold) <= maxWidth) lastFit = i;
                else break;
            }
            if (lastFit <= lineStart)
            {
                // One word longer than the line: cut it where it overflows.
                int i = lineStart + 1;
                while (i < end && _fonts.Measure(s[lineStart..(i + 1)], px, bold) <= maxWidth) i++;
                lastFit = i;
            }
            _lines.Add((lineStart, lastFit - lineStart));
            lineStart = lastFit;
            while (lineStart < end && s[lineStart] == ' ') lineStart++;
        }
    }

    public void Dispose() => _fonts.Dispose();
}
