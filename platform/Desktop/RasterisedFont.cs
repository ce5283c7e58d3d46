using Raylib_cs;

namespace StreetTrader.Platform.Desktop;

/// <summary>
/// The half of a font atlas that needs no graphics context, the glyph bitmaps packed into one image, so it
/// can be made on a worker thread while the window opens. Exactly one of Upload or Discard frees it.
/// </summary>
internal sealed unsafe class RasterisedFont
{
    // Clear space around each glyph. Text is drawn one to one, so sampling never reaches further than
    // a pixel; Raylib's default of four would double the atlas of the larger sizes.
    private const int GlyphPadding = 1;

    private readonly GlyphInfo* glyphs;
    private readonly Rectangle* recs;
    private readonly Raylib_cs.Image atlas;
    private readonly int glyphCount;

    private RasterisedFont(int pixelSize, GlyphInfo* glyphs, Rectangle* recs, Raylib_cs.Image atlas, int glyphCount)
    {
        PixelSize = pixelSize;
        this.glyphs = glyphs;
        this.recs = recs;
        this.atlas = atlas;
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

            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, pixelSize, GlyphPadding, 0);
            return new RasterisedFont(pixelSize, glyphs, recs, atlas, codepoints.Length);
        }
    }

    /// <summary>Turns the atlas image into a texture, on the window's thread, and hands the glyphs to the font.</summary>
    public Font Upload()
    {
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        // Drawing needs only the atlas and the glyph metrics; the glyph bitmaps were copied into the atlas.
        for (var i = 0; i < glyphCount; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }

        return new Font
        {
            BaseSize = PixelSize,
            GlyphCount = glyphCount,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
    }

    public void Discard()
    {
        Raylib.UnloadImage(atlas);
        Raylib.UnloadFontData(glyphs, glyphCount);
        Raylib.MemFree(recs);
    }
}
