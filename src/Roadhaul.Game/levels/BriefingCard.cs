using Roadhaul.Engine;

namespace Roadhaul.Game.Levels;

/// <summary>
/// The card at a level's start that names its objective and rules ("Park in the bay · 78 s · 3 hits"): shown for a
/// few seconds of play (not while a story scene has the screen, nor while paused), then faded out.
/// </summary>
public sealed class BriefingCard : Script
{
    public const float ShowSeconds = 4f, FadeSeconds = 0.8f;

    public SceneObject? card;

    Canvas? _canvas;
    float _shown;
    readonly List<(Graphic graphic, Color color)> _parts = new();

    /// <summary>Seconds the card has been on screen.</summary>
    public float Shown => _shown;

    protected override void OnFirstFrame()
    {
        for (var o = Owner; o != null && _canvas == null; o = o.Parent) _canvas = o.Get<Canvas>();
        if (card == null) return;
        Collect(card);
    }

    void Collect(SceneObject o)
    {
        foreach (var c in o.Components) if (c is Graphic g) _parts.Add((g, g.Color));
        foreach (var child in o.Children) Collect(child);
    }

    protected override void OnFrame()
    {
        if (card == null || !card.ActiveSelf) return;
        if (_canvas != null && !_canvas.Enabled) return;
        _shown += Clock.DeltaTime;
        if (_shown < ShowSeconds) return;
        float a = 1 - (_shown - ShowSeconds) / FadeSeconds;
        if (a <= 0) { card.SetActive(false); return; }
        foreach (var (g, c) in _parts) g.Color = c with { A = c.A * a };
    }
}
