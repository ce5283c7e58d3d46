namespace StreetTrader.Platform.Games;

/// <summary>How a games-service client is set up; the local service needs nothing beyond the default.</summary>
public sealed class GamesClientConfiguration
{
}
