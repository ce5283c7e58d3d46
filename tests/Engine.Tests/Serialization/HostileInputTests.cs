/*
 * Builds small MS-NRBF streams by hand, each with one hostile feature, and checks that the
 * serializer refuses them. A case is a list of typed parts, usually the shared header, library and
 * class records followed by the odd one, which Stream turns into bytes. The theory reads those
 * bytes with the serializer, checks allocation and reason, and then requires NrbfReferenceReader
 * to refuse them too. A separate fact reads the unmodified building blocks successfully, which
 * ties each refusal to the feature its case adds.
 */
using StreetTrader.Platform.Serialization;
using Xunit;

namespace StreetTrader.Engine.Tests.Serialization;

// Streams built to hurt a reader: absurd lengths and counts, records that nest or point back at themselves,
// ids used twice, and record kinds no save holds. Each is refused with its reason, as Microsoft's decoder
// refuses it, without allocating for what it claims and without any other exception.
public sealed class HostileInputTests
{
    /// <summary>
    /// Record type markers. They are typed as byte because Stream picks the encoding from each
    /// part's runtime type; an int constant would be written as four bytes and shift everything
    /// after it.
    /// </summary>
    private const byte Library = 12;
    private const byte Class = 5;
    private const byte Text = 6;
    private const byte Reference = 9;
    private const byte End = 11;

    /// <summary>
    /// The marker 0, then the root id 1, the header id -1 and the version 1.0. Root id 1 is the id
    /// LanguageClass uses, so cases about the root replace this whole record.
    /// </summary>
    private static readonly object[] Header = [(byte)0, 1, -1, 1, 0];
    /// <summary>
    /// Gives the library the id 2, which the last part of LanguageClass refers to; the library has
    /// to come first in the stream.
    /// </summary>
    private static readonly object[] GameLibrary = [Library, 2, TestLayouts.LibraryName];

    // The language record's class with one member of the given type; its value follows.
    private static readonly object[] LanguageClass = [Class, 1, "LangStatus", 1, "jezyk", (byte)1, 2];

    /// <summary>
    /// Many cases stop right after the hostile value, because the reader should fail there.
    /// Examples: 1 &lt;&lt; 28 claims 268435456 elements but a single 0L follows; the six-byte
    /// length still has its continuation bit set in the fifth byte, where 32 bits are already used
    /// up. Texts given as raw bytes carry their length as a separate byte, since Stream adds no
    /// prefix to byte arrays. ED A0 80 would decode to the surrogate D800, and C0 AF is a two-byte
    /// form of a slash.
    /// </summary>
    private static readonly Dictionary<string, (object[] Parts, string Reason)> Cases = new()
    {
        ["member count past the end"] = ([.. Header, .. GameLibrary, Class, 1, "LangStatus", int.MaxValue, "jezyk"], "2147483647"),
        ["class name length past the end"] = ([.. Header, .. GameLibrary, Class, 1, LengthPrefix(int.MaxValue), "LangStatus"], "the stream ends early"),
        ["negative text length"] = ([.. Header, .. GameLibrary, .. LanguageClass, Text, 3, LengthPrefix(-1)], "negative length"),
        ["text length of six bytes"] = ([.. Header, .. GameLibrary, .. LanguageClass, Text, 3, new byte[] { 0x81, 0x80, 0x80, 0x80, 0x80, 0 }], "more than 32 bits"),
        ["array length past the end"] = ([.. Header, .. GameLibrary, (byte)15, 4, 1 << 28, (byte)9, 0L], "268435456"),
        ["negative array length"] = ([.. Header, .. GameLibrary, (byte)15, 4, -1, (byte)8], "negative length"),
        ["text encoding a surrogate"] = ([.. Header, .. GameLibrary, .. LanguageClass, Text, 3, (byte)3, new byte[] { 0xED, 0xA0, 0x80 }], "not valid UTF-8"),
        ["overlong text encoding"] = ([.. Header, .. GameLibrary, .. LanguageClass, Text, 3, (byte)2, new byte[] { 0xC0, 0xAF }], "not valid UTF-8"),
        ["member pointing at its own class"] = ([.. Header, .. GameLibrary, .. LanguageClass, Reference, 1, End], "member 'jezyk' is a ClassWithMembersAndTypes record, expected String"),
        ["member pointing at a library"] = ([.. Header, .. GameLibrary, .. LanguageClass, Reference, 2, End], "member 'jezyk' refers to an object that is not in the stream"),
        ["class nested in a member"] = (
            [.. Header, .. GameLibrary, Class, 1, "LangStatus", 1, "jezyk", (byte)2, 2, Class, 3, "LangStatus", 1, "jezyk", (byte)2, 2, (byte)10, End],
            "unsupported MS-NRBF content"),
        ["id used twice"] = ([.. Header, .. GameLibrary, .. LanguageClass, Text, 1, "Polish", End], "the id 1 is used twice"),
        ["library id used twice"] = ([.. Header, .. GameLibrary, .. GameLibrary, .. LanguageClass, (byte)10, End], "the id 2 is used twice"),
        ["root id 0"] = ([(byte)0, 0, -1, 1, 0, .. GameLibrary, .. LanguageClass, (byte)10, End], "the root id is 0"),
        ["root not in the stream"] = ([(byte)0, 9, -1, 1, 0, .. GameLibrary, .. LanguageClass, (byte)10, End], "the root object 9 is not in the stream"),
        ["root that is a library"] = ([(byte)0, 2, -1, 1, 0, .. GameLibrary, .. LanguageClass, (byte)10, End], "the stream's root object is not a class record"),
        ["class before its library"] = ([.. Header, .. LanguageClass, (byte)10, End], "library 2 is not in the stream"),
        ["library that is no assembly name"] = ([.. Header, Library, 2, "A, Version=zero", .. LanguageClass, (byte)10, End], "is not a valid assembly name"),
        ["two members of one name"] = ([.. Header, .. GameLibrary, Class, 1, "LangStatus", 2, "jezyk", "jezyk", (byte)1, (byte)1, 2], "two members named 'jezyk'"),
        ["unknown record type"] = ([.. Header, .. GameLibrary, (byte)0x20], "unknown record type 32"),
        ["method call"] = ([.. Header, .. GameLibrary, (byte)21, 0], "unsupported MS-NRBF content"),
        ["class without member types"] = ([.. Header, .. GameLibrary, (byte)3, 1, "LangStatus", 1, "jezyk", 2], "unsupported MS-NRBF content"),
        ["nulls outside an array"] = ([.. Header, .. GameLibrary, (byte)14, 1000, End], "outside an array"),
        ["decimal member"] = ([.. Header, .. GameLibrary, Class, 1, "LangStatus", 1, "jezyk", (byte)0, (byte)5, 2, "1.5", End], "unsupported MS-NRBF content"),
        ["no message end"] = ([.. Header, .. GameLibrary, .. LanguageClass, (byte)10], "the stream ends early"),
    };

