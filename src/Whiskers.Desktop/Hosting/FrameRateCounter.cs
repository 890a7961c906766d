namespace Whiskers.Desktop.Hosting;

/// <summary>Frames per second over the last whole second, with its text made once a second.</summary>
public sealed class FrameRateCounter
{
    private int _frames;
    private double _windowStart;

    public float FramesPerSecond { get; private set; }

    public string Text { get; private set; } = "-- fps";

    /// <summary>Counts a frame at real time <paramref name="now"/>; true when a new second's figure is ready.</summary>
    public bool Tick(double now)
    {
        _frames++;
        double span = now - _windowStart;
        if (span < 1.0) return false;
        FramesPerSecond = (float)(_frames / span);
        Text = $"{FramesPerSecond:0} fps";
        _frames = 0;
        _windowStart = now;
        return true;
    }
}
