/*
 * Damages a valid player file and a valid language file at random and compares two readers on each
 * result. The theory builds the file and its layout, and Run then loops over the cases: Damage
 * alters a copy, ObjectSerializer reads it, CheckFitsLayout inspects any values returned, and
 * NrbfReferenceReader must reach the same outcome. Problems are collected as text with the damaged
 * bytes, so one run reports them all. Seeds are fixed, which makes the sequence of damages
 * repeatable.
 */
using StreetTrader.Platform.Serialization;
using Xunit;

namespace StreetTrader.Engine.Tests.Serialization;

// Thousands of seeded random damages to valid files: reading each one either fails with the serializer's
// own exception or returns values that fit the layout, exactly as Microsoft's decoder reads it. Nothing else
// escapes, and nothing hangs.
public sealed class MutationTests
{
    private const int CasesPerFile = 5000;
    private static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(60);

    public static TheoryData<string> Files => ["player data", "language"];

    [Theory]
    [MemberData(nameof(Files))]
    public async Task DamagedFilesAreRefusedOrReadWithinTheLayout(string file)
    {
        // The nickname mixes one-byte and two-byte characters, 17 bytes for 10 letters and spaces,
        // so damage can also split a character.
        var (valid, layout) = file == "player data"
            ? (TestLayouts.Serialize(PlayerStates.InPlay("Zażółć Жук")), TestLayouts.PlayerDataLayout)
            : (ObjectSerializer.Serialize(TestLayouts.LangStatusLayout, TestLayouts.LibraryName, ["Polish"]), TestLayouts.LangStatusLayout);

        // A hang shows as a TimeoutException instead of a test run that never ends.
        var (refused, faults) = await Task.Run(() => Run(valid, layout, seed: file.Length)).WaitAsync(TimeLimit);

        Assert.Empty(faults);
        // Guards against a mutator that leaves the file intact.
        Assert.InRange(refused, CasesPerFile / 2, CasesPerFile);
    }

    private static (int Refused, List<string> Faults) Run(byte[] valid, RecordLayout layout, int seed)
    {
        // One generator serves all cases, so case i depends on the draws before it, and adding or
        // removing a draw in Damage changes the later cases. Use the hex in a fault to replay it
        // alone.
        var random = new Random(seed);
        var refused = 0;
        var faults = new List<string>();
        for (var i = 0; i < CasesPerFile; i++)
        {
            var damaged = Damage(valid, random);
            try
            {
                object?[]? values = null;
                var outcome = ReadOutcome.Of(() => values = ObjectSerializer.Deserialize(damaged, layout));
                // Still null when Deserialize did not return, which counts as a refusal here
                // because other exceptions go to the catch below.
                if (values is null)
                {
                    refused++;
                }
                else
                {
                    CheckFitsLayout(values, layout);
                }

                var reference = ReadOutcome.Of(() => NrbfReferenceReader.Read(damaged, layout));
                if (reference != outcome)
                {
                    faults.Add($"case {i}: read as {outcome}, by the decoder as {reference}, in {Convert.ToHexString(damaged)}");
                }
            }
            catch (Exception other)
            {
                faults.Add($"case {i}: {other.GetType().Name}: {other.Message} in {Convert.ToHexString(damaged)}");
            }
        }

        return (refused, faults);
    }

    private static byte[] Damage(byte[] valid, Random random)
    {
        var bytes = new List<byte>(valid);
        // The upper bound is exclusive, which gives one to three damages. The loop stops early
        // once a cut has emptied the file, as there is no position left to pick.
        var damages = random.Next(1, 4);
        for (var d = 0; d < damages && bytes.Count > 0; d++)
        {
            var at = random.Next(bytes.Count);
            switch (random.Next(6))
            {
                case 0:
                    bytes[at] ^= (byte)(1 << random.Next(8));
                    break;
                case 1:
                    bytes[at] = (byte)random.Next(256);
                    break;
                case 2:
                    // Values that make lengths, counts and ids extreme.
                    bytes[at] = random.Next(4) switch { 0 => 0x00, 1 => 0x7F, 2 => 0x80, _ => 0xFF };
                    break;
                case 3:
                    bytes.InsertRange(at, RandomBytes(random, random.Next(1, 9)));
                    break;
                case 4:
                    // Removes one to eight bytes, limited to what remains: with three bytes left,
                    // a draw of eight removes three.
                    bytes.RemoveRange(at, Math.Min(random.Next(1, 9), bytes.Count - at));
                    break;
                default:
                    // Cuts everything from the chosen position on; position 0 leaves an empty
                    // file.
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
            }
        }

        return [.. bytes];
    }

    private static byte[] RandomBytes(Random random, int count)
    {
        var bytes = new byte[count];
        random.NextBytes(bytes);
        return bytes;
    }

    private static void CheckFitsLayout(object?[] values, RecordLayout layout)
    {
        Assert.Equal(layout.Members.Count, values.Length);
        for (var i = 0; i < values.Length; i++)
        {
            // Null is acceptable for a string only. Arrays must be present with exactly the
            // layout's length, and a kind not listed here fails, so a new MemberKind needs its own
            // arm.
            var fits = layout.Members[i].Kind switch
            {
                MemberKind.String => values[i] is null or string,
                MemberKind.Int32 => values[i] is int,
                MemberKind.Single => values[i] is float,
                MemberKind.Boolean => values[i] is bool,
                MemberKind.Int32Array => values[i] is int[] numbers && numbers.Length == layout.ArrayLength,
                MemberKind.BooleanArray => values[i] is bool[] flags && flags.Length == layout.ArrayLength,
                _ => false,
            };
            Assert.True(fits, $"member '{layout.Members[i].Name}' does not fit the layout");
        }
    }
}
