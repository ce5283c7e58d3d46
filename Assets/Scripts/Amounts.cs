using System.Globalization;

namespace StreetTrader.Scripts;

/// <summary>
/// The whole numbers the game shows, reads and keeps: written without the culture's separators, read only as
/// the player typed them, and pinned into the 32-bit fields of the player state rather than wrapped.
/// </summary>
internal static class Amounts
{
    /// <summary>Shown for a figure (a cost, a total, a gain) while the amount typed makes no trade.</summary>
    internal const string NoFigure = "–";

    internal static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A 64-bit result pinned into the 32-bit range, for sums that must never wrap.</summary>
    internal static int ClampToInt(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    /// <summary>Whether a 64-bit amount can be held by a 32-bit field.</summary>
    internal static bool FitsInt(long value) => value is >= int.MinValue and <= int.MaxValue;

    /// <summary>
    /// Reads an amount the player typed: a 32-bit decimal integer, an optional sign and ASCII digits with white
    /// space around them. The runtime's reader also lets trailing NUL characters through, which are no digits.
    /// </summary>
    internal static bool TryRead(string text, out int amount)
    {
        if (text.Contains('\0', StringComparison.Ordinal))
        {
            amount = 0;
            return false;
        }

        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out amount);
    }
}
