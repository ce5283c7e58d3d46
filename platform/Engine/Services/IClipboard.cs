namespace StreetTrader.Platform.Services;

/// <summary>The system clipboard, as far as the app writes to it.</summary>
public interface IClipboard
{
    void SetText(string text);
}
