/*
 * Turns the process's arguments into one settings object that Main reads before it opens anything.
 * Parse walks the arguments once, setting plain switches itself and handing each option that takes
 * a value to Apply, which checks the text and stores it. Failure travels as a message rather than
 * an exception: Apply and ReadClusterKey return null on success or a sentence for the user, and
 * Parse keeps it in Error. Rules that span several options are checked only after the walk, so the
 * order of options doesn't matter. A caller must look at Error first, since the other properties
 * may then be only partly filled.
 */
using System.Globalization;
using System.Net;
using System.Reflection;

namespace Whiskers.RoomServerProgram;

/// <summary>The room server's command line, read into settings; a bad option gives an error message instead.</summary>
public sealed class ServerCommandLine
{
    /// <summary>
    /// A static readonly field rather than a const, because an interpolated int cannot form a
    /// constant string. Only the client limit is filled in from code; the other defaults are typed
    /// by hand and must be changed together with the properties below.
    /// </summary>
    public static readonly string HelpText = $"""
        Whiskers room server: rooms of up to ten players for the game's online play.

        Usage: Whiskers.RoomServer [options]

          --port N           UDP port to listen on (default 7777)
          --bind ADDRESS     address to listen on (default 0.0.0.0, every IPv4 interface; :: for IPv6)
          --max-clients N    most connections served at once (default {DefaultMaxClients})
          --max-per-address N  most connections from one address (default 8)
          --redis HOST:PORT  join a cluster of room servers that share this Redis (without it, every room
                             lives in this process)
          --public-address HOST:PORT  where players reach this process (needed with --redis; players
                             whose room is here are sent to it by the other processes)
          --cluster-key-file PATH  a file of at least 32 random bytes that every process of the cluster
                             is given: a player sent on to another process then reaches its room there in
                             one round trip (without it, in three); the key is never written anywhere
          --quiet            no line per join and leave (rooms, status and problems are still written)
          --version          print the server's version and exit
          --help             show this text

        It writes a line per join, leave, room created and room closed, and a status line every 10 seconds
        (with the cluster's processes, rooms and players when it is in one). A Redis that cannot be reached
        at start ends it with exit code 1.
        Stop it with Ctrl+C or SIGTERM: every player is told the server is shutting down.

        A cluster of three on one machine, sharing a Redis at 127.0.0.1:6380 and a key made once (each server
        line in its own terminal; players may be pointed at any of the three, and the ones whose room lives
        elsewhere are sent there):

          head -c 32 /dev/urandom > cluster.key && chmod 600 cluster.key
          Whiskers.RoomServer --port 7777 --redis 127.0.0.1:6380 --public-address 127.0.0.1:7777 --cluster-key-file cluster.key
          Whiskers.RoomServer --port 7778 --redis 127.0.0.1:6380 --public-address 127.0.0.1:7778 --cluster-key-file cluster.key
          Whiskers.RoomServer --port 7779 --redis 127.0.0.1:6380 --public-address 127.0.0.1:7779 --cluster-key-file cluster.key

        Across machines, give each process the address its players reach it at (--public-address HOST:PORT),
        and copy the same key file to each.
        """;

    public int Port { get; private set; } = 7777;

    public IPAddress Bind { get; private set; } = IPAddress.Any;

    /// <summary>Connections served at once by default: what one core serves with room to spare (see the README's speed table).</summary>
    public const int DefaultMaxClients = Whiskers.Rooms.Transport.UdpServerTransport.DefaultMaxPeers;

    public int MaxClients { get; private set; } = DefaultMaxClients;

    public int MaxPerAddress { get; private set; } = Whiskers.Rooms.Transport.UdpServerTransport.DefaultMaxPerAddress;

    /// <summary>
    /// Main passes the opposite of this on as LogJoins.
    /// </summary>
    public bool Quiet { get; private set; }

    /// <summary>The shared directory's Redis, "host:port"; null keeps every room in this process.</summary>
    public string? Redis { get; private set; }

    /// <summary>Where players reach this process, "host:port".</summary>
    public string? PublicAddress { get; private set; }

    /// <summary>The session tag key every process of the cluster shares, read from --cluster-key-file; null: this process draws its own.</summary>
    public byte[]? ClusterKey { get; private set; }

    public bool Help { get; private set; }

    /// <summary>Print the version and exit.</summary>
    public bool ShowVersion { get; private set; }

    /// <summary>What --version prints: the program's name and the version the build stamped on it.</summary>
    public static string VersionLine
    {
        // The text from the first '+' on is build metadata and is cut off: "1.4.0+abc" gives
        // "1.4.0". An assembly without the attribute reads as "0.0.0".
        get
        {
            var assembly = typeof(ServerCommandLine).Assembly;
            string v = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
            int plus = v.IndexOf('+');
            return $"Whiskers.RoomServer {(plus >= 0 ? v[..plus] : v)}";
        }
    }

    /// <summary>
    /// Null means the settings passed the checks. It also stops the walk in Parse, so the first
    /// problem found is the one reported.
    /// </summary>
    public string? Error { get; private set; }

