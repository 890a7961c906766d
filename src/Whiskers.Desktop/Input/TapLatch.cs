namespace Whiskers.Desktop.Input;

/// <summary>
/// Turns a polled "held" flag and the presses counted since the last frame into what a frame reports, so no
/// press is lost: a press and release between two frames reads as down for one frame (and up the next), and a
/// release and new press between two frames reads as up for one frame and down the next.
/// </summary>
public sealed class TapLatch
{
    private readonly bool[] _pending;

    public TapLatch(int count) => _pending = new bool[count];

    /// <param name="index">The key or button.</param>
    /// <param name="held">Whether it is down now, as polled.</param>
    /// <param name="pressed">Whether it went down at least once since the last frame.</param>
    /// <param name="reportedBefore">What the last frame reported for it.</param>
    public bool Next(int index, bool held, bool pressed, bool reportedBefore)
    {
        if (_pending[index])
        {
            _pending[index] = false;
            return true;
        }
        if (pressed && reportedBefore)
        {
            _pending[index] = true;
            return false;
        }
        return held || pressed;
    }

    public void Clear() => Array.Clear(_pending);
}
