/*
 * Turns the bytes of one stream into a table of objects by id and one root class record. Decode
 * reads the header, then record after record until the message end, and looks up the root last.
 * The read methods share one forward-moving input, so the order of their calls is the byte order
 * of the format. Texts, arrays and classes enter the table as they are met, while references stay
 * unresolved until TryResolve is called. StartsWithHeader has to be called first, because Decode
 * skips the record type and version without looking at them.
 */
using System.Buffers.Binary;

namespace StreetTrader.Platform.Serialization;

// Decodes an MS-NRBF stream of plain records without creating objects of the types it names: libraries,
// classes whose members are primitives, texts, primitive arrays or references, and texts and primitive
// arrays on their own. A record nests at most one level deep (as a member's value) and references are only
// looked up, never followed further, so no file can deepen the call stack or lead the reader round in a
// circle. Records that would nest classes or arrays of objects are refused as unsupported.
internal sealed class RecordDecoder
{
    /// <summary>
    /// One record type byte and four 32-bit integers: root id, header id, major and minor version,
    /// so 1 + 4 * 4 = 17.
    /// </summary>
    private const int HeaderLength = 17;
    private const int MajorVersion = 1;
    private const int MinorVersion = 0;
    // A member takes at least a one-byte name length and a one-byte type.
    private const int MinMemberBytes = 2;

    private readonly RecordInput input;
    private readonly Dictionary<int, object> objects = [];
    private readonly HashSet<int> libraries = [];

    private RecordDecoder(byte[] data) => input = new RecordInput(data);

    public StreamClass Root { get; private set; } = null!;

    /// <summary>
    /// The length test comes first, as the slices would throw on shorter data. The root id takes
    /// bytes 1 to 4 and the header id bytes 5 to 8, which puts the versions at 9 and 13.
    /// </summary>
    public static bool StartsWithHeader(ReadOnlySpan<byte> data) =>
        data.Length >= HeaderLength
        && data[0] == (byte)RecordType.SerializedStreamHeader
        && BinaryPrimitives.ReadInt32LittleEndian(data[9..]) == MajorVersion
        && BinaryPrimitives.ReadInt32LittleEndian(data[13..]) == MinorVersion;

    // Reads up to the message end and leaves any bytes after it alone, as saves have always been read.
    public static RecordDecoder Decode(byte[] data)
    {
        var decoder = new RecordDecoder(data);
        var rootId = decoder.ReadHeader();
        // A stream without a message end does not loop on: every pass takes at least the type
        // byte, and reading past the last byte throws.
        for (var type = decoder.ReadRecordType(); type != RecordType.MessageEnd; type = decoder.ReadRecordType())
        {
            decoder.ReadTopLevelRecord(type);
        }

        decoder.Root = decoder.RootRecord(rootId);
        return decoder;
    }

    // A reference becomes the object it points at; any other value is itself. False for a dangling reference.
    public bool TryResolve(object? value, out object? resolved)
    {
        // One lookup is enough, since Register is given texts, arrays and classes but no
        // StreamReference. A reference to a library id counts as dangling, because libraries are
        // not in this table.
        if (value is not StreamReference reference)
        {
            resolved = value;
            return true;
        }

        var found = objects.TryGetValue(reference.Id, out var target);
        resolved = target;
        return found;
    }

    private static SerializedRecordException Malformed(string reason) => new($"malformed MS-NRBF stream: {reason}");

    private static SerializedRecordException Unsupported(string reason) => new($"unsupported MS-NRBF content: {reason}");

    /// <summary>
    /// Lists records that ReadMemberValue reports as unsupported rather than malformed, where the
    /// member's type leaves room for them.
    /// </summary>
    private static bool IsNestedObject(RecordType type) => type is RecordType.ClassWithId or RecordType.SystemClassWithMembers
        or RecordType.ClassWithMembers or RecordType.SystemClassWithMembersAndTypes or RecordType.ClassWithMembersAndTypes
        or RecordType.BinaryArray or RecordType.ArraySingleObject or RecordType.ArraySingleString;

    /// <summary>
    /// Width in bytes of one value. Char and Decimal fall to the last arm because the format gives
    /// them no fixed width, so they cannot be skipped by size.
    /// </summary>
    private static int SizeOf(PrimitiveType type) => type switch
    {
        PrimitiveType.Boolean or PrimitiveType.Byte or PrimitiveType.SByte => 1,
        PrimitiveType.Int16 or PrimitiveType.UInt16 => 2,
        PrimitiveType.Int32 or PrimitiveType.UInt32 or PrimitiveType.Single => 4,
        PrimitiveType.Int64 or PrimitiveType.UInt64 or PrimitiveType.Double or PrimitiveType.TimeSpan or PrimitiveType.DateTime => 8,
        _ => throw Unsupported($"values of type {type}"),
    };

