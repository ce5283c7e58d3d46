/*
 * Gives the same bytes and layout to ObjectSerializer.Deserialize and to NrbfReferenceReader.Read,
 * and compares the texts that ReadOutcome makes of the two results. Files and Damages are tables
 * of functions whose keys serve as theory data, and FilesAndDamages crosses them, so a new entry
 * in either table is tested against the whole of the other. Library names are judged apart, with
 * AssemblyNameInfo.TryParse as the measure for both writing and reading.
 */
using System.Reflection.Metadata;
using System.Text;
using StreetTrader.Platform.Serialization;
using Xunit;

namespace StreetTrader.Engine.Tests.Serialization;

// The game's reader accepts exactly the streams Microsoft's decoder accepts and reads the same values from
// them: checked on real files cut at every length, with every byte replaced in turn, and with bytes after the end.
public sealed class ReaderAgreementTests
{
    /// <summary>
    /// Pairs a function that makes the bytes with the layout needed to read them. Some files come
    /// from the serializer under test and some from the reference writer, so the comparison does
    /// not rest on one writer alone.
    /// </summary>
    private static readonly Dictionary<string, (Func<byte[]> Bytes, RecordLayout Layout)> Files = new()
    {
        ["save in play"] = (() => TestLayouts.Serialize(PlayerStates.InPlay("Zażółć Жук")), TestLayouts.PlayerDataLayout),
        ["save of the reference writer"] = (() => ReferenceWriter.Write(PlayerStates.Named("extreme values")), TestLayouts.PlayerDataLayout),
        ["save with a shared array"] = (() => TestLayouts.Serialize(PlayerStates.Named("one array shared by two fields")), TestLayouts.PlayerDataLayout),
        ["save without a name"] = (() => TestLayouts.Serialize(PlayerStates.InPlay(null)), TestLayouts.PlayerDataLayout),
        ["language file"] = (
            () => ReferenceWriter.Write(new LangStatus { jezyk = "Polish" }), TestLayouts.LangStatusLayout),
    };

    /// <summary>
    /// Each entry turns a valid file into a lazy or ready sequence of damaged copies. The cuts run
    /// from length 0 to one byte short of the whole, so the empty stream is tried and the intact
    /// file is not.
    /// </summary>
    private static readonly Dictionary<string, Func<byte[], IEnumerable<byte[]>>> Damages = new()
    {
        ["cut at every length"] = valid => Enumerable.Range(0, valid.Length).Select(length => valid[..length]),
        ["every byte replaced"] = EveryByteReplaced,
        ["bytes after the end"] = valid => [[.. valid, 0], [.. valid, 0xFF], [.. valid, .. new byte[17]], [.. valid, .. valid]],
    };

    public static TheoryData<string> FileNames => [.. Files.Keys];

    public static TheoryData<string, string> FilesAndDamages
    {
        get
        {
            var cases = new TheoryData<string, string>();
            foreach (var file in Files.Keys)
            {
                foreach (var damage in Damages.Keys)
                {
                    cases.Add(file, damage);
                }
            }

            return cases;
        }
    }

    // The assembly names a library record may carry, valid and not, in the runtime's invariant globalization.
    public static TheoryData<string> LibraryNames =>
    [
        "StreetTrader, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null", "Assembly-CSharp", "A B", "\"A\"", "A\\,B",
        "A, Culture=pl-PL", "A, Culture=xx-yy", "A, Version=1.2", "A, Foo=bar", "A, Retargetable=Yes", "A, ProcessorArchitecture=MSIL",
        "", " ", "A,", "A=B", "A\0", "A, Version=zero", "A, Version=1.2.3.4.5", "A, Version=65535.0.0.0", "A, PublicKeyToken=abc",
        "A, PublicKeyToken=0123456789abcdeg", "A, Culture=neutral, Culture=neutral", "A, Retargetable=maybe", "A\\q",
    ];

