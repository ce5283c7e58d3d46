/*
 * Builds the whole stream in memory from a layout and its values. Write checks its arguments
 * before the first byte is written, then calls the other Write methods in the order the format
 * demands, all on one BinaryWriter. Ids tie the parts together: the header names the class record,
 * the class names the library, and references among the member values name arrays that follow the
 * class. WriteMemberValues hands those arrays back with their ids, and Write must write them
 * before the message end, or the references would dangle.
 */
using System.Text;

namespace StreetTrader.Platform.Serialization;

// Writes one record as the MS-NRBF stream the .NET binary formatter produces for the same class:
// header, library, class with members and types, member values inline, the arrays, message end.
internal static class RecordWriter
{
    /// <summary>
    /// Written in the header and again on the class record; RecordDecoder finds the root by this
    /// match.
    /// </summary>
    private const int RootId = 1;
    private const int HeaderId = -1;
    /// <summary>
    /// RecordDecoder.StartsWithHeader compares both version numbers, so a stream with others would
    /// not be read.
    /// </summary>
    private const int MajorVersion = 1;
    private const int MinorVersion = 0;
    private const int LibraryId = 2;
    /// <summary>
    /// Comes after the root and library ids, since objects and libraries share one set of ids.
    /// </summary>
    private const int FirstValueId = 3;

    public static byte[] Write(RecordLayout layout, string libraryName, IReadOnlyList<object?> values)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentException.ThrowIfNullOrEmpty(libraryName);
        ArgumentNullException.ThrowIfNull(values);
        // The reader parses the library name as an assembly name; refuse now what could not be read back.
        if (!LibraryName.IsValid(libraryName))
        {
            throw new ArgumentException($"'{libraryName}' is not a valid assembly name", nameof(libraryName));
        }

        CheckValues(layout, values);

        using var stream = new MemoryStream();
        // Encoding.UTF8 replaces a lone surrogate as the binary formatter does, instead of throwing.
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            WriteHeader(writer);
            WriteLibrary(writer, libraryName);
            WriteClass(writer, layout);
            var arrays = WriteMemberValues(writer, layout, values);
            foreach (var (id, array) in arrays)
            {
                WriteArray(writer, id, array);
            }

