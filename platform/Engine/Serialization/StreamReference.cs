namespace StreetTrader.Platform.Serialization;

// A member value that points at an object elsewhere in the stream, by its id.
internal readonly record struct StreamReference(int Id);
