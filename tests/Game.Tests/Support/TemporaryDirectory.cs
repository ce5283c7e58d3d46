/*
 * Gives each test a uniquely named folder under the system's temporary path, so tests do not meet
 * each other's files.
 */
using StreetTrader.Tests.Shared;

namespace StreetTrader.Game.Tests.Support;

/// <summary>A fresh directory, removed with everything in it when disposed.</summary>
internal sealed class TemporaryDirectory : IDisposable
{
    public TemporaryDirectory() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "streettrader-test-" + Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        // Comes first because a test may have left the directory read-only, which can block the
        // delete.
        ReadOnlyDirectory.MakeWritable(Path);
        Directory.Delete(Path, recursive: true);
    }
}
