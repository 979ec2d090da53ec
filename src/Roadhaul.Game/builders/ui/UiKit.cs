using System.Numerics;
using Roadhaul.Engine;

namespace Roadhaul.Game.Builders.Ui;

/// <summary>
/// Builders for the game's screens: canvases, panels, labels and buttons laid out against 1280×720.
/// Positions are an anchor of the parent (RectTransform.TopLeft … BottomRight, pivoted there) plus an offset.
/// </summary>
public static class UiKit
{
    public static SceneObject Canvas(Scene scene, string name, int sortOrder = 0)
    {
        var o = scene.Create(name);
        o.Add(new Canvas { SortOrder = sortOrder });
        o.Add<RectTransform>().Stretch();
        return o;
    }

    /// <summary>A panel filling its parent (a screen of a canvas), optionally dimming what is behind.</summary>
    public static SceneObject Screen(SceneObject parent, string name, Color? background = null)
    {
        var o = parent.CreateChild(name);
        o.Add<RectTransform>().Stretch();
        o.Add(new Image { Color = background ?? Color.Clear, RaycastTarget = background.HasValue });
        return o;
    }

    public static SceneObject Panel(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color? color = null, float radius = Theme.Radius)
    {
        var o = parent.CreateChild(name);
        o.Add<RectTransform>().Place(anchor, offset, size);
        o.Add(new Image { Color = color ?? Theme.Panel, CornerRadius = radius });
        return o;
    }

    public static Text Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 offset, Vector2 size,
        float fontSize = Theme.BodySize, TextAlign align = TextAlign.Center, Color? color = null, bool bold = false)
    {
        var o = parent.CreateChild(name);
        o.Add<RectTransform>().Place(anchor, offset, size);
        return o.Add(new Text { Value = text, FontSize = fontSize, Align = align, Color = color ?? Theme.Text, Bold = bold });
    }

    /// <summary>
    /// A button bound to <paramref name="onClick"/>, with a label child "Text". Null leaves it for the caller to bind
    /// (an operation with an argument).
    /// </summary>
    public static Button Button(SceneObject parent, string name, string label, Action? onClick, Vector2 anchor, Vector2 offset, Vector2 size,
        Color? color = null, IconKind icon = IconKind.None, float fontSize = Theme.ButtonTextSize, Color? textColor = null)
    {
        var o = parent.CreateChild(name);
        o.Add<RectTransform>().Place(anchor, offset, size);
        var b = o.Add(new Button { Color = color ?? Theme.Primary, Icon = icon, CornerRadius = MathF.Min(Theme.Radius, size.Y / 2) });
        if (onClick != null) b.Bind(onClick);
        if (label.Length > 0)
        {
            var t = o.CreateChild("Text");
            t.Add<RectTransform>().Stretch(6);
            t.Add(new Text { Value = label, FontSize = fontSize, Bold = true, Color = textColor ?? (color == null ? Theme.PrimaryText : Theme.Text) });
        }
        return b;
    }

    /// <summary>A square icon-only button.</summary>
    public static Button IconButton(SceneObject parent, string name, IconKind icon, Action? onClick, Vector2 anchor, Vector2 offset,
        float size = 72, Color? color = null) =>
        Button(parent, name, "", onClick, anchor, offset, new Vector2(size, size), color ?? Theme.PanelLight, icon);

    /// <summary>A coin balance box: a coin icon and a text, returned for the screen's script to fill.</summary>
    public static Text CoinBox(SceneObject parent, string name, Vector2 anchor, Vector2 offset)
    {
        var box = Panel(parent, name, anchor, offset, new Vector2(220, 60), Theme.PanelLight, 30);
        var icon = box.CreateChild("Coin");
        icon.Add<RectTransform>().Place(RectTransform.Left, new Vector2(10, 0), new Vector2(44, 44));
        icon.Add(new Image { Icon = IconKind.Coin, Color = Color.Clear, IconColor = Theme.Coin, RaycastTarget = false });
        return Label(box, "Value", "0", RectTransform.Right, new Vector2(-16, 0), new Vector2(150, 50), Theme.BodySize, TextAlign.Right, Theme.Coin, bold: true);
    }

    /// <summary>A loading screen with a title and a progress text, returned for the screen's script.</summary>
    public static (SceneObject panel, Text progress) LoadingPanel(SceneObject canvas, string name = "LoadingPanel", string title = "ROADHAUL")
    {
        var panel = Screen(canvas, name, Color.Hex("#0d1117ff"));
        Label(panel, "Title", title, RectTransform.Middle, new Vector2(0, -60), new Vector2(900, 100), Theme.TitleSize + 16, TextAlign.Center, Theme.Primary, bold: true);
        var progress = Label(panel, "Progress", "", RectTransform.Middle, new Vector2(0, 60), new Vector2(700, 50), Theme.BodySize, TextAlign.Center, Theme.TextDim);
        panel.SetActive(false);
        return (panel, progress);
    }
}
