using System.Collections.Concurrent;

namespace StreetTrader.LoadTest;

/// <summary>The time each request of one kind took, and the statuses it got.</summary>
internal sealed class Latencies
{
    private readonly ConcurrentBag<double> milliseconds = [];
    private readonly ConcurrentDictionary<int, int> statuses = new();

    public int Count => milliseconds.Count;

    public void Add(TimeSpan taken, int status)
    {
        milliseconds.Add(taken.TotalMilliseconds);
        statuses.AddOrUpdate(status, 1, (_, count) => count + 1);
    }

    /// <summary>The latency under which that share of the requests finished (nearest rank).</summary>
    public double Percentile(double share)
    {
        var sorted = milliseconds.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    public string Statuses => string.Join(" ", statuses.OrderBy(pair => pair.Key).Select(pair => $"{pair.Key}×{pair.Value}"));
}
