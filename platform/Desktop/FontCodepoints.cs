namespace StreetTrader.Platform.Desktop;

/// <summary>The characters the font atlas holds: every letter the game's five languages use, and their punctuation.</summary>
internal static class FontCodepoints
{
    /// <summary>The tick drawn in a toggle that is on; a glyph gives it smooth edges at every size.</summary>
    public const int CheckMark = 0x2714;

    private static readonly int[] Punctuation = ['…', '–', '—', '„', '“', '”', '‘', '’', '€', '₽', '•', '№', CheckMark];

    public static int[] All { get; } = Build();

    private static int[] Build()
    {
        var codepoints = new List<int>();
        AddRange(codepoints, 0x20, 0x7E);   // Basic Latin
        AddRange(codepoints, 0xA0, 0xFF);   // Latin-1 Supplement: Spanish and Italian accents
        AddRange(codepoints, 0x100, 0x17F); // Latin Extended-A: Polish letters
        AddRange(codepoints, 0x400, 0x45F); // Cyrillic: Russian and the other modern Slavic letters
        codepoints.AddRange(Punctuation);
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