            writer.Write((byte)RecordType.MessageEnd);
        }

        return stream.ToArray();
    }

    /// <summary>
    /// Types must match without conversion: a long for an Int32 member is refused, and null fits a
    /// String member alone.
    /// </summary>
    private static void CheckValues(RecordLayout layout, IReadOnlyList<object?> values)
    {
        if (values.Count != layout.Members.Count)
        {
            throw new ArgumentException($"{values.Count} values given for {layout.Members.Count} members", nameof(values));
        }

        for (var i = 0; i < values.Count; i++)
        {
            var member = layout.Members[i];
            var value = values[i];
            var fits = member.Kind switch
            {
                MemberKind.String => value is null or string,
                MemberKind.Int32 => value is int,
                MemberKind.Single => value is float,
                MemberKind.Boolean => value is bool,
                MemberKind.Int32Array => value is int[],
                MemberKind.BooleanArray => value is bool[],
                _ => false,
            };
            if (!fits)
            {
                var actual = value?.GetType().Name ?? "null";
                throw new ArgumentException($"member '{member.Name}' needs {member.Kind.DisplayName()}, got {actual}", nameof(values));
            }

            // A file with a short array could never be read back, so it is refused before anything is written.
            if (value is Array array && array.Length != layout.ArrayLength)
            {
                throw new ArgumentException($"array '{member.Name}' has {array.Length} elements, expected {layout.ArrayLength}", nameof(values));
            }
        }
    }

    private static void WriteHeader(BinaryWriter writer)
    {
        writer.Write((byte)RecordType.SerializedStreamHeader);
        writer.Write(RootId);
        writer.Write(HeaderId);
        writer.Write(MajorVersion);
        writer.Write(MinorVersion);
    }

    private static void WriteLibrary(BinaryWriter writer, string libraryName)
    {
        writer.Write((byte)RecordType.BinaryLibrary);
        writer.Write(LibraryId);
        // BinaryWriter puts the byte length in front as a 7-bit encoded integer, the form
        // RecordInput.ReadString expects.
        writer.Write(libraryName);
    }

    /// <summary>
    /// Member names, type bytes and type details are written as three separate runs. For a String
    /// member followed by an Int32 member that is two names, the bytes for String and Primitive,
    /// and one detail byte for Int32.
    /// </summary>
    private static void WriteClass(BinaryWriter writer, RecordLayout layout)
    {
        writer.Write((byte)RecordType.ClassWithMembersAndTypes);
        writer.Write(RootId);
        writer.Write(layout.ClassName);
        writer.Write(layout.Members.Count);
        foreach (var member in layout.Members)
        {
            writer.Write(member.Name);
        }

        foreach (var member in layout.Members)
        {
            writer.Write((byte)BinaryTypeOf(member.Kind));
        }

        foreach (var member in layout.Members)
        {
            // A String member has no detail byte; writing one would shift all that follows, and
            // PrimitiveTypeOf throws for it.
            if (member.Kind != MemberKind.String)
            {
                writer.Write((byte)PrimitiveTypeOf(member.Kind));
            }
        }

        // The library record has to be in the stream before this, as RecordDecoder refuses a class
        // whose library it has not seen.
        writer.Write(LibraryId);
    }

    // Object ids follow the formatter's rule: handed out in member order as each string or array is met,
    // and an object met again (the same instance) is referenced rather than written twice.
    private static List<(int Id, Array Array)> WriteMemberValues(BinaryWriter writer, RecordLayout layout, IReadOnlyList<object?> values)
    {
        // Compares instances, not contents: two equal strings in separate instances get two ids
        // and two records.
        var ids = new Dictionary<object, int>(ReferenceEqualityComparer.Instance);
        var arrays = new List<(int Id, Array Array)>();
        var nextId = FirstValueId;
        for (var i = 0; i < values.Count; i++)
        {
            // The cases with a known id must stand before the plain ones, or ids.Add would throw
            // when an instance is met again.
            switch (values[i])
            {
                case null:
                    writer.Write((byte)RecordType.ObjectNull);
                    break;
                case string text when ids.TryGetValue(text, out var knownId):
                    WriteReference(writer, knownId);
                    break;
                case string text:
                    ids.Add(text, nextId);
                    writer.Write((byte)RecordType.BinaryObjectString);
                    writer.Write(nextId++);
                    writer.Write(text);
                    break;
                case Array array when ids.TryGetValue(array, out var knownId):
                    WriteReference(writer, knownId);
                    break;
                case Array array:
                    ids.Add(array, nextId);
                    // The array record itself is kept for later and a reference goes inline.
                    // Separate values string, int[], string get ids 3, 4 and 5, yet array 4 is
                    // written after text 5.
                    arrays.Add((nextId, array));
                    WriteReference(writer, nextId++);
                    break;
                // Primitives are bare values without a record type byte; the types written by
                // WriteClass tell the reader how to read them.
                case int number:
                    writer.Write(number);
                    break;
                case float number:
                    writer.Write(number);
                    break;
                case bool flag:
                    writer.Write(flag);
                    break;
                default:
                    throw new InvalidOperationException($"member '{layout.Members[i].Name}' holds an unchecked value");
            }
        }

        return arrays;
    }

    private static void WriteReference(BinaryWriter writer, int id)
    {
        writer.Write((byte)RecordType.MemberReference);
        writer.Write(id);
    }

    /// <summary>
    /// Keeps the order in which RecordDecoder.ReadArray reads: id, length, element type, then the
    /// elements, four bytes for an int and one for a bool.
    /// </summary>
    private static void WriteArray(BinaryWriter writer, int id, Array array)
    {
        writer.Write((byte)RecordType.ArraySinglePrimitive);
        writer.Write(id);
        writer.Write(array.Length);
        switch (array)
        {
            case int[] numbers:
                writer.Write((byte)PrimitiveType.Int32);
                foreach (var number in numbers)
                {
                    writer.Write(number);
                }

                break;
            case bool[] flags:
                writer.Write((byte)PrimitiveType.Boolean);
                foreach (var flag in flags)
                {
                    writer.Write(flag);
                }

                break;
            default:
                throw new InvalidOperationException($"no primitive array writer for {array.GetType().Name}");
        }
    }

    /// <summary>
    /// Int32, Single and Boolean fall to the last arm. The result decides whether the reader
    /// expects a bare value or a record for the member.
    /// </summary>
    private static BinaryType BinaryTypeOf(MemberKind kind) => kind switch
    {
        MemberKind.String => BinaryType.String,
        MemberKind.Int32Array or MemberKind.BooleanArray => BinaryType.PrimitiveArray,
        _ => BinaryType.Primitive,
    };

    /// <summary>
    /// An array kind gives the type of its elements, the same as the matching single value.
    /// </summary>
    private static PrimitiveType PrimitiveTypeOf(MemberKind kind) => kind switch
    {
        MemberKind.Int32 or MemberKind.Int32Array => PrimitiveType.Int32,
        MemberKind.Single => PrimitiveType.Single,
        MemberKind.Boolean or MemberKind.BooleanArray => PrimitiveType.Boolean,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "a string has no primitive type"),
    };
}
