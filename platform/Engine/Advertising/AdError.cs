namespace StreetTrader.Platform.Advertising;

/// <summary>Why a load or a show failed.</summary>
public sealed class AdError(int code, string message)
{
    public int Code { get; } = code;

    public string GetMessage() => message;

    public override string ToString() => $"Code: {Code}, Message: {message}";
}
