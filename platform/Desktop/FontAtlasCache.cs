using Raylib_cs;
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Services;

namespace StreetTrader.Platform.Desktop;

/// <summary>
/// The UI font at each pixel size the screens draw, rasterised on first use or, for the sizes the first
/// screen is likely to need, ahead of time on worker threads. A change of window scale changes every size, so
/// the cache is emptied and its generation moves on, which tells text layouts to redo their work.
/// </summary>
internal sealed class FontAtlasCache : IDisposable
{
    private readonly Dictionary<int, FontAtlas> atlases = [];
    private readonly TextureAtlas pages;
    private readonly string fontPath;
    private readonly Logger log;
    private Task<RasterisedFont?[]>? prepared;
    private bool fontMissing;

    /// <param name="pages">The texture pages the glyphs go on, beside the shapes' pictures.</param>
    /// <param name="fontPath">The TrueType file of the UI font.</param>
    /// <param name="log">Where a missing or broken font is reported.</param>
    /// <param name="prepared">Sizes rasterised ahead of time by <see cref="Prepare"/>, or null.</param>
    public FontAtlasCache(TextureAtlas pages, string fontPath, Logger log, Task<RasterisedFont?[]>? prepared)
    {
        this.pages = pages;
        this.fontPath = fontPath;
        this.log = log;
        this.prepared = prepared;
        if (!File.Exists(fontPath))
        {
            fontMissing = true;
            log.Error($"The UI font is missing ({fontPath}); using Raylib's built-in font, which lacks most accents and Cyrillic.");
        }
    }

    public int Generation { get; private set; }

    /// <summary>
    /// Rasterises these pixel sizes of the font on worker threads, one each, so that they are ready when the
    /// window has opened; no graphics context is needed until they are uploaded. The caller's thread only
    /// starts the work.
    /// </summary>
    public static Task<RasterisedFont?[]> Prepare(string fontPath, IEnumerable<int> pixelSizes) => Task.Run(() =>
    {
        if (!File.Exists(fontPath))
        {
            return Task.FromResult<RasterisedFont?[]>([]);
        }

        var file = FontFile.Read(fontPath);
        return Task.WhenAll(pixelSizes.Distinct().Select(size => Task.Run(() => RasterisedFont.Rasterise(file, size, FontCharacters.All))));
    });

    /// <summary>Frees sizes rasterised ahead for a window that never opened.</summary>
    public static void Discard(Task<RasterisedFont?[]> prepared)
    {
        try
        {
            foreach (var font in prepared.GetAwaiter().GetResult())
            {
                font?.Discard();
            }
        }
        catch (Exception exception) when (IsUnusableFile(exception))
        {
            // Nothing was rasterised, so nothing is to be freed.
        }
    }

    public FontAtlas Get(int pixelSize)
    {
        if (!atlases.TryGetValue(pixelSize, out var atlas))
        {
            atlas = Load(pixelSize);
            atlases.Add(pixelSize, atlas);
        }

        return atlas;
    }

    /// <summary>Frees the sizes rasterised ahead that were not used.</summary>
    public void DiscardPrepared()
    {
        foreach (var font in PreparedFonts())
        {
            font?.Discard();
        }

        prepared = null;
    }

    /// <summary>Frees every size, and the texture pages with them: a change of scale changes every picture's size too.</summary>
    public void Clear()
    {
        foreach (var atlas in atlases.Values)
        {
            atlas.Dispose();
        }

        atlases.Clear();
        DiscardPrepared();
        pages.Clear();
        Generation++;
    }

    public void Dispose() => Clear();

    private FontAtlas Load(int pixelSize)
    {
        if (!fontMissing)
        {
            var font = TakePrepared(pixelSize) ?? LoadNow(pixelSize);
            if (Raylib.IsFontValid(font) && font.Texture.Id != 0)
            {
                return new FontAtlas(font, pixelSize, owned: true);
            }

            // A file that could not be read has been told of already.
            if (!fontMissing)
            {
                fontMissing = true;
                log.Error($"The UI font {fontPath} cannot be loaded; using Raylib's built-in font.");
            }
        }

        return new FontAtlas(Raylib.GetFontDefault(), pixelSize, owned: false);
    }

    private Font LoadNow(int pixelSize)
    {
        if (fontMissing)
        {
            return default;
        }

        try
        {
            return RasterisedFont.Rasterise(FontFile.Read(fontPath), pixelSize, FontCharacters.All)?.Upload(pages) ?? default;
        }
        catch (Exception exception) when (IsUnusableFile(exception))
        {
            Unusable(exception);
            return default;
        }
    }

    /// <summary>The font at this size if the workers made it; waits for them, which started long before.</summary>
    private Font? TakePrepared(int pixelSize)
    {
        var fonts = PreparedFonts();
        for (var i = 0; i < fonts.Length; i++)
        {
            if (fonts[i] is { } font && font.PixelSize == pixelSize)
            {
                fonts[i] = null;
                return font.Upload(pages);
            }
        }

        return null;
    }

    private RasterisedFont?[] PreparedFonts()
    {
        if (prepared == null)
        {
            return [];
        }

        try
        {
            return prepared.GetAwaiter().GetResult();
        }
        catch (Exception exception) when (IsUnusableFile(exception))
        {
            Unusable(exception);
            prepared = null;
            return [];
        }
    }

    private static bool IsUnusableFile(Exception exception) => exception is IOException or UnauthorizedAccessException or InvalidDataException;

    /// <summary>Tells once why the font file cannot be used; every size is then drawn in the built-in font.</summary>
    private void Unusable(Exception exception)
    {
        fontMissing = true;
        log.Error($"The UI font {fontPath} cannot be used: {exception.Message}; using Raylib's built-in font, which lacks most accents and Cyrillic.");
    }
}
