namespace StreetTrader.Platform.Services;

/// <summary>The running engine's log; before an engine exists, lines go to the console.</summary>
public static class Log
{
    private static readonly Logger Fallback = new([new ConsoleLogSink()]);

    private static Logger Current => Engine.TryGetCurrent()?.Logger ?? Fallback;

    public static void Info(string message) => Current.Info(message);

    public static void Warning(string message) => Current.Warning(message);

    public static void Error(string message) => Current.Error(message);
}
