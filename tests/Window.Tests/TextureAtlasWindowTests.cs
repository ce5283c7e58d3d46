/*
 * Checks where a texture atlas puts pictures and glyphs by adding solid alpha blocks or a
 * rasterised font, then comparing the returned page ids and rectangles or reading the page's
 * pixels back from the graphics card. Each test opens the window first, since textures need its
 * graphics context, and its atlas is disposed at the end of the method, before the base class
 * closes that window. Small helpers build the blocks, look up a glyph's rectangle, gather the
 * alphas under a rectangle and decide whether two rectangles lie too close.
 */
using Raylib_cs;
using StreetTrader.Platform.Desktop;
using StreetTrader.Platform.Drawing;
using StreetTrader.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace StreetTrader.Window.Tests;

/// <summary>The texture pages everything is drawn from: where pictures and glyphs go, and what they read back as.</summary>
[Collection(WindowTestGroup.Name)]
public sealed class TextureAtlasWindowTests(ITestOutputHelper output) : WindowTest(output)
{
    [SkippableFact]
    public void PicturesAreKeptApartWithinTheirPagesAFullPageStartsAnotherAndATallOneGetsItsOwn()
    {
        Open();
        using var atlas = new TextureAtlas();
        var white = atlas.WhitePage;
        // Sides run 2, 39, 76 and so on up to 631, then wrap to 68, so large and small pictures
        // mix. The loop stops at the first picture on a second page, which makes the last entry
        // the only one there.
        var placed = new List<(Texture2D Page, Rectangle Place)>();
        // Pictures of many sizes, until a second page is needed; then one taller than a page, then one more small one.
        for (var side = 2; placed.Select(p => p.Page.Id).Distinct().Count() < 2; side = (side % 600) + 37)
        {
            placed.Add(atlas.Add(Solid(side, side, 255), side, side));
        }

        // With a border of 2 texels above and below, a picture as tall as a page cannot fit an
        // ordinary one. The small picture added after it must return to the second page, showing
        // that the tall page did not become the one being filled.
        var second = placed[^1].Page;
        var tall = atlas.Add(Solid(3, TextureAtlas.PageHeight, 255), 3, TextureAtlas.PageHeight);
        var after = atlas.Add(Solid(5, 5, 255), 5, 5);

        Assert.All(placed, p => Assert.True(
            p.Place.X >= 2 && p.Place.Y >= 2 && p.Place.X + p.Place.Width <= TextureAtlas.PageWidth - 2 && p.Place.Y + p.Place.Height <= TextureAtlas.PageHeight - 2,
            $"{p.Place} leaves the page"));
        for (var i = 0; i < placed.Count; i++)
        {
            // Touch gives the same answer either way round, so each pair is compared once.
            for (var j = i + 1; j < placed.Count; j++)
            {
                Assert.False(placed[i].Page.Id == placed[j].Page.Id && Touch(placed[i].Place, placed[j].Place), $"{placed[i].Place} and {placed[j].Place} have no clear texel between them");
            }
        }

        Assert.Equal(white.Id, placed[0].Page.Id);
        Assert.NotEqual(white.Id, second.Id);
        Assert.True(tall.Page.Height >= TextureAtlas.PageHeight + 4, $"a page of {tall.Page.Height} texels holds a picture of {TextureAtlas.PageHeight}");
        Assert.DoesNotContain(tall.Page.Id, placed.Select(p => p.Page.Id));
        Assert.Equal(second.Id, after.Page.Id);
    }

