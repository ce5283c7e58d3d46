using Raylib_cs;
using StreetTrader.Platform.Drawing;

namespace StreetTrader.Platform.Desktop;

/// <summary>Colour conversions and clipping for drawing in window pixels.</summary>
internal static class Shapes
{
    public static Color ToColor(Rgba rgba) => new(rgba.R, rgba.G, rgba.B, rgba.A);

    public static Rgba Multiply(Rgba rgba, Rgba tint) => new(
        (byte)(rgba.R * tint.R / 255),
        (byte)(rgba.G * tint.G / 255),
        (byte)(rgba.B * tint.B / 255),
        (byte)(rgba.A * tint.A / 255));

    public static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var left = Math.Max(a.X, b.X);
        var top = Math.Max(a.Y, b.Y);
        var right = Math.Min(a.X + a.Width, b.X + b.Width);
        var bottom = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    /// <summary>Restricts drawing to a rectangle; Raylib's clip does not nest, so callers restore the outer one.</summary>
    public static void Clip(Rectangle rect)
    {
        Raylib.EndScissorMode();
        Raylib.BeginScissorMode((int)rect.X, (int)rect.Y, (int)rect.Width, (int)rect.Height);
    }
}
