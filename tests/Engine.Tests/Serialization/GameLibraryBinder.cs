using System.Runtime.Serialization;

namespace StreetTrader.Engine.Tests.Serialization;

// Makes the reference formatter name the game's library, whatever assembly the test records live in.
internal sealed class GameLibraryBinder : SerializationBinder
{
    public override Type? BindToType(string assemblyName, string typeName) =>
        throw new NotSupportedException("the reference formatter is only used for writing");

    public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        assemblyName = TestLayouts.LibraryName;
        typeName = serializedType.Name;
    }
}
