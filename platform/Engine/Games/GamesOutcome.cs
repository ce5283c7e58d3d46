using StreetTrader.Platform.Services;

namespace StreetTrader.Platform.Games;

/// <summary>What one use of the games database or server came to: its value, or the problem to tell the player; and the lines it leaves for the log.</summary>
internal sealed record GamesOutcome<T>(T? Value, GamesProblem? Problem, IReadOnlyList<LogEntry> Log)
{
    public bool Succeeded => Problem == null;
}
