/*
 * Writes each record twice, through ReferenceWriter and through ObjectSerializer, and compares the
 * byte arrays whole. PlayerData is covered by the named states and by 300 random records,
 * LangStatus by a few languages, null and empty among them.
 */
using CsCheck;
using StreetTrader.Platform.Serialization;
using Xunit;

namespace StreetTrader.Engine.Tests.Serialization;

// The files must be exactly those .NET's binary formatter writes for the game's records.
public sealed class ReferenceBytesTests
{
    [Theory]
    [MemberData(nameof(PlayerStates.Names), MemberType = typeof(PlayerStates))]
    public void PlayerDataBytesAreTheReferenceWritersBytes(string state)
    {
        var record = PlayerStates.Named(state);

        Assert.Equal(ReferenceWriter.Write(record), TestLayouts.Serialize(record));
    }

    [Fact]
    public void RandomPlayerDataBytesAreTheReferenceWritersBytes() =>
        PlayerStates.Generator.Sample(
            record => Assert.Equal(ReferenceWriter.Write(record), TestLayouts.Serialize(record)),
            iter: 300);

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("Polish")]
    [InlineData("Русский")]
    public void LangStatusBytesAreTheReferenceWritersBytes(string? language)
    {
        var bytes = ObjectSerializer.Serialize(TestLayouts.LangStatusLayout, TestLayouts.LibraryName, [language]);

        Assert.Equal(ReferenceWriter.Write(new LangStatus { jezyk = language }), bytes);
    }

    [Fact]
    public void LoneSurrogateIsWrittenAsTheReplacementCharacterLikeTheReferenceWriter()
    {
        const string broken = "Ala\uD800";

        var bytes = ObjectSerializer.Serialize(TestLayouts.LangStatusLayout, TestLayouts.LibraryName, [broken]);

        Assert.Equal(ReferenceWriter.Write(new LangStatus { jezyk = broken }), bytes);
        // UTF-8 cannot express half a surrogate pair, so the encoder writes U+FFFD in its place.
        // The loss happens while writing, and reading back gives the replacement, not the
        // character that was passed in.
        Assert.Equal("Ala\uFFFD", ObjectSerializer.Deserialize(bytes, TestLayouts.LangStatusLayout)[0]);
    }
}
