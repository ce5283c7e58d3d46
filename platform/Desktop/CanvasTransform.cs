using System.Numerics;
using Raylib_cs;
using StreetTrader.Platform.Drawing;

namespace StreetTrader.Platform.Desktop;

/// <summary>
/// The uniform scale and letterbox offset that fit the virtual canvas into the window, centred, with bars
/// on the sides that are too long.
/// </summary>
public readonly record struct CanvasTransform(float Scale, float OffsetX, float OffsetY)
{
    public static CanvasTransform Fit(int windowWidth, int windowHeight)
    {
        var canvas = Engine.CanvasSize;
        var scale = Math.Max(0.01f, Math.Min(windowWidth / canvas.X, windowHeight / canvas.Y));
        var offsetX = MathF.Floor((windowWidth - (canvas.X * scale)) / 2);
        var offsetY = MathF.Floor((windowHeight - (canvas.Y * scale)) / 2);
        return new CanvasTransform(scale, offsetX, offsetY);
    }

    public Vector2 ToWindow(Vector2 canvasPoint) => new((canvasPoint.X * Scale) + OffsetX, (canvasPoint.Y * Scale) + OffsetY);

    public Vector2 ToCanvas(Vector2 windowPoint) => new((windowPoint.X - OffsetX) / Scale, (windowPoint.Y - OffsetY) / Scale);

    /// <summary>A canvas rectangle in window pixels, its edges snapped to whole pixels so lines stay sharp.</summary>
    public Rectangle ToWindow(CanvasRect rect)
    {
        var left = MathF.Round((rect.X * Scale) + OffsetX);
        var top = MathF.Round((rect.Y * Scale) + OffsetY);
        var right = MathF.Round((rect.Right * Scale) + OffsetX);
        var bottom = MathF.Round((rect.Bottom * Scale) + OffsetY);
        return new Rectangle(left, top, right - left, bottom - top);
    }

    /// <summary>A length of the canvas in window pixels, at least one pixel.</summary>
    public float Pixels(float canvasLength) => Math.Max(1, MathF.Round(canvasLength * Scale));
}
