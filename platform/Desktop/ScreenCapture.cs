using Raylib_cs;
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Services;

namespace StreetTrader.Platform.Desktop;

/// <summary>The pixels of one drawn frame of the window, top row first, four bytes (RGBA) per pixel.</summary>
public sealed class ScreenCapture
{
    public ScreenCapture(int width, int height, byte[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != width * height * 4)
        {
            throw new ArgumentException("The pixel buffer does not match the size.", nameof(pixels));
        }

        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public IReadOnlyList<byte> Pixels { get; }

    public Rgba PixelAt(int x, int y)
    {
        var at = ((y * Width) + x) * 4;
        return new Rgba(Pixels[at], Pixels[at + 1], Pixels[at + 2], Pixels[at + 3]);
    }

    /// <summary>Writes the capture as a PNG file, replacing any file of that name whole.</summary>
    public unsafe void SavePng(string path)
    {
        var pixels = (byte[])Pixels;
        byte* encoded;
        var length = 0;
        fixed (byte* data = pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = data,
                Width = Width,
                Height = Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            fixed (byte* fileType = ".png\0"u8)
            {
                encoded = Raylib.ExportImageToMemory(image, (sbyte*)fileType, &length);
            }
        }

        if (encoded == null || length <= 0)
        {
            throw new IOException($"The screenshot could not be encoded as PNG: {path}");
        }

        try
        {
            AppStorage.ReplaceFile(path, new ReadOnlySpan<byte>(encoded, length));
        }
        finally
        {
            Raylib.MemFree(encoded);
        }
    }

    /// <summary>Reads what has been drawn so far in the current frame, before it is shown.</summary>
    internal static unsafe ScreenCapture FromScreen()
    {
        // What is drawn sits in Raylib's batch until it is flushed to the frame buffer.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var pixels = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            return new ScreenCapture(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