    /// <summary>
    /// Exposes only the keys, so each case appears under its readable name and the test looks up
    /// the parts itself.
    /// </summary>
    public static TheoryData<string> Names => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(Names))]
    public void IsRefusedWithItsReasonAsByTheDecoder(string name)
    {
        var (parts, reason) = Cases[name];
        var bytes = Stream(parts);
        // Read after the stream is built, so only the serializer's work is measured.
        var before = GC.GetAllocatedBytesForCurrentThread();

        var failure = Assert.Throws<SerializedRecordException>(() => ObjectSerializer.Deserialize(bytes, TestLayouts.LangStatusLayout));

        // Has to come before the reference reader runs, whose allocations are not under test. One
        // mebibyte leaves room for the exception and its message, but not for the sizes the
        // streams claim.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1 << 20);
        Assert.Contains(reason, failure.Message, StringComparison.Ordinal);
        // Only the refusal is compared with the decoder; the wording of its reason is free to
        // differ.
        Assert.Equal(ReadOutcome.Refused, ReadOutcome.Of(() => NrbfReferenceReader.Read(bytes, TestLayouts.LangStatusLayout)));
    }

    // The parts the cases are built from make a readable file, so each case is refused for its own change alone.
    [Fact]
    public void TheBuildingBlocksMakeAReadableFile() =>
        Assert.Equal(
            ["Polish"],
            ObjectSerializer.Deserialize(Stream([.. Header, .. GameLibrary, .. LanguageClass, Text, 3, "Polish", End]), TestLayouts.LangStatusLayout));

    // The 7-bit length prefix of a text, for any 32-bit value.
    private static byte[] LengthPrefix(int length)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        // Writes seven bits per byte, lowest first, and treats the value as unsigned. A negative
        // length therefore also takes five bytes: -1 becomes FF FF FF FF 0F.
        writer.Write7BitEncodedInt(length);
        writer.Flush();
        return stream.ToArray();
    }

    // Bytes, ints and longs little-endian, strings with their length prefix, byte arrays as they are.
    private static byte[] Stream(object[] parts)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        foreach (var part in parts)
        {
            // A boxed value matches its exact type only, so 1 is written as four bytes and (byte)1
            // as one.
            switch (part)
            {
                case byte single:
                    writer.Write(single);
                    break;
                case int number:
                    writer.Write(number);
                    break;
                case long number:
                    writer.Write(number);
                    break;
                case string text:
                    // BinaryWriter puts the UTF-8 byte count before the text as a 7-bit encoded
                    // integer, the form the format uses for its strings.
                    writer.Write(text);
                    break;
                case byte[] raw:
                    writer.Write(raw);
                    break;
                default:
                    // Stops a case holding an unsupported type, such as a nested object array that
                    // was not spread, instead of leaving the part out of the stream.
                    throw new ArgumentException($"no encoding for {part.GetType().Name}", nameof(parts));
            }
        }

        writer.Flush();
        return stream.ToArray();
    }
}
