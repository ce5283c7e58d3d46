namespace StreetTrader.Server.Storage;

/// <summary>The database was migrated by a newer server than this one, whose tables this one may misread.</summary>
public sealed class SchemaTooNewException(int found, int known)
    : Exception($"The database's schema is at version {found}, newer than this server's {known}; run the newer server.");
