/*
 * Pins down colour conversion and the icon shapes with plain value checks, without an engine or a
 * window. The colour tests compare exact bytes or channels, and the icon tests walk the parts that
 * IconShapes returns.
 */
using System.Numerics;

namespace Roadhaul.Engine.Tests.Rendering;

public class ColorAndIconTests
{
    /// <summary>
    /// 0.5 gives 127.5, which must become 128 rather than be cut to 127. NaN needs its own case
    /// because comparisons with it are false, so an ordinary clamp lets it through.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 255)]
    [InlineData(0.5f, 128)]
    [InlineData(-0.2f, 0)]
    [InlineData(3f, 255)]
    [InlineData(float.NaN, 0)]
    public void Channels_become_clamped_rounded_bytes(float channel, byte expected)
    {
        var (r, g, b, a) = new Color(channel, channel, channel, channel).ToRgba8();
        Assert.Equal(new[] { expected, expected, expected, expected }, new[] { r, g, b, a });
    }

    [Fact]
    public void A_hex_colour_round_trips_to_the_same_bytes()
    {
        Assert.Equal(((byte)0xf2, (byte)0xa5, (byte)0x1a, (byte)0xcc), Color.Hex("#f2a51acc").ToRgba8());
    }

    [Fact]
    public void Shading_keeps_alpha_and_moves_towards_white_or_black()
    {
        // Shading moves a channel by a fraction of the way left: 0.5 + 0.5 * 0.5 = 0.75 towards
        // white, 0.5 - 0.5 * 0.5 = 0.25 towards black.
        var c = new Color(0.5f, 0.5f, 0.5f, 0.4f);
        Assert.Equal(new Color(0.75f, 0.75f, 0.75f, 0.4f), c.Shade(0.5f));
        Assert.Equal(new Color(0.25f, 0.25f, 0.25f, 0.4f), c.Shade(-0.5f));
    }

    [Fact]
    public void Every_icon_kind_has_a_shape_inside_its_box()
    {
        // Walking the enum means a newly added kind fails here until it has a shape.
        foreach (var kind in Enum.GetValues<IconKind>())
        {
            var parts = IconShapes.Of(kind);
            if (kind == IconKind.None) { Assert.Empty(parts); continue; }
            Assert.NotEmpty(parts);
            foreach (var p in parts)
            {
                // A ring is measured by Size2, and kinds not named here by A and B alone, without
                // any Size added.
                var (min, max) = p.Kind switch
                {
                    IconPartKind.Circle => (p.A - new Vector2(p.Size), p.A + new Vector2(p.Size)),
                    IconPartKind.Ring => (p.A - new Vector2(p.Size2), p.A + new Vector2(p.Size2)),
                    IconPartKind.Triangle => (Vector2.Min(p.A, Vector2.Min(p.B, p.C)), Vector2.Max(p.A, Vector2.Max(p.B, p.C))),
                    _ => (Vector2.Min(p.A, p.B), Vector2.Max(p.A, p.B)),
                };
                Assert.True(min.X >= -0.01f && min.Y >= -0.01f && max.X <= 1.01f && max.Y <= 1.01f, $"{kind}: {p.Kind} reaches {min}..{max}");
            }
        }
    }

    [Fact]
    public void Sound_on_and_off_differ_in_more_than_colour()
    {
        Assert.NotEqual(IconShapes.Of(IconKind.SoundOn), IconShapes.Of(IconKind.SoundOff));
    }
}
