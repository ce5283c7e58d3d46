using StreetTrader.Platform.Scene;

namespace StreetTrader.Platform.Services;

/// <summary>
/// Completions waiting for a coming frame. Each frame runs only what was posted before it began and is due,
/// so a completion never runs inside the call that caused it; one tied to an object is dropped if the object
/// is gone. While anything waits, even a delayed completion, the queue counts as busy so the host keeps
/// frames coming instead of sleeping past it.
/// </summary>
internal sealed class CompletionQueue
{
    private List<Entry> waiting = [];
    private List<Entry> running = [];
    private readonly List<Entry> notDue = [];

    public int Count => waiting.Count;

    /// <summary>Runs the completion in the frame after <paramref name="dueFrame"/> - 1, or in the next one if that has passed.</summary>
    public void Post(Action completion, ScreenObject? owner, int dueFrame) => waiting.Add(new Entry(completion, owner, dueFrame));

    public void RunPending(Engine engine)
    {
        (waiting, running) = (running, waiting);
        try
        {
            foreach (var entry in running)
            {
                if (entry.DueFrame > engine.FrameCount)
                {
                    notDue.Add(entry);
                }
                else if (entry.Owner is not { IsDestroyed: true })
                {
                    engine.RunGuarded(entry.Completion);
                }
            }
        }
        finally
        {
            // Whatever happened, these completions have had their turn; those not yet due keep their place
            // ahead of anything posted while the others ran.
            running.Clear();
            waiting.InsertRange(0, notDue);
            notDue.Clear();
        }
    }

    private readonly record struct Entry(Action Completion, ScreenObject? Owner, int DueFrame);
}
