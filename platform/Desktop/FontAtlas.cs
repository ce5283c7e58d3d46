using Raylib_cs;

namespace StreetTrader.Platform.Desktop;

/// <summary>
/// The UI font rasterised at one pixel size, drawn one to one so text stays crisp, with the advances the
/// layout needs. A character the font lacks falls back to '?', as Raylib draws it. Its glyphs lie on the
/// texture pages, which outlive it; Raylib's built-in font, the fallback, is Raylib's own.
/// </summary>
internal sealed class FontAtlas : IDisposable
{
    private readonly Dictionary<int, int> glyphIndex = [];
    private readonly float[] advances;
    private readonly int fallbackIndex;
    private readonly bool owned;

    public unsafe FontAtlas(Font font, int pixelSize, bool owned)
    {
        Font = font;
        PixelSize = pixelSize;
        this.owned = owned;
        var glyphScale = font.BaseSize > 0 ? (float)pixelSize / font.BaseSize : 1;
        advances = new float[font.GlyphCount];
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            glyphIndex.TryAdd(glyph.Value, i);
            // The same rule as Raylib's own text drawing: the advance, or the glyph's width when it has none.
            advances[i] = (glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width) * glyphScale;
        }

        fallbackIndex = glyphIndex.TryGetValue('?', out var question) ? question : 0;
    }

    public Font Font { get; }

    public int PixelSize { get; }

    public float Advance(int codepoint) =>
        advances.Length == 0 ? 0 : advances[glyphIndex.TryGetValue(codepoint, out var index) ? index : fallbackIndex];

    public unsafe void Dispose()
    {
        if (owned)
        {
            Raylib.UnloadFontData(Font.Glyphs, Font.GlyphCount);
            Raylib.MemFree(Font.Recs);
        }
    }
}
