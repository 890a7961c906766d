using Whiskers.Engine.Core;

namespace Whiskers.Desktop.Hosting;

/// <summary>How the desktop window runs: its size, full screen, a frame limit, a last screenshot and a trace file.</summary>
public sealed class DesktopSettings
{
    /// <summary>The smallest window the host keeps, whether asked for on the command line or dragged smaller.</summary>
    public const int MinWidth = 160;

    public const int MinHeight = 120;

    public string Title { get; init; } = "Whiskers";

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Fullscreen { get; init; }

    /// <summary>The window's icon in one or more sizes (RGBA), for the task bar and the window switcher; none when empty.</summary>
    public IReadOnlyList<Whiskers.Engine.Rendering.Texture> Icons { get; init; } = Array.Empty<Whiskers.Engine.Rendering.Texture>();

    /// <summary>The stop signals taken at the program's start; null makes the host take its own when it runs.</summary>
    public StopSignals? Signals { get; init; }

    /// <summary>Where F12 saves its pictures; null saves none.</summary>
    public ScreenshotFiles? Screenshots { get; init; }

    /// <summary>Quit after this many frames; 0 runs until the game or the player quits.</summary>
    public int MaxFrames { get; init; }

    /// <summary>Where to write the last frame drawn as a PNG file, or null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Where to write a JSON line per second and one on quit, or null.</summary>
    public string? TracePath { get; init; }

    /// <summary>The object whose position and heading the trace writes each time, or null for none.</summary>
    public Func<GameEngine, SceneObject?>? TraceTarget { get; init; }

    /// <summary>The key the trace writes the target under.</summary>
    public string TraceTargetKey { get; init; } = "target";

    public bool VSync { get; init; } = true;

    /// <summary>A frame-rate cap; 0 draws as fast as possible (for measuring).</summary>
    public int TargetFps { get; init; } = 60;

    public bool Msaa { get; init; } = true;

    /// <summary>Starts with the F3 debug view shown.</summary>
    public bool DebugView { get; init; }

    /// <summary>Opens the sound device; off for tests and measurements that need no sound.</summary>
    public bool Audio { get; init; } = true;
}
