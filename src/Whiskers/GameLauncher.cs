using System.Runtime.InteropServices;
using Whiskers.Ads;
using Whiskers.Desktop.Hosting;
using Whiskers.Engine.App;
using Whiskers.Engine.Core;
using Whiskers.Engine.Logging;
using Whiskers.Engine.Persistence;
using Whiskers.Game;
using Whiskers.Game.Common;
using Whiskers.Game.Content.Art;
using Whiskers.Game.Online;
using Whiskers.Rooms.Client;
using Whiskers.Rooms.Server;
using Whiskers.Rooms.Transport;

namespace Whiskers;

/// <summary>Composes the layers from the launch options: the window host, the engine with its devices, log and preferences, and the game.</summary>
public static class GameLauncher
{
    public const int BadCommandLine = 2;

    /// <summary>The game's name: the window's title and the name of its folders (data, pictures).</summary>
    public const string GameName = "Whiskers";

    /// <summary>What --version prints: the game's name and version.</summary>
    public static string VersionLine => $"{GameName} {BuildVersion.Current}";

    public static int Run(LaunchOptions options, StopSignals? signals = null)
    {
        string? outputProblem = OutputFile.Problem(options.Trace, "trace") ?? OutputFile.Problem(options.Screenshot, "screenshot");
        if (outputProblem != null)
        {
            Console.Error.WriteLine($"Whiskers: {outputProblem}");
            return BadCommandLine;
        }
        var host = new DesktopHost(new DesktopSettings
        {
            Title = GameName,
            Screenshots = ScreenshotFiles.ForGame(GameName),
            Signals = signals,
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen,
            Icons = new[] { CatIcon.Build(32), CatIcon.Build(64), CatIcon.Build(128) },
            MaxFrames = options.Frames,
            TargetFps = options.Fps,
            ScreenshotPath = options.Screenshot,
            TracePath = options.Trace,
            // The trace follows the player's cat, or the car it drives.
            TraceTarget = WhiskersGame.PlayerInScene,
            TraceTargetKey = "player",
        });
        string? dataFolder = UserDataFolder.Open(GameName, out string? dataProblem, out string? roomWarning);
        FileLogSink? fileSink = null;
        if (dataFolder != null)
        {
            fileSink = FileLogSink.TryOpen(Path.Combine(dataFolder, "logs", "whiskers.log"), out string? logProblem);
            if (fileSink == null) dataProblem = $"the log file cannot be written: {logProblem}";
        }
        using var console = new CollapsingLogSink(new ConsoleLogSink());
        using var file = fileSink == null ? null : new CollapsingLogSink(fileSink);
        // The run's first line says which build this is, before anything the engine's start may have to say.
        string first = $"{VersionLine} ({RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version}).";
        console.Write(LogLevel.Info, first);
        file?.Write(LogLevel.Info, first);
        var ads = new SimulatedAdNetwork(new AdNetworkSettings { Mode = options.Ads });
        var engine = new GameEngine(new EngineOptions
        {
            InputDevice = host.Input,
            AudioDevice = host.Audio,
            PreferencesPath = dataFolder == null ? null : Preferences.ProfilePath(Path.Combine(dataFolder, "profiles"), options.Profile),
            LogSinks = file == null ? new ILogSink[] { console } : new ILogSink[] { console, file },
            AdService = ads,
        });
        if (dataFolder == null)
            engine.Log.Warning($"Whiskers cannot use its data folder ({dataProblem}): preferences are kept in memory and the log goes to the console only.");
        else if (dataProblem != null)
            engine.Log.Warning($"Whiskers: {dataProblem}; the log goes to the console only.");
        if (roomWarning != null) engine.Log.Warning($"Whiskers: {roomWarning}");
        engine.Screen.TouchLayout = options.Touch;
        Debug_global_vals.isDebug = options.Debug;
        WhiskersGame.Install(engine);
        // The player's saved display settings, unless the command line asks otherwise.
        host.StartDisplay = (options.Fullscreen || engine.Screen.Fullscreen, engine.Screen.VSync, options.FpsGiven ? options.Fps : engine.Screen.FrameCap);

        ads.Attach(engine);
        var rooms = new RoomClient(engine, static () => new UdpClientTransport(),
            // The embedded server logs from its own thread: its lines join the game's log on the main thread.
            settings => EmbeddedRoomServer.Prepare(settings, line => engine.MainThread.Post(() => engine.Log.Info(line))));
        // The command line has checked the address already: a host name, IPv4 or IPv6, and a port in 1..65535.
        if (options.ServerHost != null)
        {
            rooms.Settings.Server = options.ServerHost;
            rooms.Settings.Port = options.ServerPort ?? rooms.Settings.Port;
        }
        else if (options.HostPort is int hostPort) rooms.Settings.Port = hostPort;
        engine.Rooms = rooms;

        // Straight to matchmaking: the menu's online search starts with the first frame, after the consent
        // question on a profile that has not answered it yet.
        string scene = options.Scene ?? (options.PlayOnline ? PlayOnlineStart.SceneFor(engine) : WhiskersGame.StartScene);
        if (!engine.Scenes.Exists(scene))
        {
            var known = string.Join(", ", engine.Scenes.Registered.Select(b => b.Name));
            Console.Error.WriteLine($"Whiskers: there is no scene '{LogText.Cut(scene, 80)}'. Scenes: {known}.");
            engine.Preferences.Dispose();
            return BadCommandLine;
        }
        engine.Log.Info($"Whiskers starting: scene '{scene}', profile '{options.Profile}', ads {options.Ads}{(options.Server != null ? $", server {options.Server}" : "")}.");
        if (engine.Scenes.LoadNow(scene) == null)
        {
            Console.Error.WriteLine($"Whiskers: the scene '{scene}' could not be built; the log says why.");
            engine.Shutdown();
            return DesktopHost.WindowFailed;
        }
        if (options.PlayOnline)
        {
            if (options.Scene == null) PlayOnlineStart.SearchWhenReady(engine);
            else
            {
                var finder = engine.ActiveScene?.FindComponent<ONL_FindRandomGame>();
                if (finder != null) finder.SearchForGame();
                else engine.Log.Error($"--play-online: the scene '{scene}' has no play-online control.");
            }
        }
        try { return host.Run(engine); }
        finally { EmbeddedRoomServer.Stop(); }
    }
}
