using System.Numerics;
using StreetTrader.Platform.Desktop;
using StreetTrader.Platform.Drawing;

namespace StreetTrader.Window.Tests.Support;

/// <summary>A rectangle of window pixels in a capture, and what the tests ask of it.</summary>
public readonly record struct PixelRegion(int X, int Y, int Width, int Height)
{
    /// <summary>The window pixels covering a canvas rectangle, shrunk by a pixel so neighbours do not bleed in.</summary>
    public static PixelRegion Of(DesktopHost host, CanvasRect rect)
    {
        ArgumentNullException.ThrowIfNull(host);
        var topLeft = host.CanvasToWindow(new Vector2(rect.X, rect.Y));
        var bottomRight = host.CanvasToWindow(new Vector2(rect.Right, rect.Bottom));
        var x = (int)MathF.Ceiling(topLeft.X) + 1;
        var y = (int)MathF.Ceiling(topLeft.Y) + 1;
        return new PixelRegion(x, y, (int)MathF.Floor(bottomRight.X) - x - 1, (int)MathF.Floor(bottomRight.Y) - y - 1);
    }

    /// <summary>How many pixels differ clearly from the given colour: the ink drawn on a plain background.</summary>
    public int CountInk(ScreenCapture capture, Rgba background)
    {
        ArgumentNullException.ThrowIfNull(capture);
        var count = 0;
        for (var y = Y; y < Y + Height; y++)
        {
            for (var x = X; x < X + Width; x++)
            {
                if (Distance(capture.PixelAt(x, y), background) > 40)
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>A fingerprint of the pixels, equal for equal pictures.</summary>
    public ulong Hash(ScreenCapture capture)
    {
        ArgumentNullException.ThrowIfNull(capture);
        var hash = 14695981039346656037UL;
        for (var y = Y; y < Y + Height; y++)
        {
            for (var x = X; x < X + Width; x++)
            {
                var pixel = capture.PixelAt(x, y);
                hash = (hash ^ (uint)((pixel.R << 16) | (pixel.G << 8) | pixel.B)) * 1099511628211UL;
            }
        }

        return hash;
    }

    public Rgba Centre(ScreenCapture capture)
    {
        ArgumentNullException.ThrowIfNull(capture);
        return capture.PixelAt(X + (Width / 2), Y + (Height / 2));
    }

    public static int Distance(Rgba a, Rgba b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
}
