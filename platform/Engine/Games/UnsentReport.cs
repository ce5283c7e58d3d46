namespace StreetTrader.Platform.Games;

/// <summary>A score report that could not reach the server yet: whose it is, the board, the cash and the game's replay record.</summary>
internal sealed record UnsentReport(string Server, string Name, string Board, long Cash, byte[] Replay)
{
    public bool IsFor(ServerProfile profile) => profile.Is(Server, Name);

    public bool IsSameBoard(UnsentReport other) => Server == other.Server && string.Equals(Name, other.Name, StringComparison.OrdinalIgnoreCase) && Board == other.Board;
}
