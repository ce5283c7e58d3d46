using System.Globalization;

namespace StreetTrader.Server;

/// <summary>
/// The addresses the server listens on (--urls; --http_ports and --https_ports), checked before the start: Kestrel
/// reads a port it cannot parse as none at all and would listen on port 80 of every interface instead.
/// </summary>
internal static class ListenAddresses
{
    private const string Wanted = "addresses such as http://127.0.0.1:5000, http://*:8080 or http://unix:/run/games.sock, separated by ';'";

    public static void Check(IConfiguration configuration)
    {
        foreach (var address in Entries(configuration, "urls"))
        {
            if (!IsAddress(address))
            {
                throw Refused("urls", address, Wanted);
            }
        }

        foreach (var key in (string[])["http_ports", "https_ports"])
        {
            foreach (var port in Entries(configuration, key))
            {
                if (!IsPort(port))
                {
                    throw Refused(key, port, "port numbers from 0 to 65535, separated by ';'");
                }
            }
        }
    }

    private static string[] Entries(IConfiguration configuration, string key) =>
        (configuration[key] ?? string.Empty).Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>A scheme, a host (a bracketed IPv6 address, a name, * or +) and an optional port; no path, which Kestrel refuses.</summary>
    private static bool IsAddress(string address)
    {
        var schemeEnd = address.IndexOf("://", StringComparison.Ordinal);
        if (schemeEnd < 0 || address[..schemeEnd].ToUpperInvariant() is not ("HTTP" or "HTTPS"))
        {
            return false;
        }

        var rest = address[(schemeEnd + 3)..];
        if (rest.StartsWith("unix:/", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        var authority = rest.EndsWith('/') ? rest[..^1] : rest;
        var hostEnd = authority.StartsWith('[') ? authority.IndexOf(']', StringComparison.Ordinal) + 1 : authority.LastIndexOf(':') is var colon and >= 0 ? colon : authority.Length;
        var host = authority[..hostEnd];
        var port = authority[hostEnd..];
        return host.Length > 0 && host.IndexOfAny(['/', '?', '#']) < 0 && (host.StartsWith('[') || !host.Contains(':', StringComparison.Ordinal))
            && (port.Length == 0 || (port.StartsWith(':') && IsPort(port[1..])));
    }

    private static bool IsPort(string text) =>
        text.Length is > 0 and <= 5 && text.All(char.IsAsciiDigit) && int.Parse(text, CultureInfo.InvariantCulture) <= ushort.MaxValue;

    private static ServerSettingsException Refused(string key, string given, string wanted) =>
        new($"--{key} (or ASPNETCORE_{key.ToUpperInvariant()}) holds '{given}'; it takes {wanted}.");
}
