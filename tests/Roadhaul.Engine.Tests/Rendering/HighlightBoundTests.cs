using System.Numerics;

namespace Roadhaul.Engine.Tests.Rendering;

/// <summary>The most a sun's highlight can add to a draw: never less than it adds at any point of it, and under half a
/// step only where the mirror direction is far off.</summary>
public class HighlightBoundTests
{
    // The sun 45° up towards +z; a road's gloss and a white sun.
    static readonly Vector3 ToSun = Vector3.Normalize(new Vector3(0, 1, 1));
    const float Gloss = 0.35f, Sun = 0.85f;

    static float Exact(Vector3 n, Vector3 p, Vector3 eye)
    {
        var h = Vector3.Normalize(Vector3.Normalize(eye - p) + ToSun);
        return 255f * 0.6f * Gloss * Sun * MathF.Pow(MathF.Max(Vector3.Dot(n, h), 0f), 8f + 56f * Gloss);
    }

    // A flat patch of road 2 m across (normal up) at the origin, seen from the eye; whether it is two-sided, and
    // whether the bound must fall under half a step.
    [Theory]
    [InlineData(0f, 5f, 100f, false, true)]      // ahead of an eye looking away from the sun's reflection: none
    [InlineData(0f, 5f, -100f, false, false)]    // the far road towards the sun's reflection shines
    [InlineData(0f, 20f, -20f, false, false)]    // at the mirror direction: the full highlight
    [InlineData(30f, 2f, 0f, false, true)]       // off to the side, low
    [InlineData(0f, -20f, 20f, false, true)]     // a one-sided face seen from behind adds nothing
    public void The_bound_is_never_under_the_highlight_at_any_point(float ex, float ey, float ez, bool twoSided, bool underHalfStep)
    {
        var eye = new Vector3(ex, ey, ez);
        var cones = HighlightBound.ConesOf(new[] { Vector3.UnitY });
        float bound = HighlightBound.Steps(cones, Matrix4x4.Identity, Vector3.Zero, 1.5f, eye, ToSun, Gloss, Sun, twoSided);
        for (float x = -1; x <= 1; x += 0.25f)
            for (float z = -1; z <= 1; z += 0.25f)
                Assert.True(bound >= Exact(Vector3.UnitY, new Vector3(x, 0, z), eye) - 1e-3f);
        Assert.Equal(underHalfStep, bound < VertexLighting.MinHighlightSteps);
    }

    [Fact]
    public void An_eye_inside_the_draw_or_a_stretch_that_bends_its_normals_has_no_bound()
    {
        var up = HighlightBound.ConesOf(new[] { Vector3.UnitY });
        Assert.Equal(float.PositiveInfinity, HighlightBound.Steps(up, Matrix4x4.Identity, Vector3.Zero, 10f, new Vector3(0, 2, 0), ToSun, Gloss, Sun, false));
        var bent = HighlightBound.ConesOf(new[] { Vector3.UnitY, Vector3.Normalize(new Vector3(0.1f, 1, 0)) });
        var stretch = Matrix4x4.CreateScale(4, 1, 1);
        Assert.Equal(float.PositiveInfinity, HighlightBound.Steps(bent, stretch, Vector3.Zero, 1f, new Vector3(0, 5, 100), ToSun, Gloss, Sun, false));
        // One direction stays one direction under any scale.
        Assert.True(HighlightBound.Steps(up, stretch, Vector3.Zero, 1f, new Vector3(0, 5, 100), ToSun, Gloss, Sun, false) < 0.5f);
    }

    [Fact]
    public void A_two_sided_face_is_bounded_on_the_side_the_eye_sees()
    {
        var down = HighlightBound.ConesOf(new[] { -Vector3.UnitY });
        var eye = new Vector3(0, 20, -20);
        Assert.True(HighlightBound.Steps(down, Matrix4x4.Identity, Vector3.Zero, 1f, eye, ToSun, Gloss, Sun, false) < 0.5f);
        Assert.True(HighlightBound.Steps(down, Matrix4x4.Identity, Vector3.Zero, 1f, eye, ToSun, Gloss, Sun, true) >= Exact(Vector3.UnitY, Vector3.Zero, eye));
    }

    [Fact]
    public void A_box_has_a_cone_for_each_face_and_a_sphere_a_few_wide_ones()
    {
        var box = HighlightBound.Of(Mesh.Box);
        Assert.Equal(6, box.Length);
        Assert.All(box, c => Assert.Equal(0f, c.Spread, 4));
        var sphere = HighlightBound.Of(Mesh.Sphere);
        Assert.InRange(sphere.Length, 1, HighlightBound.MaxCones);
        foreach (var n in Mesh.Sphere.Normals)
            Assert.Contains(sphere, c => Vector3.Dot(c.Axis, Vector3.Normalize(n)) >= MathF.Cos(c.Spread) - 1e-4f);
    }
}
