using System.Globalization;
using Whiskers.Ads;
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
          --fullscreen        start in full screen (F11 switches)
          --frames N          quit after N frames
          --fps N             frames per second to aim for (default 60; 0 draws as fast as it can)
          --screenshot FILE   write the last frame drawn to FILE (PNG)
          --debug             switch debug lines and debug behaviour on
          --trace FILE        write a JSON line per second and one on quit to FILE
          --touch             show the phone's touch layout (on-screen joystick and buttons)
          --server ADDRESS    room server for online play (host or host:port); without it the game
                              hosts one on 127.0.0.1, or joins the one another window hosts there
          --play-online       go straight to matchmaking and into an online room
          --ads MODE          the simulated ads: on (default), fail (every request fails) or off (no ads)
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

    public string? Screenshot { get; private set; }

    public bool Debug { get; private set; }

    public string? Trace { get; private set; }

    public bool Touch { get; private set; }

    public string? Server { get; private set; }

    /// <summary>Start with matchmaking: from the menu straight into an online room.</summary>
    public bool PlayOnline { get; private set; }

    public bool Help { get; private set; }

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
                case "--scene" or "--profile" or "--size" or "--frames" or "--fps" or "--screenshot" or "--trace" or "--server" or "--ads":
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
                    o.Error = $"Unknown option '{arg}'.";
                    break;
            }
            if (o.Error == null && inline != null && name is "--help" or "-h" or "-?" or "--fullscreen" or "--debug" or "--touch" or "--play-online")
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
                    return $"The profile name '{value}' is not valid: use 1 to 64 letters, digits, '-' or '_'.";
                Profile = value;
                return null;
            case "--size":
                return ParseSize(value);
            case "--frames":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames <= 0)
                    return $"The frame count '{value}' is not a whole number above 0.";
                Frames = frames;
                return null;
            case "--fps":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int fps) || fps > 1000)
                    return $"The frame rate '{value}' is not a whole number from 0 to 1000.";
                Fps = fps;
                return null;
            case "--screenshot":
                if (string.IsNullOrWhiteSpace(value)) return "The screenshot file name is empty.";
                Screenshot = value;
                return null;
            case "--trace":
                if (string.IsNullOrWhiteSpace(value)) return "The trace file name is empty.";
                Trace = value;
                return null;
            case "--server":
                return ParseServer(value);
            case "--ads":
                switch (value)
                {
                    case "on": Ads = AdNetworkMode.Normal; return null;
                    case "fail": Ads = AdNetworkMode.FailAll; return null;
                    case "off": Ads = AdNetworkMode.Off; return null;
                }
                return $"The ads mode '{value}' is not one of on, fail or off.";
        }
        return $"Unknown option '{name}'.";
    }

    private string? ParseSize(string value)
    {
        var parts = value.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
            return $"The size '{value}' is not of the form WIDTHxHEIGHT, e.g. 1280x720.";
        if (w < 160 || h < 120 || w > 16384 || h > 16384)
            return $"The size '{value}' is out of range: from 160x120 to 16384x16384.";
        Width = w;
        Height = h;
        return null;
    }

    private string? ParseServer(string value)
    {
        string host = value;
        int colon = value.LastIndexOf(':');
        if (colon >= 0 && value.IndexOf(':') == colon)
        {
            host = value[..colon];
            if (!int.TryParse(value[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int port) || port is < 1 or > 65535)
                return $"The server port in '{value}' is not a number from 1 to 65535.";
        }
        if (host.Length == 0 || host.Any(char.IsWhiteSpace))
            return $"The server address '{value}' is not a host name or address.";
        Server = value;
        return null;
    }
}
