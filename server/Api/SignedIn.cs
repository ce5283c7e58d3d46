using StreetTrader.Server.Players;
using StreetTrader.Server.Storage;

namespace StreetTrader.Server.Api;

/// <summary>The player a request's token signs in; a token that is given must sign someone in.</summary>
internal static class SignedIn
{
    /// <summary>The token's player; without a token, a refusal when one is required, else no player.</summary>
    public static async Task<Parsed<StoredPlayer>> PlayerAsync(HttpRequest request, GamesDatabase database, bool required, CancellationToken cancellation)
    {
        if (PlayerToken.FromRequest(request) is not { } token)
        {
            return required
                ? Parsed<StoredPlayer>.Refused(Refusal.Of(StatusCodes.Status401Unauthorized, "no-token", "This call needs the player's token: Authorization: Bearer <token>."))
                : default;
        }

        // A malformed token and an unknown one are told alike: neither signs anyone in.
        var player = PlayerToken.IsWellFormed(token) ? await database.PlayerByTokenAsync(PlayerToken.Hash(token), cancellation) : null;
        return player ?? Parsed<StoredPlayer>.Refused(Refusal.Of(StatusCodes.Status401Unauthorized, "bad-token", "This token signs no one in."));
    }
}
