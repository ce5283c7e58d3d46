using Raylib_cs;

namespace StreetTrader.Platform.Desktop;

/// <summary>
/// The textures the shape painter draws from: a white block that plain rectangles and lines sample, and the
/// discs and rings of round corners, packed in rows beside it. Sharing one texture keeps the batch from
/// switching textures between the parts of a rounded panel, and the graphics driver from holding a texture
/// per radius. A page that is full starts another; pages are made on first use, on the window's thread.
/// Pages are white throughout and pictures differ only in alpha, so they are kept as gray and alpha, the
/// font atlases' format: a software renderer compiles a shader for each texture format it draws from, and
/// one format spares the first frame a compile.
/// </summary>
internal sealed class ShapeAtlas : IDisposable
{
    public const int PageSize = 256;

    // Clear texels between neighbours, so sampling at an edge never reaches the next picture.
    private const int Gap = 2;

    private const int WhiteSide = 4;

    private readonly List<Texture2D> pages = [];
    private int x;
    private int y;
    private int rowHeight;

    /// <summary>The largest radius a disc may have and still fit a page.</summary>
    public static int MaxRadius => (PageSize - (2 * Gap)) / 2;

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
    public static float WhiteTexel => (Gap + (WhiteSide / 2f)) / PageSize;

    /// <summary>Makes the white block Raylib's texture for plain shapes, sampled well inside its edges.</summary>
    public void UseForShapes() => Raylib.SetShapesTexture(WhitePage, new Rectangle(Gap + 1, Gap + 1, WhiteSide - 2, WhiteSide - 2));

    /// <summary>
    /// Places a white picture, given as one alpha value per texel row by row, at most a page less its gaps on
    /// each side, and tells where it went.
    /// </summary>
    public (Texture2D Page, Rectangle Place) Add(byte[] alphas, int width, int height)
    {
        if (pages.Count == 0)
        {
            StartPage();
        }

        if (x + width + Gap > PageSize)
        {
            y += rowHeight + Gap;
            x = Gap;
            rowHeight = 0;
        }

        if (y + height + Gap > PageSize)
        {
            StartPage();
        }

        var place = new Rectangle(x, y, width, height);
        var page = pages[^1];
        Raylib.UpdateTextureRec(page, place, GrayAlpha(alphas));
        x += width + Gap;
        rowHeight = Math.Max(rowHeight, height);
        return (page, place);
    }

    public void Dispose()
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
    }

    private static byte[] GrayAlpha(byte[] alphas)
    {
        var texels = new byte[alphas.Length * 2];
        for (var i = 0; i < alphas.Length; i++)
        {
            texels[2 * i] = byte.MaxValue;
            texels[(2 * i) + 1] = alphas[i];
        }

        return texels;
    }

    private void StartPage()
    {
        var image = Raylib.GenImageColor(PageSize, PageSize, new Color(255, 255, 255, 0));
        var first = pages.Count == 0;
        if (first)
        {
            Raylib.ImageDrawRectangle(ref image, Gap, Gap, WhiteSide, WhiteSide, Color.White);
        }

        Raylib.ImageFormat(ref image, PixelFormat.UncompressedGrayAlpha);
        var page = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        // Pictures are drawn one to one, so the nearest texel is the one wanted; a software renderer then reads
        // one texel a pixel instead of blending four, which is most of what it spends on a screen of panels.
        Raylib.SetTextureFilter(page, TextureFilter.Point);
        pages.Add(page);
        // On the first page the white block opens the first row.
        x = first ? Gap + WhiteSide + Gap : Gap;
        y = Gap;
        rowHeight = first ? WhiteSide : 0;
    }
}
