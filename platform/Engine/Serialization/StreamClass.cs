namespace StreetTrader.Platform.Serialization;

// A class record: its name as written and its member values by name. A value is null, a bool, int or float,
// a PrimitiveType for a primitive of another type, a string, a StreamArray or a StreamReference.
internal sealed record StreamClass(string Name, IReadOnlyDictionary<string, object?> Members);
