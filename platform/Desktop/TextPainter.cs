using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Widgets;

namespace StreetTrader.Platform.Desktop;

/// <summary>
/// Draws labels and text meshes: aligned, vertically centred, wrapped when asked, shrunk to fit and, when
/// even the smallest size does not fit, clipped to the rectangle.
/// </summary>
internal sealed class TextPainter
{
    private readonly ConditionalWeakTable<TextGraphic, TextLayout> layouts = new();
    private readonly FontAtlasCache fonts;

    public TextPainter(FontAtlasCache fonts) => this.fonts = fonts;

    /// <summary>The player's text size, which every text is drawn at.</summary>
    public Appearance Appearance { get; set; } = new();

    /// <summary>The layout a text had when last drawn, or null.</summary>
    public TextLayout? LastLayout(TextGraphic graphic) => layouts.TryGetValue(graphic, out var layout) ? layout : null;

    public void Draw(TextGraphic graphic, Rectangle bounds, Color color, float scale, Rectangle clip)
    {
        var layout = layouts.GetValue(graphic, static _ => new TextLayout());
        layout.Update(graphic.Text, Appearance.ShownFontSize(graphic.FontSize), graphic.Wrap, graphic.Ellipsis, bounds.Width, bounds.Height, scale, fonts);
        var atlas = layout.Atlas!;
        var top = MathF.Round(bounds.Y + ((bounds.Height - layout.BlockHeight) / 2));
        layout.BlockTop = top;
        layout.FirstLineStart = bounds.X;
        var clipped = layout.Overflows;
        if (clipped)
        {
            Shapes.Clip(Shapes.Intersect(bounds, clip));
        }

        var lines = layout.Lines;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var x = MathF.Round(graphic.Alignment switch
            {
                TextAlignment.Center => bounds.X + ((bounds.Width - line.Width) / 2),
                TextAlignment.Right => bounds.X + bounds.Width - line.Width,
                _ => bounds.X,
            });
            var y = top + (i * layout.LineHeight);
            DrawRun(atlas, layout.Codepoints, line, new Vector2(x, y), color);
            if (i == 0)
            {
                layout.FirstLineStart = x;
            }
        }

        if (clipped)
        {
            Shapes.Clip(clip);
        }
    }

    /// <summary>Draws a laid-out block of lines left-aligned from a top-left corner, in window pixels.</summary>
    public static void DrawBlock(TextLayout layout, Vector2 topLeft, Color color)
    {
        var lines = layout.Lines;
        for (var i = 0; i < lines.Count; i++)
        {
            DrawRun(layout.Atlas!, layout.Codepoints, lines[i], new Vector2(topLeft.X, topLeft.Y + (i * layout.LineHeight)), color);
        }
    }

    private static unsafe void DrawRun(FontAtlas atlas, int[] codepoints, TextLine line, Vector2 position, Color color)
    {
        if (line.Count == 0)
        {
            return;
        }

        fixed (int* first = codepoints)
        {
            Raylib.DrawTextCodepoints(atlas.Font, first + line.Start, line.Count, position, atlas.PixelSize, 0, color);
        }
    }
}
