using System.Runtime.ExceptionServices;

namespace StreetTrader.Platform.Services;

/// <summary>
/// One line of work kept off the frame, for what may wait on the disk or on another process (a database that
/// a second game window holds locked waits seconds): each piece runs on a worker thread once the pieces given
/// before it are done, so they keep their order, and its result comes back to the main thread as a completion
/// at the start of a frame. A fault in a piece is raised there too, where game faults are handled.
/// </summary>
internal sealed class OffFrameWork(Engine engine)
{
    private readonly Lock gate = new();
    private Task tail = Task.CompletedTask;

    public void Run<T>(Func<T> work, Action<T> completion)
    {
        engine.BeginOffFrameWork();
        lock (gate)
        {
            tail = tail.ContinueWith(_ => Finish(work, completion), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    private void Finish<T>(Func<T> work, Action<T> completion)
    {
        Action handOver;
        try
        {
            var result = work();
            handOver = () => completion(result);
        }
        catch (Exception exception)
        {
            handOver = ExceptionDispatchInfo.Capture(exception).Throw;
        }

        engine.EndOffFrameWork(handOver);
    }
}
