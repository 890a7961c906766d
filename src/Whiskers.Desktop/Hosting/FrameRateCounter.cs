namespace Whiskers.Desktop.Hosting;

/// <summary>Frames per second over the last whole second, with its text made when asked for, at most once a second.</summary>
public sealed class FrameRateCounter
{
    private int _frames;
    private double _windowStart;

    public float FramesPerSecond { get; private set; }

    private string? _text = "-- fps";

    public string Text => _text ??= $"{FramesPerSecond:0} fps";

    /// <summary>Counts a frame at real time <paramref name="now"/>; true when a new second's figure is ready.</summary>
    public bool Tick(double now)
    {
        _frames++;
        double span = now - _windowStart;
        if (span < 1.0) return false;
        FramesPerSecond = (float)(_frames / span);
        _text = null;
        _frames = 0;
        _windowStart = now;
        return true;
    }
}
