using Raylib_cs;
using Whiskers.Desktop.Audio;
using Whiskers.Desktop.Input;
using Whiskers.Desktop.Rendering;
using Whiskers.Desktop.UI;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Input;

namespace Whiskers.Desktop.Hosting;

/// <summary>
/// The native window on raylib: feeds the engine the window's input, runs a frame, draws the scene and its UI,
/// and reports focus and minimising. Make the engine with <see cref="Input"/> and <see cref="Audio"/> as its
/// devices, load its first scene, then call <see cref="Run"/>.
/// </summary>
public sealed class DesktopHost : IHost
{
    private readonly DesktopSettings _settings;
    private readonly FrameRateCounter _fps = new();
    private readonly DebugView _debug = new();
    private readonly HostNote _note = new();
    private string _statsText = "";
    private bool _screenshotWanted;
    // The display as applied, and the window's size and place before it went full screen.
    private bool _fullscreen, _vsync;
    private int _frameCap;
    private int _windowX, _windowY, _windowWidth, _windowHeight;
    private bool _haveWindowPlace;

    public DesktopHost(DesktopSettings? settings = null) => _settings = settings ?? new DesktopSettings();

    public RaylibInputDevice Input { get; } = new();

    public RaylibAudioDevice Audio { get; } = new();

    /// <summary>Full screen, vsync and frame cap to open the window with, instead of the settings' own (the player's saved choice).</summary>
    public (bool Fullscreen, bool VSync, int FrameCap)? StartDisplay { get; set; }

    private bool WantFullscreen => StartDisplay?.Fullscreen ?? _settings.Fullscreen;

    private bool WantVSync => StartDisplay?.VSync ?? _settings.VSync;

    private int WantFrameCap => StartDisplay?.FrameCap ?? _settings.TargetFps;

    /// <summary>Called after each frame has been drawn and shown (for tests that watch the frame loop).</summary>
    public Action<DesktopHost>? AfterFrame { get; set; }

    /// <summary>Frames drawn so far.</summary>
    public long Frames { get; private set; }

    /// <summary>The exit code when the window could not be opened or stopped on a fault of its own.</summary>
    public const int WindowFailed = 1;

    /// <summary>The exit code when the run went well but a file asked for (trace, screenshot) could not be written.</summary>
    public const int OutputFailed = 3;

