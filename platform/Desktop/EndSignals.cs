using System.Runtime.InteropServices;

namespace StreetTrader.Platform.Desktop;

/// <summary>
/// Hands the signals that ask the process to end (SIGTERM, SIGHUP, SIGINT) to the game's main thread, which saves
/// and ends the game as a close of the window would. The handler runs on a thread of the runtime and never touches
/// the game: it records the signal, wakes the main thread, which may be asleep waiting for input
/// (<see cref="WindowWake"/>), and waits for that thread to take the request. A main thread that does not take it
/// in time (asleep where it cannot be woken, or stuck) lets the signal end the process as it would have; so does a
/// second signal once the first was taken.
/// </summary>
internal sealed class EndSignals : IDisposable
{
    /// <summary>How long a signal waits for the main thread to take it before it ends the process itself.</summary>
    public static readonly TimeSpan TakeLimit = TimeSpan.FromSeconds(3);

    private static readonly PosixSignal[] Handled = [PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT];

    private readonly List<PosixSignalRegistration> registrations = [];
    private readonly ManualResetEventSlim taken = new();
    private readonly Action wake;

    // The signal waiting for the main thread, as its PosixSignal number (all of which are non-zero), or 0.
    private int pending;

    public EndSignals(Action wake)
    {
        this.wake = wake;
        foreach (var signal in Handled)
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, Handle));
            }
            catch (Exception exception) when (exception is PlatformNotSupportedException or IOException)
            {
                // This system does not deliver that signal; it ends the process as it always did.
            }
        }
    }

    /// <summary>The name a signal is known by, for the log.</summary>
    public static string NameOf(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGTERM => "SIGTERM",
        PosixSignal.SIGHUP => "SIGHUP",
        PosixSignal.SIGINT => "SIGINT",
        _ => signal.ToString(),
    };

    /// <summary>Whether a signal waits for the main thread to take it.</summary>
    public bool IsWaiting => Volatile.Read(ref pending) != 0 && !taken.IsSet;

    /// <summary>On the main thread: the signal that asked the process to end and was not taken yet, or null.</summary>
    public PosixSignal? Take()
    {
        var signal = Volatile.Read(ref pending);
        if (signal == 0 || taken.IsSet)
        {
            return null;
        }

        taken.Set();
        return (PosixSignal)signal;
    }

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }

        // A handler still waiting lets its signal end the process, which is ending anyway; the event is left to the
        // collector, since disposing it under a waiting thread is not safe.
        registrations.Clear();
    }

    private void Handle(PosixSignalContext context)
    {
        if (Interlocked.CompareExchange(ref pending, (int)context.Signal, 0) != 0)
        {
            // A second signal: the first is being handled, or was never taken; this one ends the process at once.
            context.Cancel = false;
            return;
        }

        wake();
        // Cancelled, the signal leaves the ending to the main thread, which saves first.
        context.Cancel = taken.Wait(TakeLimit);
    }
}
