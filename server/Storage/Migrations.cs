namespace StreetTrader.Server.Storage;

/// <summary>
/// The schema's history. A new step is appended with the next version and never edits an earlier one: a
/// database anywhere on that history is brought up to date by the steps it lacks. Both databases get the same
/// tables, columns and keys; times are Unix seconds and names are compared through their folded key, so the
/// two behave alike.
/// </summary>
internal static class Migrations
{
    public static IReadOnlyList<Migration> All { get; } =
    [
        new(1, """
            CREATE TABLE players (
                id {id},
                name TEXT NOT NULL,
                name_key TEXT NOT NULL UNIQUE,
                token_hash TEXT NOT NULL UNIQUE,
                created_at {integer} NOT NULL);
            CREATE TABLE scores (
                board TEXT NOT NULL,
                player {integer} NOT NULL REFERENCES players(id),
                cash {integer} NOT NULL,
                replay {bytes} NOT NULL,
                reported_at {integer} NOT NULL,
                PRIMARY KEY (board, player));
            CREATE INDEX scores_by_rank ON scores (board, cash DESC, player);
            """),
    ];
}
