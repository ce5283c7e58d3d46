namespace StreetTrader.Server.Api;

/// <summary>Every refusal's body: a stable code for programs and a sentence for people.</summary>
public sealed record ApiError(string Error, string Message);
