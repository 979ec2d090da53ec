using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace Roadhaul.Engine.Desktop;

/// <summary>
/// The UI's text lines held back while the shapes after them are drawn, so that shapes and text each go out in
/// runs: each switch between the shapes' program and the text's one draws the batch so far, a dozen times a frame
/// for the play HUD. A line waits only until a shape would cover a pixel it may fill (then the waiting lines go
/// first); lines keep their order among themselves and shapes theirs, so every pixel is blended in the same order.
/// </summary>
sealed class DeferredTexts
{
    readonly record struct Line(Text Text, int Start, int Length, Vector2 At, float Px, bool Bold, RlColor Color, UiRect Bounds);

    readonly List<Line> _lines = new(64);
    readonly Fonts _fonts;

    public DeferredTexts(Fonts fonts) => _fonts = fonts;

    public int Count => _lines.Count;

    /// <summary>Holds back one line of <paramref name="text"/>; <paramref name="bounds"/> holds every pixel its glyphs may fill.</summary>
    public void Add(Text text, int start, int length, Vector2 at, float px, bool bold, RlColor color, UiRect bounds) =>
        _lines.Add(new Line(text, start, length, at, px, bold, color, bounds));

    /// <summary>Before a shape that may fill <paramref name="bounds"/>: draws the waiting lines if it would cover one.</summary>
    public void Before(UiRect bounds)
    {
        if (Meets(bounds)) Flush();
    }

    /// <summary>Whether a shape over <paramref name="bounds"/> would meet a waiting line.</summary>
    public bool Meets(UiRect bounds)
    {
        for (int i = 0; i < _lines.Count; i++) if (Overlap(_lines[i].Bounds, bounds)) return true;
        return false;
    }

    /// <summary>Draws the waiting lines in the order they came.</summary>
    public void Flush()
    {
        for (int i = 0; i < _lines.Count; i++)
        {
            var l = _lines[i];
            _fonts.Draw(l.Text.Chars.Slice(l.Start, l.Length), l.At, l.Px, l.Bold, l.Color);
        }
        _lines.Clear();
    }

    // Rectangles that only touch share no pixel (a pixel is filled when its centre lies inside).
    internal static bool Overlap(UiRect a, UiRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
