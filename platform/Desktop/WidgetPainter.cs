using System.Numerics;
using Raylib_cs;
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;
using Image = StreetTrader.Platform.Widgets.Image;

namespace StreetTrader.Platform.Desktop;

/// <summary>
/// Draws the engine's widget tree in tree order, so later children cover earlier ones, leaving out what an
/// opaque panel above hides entirely and dimming once, everything beneath the topmost modal panel (see
/// <see cref="DrawList"/>). Everything is drawn in window pixels at the window's scale rather than on a small
/// canvas stretched afterwards, so text and edges stay sharp in a large window.
/// </summary>
internal sealed class WidgetPainter : IDisposable
{
    /// <summary>Below this share of its range a meter shows in the danger colour.</summary>
    private const float MeterLowShare = 0.3f;

    private static readonly Rgba Letterbox = Rgba.FromHex("#0D0E11");

    /// <summary>A tooltip wider than this, in virtual pixels, takes more lines.</summary>
    private const float TooltipMaxWidth = 640;

    /// <summary>Space, in virtual pixels, around a tooltip's text and between it and what it explains.</summary>
    private const float TooltipPadding = 8;

    /// <summary>Selected text shows through a wash of the focus colour.</summary>
    private static readonly Rgba Selection = Theme.Focus.WithAlpha(96);

    private readonly Engine engine;
    private readonly TextPainter text;
    private readonly FontAtlasCache fonts;
    private readonly ShapePainter shapes;
    private readonly DrawList drawList = new();
    private readonly TextLayout tooltipLayout = new();
    private readonly List<ScreenObject> drawnRoots = [];
    private CanvasTransform transform;
    private Rectangle canvas;
    private double time;
    private InputField? caretField;
    private string? caretText;
    private int caretAt;
    private double blinkStart;
    private int drawIndex;

    /// <param name="pages">The texture pages of the shapes' pictures, shared with the fonts' glyphs.</param>
    public WidgetPainter(Engine engine, FontAtlasCache fonts, TextureAtlas pages)
    {
        this.engine = engine;
        this.fonts = fonts;
        shapes = new ShapePainter(pages);
        text = new TextPainter(fonts);
    }

    public void Draw(CanvasTransform canvasTransform, double seconds)
    {
        transform = canvasTransform;
        time = seconds;
        canvas = transform.ToWindow(Engine.Canvas);
        shapes.Palette = engine.Appearance.Palette;
        text.Appearance = engine.Appearance;
        var roots = engine.Roots;
        drawnRoots.Clear();
        for (var i = 0; i < roots.Count; i++)
        {
            drawnRoots.Add(roots[i]);
        }

        // The toast belongs to no screen and lies above everything, the overlays too.
        drawnRoots.Add(engine.Toast.Layer);
        drawList.Update(drawnRoots, engine.LayerFade.Layer);
        drawIndex = 0;
        // Clearing is far cheaper than a filled rectangle on a software renderer: the whole window is cleared
        // to the canvas colour, and only the letterbox bars, if any, are drawn over. Beneath a modal panel the
        // canvas is dimmed from the start; the bars never are.
        shapes.Dimmed = drawList.Dims;
        Raylib.ClearBackground(shapes.Ink(Theme.Background));
        shapes.Dimmed = false;
        shapes.BeginFrame();
        DrawLetterbox();
        shapes.Dimmed = drawList.Dims;
        Raylib.BeginScissorMode((int)canvas.X, (int)canvas.Y, (int)canvas.Width, (int)canvas.Height);
        for (var i = 0; i < drawnRoots.Count; i++)
        {
            DrawNode(drawnRoots[i], CaptionTone.AsSet);
        }

        DrawTooltip();
        Raylib.EndScissorMode();
        ShapePainter.EndFrame();
    }

    public bool IsClipped(TextGraphic graphic) => text.LastLayout(graphic)?.Overflows == true;

    public float FittedSize(TextGraphic graphic) => text.LastLayout(graphic)?.FittedSize ?? graphic.FontSize;

    public void Dispose() => shapes.Dispose();

