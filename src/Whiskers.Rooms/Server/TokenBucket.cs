namespace Whiskers.Rooms.Server;

/// <summary>An allowance that refills at a rate up to a burst; each message takes one token or is dropped.</summary>
internal struct TokenBucket
{
    private double _tokens;
    private double _last;
    private bool _started;

    public bool Take(double now, double perSecond, double burst)
    {
        if (!_started)
        {
            _started = true;
            _tokens = burst;
            _last = now;
        }
        _tokens = Math.Min(burst, _tokens + (now - _last) * perSecond);
        _last = now;
        if (_tokens < 1.0) return false;
        _tokens -= 1.0;
        return true;
    }
}
