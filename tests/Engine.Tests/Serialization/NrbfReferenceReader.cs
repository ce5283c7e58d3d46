using System.Formats.Nrbf;
using System.Reflection.Metadata;
using System.Runtime.Serialization;
using System.Text;

using StreetTrader.Platform.Serialization;

namespace StreetTrader.Engine.Tests.Serialization;

// The game's former reader, built on Microsoft's NRBF decoder: what it accepts, and the values it reads,
// are what the game's own reader must accept and read.
internal static class NrbfReferenceReader
{
    // Our records have plain, non-generic class names; anything more elaborate is refused while parsing.
    private const int MaxTypeNameNodes = 8;

    public static object?[] Read(ReadOnlySpan<byte> data, RecordLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        if (data.IsEmpty)
        {
            throw new SerializedRecordException("the data is empty");
        }

        if (!NrbfDecoder.StartsWithPayloadHeader(data))
        {
            throw new SerializedRecordException("not an MS-NRBF stream");
        }

        try
        {
            var record = Decode(data.ToArray());
            CheckClassName(record, layout);
            var values = new object?[layout.Members.Count];
            for (var i = 0; i < values.Length; i++)
            {
                values[i] = ReadMember(record, layout.Members[i], layout.ArrayLength);
            }

            return values;
        }
        catch (Exception failure) when (failure is not (SerializedRecordException or OutOfMemoryException))
        {
            // The decoder signals bad input with many exception types; callers get one. Running out of
            // memory is left alone: it says nothing about the file, and a good save must not pass for a bad one.
            throw new SerializedRecordException(ReasonFor(failure), failure);
        }
    }

    private static ClassRecord Decode(byte[] data)
    {
        var options = new PayloadOptions
        {
            TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = MaxTypeNameNodes },
            UndoTruncatedTypeNames = false,
        };
        // With a seekable stream the decoder checks an array's declared length against the bytes that remain,
        // and it reads strings in small chunks, so absurd lengths fail without allocating for them.
        using var stream = new MemoryStream(data, writable: false);
        return NrbfDecoder.Decode(stream, options, leaveOpen: false) as ClassRecord
            ?? throw new SerializedRecordException("the stream's root object is not a class record");
    }

    private static void CheckClassName(ClassRecord record, RecordLayout layout)
    {
        var className = record.TypeName.FullName;
        if (!string.Equals(className, layout.ClassName, StringComparison.Ordinal))
        {
            throw new SerializedRecordException($"the record is of class '{className}', expected '{layout.ClassName}'");
        }
    }

    private static object? ReadMember(ClassRecord record, RecordMember member, int arrayLength)
    {
        if (!record.HasMember(member.Name))
        {
            throw new SerializedRecordException($"member '{member.Name}' is missing");
        }

        var raw = RawValue(record, member.Name);
        return member.Kind switch
        {
            MemberKind.String when raw is null or string => raw,
            MemberKind.Int32 when raw is int => raw,
            MemberKind.Single when raw is float => raw,
            MemberKind.Boolean when raw is bool => raw,
            MemberKind.Int32Array when raw is SZArrayRecord<int> array => CopyOf(array, member, arrayLength),
            MemberKind.BooleanArray when raw is SZArrayRecord<bool> array => CopyOf(array, member, arrayLength),
            _ => throw new SerializedRecordException($"member '{member.Name}' is {Describe(raw)}, expected {DisplayName(member.Kind)}"),
        };
    }

    // References are resolved only when a member is read, so a dangling one surfaces here.
    private static object? RawValue(ClassRecord record, string name)
    {
        try
        {
            return record.GetRawValue(name);
        }
        catch (SerializationException failure)
        {
            throw new SerializedRecordException($"member '{name}' refers to an object that is not in the stream", failure);
        }
    }

    // The decoder hands out one cached array per record; a copy keeps members apart even when the
    // stream points two of them at the same array.
    private static T[] CopyOf<T>(SZArrayRecord<T> array, RecordMember member, int arrayLength)
    {
        if (array.Length != arrayLength)
        {
            throw new SerializedRecordException($"array '{member.Name}' has {array.Length} elements, expected {arrayLength}");
        }

        return (T[])array.GetArray().Clone();
    }

    private static string Describe(object? raw) => raw switch
    {
        null => "null",
        ArrayRecord array when array.TypeName.IsArray => $"{array.TypeName.GetElementType().Name} array",
        SerializationRecord other => $"a {other.RecordType} record",
        _ => raw.GetType().Name,
    };

    private static string DisplayName(MemberKind kind) => kind switch
    {
        MemberKind.Int32Array => "Int32 array",
        MemberKind.BooleanArray => "Boolean array",
        _ => kind.ToString(),
    };

    private static string ReasonFor(Exception failure) => failure switch
    {
        EndOfStreamException => "the stream ends early",
        DecoderFallbackException => "a text in the stream is not valid UTF-8",
        SerializationException or IOException => $"malformed MS-NRBF stream: {failure.Message}",
        NotSupportedException => $"unsupported MS-NRBF content: {failure.Message}",
        _ => $"unreadable MS-NRBF stream: {failure.GetType().Name}: {failure.Message}",
    };
}
