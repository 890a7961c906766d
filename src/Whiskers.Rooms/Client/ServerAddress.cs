/*
 * Splits an address into host and port without checking that the host is valid or reachable.
 * TryParse isolates the port digits and ParsePort checks them; use the out values only when the
 * result is true.
 */
using System.Globalization;

namespace Whiskers.Rooms.Client;

/// <summary>Reads "host", "host:port", "[v6 address]" or "[v6 address]:port".</summary>
public static class ServerAddress
{
    public static bool TryParse(string text, int defaultPort, out string host, out int port)
    {
        host = "";
        port = defaultPort;
        if (string.IsNullOrWhiteSpace(text)) return false;
        string rest = text.Trim();
        if (rest.StartsWith('['))
        {
            int close = rest.IndexOf(']');
            // Rejects both a missing bracket (-1) and an empty "[]" (1).
            if (close < 2) return false;
            host = rest[1..close];
            rest = rest[(close + 1)..];
            if (rest.Length == 0) return true;
            if (rest[0] != ':') return false;
            return ParsePort(rest[1..], ref port);
        }
        int colon = rest.LastIndexOf(':');
        if (colon < 0 || rest.IndexOf(':') != colon)
        {
            host = rest; // a bare IPv6 address has several colons and no port
            return true;
        }
        host = rest[..colon];
        return host.Length > 0 && ParsePort(rest[(colon + 1)..], ref port);
    }

    /// <summary>
    /// NumberStyles.None refuses signs and spaces; a failed parse overwrites the default port with
    /// 0.
    /// </summary>
    private static bool ParsePort(string s, ref int port) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out port) && port is >= 1 and <= 65535;
}
