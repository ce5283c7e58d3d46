/*
 * Serializes values, deserializes the bytes with the same layout and expects the values back, for
 * named states, random states and the language record. Values travel as flat lists in member
 * order, which TestLayouts.ValuesOf takes from a record. The remaining tests cover what equal
 * values alone do not show: stable bytes on a second save, freedom in the library name and
 * separate arrays after reading.
 */
using CsCheck;
using StreetTrader.Platform.Serialization;
using Xunit;

namespace StreetTrader.Engine.Tests.Serialization;

public sealed class RoundTripTests
{
    [Theory]
    [MemberData(nameof(PlayerStates.Names), MemberType = typeof(PlayerStates))]
    public void ReadingBackRestoresEveryValue(string state)
    {
        var values = TestLayouts.ValuesOf(PlayerStates.Named(state));

        var read = ObjectSerializer.Deserialize(ObjectSerializer.Serialize(TestLayouts.PlayerDataLayout, TestLayouts.LibraryName, values), TestLayouts.PlayerDataLayout);

        RecordAssert.SameValues(values, read);
    }

    [Fact]
    public void RandomStatesAreRestored() =>
        PlayerStates.Generator.Sample(
            record => RecordAssert.SameValues(
                TestLayouts.ValuesOf(record),
                ObjectSerializer.Deserialize(TestLayouts.Serialize(record), TestLayouts.PlayerDataLayout)),
            iter: 300);

    [Theory]
    [InlineData(null)]
    [InlineData("English")]
    [InlineData("Русский")]
    public void LanguageIsRestored(string? language)
    {
        var bytes = ObjectSerializer.Serialize(TestLayouts.LangStatusLayout, TestLayouts.LibraryName, [language]);

        Assert.Equal([language], ObjectSerializer.Deserialize(bytes, TestLayouts.LangStatusLayout));
    }

    [Fact]
    public void SavingWhatWasLoadedGivesTheSameBytes()
    {
        // Compares bytes rather than values, so the list that Deserialize returns must be fit to
        // pass straight back to Serialize.
        var first = TestLayouts.Serialize(PlayerStates.InPlay("Zażółć Жук"));

        var second = ObjectSerializer.Serialize(
            TestLayouts.PlayerDataLayout, TestLayouts.LibraryName, ObjectSerializer.Deserialize(first, TestLayouts.PlayerDataLayout));

        Assert.Equal(first, second);
    }

    [Theory]
    [InlineData("Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null")]
    [InlineData("StreetTrader.Game, Version=2.1.0.7, Culture=pl-PL, PublicKeyToken=0123456789abcdef")]
    [InlineData("Other")]
    public void RecordsOfAnotherLibraryAreRead(string libraryName)
    {
        var values = TestLayouts.ValuesOf(PlayerStates.InPlay("Ala"));

        // Deserialize is given only the layout, so the library name in the stream must not decide
        // whether a record is read.
        var read = ObjectSerializer.Deserialize(ObjectSerializer.Serialize(TestLayouts.PlayerDataLayout, libraryName, values), TestLayouts.PlayerDataLayout);

        RecordAssert.SameValues(values, read);
    }

    [Fact]
    public void ArraysSharedInTheStreamAreReadAsSeparateCopies()
    {
        var bytes = TestLayouts.Serialize(PlayerStates.Named("one array shared by two fields"));

        var read = ObjectSerializer.Deserialize(bytes, TestLayouts.PlayerDataLayout);

        // Counting from nickname at 0, members 13 and 14 are DrugNameBuyBoolArray and
        // DrugPriceBuyBoolArray, the two fields that shared one array when written.
        Assert.Equal(read[13], read[14]);
        // With one shared instance, a later change to one field would alter the other too.
        Assert.NotSame(read[13], read[14]);
    }
}
