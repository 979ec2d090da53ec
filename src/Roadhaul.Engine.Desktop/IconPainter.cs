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
                    // Raylib wants counter-clockwise on screen; the shapes may come either way.
                    var a = P(p.A); var b = P(p.B); var cc = P(p.C);
                    if ((b.X - a.X) * (cc.Y - a.Y) - (b.Y - a.Y) * (cc.X - a.X) > 0) (b, cc) = (cc, b);
                    Raylib.DrawTriangle(a, b, cc, c);
                    break;
                case IconPartKind.Circle:
                    Raylib.DrawCircleV(P(p.A), p.Size * size, c);
                    break;
                case IconPartKind.Ring:
                    Raylib.DrawRing(P(p.A), p.Size * size, p.Size2 * size, p.B.X, p.B.Y, 36, c);
                    break;
                case IconPartKind.Line:
                    float th = p.Size * size;
                    Raylib.DrawLineEx(P(p.A), P(p.B), th, c);
                    Raylib.DrawCircleV(P(p.A), th / 2, c);
                    Raylib.DrawCircleV(P(p.B), th / 2, c);
                    break;
                case IconPartKind.Rect:
                    var min = P(p.A); var max = P(p.B);
                    Raylib.DrawRectangleRounded(new Rectangle(min.X, min.Y, max.X - min.X, max.Y - min.Y), 0.25f, 4, c);
                    break;
            }
        }
    }
}
