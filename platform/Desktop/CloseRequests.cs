using StreetTrader.Platform.Services;

namespace StreetTrader.Platform.Desktop;

/// <summary>
/// Hands a close of the window (raised once per request by the window manager's WM_DELETE_WINDOW, Alt+F4) and a
/// signal that asks the process to end to the engine, whose screens save before the game ends; the window's close
/// may be refused by them, the signal's not.
/// </summary>
internal sealed class CloseRequests(Engine engine, bool handleEndSignals) : IDisposable
{
    private EndSignals? endSignals;

    /// <summary>
    /// Takes the end signals over, if the host was asked to. Done once the first screen is shown, so that start-up
    /// does not wait for it; until then there is nothing a signal could lose.
    /// </summary>
    public void ListenForSignals()
    {
        if (handleEndSignals)
        {
            endSignals = new EndSignals(() => WindowWake.Wake());
        }
    }

    /// <summary>Whether a request waits to be taken.</summary>
    public bool Pending => DesktopWindow.CloseRequested || endSignals?.IsWaiting == true;

    /// <summary>Passes the requests made since the last frame to the engine.</summary>
    public void Take()
    {
        if (DesktopWindow.CloseRequested)
        {
            engine.Logger.Info("The window was asked to close");
            engine.RequestClose(CloseReason.Window);
        }

        if (endSignals?.Take() is { } signal)
        {
            engine.Logger.Info($"{EndSignals.NameOf(signal)} asked the game to end");
            engine.RequestClose(CloseReason.Signal);
        }
    }

    public void Dispose() => endSignals?.Dispose();
}
