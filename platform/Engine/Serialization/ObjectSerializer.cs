namespace StreetTrader.Platform.Serialization;

/// <summary>
/// Writes and reads plain records in MS-NRBF, the format of .NET's binary formatter, without ever using
/// that formatter: writer and reader are hand-made, and the reader never creates objects of the types a stream names.
/// </summary>
public static class ObjectSerializer
{
    /// <summary>
    /// Returns the whole stream for one record. <paramref name="values"/>[i] belongs to
    /// <c>layout.Members[i]</c> and is a string (or null), int, float, bool, int[] or bool[] by its kind;
    /// arrays must have the layout's array length. <paramref name="libraryName"/> is the full assembly name
    /// written in the library record. Throws ArgumentException for values that do not fit the layout.
    /// </summary>
    public static byte[] Serialize(RecordLayout layout, string libraryName, IReadOnlyList<object?> values) =>
        RecordWriter.Write(layout, libraryName, values);

    /// <summary>
    /// Reads one record of the layout, from a stream of any library, and returns its values in member order
    /// (arrays are fresh copies). Any problem with the data throws <see cref="SerializedRecordException"/>
    /// with a short reason.
    /// </summary>
    public static object?[] Deserialize(ReadOnlySpan<byte> data, RecordLayout layout) =>
        RecordReader.Read(data, layout);
}
