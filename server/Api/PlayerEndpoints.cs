/*
 * Creates a profile, and tells a signed-in player which profile is theirs. Creation goes through
 * the body, the name, the token and the insert in that order, and the first step that fails
 * answers the call. The raw token leaves only in the 201 reply, while the database is given its
 * hash; on later calls SignedIn finds the player by that same hash.
 */
using StreetTrader.Platform.Games;
using StreetTrader.Server.Players;
using StreetTrader.Server.Storage;

namespace StreetTrader.Server.Api;

/// <summary>Profiles: one is created with a name and gives a token; the token signs the player in again.</summary>
internal static class PlayerEndpoints
{
    public static void Map(RouteGroupBuilder v1)
    {
        // The policy counts on top of the global limits, and RateLimits.Configure must register it
        // under this same name.
        v1.MapPost("/players", CreateAsync).RequireRateLimiting(RateLimits.NewProfiles);
        v1.MapGet("/players/me", MeAsync);
    }

    private static async Task<IResult> CreateAsync(HttpRequest request, GamesDatabase database, ServerSettings settings, TimeProvider clock, CancellationToken cancellation)
    {
        var body = await JsonBody.ReadAsync(request, ApiJson.Default.CreatePlayerRequest, settings.MaxRequestBytes, cancellation);
        if (body.Refusal != null)
        {
            return body.Refusal;
        }

        // Whatever is not one of these two problems goes on to creation, so a new
        // PlayerNameProblem needs its own case here. From here on the name is the one Check gives
        // out, not the one sent.
        switch (PlayerName.Check(body.Value!.Name, out var name))
        {
            case PlayerNameProblem.Length:
                return Refusal.Of(StatusCodes.Status400BadRequest, "name-length", $"A name has 1 to {PlayerName.MaxLength} characters.");
            case PlayerNameProblem.Undrawable:
                return Refusal.Of(StatusCodes.Status400BadRequest, "name-characters", "The game cannot show some of these characters. Use Latin or Cyrillic letters.");
        }

        var token = PlayerToken.Create();
        // A null player is answered as a taken name, and the token just made is dropped without
        // being sent.
        var player = await database.CreatePlayerAsync(name, NameKey.Of(name), PlayerToken.Hash(token), clock.GetUtcNow().ToUnixTimeSeconds(), cancellation);
        return player == null
            ? Refusal.Of(StatusCodes.Status409Conflict, "name-taken", "Another player has this name on this server.")
            : Results.Json(new CreatedPlayerResponse(token, Response(player)), ApiJson.Default.CreatedPlayerResponse, statusCode: StatusCodes.Status201Created);
    }

    private static async Task<IResult> MeAsync(HttpRequest request, GamesDatabase database, CancellationToken cancellation)
    {
        var player = await SignedIn.PlayerAsync(request, database, required: true, cancellation);
        // With required: true a missing token is a refusal, so a null Refusal means that Value is
        // set.
        return player.Refusal ?? Results.Json(Response(player.Value!), ApiJson.Default.PlayerResponse);
    }

    private static PlayerResponse Response(StoredPlayer player) => new(player.Id, player.Name);
}
