using Raylib_cs;

namespace StreetTrader.Platform.Desktop;

/// <summary>
/// The half of a font atlas that needs no graphics context: the glyph bitmaps packed row by row into a strip
/// as wide as a texture page, so it can be made on a worker thread while the window opens. Exactly one of
/// Upload or Discard frees it.
/// </summary>
internal sealed unsafe class RasterisedFont
{
    // Clear space around each glyph. Text is drawn one to one, so sampling never reaches further than
    // a pixel; Raylib's default of four would double the strip of the larger sizes.
    private const int GlyphPadding = 1;

    private readonly GlyphInfo* glyphs;
    private readonly Rectangle* recs;
    private readonly byte[] strip;
    private readonly int stripHeight;
    private readonly int glyphCount;

    private RasterisedFont(int pixelSize, GlyphInfo* glyphs, Rectangle* recs, byte[] strip, int stripHeight, int glyphCount)
    {
        PixelSize = pixelSize;
        this.glyphs = glyphs;
        this.recs = recs;
        this.strip = strip;
        this.stripHeight = stripHeight;
        this.glyphCount = glyphCount;
    }

    public int PixelSize { get; }

    /// <summary>Rasterises the font file's glyphs at a pixel size, on any thread; null when the file holds no usable font.</summary>
    public static RasterisedFont? Rasterise(byte[] fontFile, int pixelSize, ReadOnlySpan<int> codepoints)
    {
        ArgumentNullException.ThrowIfNull(fontFile);
        fixed (byte* data = fontFile)
        fixed (int* wanted = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, fontFile.Length, pixelSize, wanted, codepoints.Length, FontType.Default);
            if (glyphs == null)
            {
                return null;
            }

            var count = codepoints.Length;
            var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
            var height = Pack(glyphs, recs, count);
            return new RasterisedFont(pixelSize, glyphs, recs, Draw(glyphs, recs, count, height), height, count);
        }
    }

    /// <summary>
    /// Puts the strip on the texture pages, on the window's thread, and hands the glyphs to the font, which
    /// draws from the page and owns the glyphs but not the page.
    /// </summary>
    public Font Upload(TextureAtlas atlas)
    {
        var (page, place) = atlas.AddGrayAlpha(strip, TextureAtlas.WidestPicture, stripHeight);
        for (var i = 0; i < glyphCount; i++)
        {
            recs[i].X += place.X;
            recs[i].Y += place.Y;
            // Drawing needs only the page and the glyph metrics; the glyph bitmaps were copied into the strip.
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }

        return new Font
        {
            BaseSize = PixelSize,
            GlyphCount = glyphCount,
            GlyphPadding = GlyphPadding,
            Texture = page,
            Recs = recs,
            Glyphs = glyphs,
        };
    }

    public void Discard()
    {
        Raylib.UnloadFontData(glyphs, glyphCount);
        Raylib.MemFree(recs);
    }

    /// <summary>Places each glyph with its padding in rows across the strip, in the given order; gives the strip's height.</summary>
    private static int Pack(GlyphInfo* glyphs, Rectangle* recs, int count)
    {
        int x = 0, y = 0, rowHeight = 0;
        for (var i = 0; i < count; i++)
        {
            var width = glyphs[i].Image.Width + (2 * GlyphPadding);
            var height = glyphs[i].Image.Height + (2 * GlyphPadding);
            if (x + width > TextureAtlas.WidestPicture)
            {
                y += rowHeight;
                x = 0;
                rowHeight = 0;
            }

            recs[i] = new Rectangle(x + GlyphPadding, y + GlyphPadding, glyphs[i].Image.Width, glyphs[i].Image.Height);
            x += width;
            rowHeight = Math.Max(rowHeight, height);
        }

        return y + rowHeight;
    }

    /// <summary>The glyphs' coverage, one gray byte each, written as white with that alpha at their places.</summary>
    private static byte[] Draw(GlyphInfo* glyphs, Rectangle* recs, int count, int height)
    {
        var width = TextureAtlas.WidestPicture;
        var texels = new byte[width * height * 2];
        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            var coverage = (byte*)image.Data;
            if (coverage == null)
            {
                continue;
            }

            var left = (int)recs[i].X;
            var top = (int)recs[i].Y;
            for (var row = 0; row < image.Height; row++)
            {
                for (var column = 0; column < image.Width; column++)
                {
                    var at = ((((top + row) * width) + left + column) * 2);
                    texels[at] = byte.MaxValue;
                    texels[at + 1] = coverage[(row * image.Width) + column];
                }
            }
        }

        return texels;
    }
}