    /// <summary>The bars beside or above and below the canvas, where the window's shape differs from the canvas's.</summary>
    private void DrawLetterbox()
    {
        float width = Raylib.GetScreenWidth();
        float height = Raylib.GetScreenHeight();
        var right = canvas.X + canvas.Width;
        var bottom = canvas.Y + canvas.Height;
        shapes.Fill(new Rectangle(0, 0, width, canvas.Y), Letterbox, 0);
        shapes.Fill(new Rectangle(0, bottom, width, height - bottom), Letterbox, 0);
        shapes.Fill(new Rectangle(0, canvas.Y, canvas.X, canvas.Height), Letterbox, 0);
        shapes.Fill(new Rectangle(right, canvas.Y, width - right, canvas.Height), Letterbox, 0);
    }

    private static CaptionTone ToneOf(Button button, CaptionTone inherited) =>
        inherited == CaptionTone.Dim || !button.Interactable ? CaptionTone.Dim
        : button.Look == ButtonLook.Normal ? inherited
        : CaptionTone.Dark;

    private static CaptionTone ToneOf(Widget widget, CaptionTone inherited) =>
        widget.Interactable ? inherited : CaptionTone.Dim;

    /// <summary>The tone of the captions beneath a component: a button's, a field's or a toggle's own, or the inherited one.</summary>
    private static CaptionTone ToneOf(Component component, CaptionTone inherited) => component switch
    {
        Button button => ToneOf(button, inherited),
        InputField or Toggle => ToneOf((Widget)component, inherited),
        _ => inherited,
    };

    private Color TextColor(Rgba color, CaptionTone tone) => tone switch
    {
        CaptionTone.Dim => shapes.Ink(Theme.TextDim),
        CaptionTone.Dark when color == Theme.Text => shapes.Ink(Theme.Background),
        _ => shapes.Ink(color),
    };

    private void DrawNode(ScreenObject node, CaptionTone tone)
    {
        if (!node.ActiveSelf)
        {
            return;
        }

        // The painter walks the tree as the draw list did, so the two count objects alike.
        var index = drawIndex++;
        if (drawList.DimsBeneath(index))
        {
            shapes.Dimmed = false;
        }

        var hidden = drawList.IsCovered(index);
        // A layer fading in is drawn, with all it holds, at its opacity.
        var fading = node == engine.LayerFade.Layer;
        if (fading)
        {
            shapes.Opacity = engine.LayerFade.Opacity;
        }

        var rect = transform.ToWindow(node.CanvasRect);
        InputField? focusedField = null;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!hidden)
            {
                DrawComponent(component, rect, tone);
            }

