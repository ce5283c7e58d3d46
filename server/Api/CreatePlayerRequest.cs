/*
 * The body of a call that creates a profile; PlayerEndpoints checks the name afterwards.
 */
namespace StreetTrader.Server.Api;

public sealed record CreatePlayerRequest(string Name);
