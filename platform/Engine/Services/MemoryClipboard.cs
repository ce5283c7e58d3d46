namespace StreetTrader.Platform.Services;

/// <summary>A clipboard of the app's own, for hosts without a system one (the headless host of the tests).</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string Text { get; private set; } = string.Empty;

    public void SetText(string text) => Text = text ?? string.Empty;
}
