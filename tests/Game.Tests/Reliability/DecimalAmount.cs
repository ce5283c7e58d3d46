using System.Globalization;

namespace StreetTrader.Game.Tests.Reliability;

/// <summary>
/// What a typed amount means, written out apart from the game's own reader: a 32-bit decimal integer is an
/// optional sign and ASCII digits, with white space allowed around them; anything else is not an amount.
/// </summary>
internal static class DecimalAmount
{
    private const string WhiteSpace = " \t\n\v\f\r";

    /// <summary>The amount in the text, or null when the text is not a 32-bit decimal integer.</summary>
    public static int? Read(string text)
    {
        var body = text.Trim(WhiteSpace.ToCharArray());
        var digits = body.Length > 0 && body[0] is '+' or '-' ? body[1..] : body;
        if (digits.Length == 0 || !digits.All(char.IsAsciiDigit))
        {
            return null;
        }

        var value = System.Numerics.BigInteger.Parse(body, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        return value >= int.MinValue && value <= int.MaxValue ? (int)value : null;
    }
}
