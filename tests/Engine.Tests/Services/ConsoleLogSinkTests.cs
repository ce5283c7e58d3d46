using StreetTrader.Engine.Tests.Support;
using StreetTrader.Platform.Services;
using Xunit;

namespace StreetTrader.Engine.Tests.Services;

/// <summary>The console the game was started from, gone: its terminal closed, as with SIGHUP.</summary>
[Collection(EngineTestGroup.Name)]
public sealed class ConsoleLogSinkTests
{
    [Fact]
    public void AConsoleThatFailsEveryWriteLeavesTheSinkQuietInsteadOfFailingTheGame()
    {
        var gone = new GoneConsole();
        var (output, error) = (Console.Out, Console.Error);
        Console.SetOut(gone);
        Console.SetError(gone);
        try
        {
            var sink = new ConsoleLogSink();
            sink.Write(new LogEntry(LogLevel.Info, "SIGHUP asked the game to end"));
            sink.Write(new LogEntry(LogLevel.Error, "Cannot write the save"));
        }
        finally
        {
            Console.SetOut(output);
            Console.SetError(error);
        }

        Assert.Equal(1, gone.Writes);
    }

    /// <summary>A console whose terminal has closed: every write fails with an input/output error.</summary>
    private sealed class GoneConsole : StringWriter
    {
        public int Writes { get; private set; }

        public override void WriteLine(string? value)
        {
            Writes++;
            throw new IOException("Input/output error");
        }
    }
}
