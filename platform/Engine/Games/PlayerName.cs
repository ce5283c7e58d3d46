using System.Globalization;
using StreetTrader.Platform.Drawing;

namespace StreetTrader.Platform.Games;

/// <summary>
/// The rule a player name follows wherever one is kept, on this machine or on a games server: 1 to 20 whole
/// characters once composed and trimmed, each of which the font can draw (so no control characters either).
/// </summary>
public static class PlayerName
{
    public const int MaxLength = 20;

    /// <summary>Checks a name as typed; a name that passes comes back composed and without surrounding spaces.</summary>
    public static PlayerNameProblem Check(string typed, out string name)
    {
        ArgumentNullException.ThrowIfNull(typed);
        name = FontCharacters.Composed(typed.Trim());
        if (new StringInfo(name).LengthInTextElements is < 1 or > MaxLength)
        {
            return PlayerNameProblem.Length;
        }

        // A name the font cannot draw would show as question marks on every board, so it is never kept.
        return FontCharacters.CanDraw(name) ? PlayerNameProblem.None : PlayerNameProblem.Undrawable;
    }
}
