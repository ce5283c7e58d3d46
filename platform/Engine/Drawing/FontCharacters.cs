using System.Text;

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

    /// <summary>The key of the number pad that removes the character before the caret, as Backspace does.</summary>
    public const int EraseToTheLeft = 0x232B;

    private static readonly int[] Punctuation = ['…', '–', '—', '„', '“', '”', '‘', '’', '€', '₽', '•', '№', CheckMark, EraseToTheLeft];

    private static readonly int[] Sorted = Build();

    /// <summary>The code points of the font's glyphs, in ascending order.</summary>
    public static ReadOnlySpan<int> All => Sorted;

    /// <summary>
    /// For each combining accent, in pairs, the letters it joins and the one letter of the font each pair makes,
    /// as Unicode composes them: the runtime is built without a globalisation library, so it has no normaliser.
    /// </summary>
    private static readonly Dictionary<char, string> Accented = new()
    {
        ['\u0300'] = "AÀEÈIÌOÒUÙaàeèiìoòuùЕЀИЍеѐиѝ",
        ['\u0301'] = "AÁEÉIÍOÓUÚYÝaáeéiíoóuúyýCĆcćLĹlĺNŃnńRŔrŕSŚsśZŹzźГЃКЌгѓкќ",
        ['\u0302'] = "AÂEÊIÎOÔUÛaâeêiîoôuûCĈcĉGĜgĝHĤhĥJĴjĵSŜsŝWŴwŵYŶyŷ",
        ['\u0303'] = "AÃNÑOÕaãnñoõIĨiĩUŨuũ",
        ['\u0304'] = "AĀaāEĒeēIĪiīOŌoōUŪuū",
        ['\u0306'] = "AĂaăEĔeĕGĞgğIĬiĭOŎoŏUŬuŭУЎИЙийуў",
        ['\u0307'] = "CĊcċEĖeėGĠgġIİZŻzż",
        ['\u0308'] = "AÄEËIÏOÖUÜaäeëiïoöuüyÿYŸЕЁІЇеёії",
        ['\u030A'] = "AÅaåUŮuů",
        ['\u030B'] = "OŐoőUŰuű",
        ['\u030C'] = "CČcčDĎdďEĚeěLĽlľNŇnňRŘrřSŠsšTŤtťZŽzž",
        ['\u0327'] = "CÇcçGĢgģKĶkķLĻlļNŅnņRŖrŗSŞsşTŢtţ",
        ['\u0328'] = "AĄaąEĘeęIĮiįUŲuų",
    };

    /// <summary>
    /// The text with every letter followed by an accent the font has composed into one letter, so a pasted
    /// "Jose" and a separate acute is the "José" the font draws; for a text the font can draw this is its
    /// Unicode composed form (NFC). An accent with no composed letter in the font is left as it is, to be refused.
    /// </summary>
    public static string Composed(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var composed = new StringBuilder(text.Length);
        foreach (var character in text)
        {
            if (composed.Length > 0 && Accented.TryGetValue(character, out var pairs) && Joined(pairs, composed[^1]) is { } letter)
            {
                composed[^1] = letter;
            }
            else
            {
                composed.Append(character);
            }
        }

        return composed.ToString();
    }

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

    private static char? Joined(string pairs, char letter)
    {
        for (var i = 0; i < pairs.Length; i += 2)
        {
            if (pairs[i] == letter)
            {
                return pairs[i + 1];
            }
        }

        return null;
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
