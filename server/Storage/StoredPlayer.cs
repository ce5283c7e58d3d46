namespace StreetTrader.Server.Storage;

/// <summary>A profile as the server keeps it; its token is known only by its hash.</summary>
public sealed record StoredPlayer(long Id, string Name);
