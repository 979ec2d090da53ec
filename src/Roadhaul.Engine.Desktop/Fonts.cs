using System.Numerics;
using System.Text;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Roadhaul.Engine.Desktop;

/// <summary>
/// The UI font (DejaVu Sans, regular and bold) rasterised at a few sizes with mipmaps, so any text size draws
/// from an atlas at least as large as it needs: crisp at 1280×720 and above. Text is measured here from the
/// glyph advances, and drawn as one quad per glyph straight into the batch (no allocation per string).
/// </summary>
sealed unsafe class Fonts : IDisposable
{
    static readonly int[] Sizes = { 20, 32, 52, 84, 128 };
    readonly Font[] _regular, _bold;
    readonly float[][] _advRegular, _advBold;
    readonly int[][] _indexRegular, _indexBold;
    readonly Raylib_cs.Image[] _imagesRegular = new Raylib_cs.Image[Sizes.Length], _imagesBold = new Raylib_cs.Image[Sizes.Length];
    readonly FlatShaders _flat;

    public Fonts(string assetsDir, FlatShaders flat)
    {
        _flat = flat;
        var atlases = TakePrepared(assetsDir) ?? Rasterise(assetsDir);
        _regular = Take(atlases, 0, _imagesRegular);
        _bold = Take(atlases, Sizes.Length, _imagesBold);
        _advRegular = _regular.Select(Advances).ToArray();
        _advBold = _bold.Select(Advances).ToArray();
        _indexRegular = _regular.Select(Indices).ToArray();
        _indexBold = _bold.Select(Indices).ToArray();
    }

    /// <summary>
    /// Starts rasterising the atlases on worker threads (the glyphs and their packing need no window), so that the
    /// window can open meanwhile; the first <see cref="Fonts"/> made for the same folder takes them and only uploads.
    /// </summary>
    public static void Prepare(string assetsDir)
    {
        lock (Gate) { if (_prepared == null) { _prepared = Rasterise(assetsDir); _preparedDir = assetsDir; } }
    }

    static readonly object Gate = new();
    static Task<Atlas>[]? _prepared;
    static string? _preparedDir;

    static Task<Atlas>[]? TakePrepared(string assetsDir)
    {
        lock (Gate)
        {
            var p = _prepared;
            if (p == null) return null;
            _prepared = null;
            if (_preparedDir == assetsDir) return p;
        }
        return null;
    }

    /// <summary>One size of one face: its glyphs and their atlas image (both native memory until uploaded).</summary>
    sealed class Atlas(int size, int count, GlyphInfo* glyphs, Rectangle* recs, Raylib_cs.Image image)
    {
        public readonly int Size = size, Count = count;
        public readonly GlyphInfo* Glyphs = glyphs;
        public readonly Rectangle* Recs = recs;
        public readonly Raylib_cs.Image Image = image;
    }

    // One worker per face, the largest size first as it takes longest: two threads leave the rest of the machine to
    // the window's own start (ten at once slowed it more than they saved).
    static Task<Atlas>[] Rasterise(string assetsDir)
    {
        var codepoints = Codepoints();
        var faces = new[] { Path.Combine(assetsDir, "DejaVuSans.ttf"), Path.Combine(assetsDir, "DejaVuSans-Bold.ttf") };
        var tasks = new Task<Atlas>[faces.Length * Sizes.Length];
        for (int f = 0; f < faces.Length; f++)
        {
            string path = faces[f];
            // The face's file is read once, by its first size, for all its sizes.
            var file = new Lazy<byte[]>(() => ReadFace(path));
            Task? previous = null;
            for (int i = Sizes.Length - 1; i >= 0; i--)
            {
                int size = Sizes[i];
                var task = previous == null
                    ? Task.Run(() => RasteriseOne(path, file, size, codepoints))
                    : previous.ContinueWith(_ => RasteriseOne(path, file, size, codepoints), TaskContinuationOptions.ExecuteSynchronously);
                tasks[f * Sizes.Length + i] = task;
                previous = task;
            }
        }
        return tasks;
    }

