namespace StreetTrader.Platform.Drawing;

/// <summary>
/// The characters the UI font is drawn with: every letter the game's five languages use, and their
/// punctuation. The host rasterises exactly these; a text with any other character would show a "?" for it,
/// so what the player names is checked against them before it is kept.
/// </summary>
public static class FontCharacters
{
    /// <summary>The tick drawn in a toggle that is on; a glyph gives it smooth edges at every size.</summary>
    public const int CheckMark = 0x2714;

    private static readonly int[] Punctuation = ['…', '–', '—', '„', '“', '”', '‘', '’', '€', '₽', '•', '№', CheckMark];

    private static readonly int[] Sorted = Build();

    /// <summary>The code points of the font's glyphs, in ascending order.</summary>
    public static ReadOnlySpan<int> All => Sorted;

    /// <summary>Whether every character of the text has a glyph; a half of a surrogate pair has none.</summary>
    public static bool CanDraw(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (var rune in text.EnumerateRunes())
        {
            // A lone surrogate comes out as the replacement character, which the font lacks as well.
            if (Array.BinarySearch(Sorted, rune.Value) < 0)
            {
                return false;
            }
        }

        return true;
    }

    private static int[] Build()
    {
        var codepoints = new List<int>();
        AddRange(codepoints, 0x20, 0x7E);   // Basic Latin
        AddRange(codepoints, 0xA0, 0xFF);   // Latin-1 Supplement: Spanish and Italian accents
        AddRange(codepoints, 0x100, 0x17F); // Latin Extended-A: Polish letters
        AddRange(codepoints, 0x400, 0x45F); // Cyrillic: Russian and the other modern Slavic letters
        codepoints.AddRange(Punctuation);
        codepoints.Sort();
        return [.. codepoints];
    }

    private static void AddRange(List<int> into, int first, int last)
    {
        for (var codepoint = first; codepoint <= last; codepoint++)
        {
            into.Add(codepoint);
        }
    }
}
