using System.Globalization;
using Roadhaul.Engine;

namespace Roadhaul.Game.Builders.Ui;

/// <summary>
/// The loading screen's road strip: its dashes roll by while the screen waits, and the amber fill follows the
/// percentage the progress text shows ("…: N%"), so the bar and the text never disagree.
/// </summary>
public sealed class LoadingRoad : Script
{
    public Text? progress;
    public Image? fill;
    public List<RectTransform> dashes = new();
    public float spacing = 84f, speed = 160f, start = 30f;

    protected override void OnFrame()
    {
        if (fill != null) fill.FillAmount = Percent(progress?.Value) / 100f;
        // Unscaled: a paused game (time scale 0) still shows a moving road while a level loads.
        float cycle = dashes.Count * spacing;
        if (cycle <= 0) return;
        float shift = (float)Clock.UnscaledTime * speed;
        for (int i = 0; i < dashes.Count; i++)
            dashes[i].AnchoredPosition = new System.Numerics.Vector2(start + (i * spacing + shift) % cycle, 0);
    }

    /// <summary>The number before the last '%' of <paramref name="text"/>, clamped to 0..100; 0 when there is none.</summary>
    public static float Percent(string? text)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        int end = text.LastIndexOf('%');
        if (end <= 0) return 0;
        int begin = end;
        while (begin > 0 && (char.IsDigit(text[begin - 1]) || text[begin - 1] is '.' or 'E' or 'e' or '-' or '+')) begin--;
        return float.TryParse(text.AsSpan(begin, end - begin), NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
            ? Math.Clamp(v, 0, 100) : 0;
    }
}
