namespace StreetTrader.Platform.Advertising;

/// <summary>What an advertisement is asked for with; the local service needs nothing beyond the default.</summary>
public sealed class AdRequest
{
}
