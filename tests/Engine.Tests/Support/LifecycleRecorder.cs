using StreetTrader.Platform.Scene;

namespace StreetTrader.Engine.Tests.Support;

/// <summary>Writes each lifecycle call into a journal the test reads, tagged so several recorders can share it.</summary>
public class LifecycleRecorder : Component
{
    public List<string> Journal { get; set; } = [];

    public string Tag { get; set; } = "recorder";

    protected override void OnCreated() => Journal.Add($"{Tag} created");

    protected override void OnStart() => Journal.Add($"{Tag} start");

    protected override void OnFrame() => Journal.Add($"{Tag} frame");

    protected override void OnDestroyed() => Journal.Add($"{Tag} destroyed");
}
