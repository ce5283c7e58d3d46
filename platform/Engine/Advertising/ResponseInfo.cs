namespace StreetTrader.Platform.Advertising;

/// <summary>Where a loaded advertisement came from, for the log.</summary>
public sealed class ResponseInfo(string responseId, string adapterName, string adUnitId)
{
    public string ResponseId { get; } = responseId;

    public string AdapterName { get; } = adapterName;

    public string AdUnitId { get; } = adUnitId;

    public override string ToString() => $"{{ ResponseId: {ResponseId}, Adapter: {AdapterName}, AdUnit: {AdUnitId} }}";
}
