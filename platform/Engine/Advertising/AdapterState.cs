namespace StreetTrader.Platform.Advertising;

/// <summary>Whether an adapter of the advertising service can serve advertisements.</summary>
public enum AdapterState
{
    NotReady,
    Ready,
}
