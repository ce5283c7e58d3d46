using Raylib_cs;
using StreetTrader.Platform.Desktop;
using StreetTrader.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace StreetTrader.Window.Tests;

/// <summary>The shared texture of the shape painter: where pictures go, and what they read back as.</summary>
[Collection(WindowTestGroup.Name)]
public sealed class ShapeAtlasWindowTests(ITestOutputHelper output) : WindowTest(output)
{
    [SkippableFact]
    public void PicturesAreKeptApartWithinTheirPagesAndAFullPageStartsAnother()
    {
        Open();
        using var atlas = new ShapeAtlas();
        var white = atlas.WhitePage;
        var placed = new List<(uint Page, Rectangle Place)>();
        // Discs of every size a panel may have at the common scales, over and over, until a second page is needed.
        for (var side = 2; placed.Select(p => p.Page).Distinct().Count() < 2; side = (side % 60) + 2)
        {
            var (page, place) = atlas.Add(Solid(side, side, 255), side, side);
            placed.Add((page.Id, place));
        }

        Assert.All(placed, p => Assert.True(p.Place.X >= 2 && p.Place.Y >= 2 && p.Place.X + p.Place.Width <= ShapeAtlas.PageSize - 2 && p.Place.Y + p.Place.Height <= ShapeAtlas.PageSize - 2, $"{p.Place} leaves the page"));
        for (var i = 0; i < placed.Count; i++)
        {
            for (var j = i + 1; j < placed.Count; j++)
            {
                Assert.False(placed[i].Page == placed[j].Page && Touch(placed[i].Place, placed[j].Place), $"{placed[i].Place} and {placed[j].Place} have no clear texel between them");
            }
        }

        Assert.Equal(white.Id, placed[0].Page);
        Assert.NotEqual(white.Id, placed[^1].Page);
    }

    [SkippableFact]
    public void APictureReadsBackWhereItWasPutAndTheWhiteBlockStaysWhite()
    {
        Open();
        using var atlas = new ShapeAtlas();
        var (page, place) = atlas.Add(Solid(6, 4, 200), 6, 4);

        var image = Raylib.LoadImageFromTexture(page);
        try
        {
            Assert.Equal(200, Raylib.GetImageColor(image, (int)place.X + 5, (int)place.Y + 3).A);
            Assert.Equal(0, Raylib.GetImageColor(image, (int)place.X + 7, (int)place.Y + 3).A);
            var middle = (int)(ShapeAtlas.WhiteTexel * ShapeAtlas.PageSize);
            Assert.Equal(new Color(255, 255, 255, 255), Raylib.GetImageColor(image, middle, middle));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static byte[] Solid(int width, int height, byte alpha) => Enumerable.Repeat(alpha, width * height).ToArray();

    // Sampling at an edge may read one texel beyond it, so neighbours must stay more than that apart.
    private static bool Touch(Rectangle a, Rectangle b) =>
        a.X - 1 < b.X + b.Width && b.X < a.X + a.Width + 1 && a.Y - 1 < b.Y + b.Height && b.Y < a.Y + a.Height + 1;
}