    [Theory]
    [MemberData(nameof(FileNames))]
    public void TheValidFileIsReadAlike(string file)
    {
        var (bytes, layout) = Files[file];

        var outcome = ReadOutcome.Of(() => ObjectSerializer.Deserialize(bytes(), layout));

        // Two readers that both refuse would also agree, so a valid file must first be shown to be
        // read at all.
        Assert.NotEqual(ReadOutcome.Refused, outcome);
        Assert.Equal(ReadOutcome.Of(() => NrbfReferenceReader.Read(bytes(), layout)), outcome);
    }

    [Theory]
    [MemberData(nameof(FilesAndDamages))]
    public void DamagedCopiesAreRefusedOrReadAlike(string file, string damage)
    {
        var (bytes, layout) = Files[file];

        // The query is lazy, and Take(5) ends it after five disagreements, which keeps a failure
        // message readable. The hexadecimal bytes in it are enough to repeat a case by hand.
        var disagreements = Damages[damage](bytes())
            .Select(damaged => (
                Bytes: damaged,
                Ours: ReadOutcome.Of(() => ObjectSerializer.Deserialize(damaged, layout)),
                Reference: ReadOutcome.Of(() => NrbfReferenceReader.Read(damaged, layout))))
            .Where(outcome => outcome.Ours != outcome.Reference)
            .Select(outcome => $"{Convert.ToHexString(outcome.Bytes)}: ours {outcome.Ours}, reference {outcome.Reference}")
            .Take(5)
            .ToList();

        Assert.Empty(disagreements);
    }

    [Theory]
    [MemberData(nameof(LibraryNames))]
    public void LibraryNamesAreAcceptedAsTheDecoderAcceptsThem(string name)
    {
        // The values are valid, so the library name is the only possible cause of a refusal.
        var values = TestLayouts.ValuesOf(PlayerStates.InPlay("Ala"));
        var valid = AssemblyNameInfo.TryParse(name, out _);

        var writing = Record.Exception(() => ObjectSerializer.Serialize(TestLayouts.PlayerDataLayout, name, values));

        Assert.Equal(valid, writing is null);
        Assert.True(writing is null or ArgumentException);
        // The serializer refuses to write an invalid name, so the reading side needs a stream with
        // the name spliced in.
        Assert.Equal(valid, ReadOutcome.Of(() => ObjectSerializer.Deserialize(SaveNamingLibrary(name), TestLayouts.PlayerDataLayout)) != ReadOutcome.Refused);
    }

    /// <summary>
    /// Tries up to eight replacements per position instead of all 255. Duplicates and the original
    /// value are dropped: an original 0x00 leaves 0x01, 0x02, 0x7F, 0x80 and 0xFF, five copies for
    /// that position.
    /// </summary>
    private static IEnumerable<byte[]> EveryByteReplaced(byte[] valid)
    {
        for (var at = 0; at < valid.Length; at++)
        {
            var original = valid[at];
            byte[] replacements = [0x00, 0x01, 0x02, 0x7F, 0x80, 0xFF, (byte)(original ^ 1), (byte)(original + 1), (byte)(original - 1)];
            foreach (var replacement in replacements.Distinct().Where(replacement => replacement != original))
            {
                // Copies the valid bytes each time, so every damaged file differs from it in
                // exactly one byte.
                var damaged = valid.ToArray();
                damaged[at] = replacement;
                yield return damaged;
            }
        }
    }

    // A valid save whose library record names the given assembly.
    private static byte[] SaveNamingLibrary(string name)
    {
        var valid = ObjectSerializer.Serialize(TestLayouts.PlayerDataLayout, TestLayouts.LibraryName, TestLayouts.ValuesOf(PlayerStates.InPlay("Ala")));
        // Steps back from the name's first byte to its length prefix. This needs the library name
        // to be ASCII and shorter than 128 bytes, so that the prefix is one byte and characters
        // count as bytes further down.
        var library = valid.AsSpan().IndexOf(Encoding.UTF8.GetBytes(TestLayouts.LibraryName)) - 1;
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write(valid.AsSpan(0, library));
        // BinaryWriter puts a 7-bit encoded length before the UTF-8 bytes, the same form as in the
        // stream, so the new name may have any length.
        writer.Write(name);
        writer.Write(valid.AsSpan(library + 1 + TestLayouts.LibraryName.Length));
        writer.Flush();
        return stream.ToArray();
    }
}
