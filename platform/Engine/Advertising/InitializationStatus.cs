namespace StreetTrader.Platform.Advertising;

/// <summary>The outcome of starting the advertising service: each adapter by name with its state.</summary>
public sealed class InitializationStatus(IReadOnlyDictionary<string, AdapterState> adapters)
{
    public IReadOnlyDictionary<string, AdapterState> GetAdapterStatusMap() => adapters;
}
