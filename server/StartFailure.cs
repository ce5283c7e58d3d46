using System.Data.Common;
using System.Net.Sockets;
using StreetTrader.Server.Storage;

namespace StreetTrader.Server;

/// <summary>
/// What keeps the server from starting that its operator can mend (the port taken, the database or the data folder
/// out of reach), told in one line; anything else is a fault of the server's own and is logged in full.
/// </summary>
internal static class StartFailure
{
    public static string? Reason(Exception failure) => failure switch
    {
        IOException or UnauthorizedAccessException or SocketException or DbException or SchemaTooNewException or TimeoutException => Sentence(failure),
        _ => null,
    };

    /// <summary>The failure's message, and the first cause's when it adds to it (a refused connection under a failed connect).</summary>
    private static string Sentence(Exception failure)
    {
        var cause = failure.GetBaseException();
        return cause == failure || failure.Message.Contains(cause.Message, StringComparison.OrdinalIgnoreCase)
            ? failure.Message
            : $"{failure.Message} ({cause.Message})";
    }
}
