namespace StreetTrader.Platform.Desktop;

/// <summary>The window's input devices, read by the host once a frame.</summary>
public interface IDesktopInput
{
    /// <summary>Fills a cleared frame with what the devices report now.</summary>
    void Read(DesktopInputFrame frame);
}
