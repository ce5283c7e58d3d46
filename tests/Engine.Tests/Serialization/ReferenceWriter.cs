using System.Runtime.Serialization.Formatters.Binary;

namespace StreetTrader.Engine.Tests.Serialization;

// The bytes .NET's own binary formatter writes for a record; the object serializer must match them exactly.
internal static class ReferenceWriter
{
    public static byte[] Write(object record)
    {
        using var stream = new MemoryStream();
#pragma warning disable SYSLIB0011 // Used only to produce the expected bytes; never for reading.
        new BinaryFormatter { Binder = new GameLibraryBinder() }.Serialize(stream, record);
#pragma warning restore SYSLIB0011
        return stream.ToArray();
    }
}