    [SkippableFact]
    public void APictureReadsBackWhereItWasPutInAClearRingAndTheWhiteBlockStaysWhite()
    {
        Open();
        using var atlas = new TextureAtlas();
        var (page, place) = atlas.Add(Solid(6, 4, 200), 6, 4);

        var image = Raylib.LoadImageFromTexture(page);
        try
        {
            // The picture's first and last texels, at offsets (0, 0) and (5, 3), hold its alpha;
            // the next three reads fall one texel past its right, left and bottom edges.
            Assert.Equal(200, Raylib.GetImageColor(image, (int)place.X, (int)place.Y).A);
            Assert.Equal(200, Raylib.GetImageColor(image, (int)place.X + 5, (int)place.Y + 3).A);
            Assert.Equal(0, Raylib.GetImageColor(image, (int)place.X + 6, (int)place.Y + 3).A);
            Assert.Equal(0, Raylib.GetImageColor(image, (int)place.X - 1, (int)place.Y).A);
            Assert.Equal(0, Raylib.GetImageColor(image, (int)place.X + 2, (int)place.Y + 4).A);
            // WhiteTexel is a fraction of the page, so it is scaled by the page size to get a
            // pixel.
            var white = TextureAtlas.WhiteTexel * new System.Numerics.Vector2(TextureAtlas.PageWidth, TextureAtlas.PageHeight);
            Assert.Equal(new Color(255, 255, 255, 255), Raylib.GetImageColor(image, (int)white.X, (int)white.Y));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [SkippableFact]
    public void GlyphsShareThePageOfTheShapesAndReadBackAsRasterised()
    {
        Open();
        using var atlas = new TextureAtlas();
        var disc = atlas.Add(Solid(8, 8, 255), 8, 8);
        var file = File.ReadAllBytes(Path.Combine(GameComposition.ResourcesDirectory, "fonts", "DejaVuSans.ttf"));
        var font = RasterisedFont.Rasterise(file, 20, FontCharacters.All)!.Upload(atlas);
        using var glyphs = new FontAtlas(font, 20, owned: true);

        Assert.Equal(disc.Page.Id, font.Texture.Id);
        var image = Raylib.LoadImageFromTexture(font.Texture);
        try
        {
            foreach (var letter in "Aż?Ж")
            {
                var rec = GlyphRec(font, letter);
                Assert.True(rec.Width > 0 && rec.Height > 0, $"'{letter}' has no glyph");
                var inside = Alphas(image, rec);
                Assert.Contains(inside, alpha => alpha == 255);
                // The padding around the glyph, which text drawing reads too, is clear.
                var ring = new Rectangle(rec.X - 1, rec.Y - 1, rec.Width + 2, rec.Height + 2);
                // Widening the rectangle by one texel each way must add no inked texels, so equal
                // counts mean the border is empty.
                Assert.Equal(inside.Count(alpha => alpha > 0), Alphas(image, ring).Count(alpha => alpha > 0));
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [SkippableFact]
    public void ClearingStartsThePagesAfreshAndMovesTheGenerationOn()
    {
        Open();
        using var atlas = new TextureAtlas();
        var first = atlas.Add(Solid(4, 4, 255), 4, 4);
        atlas.Add(Solid(40, 40, 255), 40, 40);
        // Taken after both additions, so the rise of exactly one covers the clear and the addition
        // that follows it.
        var generation = atlas.Generation;

        atlas.Clear();
        var again = atlas.Add(Solid(4, 4, 255), 4, 4);

        Assert.Equal(generation + 1, atlas.Generation);
        Assert.Equal(first.Place, again.Place);
        Assert.Equal(atlas.WhitePage.Id, again.Page.Id);
    }

    /// <summary>
    /// One alpha byte per pixel: 6 by 4 gives 24 bytes.
    /// </summary>
    private static byte[] Solid(int width, int height, byte alpha) => Enumerable.Repeat(alpha, width * height).ToArray();

    /// <summary>
    /// Glyphs and Recs are raw pointers sharing an index, so GlyphCount is the only bound. A
    /// missing letter gives an empty rectangle, which the caller's size check reports.
    /// </summary>
    private static unsafe Rectangle GlyphRec(Font font, char letter)
    {
        for (var i = 0; i < font.GlyphCount; i++)
        {
            if (font.Glyphs[i].Value == letter)
            {
                return font.Recs[i];
            }
        }

        return default;
    }

    /// <summary>
    /// Reads row by row, leaving out the right and bottom edges: x = 10 with width 6 covers 10 to
    /// 15.
    /// </summary>
    private static List<int> Alphas(Raylib_cs.Image image, Rectangle rect)
    {
        var alphas = new List<int>();
        for (var y = (int)rect.Y; y < rect.Y + rect.Height; y++)
        {
            for (var x = (int)rect.X; x < rect.X + rect.Width; x++)
            {
                alphas.Add(Raylib.GetImageColor(image, x, y).A);
            }
        }

        return alphas;
    }

    // Sampling at an edge may read one texel beyond it, so neighbours must stay more than that apart.
    private static bool Touch(Rectangle a, Rectangle b) =>
        a.X - 1 < b.X + b.Width && b.X < a.X + a.Width + 1 && a.Y - 1 < b.Y + b.Height && b.Y < a.Y + a.Height + 1;
}
