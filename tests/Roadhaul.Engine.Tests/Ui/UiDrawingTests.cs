using System.Numerics;
using Roadhaul.Engine.Desktop;

namespace Roadhaul.Engine.Tests.Ui;

/// <summary>What the UI drawing leaves out or holds back must not change a pixel: a button's lip is cut only where an
/// opaque face covers it, text waits only behind shapes that share none of its pixels, and the 3D view leaves unfilled
/// only rows that opaque UI covers from edge to edge.</summary>
public class UiDrawingTests
{
    [Theory]
    // An opaque square face (the ad banner): only the strip below the face.
    [InlineData(1f, 0f, 0f, 720f, 4f)]
    // Pressed, the face sits half the lift lower: a thinner strip.
    [InlineData(1f, 0f, 2f, 722f, 2f)]
    // A see-through face shows the lip through it; a rounded one shows it at its corners: the whole lip.
    [InlineData(0.95f, 0f, 0f, 660f, 64f)]
    [InlineData(1f, 14f, 0f, 660f, 64f)]
    public void A_lip_is_cut_only_where_an_opaque_square_face_covers_it(float faceAlpha, float radius, float faceDrop, float lipY, float lipHeight)
    {
        var r = new UiRect(0, 656, 1280, 64);
        var face = r with { Y = r.Y + faceDrop };
        var lip = UiRenderer.Lip(r, face, 4, radius, faceAlpha);
        Assert.Equal(new UiRect(0, lipY, 1280, lipHeight), lip);
    }

    [Theory]
    [InlineData(30, 30, 20, 20, true)]    // overlapping
    [InlineData(25, 25, 5, 5, true)]      // inside
    [InlineData(40, 0, 20, 20, false)]    // touching the right edge: no pixel shared
    [InlineData(0, 40, 20, 20, false)]    // touching the bottom edge
    [InlineData(100, 100, 5, 5, false)]   // apart
    public void A_waiting_line_meets_a_shape_only_if_they_share_a_pixel(float x, float y, float w, float h, bool meets) =>
        Assert.Equal(meets, DeferredTexts.Overlap(new UiRect(20, 20, 20, 20), new UiRect(x, y, w, h)));

    [Theory]
    [InlineData(1f, 6f)]
    [InlineData(1.5f, 6f)]
    [InlineData(1f, 12f)]
    [InlineData(2.25f, 2f)]
    public void A_map_holds_text_back_from_every_pixel_its_lines_and_marks_may_fill(float k, float lineWidth)
    {
        var r = new UiRect(100, 100, 200, 200);
        var map = new MapView { LineWidth = lineWidth };
        var bounds = UiRenderer.MapBounds(map, r, k);
        // A line cut where it leaves the map at 45°: its strip's corners lie half its width either side of the cut.
        float half = MathF.Max(1, lineWidth * k) / 2;
        var cut = new Vector2(r.Right, r.Y + 100);
        var across = Vector2.Normalize(new Vector2(-1, 1)) * half;
        Assert.True(bounds.Contains(cut + across) && bounds.Contains(cut - across));
        // A mark held on the rim: its dark ring reaches past the edge.
        Assert.True(bounds.Contains(new Vector2(r.Right + MathF.Max(1, 2 * k), r.Y + 100)));
    }

    [Theory]
    // The ad banner: an opaque square button along the bottom; its face may be pushed down by its lift (4 px).
    [InlineData("button", 1f, 0f, "bottom", 1280f, 0, 60)]
    [InlineData("image", 1f, 0f, "bottom", 1280f, 0, 64)]
    [InlineData("image", 1f, 0f, "top", 1280f, 64, 0)]
    [InlineData("image", 1f, 0f, "full", 1280f, 720, 720)]
    // See-through, rounded, short of an edge of the window, cut by a scroll view's clip: nothing is covered.
    [InlineData("image", 0.95f, 0f, "bottom", 1280f, 0, 0)]
    [InlineData("button", 1f, 12f, "bottom", 1280f, 0, 0)]
    [InlineData("image", 1f, 0f, "bottom", 1200f, 0, 0)]
    [InlineData("clipped", 1f, 0f, "bottom", 1280f, 0, 0)]
    public void The_3D_view_leaves_out_only_rows_opaque_UI_covers_from_edge_to_edge(string kind, float alpha, float radius, string where, float width, int top, int bottom)
    {
        var g = new TestGame(("zero", s =>
        {
            var c = s.Create("C");
            c.Add(new Canvas());
            var parent = c;
            if (kind == "clipped")
            {
                parent = c.CreateChild("Scroll");
                parent.Add<RectTransform>().Stretch();
                parent.Add(new ScrollView());
            }
            var o = parent.CreateChild("Strip");
            var rect = o.Add<RectTransform>();
            if (where == "full") rect.Stretch();
            else rect.Place(where == "top" ? RectTransform.Top : RectTransform.Bottom, Vector2.Zero, new Vector2(width, 64));
            var color = new Color(0.2f, 0.4f, 0.8f, alpha);
            if (kind == "button") o.Add(new Button { Color = color, CornerRadius = radius });
            else o.Add(new Image { Color = color, CornerRadius = radius });
        })).Started();
        var ui = g.Engine.Ui;
        Assert.Equal((top, bottom), OpaqueCover.Rows(ui.Layout(), ui.Scale, 1280, 720));
    }
}
