/*
 * Feeds ObjectSerializer.Deserialize damaged or mismatched files and expects a
 * SerializedRecordException with a matching reason. Each entry in the case table pairs a function
 * that builds the bytes with a piece of the expected message, and the theories receive only the
 * entry's name. The bytes come from cutting or patching one valid save, from writing a save with
 * one changed member, class name or array length, or from data that was never a save. A second
 * theory repeats the two cases with huge lengths and measures what the reader allocates.
 */
using System.Text;
using StreetTrader.Platform.Serialization;
using Xunit;

namespace StreetTrader.Engine.Tests.Serialization;

// Every kind of damaged or foreign file is refused with one exception type and a reason naming the problem.
// Fixtures are a valid save cut or patched at known records, or written with a layout that differs from
// the one they are read with.
public sealed class BadInputTests
{
    /// <summary>
    /// Shared by all the cases that cut or patch, so it must stay unchanged; Patched works on a
    /// copy.
    /// </summary>
    private static readonly byte[] Valid = TestLayouts.Serialize(PlayerStates.InPlay("Ala"));

    /// <summary>
    /// The builders run only when a test calls them, so a failed Find stops its own case and not
    /// the whole class. Cuts count bytes: 17 is the complete header record, one type byte and four
    /// 32-bit integers, while ^20 drops the end marker and 19 of the last array's 40 element bytes.
    /// Patches keep the length, as when C3 28 overwrites two letters of Ala, where 28 cannot
    /// continue the character that C3 begins.
    /// </summary>
    private static readonly Dictionary<string, (Func<byte[]> Bytes, string Reason)> Cases = new()
    {
        ["empty"] = (() => [], "the data is empty"),
        ["first byte only"] = (() => Valid[..1], "not an MS-NRBF stream"),
        ["header only"] = (() => Valid[..17], "the stream ends early"),
        ["cut in the class record"] = (() => Valid[..120], "the stream ends early"),
        ["cut in the last array"] = (() => Valid[..^20], "the stream ends early"),
        ["cut before the message end"] = (() => Valid[..^1], "the stream ends early"),
        ["random bytes"] = (() => RandomBytes(300), "not an MS-NRBF stream"),
        ["a text file"] = (() => Encoding.UTF8.GetBytes("<lang name=\"English\"/>"), "not an MS-NRBF stream"),
        ["another class"] = (() => WrittenAs(className: "GameSettings"), "the record is of class 'GameSettings', expected 'PlayerData'"),
        ["a language file"] = (
            () => ObjectSerializer.Serialize(TestLayouts.LangStatusLayout, TestLayouts.LibraryName, ["English"]),
            "the record is of class 'LangStatus', expected 'PlayerData'"),
        ["arrays of nine elements"] = (() => WrittenAs(arrayLength: 9), "array 'DrugNameBuyBoolArray' has 9 elements, expected 10"),
        ["arrays of eleven elements"] = (() => WrittenAs(arrayLength: 11), "array 'DrugNameBuyBoolArray' has 11 elements, expected 10"),
        ["fitness as an integer"] = (() => WrittenAs(retyped: ("fitness", MemberKind.Int32, 37)), "member 'fitness' is Int32, expected Single"),
        ["name as an integer"] = (() => WrittenAs(retyped: ("nickname", MemberKind.Int32, 7)), "member 'nickname' is Int32, expected String"),
        ["integer array as booleans"] = (
            () => WrittenAs(retyped: ("DrugPriceBuyIntArray", MemberKind.BooleanArray, new bool[10])),
            "member 'DrugPriceBuyIntArray' is Boolean array, expected Int32 array"),
        ["missing member"] = (() => WrittenAs(without: "day"), "member 'day' is missing"),
        ["text length past the end"] = (() => LanguageLengthPastTheEnd(), "the stream ends early"),
        ["integer array length past the end"] = (() => LastArrayLength(int.MaxValue), "2147483647"),
        ["reference to a missing object"] = (
            () => Patched(Find([9, 4, 0, 0, 0]) + 1, [99, 0, 0, 0]),
            "member 'DrugNameBuyBoolArray' refers to an object that is not in the stream"),
        ["name that is not UTF-8"] = (() => Patched(Find("Ala"u8), [0xC3, 0x28]), "a text in the stream is not valid UTF-8"),
        ["root that is an array"] = (() => Patched(1, [4, 0, 0, 0]), "the stream's root object is not a class record"),
    };