    /// <summary>
    /// Reads options in both forms, "--port 8000" and "--port=8000". When an option that takes a
    /// value is repeated, the last one wins.
    /// </summary>
    public static ServerCommandLine Parse(IReadOnlyList<string> args)
    {
        var o = new ServerCommandLine();
        for (int i = 0; i < args.Count && o.Error == null; i++)
        {
            string arg = args[i];
            string name = arg, value = "";
            int eq = arg.IndexOf('=');
            // Requiring eq > 2 means at least one character stands between the dashes and the '='.
            // For "--port=8000" eq is 6, giving "--port" and "8000"; "--=x" has eq 2, stays whole
            // and is reported as unknown. Splitting at the first '=' leaves later ones in the
            // value, as a file path may need.
            bool inline = arg.StartsWith("--", StringComparison.Ordinal) && eq > 2;
            if (inline)
            {
                name = arg[..eq];
                value = arg[(eq + 1)..];
            }
            switch (name)
            {
                case "--help" or "-h" or "-?":
                    o.Help = true;
                    break;
                case "--version":
                    o.ShowVersion = true;
                    break;
                case "--quiet":
                    o.Quiet = true;
                    break;
                case "--port" or "--bind" or "--max-clients" or "--max-per-address" or "--redis" or "--public-address" or "--cluster-key-file":
                    if (!inline)
                    {
                        // A following argument that begins with "--" counts as the next option, so
                        // "--port --quiet" reports a missing value instead of taking "--quiet" as
                        // the port. A value that does begin with "--" can still be given after
                        // '='.
                        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                        {
                            o.Error = $"The option {name} needs a value.";
                            // Leaves the switch only; the loop then ends because its condition
                            // sees Error set.
                            break;
                        }
                        // Moves i onto the value, so the loop's own step goes past it and doesn't
                        // read it as an option.
                        value = args[++i];
                    }
                    o.Error = o.Apply(name, value);
                    break;
                default:
                    o.Error = $"Unknown option '{arg}'.";
                    break;
            }
        }
        // True when exactly one of the two was given; both or neither pass.
        if (o.Error == null && (o.Redis == null) != (o.PublicAddress == null))
            o.Error = "The options --redis and --public-address go together.";
        if (o.Error == null && o.ClusterKey != null && o.Redis == null)
            o.Error = "The option --cluster-key-file needs --redis.";
        return o;
    }

    /// <summary>
    /// The port handed in is 0 and a port of 0 is refused, so a value must bring its own port as
    /// well as a host.
    /// </summary>
    private static bool IsHostAndPort(string value) =>
        Whiskers.Rooms.Client.ServerAddress.TryParse(value, 0, out string host, out int port) && host.Length > 0 && port > 0;

    /// <summary>Reads the key file; what it holds is never put in a message.</summary>
    private string? ReadClusterKey(string path)
    {
        byte[] key;
        // A missing file or folder arrives as an IOException and an empty path as an
        // ArgumentException; both become a message. Exceptions outside the filter go up to the
        // caller.
        try { key = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"The cluster key file '{path}' cannot be read.";
        }
        // The length is a minimum: a longer file is kept whole. ClusterKey is set only past this
        // check, so a refused file leaves it null.
        if (key.Length < Whiskers.Rooms.Transport.UdpServerTransport.MinSharedKeyBytes)
            return $"The cluster key file '{path}' holds fewer than {Whiskers.Rooms.Transport.UdpServerTransport.MinSharedKeyBytes} bytes (make one with: head -c 32 /dev/urandom > {path}).";
        ClusterKey = key;
        return null;
    }

    /// <summary>
    /// Each case stores its value only after the check passes, so a refused value leaves the
    /// property as it was.
    /// </summary>
    private string? Apply(string name, string value)
    {
        switch (name)
        {
            case "--port":
                // NumberStyles.None takes digits alone: "+80", "-1" and " 80" fail, as does a
                // number too large for an int. Port 0, which would let the system pick one, is
                // refused too.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int port) || port is < 1 or > 65535)
                    return $"The port '{value}' is not a number from 1 to 65535.";
                Port = port;
                return null;
            case "--bind":
                // Trimming the brackets lets "[::]" be read as "::". Host names are not looked up,
                // so "localhost" is refused.
                if (!IPAddress.TryParse(value.Trim('[', ']'), out var address))
                    return $"The address '{value}' is not an IPv4 or IPv6 address.";
                Bind = address;
                return null;
            case "--max-clients":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int max) || max is < 1 or > 100000)
                    return $"The client limit '{value}' is not a number from 1 to 100000.";
                MaxClients = max;
                return null;
            case "--max-per-address":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int per) || per is < 1 or > 100000)
                    return $"The per-address limit '{value}' is not a number from 1 to 100000.";
                MaxPerAddress = per;
                return null;
            case "--redis":
                if (!IsHostAndPort(value)) return $"The Redis address '{value}' is not HOST:PORT.";
                Redis = value;
                return null;
            case "--public-address":
                if (!IsHostAndPort(value)) return $"The public address '{value}' is not HOST:PORT.";
                PublicAddress = value;
                return null;
            case "--cluster-key-file":
                return ReadClusterKey(value);
        }
        // Reached only by a name that Parse lists as taking a value but that has no case here, so
        // a new option of that kind must be added in both places.
        return $"Unknown option '{name}'.";
    }
}
