using System.Numerics;
using Raylib_cs;

namespace StreetTrader.Platform.Desktop;

/// <summary>
/// The one texture everything on screen is drawn from: a white block that plain rectangles and lines sample,
/// the discs and rings of round corners and shadows, and the glyphs of every font size, packed in rows. Raylib
/// ends a draw call at every change of texture, and a software renderer spends tens of thousands of
/// instructions setting up each one; with panels and text sharing a texture a screen is drawn in a few. A page
/// that is full starts another, and a picture larger than a page gets a page of its own; pages are made on
/// first use, on the window's thread.
/// Pictures are white and differ only in alpha, so pages are kept as gray and alpha, the format of font
/// atlases: a software renderer compiles a shader for each texture format it draws from. A page is made
/// without contents and each picture is written with a clear border, so sampling at a picture's edge never
/// reads a texel that was not written.
/// </summary>
internal sealed class TextureAtlas : IDisposable
{
    // Wide enough for a strip of every glyph of a size at most a few rows tall, and tall enough for every size and
    // picture the screens draw at 1280 by 720: one page, a draw call for each clip.
    public const int PageWidth = 2048;

    public const int PageHeight = 1024;

    // Clear texels between neighbours, so sampling at an edge never reaches the next picture.
    private const int Gap = 2;

    private const int WhiteSide = 4;

    private readonly List<Texture2D> pages = [];
    private Texture2D filling;
    private int x;
    private int y;
    private int rowHeight;

    /// <summary>The widest picture a page takes, such as a font's glyphs packed in a strip.</summary>
    public static int WidestPicture => PageWidth - (2 * Gap);

    /// <summary>The largest radius a disc may have and still fit a page.</summary>
    public static int MaxRadius => TallestOnAPage / 2;

    /// <summary>Moves on at each <see cref="Clear"/>, which tells those who placed pictures that they are gone.</summary>
    public int Generation { get; private set; }

    /// <summary>The first page, whose white block plain shapes sample.</summary>
    public Texture2D WhitePage
    {
        get
        {
            if (pages.Count == 0)
            {
                StartPage();
            }

            return pages[0];
        }
    }

    /// <summary>A point in the middle of the white block, in texture coordinates of <see cref="WhitePage"/>.</summary>
    public static Vector2 WhiteTexel => new((Gap + (WhiteSide / 2f)) / PageWidth, (Gap + (WhiteSide / 2f)) / PageHeight);

    private static int TallestOnAPage => PageHeight - (2 * Gap);

    /// <summary>Makes the white block Raylib's texture for plain shapes, sampled well inside its edges.</summary>
    public void UseForShapes() => Raylib.SetShapesTexture(WhitePage, new Rectangle(Gap + 1, Gap + 1, WhiteSide - 2, WhiteSide - 2));

    /// <summary>Places a white picture, given as one alpha value per texel row by row, and tells where it went.</summary>
    public (Texture2D Page, Rectangle Place) Add(ReadOnlySpan<byte> alphas, int width, int height)
    {
        var texels = new byte[alphas.Length * 2];
        for (var i = 0; i < alphas.Length; i++)
        {
            texels[2 * i] = byte.MaxValue;
            texels[(2 * i) + 1] = alphas[i];
        }

        return AddGrayAlpha(texels, width, height);
    }

    /// <summary>Places a picture given as gray and alpha, two bytes a texel row by row, and tells where it went.</summary>
    public (Texture2D Page, Rectangle Place) AddGrayAlpha(ReadOnlySpan<byte> texels, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(width, WidestPicture);
        if (pages.Count == 0)
        {
            StartPage();
        }

        if (height > TallestOnAPage)
        {
            // A page of its own, as tall as the picture; the rows of the current page go on after it.
            var own = NewPage(height + (2 * Gap));
            pages.Add(own);
            return (own, Write(own, texels, Gap, Gap, width, height));
        }

        if (x + width + Gap > PageWidth)
        {
            y += rowHeight + Gap;
            x = Gap;
            rowHeight = 0;
        }

        if (y + height + Gap > PageHeight)
        {
            StartPage();
        }

        var place = Write(filling, texels, x, y, width, height);
        x += width + Gap;
        rowHeight = Math.Max(rowHeight, height);
        return (filling, place);
    }

    /// <summary>Frees every page; what was placed must be placed again.</summary>
    public void Clear()
    {
        if (pages.Count == 0)
        {
            return;
        }

        // Raylib would go on drawing plain shapes from a texture that is gone.
        var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetShapesTexture(white, new Rectangle(0, 0, 1, 1));
        foreach (var page in pages)
        {
            Raylib.UnloadTexture(page);
        }

        pages.Clear();
        Generation++;
    }

    public void Dispose() => Clear();

    private static unsafe Texture2D NewPage(int height)
    {
        var page = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, PageWidth, height, PixelFormat.UncompressedGrayAlpha, 1),
            Width = PageWidth,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedGrayAlpha,
        };
        // Pictures are drawn one to one, so the nearest texel is the one wanted; a software renderer then reads
        // one texel a pixel instead of blending four, which is most of what it spends on a screen of panels.
        Raylib.SetTextureFilter(page, TextureFilter.Point);
        return page;
    }

    /// <summary>Writes a picture at a place with a ring of clear texels around it, and gives the picture's own rectangle.</summary>
    private static unsafe Rectangle Write(Texture2D page, ReadOnlySpan<byte> texels, int left, int top, int width, int height)
    {
        var framedWidth = width + 2;
        var framed = new byte[framedWidth * (height + 2) * 2];
        for (var row = 0; row < height; row++)
        {
            texels.Slice(row * width * 2, width * 2).CopyTo(framed.AsSpan((((row + 1) * framedWidth) + 1) * 2));
        }

        fixed (byte* data = framed)
        {
            Rlgl.UpdateTexture(page.Id, left - 1, top - 1, framedWidth, height + 2, PixelFormat.UncompressedGrayAlpha, data);
        }

        return new Rectangle(left, top, width, height);
    }

    private void StartPage()
    {
        filling = NewPage(PageHeight);
        pages.Add(filling);
        x = Gap;
        y = Gap;
        rowHeight = 0;
        if (pages.Count == 1)
        {
            // On the first page the white block opens the first row.
            Add(WhiteBlock(), WhiteSide, WhiteSide);
        }
    }

    private static byte[] WhiteBlock()
    {
        var alphas = new byte[WhiteSide * WhiteSide];
        Array.Fill(alphas, byte.MaxValue);
        return alphas;
    }
}
