using StreetTrader.Server;

GamesServer.Build(args).Run();

/// <summary>The server's entry point; named so the in-process tests can start it.</summary>
public partial class Program;
