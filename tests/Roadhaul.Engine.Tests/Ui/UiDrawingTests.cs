using Roadhaul.Engine.Desktop;

namespace Roadhaul.Engine.Tests.Ui;

/// <summary>What the UI drawing leaves out or holds back must not change a pixel: a button's lip is cut only where an
/// opaque face covers it, and text waits only behind shapes that share none of its pixels.</summary>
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
}
