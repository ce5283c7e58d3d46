namespace StreetTrader.Platform.Games;

/// <summary>The games database is an SQLite file of the right version that lacks tables or columns of ours: it would fail on every use, as a damaged one does.</summary>
public sealed class ForeignDatabaseException : Exception
{
    public ForeignDatabaseException()
    {
    }

    public ForeignDatabaseException(string message)
        : base(message)
    {
    }

    public ForeignDatabaseException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
