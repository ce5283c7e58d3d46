using StreetTrader.Platform.Drawing;
using Xunit;

namespace StreetTrader.Engine.Tests.Drawing;

/// <summary>How a palette shows the colours the screens are built in.</summary>
public sealed class PaletteTests
{
    public static TheoryData<Rgba, Rgba> ShownColourBlindSafe => new()
    {
        { Theme.Money, Palette.ColourBlindSafe.Money },
        { Theme.Danger, Palette.ColourBlindSafe.Danger },
        { Theme.News, Palette.ColourBlindSafe.News },
        { Theme.Focus, Palette.ColourBlindSafe.Focus },
        // A wash of a meaning keeps its alpha.
        { Theme.Danger.WithAlpha(96), Palette.ColourBlindSafe.Danger.WithAlpha(96) },
        { Theme.Background.WithAlpha(0), Palette.ColourBlindSafe.Background.WithAlpha(0) },
        // A colour no meaning is built in, such as a flag's, is shown as it is.
        { Rgba.FromHex("#C8102E"), Rgba.FromHex("#C8102E") },
    };

    [Theory]
    [MemberData(nameof(ShownColourBlindSafe))]
    public void APaletteShowsEachMeaningInItsOwnColourAndLeavesOtherColoursAlone(Rgba built, Rgba shown) =>
        Assert.Equal(shown, Palette.ColourBlindSafe.Show(built));

    [Fact]
    public void EveryMeaningOfEveryPaletteHasAColourOfItsOwn()
    {
        foreach (var palette in Palette.All)
        {
            Rgba[] meanings = [palette.Background, palette.Surface, palette.SurfaceRaised, palette.Line, palette.Text, palette.TextDim, palette.Money, palette.Danger, palette.News];
            Assert.True(meanings.Distinct().Count() == meanings.Length, palette.Name);
        }
    }

    [Fact]
    public void EachPaletteIsFoundByTheNameTheOptionsFileKeeps()
    {
        Assert.Equal(Palette.All, Palette.All.Select(palette => Palette.Named(palette.Name)));
        Assert.Null(Palette.Named("pink"));
    }
}
