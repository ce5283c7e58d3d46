namespace StreetTrader.Server.Api;

/// <summary>A new profile and its token, which the server gives out this once and never again.</summary>
public sealed record CreatedPlayerResponse(string Token, PlayerResponse Player);