    private int ReadHeader()
    {
        input.Skip(1);
        var rootId = input.ReadInt32();
        input.ReadInt32(); // the header id, which says nothing a reader needs
        input.Skip(2 * sizeof(int)); // the version, checked with the first bytes
        return rootId != 0 ? rootId : throw Malformed("the root id is 0");
    }

    private StreamClass RootRecord(int rootId)
    {
        // A root id that belongs to a library is found but leaves root null, so the message says
        // it is not a class record instead of that it is missing.
        var found = objects.TryGetValue(rootId, out var root) || libraries.Contains(rootId);
        return found
            ? root as StreamClass ?? throw new SerializedRecordException("the stream's root object is not a class record")
            : throw Malformed($"the root object {rootId} is not in the stream");
    }

    private void ReadTopLevelRecord(RecordType type)
    {
        // The type byte has been consumed; the case takes the rest of the record, so that the next
        // byte is a record type again. Texts, arrays and classes stay reachable through their ids.
        switch (type)
        {
            case RecordType.BinaryLibrary:
                ReadLibrary();
                break;
            case RecordType.ClassWithMembersAndTypes:
                ReadClass();
                break;
            case RecordType.BinaryObjectString:
                ReadText();
                break;
            case RecordType.ArraySinglePrimitive:
                ReadArray();
                break;
            case RecordType.MemberPrimitiveTyped:
                ReadPrimitive(ReadPrimitiveType());
                break;
            case RecordType.MemberReference:
                input.ReadInt32();
                break;
            case RecordType.ObjectNull:
                break;
            default:
                throw type is RecordType.ObjectNullMultiple or RecordType.ObjectNullMultiple256
                    ? Malformed($"a {type} record outside an array")
                    : Unsupported($"a {type} record");
        }
    }

    private RecordType ReadRecordType()
    {
        var type = (RecordType)input.ReadByte();
        return Enum.IsDefined(type) ? type : throw Malformed($"unknown record type {(byte)type}");
    }

    private PrimitiveType ReadPrimitiveType()
    {
        // Null and String are in the enum but cannot be the type of a plain value, so 17 and 18
        // are refused just like the undefined 4.
        var type = (PrimitiveType)input.ReadByte();
        return Enum.IsDefined(type) && type is not (PrimitiveType.Null or PrimitiveType.String)
            ? type
            : throw Malformed($"unknown primitive type {(byte)type}");
    }

    // Objects and libraries share one set of ids.
    private void CheckFreeId(int id)
    {
        if (id == 0)
        {
            throw Malformed("a record has the id 0");
        }

        if (objects.ContainsKey(id) || libraries.Contains(id))
        {
            throw Malformed($"the id {id} is used twice");
        }
    }

    private void Register(int id, object value)
    {
        CheckFreeId(id);
        objects.Add(id, value);
    }

    private void ReadLibrary()
    {
        var id = input.ReadInt32();
        var name = input.ReadString();
        if (!LibraryName.IsValid(name))
        {
            throw Malformed($"'{name}' is not a valid assembly name");
        }

        CheckFreeId(id);
        libraries.Add(id);
    }

    private string ReadText()
    {
        var id = input.ReadInt32();
        var text = input.ReadString();
        Register(id, text);
        return text;
    }

    private StreamArray ReadArray()
    {
        var id = input.ReadInt32();
        var length = input.ReadInt32();
        var type = ReadPrimitiveType();
        // Refuses a negative length, and one that cannot fit, before the array is allocated: with
        // 100 bytes left, an Int32 array can have at most 25 elements. SizeOf also throws here for
        // element types without a fixed width, even when the length is 0.
        input.CheckCount("an array", length, SizeOf(type));
        var array = new StreamArray(type, ReadElements(type, length));
        Register(id, array);
        return array;
    }

    private Array? ReadElements(PrimitiveType type, int length)
    {
        switch (type)
        {
            case PrimitiveType.Int32:
                var numbers = new int[length];
                for (var i = 0; i < length; i++)
                {
                    numbers[i] = input.ReadInt32();
                }

                return numbers;
            case PrimitiveType.Boolean:
                var flags = new bool[length];
                for (var i = 0; i < length; i++)
                {
                    flags[i] = input.ReadBoolean();
                }

                return flags;
            default:
                // The product cannot overflow, because ReadArray has checked that it is no more
                // than the bytes left. With null elements the array fits no array member, while
                // its type remains for the error message.
                input.Skip(length * SizeOf(type));
                return null;
        }
    }

