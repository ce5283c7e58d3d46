namespace StreetTrader.Platform.Drawing;

/// <summary>An 8-bit-per-channel colour with straight alpha.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Rgba FromHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        var digits = hex.AsSpan().TrimStart('#');
        if (digits.Length is not (6 or 8))
        {
            throw new FormatException($"Not a colour: {hex}");
        }
        var value = uint.Parse(digits, System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture);
        return digits.Length == 6
            ? new Rgba((byte)(value >> 16), (byte)(value >> 8), (byte)value)
            : new Rgba((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
    }

    /// <summary>The same colour with another alpha.</summary>
    public Rgba WithAlpha(byte alpha) => this with { A = alpha };

    /// <summary>Moves each channel towards white (positive amount) or black (negative), amount in [-1, 1].</summary>
    public Rgba Shade(float amount)
    {
        static byte Mix(byte channel, float amount) => amount >= 0
            ? (byte)Math.Round(channel + ((255 - channel) * amount))
            : (byte)Math.Round(channel * (1 + amount));
        return new Rgba(Mix(R, amount), Mix(G, amount), Mix(B, amount), A);
    }
}
