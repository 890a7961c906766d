using Whiskers.Rooms.Protocol;

namespace Whiskers.Rooms.Client;

/// <summary>
/// When, on this client's clock, a pose should leave so that it reaches the server just before its room's beat,
/// together with the room-mates' poses: the server then sends each of them one message for all, not one per pose.
/// Each pose batch tells how long after the beat it left; the way back and forth is the transport's round trip.
/// A batch read late (a frame's poll, a busy thread) only makes the beat look later, so an earlier reading is taken
/// at once and a later one a tenth at a time, which also follows a clock that drifts. Reads and sends on frames
/// land each about half a frame late; the caller says its frame's length and the send aims that much earlier.
/// Sends are moved toward the beat by at most <see cref="MaxShift"/> each, so the rate stays near its interval
/// while it settles.
/// </summary>
public sealed class PoseBeat
{
    /// <summary>Seconds between poses.</summary>
    public const double Interval = PoseBatchMessage.BeatPeriodMs / 1000.0;

    /// <summary>How long before the beat a pose aims to arrive: half a server tick, so a little jitter either way still lands in that tick.</summary>
    public const double Lead = 0.0025;

    /// <summary>The most one send is moved toward the beat.</summary>
    public const double MaxShift = 0.005;

    private const double LaterWeight = 0.1;

    private double _phase;

    /// <summary>Whether a batch has told the beat since the last <see cref="Reset"/>.</summary>
    public bool IsKnown { get; private set; }

    /// <summary>A new room (or server): its beat is another.</summary>
    public void Reset() => IsKnown = false;

    /// <summary>A batch read at <paramref name="now"/> (seconds, this client's clock) left <paramref name="beatAgeMs"/> after the beat.</summary>
    public void Heard(double now, int beatAgeMs, double roundTripSeconds)
    {
        double phase = Wrap(now - beatAgeMs / 1000.0 - roundTripSeconds - Lead);
        if (!IsKnown)
        {
            _phase = phase;
            IsKnown = true;
            return;
        }
        double d = Nearest(phase - _phase);
        _phase = Wrap(_phase + (d < 0 ? d : d * LaterWeight));
    }

    /// <summary>
    /// The send planned for <paramref name="next"/> moved toward the beat (unchanged while the beat is unknown). A
    /// caller that reads and sends only on frames of <paramref name="frameSeconds"/> reads each batch about half a
    /// frame late and sends about half a frame after the time it asks for, so it aims a frame early.
    /// </summary>
    public double Align(double next, double frameSeconds = 0)
    {
        if (!IsKnown) return next;
        double d = Nearest(_phase - frameSeconds - Wrap(next));
        return next + Math.Clamp(d, -MaxShift, MaxShift);
    }

    private static double Wrap(double t)
    {
        double m = t % Interval;
        return m < 0 ? m + Interval : m;
    }

    /// <summary>A difference of phases as the shorter way round, in [-Interval/2, Interval/2).</summary>
    private static double Nearest(double d)
    {
        d = Wrap(d);
        return d >= Interval / 2 ? d - Interval : d;
    }
}
