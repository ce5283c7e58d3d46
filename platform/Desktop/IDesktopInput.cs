namespace StreetTrader.Platform.Desktop;

/// <summary>The window's input devices, read by the host once a frame.</summary>
public interface IDesktopInput
{
    /// <summary>
    /// Input the devices hold back for a coming frame, or a button or key they keep down themselves: while there is
    /// some, the host must not sleep until the next event. Real devices hold nothing back.
    /// </summary>
    bool HasPending => false;

    /// <summary>
    /// After a poll of the window's events that drew no frame: whether any input arrived with it. What arrived is kept
    /// for the next <see cref="Read"/>, which must come before the next poll.
    /// </summary>
    bool KeepArrivedInput();

    /// <summary>Fills a cleared frame with what the devices report now.</summary>
    void Read(DesktopInputFrame frame);

    /// <summary>Whether a device is there whose input does not wake the window's wait, so the host must not sleep.</summary>
    bool NeedsPolling { get; }
}
