namespace StreetTrader.Platform.Serialization;

// A single-dimension array of primitives. Only the element types records hold are kept (int[] or bool[]);
// for any other, Elements is null and the type alone says what the array was.
internal sealed record StreamArray(PrimitiveType ElementType, Array? Elements);
