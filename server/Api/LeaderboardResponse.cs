/*
 * A board's page as sent; Own can be null, so clients must expect that.
 */
using StreetTrader.Server.Storage;

namespace StreetTrader.Server.Api;

public sealed record LeaderboardResponse(string Board, IReadOnlyList<RankedScore> Top, RankedScore? Own);
