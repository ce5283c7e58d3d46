using System.Globalization;
using StreetTrader.Platform.Serialization;

namespace StreetTrader.Engine.Tests.Serialization;

// What reading a stream gave, as text that compares equal exactly when two readers agree: the values (floats
// by their bits) or "refused" for the serializer's own refusal. Any other exception escapes.
internal static class ReadOutcome
{
    public const string Refused = "refused";

    public static string Of(Func<object?[]> read)
    {
        try
        {
            return string.Join(" | ", read().Select(Render));
        }
        catch (SerializedRecordException)
        {
            return Refused;
        }
    }

    private static string Render(object? value) => value switch
    {
        null => "null",
        float number => $"float {BitConverter.SingleToInt32Bits(number)}",
        Array array => $"{array.GetType().Name} [{string.Join(", ", array.Cast<object>())}]",
        _ => $"{value.GetType().Name} {Convert.ToString(value, CultureInfo.InvariantCulture)}",
    };
}