    static byte[] ReadFace(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"The UI font is missing: {path}", path);
        return File.ReadAllBytes(path);
    }

    // What the library's LoadFontEx does before its upload: the glyph bitmaps at the size, packed into one atlas.
    static Atlas RasteriseOne(string path, Lazy<byte[]> file, int size, int[] codepoints)
    {
        var data = file.Value;
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cp = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, size, cp, codepoints.Length, FontType.Default);
        if (glyphs == null) throw new InvalidDataException($"The UI font could not be read: {path}");
        Rectangle* recs;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        return new Atlas(size, codepoints.Length, glyphs, recs, WithMipmaps(image));
    }

    // The mipmap chain down to 1×1, each level from 2×2 texels of the one above (what the driver's own generation
    // makes, which under a software renderer costs the window's thread ~120 ms for the ten atlases).
    static Raylib_cs.Image WithMipmaps(Raylib_cs.Image image)
    {
        if (image.Format != PixelFormat.UncompressedGrayAlpha) throw new InvalidDataException($"Unexpected font atlas format {image.Format}");
        const int Bpp = 2;
        int w = image.Width, h = image.Height, levels = 1;
        long total = (long)w * h * Bpp;
        for (int lw = w, lh = h; lw > 1 || lh > 1; levels++)
        {
            lw = Math.Max(1, lw / 2); lh = Math.Max(1, lh / 2);
            total += (long)lw * lh * Bpp;
        }
        var data = (byte*)Raylib.MemAlloc((uint)total);
        Buffer.MemoryCopy(image.Data, data, total, (long)w * h * Bpp);
        byte* src = data;
        for (int l = 1; l < levels; l++)
        {
            int dw = Math.Max(1, w / 2), dh = Math.Max(1, h / 2);
            byte* dst = src + (long)w * h * Bpp;
            for (int y = 0; y < dh; y++)
            {
                int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                    for (int c = 0; c < Bpp; c++)
                    {
                        // Across, then down, each rounded half up: the same bytes as the driver's generation.
                        int top = (src[(y0 * w + x0) * Bpp + c] + src[(y0 * w + x1) * Bpp + c] + 1) >> 1;
                        int bottom = (src[(y1 * w + x0) * Bpp + c] + src[(y1 * w + x1) * Bpp + c] + 1) >> 1;
                        dst[(y * dw + x) * Bpp + c] = (byte)((top + bottom + 1) >> 1);
                    }
                }
            }
            src = dst; w = dw; h = dh;
        }
        Raylib.UnloadImage(image);
        image.Data = data;
        image.Mipmaps = levels;
        return image;
    }

    /// <summary>The library's padding round each glyph in a TTF atlas.</summary>
    const int Padding = 4;

    // The fonts without their textures yet (measuring needs only the glyphs); each atlas image waits for its upload.
    static Font[] Take(Task<Atlas>[] atlases, int from, Raylib_cs.Image[] images)
    {
        var fonts = new Font[Sizes.Length];
        for (int i = 0; i < Sizes.Length; i++)
        {
            var a = atlases[from + i].GetAwaiter().GetResult();
            fonts[i] = new Font { BaseSize = a.Size, GlyphCount = a.Count, GlyphPadding = Padding, Glyphs = a.Glyphs, Recs = a.Recs };
            images[i] = a.Image;
        }
        return fonts;
    }

    // On the window's thread, when a size is first drawn: the atlas becomes a texture with mipmaps, as the library's
    // own loading would leave it. (Uploading all ten at the start cost the first frame ~40 ms under a software
    // renderer; a screen draws two or three of them.)
    static void Upload(Font[] fonts, Raylib_cs.Image[] images, int i)
    {
        fonts[i].Texture = Raylib.LoadTextureFromImage(images[i]);
        Raylib.UnloadImage(images[i]);
        images[i] = default;
        Raylib.SetTextureFilter(fonts[i].Texture, TextureFilter.Trilinear);
    }

    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2026, 0x2014, 0x2013, 0x2019, 0x2018, 0x201C, 0x201D, 0x2022, 0x00D7, 0x20AC, 0x2190, 0x2192, 0x2191, 0x2193, 0x2605, 0x2212 });
        return list.ToArray();
    }

    // Advance widths of the first 256 code points at the atlas size (others are looked up when met).
    static float[] Advances(Font f)
    {
        var a = new float[256];
        for (int c = 0; c < 256; c++) a[c] = Advance(f, c);
        return a;
    }

    // Glyph indices of the first 256 code points (the library looks each one up through the whole glyph list).
    static int[] Indices(Font f)
    {
        var a = new int[256];
        for (int c = 0; c < 256; c++) a[c] = Raylib.GetGlyphIndex(f, c);
        return a;
    }

    static float Advance(Font f, int c) => AdvanceOf(f, Raylib.GetGlyphIndex(f, c));

    static float AdvanceOf(in Font f, int g)
    {
        float adv = f.Glyphs[g].AdvanceX;
        return adv != 0 ? adv : f.Recs[g].Width;
    }

    // Code point c's glyph and advance (atlas texels): from the tables for the first 256, else one look-up.
    static (int glyph, float advance) GlyphOf(in Font f, int[] index, float[] adv, int c)
    {
        if (c < 256) return (index[c], adv[c]);
        int g = Raylib.GetGlyphIndex(f, c);
        return (g, AdvanceOf(f, g));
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

    /// <summary>Draws one line of text with its top-left at <paramref name="pos"/> (rounded to whole pixels).</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 pos, float px, bool bold, RlColor color)
    {
        if (text.IsEmpty) return;
        var (f, index, adv) = Face(px, bold, upload: true);
        // Whole pixels keep the glyphs sharp.
        pos = new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y));
        float scale = px / f.BaseSize, pad = DrawnPadding(scale);
        float texW = f.Texture.Width, texH = f.Texture.Height;
        _flat.Textured();
        Rlgl.SetTexture(f.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        float x = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            int c = rune.Value;
            var (g, advance) = GlyphOf(f, index, adv, c);
            if (c != ' ' && c != '\t')
            {
                var (dx, dy, dw, dh) = Place(f, g, pos.X + x, pos.Y, scale, pad);
                var rec = f.Recs[g];
                float sx = rec.X - pad, sy = rec.Y - pad, sw = rec.Width + 2f * pad, sh = rec.Height + 2f * pad;
                float u0 = sx / texW, v0 = sy / texH, u1 = (sx + sw) / texW, v1 = (sy + sh) / texH;
                Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(dx, dy);
                Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(dx, dy + dh);
                Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(dx + dw, dy + dh);
                Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(dx + dw, dy);
            }
            x += advance * scale;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The box of the glyph quads <see cref="Draw"/> fills for <paramref name="text"/>, from its (rounded)
    /// top-left; empty for a line of spaces.</summary>
    public UiRect Extent(ReadOnlySpan<char> text, float px, bool bold)
    {
        var (f, index, adv) = Face(px, bold, upload: false);
        float scale = px / f.BaseSize, pad = DrawnPadding(scale);
        float x = 0, minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var rune in text.EnumerateRunes())
        {
            int c = rune.Value;
            var (g, advance) = GlyphOf(f, index, adv, c);
            if (c != ' ' && c != '\t')
            {
                var (dx, dy, dw, dh) = Place(f, g, x, 0, scale, pad);
                minX = MathF.Min(minX, dx); minY = MathF.Min(minY, dy);
                maxX = MathF.Max(maxX, dx + dw); maxY = MathF.Max(maxY, dy + dh);
            }
            x += advance * scale;
        }
        return minX > maxX ? default : new UiRect(minX, minY, maxX - minX, maxY - minY);
    }

    (Font font, int[] index, float[] advances) Face(float px, bool bold, bool upload)
    {
        int i = Pick(px);
        var fonts = bold ? _bold : _regular;
        if (upload && fonts[i].Texture.Id == 0) Upload(fonts, bold ? _imagesBold : _imagesRegular, i);
        return (fonts[i], bold ? _indexBold[i] : _indexRegular[i], bold ? _advBold[i] : _advRegular[i]);
    }

    // Where glyph g lands with the pen at (penX, penY): its box in the atlas with the padding kept, as the library's
    // own text drawing places it, with less of the empty padding.
    static (float x, float y, float w, float h) Place(in Font f, int g, float penX, float penY, float scale, float pad)
    {
        var rec = f.Recs[g];
        var glyph = f.Glyphs[g];
        return (penX + glyph.OffsetX * scale - pad * scale, penY + glyph.OffsetY * scale - pad * scale,
            (rec.Width + 2f * pad) * scale, (rec.Height + 2f * pad) * scale);
    }

    /// <summary>
    /// Texels of the atlas's empty padding drawn round each glyph at <paramref name="scale"/> (screen pixels per
    /// atlas texel). At the atlas's size or larger only its own level is read, which reaches one texel past the
    /// glyph's box; down to half size the next mipmap level reaches two; the rest of the padding only blends nothing
    /// over the screen. Smaller, the coarser levels reach further and the whole padding is drawn.
    /// </summary>
    internal static float DrawnPadding(float scale) => scale >= 1f ? 1f : scale >= 0.5f ? 2f : Padding;

    public void Dispose()
    {
        foreach (var f in _regular) Raylib.UnloadFont(f);
        foreach (var f in _bold) Raylib.UnloadFont(f);
        foreach (var image in _imagesRegular.Concat(_imagesBold)) if (image.Data != null) Raylib.UnloadImage(image);
    }
}
