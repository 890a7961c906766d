using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Whiskers.Ads;
using Whiskers.Engine.Logging;
using Whiskers.Engine.Persistence;

namespace Whiskers;

/// <summary>The command line of the game, read into settings; a bad option or value gives an error message instead.</summary>
public sealed class LaunchOptions
{
    public const string HelpText = """
        Whiskers: a 3D cat sandbox.

        Usage: Whiskers [options]

          --scene NAME        start in this scene instead of the first one
          --profile NAME      preference profile (letters, digits, '-' and '_'; default "default")
          --size WxH          window size in pixels, e.g. 1280x720
          --fullscreen        start in full screen (F11 or Alt+Enter switch; else as last time)
          --frames N          quit after N frames
          --fps N             frames per second to aim for (default: the settings' cap, 60; 0: no cap)
          --screenshot FILE   write the last frame drawn to FILE (PNG)
          --debug             switch debug lines and debug behaviour on
          --trace FILE        write a JSON line per second and one on quit to FILE
          --touch             show the phone's touch layout (on-screen joystick and buttons)
          --server ADDRESS    room server for online play: host, host:port, IPv4[:port] or [IPv6]:port;
                              without it the game hosts one on 127.0.0.1, or joins the one another
                              window hosts there
          --host-port N       the port of that server on 127.0.0.1 (default 7777), to keep a second
                              game (or a test) out of the first one's rooms
          --play-online       go straight to matchmaking and into an online room
          --ads MODE          the simulated ads: on (default), fail (every request fails) or off (no ads)
          --version           print the game's version and exit
          --help              show this text

        In the window: F3 shows the debug view, F11 switches full screen, F12 saves a screenshot.
        """;

    public string? Scene { get; private set; }

    public string Profile { get; private set; } = "default";

    public int Width { get; private set; } = 1280;

    public int Height { get; private set; } = 720;

    public bool Fullscreen { get; private set; }

    /// <summary>Frames to run before quitting; 0 runs until the player quits.</summary>
    public int Frames { get; private set; }

    /// <summary>Frames per second the window aims for; 0 draws as fast as it can.</summary>
    public int Fps { get; private set; } = 60;

    /// <summary>--fps was given: it wins over the frame cap of the player's settings.</summary>
    public bool FpsGiven { get; private set; }

    public string? Screenshot { get; private set; }

    public bool Debug { get; private set; }

    public string? Trace { get; private set; }

    public bool Touch { get; private set; }

    /// <summary>The room server as given (host, host:port, IPv4[:port], IPv6 or [IPv6]:port), or null.</summary>
    public string? Server { get; private set; }

    /// <summary>Start with matchmaking: from the menu straight into an online room.</summary>
    public bool PlayOnline { get; private set; }

    /// <summary>The server's host name or address without brackets or port, or null.</summary>
    public string? ServerHost { get; private set; }

    /// <summary>The server's port when one was given, else null.</summary>
    public int? ServerPort { get; private set; }

    /// <summary>The loopback port to host or find the room server on when no server is named, or null for the usual one.</summary>
    public int? HostPort { get; private set; }

    public bool Help { get; private set; }

    /// <summary>Print the version and exit.</summary>
    public bool ShowVersion { get; private set; }

    /// <summary>How the simulated ad network answers: fills most requests, fails every one, or shows no ads.</summary>
    public AdNetworkMode Ads { get; private set; } = AdNetworkMode.Normal;

    /// <summary>Why the command line was refused, or null when it was read.</summary>
    public string? Error { get; private set; }