            tone = ToneOf(component, tone);
            focusedField = component is InputField { IsFocused: true } field ? field : focusedField;
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            DrawNode(children[i], tone);
        }

        if (fading)
        {
            shapes.Opacity = 1;
        }

        if (focusedField != null)
        {
            DrawCaret(focusedField, rect);
        }
    }

    private void DrawComponent(Component component, Rectangle rect, CaptionTone tone)
    {
        switch (component)
        {
            case Panel panel:
                DrawPanel(panel, rect);
                break;
            case Button button:
                DrawButton(button, rect);
                DrawFocusRing(button, rect);
                break;
            case InputField field:
                DrawField(field, rect);
                break;
            case Slider slider:
                DrawSlider(slider, rect);
                DrawFocusRing(slider, rect);
                break;
            case Toggle toggle:
                DrawToggle(toggle, rect);
                DrawFocusRing(toggle, rect);
                break;
            case Image image:
                DrawImage(image, rect);
                break;
            case TextGraphic graphic when graphic.Text.Length > 0:
                text.Draw(graphic, rect, TextColor(graphic.Color, tone), transform.Scale, canvas);
                break;
        }
    }

    private float Radius => Theme.CornerRadius * transform.Scale;

    /// <summary>
    /// The shown tooltip, above everything: under what it explains (over it when there is no room below),
    /// centred on it and kept inside the canvas.
    /// </summary>
    private void DrawTooltip()
    {
        // An object hidden after the input of the frame has nothing left to explain.
        if (engine.Ui.ShownTooltip is not { Owner.ActiveInHierarchy: true } tooltip || engine.Ui.ShownTooltipText is not { } line)
        {
            return;
        }

        var padding = transform.Pixels(TooltipPadding);
        tooltipLayout.Update(line, engine.Appearance.ShownFontSize(Theme.CaptionSize), true, false, transform.Pixels(TooltipMaxWidth), canvas.Height, transform.Scale, fonts);
        var textWidth = 0f;
        for (var i = 0; i < tooltipLayout.Lines.Count; i++)
        {
            textWidth = Math.Max(textWidth, tooltipLayout.Lines[i].Width);
        }

        var width = MathF.Ceiling(textWidth + (2 * padding));
        var height = MathF.Ceiling(tooltipLayout.BlockHeight + (2 * padding));
        var target = transform.ToWindow(tooltip.Owner.CanvasRect);
        var below = target.Y + target.Height + (padding / 2);
        var y = below + height <= canvas.Y + canvas.Height ? below : target.Y - (padding / 2) - height;
        var x = target.X + ((target.Width - width) / 2);
        x = Math.Clamp(x, canvas.X + padding, Math.Max(canvas.X + padding, canvas.X + canvas.Width - padding - width));
        y = Math.Clamp(y, canvas.Y, Math.Max(canvas.Y, canvas.Y + canvas.Height - height));
        var box = new Rectangle(MathF.Round(x), MathF.Round(y), width, height);
        shapes.Shadow(box, transform.Scale);
        shapes.Fill(box, Theme.SurfaceRaised, Radius);
        shapes.Outline(box, Theme.Line, Radius, transform.Pixels(1));
        TextPainter.DrawBlock(tooltipLayout, new Vector2(box.X + padding, box.Y + padding), Shapes.ToColor(shapes.Palette.Show(Theme.Text)));
    }

    private void DrawPanel(Panel panel, Rectangle rect)
    {
        var radius = panel.Rounded ? Radius : 0;
        // A wash that lets the screen show through, such as an overlay's backdrop, has nothing to cast a shadow.
        if (panel.Fill.A == byte.MaxValue)
        {
            shapes.Shadow(rect, transform.Scale);
        }

        shapes.Fill(rect, panel.Fill, radius);
        if (panel.Border)
        {
            shapes.Outline(rect, Theme.Line, radius, transform.Pixels(1));
        }
    }

    private void DrawButton(Button button, Rectangle rect)
    {
        var fill = button.Look switch
        {
            ButtonLook.Primary => Theme.Money,
            ButtonLook.Danger => Theme.Danger,
            _ => Theme.SurfaceRaised,
        };
        if (!button.Interactable)
        {
            // A disabled button keeps its place and shape but loses its colour.
            shapes.Fill(rect, Theme.Surface, Radius);
            shapes.Outline(rect, Theme.Line, Radius, transform.Pixels(1));
            return;
        }

        shapes.Fill(rect, Shade(fill, button), Radius);
    }

    /// <summary>A fill darkened while pressed or lightened while hovered, shaded from the colour the palette shows it in.</summary>
    private Rgba Shade(Rgba fill, Widget widget) =>
        widget.IsPressed && widget.IsHovered ? shapes.Palette.Show(fill).Shade(-0.18f)
        : widget.IsHovered || widget.IsPressed ? shapes.Palette.Show(fill).Shade(0.08f)
        : fill;

    private void DrawField(InputField field, Rectangle rect)
    {
        if (!field.Interactable)
        {
            shapes.Fill(rect, Theme.Surface, Radius);
            shapes.Outline(rect, Theme.Line, Radius, transform.Pixels(1));
            return;
        }

        shapes.Fill(rect, field.IsHovered && !field.IsFocused ? shapes.Palette.Show(Theme.SurfaceRaised).Shade(0.08f) : Theme.SurfaceRaised, Radius);
        if (field.IsFocused)
        {
            shapes.Outline(rect, Theme.Focus, Radius, transform.Pixels(Theme.FocusRingWidth));
        }
        else
        {
            shapes.Outline(rect, Theme.Line, Radius, transform.Pixels(1));
        }
    }

    /// <summary>
    /// The ring of a focused button, toggle or slider, a little outside its edge with a dark halo between, so it
    /// stands apart from every fill (the money-coloured and the red buttons too) and every backdrop. A field
    /// draws its ring in place of its border instead.
    /// </summary>
    private void DrawFocusRing(Widget widget, Rectangle rect)
    {
        if (!widget.IsFocused || !widget.Interactable)
        {
            return;
        }

        var width = transform.Pixels(Theme.FocusRingWidth);
        shapes.Outline(Grown(rect, width), Theme.Background, Radius + width, width);
        shapes.Outline(Grown(rect, 2 * width), Theme.Focus, Radius + (2 * width), width);
    }

    private static Rectangle Grown(Rectangle rect, float by) =>
        new(rect.X - by, rect.Y - by, rect.Width + (2 * by), rect.Height + (2 * by));

    /// <summary>The selection and the blinking caret of the focused field, where they are in its text.</summary>
    private void DrawCaret(InputField field, Rectangle fieldRect)
    {
        // The caret blinks: the engine keeps frames coming while a field is focused.
        if (field != caretField || !ReferenceEquals(field.Text, caretText) || field.CaretPosition != caretAt)
        {
            // A caret that has just moved shows at once rather than waiting out its blink.
            caretField = field;
            caretText = field.Text;
            caretAt = field.CaretPosition;
            blinkStart = time;
        }

        if (field.TextLabel is not { } label)
        {
            return;
        }

        var layout = text.LastLayout(label);
        var labelRect = transform.ToWindow(label.Owner.CanvasRect);
        var pixelSize = layout is { PixelSize: > 0 } ? layout.PixelSize : transform.Pixels(label.FontSize);
        var right = fieldRect.X + fieldRect.Width - transform.Pixels(4);
        if (label.Text.Length == 0 || layout == null)
        {
            // With no text the caret stands just before where the text will start, clear of the hint's first letter.
            DrawCaretBar(labelRect.X - transform.Pixels(3), MathF.Round(labelRect.Y + ((labelRect.Height - pixelSize) / 2)), pixelSize);
            return;
        }

        if (field.SelectionStart != field.SelectionEnd)
        {
            var from = Math.Min(XAt(layout, label.Text, field.SelectionStart), right);
            var to = Math.Min(XAt(layout, label.Text, field.SelectionEnd), right);
            shapes.Fill(new Rectangle(from, layout.BlockTop, to - from, pixelSize), Selection, 0);
        }

        DrawCaretBar(Math.Min(XAt(layout, label.Text, field.CaretPosition), right), layout.BlockTop, pixelSize);
    }

    private void DrawCaretBar(float x, float top, float height)
    {
        if (((int)((time - blinkStart) * 2) & 1) == 0)
        {
            shapes.Fill(new Rectangle(x, top, transform.Pixels(2), height), Theme.Text, 0);
        }
    }

    /// <summary>Where a caret before the character at this index of a one-line text stands, in window pixels.</summary>
    private static float XAt(TextLayout layout, string shown, int index)
    {
        // The layout counts codepoints; a surrogate pair is one of them.
        var codepoints = 0;
        for (var i = 0; i < index && i < shown.Length; i++)
        {
            if (!(char.IsLowSurrogate(shown[i]) && i > 0 && char.IsHighSurrogate(shown[i - 1])))
            {
                codepoints++;
            }
        }

        return layout.FirstLineStart + layout.WidthOf(codepoints);
    }

    private void DrawSlider(Slider slider, Rectangle rect)
    {
        var enabled = slider.Interactable;
        var trackHeight = transform.Pixels(6);
        var middle = rect.Y + (rect.Height / 2);
        var track = new Rectangle(rect.X, MathF.Round(middle - (trackHeight / 2)), rect.Width, trackHeight);
        shapes.Fill(track, Theme.SurfaceRaised, trackHeight / 2);
        var knobX = rect.X + (slider.NormalizedValue * rect.Width);
        if (slider.IsMeter)
        {
            // A level running low turns to the danger colour.
            shapes.Fill(track with { Width = knobX - rect.X }, slider.NormalizedValue < MeterLowShare ? Theme.Danger : Theme.Money, trackHeight / 2);
            return;
        }

        shapes.Fill(track with { Width = knobX - rect.X }, enabled ? Theme.Money : Theme.TextDim, trackHeight / 2);
        var radius = Math.Min(rect.Height / 2, 10 * transform.Scale);
        var knob = enabled ? Shade(Theme.Text, slider) : Theme.TextDim;
        shapes.Circle(new Vector2(knobX, middle), radius, knob);
    }

    private void DrawToggle(Toggle toggle, Rectangle rect)
    {
        var side = MathF.Round(Math.Min(rect.Height - (8 * transform.Scale), 26 * transform.Scale));
        var inset = MathF.Round((rect.Height - side) / 2);
        var box = new Rectangle(rect.X + inset, rect.Y + inset, side, side);
        var radius = 4 * transform.Scale;
        if (!toggle.Interactable)
        {
            shapes.Fill(box, Theme.Surface, radius);
            shapes.Outline(box, Theme.Line, radius, transform.Pixels(1));
            return;
        }

        if (!toggle.IsOn)
        {
            shapes.Fill(box, Shade(Theme.SurfaceRaised, toggle), radius);
            shapes.Outline(box, toggle.IsHovered ? Theme.Focus : Theme.Line, radius, transform.Pixels(1));
            return;
        }

        shapes.Fill(box, Shade(Theme.Focus, toggle), radius);
        // The tick takes the body text's size, which the first screen has rasterised anyway.
        var atlas = fonts.Get((int)Math.Min(transform.Pixels(Theme.BodySize), MathF.Round(side * 0.9f)));
        var mark = new Vector2(
            MathF.Round(box.X + ((side - atlas.Advance(FontCharacters.CheckMark)) / 2)),
            MathF.Round(box.Y + ((side - atlas.PixelSize) / 2)));
        Raylib.DrawTextCodepoint(atlas.Font, FontCharacters.CheckMark, mark, atlas.PixelSize, shapes.Ink(Theme.Background));
    }

    private void DrawImage(Image image, Rectangle rect)
    {
        var picture = image.Picture;
        if (picture == null || rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }

        // A line's round caps may reach past the picture's edge; the picture keeps to its rectangle.
        Shapes.Clip(Shapes.Intersect(rect, canvas));
        var drawn = picture.Shapes;
        for (var i = 0; i < drawn.Count; i++)
        {
            DrawShape(drawn[i], rect, image.Tint);
        }

        Shapes.Clip(canvas);
    }

    private void DrawShape(PictureShape shape, Rectangle rect, Rgba tint)
    {
        var color = Shapes.Multiply(shape.Color, tint);
        var origin = new Vector2(rect.X, rect.Y);
        var size = new Vector2(rect.Width, rect.Height);
        var at = origin + (new Vector2(shape.X, shape.Y) * size);
        switch (shape.Kind)
        {
            case PictureShapeKind.Rectangle:
                Raylib.DrawRectangleRec(new Rectangle(at.X, at.Y, shape.Width * size.X, shape.Height * size.Y), shapes.Ink(color));
                break;
            case PictureShapeKind.RoundedRectangle:
                var rounded = new Rectangle(at.X, at.Y, shape.Width * size.X, shape.Height * size.Y);
                shapes.Fill(rounded, color, Radius);
                break;
            case PictureShapeKind.Circle:
                shapes.Circle(at, shape.Width * Math.Min(size.X, size.Y) / 2, color);
                break;
            case PictureShapeKind.Line:
                var end = origin + (new Vector2(shape.X2, shape.Y2) * size);
                shapes.Line(at, end, Math.Max(1, shape.Thickness * transform.Scale), color);
                break;
        }
    }
}
