using System.Numerics;
using System.Text;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Roadhaul.Engine.Desktop;

/// <summary>
/// The UI font (DejaVu Sans, regular and bold) rasterised at a few sizes with mipmaps, so any text size draws
/// from an atlas at least as large as it needs: crisp at 1280×720 and above. Text is measured here from the
/// glyph advances, and drawn through a reused UTF-8 buffer (no allocation per string).
/// </summary>
sealed unsafe class Fonts : IDisposable
{
    static readonly int[] Sizes = { 20, 32, 52, 84, 128 };
    readonly Font[] _regular, _bold;
    readonly float[][] _advRegular, _advBold;
    readonly byte[] _utf8 = new byte[4096];

    public Fonts(string assetsDir)
    {
        var codepoints = Codepoints();
        _regular = Load(Path.Combine(assetsDir, "DejaVuSans.ttf"), codepoints);
        _bold = Load(Path.Combine(assetsDir, "DejaVuSans-Bold.ttf"), codepoints);
        _advRegular = _regular.Select(Advances).ToArray();
        _advBold = _bold.Select(Advances).ToArray();
    }

    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2026, 0x2014, 0x2013, 0x2019, 0x2018, 0x201C, 0x201D, 0x2022, 0x00D7, 0x20AC, 0x2190, 0x2192, 0x2191, 0x2193, 0x2605, 0x2212 });
        return list.ToArray();
    }

    static Font[] Load(string path, int[] codepoints)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"The UI font is missing: {path}", path);
        var fonts = new Font[Sizes.Length];
        for (int i = 0; i < Sizes.Length; i++)
        {
            fonts[i] = Raylib.LoadFontEx(path, Sizes[i], codepoints, codepoints.Length);
            Raylib.GenTextureMipmaps(ref fonts[i].Texture);
            Raylib.SetTextureFilter(fonts[i].Texture, TextureFilter.Trilinear);
        }
        return fonts;
    }

    // Advance widths of the first 256 code points at the atlas size (others are looked up when met).
    static float[] Advances(Font f)
    {
        var a = new float[256];
        for (int c = 0; c < 256; c++) a[c] = Advance(f, c);
        return a;
    }

    static float Advance(Font f, int c)
    {
        int g = Raylib.GetGlyphIndex(f, c);
        float adv = f.Glyphs[g].AdvanceX;
        return adv != 0 ? adv : f.Recs[g].Width;
    }

    int Pick(float px)
    {
        for (int i = 0; i < Sizes.Length; i++) if (Sizes[i] >= px * 0.9f) return i;
        return Sizes.Length - 1;
    }

    /// <summary>Width in pixels of <paramref name="text"/> at <paramref name="px"/> pixels.</summary>
    public float Measure(ReadOnlySpan<char> text, float px, bool bold)
    {
        int i = Pick(px);
        var f = bold ? _bold[i] : _regular[i];
        var adv = bold ? _advBold[i] : _advRegular[i];
        float w = 0;
        foreach (var ch in text) w += ch < 256 ? adv[ch] : Advance(f, ch);
        return w * px / f.BaseSize;
    }

    public void Draw(ReadOnlySpan<char> text, Vector2 pos, float px, bool bold, RlColor color)
    {
        if (text.IsEmpty) return;
        int i = Pick(px);
        var f = bold ? _bold[i] : _regular[i];
        int n = Encoding.UTF8.GetBytes(text.Length * 3 < _utf8.Length - 1 ? text : text[..((_utf8.Length - 1) / 3)], _utf8);
        _utf8[n] = 0;
        // Whole pixels keep the glyphs sharp.
        pos = new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y));
        fixed (byte* p = _utf8) Raylib.DrawTextEx(f, (sbyte*)p, pos, px, 0, color);
    }

    public void Dispose()
    {
        foreach (var f in _regular) Raylib.UnloadFont(f);
        foreach (var f in _bold) Raylib.UnloadFont(f);
    }
}
