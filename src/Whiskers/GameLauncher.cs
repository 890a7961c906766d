using Whiskers.Ads;
using Whiskers.Desktop.Hosting;
using Whiskers.Engine.Core;
using Whiskers.Engine.Logging;
using Whiskers.Engine.Persistence;
using Whiskers.Game;
using Whiskers.Game.Common;
using Whiskers.Game.Online;
using Whiskers.Rooms.Client;
using Whiskers.Rooms.Server;
using Whiskers.Rooms.Transport;

namespace Whiskers;

/// <summary>Composes the layers from the launch options: the window host, the engine with its devices, log and preferences, and the game.</summary>
public static class GameLauncher
{
    public const int BadCommandLine = 2;

    public static int Run(LaunchOptions options)
    {
        var host = new DesktopHost(new DesktopSettings
        {
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen,
            MaxFrames = options.Frames,
            TargetFps = options.Fps,
            ScreenshotPath = options.Screenshot,
            TracePath = options.Trace,
            // The trace follows the player's cat.
            TraceTarget = static e => e.ActiveScene?.FindWithTag("Player"),
            TraceTargetKey = "player",
        });
        using var file = new FileLogSink(LogFilePath());
        var ads = new SimulatedAdNetwork(new AdNetworkSettings { Mode = options.Ads });
        var engine = new GameEngine(new EngineOptions
        {
            InputDevice = host.Input,
            AudioDevice = host.Audio,
            PreferencesPath = Preferences.ProfilePath(Preferences.DefaultFolder(), options.Profile),
            LogSinks = new ILogSink[] { new ConsoleLogSink(), file },
            Debug = options.Debug,
            AdService = ads,
        });
        engine.Screen.TouchLayout = options.Touch;
        Debug_global_vals.isDebug = options.Debug;
        WhiskersGame.Install(engine);

        ads.Attach(engine);
        var rooms = new RoomClient(engine, static () => new UdpClientTransport(), settings => EmbeddedRoomServer.Prepare(settings, engine.Log.Info));
        if (options.Server != null)
        {
            if (!ServerAddress.TryParse(options.Server, rooms.Settings.Port, out string serverHost, out int serverPort))
            {
                Console.Error.WriteLine($"Whiskers: the server address '{options.Server}' is not host[:port].");
                return BadCommandLine;
            }
            rooms.Settings.Server = serverHost;
            rooms.Settings.Port = serverPort;
        }
        engine.Rooms = rooms;

        // Straight to matchmaking: the menu's online search starts with the first frame.
        string scene = options.Scene ?? (options.PlayOnline ? Game.Content.Scenes.MainMenuBuilder.Name : WhiskersGame.StartScene);
        if (!engine.Scenes.Exists(scene))
        {
            var known = string.Join(", ", engine.Scenes.Registered.Select(b => b.Name));
            Console.Error.WriteLine($"Whiskers: there is no scene '{scene}'. Scenes: {known}.");
            return BadCommandLine;
        }
        engine.Log.Info($"Whiskers starting: scene '{scene}', profile '{options.Profile}', ads {options.Ads}{(options.Server != null ? $", server {options.Server}" : "")}.");
        engine.Scenes.LoadNow(scene);
        if (options.PlayOnline)
        {
            var finder = engine.ActiveScene?.FindComponent<ONL_FindRandomGame>();
            if (finder != null) finder.SearchForGame();
            else engine.Log.Error($"--play-online: the scene '{scene}' has no play-online control.");
        }
        try { return host.Run(engine); }
        finally { EmbeddedRoomServer.Stop(); }
    }

    private static string LogFilePath() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Whiskers", "logs", "whiskers.log");
}
