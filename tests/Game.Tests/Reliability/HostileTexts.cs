/*
 * Holds one shared table of named texts: HostileInputTests tries each entry against every amount
 * field and puts its name in the fault message, while RandomPlayTests picks entries by index as
 * typing for random steps.
 */
namespace StreetTrader.Game.Tests.Reliability;

/// <summary>Texts a hostile or careless player may leave in a field that takes an amount, by name.</summary>
internal static class HostileTexts
{
    /// <summary>
    /// Entries sit on the edges of the rules, such as one past either end of the int range. "ab1"
    /// repeated 3334 times gives 10002 characters, cut to 10000; nineteen letters and an emoji are
    /// 20 text elements but 21 UTF-16 units.
    /// </summary>
    public static IReadOnlyList<(string Name, string Text)> All { get; } =
    [
        ("empty", string.Empty),
        ("spaces", "   "),
        ("spaces around a number", " 7 "),
        ("minus zero", "-0"),
        ("plus five", "+5"),
        ("largest int", "2147483647"),
        ("one past the largest int", "2147483648"),
        ("one past the smallest int", "-2147483649"),
        ("smallest int", "-2147483648"),
        ("exponent", "1e3"),
        ("hexadecimal", "0x10"),
        ("Arabic-Indic digits", "\u0661\u0662"),
        ("full-width digits", "\uFF11\uFF12"),
        ("minus sign", "\u22125"),
        ("grouped thousands", "1 000"),
        ("ten thousand", "10000"),
        ("ten thousand digits", new string('9', 10_000)),
        ("a megabyte paste of digits", new string('7', 1_000_000)),
        ("ten thousand letters", string.Concat(Enumerable.Repeat("ab1", 3334))[..10_000]),
        ("control characters", "\u0007\u001b[2J\b"),
        ("trailing NUL", "5\0"),
        ("tab and line ends", "\t7\r\n"),
        ("lone surrogate", "\uD800"),
        ("nineteen letters and an emoji", new string('a', 19) + "\U0001F600"),
        ("Hebrew", "\u05E9\u05DC\u05D5\u05DD"),
        ("combining marks", "Jose\u0301 5\u0301"),
        ("pasted sentence", "I'll pay 20000, ok?"),
        ("double sign", "--5"),
    ];
}