    // Values of the types records hold are kept; of any other type only the type is.
    private object ReadPrimitive(PrimitiveType type)
    {
        switch (type)
        {
            case PrimitiveType.Boolean:
                return input.ReadBoolean();
            case PrimitiveType.Int32:
                return input.ReadInt32();
            case PrimitiveType.Single:
                return input.ReadSingle();
            default:
                input.Skip(SizeOf(type));
                // RecordReader accepts this for no member kind and puts it in its message: a
                // Double skips 8 bytes and is reported as Double.
                return type;
        }
    }

    /// <summary>
    /// Names, type bytes and type details are stored as three runs, not member by member, hence the
    /// three loops over the same index; the library id and then the values follow.
    /// </summary>
    private void ReadClass()
    {
        var id = input.ReadInt32();
        var name = input.ReadString();
        // With 10 bytes left the count can be at most 5, which bounds the arrays allocated below.
        var count = input.ReadCount("a class's member list", MinMemberBytes);
        var names = new string[count];
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            names[i] = input.ReadString();
            if (!seen.Add(names[i]))
            {
                throw Malformed($"class '{name}' has two members named '{names[i]}'");
            }
        }

        var types = new BinaryType[count];
        for (var i = 0; i < count; i++)
        {
            types[i] = ReadBinaryType();
        }

        var primitives = new PrimitiveType[count];
        for (var i = 0; i < count; i++)
        {
            primitives[i] = ReadTypeInfo(types[i]);
        }

        RequireLibrary(input.ReadInt32());
        // Registered before its values, so a member may point back at the class itself.
        var members = new Dictionary<string, object?>(count, StringComparer.Ordinal);
        Register(id, new StreamClass(name, members));
        for (var i = 0; i < count; i++)
        {
            members.Add(names[i], ReadMemberValue(names[i], types[i], primitives[i]));
        }
    }

    private BinaryType ReadBinaryType()
    {
        var type = (BinaryType)input.ReadByte();
        return Enum.IsDefined(type) ? type : throw Malformed($"unknown member type {(byte)type}");
    }

    // The extra type information a member type carries; the primitive type for primitives and their arrays.
    private PrimitiveType ReadTypeInfo(BinaryType type)
    {
        // Details have to be consumed even when unused, or the next member's detail would be read
        // from the wrong place. The types without a case here carry none.
        switch (type)
        {
            case BinaryType.Primitive or BinaryType.PrimitiveArray:
                return ReadPrimitiveType();
            case BinaryType.SystemClass:
                input.ReadString();
                break;
            case BinaryType.Class:
                input.ReadString();
                RequireLibrary(input.ReadInt32());
                break;
        }

        // Not a defined PrimitiveType, but ReadMemberValue uses the value only for
        // BinaryType.Primitive.
        return default;
    }

    private void RequireLibrary(int id)
    {
        if (!libraries.Contains(id))
        {
            throw Malformed($"library {id} is not in the stream before the class that names it");
        }
    }

    private object? ReadMemberValue(string name, BinaryType type, PrimitiveType primitive)
    {
        // A primitive member has its bare value here, without a record type byte in front; members
        // of other types start with a record.
        if (type == BinaryType.Primitive)
        {
            return ReadPrimitive(primitive);
        }

        var record = ReadRecordType();
        // Arms are tried in order. Null and references fit any member type left, and a reference
        // is kept as it is, since its target may come later in the stream. A BinaryArray record is
        // unsupported for an Object member but malformed for a String member, whose type rules it
        // out.
        return record switch
        {
            RecordType.ObjectNull => null,
            RecordType.MemberReference => new StreamReference(input.ReadInt32()),
            RecordType.BinaryObjectString when type is BinaryType.String or BinaryType.Object => ReadText(),
            RecordType.ArraySinglePrimitive when type is BinaryType.PrimitiveArray or BinaryType.Object => ReadArray(),
            RecordType.MemberPrimitiveTyped when type is BinaryType.Object => ReadPrimitive(ReadPrimitiveType()),
            _ when IsNestedObject(record) && type is not (BinaryType.String or BinaryType.PrimitiveArray) =>
                throw Unsupported($"a {record} record as the value of member '{name}'"),
            _ => throw Malformed($"member '{name}' of type {type} holds a {record} record"),
        };
    }
}
