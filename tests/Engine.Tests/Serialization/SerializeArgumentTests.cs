/*
 * Passes ObjectSerializer.Serialize arguments with one thing wrong and checks that it throws an
 * ArgumentException whose message gives the reason. Cases pairs each faulty call with the expected
 * part of the message, and most calls go through Write, which spoils an otherwise valid list of
 * values.
 */
using StreetTrader.Platform.Serialization;
using Xunit;

namespace StreetTrader.Engine.Tests.Serialization;

// Values that would give a file the reader refuses are refused before anything is written.
public sealed class SerializeArgumentTests
{
    /// <summary>
    /// The indexes follow member order: 2 is day, 7 fitness, 15 DrugPriceBuyIntArray, 21
    /// quantityOfEqIntArray. Index 22 is the last member, so removing it shifts no other value.
    /// </summary>
    private static readonly Dictionary<string, (Func<byte[]> Write, string Reason)> Cases = new()
    {
        ["too few values"] = (() => Write(values => values.RemoveAt(22)), "22 values given for 23 members"),
        ["text for an integer"] = (() => Write(values => values[2] = "12"), "member 'day' needs Int32, got String"),
        ["double for a float"] = (() => Write(values => values[7] = 37.25), "member 'fitness' needs Single, got Double"),
        ["no array"] = (() => Write(values => values[15] = null), "member 'DrugPriceBuyIntArray' needs Int32 array, got null"),
        ["short array"] = (() => Write(values => values[21] = new int[9]), "array 'quantityOfEqIntArray' has 9 elements, expected 10"),
        ["library name that is no assembly name"] = (
            () => ObjectSerializer.Serialize(TestLayouts.PlayerDataLayout, "StreetTrader, Version=zero", TestLayouts.ValuesOf(new PlayerData())),
            "'StreetTrader, Version=zero' is not a valid assembly name"),
    };

    public static TheoryData<string> Names => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(Names))]
    public void IsRefusedWithItsReason(string name)
    {
        var (write, reason) = Cases[name];

        // ThrowsAny also accepts exceptions derived from ArgumentException.
        var failure = Assert.ThrowsAny<ArgumentException>(() => write());

        Assert.Contains(reason, failure.Message, StringComparison.Ordinal);
    }

    private static byte[] Write(Action<List<object?>> change)
    {
        // A list of its own lets a case replace or remove entries.
        var values = TestLayouts.ValuesOf(PlayerStates.InPlay("Ala")).ToList();
        change(values);
        return ObjectSerializer.Serialize(TestLayouts.PlayerDataLayout, TestLayouts.LibraryName, values);
    }
}
