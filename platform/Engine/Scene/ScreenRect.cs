using System.Numerics;
using StreetTrader.Platform.Drawing;

namespace StreetTrader.Platform.Scene;

/// <summary>
/// Where an object sits inside its parent, in virtual pixels with y growing downwards.
/// The anchors are shares of the parent's rectangle (0,0 its top left, 1,1 its bottom right);
/// equal anchors pin the pivot to a point, different ones stretch the object with the parent.
/// </summary>
public sealed class ScreenRect
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the object placed at the anchor, as shares of its own size.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor point.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The size added to the anchors' span; for a point anchor, the size itself.</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 30);

    /// <summary>Pins the object at one point of its parent, with the pivot placed there.</summary>
    public ScreenRect Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, less the given margin on every side.</summary>
    public ScreenRect Stretch(float margin = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2 * margin, -2 * margin);
        return this;
    }

    /// <summary>The rectangle on the canvas, given the parent's.</summary>
    public CanvasRect Resolve(CanvasRect parent)
    {
        var parentOrigin = new Vector2(parent.X, parent.Y);
        var parentSize = new Vector2(parent.Width, parent.Height);
        var anchorLow = parentOrigin + (parentSize * AnchorMin);
        var anchorSpan = parentSize * (AnchorMax - AnchorMin);
        var size = anchorSpan + SizeDelta;
        var pivotPoint = anchorLow + (anchorSpan * Pivot) + AnchoredPosition;
        var topLeft = pivotPoint - (size * Pivot);
        return new CanvasRect(topLeft.X, topLeft.Y, size.X, size.Y);
    }
}
