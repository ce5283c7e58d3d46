using System.Reflection;
using StreetTrader.Platform.Services;
using StreetTrader.Server;

// A bad setting, or a start its operator can mend, is told in one line rather than with a stack trace. Started by
// a test's host factory instead of as its own program, the server lets the failure go back to the factory, thrown.
const int BadSetting = 2;
const int CannotStart = 1;
var ownProgram = Assembly.GetEntryAssembly() == typeof(Program).Assembly;
try
{
    GamesServer.Build(args).Run();
    return 0;
}
catch (ServerSettingsException bad) when (ownProgram)
{
    Tell(bad.Message);
    return BadSetting;
}
catch (Exception failure) when (ownProgram && StartFailure.Reason(failure) is { } reason)
{
    Tell($"The games server cannot start: {reason}");
    return CannotStart;
}
catch (Exception unforeseen) when (ownProgram)
{
    // A fault of the server's own: the operator needs all of it to report.
    Tell($"The games server failed: {unforeseen}");
    return CannotStart;
}

static void Tell(string message) => Console.Error.WriteLine(TerminalText.Printable($"StreetTrader.Server: {message}"));

/// <summary>The server's entry point; named so the in-process tests can start it.</summary>
public partial class Program;
