/*
 * The part of a profile that is sent out: no token and no hash.
 */
namespace StreetTrader.Server.Api;

public sealed record PlayerResponse(long Id, string Name);