    public int Run(GameEngine engine)
    {
        var log = engine.Log;
        _debug.Visible = _settings.DebugView;
        using var ownSignals = _settings.Signals == null ? new StopSignals() : null;
        var signals = _settings.Signals ?? ownSignals!;
        if (signals.StopRequested)
        {
            // Asked while the game was starting up: the same orderly end, before any window shows.
            log.Info($"Stopping on {signals.Received}.");
            engine.Shutdown();
            return 0;
        }
        string? noWindow = OpenWindow();
        if (noWindow != null)
        {
            log.Error($"cannot open a window: {noWindow}");
            engine.Shutdown();
            return WindowFailed;
        }
        if (_settings.Audio) Audio.Open(log);
        Input.WindowOpen = true;
        // The host's own keys: no game action may take them.
        engine.Input.Bindings.Reserve(Key.F3, "the debug view");
        engine.Input.Bindings.Reserve(Key.F11, "full screen");
        engine.Input.Bindings.Reserve(Key.F12, "screenshots");
        // What the window opened with is what the settings show; a change to them is applied from the next frame.
        engine.Screen.Fullscreen = _fullscreen = Raylib.IsWindowFullscreen();
        engine.Screen.VSync = _vsync = WantVSync;
        engine.Screen.FrameCap = _frameCap = Math.Max(0, WantFrameCap);
        if (Input.MouseHookProblem != null) log.Debug($"Quick clicks between two frames may be missed: {Input.MouseHookProblem}.");
        var text = new TextDrawer();
        var renderer = new SceneRenderer(text);
        var ui = new UiRenderer(text, renderer.Textures);
        if (text.FontPath == null) log.Warning("No TrueType font was found; using the built-in font, which has no Cyrillic letters.");
        else log.Debug($"Text is drawn with {text.FontPath}.");
        if (!renderer.ShaderIsValid) log.Error("The lit shader did not compile; surfaces are drawn with raylib's default shader.");
        TraceWriter? trace = null;
        bool outputFailed = false;
        if (_settings.TracePath != null)
        {
            try { trace = new TraceWriter(_settings.TracePath, _settings.TraceTarget, _settings.TraceTargetKey); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                log.Error($"Cannot write the trace to {_settings.TracePath}: {e.Message}");
                outputFailed = true;
            }
        }

        bool focused = true, minimised = false, cursorLocked = false;
        var heldAt = System.Numerics.Vector2.Zero;
        int exitCode = 0;
        double start = Raylib.GetTime();
        try
        {
            while (!Raylib.WindowShouldClose() && !signals.StopRequested)
            {
                bool nowFocused = Raylib.IsWindowFocused();
                if (nowFocused != focused)
                {
                    engine.Log.Debug(nowFocused ? "The window has the focus again." : "The window lost the focus.");
                    // Keys let go while another window had the keyboard never reach this one: nothing stays held.
                    engine.Input.FocusLost = !nowFocused;
                    engine.NotifyFocus(focused = nowFocused);
                }
                bool nowMinimised = Raylib.IsWindowMinimized();
                if (nowMinimised != minimised)
                {
                    engine.Log.Debug(nowMinimised ? "The window was minimised." : "The window was restored.");
                    engine.NotifyPause(minimised = nowMinimised);
                }
                if (engine.Input.CursorLocked != cursorLocked)
                {
                    cursorLocked = engine.Input.CursorLocked;
                    if (cursorLocked)
                    {
                        // A held look drag: the pointer hides and is held, and comes back where it was let go from.
                        heldAt = Raylib.GetMousePosition();
                        Raylib.DisableCursor();
                    }
                    else
                    {
                        Raylib.EnableCursor();
                        Raylib.SetMousePosition((int)heldAt.X, (int)heldAt.Y);
                    }
                }
                ApplyDisplay(engine);
                int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
                // The window manager is told the smallest size, but not every desktop (or none, on a bare X
                // server) enforces it: grow a window dragged smaller back to it.
                if ((w < DesktopSettings.MinWidth || h < DesktopSettings.MinHeight) && !minimised && !Raylib.IsWindowFullscreen())
                {
                    w = Math.Max(w, DesktopSettings.MinWidth);
                    h = Math.Max(h, DesktopSettings.MinHeight);
                    Raylib.SetWindowSize(w, h);
                }
                engine.Screen.Resize(w, h);
                engine.Frame(Raylib.GetFrameTime());
                // After the frame sampled the devices, so the host's keys see the same presses, quick taps included.
                HandleHostKeys(engine);
                Frames++;
                bool last = engine.Application.QuitRequested || (_settings.MaxFrames > 0 && Frames >= _settings.MaxFrames);

                Raylib.BeginDrawing();
                var scene = engine.ActiveScene;
                renderer.Draw(scene, w, h, _debug.Overlay);
                // Photo mode's pictures are of the view alone: taken before the interface is drawn over it.
                bool viewOnly = _screenshotWanted && engine.Application.ScreenshotViewOnly;
                if (viewOnly) TakeScreenshot(log, start);
                ui.Draw(scene, engine.Persistent, h, (float)(Raylib.GetTime() - start));
                if (_debug.Visible) _debug.Draw2D(text, _fps.Text, _statsText, w, h, ui.DrawnRects);
                string? note = engine.Application.TakeNote(out float noteSeconds);
                if (note != null) _note.Show(note, Raylib.GetTime() - start, noteSeconds);
                if (_screenshotWanted) TakeScreenshot(log, start);
                else if (!viewOnly) _note.Draw(text, w, h, Raylib.GetTime() - start, ui.DrawnRects);
                if (last && _settings.ScreenshotPath != null && !ScreenCapture.Write(_settings.ScreenshotPath, log)) outputFailed = true;
                Raylib.EndDrawing();
                if (Frames == 1)
                {
                    double sinceStart = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalSeconds;
                    log.Info($"First frame of '{scene?.Name}' drawn {sinceStart.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture)} s after the process started.");
                }

                double now = Raylib.GetTime() - start;
                if (_fps.Tick(now))
                {
                    // Made only while it is shown: a steady frame allocates nothing.
                    if (_debug.Visible) _statsText = $"{renderer.DrawnLastFrame} drawn, {renderer.CulledLastFrame} culled, {w}x{h}";
                    if (trace != null && !trace.Write(engine, Frames, now, _fps.FramesPerSecond, quitting: false, renderer.DrawnLastFrame)) trace = StopTrace(trace, log, ref outputFailed);
                }
                AfterFrame?.Invoke(this);
                if (last) break;
            }
            if (signals.Received != null) log.Info($"Stopping on {signals.Received}.");
            double total = Raylib.GetTime() - start;
            // A run shorter than a second has no whole second's figure yet: report its average.
            float fps = _fps.FramesPerSecond > 0f ? _fps.FramesPerSecond : (float)(Frames / Math.Max(total, 1e-3));
            if (trace != null && !trace.Write(engine, Frames, total, fps, quitting: true, renderer.DrawnLastFrame)) trace = StopTrace(trace, log, ref outputFailed);
        }
        catch (Exception e)
        {
            // The window itself failed (the game's own faults are caught and logged by the engine): say so and end.
            log.Error($"The window stopped after {Frames} frames: {e}");
            exitCode = WindowFailed;
        }
        finally
        {
            if (trace != null && !trace.Close()) StopTrace(trace, log, ref outputFailed);
            renderer.Dispose();
            text.Dispose();
            Audio.Dispose();
            Input.WindowOpen = false;
            Raylib.CloseWindow();
            engine.Shutdown();
        }
        return exitCode != 0 ? exitCode : outputFailed ? OutputFailed : 0;
    }

