using System.Text;

namespace StreetTrader.Platform.Desktop;

/// <summary>
/// A text broken into lines at a font size that fits its rectangle, in window pixels. It is kept per text
/// component and redone only when the text, the size, the rectangle or the window scale changes, so a
/// steady frame neither measures nor allocates.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>The smallest size, in virtual pixels, a text shrinks to before it is clipped instead.</summary>
    public const float MinimumFontSize = 12;

    /// <summary>How much a text that does not fit shrinks at a time, in virtual pixels.</summary>
    public const float ShrinkStep = 2;
    private const float LineSpacing = 1.2f;
    private const int EllipsisCodepoint = '…';

    private readonly List<TextLine> lines = [];
    private int[] codepoints = new int[16];
    private float[] advances = new float[16];
    private string? text;
    private float fontSize;
    private bool wrap;
    private bool ellipsis;
    private float width;
    private float height;
    private int generation = -1;
    private int decoded;

    public IReadOnlyList<TextLine> Lines => lines;

    public int[] Codepoints => codepoints;

    public FontAtlas? Atlas { get; private set; }

    public int PixelSize => Atlas?.PixelSize ?? 0;

    public float LineHeight { get; private set; }

    public float BlockHeight => lines.Count == 0 ? 0 : PixelSize + ((lines.Count - 1) * LineHeight);

    /// <summary>The size, in virtual pixels, the text was fitted to.</summary>
    public float FittedSize { get; private set; }

    /// <summary>Even at the smallest size the text does not fit, so drawing must clip it.</summary>
    public bool Overflows { get; private set; }

    /// <summary>Where the first line started when last drawn, in window pixels; a text field's caret is measured from there.</summary>
    public float FirstLineStart { get; set; }

    public float BlockTop { get; set; }

    public void Update(
        string newText, float newFontSize, bool newWrap, bool newEllipsis, float widthPixels, float heightPixels, float scale, FontAtlasCache fonts)
    {
        if (string.Equals(newText, text, StringComparison.Ordinal) && newFontSize == fontSize && newWrap == wrap && newEllipsis == ellipsis
            && widthPixels == width && heightPixels == height && fonts.Generation == generation)
        {
            return;
        }

        text = newText;
        fontSize = newFontSize;
        wrap = newWrap;
        ellipsis = newEllipsis;
        width = widthPixels;
        height = heightPixels;
        generation = fonts.Generation;
        decoded = Decode(newText);
        Fit(decoded, scale, fonts);
    }

    /// <summary>The width of the text's first codepoints at the size it was fitted to; a caret after them stands this far in.</summary>
    public float WidthOf(int codepointCount) => Sum(0, Math.Clamp(codepointCount, 0, decoded));

    private void Fit(int count, float scale, FontAtlasCache fonts)
    {
        var size = fontSize;
        var cutShort = ellipsis && !wrap;
        var smallest = cutShort ? fontSize : Math.Min(fontSize, MinimumFontSize);
        while (true)
        {
            var atlas = fonts.Get(Math.Max(1, (int)MathF.Round(size * scale)));
            Atlas = atlas;
            LineHeight = MathF.Ceiling(atlas.PixelSize * LineSpacing);
            Measure(count, atlas);
            BreakLines(count);
            var widest = Widest();
            var fits = widest <= width + 0.5f && BlockHeight <= height + 0.5f;
            if (!fits && cutShort && widest > width + 0.5f)
            {
                CutWithEllipsis(count, atlas);
                fits = BlockHeight <= height + 0.5f;
            }

            Overflows = !fits;
            FittedSize = size;
            if (fits || size <= smallest)
            {
                return;
            }

            size = Math.Max(smallest, NextSize(size, widest));
        }
    }

    /// <summary>
    /// The next size to try: one step down, or straight to the size the text's measure suggests, which saves
    /// rasterising every step in between.
    /// </summary>
    private float NextSize(float size, float widest)
    {
        var widthShare = widest > 0 ? width / widest : 1;
        var heightShare = BlockHeight > 0 ? height / BlockHeight : 1;
        // Wrapped text fills an area, which grows with the square of the size.
        var share = wrap ? MathF.Sqrt(Math.Max(0, Math.Min(widthShare, 1) * Math.Min(heightShare, 1))) : Math.Min(widthShare, heightShare);
        var steps = Math.Max(1, MathF.Floor((size - (size * share)) / ShrinkStep));
        return size - (steps * ShrinkStep);
    }

    /// <summary>Keeps as much of the one-line text as fits before an ellipsis, which ends it instead of the rest.</summary>
    private void CutWithEllipsis(int count, FontAtlas atlas)
    {
        var ellipsisWidth = atlas.Advance(EllipsisCodepoint);
        var kept = 0;
        var keptWidth = 0f;
        while (kept < count && keptWidth + advances[kept] + ellipsisWidth <= width + 0.5f)
        {
            keptWidth += advances[kept];
            kept++;
        }

        while (kept > 0 && codepoints[kept - 1] == ' ')
        {
            kept--;
        }

        codepoints[kept] = EllipsisCodepoint;
        advances[kept] = ellipsisWidth;
        decoded = kept + 1;
        BreakLines(decoded);
    }

    private int Decode(string value)
    {
        EnsureCapacity(value.Length);
        var count = 0;
        var rest = value.AsSpan();
        while (!rest.IsEmpty)
        {
            Rune.DecodeFromUtf16(rest, out var rune, out var consumed);
            codepoints[count++] = rune.Value;
            rest = rest[consumed..];
        }

        return count;
    }

    private void EnsureCapacity(int length)
    {
        if (codepoints.Length < length)
        {
            var capacity = Math.Max(length, codepoints.Length * 2);
            codepoints = new int[capacity];
            advances = new float[capacity];
        }
    }

    private void Measure(int count, FontAtlas atlas)
    {
        for (var i = 0; i < count; i++)
        {
            advances[i] = atlas.Advance(codepoints[i]);
        }
    }

    private void BreakLines(int count)
    {
        lines.Clear();
        var start = 0;
        var lineWidth = 0f;
        var lastSpace = -1;
        for (var i = 0; i < count; i++)
        {
            var codepoint = codepoints[i];
            if (codepoint == '\n')
            {
                AddLine(start, i);
                start = i + 1;
                lineWidth = 0;
                lastSpace = -1;
                continue;
            }

            if (wrap && codepoint != ' ' && lineWidth + advances[i] > width && lastSpace >= start)
            {
                AddLine(start, lastSpace);
                start = lastSpace + 1;
                lineWidth = Sum(start, i);
                lastSpace = -1;
            }

            if (codepoint == ' ')
            {
                lastSpace = i;
            }

            lineWidth += advances[i];
        }

        AddLine(start, count);
    }

    /// <summary>Adds the line [start, end) without its trailing spaces, which take no room at a line's end.</summary>
    private void AddLine(int start, int end)
    {
        while (end > start && codepoints[end - 1] == ' ')
        {
            end--;
        }

        lines.Add(new TextLine(start, end - start, Sum(start, end)));
    }

    private float Sum(int start, int end)
    {
        var total = 0f;
        for (var i = start; i < end; i++)
        {
            total += advances[i];
        }

        return total;
    }

    private float Widest()
    {
        var widest = 0f;
        foreach (var line in lines)
        {
            widest = Math.Max(widest, line.Width);
        }

        return widest;
    }
}
