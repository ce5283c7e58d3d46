using StreetTrader.Platform.Scene;

namespace StreetTrader.Platform.Services;

/// <summary>
/// Completions waiting for the next frame. Each frame runs only what was posted before it began, so a
/// completion never runs inside the call that caused it; one tied to an object is dropped if the object is gone.
/// </summary>
internal sealed class CompletionQueue
{
    private List<(Action Completion, ScreenObject? Owner)> waiting = [];
    private List<(Action Completion, ScreenObject? Owner)> running = [];

    public int Count => waiting.Count;

    public void Post(Action completion, ScreenObject? owner) => waiting.Add((completion, owner));

    public void RunPending(Engine engine)
    {
        (waiting, running) = (running, waiting);
        try
        {
            foreach (var (completion, owner) in running)
            {
                if (owner is not { IsDestroyed: true })
                {
                    engine.RunGuarded(completion);
                }
            }
        }
        finally
        {
            // Whatever happened, these completions have had their turn.
            running.Clear();
        }
    }
}
