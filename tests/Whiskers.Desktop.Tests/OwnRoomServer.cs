using System.Net;
using System.Net.Sockets;

namespace Whiskers.Desktop.Tests;

/// <summary>
/// Keeps every game window a test starts off the usual room server port: a game that goes online without a
/// server option hosts (or joins) a server on 127.0.0.1:7777, where a player's game or another test run on the
/// same machine would meet it. Unless the test names a server or a port, the game hosts its own on a free one.
/// </summary>
public static class OwnRoomServer
{
    public const string Game = "Whiskers.dll";

    /// <summary>
    /// The arguments for <paramref name="assembly"/>, led by <c>--host-port FREE</c> for the game when they name no
    /// server and no port (in front, so that a test of a faulty last option still sees its own fault).
    /// </summary>
    public static IEnumerable<string> Arguments(string assembly, IReadOnlyList<string> args)
    {
        if (assembly == Game && !args.Any(a => a.StartsWith("--server", StringComparison.Ordinal) || a.StartsWith("--host-port", StringComparison.Ordinal)))
        {
            yield return "--host-port";
            yield return FreePort().ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        foreach (var a in args) yield return a;
    }

    /// <summary>A UDP port on loopback that nothing holds right now.</summary>
    public static int FreePort()
    {
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }
}
