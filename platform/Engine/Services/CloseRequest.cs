namespace StreetTrader.Platform.Services;

/// <summary>
/// A request from outside the game to end it, handed to every running component before the game ends
/// (<see cref="Scene.Component.OnCloseRequested"/>), so that the play can be saved first. A window's close can be
/// refused, and the game then goes on; a signal's cannot, since no one may be there to answer.
/// </summary>
public sealed class CloseRequest
{
    internal CloseRequest(CloseReason reason) => Reason = reason;

    public CloseReason Reason { get; }

    /// <summary>A component refused the close; only a window's close can be refused.</summary>
    public bool IsRefused { get; private set; }

    /// <summary>Keeps the game running, for the player to be told something first; a signal ends the game all the same.</summary>
    public void Refuse() => IsRefused = Reason == CloseReason.Window;
}
