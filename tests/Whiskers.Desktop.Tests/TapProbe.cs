using System.Numerics;
using Whiskers.Desktop.Hosting;
using Whiskers.Engine.Core;
using Whiskers.Engine.Input;
using Whiskers.Engine.Logging;
using Whiskers.Engine.Rendering;
using Whiskers.Engine.UI;

namespace Whiskers.Desktop.Tests;

/// <summary>
/// A window that counts what a player's taps reach the game: went-down frames of Space and clicks of a button
/// in the bottom-left corner (pixels 20..220 across, 20..120 up from the bottom). It prints "ready" once it
/// draws, quits on Escape, and prints "space N clicks N" at the end.
/// </summary>
public static class TapProbe
{
    public const string Title = "Whiskers taps";

    public static int Run()
    {
        var host = new DesktopHost(new DesktopSettings { Title = Title, Width = 640, Height = 360, MaxFrames = 3600, Audio = false, Msaa = false });
        var engine = new GameEngine(new EngineOptions { InputDevice = host.Input, AudioDevice = host.Audio, LogSinks = new ILogSink[] { new ConsoleLogSink() } });
        var counter = new Counts();
        engine.Scenes.Register("taps", 0, scene => Build(scene, counter));
        engine.Scenes.LoadNow("taps");
        int code = host.Run(engine);
        Console.WriteLine($"space {counter.Space} clicks {counter.Clicks}");
        return code;
    }

    private sealed class Counts
    {
        public int Space;
        public int Clicks;
    }

    private sealed class TapCounter : Component
    {
        public Counts? Counts;
        private bool _ready;

        protected override void OnUpdate()
        {
            if (!_ready)
            {
                _ready = true;
                Console.WriteLine("ready");
            }
            if (Input.GetKeyDown(Key.Space)) Counts!.Space++;
            if (Input.GetKeyDown(Key.Escape)) Engine.Application.Quit();
        }
    }

    private static void Build(Scene scene, Counts counts)
    {
        var cam = scene.CreateObject("Main Camera", new Vector3(0f, 1f, -4f));
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>();
        scene.CreateObject("Counter").AddComponent<TapCounter>().Counts = counts;
        var canvas = scene.CreateObject("Canvas");
        var c = canvas.AddComponent<Canvas>();
        c.ReferenceResolution = new Vector2(640f, 360f);
        var buttonObj = scene.CreateObject("Button", canvas);
        buttonObj.AddComponent<UiRect>().Pin(Anchor.BottomLeft, new Vector2(20f, 20f), new Vector2(200f, 100f));
        var button = buttonObj.AddComponent<Button>();
        button.Color = new Color(1f, 0.8f, 0.3f);
        button.OnClick.AddListener(() => counts.Clicks++);
    }
}
