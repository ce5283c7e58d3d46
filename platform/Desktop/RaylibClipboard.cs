using Raylib_cs;
using StreetTrader.Platform.Services;

namespace StreetTrader.Platform.Desktop;

/// <summary>The window system's clipboard, written on the main thread while the window is open.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public void SetText(string text) => Raylib.SetClipboardText(text ?? string.Empty);
}