    private void TakeScreenshot(Whiskers.Engine.Logging.Log log, double start)
    {
        _screenshotWanted = false;
        string? path = _settings.Screenshots!.Claim(DateTime.Now, out string? problem);
        bool saved = path != null && ScreenCapture.Write(path, log);
        if (path == null) log.Error($"Could not write the screenshot into {_settings.Screenshots.Folder}: {problem}");
        // Shown from the next frame on, so the note is not in the picture itself.
        _note.Show(saved ? $"Screenshot saved: {Path.GetFileName(path)}" : "The screenshot could not be saved (see the log).", Raylib.GetTime() - start);
    }

    private static TraceWriter? StopTrace(TraceWriter trace, Whiskers.Engine.Logging.Log log, ref bool outputFailed)
    {
        log.Error($"Cannot write the trace to {trace.Path}: {trace.LastError}; the trace stops here.");
        trace.Close();
        outputFailed = true;
        return null;
    }

    /// <summary>Opens the window; returns why it could not be opened, or null.</summary>
    private string? OpenWindow()
    {
        string? problem = DisplayProbe.Problem();
        if (problem != null) return problem;
        var flags = ConfigFlags.ResizableWindow;
        if (WantVSync) flags |= ConfigFlags.VSyncHint;
        if (_settings.Msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        problem = GlfwStart.Start();
        if (problem != null) return problem;
        // The window library explains a failure in its own warning lines: catch them, and say it in one line.
        string capture = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"whiskers-window-{Environment.ProcessId}-{Guid.NewGuid():N}.txt");
        try
        {
            using (new NativeOutputSilencer(capture)) Raylib.InitWindow(_settings.Width, _settings.Height, _settings.Title);
            if (!Raylib.IsWindowReady()) return WindowProblem(capture);
            ReplayCaptured(capture);
        }
        finally
        {
            try { File.Delete(capture); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        Raylib.SetWindowMinSize(DesktopSettings.MinWidth, DesktopSettings.MinHeight);
        WindowIcon.Set(_settings.Icons);
        // Escape belongs to the game (menus), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (WantFrameCap > 0) Raylib.SetTargetFPS(WantFrameCap);
        if (WantFullscreen) SetFullscreen(true);
        return null;
    }

    private static void ReplayCaptured(string capture)
    {
        try
        {
            if (File.Exists(capture) && new FileInfo(capture).Length > 0) Console.Error.Write(File.ReadAllText(capture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static string WindowProblem(string capture)
    {
        string display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        string fallback = display.Length == 0 && OperatingSystem.IsLinux() ? "there is no display (DISPLAY is not set)" : $"the display '{display}' refused it";
        try
        {
            if (!File.Exists(capture)) return fallback;
            foreach (var line in File.ReadLines(capture))
            {
                int at = line.IndexOf("Description:", StringComparison.Ordinal);
                if (at >= 0) return Whiskers.Engine.Logging.LogText.Cut(line[(at + "Description:".Length)..].Trim(), 200);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return fallback;
    }

    /// <summary>Follows the settings' full screen, vsync and frame cap when they changed (the settings page, F11).</summary>
    private void ApplyDisplay(GameEngine engine)
    {
        var screen = engine.Screen;
        if (screen.Fullscreen != _fullscreen) SetFullscreen(screen.Fullscreen);
        // A window manager may refuse: the settings show what the window really is.
        screen.Fullscreen = _fullscreen = Raylib.IsWindowFullscreen();
        if (screen.VSync != _vsync)
        {
            _vsync = screen.VSync;
            if (_vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (screen.FrameCap != _frameCap)
        {
            _frameCap = Math.Max(0, screen.FrameCap);
            Raylib.SetTargetFPS(_frameCap);
        }
    }

    /// <summary>
    /// Full screen at the monitor's size; back in a window at the size and place it had before, which the window
    /// library would otherwise give the monitor's size.
    /// </summary>
    private void SetFullscreen(bool full)
    {
        if (full == Raylib.IsWindowFullscreen()) return;
        if (full)
        {
            var place = Raylib.GetWindowPosition();
            (_windowX, _windowY) = ((int)place.X, (int)place.Y);
            (_windowWidth, _windowHeight) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            _haveWindowPlace = true;
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            if (_haveWindowPlace)
            {
                Raylib.SetWindowSize(_windowWidth, _windowHeight);
                Raylib.SetWindowPosition(_windowX, _windowY);
            }
        }
    }

    private void HandleHostKeys(GameEngine engine)
    {
        if (Input.WentDown(Key.F3)) _debug.Visible = !_debug.Visible;
        if (Input.WentDown(Key.F11) || Input.AltEnterWentDown) engine.Screen.Fullscreen = !engine.Screen.Fullscreen;
        if (Input.WentDown(Key.F12) && _settings.Screenshots != null) _screenshotWanted = true;
    }
}
