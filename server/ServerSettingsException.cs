namespace StreetTrader.Server;

/// <summary>A setting the server cannot start with; its message names the setting and what it takes, in one line.</summary>
public sealed class ServerSettingsException(string message) : Exception(message);
