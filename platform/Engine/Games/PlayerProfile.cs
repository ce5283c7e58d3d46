using System.Globalization;

namespace StreetTrader.Platform.Games;

/// <summary>A player known to the games service on this machine.</summary>
internal sealed record PlayerProfile(long Id, string Name)
{
    public const int MaxNameLength = 20;

    /// <summary>A name as typed, composed and without surrounding spaces, when it has 1 to 20 whole characters; otherwise null.</summary>
    public static string? CleanName(string typed)
    {
        var name = Drawing.FontCharacters.Composed(typed.Trim());
        return new StringInfo(name).LengthInTextElements is >= 1 and <= MaxNameLength ? name : null;
    }
}