    /// <summary>Reads the arguments; options take their value as the next argument or after '='.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count && o.Error == null; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            switch (name)
            {
                case "--help" or "-h" or "-?":
                    o.Help = true;
                    break;
                case "--version":
                    o.ShowVersion = true;
                    break;
                case "--fullscreen":
                    o.Fullscreen = true;
                    break;
                case "--debug":
                    o.Debug = true;
                    break;
                case "--touch":
                    o.Touch = true;
                    break;
                case "--play-online":
                    o.PlayOnline = true;
                    break;
                case "--scene" or "--profile" or "--size" or "--frames" or "--fps" or "--screenshot" or "--trace" or "--server" or "--host-port" or "--ads":
                    string? value = inline;
                    if (value == null)
                    {
                        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                        {
                            o.Error = $"The option {name} needs a value.";
                            break;
                        }
                        value = args[++i];
                    }
                    o.Error = o.Apply(name, value);
                    break;
                default:
                    o.Error = $"Unknown option '{Shown(arg)}'.";
                    break;
            }
            if (o.Error == null && inline != null && name is "--help" or "-h" or "-?" or "--version" or "--fullscreen" or "--debug" or "--touch" or "--play-online")
                o.Error = $"The option {name} takes no value.";
        }
        return o;
    }

    private string? Apply(string name, string value)
    {
        switch (name)
        {
            case "--scene":
                if (string.IsNullOrWhiteSpace(value)) return "The scene name is empty.";
                Scene = value;
                return null;
            case "--profile":
                if (!Preferences.IsValidProfileName(value))
                    return $"The profile name '{Shown(value)}' is not valid: use 1 to 64 letters, digits, '-' or '_'.";
                Profile = value;
                return null;
            case "--size":
                return ParseSize(value);
            case "--frames":
                if (IsDigits(value) && !int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out _))
                    return $"The frame count '{Shown(value)}' is too large: at most {int.MaxValue}.";
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames <= 0)
                    return $"The frame count '{Shown(value)}' is not a whole number above 0.";
                Frames = frames;
                return null;
            case "--fps":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int fps) || fps > 1000)
                    return $"The frame rate '{Shown(value)}' is not a whole number from 0 to 1000.";
                Fps = fps;
                FpsGiven = true;
                return null;
            case "--screenshot":
                if (string.IsNullOrWhiteSpace(value)) return "The screenshot file name is empty.";
                if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    return $"The screenshot file '{Shown(value)}' must end in .png: screenshots are PNG pictures.";
                Screenshot = value;
                return null;
            case "--trace":
                if (string.IsNullOrWhiteSpace(value)) return "The trace file name is empty.";
                Trace = value;
                return null;
            case "--server":
                return ParseServer(value);
            case "--host-port":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int hostPort) || hostPort < 1 || hostPort > 65535)
                    return $"The host port '{Shown(value)}' is not a number from 1 to 65535.";
                HostPort = hostPort;
                return null;
            case "--ads":
                switch (value)
                {
                    case "on": Ads = AdNetworkMode.Normal; return null;
                    case "fail": Ads = AdNetworkMode.FailAll; return null;
                    case "off": Ads = AdNetworkMode.Off; return null;
                }
                return $"The ads mode '{value}' is not one of on, fail or off.";
        }
        return $"Unknown option '{Shown(name)}'.";
    }

    private string? ParseSize(string value)
    {
        var parts = value.Split('x', 'X');
        if (parts.Length != 2 || !IsDigits(parts[0]) || !IsDigits(parts[1]))
            return $"The size '{Shown(value)}' is not of the form WIDTHxHEIGHT, e.g. 1280x720.";
        // Digits too many for a number are simply a size out of range, not a bad form.
        bool wOk = int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w);
        bool hOk = int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h);
        if (!wOk || !hOk || w < 160 || h < 120 || w > 16384 || h > 16384)
            return $"The size '{Shown(value)}' is out of range: from 160x120 to 16384x16384.";
        Width = w;
        Height = h;
        return null;
    }

    /// <summary>
    /// A server is a host name (letters, digits and '-' in dot-separated labels), an IPv4 address or an IPv6
    /// address, with an optional port 1..65535 after a colon; an IPv6 address with a port goes in brackets.
    /// </summary>
    private string? ParseServer(string value)
    {
        string shown = Shown(value);
        string bad = $"The server address '{shown}' is not a host name, an IPv4 address or an IPv6 address: use host, host:port, 192.168.1.5:7777 or [::1]:7777.";
        string host;
        string? portText = null;
        if (value.StartsWith('['))
        {
            int close = value.IndexOf(']');
            if (close < 0) return bad;
            host = value[1..close];
            string rest = value[(close + 1)..];
            if (rest.Length > 0)
            {
                if (rest[0] != ':') return bad;
                portText = rest[1..];
            }
            if (!IPAddress.TryParse(host, out var v6) || v6.AddressFamily != AddressFamily.InterNetworkV6) return bad;
        }
        else if (value.Count(c => c == ':') > 1)
        {
            // A bare IPv6 address; with a port it must be bracketed, or its last group could not be told apart.
            if (!IPAddress.TryParse(value, out var v6) || v6.AddressFamily != AddressFamily.InterNetworkV6)
                return bad;
            host = value;
        }
        else
        {
            int colon = value.IndexOf(':');
            host = colon < 0 ? value : value[..colon];
            if (colon >= 0) portText = value[(colon + 1)..];
            if (!IsHostNameOrIPv4(host)) return bad;
        }
        int? port = null;
        if (portText != null)
        {
            if (!IsDigits(portText) || portText.Length > 5 || !int.TryParse(portText, NumberStyles.None, CultureInfo.InvariantCulture, out int p) || p is < 1 or > 65535)
                return $"The server port in '{shown}' is not a number from 1 to 65535.";
            port = p;
        }
        Server = value;
        ServerHost = host;
        ServerPort = port;
        return null;
    }

    private static bool IsHostNameOrIPv4(string host)
    {
        if (host.Length is 0 or > 253) return false;
        var labels = host.Split('.');
        bool allNumeric = true;
        foreach (var label in labels)
        {
            if (label.Length is 0 or > 63 || label[0] == '-' || label[^1] == '-') return false;
            foreach (char c in label)
                if (!(char.IsAsciiLetterOrDigit(c) || c == '-')) return false;
            if (!IsDigits(label)) allNumeric = false;
        }
        // All-digit labels are an IPv4 address or nothing (a host name's last label is never all digits).
        if (!allNumeric) return !IsDigits(labels[^1]);
        if (labels.Length != 4) return false;
        foreach (var label in labels)
            if (label.Length > 3 || int.Parse(label, CultureInfo.InvariantCulture) > 255) return false;
        return true;
    }

    private static bool IsDigits(string text)
    {
        if (text.Length == 0) return false;
        foreach (char c in text)
            if (!char.IsAsciiDigit(c)) return false;
        return true;
    }

    /// <summary>A value from the command line, cut to a length a message can carry.</summary>
    private static string Shown(string value) => LogText.Cut(value, 80);
}
