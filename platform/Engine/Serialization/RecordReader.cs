namespace StreetTrader.Platform.Serialization;

// Reads one record with our own MS-NRBF decoder, which never creates objects of the named types, and checks
// it against the layout member by member.
internal static class RecordReader
{
    public static object?[] Read(ReadOnlySpan<byte> data, RecordLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        if (data.IsEmpty)
        {
            throw new SerializedRecordException("the data is empty");
        }

        if (!RecordDecoder.StartsWithHeader(data))
        {
            throw new SerializedRecordException("not an MS-NRBF stream");
        }

        var stream = RecordDecoder.Decode(data.ToArray());
        CheckClassName(stream.Root, layout);
        var values = new object?[layout.Members.Count];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = ReadMember(stream, layout.Members[i], layout.ArrayLength);
        }

        return values;
    }

    // Leading white space is no part of a type name, as other readers of the format parse it.
    private static void CheckClassName(StreamClass record, RecordLayout layout)
    {
        var className = record.Name.TrimStart();
        if (!string.Equals(className, layout.ClassName, StringComparison.Ordinal))
        {
            throw new SerializedRecordException($"the record is of class '{className}', expected '{layout.ClassName}'");
        }
    }

    // References are looked up only when a member is read, so a dangling one surfaces here.
    private static object? ReadMember(RecordDecoder stream, RecordMember member, int arrayLength)
    {
        if (!stream.Root.Members.TryGetValue(member.Name, out var stored))
        {
            throw new SerializedRecordException($"member '{member.Name}' is missing");
        }

        if (!stream.TryResolve(stored, out var raw))
        {
            throw new SerializedRecordException($"member '{member.Name}' refers to an object that is not in the stream");
        }

        return member.Kind switch
        {
            MemberKind.String when raw is null or string => raw,
            MemberKind.Int32 when raw is int => raw,
            MemberKind.Single when raw is float => raw,
            MemberKind.Boolean when raw is bool => raw,
            MemberKind.Int32Array when raw is StreamArray { Elements: int[] numbers } => CopyOf(numbers, member, arrayLength),
            MemberKind.BooleanArray when raw is StreamArray { Elements: bool[] flags } => CopyOf(flags, member, arrayLength),
            _ => throw new SerializedRecordException($"member '{member.Name}' is {Describe(raw)}, expected {member.Kind.DisplayName()}"),
        };
    }

    // The stream may point two members at the same array; a copy keeps them apart.
    private static T[] CopyOf<T>(T[] array, RecordMember member, int arrayLength) =>
        array.Length == arrayLength
            ? (T[])array.Clone()
            : throw new SerializedRecordException($"array '{member.Name}' has {array.Length} elements, expected {arrayLength}");

    private static string Describe(object? raw) => raw switch
    {
        null => "null",
        StreamArray array => $"{array.ElementType} array",
        StreamClass => $"a {RecordType.ClassWithMembersAndTypes} record",
        PrimitiveType other => other.ToString(),
        _ => raw.GetType().Name,
    };
}
