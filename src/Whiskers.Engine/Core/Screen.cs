namespace Whiskers.Engine.Core;

/// <summary>The size of the drawing surface in pixels, set by the host, and the display the player wants (full screen, vsync, frame cap), which the host follows.</summary>
public sealed class Screen
{
    public int Width { get; internal set; } = 1280;

    public int Height { get; internal set; } = 720;

    /// <summary>The host shows the phone's touch layout (on-screen joystick and buttons).</summary>
    public bool TouchLayout { get; set; }

    /// <summary>The window covers the whole monitor; the host follows a change at the next frame.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>Frames wait for the monitor's refresh; the host follows a change at the next frame.</summary>
    public bool VSync { get; set; } = true;

    /// <summary>The most frames a second the host draws; 0 draws as many as it can.</summary>
    public int FrameCap { get; set; } = 60;

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
