namespace StreetTrader.Platform.Games;

/// <summary>
/// A profile on a games server, as this machine keeps it: the server's address, the name, the token that signs
/// it in (the server keeps only its hash, so it can never be had again), and whether the player is signed in
/// with it. The token is a secret: it is written to no log and shown nowhere.
/// </summary>
internal sealed record ServerProfile(string Server, string Name, string Token, bool SignedIn)
{
    public bool Is(string server, string name) => Server == server && string.Equals(Name, name, StringComparison.OrdinalIgnoreCase);

    /// <summary>The profile without its token, which must never reach a log line through a record's printing.</summary>
    public override string ToString() => $"{Name} on {Server}";
}
