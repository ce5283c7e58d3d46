namespace StreetTrader.Platform.Games;

/// <summary>A player known to the games service on this machine.</summary>
internal sealed record PlayerProfile(long Id, string Name);
