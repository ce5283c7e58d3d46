/*
 * Guards against two owners changing the same array without noticing. One test edits a save file
 * so that two members refer to one array, loads it, and checks that the state still has nine
 * separate arrays and writes nine again. The other passes values from the starting settings and
 * from a record into controllers, then changes one side and looks at the other. The helpers count
 * arrays by reference in memory and by record in a file.
 */
using System.Formats.Nrbf;
using StreetTrader.Game.Tests.Support;
using StreetTrader.Scripts;
using StreetTrader.Settings;
using Xunit;

namespace StreetTrader.Game.Tests.State;

/// <summary>The player state owns its nine arrays: values are copied between arrays, never the arrays themselves.</summary>
[Collection(GameTestGroup.Name)]
public sealed class ArrayCopyTests : IDisposable
{
    private readonly GameTestHost game = new();

    [Fact]
    public void ASaveWhoseMembersShareOneArrayLeavesNineArraysOfTheStateAndOfLaterSaves()
    {
        var state = GameTestHost.State;
        state.nickname = "Ala";
        // A recognisable value in the first array: when it turns up in the second after loading,
        // the edited reference was really followed.
        state.DrugNameBuyBoolArray[2] = false;
        state.Save();
        // Point the second array member at the first member's array (objects 4 and 5 after the name, 3).
        var bytes = File.ReadAllBytes(game.SavePath);
        // In this binary format a reference is the byte 9 and a four-byte little-endian object
        // number. The pattern is thus a reference to object 4 followed by one to object 5.
        var at = IndexOf(bytes, [9, 4, 0, 0, 0, 9, 5, 0, 0, 0]);
        // Without a match the result is -1, and the edit below would silently change byte 5 of the
        // file.
        Assert.True(at >= 0);
        // Offset 5 holds the second 9 and offset 6 the lowest byte of its number, so 5 becomes 4
        // and both members name the same object.
        bytes[at + 6] = 4;
        File.WriteAllBytes(game.SavePath, bytes);

        state.Load();

        AssertNineDistinctArrays(state);
        Assert.False(state.DrugPriceBuyBoolArray[2]);
        // Writing to one array must leave the other at false, which fails if loading kept them
        // shared.
        state.DrugPriceBuyBoolArray[2] = true;
        Assert.False(state.DrugNameBuyBoolArray[2]);
        state.Save();
        Assert.Equal(9, CountArrays(game.SavePath));
    }

    [Fact]
    public void TheStartingValuesAndALoadNeverShareArraysWithTheirSource()
    {
        var values = StartingValues.Load(RepositoryPaths.StartingValues);
        var first = new GameController();
        var second = new GameController();
        values.ApplyTo(first);
        values.ApplyTo(second);
        // Both controllers were filled from the same values object, so a shared array would show
        // 999 in the second as well.
        first.DrugPriceBuyIntArray[0] = 999;

        Assert.NotEqual(999, second.DrugPriceBuyIntArray[0]);
        AssertNineDistinctArrays(first);

        var record = first.ToRecord();
        second.TakeOver(record);
        // Changed after the takeover: the second controller must keep 0 here, while the 999
        // checked below proves that the record's values did arrive.
        record.DrugQtSellIntArray[0] = 5;
        Assert.Equal(0, second.DrugQtSellIntArray[0]);
        Assert.Equal(999, second.DrugPriceBuyIntArray[0]);
    }

    public void Dispose() => game.Dispose();

    private static void AssertNineDistinctArrays(GameController state)
    {
        Array[] arrays =
        [
            state.DrugNameBuyBoolArray, state.DrugPriceBuyBoolArray, state.DrugPriceBuyIntArray, state.DrugNameSellBoolArray,
            state.DrugQtSellBoolArray, state.DrugValueSellBoolArray, state.DrugQtSellIntArray, state.DrugValueSellIntArray,
            state.quantityOfEqIntArray,
        ];
        // Compared by reference, so arrays with equal contents count separately and a shared one
        // lowers the count below nine.
        Assert.Equal(9, arrays.Distinct(ReferenceEqualityComparer.Instance).Count());
    }

    private static int CountArrays(string path)
    {
        using var file = File.OpenRead(path);
        NrbfDecoder.Decode(file, out var records);
        // Only one-dimensional int and bool arrays are counted; an array that two members share is
        // a single record and counts once.
        return records.Values.Count(record => record is SZArrayRecord<int> or SZArrayRecord<bool>);
    }

    /// <summary>
    /// Gives the first position of the pattern, or -1 if it is absent or longer than the data.
    /// </summary>
    private static int IndexOf(byte[] bytes, byte[] pattern)
    {
        for (var i = 0; i + pattern.Length <= bytes.Length; i++)
        {
            if (bytes.AsSpan(i, pattern.Length).SequenceEqual(pattern))
            {
                return i;
            }
        }

        return -1;
    }
}