    public static TheoryData<string> Names => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(Names))]
    public void IsRefusedWithItsReason(string name)
    {
        var (bytes, reason) = Cases[name];

        // Assert.Throws accepts this exact type only, so any other exception, even one thrown
        // while the bytes are built, fails the case.
        var failure = Assert.Throws<SerializedRecordException>(() => ObjectSerializer.Deserialize(bytes(), TestLayouts.PlayerDataLayout));

        // A reason may be just a fragment of the message, such as the number 2147483647.
        Assert.Contains(reason, failure.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("text length past the end")]
    [InlineData("integer array length past the end")]
    public void AbsurdLengthsAreRefusedWithoutAllocatingForThem(string name)
    {
        // Built before the first reading of the counter, so that the fixture's own allocations are
        // not charged to the reader.
        var bytes = Cases[name].Bytes();
        var before = GC.GetAllocatedBytesForCurrentThread();

        Assert.Throws<SerializedRecordException>(() => ObjectSerializer.Deserialize(bytes, TestLayouts.PlayerDataLayout));

        // The limit is one mebibyte, whereas 2147483647 Int32 elements would need about eight
        // gibibytes. The counter covers this thread only, so tests running elsewhere do not
        // disturb it.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1 << 20);
    }

    // Writes the valid state's values with a layout that has one change.
    private static byte[] WrittenAs(
        string className = "PlayerData",
        int arrayLength = 10,
        string? without = null,
        (string Name, MemberKind Kind, object Value)? retyped = null)
    {
        var members = new List<RecordMember>();
        var values = new List<object?>();
        var original = TestLayouts.ValuesOf(PlayerStates.InPlay("Ala"));
        for (var i = 0; i < original.Length; i++)
        {
            var member = TestLayouts.PlayerDataLayout.Members[i];
            var value = original[i];
            // Skips the member and its value together, which keeps the two lists in step.
            if (member.Name == without)
            {
                continue;
            }

            // Without a retype the right side is null and matches no member. The replacement comes
            // before the resizing below, so a replacement array gets the requested length as well.
            if (member.Name == retyped?.Name)
            {
                (member, value) = (member with { Kind = retyped.Value.Kind }, retyped.Value.Value);
            }

            // Resizes every array, since the layout holds one length for all of them. At 9 the
            // last element is lost; at 11 a zero or false is added. The reason names the first
            // array the reader checks.
            if (value is Array array)
            {
                var resized = Array.CreateInstance(array.GetType().GetElementType()!, arrayLength);
                Array.Copy(array, resized, Math.Min(array.Length, arrayLength));
                value = resized;
            }

            members.Add(member);
            values.Add(value);
        }

        return ObjectSerializer.Serialize(new RecordLayout(className, arrayLength, [.. members]), TestLayouts.LibraryName, values);
    }

    // A language file whose name gets the five-byte length prefix of int.MaxValue. Only text follows the
    // name there, so the decoder runs out of bytes rather than into bytes that are not UTF-8.
    private static byte[] LanguageLengthPastTheEnd()
    {
        var valid = ObjectSerializer.Serialize(TestLayouts.LangStatusLayout, TestLayouts.LibraryName, ["Polish"]);
        // Polish takes six bytes, so its length fits in the single byte just before the text.
        var prefix = valid.AsSpan().IndexOf("Polish"u8) - 1;
        // Four bytes of FF carry 28 one-bits and 07 adds three more, which makes 2147483647. The
        // file is read with the player layout, yet the expected reason is the early end, so
        // parsing has to fail before the class name is compared.
        return [.. valid[..prefix], 0xFF, 0xFF, 0xFF, 0xFF, 0x07, .. valid[(prefix + 1)..]];
    }

    // The last array record (id 12, ten Int32 elements) gets another declared length.
    private static byte[] LastArrayLength(int length) =>
        Patched(Find([15, 12, 0, 0, 0, 10, 0, 0, 0, 8]) + 5, BitConverter.GetBytes(length));

    private static byte[] Patched(int offset, byte[] replacement)
    {
        var bytes = Valid.ToArray();
        replacement.CopyTo(bytes, offset);
        return bytes;
    }

    private static int Find(ReadOnlySpan<byte> pattern)
    {
        // Uniqueness matters because a short byte pattern could also occur inside other data, and
        // patching the wrong place would test something else.
        var offset = Valid.AsSpan().IndexOf(pattern);
        Assert.True(offset >= 0 && Valid.AsSpan(offset + 1).IndexOf(pattern) < 0, "the pattern must occur exactly once");
        return offset;
    }

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        // The fixed seed gives the same bytes on each run, so the expected reason stays stable.
        new Random(7).NextBytes(bytes);
        return bytes;
    }
}
