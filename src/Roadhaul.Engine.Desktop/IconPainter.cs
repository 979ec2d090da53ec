/*
 * Looks up an icon's parts by kind and paints them in list order, so where two overlap the later
 * one covers the earlier. Part coordinates are fractions of a square centred in the rectangle, and
 * a kind without parts draws nothing.
 */
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Roadhaul.Engine.Desktop;

/// <summary>Draws the vector icons of <see cref="IconShapes"/> into a square fitted in a rectangle.</summary>
static class IconPainter
{
    public static void Draw(IconKind kind, UiRect rect, Color color, float inset = 0.12f)
    {
        var parts = IconShapes.Of(kind);
        if (parts.Count == 0) return;
        // The inset comes off both ends of the shorter side: a 100 by 50 rectangle at 0.12 gives
        // 50 × 0.76 = 38, with its origin 31 across and 6 down.
        float size = MathF.Min(rect.Width, rect.Height) * (1 - 2 * inset);
        var origin = new Vector2(rect.X + (rect.Width - size) / 2, rect.Y + (rect.Height - size) / 2);
        var main = RenderSpace.Rl(color);
        var dim = RenderSpace.Rl(color.Shade(-0.4f));
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            var c = p.Dim ? dim : main;
            Vector2 P(Vector2 u) => origin + u * size;
            switch (p.Kind)
            {
                case IconPartKind.Triangle:
                    UiShapes.Triangle(P(p.A), P(p.B), P(p.C), c);
                    break;
                case IconPartKind.Circle:
                    UiShapes.Circle(P(p.A), p.Size * size, c);
                    break;
                case IconPartKind.Ring:
                    // B is no point here: its X and Y pass through unscaled, while both sizes
                    // scale with the square.
                    UiShapes.Ring(P(p.A), p.Size * size, p.Size2 * size, p.B.X, p.B.Y, c);
                    break;
                case IconPartKind.Line:
                    // One outline for the stroke and its round ends: nothing of it is filled twice.
                    UiShapes.Capsule(P(p.A), P(p.B), p.Size * size, c);
                    break;
                case IconPartKind.Rect:
                    // A must hold the smaller X and Y, or the width and height below turn
                    // negative.
                    var min = P(p.A); var max = P(p.B);
                    UiShapes.Rounded(new UiRect(min.X, min.Y, max.X - min.X, max.Y - min.Y), MathF.Min(max.X - min.X, max.Y - min.Y) / 8, c);
                    break;
            }
        }
    }
}
