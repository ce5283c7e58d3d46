using System.Buffers.Binary;
using System.Text;

namespace StreetTrader.Platform.Serialization;

// The bytes of a stream read front to back. Nothing is read past the end, and every length or count is
// checked against the bytes that remain before anything is allocated for it.
internal sealed class RecordInput(byte[] data)
{
    private const string EndsEarly = "the stream ends early";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private int position;

    public byte ReadByte() => Take(1)[0];

    public int ReadInt32() => BinaryPrimitives.ReadInt32LittleEndian(Take(sizeof(int)));

    public float ReadSingle() => BinaryPrimitives.ReadSingleLittleEndian(Take(sizeof(float)));

    // Any byte but zero is true, as the binary formatter reads it.
    public bool ReadBoolean() => ReadByte() != 0;

    public void Skip(int count) => Take(count);

    // A count of items that each take at least bytesEach bytes, so it can never be more than what is left.
    public int ReadCount(string what, int bytesEach)
    {
        var count = ReadInt32();
        CheckCount(what, count, bytesEach);
        return count;
    }

    public void CheckCount(string what, int count, int bytesEach)
    {
        if (count < 0)
        {
            throw new SerializedRecordException($"malformed MS-NRBF stream: {what} has a negative length {count}");
        }

        if (count > (data.Length - position) / bytesEach)
        {
            throw new SerializedRecordException($"{EndsEarly}: {what} of length {count} does not fit in the {data.Length - position} bytes left");
        }
    }

    // A text: its byte length as a 7-bit encoded integer, then that many bytes of UTF-8.
    public string ReadString()
    {
        var length = ReadLengthPrefix();
        if (length > data.Length - position)
        {
            throw new SerializedRecordException($"{EndsEarly}: a text of {length} bytes does not fit in the {data.Length - position} bytes left");
        }

        try
        {
            return StrictUtf8.GetString(Take(length));
        }
        catch (DecoderFallbackException failure)
        {
            throw new SerializedRecordException("a text in the stream is not valid UTF-8", failure);
        }
    }

    // Seven bits a byte, low bits first; the fifth byte carries the top four bits and never continues.
    private int ReadLengthPrefix()
    {
        var length = 0;
        for (var shift = 0; shift < 28; shift += 7)
        {
            var part = ReadByte();
            length |= (part & 0x7F) << shift;
            if (part < 0x80)
            {
                return length;
            }
        }

        var last = ReadByte();
        if (last > 0x0F)
        {
            throw new SerializedRecordException("malformed MS-NRBF stream: a text length takes more than 32 bits");
        }

        length |= last << 28;
        return length >= 0
            ? length
            : throw new SerializedRecordException($"malformed MS-NRBF stream: a text has a negative length {length}");
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        if (count > data.Length - position)
        {
            throw new SerializedRecordException(EndsEarly);
        }

        var bytes = data.AsSpan(position, count);
        position += count;
        return bytes;
    }
}
